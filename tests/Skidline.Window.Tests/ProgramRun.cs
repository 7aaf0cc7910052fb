using System.Diagnostics;

namespace Skidline.Window.Tests;

/// <summary>One run of the program to its end, with its exit code and everything it printed.</summary>
internal sealed record ProgramRun(int ExitCode, string Output)
{
    static readonly string ProgramDll = Path.Combine(AppContext.BaseDirectory, "Skidline.dll");

    public static ProgramRun Start(string dataDir, params string[] args)
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p ? p : "dotnet";
        var start = new ProcessStartInfo(host, [ProgramDll, "--data-dir", dataDir, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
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
