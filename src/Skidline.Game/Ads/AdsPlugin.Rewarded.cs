/*
 * Drives the video behind RewardBasedVideoAd.Instance, the one AdsController also takes.
 * initializeRewardedVideo has to run first, because until then requests return at once and nothing
 * counts as available. After that a video is requested, shown once loaded, and its reward event
 * invokes onCompleteRewardedVideo; the other events are only logged.
 */
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The plugin's own use of the rewarded video; what it pays is up to <see cref="onCompleteRewardedVideo"/>.</summary>
public sealed partial class AdsPlugin
{
    /// <summary>
    /// Needs a DetachRewardedVideo before it is run again: a second subscription would invoke the
    /// reward callback twice for one video.
    /// </summary>
    public void initializeRewardedVideo()
    {
        rewardedAd = RewardBasedVideoAd.Instance;
        rewardedAd.OnAdLoaded += HandleRewardBasedVideoLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardBasedVideoOpened;
        rewardedAd.OnAdStarted += HandleRewardBasedVideoStarted;
        rewardedAd.OnAdRewarded += HandleRewardBasedVideoRewarded;
        rewardedAd.OnAdClosed += HandleRewardBasedVideoClosed;
        rewardedAd.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;
    }

    /// <summary>
    /// Mirrors the subscriptions of initializeRewardedVideo one for one; a handler added there
    /// needs its removal here, or the video would go on calling this plugin.
    /// </summary>
    void DetachRewardedVideo()
    {
        if (rewardedAd == null) return;
        rewardedAd.OnAdLoaded -= HandleRewardBasedVideoLoaded;
        rewardedAd.OnAdFailedToLoad -= HandleRewardBasedVideoFailedToLoad;
        rewardedAd.OnAdOpening -= HandleRewardBasedVideoOpened;
        rewardedAd.OnAdStarted -= HandleRewardBasedVideoStarted;
        rewardedAd.OnAdRewarded -= HandleRewardBasedVideoRewarded;
        rewardedAd.OnAdClosed -= HandleRewardBasedVideoClosed;
        rewardedAd.OnAdLeavingApplication -= HandleRewardBasedVideoLeftApplication;
    }

    public void requestRewardedVideo(string id)
    {
        if (rewardedAd == null) return;
        Log.Info("requestRewardedVideo(): isLoaded " + rewardedAd.IsLoaded());
        // A video that is already loaded is kept, and the id passed in is then ignored.
        if (!rewardedAd.IsLoaded()) rewardedAd.LoadAd(CreateAdRequest(), id);
    }

    public bool rewardedAvailable() => rewardedAd != null && rewardedAd.IsLoaded();

    public void showRewardedVideo()
    {
        // Unlike AdsController.showRewardedAd, a miss starts no load; the caller has to request
        // one.
        if (rewardedAvailable()) rewardedAd!.Show();
        else Log.Info("Reward based video ad is not ready yet");
    }

    void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => Log.Info("HandleRewardBasedVideoLoaded event received");

    void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + args.Message);

    void HandleRewardBasedVideoOpened(object? sender, EventArgs args) => Log.Info("HandleRewardBasedVideoOpened event received");

    void HandleRewardBasedVideoStarted(object? sender, EventArgs args) => Log.Info("HandleRewardBasedVideoStarted event received");

    void HandleRewardBasedVideoRewarded(object? sender, Reward reward)
    {
        Log.Info("HandleRewardBasedVideoRewarded event received for " + reward.Amount + " " + reward.Type);
        // The callback gets neither amount nor type, and with none set nothing is paid. It stays
        // set, so the next reward invokes it again.
        onCompleteRewardedVideo?.Invoke();
    }

    void HandleRewardBasedVideoClosed(object? sender, EventArgs args) => Log.Info("HandleRewardBasedVideoClosed event received");

    void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) => Log.Info("HandleRewardBasedVideoLeftApplication event received");
}
