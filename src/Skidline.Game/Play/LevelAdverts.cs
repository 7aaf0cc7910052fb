using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Every advert the level asks for goes through here to the run's advert controller and advert
/// plugin, and is announced (tests count them). A level played without them (its scene started on
/// its own) only logs, and no rewarded video is ever ready there.
/// </summary>
public static class LevelAdverts
{
    public const string PauseInterstitial = "PauseInterstitial";
    public const string FailInterstitial = "InterAd2";
    public const string FinishInterstitial = "InterAd3";
    public const string RewardedVideo = "RewardedVideo";

    /// <summary>Raised with the placement of every advert request.</summary>
    public static event Action<string>? Requested;

    /// <summary>The advert controller's interstitial at the pause placement.</summary>
    public static void ShowPauseInterstitial()
    {
        Requested?.Invoke(PauseInterstitial);
        if (AdsController.Instance is { } ads) ads.showInterstitialAd();
        else Missing(PauseInterstitial);
    }

    /// <summary>Requests the preloaded interstitial of <paramref name="placement"/> ("InterAd2", "InterAd3") and shows it.</summary>
    public static void ShowPreloadedInterstitial(string placement)
    {
        Requested?.Invoke(placement);
        if (AdsPlugin.Instance is not { } ads)
        {
            Missing(placement);
            return;
        }
        string id = placement == FinishInterstitial ? MediationSettings.InterAd3 : MediationSettings.InterAd2;
        ads.requestInterstitialPreLoadAd(id);
        ads.showInterstitialPreLoadAd(id);
    }

    /// <summary>Asks for a rewarded video that pays <paramref name="listener"/>; false when none is ready to show.</summary>
    public static bool ShowRewardedVideo(RewardedVideoListenrer listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Requested?.Invoke(RewardedVideo);
        if (AdsController.Instance is { } ads) return ads.showRewardedAd(listener);
        Missing(RewardedVideo);
        return false;
    }

    static void Missing(string placement) => Log.Info($"advert {placement}: no advert controller in this run, nothing shown");
}
