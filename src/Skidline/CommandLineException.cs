namespace Skidline;

/// <summary>A bad option or value; its message is the one-line reason shown above the usage.</summary>
public sealed class CommandLineException(string message) : Exception(message);
