using System.Diagnostics;
using System.Text;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Skidline.Tests;

/// <summary>Runs the built program as a child process and collects its exit code and output.</summary>
internal sealed record ProgramRun(int ExitCode, string Stdout, string Stderr)
{
    /// <summary>
    /// Runs the program to its end; <paramref name="whileRunning"/> may act on the live process first, and
    /// <paramref name="onLogLine"/> sees each line of its log (stderr) as it comes, so a test can wait for what the run says.
    /// </summary>
    public static async Task<ProgramRun> StartAsync(
        IEnumerable<string> args,
        IReadOnlyDictionary<string, string?>? environment = null,
        Func<Process, Task>? whileRunning = null,
        Action<string>? onLogLine = null)
    {
        var start = ProgramProcess.StartInfo(args);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        using var child = Process.Start(start)!;
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = ReadLines(child.StandardError, onLogLine);
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            if (whileRunning != null) await whileRunning(child);
            await child.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException($"the program did not finish: {string.Join(' ', args)}");
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
        }
        return new ProgramRun(child.ExitCode, await stdout, await stderr);
    }

    static async Task<string> ReadLines(StreamReader reader, Action<string>? onLine)
    {
        var all = new StringBuilder();
        while (await reader.ReadLineAsync() is { } line)
        {
            all.Append(line).Append('\n');
            onLine?.Invoke(line);
        }
        return all.ToString();
    }
}
