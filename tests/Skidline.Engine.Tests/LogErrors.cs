/*
 * Collects error-level log lines while an action runs, and unsubscribes in a finally block so that
 * an action that throws leaves no listener on the static log event.
 */
using Skidline.Engine;

namespace Skidline.Engine.Tests;

internal static class LogErrors
{
    /// <summary>The error lines logged while <paramref name="run"/> runs.</summary>
    public static List<string> During(Action run)
    {
        var errors = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.LineWritten += Listen;
        try
        {
            run();
        }
        finally
        {
            Log.LineWritten -= Listen;
        }
        return errors;
    }
}
