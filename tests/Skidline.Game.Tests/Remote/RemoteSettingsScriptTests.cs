/*
 * Checks how RemoteSettingsScript turns a JSON config file into a stored switch, and what remains
 * of that switch when the fetch fails. The config file and the progress store share one temporary
 * directory. Run opens both through a new host, so successive calls within a test act like
 * restarts of the game over the same saved data. The last test leaves fetching aside and fills the
 * script's progress log directly.
 */
using Skidline.Engine;
using Skidline.Testing;

namespace Skidline.Game.Tests;

public sealed class RemoteSettingsScriptTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    string ConfigFile => dir.File("remote-config.json");

    /// <summary>One run of a scene with the remote settings behaviour, long enough for its fetch to end; the stored switch after it.</summary>
    int? Run(Action? arrange = null)
    {
        var registry = new SceneRegistry();
        registry.Register(0, "Test", _ => new GameObject("Remote").AddComponent<RemoteSettingsScript>());
        using var host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = 1, DataDir = dir.Path }, registry, store: ProgressStore.Open(dir.Path));
        // Runs once the host exists but before the scene loads, so a change to the service is in
        // place when the behaviour starts.
        arrange?.Invoke();
        host.LoadScene(0);
        host.Step(20);
        // Null means the key was never written, which keeps "nothing stored" apart from a stored
        // 0.
        return PlayerPrefs.HasKey(StoreKeys.RemoteConfigCheck.Key) ? StoreKeys.RemoteConfigCheck.Get() : null;
    }

    /// <summary>
    /// Only ShowAdsAndroid decides: a file without it gives 1, the string "false" counts as false,
    /// and ShowAdsIOS set to true does not change the 0.
    /// </summary>
    [Theory]
    [InlineData("{}", 1)]
    [InlineData("{ \"ShowAdsAndroid\": true }", 1)]
    [InlineData("{ \"ShowAdsAndroid\": false, \"GameEasy\": true }", 0)]
    [InlineData("{ \"ShowAdsIOS\": true, \"ShowAdsAndroid\": \"false\" }", 0)]
    public void A_successful_fetch_stores_the_switch_from_ShowAdsAndroid_which_defaults_to_true(string file, int stored)
    {
        File.WriteAllText(ConfigFile, file);
        using var log = new LogCapture();
        Assert.Equal(stored, Run());
        Assert.True(log.Has("Fetch completed successfully!"));
        Assert.True(log.Has("Remote data loaded and ready (last fetch time "));
    }

    [Fact]
    public void Without_a_file_nothing_is_stored_and_a_later_run_without_one_keeps_the_last_answer()
    {
        using (var log = new LogCapture())
        {
            Assert.Null(Run());
            Assert.True(log.Has("Fetch encountered an error."));
            Assert.True(log.Has("Fetch failed for unknown reason"));
        }
        // With no switch ever stored the gate is shut, although a fetched file that lacks the
        // setting would store 1.
        Assert.False(AdsPluginGateOpen());

        File.WriteAllText(ConfigFile, "{ \"ShowAdsAndroid\": false }");
        Assert.Equal(0, Run());
        File.Delete(ConfigFile);
        // The file is gone, so this fetch fails and the 0 from the previous run has to survive in
        // the store.
        Assert.Equal(0, Run());

        File.WriteAllText(ConfigFile, "{ \"ShowAdsAndroid\": true }");
        Assert.Equal(1, Run());
        // A broken file later is a failed fetch: the switch stays open.
        File.WriteAllText(ConfigFile, "{ \"ShowAdsAndroid\": ");
        Assert.Equal(1, Run());
    }

    /// <summary>
    /// Reads the gate in a scene without the remote settings behaviour, so the answer depends on
    /// the store alone.
    /// </summary>
    bool AdsPluginGateOpen()
    {
        var registry = new SceneRegistry();
        registry.Register(0, "Test", _ => { });
        using var host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = 1, DataDir = dir.Path }, registry, store: ProgressStore.Open(dir.Path));
        host.LoadScene(0);
        return AdsPlugin.AdsAllowed;
    }

    [Fact]
    public void An_unavailable_service_stops_before_defaults_and_fetch()
    {
        File.WriteAllText(ConfigFile, "{}");
        using var log = new LogCapture();
        Assert.Null(Run(() => RemoteConfigService.DefaultInstance.Availability = DependencyStatus.UnavailableMissing));
        Assert.True(log.Has(LogLevel.Error, "Could not resolve all remote configuration dependencies: UnavailableMissing"));
        // The missing fetch message shows that the run ended at the dependency check, before the
        // valid file could be read.
        Assert.False(log.Has("Fetching data..."));
    }

    [Fact]
    public void The_progress_log_keeps_its_newest_lines_under_the_limit_and_scrolls_to_the_end()
    {
        using var host = GameTestHost.Create(_ => { });
        var script = new GameObject("Remote").AddComponent<RemoteSettingsScript>();
        // Forty lines of just over 1000 characters make about 40,000 in total; the last one must
        // survive whole while older text is dropped.
        string line = new('x', 1000);
        for (int i = 0; i < 40; i++) script.DebugLog(line + i);
        Assert.True(script.logText.Length < RemoteSettingsScript.kMaxLogSize);
        Assert.EndsWith(line + "39\n", script.logText, StringComparison.Ordinal);
        Assert.StartsWith("x", script.logText, StringComparison.Ordinal);
        Assert.True(script.scrollViewVector.Y > 1e6f);
    }
}
