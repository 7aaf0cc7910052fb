using System.Diagnostics;

namespace Skidline.Window.Tests;

/// <summary>One run of the program to its end, with its exit code and everything it printed.</summary>
internal sealed record ProgramRun(int ExitCode, string Output)
{
    public static ProgramRun Start(string dataDir, params string[] args)
    {
        using var child = Process.Start(ProgramProcess.StartInfo(["--data-dir", dataDir, .. args]))!;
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
