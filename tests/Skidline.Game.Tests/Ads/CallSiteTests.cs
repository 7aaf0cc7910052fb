/*
 * Calls the game's own entry points, LevelAdverts, the menu and the garage, and checks what
 * reaches AdsController and AdsPlugin. The level, garage and menu are mostly dormant components
 * that serve as callers and payees without running their own scene logic. Time.timeScale matters
 * throughout: a result interstitial waits for the frozen value, and an advert on screen stops the
 * game and gives the earlier value back when it closes.
 */
using Skidline.Engine;

namespace Skidline.Game.Tests;

/// <summary>The game's advert call sites reach the run's controller and plugin.</summary>
public sealed class CallSiteTests
{
    /// <summary>
    /// Adds the component to an inactive object, so its start-up and per-frame code do not run, yet
    /// it can be passed as a caller and called directly.
    /// </summary>
    static T Dormant<T>(string name) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go.AddComponent<T>();
    }

    [Fact]
    public void The_pause_shows_the_controllers_interstitial_which_loads_again_after_closing()
    {
        using var host = AdsTestScene.Create();
        host.Wait(1f);
        LevelAdverts.ShowPauseInterstitial();
        Assert.NotNull(AdNetwork.Current.Showing);
        AdNetwork.Current.Showing!.CloseAd();
        host.Wait(1f);
        // The first request was made at the start and the second after the close, so the next
        // pause finds an advert ready.
        Assert.Equal(2, AdsTestScene.Units("interstitial").Count(u => u == GameSettings.Current.Ads.InterstitialId));
        Assert.True(AdsController.Instance!.interstitial!.IsLoaded());
    }

    [Theory]
    [InlineData(LevelAdverts.FinishInterstitial)]
    [InlineData(LevelAdverts.FailInterstitial)]
    public void A_result_interstitial_loads_at_once_but_opens_only_once_the_level_has_frozen_on_its_result(string placement)
    {
        using var log = new LogCapture();
        CarGameplayScript_Handler level = null!;
        using var host = AdsTestScene.Create(() => level = Dormant<CarGameplayScript_Handler>("Level"));
        // Set by hand, since the dormant level runs no start-up code; the advert code reads the
        // level's state through this static reference.
        CarGameplayScript_Handler.gsh = level;
        var requested = new List<string>();
        // Requested is a static event, so the handler must come off in the finally block or it
        // would outlive this test. Removing requested.Add works because delegates with the same
        // target and method compare equal.
        LevelAdverts.Requested += requested.Add;
        try
        {
            LevelAdverts.ShowPreloadedInterstitial(placement);
            // The result is in, but time still runs at normal speed. Three seconds are ample for
            // the load, so only the missing freeze keeps the advert closed.
            level.level_complete_or_fail_event = true;
            host.Wait(3f);
            string unit = placement == LevelAdverts.FinishInterstitial ? MediationSettings.InterAd3 : MediationSettings.InterAd2;
            Assert.True(AdsPlugin._interstitialPluginsDict1[unit].IsLoaded());
            Assert.Null(AdNetwork.Current.Showing);
            Assert.True(log.Has("waits until the level's result has been seen"));

            Time.timeScale = CarGameplayScript_Handler.PausedTimeScale;
            host.Step(2);
            Assert.NotNull(AdNetwork.Current.Showing);
            // One entry, though the advert opened long after the call: the placement is reported
            // once per call and not again on opening.
            Assert.Equal([placement], requested);
        }
        finally
        {
            LevelAdverts.Requested -= requested.Add;
        }
    }

    [Fact]
    public void Without_the_gate_the_finish_logs_that_it_is_closed()
    {
        using var log = new LogCapture();
        using var host = AdsTestScene.Create(gateOpen: false);
        LevelAdverts.ShowPreloadedInterstitial(LevelAdverts.FinishInterstitial);
        host.Wait(1f);
        Assert.True(log.Has($"advert gate closed (RemoveAds 0, RemoteConfigCheck 0): preloaded interstitial \"{MediationSettings.InterAd3}\" request skipped"));
        Assert.Null(AdNetwork.Current.Showing);
    }

    [Fact]
    public void The_level_and_the_garage_are_paid_by_their_rewarded_videos()
    {
        CarGameplayScript_Handler level = null!;
        GameCarSelection garage = null!;
        using var host = AdsTestScene.Create(() =>
        {
            level = Dormant<CarGameplayScript_Handler>("Level");
            garage = Dormant<GameCarSelection>("Garage");
        });
        // Refused, as no frame has run and nothing is loaded yet; the same call succeeds after a
        // second.
        Assert.False(LevelAdverts.ShowRewardedVideo(level));
        host.Wait(1f);
        Assert.True(LevelAdverts.ShowRewardedVideo(level));
        Assert.Same(level, AdsController.Instance!.RewardedcallbackObj);
        host.Wait(1.2f);

        // Refused because the last video was used up, but it starts the load that the garage's
        // call needs.
        Assert.False(AdsController.Instance.showRewardedAd(null));
        host.Wait(1f);
        int xp = StoreKeys.XP.Get();
        garage.showRewardedAd();
        Assert.Same(garage, AdsController.Instance.RewardedcallbackObj);
        host.Wait(1.2f);
        // The garage pays 500 XP for a video watched to the end, measured from the value read just
        // before.
        Assert.Equal(xp + 500, StoreKeys.XP.Get());
    }

    /// <summary>
    /// Closing early gives back the earlier scale, 1 or 0.8. In the last row the reward resumes
    /// play at 1, and the close must not put 0.8 back over it.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f)]
    [InlineData(0.8f, false, 0.8f)]
    [InlineData(0.8f, true, 1f)]
    public void An_advert_on_screen_stops_the_game_and_gives_its_time_back_unless_a_reward_resumed_play(float before, bool watchToTheEnd, float after)
    {
        CarGameplayScript_Handler level = null!;
        using var host = AdsTestScene.Create(() => level = Dormant<CarGameplayScript_Handler>("Level"));
        host.Wait(1f);
        Time.timeScale = before;
        Assert.True(LevelAdverts.ShowRewardedVideo(level));
        Assert.Equal(HouseAdOverlay.PausedTimeScale, Time.timeScale);
        if (watchToTheEnd) host.Wait(1.2f);
        else AdNetwork.Current.Showing!.CloseAd();
        Assert.Null(AdNetwork.Current.Showing);
        Assert.Equal(after, Time.timeScale);
    }

    [Fact]
    public void A_continue_offer_does_not_run_out_while_its_video_plays()
    {
        CarGame_RewardTimer timer = null!;
        CarGameplayScript_Handler level = null!;
        using var host = AdsTestScene.Create(() =>
        {
            level = Dormant<CarGameplayScript_Handler>("Level");
            timer = new GameObject("Offer").AddComponent<CarGame_RewardTimer>();
            timer.TimerVal = 10f;
        });
        // Set after Create, which sets 1 second. At 12 seconds the video outlasts the 11-second
        // wait, and that wait is longer than the whole 10-second offer, so a timer that kept
        // running would have run out.
        AdNetwork.Current.RewardedSeconds = 12f;
        host.Wait(1.1f);
        Assert.True(LevelAdverts.ShowRewardedVideo(level));
        float before = timer.TimerVal;
        host.Wait(11f);
        Assert.Equal(before, timer.TimerVal);
        AdNetwork.Current.Showing!.CloseAd();
        // Rounds to 102 frames, or 2.04 seconds: room for two one-second counts but not for a
        // third.
        host.Wait(2.05f);
        Assert.Equal(before - 2f, timer.TimerVal);
    }

    [Fact]
    public void The_menus_interstitials_go_to_the_plugin()
    {
        Game_Menus_Script_Handler menu = null!;
        using var host = AdsTestScene.Create(() => menu = Dormant<Game_Menus_Script_Handler>("Menu"));
        menu.ads();
        // Checked before any step: the menu's call makes its preloaded request at once, and the
        // advert opens when the load is done.
        Assert.Contains(MediationSettings.InterAd1, AdsPlugin._interstitialPluginsDict1.Keys);
        host.Wait(1f);
        Assert.NotNull(AdNetwork.Current.Showing);
    }
}
