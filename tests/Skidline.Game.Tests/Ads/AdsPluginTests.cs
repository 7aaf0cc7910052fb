/*
 * Exercises AdsPlugin's banners, interstitials and rewarded video in a scene that also holds an
 * AdsController. Banners and interstitials pass a gate made of the RemoveAds and RemoteConfigCheck
 * values, which AdsTestScene.Create opens unless told otherwise; the rewarded video does not. The
 * plugin keeps its adverts in static dictionaries keyed by ad unit, and the tests read these
 * together with the requests recorded in AdNetwork.Current. Loads and adverts take time, so a test
 * steps the host between asking and checking, while requests can be read at once.
 */
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class AdsPluginTests
{
    static AdsPlugin Plugin => AdsPlugin.Instance!;

    /// <summary>
    /// Goes through both banner kinds and both interstitial kinds. With the gate open this makes
    /// four requests, two for banners and two for interstitials; the show calls add none of their
    /// own at that moment.
    /// </summary>
    static void AskForEverything()
    {
        Plugin.requestBannerAd();
        Plugin.showBannerAd();
        Plugin.requestGameBanner("house/gameplay");
        Plugin.requestInterstitialAd(MediationSettings.InterAd1);
        Plugin.showInterstitialAd(MediationSettings.InterAd1);
        Plugin.requestInterstitialPreLoadAd(MediationSettings.InterAd2);
        Plugin.showInterstitialPreLoadAd(MediationSettings.InterAd2);
    }

    /// <summary>
    /// The rows close the gate in each way: the switch unset, 0 or 2, and the switch at 1 with
    /// adverts removed. Only a switch of exactly 1 together with RemoveAds 0 opens it.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(1, 1)]
    public void The_gate_closed_keeps_every_banner_and_interstitial_back_but_not_the_rewarded_video(int? remoteSwitch, int removeAds)
    {
        using var log = new LogCapture();
        using var host = AdsTestScene.Create(gateOpen: false);
        // For null nothing is written, so that row tests a key that was never set, not a stored 0.
        if (remoteSwitch is { } value) StoreKeys.RemoteConfigCheck.Set(value);
        StoreKeys.RemoveAds.Set(removeAds);
        Plugin.initiliazePlugin(false);
        AskForEverything();
        Plugin.requestRewardedVideo("house/plugin-rewarded");
        host.Wait(1f);

        Assert.False(AdsPlugin.AdsAllowed);
        Assert.Empty(AdsPlugin._bannerPluginsDict);
        Assert.Empty(AdsPlugin._interstitialPluginsDict);
        Assert.Empty(AdsPlugin._interstitialPluginsDict1);
        // Only ids with the plugin's prefix are ruled out, because the controller in the same
        // scene loads interstitials of its own and does not ask the gate.
        Assert.DoesNotContain(AdsTestScene.Units("interstitial"), u => u.StartsWith("house/inter-", StringComparison.Ordinal));
        Assert.Null(AdNetwork.Current.Showing);
        Assert.True(log.Has("advert gate closed"));
        Assert.True(Plugin.rewardedAvailable());
    }

    [Fact]
    public void With_the_gate_open_the_placements_load_once_per_ad_unit_and_the_big_banner_is_the_plain_one()
    {
        using var host = AdsTestScene.Create();
        Plugin.initiliazePlugin(true);
        Plugin.requestBigBannerAd();
        // Both calls use the same ad unit, so the second finds the entry of the first: one
        // dictionary entry and one request.
        Plugin.requestBannerAd();
        host.Wait(1f);
        var banner = Assert.Single(AdsPlugin._bannerPluginsDict).Value;
        Assert.Equal((MediationSettings.bannerAdUnitId, AdPosition.TopRight), (banner.AdUnitId, banner.Position));
        Assert.Equal(MediationSettings.bannerSize, banner.Size);
        Assert.True(banner.IsVisible);
        Assert.Single(AdsTestScene.Units("banner"), MediationSettings.bannerAdUnitId);

        // The hide goes through the big-banner call and the show through the plain one, yet both
        // act on the same banner object.
        Plugin.hideBigBannerAd();
        Assert.False(banner.IsVisible);
        Plugin.showBannerAd();
        Assert.True(banner.IsVisible);
        Plugin.destroyBannerAd();
        Assert.Empty(AdsPlugin._bannerPluginsDict);
    }

    [Fact]
    public void Hiding_a_banner_works_after_the_gate_closed()
    {
        using var host = AdsTestScene.Create();
        Plugin.requestGameBanner("house/gameplay");
        Plugin.showGameBanner("house/gameplay");
        host.Wait(1f);
        var banner = AdsPlugin._bannerPluginsDict["house/gameplay"];
        Assert.True(banner.IsVisible);
        Assert.Equal((MediationSettings.BannerGamePlay, AdPosition.BottomLeft), (banner.Size, banner.Position));
        // The gate closes while the banner is on screen. Hiding must still work, or the banner
        // could not be taken down; showing it again is refused.
        StoreKeys.RemoteConfigCheck.Set(0);
        Plugin.hideGameBanner("house/gameplay");
        Assert.False(banner.IsVisible);
        Plugin.showGameBanner("house/gameplay");
        Assert.False(banner.IsVisible);
    }

    [Theory]
    [InlineData(false, "1")]
    [InlineData(true, "0")]
    public void Every_request_carries_the_test_devices_the_game_keyword_and_npa_from_the_consent(bool consent, string npa)
    {
        using var host = AdsTestScene.Create();
        Plugin.initiliazePlugin(consent);
        AskForEverything();
        Plugin.requestRewardedVideo("house/plugin-rewarded");
        // Picks out the plugin's requests by their keyword, as the controller's own requests are
        // in the same list. The count is the four from AskForEverything plus the rewarded video,
        // read without a single step.
        var plugins = AdNetwork.Current.Requests.Where(r => r.Request.Keywords.Contains("game")).ToList();
        Assert.Equal(5, plugins.Count);
        Assert.All(plugins, r =>
        {
            Assert.Equal(npa, r.Request.Extras["npa"]);
            Assert.Equal(GameSettings.Current.Ads.TestDevices, r.Request.TestDevices);
        });
        // This setting is the inverse of consent: consent true must give a restriction of false,
        // while the two checks below expect the consent value itself.
        Assert.Equal(!consent, MediationNetwork.Named(AdsPlugin.DataCollectionNetwork).DataCollectionRestricted);
        Assert.Equal(consent, MediationNetwork.Named(AdsPlugin.GdprNetwork).GdprConsent);
        Assert.Equal(consent, MediationNetwork.Named(AdsPlugin.ConsentNetwork).Consent);
    }

    [Fact]
    public void The_plugin_starts_once_per_run()
    {
        using var log = new LogCapture();
        using var host = AdsTestScene.Create();
        Plugin.initiliazePlugin(false);
        // The second call carries the opposite consent, so a start that ran twice would show both
        // in userConsent and as a second log line.
        Plugin.initiliazePlugin(true);
        Assert.False(MediationSettings.userConsent);
        Assert.Single(log.Lines, l => l.Line.StartsWith("initiliazePlugin with consent: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_preloaded_request_is_ignored_until_a_preloaded_show_and_a_show_without_a_request_does_nothing()
    {
        using var host = AdsTestScene.Create();
        Plugin.showInterstitialPreLoadAd("house/a");
        // A show with nothing requested must leave check false; otherwise the next request would
        // be affected by a show that never happened.
        Assert.False(Plugin.check);
        Plugin.requestInterstitialPreLoadAd("house/a");
        // Ignored, since "house/a" has been requested and not yet shown. The show below releases
        // the block, and only then is "house/b" taken in; the entry for "house/a" stays.
        Plugin.requestInterstitialPreLoadAd("house/b");
        Assert.Equal(["house/a"], AdsPlugin._interstitialPluginsDict1.Keys);
        Plugin.showInterstitialPreLoadAd("house/a");
        Plugin.requestInterstitialPreLoadAd("house/b");
        // Sorted before comparing, because a dictionary promises no key order.
        Assert.Equal(["house/a", "house/b"], AdsPlugin._interstitialPluginsDict1.Keys.Order());
    }

    [Fact]
    public void A_preloaded_pair_opens_behind_the_loading_overlay_as_soon_as_it_loads_even_in_a_frozen_game()
    {
        using var host = AdsTestScene.Create();
        // At this scale 0.8 seconds of frames advance game time by only 0.000008 seconds, so the
        // load wait and the overlay must run on unscaled time to pass at all.
        Time.timeScale = 0.00001f;
        var overlay = Plugin.Loader!.transform.GetChild(0).gameObject;
        Plugin.requestInterstitialPreLoadAd(MediationSettings.InterAd3);
        Plugin.showInterstitialPreLoadAd(MediationSettings.InterAd3);
        Assert.Null(AdNetwork.Current.Showing);
        host.Wait(0.8f);
        Assert.NotNull(AdNetwork.Current.Showing);
        Assert.True(overlay.activeSelf);
        Assert.True(Plugin.Loader.GetComponent<AdLoaderSpinner>()!.enabled);
        Assert.Equal(MediationSettings.InterAd3, Plugin._tempidPreLoad);
        // Now 1.9 seconds after the request: the overlay is gone while the 2-second advert may
        // still be up. The next wait ends at 3.4 seconds, when an advert opened by 0.8 seconds has
        // closed.
        host.Wait(1.1f);
        Assert.False(overlay.activeSelf);
        Assert.False(Plugin.Loader.GetComponent<AdLoaderSpinner>()!.enabled);
        host.Wait(1.5f);
        Assert.Null(AdNetwork.Current.Showing);
        // A closed preloaded interstitial is not loaded again.
        Assert.Single(AdsTestScene.Units("interstitial"), MediationSettings.InterAd3);
    }

    [Fact]
    public void A_simple_interstitial_waits_for_its_load_once_and_is_loaded_again_after_it_closes()
    {
        using var log = new LogCapture();
        using var host = AdsTestScene.Create();
        Plugin.requestInterstitialAd(MediationSettings.InterAd1);
        Plugin.showInterstitialAd(MediationSettings.InterAd1);
        // Called while the first show is still waiting for the load. It must not start a second
        // wait, which would find the first advert already open and log that another is on screen.
        Plugin.showInterstitialAd(MediationSettings.InterAd1);
        host.Wait(1f);
        Assert.NotNull(AdNetwork.Current.Showing);
        Assert.False(log.Has("another advert is on screen"));
        AdNetwork.Current.Showing!.CloseAd();
        host.Wait(1f);
        // One request from the test and one made after the close: unlike a preloaded interstitial,
        // a simple one is loaded again.
        Assert.Equal(2, AdsTestScene.Units("interstitial").Count(u => u == MediationSettings.InterAd1));
        Assert.True(AdsPlugin._interstitialPluginsDict[MediationSettings.InterAd1].IsLoaded());
    }

    [Fact]
    public void A_load_wait_ends_when_its_advert_fails_to_load()
    {
        using var log = new LogCapture();
        using var host = AdsTestScene.Create();
        // While a message is set here, loads fail with it. The wait started by the show call must
        // notice the failure and end, not go on waiting for an advert that will not come.
        AdNetwork.Current.FailureMessage = "No fill";
        Plugin.requestInterstitialPreLoadAd(MediationSettings.InterAd2);
        Plugin.showInterstitialPreLoadAd(MediationSettings.InterAd2);
        host.Wait(1.5f);
        Assert.True(log.Has("HandleInterstitialFailedToLoad event received with message: No fill"));
        Assert.True(log.Has("failed to load; not shown"));

        // The next pair asks again and shows.
        AdNetwork.Current.FailureMessage = null;
        Plugin.requestInterstitialPreLoadAd(MediationSettings.InterAd2);
        Plugin.showInterstitialPreLoadAd(MediationSettings.InterAd2);
        host.Wait(1f);
        Assert.NotNull(AdNetwork.Current.Showing);
    }

    [Fact]
    public void A_plugin_reached_through_Instance_before_its_creation_step_stays_and_a_later_copy_goes()
    {
        var registry = new SceneRegistry();
        AdsPlugin? early = null;
        registry.Register(0, "First", _ =>
        {
            new GameObject("AdsPlugin").AddComponent<AdsPlugin>();
            // Read before the component's creation step, so the getter finds the plugin first.
            // That step must then keep it, while the copy in the second scene must remove itself.
            early = AdsPlugin.Instance;
        });
        registry.Register(1, "Second", _ => new GameObject("AdsPlugin").AddComponent<AdsPlugin>());
        using var host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = 1 }, registry);
        host.LoadScene(0);
        host.Step(2);
        Assert.False(early!.IsDestroyed);
        SceneManager.LoadScene(1);
        host.Step(3);
        Assert.Same(early, AdsPlugin.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<AdsPlugin>());
    }

    [Fact]
    public void The_plugins_rewarded_video_pays_through_its_callback()
    {
        using var log = new LogCapture();
        // The gate is closed on purpose: the rewarded video has to load and pay regardless of it.
        using var host = AdsTestScene.Create(gateOpen: false);
        Plugin.initiliazePlugin(false);
        int paid = 0;
        Plugin.onCompleteRewardedVideo = () => paid++;
        // No frame has run since the start, so the video cannot be loaded yet and the call only
        // logs. After the one-second wait the same call opens it, and the callback is paid once.
        Plugin.showRewardedVideo();
        Assert.True(log.Has("Reward based video ad is not ready yet"));
        host.Wait(1f);
        Plugin.showRewardedVideo();
        host.Wait(1.2f);
        Assert.Equal(1, paid);
        Assert.True(log.Has("HandleRewardBasedVideoRewarded event received for 1 coins"));
    }
}
