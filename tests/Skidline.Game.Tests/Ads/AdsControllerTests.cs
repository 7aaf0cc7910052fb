/*
 * Drives AdsController through whole scenes on a test host. Most tests build the scene with
 * AdsTestScene.Create, step it with Wait so that loads, videos and rewards can finish, and then
 * read the controller's fields, the requests recorded in AdNetwork.Current, the MediationNetwork
 * settings and the StoreKeys values. A rewarded video lasts one second there, so a wait of 1.2
 * seconds covers its end and its reward. The last two tests build their own scenes to check which
 * controller survives as the single instance.
 */
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class AdsControllerTests
{
    /// <summary>
    /// Looked up on each use, because each test makes its own host and controller. It may be read
    /// only once a scene holding a controller has been built.
    /// </summary>
    static AdsController Controller => AdsController.Instance!;

    [Fact]
    public void Creation_starts_the_sdk_once_without_consent_and_loads_both_interstitials_and_the_rewarded_video()
    {
        using var host = AdsTestScene.Create();
        host.Wait(1f);
        Assert.True(Controller.is_initialized);
        Assert.False(Controller.m_consent);
        Assert.True(Controller.interstitial!.IsLoaded());
        Assert.True(Controller.interstitial2!.IsLoaded());
        Assert.True(Controller.rewardBasedVideo!.IsLoaded());
        Assert.Equal(false, MediationNetwork.Named(AdsController.GdprNetwork).GdprConsent);
        Assert.Equal(false, MediationNetwork.Named(AdsController.ConsentNetwork).Consent);
        // Banners are left out of the check; the interstitials and the rewarded video must carry
        // "1" while consent is false.
        Assert.All(AdNetwork.Current.Requests.Where(r => r.Format != "banner"), r => Assert.Equal("1", r.Request.Extras["npa"]));

        int loads = AdNetwork.Current.Requests.Count;
        // A second start with the opposite consent must change nothing: m_consent stays false and
        // the request count stays the same.
        Controller.initilaizeAds(true);
        Assert.False(Controller.m_consent);
        Assert.Equal(loads, AdNetwork.Current.Requests.Count);
    }

    [Fact]
    public void A_failing_consent_setter_is_logged_leaves_the_second_network_unset_and_the_adverts_still_load()
    {
        using var log = new LogCapture();
        using var host = GameTestHost.Create(_ =>
        {
            // The failure is set before the component is added, so it is in place when the
            // controller passes on the consent. The null checked below shows that the failure ends
            // the consent step before the second network, while loading goes on.
            MediationNetwork.Named(AdsController.GdprNetwork).FailWith = "library missing";
            new GameObject("Ads").AddComponent<AdsController>();
        });
        host.Wait(1f);
        Assert.True(log.Has(LogLevel.Warning, "library missing"));
        Assert.Null(MediationNetwork.Named(AdsController.ConsentNetwork).Consent);
        Assert.True(Controller.interstitial!.IsLoaded());
    }

    [Fact]
    public void Two_rewarded_videos_in_a_row_the_second_only_after_a_new_load()
    {
        CountingListener listener = null!;
        using var host = AdsTestScene.Create(() => listener = new GameObject("Listener").AddComponent<CountingListener>());
        host.Wait(1f);
        // Kept as a base, so the checks below count unlocks relative to whatever the store starts
        // with.
        int unlocked = StoreKeys.LevelsUnlocked.Get();

        Assert.True(Controller.showRewardedAd(listener));
        host.Wait(1.2f);
        Assert.Equal(1, listener.Paid);
        Assert.Equal(unlocked + 1, StoreKeys.LevelsUnlocked.Get());

        int loads = AdsTestScene.Count("rewarded video");
        // The video just watched is not loaded again by itself, so this show is refused; the
        // refused call itself asks for a new load, hence exactly one more request.
        Assert.False(Controller.showRewardedAd(listener));
        Assert.Equal(loads + 1, AdsTestScene.Count("rewarded video"));
        host.Wait(1f);
        // With null as the caller the earlier listener stays in place, which is why Paid reaches 2
        // below.
        Assert.True(Controller.showRewardedAd(null));
        host.Wait(1.2f);
        Assert.Equal(2, listener.Paid);
        Assert.Equal(unlocked + 2, StoreKeys.LevelsUnlocked.Get());
    }

    [Fact]
    public void A_video_closed_early_unlocks_a_level_and_pays_nothing()
    {
        CountingListener listener = null!;
        using var host = AdsTestScene.Create(() => listener = new GameObject("Listener").AddComponent<CountingListener>());
        host.Wait(1f);
        Assert.True(Controller.showRewardedAd(listener));
        // 15 frames, or 0.3 of the video's 1 second, so it is closed well before the reward is
        // due.
        host.Wait(0.3f);
        AdNetwork.Current.Showing!.CloseAd();
        host.Wait(1.5f);
        Assert.Equal(0, listener.Paid);
        // The store starts with one level open and the closed video adds one, giving 2: the unlock
        // hangs on the video closing, the payment on watching it to the end.
        Assert.Equal(2, StoreKeys.LevelsUnlocked.Get());
    }

    [Fact]
    public void The_reward_goes_only_to_a_listener_that_still_exists_or_to_none_when_the_caller_is_no_listener()
    {
        using var log = new LogCapture();
        CountingListener listener = null!;
        using var host = AdsTestScene.Create(() => listener = new GameObject("Listener").AddComponent<CountingListener>());
        host.Wait(1f);
        Assert.True(Controller.showRewardedAd(listener));
        // Destroyed while the video is on screen, so the reward comes due for an object that no
        // longer exists; it must end in a warning, not in a call.
        EngineObject.Destroy(listener.gameObject);
        host.Wait(1.2f);
        Assert.Equal(0, listener.Paid);
        Assert.True(log.Has(LogLevel.Warning, "cannot be delivered"));

        // Refused because nothing is loaded, but it starts the load that the same call uses a
        // second later. A caller that is no listener also replaces the earlier one, so the reward
        // then has no taker.
        Assert.False(Controller.showRewardedAd("not a listener"));
        host.Wait(1f);
        Assert.True(Controller.showRewardedAd("not a listener"));
        host.Wait(1.2f);
        Assert.True(log.Has("no one asked for the reward"));
        // 1 at the start plus one for each of the two videos: levels open even when no listener
        // can be paid.
        Assert.Equal(3, StoreKeys.LevelsUnlocked.Get());
    }

    [Fact]
    public void Showing_the_top_banner_twice_leaves_one_banner_and_hiding_removes_it()
    {
        using var host = AdsTestScene.Create();
        Controller.showBanner();
        host.Wait(0.2f);
        // Comes 10 frames after the first call and must replace or reuse that banner, not add to
        // it. Banners are children of the "AdNetwork" object, so childCount counts them.
        Controller.showBanner();
        host.Wait(1f);
        var banners = GameObject.Find("AdNetwork")!.transform;
        Assert.Equal(1, banners.childCount);
        Assert.True(Controller.bannerView!.IsVisible);
        Assert.True(Controller.bannerView.Size.IsSmart);
        Assert.Equal(AdPosition.Top, Controller.bannerView.Position);

        Controller.ShowLargeBanner();
        host.Wait(1f);
        Assert.Equal(2, banners.childCount);
        Controller.hideBanner();
        Controller.hideBigBanner();
        // One step lets the removed banners leave the hierarchy before childCount is read.
        host.Step();
        Assert.Null(Controller.bannerView);
        Assert.Null(Controller.bigBannerView);
        Assert.Equal(0, banners.childCount);
    }

    [Fact]
    public void A_closed_rewarded_video_in_the_menu_hides_the_rewarded_button_once_every_level_is_open()
    {
        using var host = AdsTestScene.Create(() =>
        {
            // Two of the three levels are open, so a single video brings the count to 3 and opens
            // the last one.
            StoreKeys.LevelsUnlocked.Set(2);
            var levels = new GameObject("Levels").AddComponent<RectTransform>();
            for (int i = 0; i < 3; i++)
            {
                var button = new GameObject("Level " + (i + 1));
                button.transform.SetParent(levels.transform, false);
                // The lock must stay the first child of its button, since the final check reads it
                // with GetChild(0).
                new GameObject("Lock").transform.SetParent(button.transform, false);
            }
            var menu = new GameObject("Menu");
            // Kept inactive while the fields are filled in, so that the handler finds levelParent
            // and rewardedAdsButton set when it wakes.
            menu.SetActive(false);
            var handler = menu.AddComponent<Game_Menus_Script_Handler>();
            handler.levelParent = levels;
            handler.rewardedAdsButton = new GameObject("rewardedAdsButton");
            menu.SetActive(true);
        });
        host.Wait(1f);
        Assert.True(Controller.showRewardedAd(null));
        host.Wait(1.2f);
        var handler = Game_Menus_Script_Handler.Current!;
        Assert.Equal(3, StoreKeys.LevelsUnlocked.Get());
        Assert.False(handler.rewardedAdsButton!.activeSelf);
        Assert.All(handler.level, l => Assert.False(l.transform.GetChild(0).gameObject.activeSelf));
    }

    [Fact]
    public void A_later_scene_with_its_own_controller_keeps_the_first_and_its_loaded_adverts()
    {
        var registry = new SceneRegistry();
        registry.Register(0, "First", _ => new GameObject("Ads").AddComponent<AdsController>());
        registry.Register(1, "Second", _ => new GameObject("Ads").AddComponent<AdsController>());
        // FrameTime must be 0.02 here, because Wait turns seconds into frames at 50 a second.
        using var host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = 1 }, registry);
        host.LoadScene(0);
        host.Wait(1f);
        var first = Controller;
        SceneManager.LoadScene(1);
        host.Wait(0.2f);
        Assert.Same(first, Controller);
        Assert.Single(EngineObject.FindObjectsOfType<AdsController>());
        Assert.True(first.interstitial!.IsLoaded());
    }

    [Fact]
    public void A_controller_reached_through_Instance_before_its_creation_step_still_starts_and_stays()
    {
        AdsController? early = null;
        using var host = GameTestHost.Create(_ =>
        {
            new GameObject("Ads").AddComponent<AdsController>();
            // Instance is read while the scene is still being built, so the getter has to find the
            // controller by itself. The later creation step must then recognise that instance as
            // its own and not destroy it as a duplicate.
            early = AdsController.Instance;
        });
        host.Wait(1f);
        Assert.NotNull(early);
        Assert.Same(early, Controller);
        Assert.False(early!.IsDestroyed);
        Assert.True(early.is_initialized);
        Assert.True(early.interstitial!.IsLoaded());
    }
}
