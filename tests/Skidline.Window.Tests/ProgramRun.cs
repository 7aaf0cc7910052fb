using System.Diagnostics;

namespace Skidline.Window.Tests;

/// <summary>One run of the program to its end, with its exit code and everything it printed.</summary>
internal sealed record ProgramRun(int ExitCode, string Output)
{
    public static ProgramRun Start(string dataDir, params string[] args) => Start(dataDir, null, args);

    /// <summary>Runs with some environment variables changed (null removes one).</summary>
    public static ProgramRun Start(string dataDir, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var start = ProgramProcess.StartInfo(["--data-dir", dataDir, .. args]);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return Wait(start, args);
    }

    /// <summary>Runs a prepared start (another user, another display) to its end.</summary>
    public static ProgramRun Wait(ProcessStartInfo start, IEnumerable<string> args)
    {
        ArgumentNullException.ThrowIfNull(start);
        using var child = Process.Start(start)!;
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(180_000))
        {
            child.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not finish: {string.Join(' ', args)}");
        }
        return new ProgramRun(child.ExitCode, stdout.Result + stderr.Result);
    }
}
