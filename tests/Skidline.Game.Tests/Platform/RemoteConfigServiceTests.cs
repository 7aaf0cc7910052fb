/*
 * Tests remote settings end to end: a JSON file in a temporary data directory plays the server,
 * and a host with one empty scene supplies the frames that let tasks finish. The constructor loads
 * that scene and sets the defaults; each test then writes the file, starts a fetch, steps frames
 * with Await and reads the values back. Fetching and activating are separate steps, and a fetched
 * value is not seen until ActivateAsync. The service is reached through a static instance and the
 * clock through a static override, so a test that replaces the clock must put it back.
 */
using Skidline.Engine;
using Skidline.Testing;

namespace Skidline.Game.Tests;

public sealed class RemoteConfigServiceTests : IDisposable
{
    /// <summary>
    /// ShowAdsAndroid is the default that is true, so a test file that sets it to false shows
    /// clearly whether the default or the fetched value is in use. Laps is a long to match
    /// LongValue.
    /// </summary>
    static readonly Dictionary<string, object> Defaults = new() { ["GameEasy"] = false, ["ShowAdsIOS"] = false, ["ShowAdsAndroid"] = true, ["Laps"] = 3L };

    readonly TempDir dir = new();
    readonly GameHost host;

    public RemoteConfigServiceTests()
    {
        var registry = new SceneRegistry();
        registry.Register(0, "Test", _ => { });
        host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = 1, DataDir = dir.Path }, registry);
        host.LoadScene(0);
        Service.SetDefaultsAsync(Defaults);
    }

    public void Dispose()
    {
        // The host works in this directory, so it is closed before the directory goes.
        host.Dispose();
        dir.Dispose();
    }

    static RemoteConfigService Service => RemoteConfigService.DefaultInstance;

    string ConfigFile => dir.File("remote-config.json");

    /// <summary>The value of a task that has already ended.</summary>
    static T Ended<T>(Task<T> task)
    {
        // Checked first because GetResult on a running task would block the very thread that has
        // to step the frames.
        Assert.True(task.IsCompletedSuccessfully);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Steps frames until the task has ended, and returns how many it took.</summary>
    int Await(Task task)
    {
        // A frame is stepped before the first look, so even a task that has already ended counts
        // as 1. The limit of 50 frames is 1 s at 0.02 s a frame, after which a hung task fails the
        // test instead of looping on.
        for (int frames = 1; frames <= 50; frames++)
        {
            host.Step();
            if (task.IsCompleted) return frames;
        }
        throw new TimeoutException("the task did not end");
    }

    /// <summary>
    /// In order: JSON cut off in mid-word, an array where an object is expected, a nested object as
    /// a value, a null value, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ \"ShowAdsAndroid\": fals")]
    [InlineData("[true]")]
    [InlineData("{ \"ShowAdsAndroid\": { \"value\": false } }")]
    [InlineData("{ \"ShowAdsAndroid\": null }")]
    [InlineData("")]
    public void A_malformed_file_is_a_failed_fetch_with_an_error_line_and_the_defaults_stay(string text)
    {
        File.WriteAllText(ConfigFile, text);
        using var log = new LogCapture();

        var fetch = Service.FetchAsync();
        Await(fetch);

        // Await looks only at IsCompleted and does not rethrow, so the failure can be examined
        // here.
        Assert.True(fetch.IsFaulted);
        Assert.IsType<RemoteConfigFetchException>(fetch.Exception!.InnerException);
        Assert.True(log.Has(LogLevel.Error, ConfigFile), string.Join("\n", log.Lines));
        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Error), (Service.Info.LastFetchStatus, Service.Info.LastFetchFailureReason));
        // False because the failed fetch left nothing to activate.
        Assert.False(Ended(Service.ActivateAsync()));
        var value = Service.GetValue("ShowAdsAndroid");
        Assert.True(value.BooleanValue);
        Assert.Equal(ValueSource.DefaultValue, value.Source);
        // The bad file is left as it was found.
        Assert.Equal(text, File.ReadAllText(ConfigFile));
    }

    [Fact]
    public void A_missing_file_is_a_failed_fetch_without_an_error()
    {
        // No file is written here. A missing file fails the fetch like a malformed one, but must
        // not log at Error level.
        using var log = new LogCapture();
        var fetch = Service.FetchAsync();
        Await(fetch);
        Assert.True(fetch.IsFaulted);
        Assert.Equal(LastFetchStatus.Failure, Service.Info.LastFetchStatus);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(Service.GetValue("ShowAdsAndroid").BooleanValue);
    }

    [Fact]
    public void Fetched_values_are_read_by_type_once_activated()
    {
        // GameEasy is a string on purpose: "yes" must still read as true. ShowAdsIOS is left out
        // so that its default shows through after activation.
        File.WriteAllText(ConfigFile, """{ "ShowAdsAndroid": false, "Laps": 5, "Gravity": 9.81, "Greeting": "hello", "GameEasy": "yes" }""");
        var fetch = Service.FetchAsync();
        // Read before any frame is stepped, while the fetch is still under way.
        Assert.Equal(LastFetchStatus.Pending, Service.Info.LastFetchStatus);
        Await(fetch);
        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Equal(LastFetchStatus.Success, Service.Info.LastFetchStatus);
        Assert.Equal(LocalClock.Now, Service.Info.FetchTime, TimeSpan.FromSeconds(0.1));

        // Fetched, not yet in use.
        Assert.True(Service.GetValue("ShowAdsAndroid").BooleanValue);
        // The first call puts the fetched values into use and returns true; the second finds
        // nothing new and returns false.
        Assert.True(Ended(Service.ActivateAsync()));
        Assert.False(Ended(Service.ActivateAsync()));

        var ads = Service.GetValue("ShowAdsAndroid");
        Assert.False(ads.BooleanValue);
        Assert.Equal(ValueSource.RemoteValue, ads.Source);
        Assert.Equal(5L, Service.GetValue("Laps").LongValue);
        Assert.Equal(9.81, Service.GetValue("Gravity").DoubleValue);
        Assert.Equal("hello", Service.GetValue("Greeting").StringValue);
        Assert.True(Service.GetValue("GameEasy").BooleanValue);
        Assert.False(Service.GetValue("ShowAdsIOS").BooleanValue);
        // A key in neither the file nor the defaults still gives a value object, marked
        // StaticValue and reading as empty text.
        Assert.Equal(ValueSource.StaticValue, Service.GetValue("Nothing").Source);
        Assert.Equal("", Service.GetValue("Nothing").StringValue);
        Assert.Contains("Greeting", Service.Keys);
        Assert.Contains("ShowAdsIOS", Service.Keys);
    }

    [Fact]
    public void Continuations_come_back_on_the_main_thread_in_the_same_frame_every_run()
    {
        File.WriteAllText(ConfigFile, """{ "ShowAdsAndroid": false }""");
        int mainThread = Environment.CurrentManagedThreadId;
        var frames = new List<int>();
        for (int run = 0; run < 3; run++)
        {
            int started = host.Clock.FrameCount;
            // Stays -1 if the continuation does not run, which the check for at least 1 below
            // would catch.
            int ranAt = -1;
            // A zero cache age makes each of the three runs fetch again rather than reuse the
            // previous result. The variable holds the continuation's task, not the fetch itself.
            var fetch = Service.FetchAsync(TimeSpan.Zero).ContinueWithOnMainThread(t =>
            {
                Assert.True(t.IsCompletedSuccessfully);
                Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
                ranAt = host.Clock.FrameCount - started;
            });
            Await(fetch);
            // The asserts in the continuation run inside its task, so a failure there surfaces
            // here.
            Assert.True(fetch.IsCompletedSuccessfully);
            frames.Add(ranAt);
        }
        Assert.True(frames[0] >= 1);
        Assert.All(frames, f => Assert.Equal(frames[0], f));
    }

    [Fact]
    public void A_fresh_fetch_is_served_from_the_cache_and_too_many_fetches_are_throttled()
    {
        // The lambda captures the variable, so assigning to now later moves the clock the service
        // reads.
        var now = new DateTime(2030, 1, 1, 12, 0, 0, DateTimeKind.Local);
        LocalClock.Set(() => now);
        try
        {
            File.WriteAllText(ConfigFile, """{ "Laps": 5 }""");
            Await(Service.FetchAsync());
            Service.ActivateAsync();
            File.WriteAllText(ConfigFile, """{ "Laps": 6 }""");
            // At 23:00 the result from 12:00 is still fresh for a fetch with the default cache
            // age. The new file is not read, there is nothing to activate, and Laps stays 5.
            now = now.AddHours(11);
            Await(Service.FetchAsync());
            Assert.False(Ended(Service.ActivateAsync()));
            Assert.Equal(5L, Service.GetValue("Laps").LongValue);

            // With a limit of 2, the fetches at 23:00 and 23:10 use up the allowance and the next
            // one at 23:10 is refused. The 12:00 fetch no longer counts. The refusal ends at
            // 00:00, 50 minutes on and one hour after the 23:00 fetch.
            Service.ThrottleLimit = 2;
            Await(Service.FetchAsync(TimeSpan.Zero));
            Assert.True(Ended(Service.ActivateAsync()));
            Assert.Equal(6L, Service.GetValue("Laps").LongValue);
            now = now.AddMinutes(10);
            Await(Service.FetchAsync(TimeSpan.Zero));
            var throttled = Service.FetchAsync(TimeSpan.Zero);
            Await(throttled);
            Assert.True(throttled.IsFaulted);
            Assert.Equal(FetchFailureReason.Throttled, Service.Info.LastFetchFailureReason);
            Assert.Equal(now.AddMinutes(50), Service.Info.ThrottledEndTime);
            Assert.Equal(6L, Service.GetValue("Laps").LongValue);

            // Exactly at the end time a fetch is allowed again.
            now = now.AddMinutes(50);
            var later = Service.FetchAsync(TimeSpan.Zero);
            Await(later);
            Assert.True(later.IsCompletedSuccessfully);
        }
        finally
        {
            // The override is static and would otherwise reach later tests.
            LocalClock.Set(null);
        }
    }

    [Fact]
    public void An_unavailable_service_says_so_and_cannot_fetch()
    {
        File.WriteAllText(ConfigFile, """{ "Laps": 5 }""");
        var check = Service.CheckAndFixDependenciesAsync();
        Await(check);
        Assert.Equal(DependencyStatus.Available, Ended(check));

        Service.Availability = DependencyStatus.UnavailableOther;
        check = Service.CheckAndFixDependenciesAsync();
        Await(check);
        // Pins the number behind UnavailableOther as well as the name.
        Assert.Equal(7, (int)Ended(check));
        var fetch = Service.FetchAsync();
        Await(fetch);
        Assert.True(fetch.IsFaulted);
        // The file holds a valid 5, but the fetch fails, so the default of 3 remains.
        Assert.Equal(3L, Service.GetValue("Laps").LongValue);
    }

    /// <summary>
    /// Text that does not fit a type gives false or 0 instead of throwing. The exponent form -2.5e1
    /// is -25 as a double but 0 as a long, a 42 is not true though a 1 is, and NaN reads as 0.
    /// </summary>
    [Theory]
    [InlineData("TRUE", true, 0L, 0.0)]
    [InlineData("off", false, 0L, 0.0)]
    [InlineData("42", false, 42L, 42.0)]
    [InlineData("1", true, 1L, 1.0)]
    [InlineData("-2.5e1", false, 0L, -25.0)]
    [InlineData("maybe", false, 0L, 0.0)]
    [InlineData("NaN", false, 0L, 0.0)]
    public void Values_read_as_each_type(string text, bool asBool, long asLong, double asDouble)
    {
        var value = new ConfigValue("k", text, ValueSource.RemoteValue);
        Assert.Equal(asBool, value.BooleanValue);
        Assert.Equal(asLong, value.LongValue);
        Assert.Equal(asDouble, value.DoubleValue);
        Assert.Equal(text, value.StringValue);
    }
}
