/*
 * Checks the services a game expects from its device: opening web addresses, quitting, memory
 * size, the local clock and vibration. Most tests create a host, call the static service and read
 * the outcome from a LogCapture or from the host. In an unattended run an address is only logged,
 * so no test here starts a browser. LocalClock keeps an override in static state, so a test that
 * sets one must clear it again.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class DeviceServicesTests
{
    /// <summary>
    /// The rows cover other schemes, addresses without a scheme, characters with a meaning to a
    /// shell, white space, and empty or null input. Each must be turned down by the parser and
    /// again by OpenURL, which logs a warning and does not throw.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("https://skidline.example/a;reboot")]
    [InlineData("https://skidline.example/$(id)")]
    [InlineData("https://skidline.example/`id`")]
    [InlineData("https://skidline.example/a b")]
    [InlineData("https://skidline.example/a|b")]
    [InlineData("https://skidline.example/\"x\"")]
    [InlineData("https://skidline.example/\nrm")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://skidline.example/file")]
    [InlineData("/etc/passwd")]
    [InlineData("skidline.example/store")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData(null)]
    public void Addresses_other_than_plain_http_and_https_are_refused_with_a_log_line(string? url)
    {
        Assert.False(WebAddress.TryParse(url, out _, out _));
        using var host = GameTestHost.Create(_ => { });
        using var log = new LogCapture();
        Application.OpenURL(url);
        Assert.True(log.Has(LogLevel.Warning, "refused to open"), string.Join("\n", log.Lines));
        // A refused address must not reach the step that logs what would be opened.
        Assert.False(log.Has("would open"));
    }

    [Theory]
    [InlineData("https://skidline.example/store")]
    [InlineData("http://skidline.example/privacy?lang=en&from=menu#top")]
    [InlineData("https://play.example.com/store/apps/details?id=com.skidline.game")]
    public void Http_and_https_addresses_are_logged_not_opened_in_an_unattended_run(string url)
    {
        using var host = GameTestHost.Create(_ => { });
        using var log = new LogCapture();
        Application.OpenURL(url);
        // The logged address must match the input in full, query and fragment included.
        Assert.True(log.Has(LogLevel.Info, "would open " + url), string.Join("\n", log.Lines));
    }

    [Fact]
    public void The_browser_gets_the_address_as_its_one_argument_without_a_shell()
    {
        Assert.True(WebAddress.TryParse("https://skidline.example/store?id=1&x=2", out var address, out _));
        var info = BrowserLauncher.StartInfo(address!);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // The ampersand arrives unchanged and unquoted, because the address is one entry in the
        // list and no shell splits it.
        Assert.Equal(["https://skidline.example/store?id=1&x=2"], info.ArgumentList);
        // Must stay empty: a process cannot be started with both Arguments and ArgumentList filled
        // in.
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void A_scripted_run_is_unattended_too()
    {
        var registry = new SceneRegistry();
        registry.Register(0, "Test", _ => { });
        // Even a script with no lines in it will do.
        using var host = new GameHost(new HostOptions { FrameTime = 0.02, Input = InputScript.Parse("") }, registry);
        Assert.True(Application.IsUnattendedRun);
    }

    [Fact]
    public void A_monkey_run_in_a_window_is_unattended_and_never_opens_an_address()
    {
        var registry = new SceneRegistry();
        registry.Register(0, "Test", _ => { });
        // The control case: the same backend without a monkey counts as attended. The second host
        // differs only in its monkey, so that is what makes the run unattended.
        using (var attended = new GameHost(new HostOptions { FrameTime = 0.02 }, registry, new WindowLikeBackend()))
            Assert.False(Application.IsUnattendedRun);
        using var host = new GameHost(new HostOptions { FrameTime = 0.02, Monkey = new Monkey(1, Application.QuitButtons) }, registry, new WindowLikeBackend());
        using var log = new LogCapture();
        Assert.True(Application.IsUnattendedRun);
        Application.OpenURL("https://skidline.example/store");
        Assert.True(log.Has(LogLevel.Info, "would open https://skidline.example/store"), string.Join("\n", log.Lines));
    }

    /// <summary>Stands in for the window: a player could be at its controls.</summary>
    sealed class WindowLikeBackend : IBackend
    {
        public string Name => "window-like";
        /// <summary>
        /// The value that matters here: with a headless backend the attended case could not be told
        /// apart. The empty methods let a host run on it without a real window.
        /// </summary>
        public bool IsHeadless => false;
        public bool QuitRequested => false;
        public void Attach(GameHost host) { }
        public void PollInput(InputState input) { }
        public void Render(GameHost host) { }
        public void Finish(GameHost host) { }
        public void Dispose() { }
    }

    [Fact]
    public void Quit_asks_the_host_to_stop_and_the_game_is_not_on_a_phone()
    {
        using var host = GameTestHost.Create(_ => { });
        Assert.False(host.QuitRequested);
        Application.Quit();
        Assert.True(host.QuitRequested);
        Assert.False(Application.isMobilePlatform);
    }

    /// <summary>
    /// Kilobytes are divided by 1024 and rounded down: 16318540 / 1024 is about 15936.07, giving
    /// 15936. The line may stand anywhere and needs no newline at its end. A missing line, a value
    /// that is not a number and empty text all give 0 instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       16318540 kB\nMemFree:         1048576 kB\n", 15936)]
    [InlineData("MemFree: 1 kB\nMemTotal: 4300800 kB\n", 4200)]
    [InlineData("MemTotal: 4301824 kB", 4201)]
    [InlineData("MemFree: 1 kB\n", 0)]
    [InlineData("MemTotal: lots kB\n", 0)]
    [InlineData("", 0)]
    public void Total_memory_comes_from_the_MemTotal_line(string meminfo, int mb)
    {
        Assert.Equal(mb, SystemInfo.ParseMemTotal(meminfo));
    }

    [Fact]
    public void This_machine_reports_its_memory()
    {
        // Only a lower bound, since the true figure differs from one machine to the next.
        Assert.True(SystemInfo.systemMemorySize > 256);
    }

    [Fact]
    public void Under_a_fixed_frame_time_the_local_clock_repeats_and_tests_can_set_their_own()
    {
        using var host = GameTestHost.Create(_ => { });
        var first = LocalClock.Now;
        host.Step(50);
        // The clock is a fixed start plus the host's real time, so it repeats from run to run. 50
        // frames of 0.02 s move it by 1 s.
        Assert.Equal(LocalClock.FixedStart.AddSeconds(host.Clock.RealTimeAsDouble), LocalClock.Now);
        Assert.Equal(1.0, (LocalClock.Now - first).TotalSeconds, 6);

        var day = new DateTime(2030, 2, 3, 4, 5, 6, DateTimeKind.Local);
        LocalClock.Set(() => day);
        try
        {
            Assert.Equal(day, LocalClock.Now);
        }
        finally
        {
            // Null brings back the normal clock. It is done in a finally block because a failed
            // assertion would otherwise leave the override in place for later tests.
            LocalClock.Set(null);
        }
        Assert.NotEqual(day, LocalClock.Now);
    }

    [Fact]
    public void Vibration_shakes_the_view_of_the_screen_camera_briefly_in_real_time_and_logs()
    {
        Camera? cam = null;
        Camera? mirror = null;
        using var host = GameTestHost.Create(_ =>
        {
            var go = new GameObject("MainCamera") { tag = "MainCamera" };
            go.transform.position = new Vector3(1f, 2f, 3f);
            cam = go.AddComponent<Camera>();
            var other = new GameObject("MirrorCamera");
            mirror = other.AddComponent<Camera>();
            mirror.targetTexture = new RenderTexture(64, 64);
            // The mirror draws to a texture and has the greater depth, so a choice made by depth
            // alone would shake it instead of the camera the player sees.
            mirror.depth = 5f;
        });
        host.Step();
        // Taken after one frame as the reference for the view during and after the shake.
        var rest = cam!.worldToCameraMatrix;
        // With game time almost stopped, the shake can only end in time if it runs on real time.
        Time.timeScale = 0.00001f;
        using var log = new LogCapture();

        Handheld.Vibrate();
        host.Step(3);

        Assert.True(log.Has(LogLevel.Info, "vibrate"));
        Assert.NotEqual(rest, cam.worldToCameraMatrix);
        // The shake changes the view matrix alone. Code that reads the camera's position during a
        // shake must see it unmoved.
        Assert.Equal(new Vector3(1f, 2f, 3f), cam.transform.position);
        Assert.Null(mirror!.GetComponent<ScreenShake>());
        // In all 33 frames, or 0.66 s, have passed since the call. The component is still there
        // but idle, and the view must equal the reference exactly, with no offset left behind.
        host.Step(30);
        Assert.False(cam.GetComponent<ScreenShake>()!.IsShaking);
        Assert.Equal(rest, cam.worldToCameraMatrix);
    }

    /// <summary>
    /// A missing camera must not throw; the log line is the only result.
    /// </summary>
    [Fact]
    public void Vibration_without_a_camera_only_logs()
    {
        using var host = GameTestHost.Create(_ => { });
        using var log = new LogCapture();
        Handheld.Vibrate();
        Assert.True(log.Has(LogLevel.Info, "no camera"));
    }
}
