/*
 * Subscribes to the static Log.LineWritten event from construction until Dispose and keeps the
 * lines in the order they arrive, so a test opens it before the work whose log it checks.
 */
using Skidline.Engine;

namespace Skidline.Game.Tests;

/// <summary>Collects the log lines written while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel Level, string Line)> lines = [];

    public LogCapture() => Log.LineWritten += Listen;

    public IReadOnlyList<(LogLevel Level, string Line)> Lines => lines;

    public bool Has(LogLevel level, string fragment) => lines.Any(l => l.Level == level && l.Line.Contains(fragment, StringComparison.Ordinal));

    public bool Has(string fragment) => lines.Any(l => l.Line.Contains(fragment, StringComparison.Ordinal));

    void Listen(LogLevel level, string line)
    {
        // Listen runs on whichever thread raises the event, so adds take turns.
        lock (lines) lines.Add((level, line));
    }

    public void Dispose() => Log.LineWritten -= Listen;
}
