namespace Skidline.Game;

/// <summary>A remote-configuration fetch that did not bring values; the message says why.</summary>
public sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException() { }

    public RemoteConfigFetchException(string message) : base(message) { }

    public RemoteConfigFetchException(string message, Exception inner) : base(message, inner) { }
}
