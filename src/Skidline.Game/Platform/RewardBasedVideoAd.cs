using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The one rewarded video of the game: a full-screen house advert with a real-time countdown. It pays
/// (<see cref="OnAdRewarded"/>) when the countdown runs out; closed before that, it pays nothing.
/// Either way it is closed afterwards and must be loaded again.
/// </summary>
public sealed class RewardBasedVideoAd : AdUnit
{
    internal RewardBasedVideoAd(AdNetwork network) : base(network, "rewarded video", "") { }

    /// <summary>The rewarded video of the running game.</summary>
    public static RewardBasedVideoAd Instance => AdNetwork.Current.RewardedVideo;

    public event EventHandler<EventArgs>? OnAdStarted;
    public event EventHandler<Reward>? OnAdRewarded;
    public event EventHandler<EventArgs>? OnAdCompleted;

    public void LoadAd(AdRequest request, string adUnitId)
    {
        AdUnitId = adUnitId;
        StartLoad(request);
    }

    public void Show()
    {
        if (!ShowFullScreen(Network.RewardedSeconds, rewarded: true, Pay)) return;
        AdNetworkDriver.Raise(OnAdStarted, this, EventArgs.Empty, "rewarded video started");
    }

    void Pay()
    {
        var reward = Network.Reward;
        Log.Info($"ads: rewarded video \"{AdUnitId}\" watched to the end: {reward.Amount} {reward.Type}");
        AdNetworkDriver.Raise(OnAdCompleted, this, EventArgs.Empty, "rewarded video completed");
        AdNetworkDriver.Raise(OnAdRewarded, this, reward, "rewarded video rewarded");
    }
}
