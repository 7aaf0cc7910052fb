/*
 * Drives the advert network through interstitials, banners and rewarded videos, checking when
 * loads end, which events are raised and what is recorded. A typical test creates a host, calls
 * LoadAd, steps the host until the load has ended, then inspects the collected events or
 * AdNetwork.Current, where the network's settings, requests and showing advert are found. A frame
 * lasts 0.02 s, so the usual 40 steps make 0.8 s, while the first test finds a load ending between
 * 25 and 35 steps. Adverts on screen need further steps to count down and close.
 */
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class AdNetworkTests
{
    /// <summary>
    /// The npa extra is the part a test can vary, so that two requests to one advert can be told
    /// apart afterwards.
    /// </summary>
    static AdRequest Request(string npa = "1") =>
        new AdRequest.Builder().AddTestDevice(AdRequest.TestDeviceSimulator).AddTestDevice("dev-1").AddKeyword("game").AddExtra("npa", npa).Build();

    [Fact]
    public void An_advert_loads_after_a_short_real_time_delay_on_the_main_thread_and_the_request_is_recorded()
    {
        using var host = GameTestHost.Create(_ => { });
        // Game time almost stands still: 35 frames move it by only 0.000007 s. A load that waited
        // on scaled time would still be pending at the end of this test.
        Time.timeScale = 0.00001f;
        int mainThread = Environment.CurrentManagedThreadId;
        var ad = new InterstitialAd("house/inter");
        int loaded = 0;
        ad.OnAdLoaded += (sender, _) =>
        {
            Assert.Same(ad, sender);
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            // Counted only after both assertions. The network catches exceptions from handlers, so
            // a failed assertion here shows up as a count of 0 below.
            loaded++;
        };

        ad.LoadAd(Request());
        Assert.False(ad.IsLoaded());
        host.Step(25); // 0.5 s
        Assert.False(ad.IsLoaded());
        host.Step(10);
        Assert.True(ad.IsLoaded());
        Assert.Equal(1, loaded);

        var record = Assert.Single(AdNetwork.Current.Requests);
        Assert.Equal(("interstitial", "house/inter"), (record.Format, record.AdUnitId));
        // Both calls to AddTestDevice must be kept, in the order they were made.
        Assert.Equal([AdRequest.TestDeviceSimulator, "dev-1"], record.Request.TestDevices);
        Assert.Equal(["game"], record.Request.Keywords);
        Assert.Equal("1", record.Request.Extras["npa"]);
    }

    /// <summary>
    /// The first row has no failure message and a fill rate of 0, which gives the standard "No
    /// fill". The second has a full fill rate and still fails, so a set failure message wins over
    /// the rate. Either way the banner must end up without a panel.
    /// </summary>
    [Theory]
    [InlineData(0f, null, "No fill")]
    [InlineData(1f, "Network error", "Network error")]
    public void Fill_rate_and_failures_can_be_set(float fillRate, string? failure, string message)
    {
        using var host = GameTestHost.Create(_ => { });
        AdNetwork.Current.FillRate = fillRate;
        AdNetwork.Current.FailureMessage = failure;
        var banner = new BannerView("house/banner", AdSize.Banner, AdPosition.Top);
        string? got = null;
        banner.OnAdFailedToLoad += (_, e) => got = e.Message;
        banner.OnAdLoaded += (_, _) => Assert.Fail("a failed load raised loaded");
        banner.LoadAd(Request());
        host.Step(40);
        Assert.Equal(message, got);
        Assert.False(banner.IsLoaded());
        Assert.Null(banner.Panel);
    }

    [Fact]
    public void Partial_fill_repeats_with_the_seed()
    {
        // Builds a host of its own and sets the rate again, so both calls start alike. The result
        // has one letter per finished load, in the order the callbacks arrive: L for loaded, F for
        // failed.
        static string Fills()
        {
            using var host = GameTestHost.Create(_ => { });
            AdNetwork.Current.FillRate = 0.5f;
            var outcome = new System.Text.StringBuilder();
            for (int i = 0; i < 16; i++)
            {
                var ad = new InterstitialAd("house/inter-" + i);
                ad.OnAdLoaded += (_, _) => outcome.Append('L');
                ad.OnAdFailedToLoad += (_, _) => outcome.Append('F');
                ad.LoadAd(Request());
            }
            host.Step(40);
            return outcome.ToString();
        }
        string first = Fills();
        // Sixteen letters prove that no request was left without an outcome. Finding both letters
        // proves the rate of 0.5 really mixes them, since a run of one letter would repeat
        // trivially.
        Assert.Equal(16, first.Length);
        Assert.Contains('L', first);
        Assert.Contains('F', first);
        Assert.Equal(first, Fills());
    }

    [Fact]
    public void An_interstitial_covers_the_screen_counts_down_in_real_time_and_closes_itself()
    {
        using var host = GameTestHost.Create(_ => { });
        var ad = new InterstitialAd("house/inter");
        var events = new List<string>();
        ad.OnAdOpening += (_, _) => events.Add("opening");
        ad.OnAdClosed += (_, _) => events.Add("closed");
        // Showing before anything has loaded must be a silent no-op: no event, and nothing on
        // screen.
        ad.Show();
        Assert.Empty(events);
        Assert.Null(AdNetwork.Current.Showing);

        ad.LoadAd(Request());
        host.Step(40);
        // Slowed only after the load, so that what follows tests the countdown. In scaled time,
        // 150 frames would take just 0.00003 s off it.
        Time.timeScale = 0.00001f;
        ad.Show();
        Assert.Equal(["opening"], events);
        // Showing uses the advert up, so another LoadAd is needed before it can be shown again.
        Assert.False(ad.IsLoaded());
        var overlay = AdNetwork.Current.Showing!;
        Assert.NotNull(GameObject.Find(HouseAdOverlay.CloseButtonName));
        Assert.NotNull(GameObject.Find(HouseAdOverlay.OpenButtonName));
        Assert.False(overlay.IsRewarded);

        host.Step(150); // 3 s
        // The countdown starts at 5 s: 150 frames take off 3 s and leave 2 s.
        Assert.Equal(2f, overlay.Remaining, 2);
        // With these, 251 frames have passed, or 5.02 s. The extra frame carries the countdown
        // past its end.
        host.Step(101);
        Assert.Equal(["opening", "closed"], events);
        Assert.Null(AdNetwork.Current.Showing);
        // The overlay's objects are looked up one frame after the close, when their removal has
        // taken effect.
        host.Step();
        Assert.Null(GameObject.Find(HouseAdOverlay.CloseButtonName));
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_pays_once_then_closes()
    {
        using var host = GameTestHost.Create(_ => { });
        var video = RewardBasedVideoAd.Instance;
        Assert.Same(video, RewardBasedVideoAd.Instance);
        var events = new List<string>();
        video.OnAdOpening += (_, _) => events.Add("opening");
        video.OnAdStarted += (_, _) => events.Add("started");
        video.OnAdRewarded += (_, reward) => events.Add($"rewarded {reward.Amount} {reward.Type}");
        video.OnAdClosed += (_, _) => events.Add("closed");
        video.LoadAd(Request(), "house/rewarded");
        host.Step(40);
        video.Show();
        // The video runs for 10 s, which is 500 frames, and one more frame takes it past the end.
        // The reward must come before the closed event.
        host.Step(10 * 50 + 1);
        Assert.Equal(["opening", "started", "rewarded 1 coins", "closed"], events);
        Assert.False(video.IsLoaded());
        // The video has been used up and not loaded again, so this call must add nothing to the
        // four events.
        video.Show();
        Assert.Equal(4, events.Count);
    }

    [Fact]
    public void A_rewarded_video_closed_early_pays_nothing()
    {
        var registry = new SceneRegistry();
        registry.Register(0, "Test", _ => { });
        // The player clicks the close button 5 s into the video, by name as any scripted run can.
        using var host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = 1, Input = InputScript.Parse($"6 click {HouseAdOverlay.CloseButtonName}\n") }, registry);
        host.LoadScene(0);
        var video = RewardBasedVideoAd.Instance;
        int rewarded = 0, closed = 0;
        video.OnAdRewarded += (_, _) => rewarded++;
        video.OnAdClosed += (_, _) => closed++;
        video.LoadAd(Request(), "house/rewarded");
        // These 50 frames take 1 s, so the video opens at 1 s and the scripted click at 6 s lands
        // 5 s into it, half way through.
        host.Step(50);
        video.Show();
        Assert.NotNull(AdNetwork.Current.Showing);

        host.Step(300);
        Assert.Equal(1, closed);
        Assert.Null(AdNetwork.Current.Showing);
        // Another 12 s, longer than the whole 10 s video, gives a late reward or a second close
        // time to appear.
        host.Step(600);
        Assert.Equal(0, rewarded);
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// The counter serves two purposes: the handler after the broken one adds 10, and the second
    /// advert's opening adds 1. So 10 means the load handlers ran to the end and the second advert
    /// has not opened, and 11 means it has.
    /// </summary>
    [Fact]
    public void Only_one_full_screen_advert_at_a_time_and_a_failing_handler_does_not_stop_the_others()
    {
        using var host = GameTestHost.Create(_ => { });
        var first = new InterstitialAd("house/a");
        var second = new InterstitialAd("house/b");
        int opened = 0;
        first.OnAdLoaded += (_, _) => throw new InvalidOperationException("broken handler");
        first.OnAdLoaded += (_, _) => opened += 10;
        second.OnAdOpening += (_, _) => opened++;
        first.LoadAd(Request());
        second.LoadAd(Request());
        using var log = new LogCapture();
        host.Step(40);
        Assert.Equal(10, opened);
        Assert.True(log.Has(LogLevel.Error, "broken handler"));

        first.Show();
        // Refused because the first advert is on screen. The refusal must not use up the second
        // advert, which is shown later without a new load.
        second.Show();
        Assert.Equal(10, opened);
        Assert.True(second.IsLoaded());
        AdNetwork.Current.Showing!.CloseAd();
        second.Show();
        Assert.Equal(11, opened);
    }

    [Fact]
    public void A_destroyed_or_superseded_load_raises_nothing()
    {
        using var host = GameTestHost.Create(_ => { });
        var ad = new InterstitialAd("house/a");
        int loaded = 0;
        ad.OnAdLoaded += (_, _) => loaded++;
        ad.LoadAd(Request());
        // Only 0.2 s, so the first load is still pending when the next one replaces it. The 40
        // frames that follow are enough for both to end, yet just one event may arrive.
        host.Step(10);
        ad.LoadAd(Request("0"));
        host.Step(40);
        Assert.Equal(1, loaded);
        Assert.Equal("0", ad.LastRequest!.Extras["npa"]);

        ad.LoadAd(Request());
        // Destroyed while the load is pending, so neither the event nor the loaded state may
        // follow.
        ad.Destroy();
        host.Step(40);
        Assert.Equal(1, loaded);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void Initialisation_and_mediation_consent_are_recorded_and_a_failing_setter_throws()
    {
        using var host = GameTestHost.Create(_ => { });
        MobileAds.Initialize("skidline-house-app");
        MobileAds.SetiOSAppPauseOnBackground(true);
        // Named has to lead to the same network for the same name: the checks below look each one
        // up again, and the count must stay at 3 despite the repeated lookups.
        MediationNetwork.Named("first").SetGdprConsent(false);
        MediationNetwork.Named("second").RestrictDataCollection(true);
        var third = MediationNetwork.Named("third");
        third.FailWith = "not linked";
        var error = Assert.Throws<InvalidOperationException>(() => third.SetConsent(true));

        Assert.Contains("not linked", error.Message);
        Assert.Equal("skidline-house-app", AdNetwork.Current.ApplicationId);
        Assert.True(AdNetwork.Current.PauseOnBackground);
        Assert.False(MediationNetwork.Named("first").GdprConsent);
        Assert.True(MediationNetwork.Named("second").DataCollectionRestricted);
        // The setter throws before it records anything, so consent still reads as not set rather
        // than as true.
        Assert.Null(third.Consent);
        Assert.Equal(3, AdNetwork.Current.MediationNetworks.Count);
    }
}
