using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Every advert the level asks for goes through here. Until the game has its advert controller the
/// requests are only logged and announced (tests count them), and no rewarded video is ever ready:
/// a reward is then paid only by calling the listener's <c>RewardedVideoComplete</c>.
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
    public static void ShowPauseInterstitial() => Request(PauseInterstitial);

    /// <summary>Requests the preloaded interstitial of <paramref name="placement"/> and shows it.</summary>
    public static void ShowPreloadedInterstitial(string placement) => Request(placement);

    /// <summary>Asks for a rewarded video that pays <paramref name="listener"/>; false when none is ready to show.</summary>
    public static bool ShowRewardedVideo(RewardedVideoListenrer listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Request(RewardedVideo);
        return false;
    }

    static void Request(string placement)
    {
        Log.Info($"advert {placement}: no advert controller in this build, nothing shown");
        Requested?.Invoke(placement);
    }
}
