namespace Skidline.Game;

/// <summary>A full-screen advert between screens: a house advert for this game that closes itself after a short countdown or on its close button.</summary>
public sealed class InterstitialAd : AdUnit
{
    public InterstitialAd(string adUnitId) : base(AdNetwork.Current, "interstitial", adUnitId) { }

    public void LoadAd(AdRequest request) => StartLoad(request);

    public void Show() => ShowFullScreen(Network.InterstitialSeconds, rewarded: false, completed: null);

    public void Destroy() => Release();
}
