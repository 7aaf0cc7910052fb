using System.Diagnostics;
using Skidline.Game;

namespace Skidline.Window.Tests;

/// <summary>
/// Real sound: a private PulseAudio server with a null sink takes the game's output, and its
/// monitor is recorded. Runs where PulseAudio is installed (.ci/run installs it); elsewhere there is nothing to listen with.
/// </summary>
public sealed class SoundWindowTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "skidline-sound-" + Guid.NewGuid().ToString("N"));
    readonly List<Process> started = [];

    [Fact]
    public void Clicking_the_showroom_button_is_heard()
    {
        if (!InteractiveRun.HasDisplay || !InteractiveRun.OnPath("pulseaudio") || !InteractiveRun.OnPath("parec")) return;
        var env = PrivatePulseEnvironment();
        started.Add(Start("pulseaudio", env, "-n", "--daemonize=no", "--exit-idle-time=-1", "-L", "module-null-sink sink_name=nullsink",
            "-L", "module-native-protocol-unix", "-L", "module-always-sink"));
        WaitForPulse(env);
        var heard = new MemoryStream();
        var recorder = StartRecorder(env, heard);
        started.Add(recorder);
        WaitForRecording(heard);

        float loudest;
        string script = Path.Combine(root, "click.txt");
        File.WriteAllText(script, $"0.5 click {ShowroomHud.SoundButtonName}\n");
        using (var run = new InteractiveRun(env, "--scene", "Showroom", "--frames", "100000", "--input", script))
        {
            run.WaitForLine("sound device open", TimeSpan.FromSeconds(60));
            run.WaitForLine("chime 1 played", TimeSpan.FromSeconds(60));
            // The sound goes through the mixer, the server and the recorder, each a little behind the
            // last: listen until the chime has come through, or long after it should have.
            loudest = ListenFor(heard, Audible, TimeSpan.FromSeconds(30));
            run.Terminate();
        }
        InteractiveRun.Terminate(recorder);

        Assert.True(loudest > Audible, $"the recording stayed silent (loudest 50 ms: rms {loudest:0.0000})");
    }

    const float Audible = 0.02f;

    /// <summary>The loudest 50 ms recorded, once it is above <paramref name="level"/> or the time is up.</summary>
    static float ListenFor(MemoryStream heard, float level, TimeSpan patience)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            byte[] pcm;
            lock (heard) pcm = heard.ToArray();
            float loudest = LoudestWindow(pcm);
            if (loudest > level || clock.Elapsed > patience) return loudest;
            Thread.Sleep(100);
        }
    }

    Dictionary<string, string> PrivatePulseEnvironment()
    {
        string run = Path.Combine(root, "run"), home = Path.Combine(root, "home");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(run);
        // PulseAudio refuses a runtime directory that others can read.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(run, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = run, ["HOME"] = home };
    }

    /// <summary>The recorder takes a moment to start delivering; what plays before that would go unheard.</summary>
    static void WaitForRecording(MemoryStream heard)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            lock (heard) if (heard.Length > 44100) return;
            Thread.Sleep(50);
        }
        throw new TimeoutException("the recorder delivered nothing");
    }

    /// <summary>Records the null sink's monitor as raw 16-bit stereo into <paramref name="sink"/>.</summary>
    static Process StartRecorder(IReadOnlyDictionary<string, string> env, MemoryStream sink)
    {
        var start = new ProcessStartInfo("parec", ["--device=nullsink.monitor", "--format=s16le", "--rate=44100", "--channels=2", "--latency-msec=20"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var (k, v) in env) start.Environment[k] = v;
        var p = Process.Start(start)!;
        p.BeginErrorReadLine();
        var output = p.StandardOutput.BaseStream;
        _ = Task.Run(() =>
        {
            var buffer = new byte[8192];
            int n;
            while ((n = output.Read(buffer, 0, buffer.Length)) > 0)
                lock (sink) sink.Write(buffer, 0, n);
        });
        return p;
    }

    static Process Start(string file, IReadOnlyDictionary<string, string> env, params string[] args)
    {
        var start = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (k, v) in env) start.Environment[k] = v;
        var p = Process.Start(start)!;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    static void WaitForPulse(IReadOnlyDictionary<string, string> env)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            if (InteractiveRun.Tool("pactl", env, "info").code == 0) return;
            Thread.Sleep(200);
        }
        throw new TimeoutException("the test's PulseAudio server did not come up");
    }

    /// <summary>RMS of the loudest 50 ms of raw 16-bit stereo at 44.1 kHz, 0 to 1.</summary>
    static float LoudestWindow(byte[] pcm)
    {
        const int Window = 44100 / 20 * 2;
        float loudest = 0f;
        for (int start = 0; start + Window * 2 <= pcm.Length; start += Window * 2)
        {
            double sum = 0;
            for (int i = 0; i < Window; i++)
            {
                double v = BitConverter.ToInt16(pcm, start + i * 2) / 32768.0;
                sum += v * v;
            }
            loudest = MathF.Max(loudest, (float)Math.Sqrt(sum / Window));
        }
        return loudest;
    }

    public void Dispose()
    {
        foreach (var p in started)
        {
            InteractiveRun.Terminate(p);
            p.Dispose();
        }
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }
}
