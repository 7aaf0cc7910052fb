using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Opening its panel asks for the preloaded interstitial of placement <see cref="MediationSettings.InterAd2"/> and shows it.</summary>
public sealed class InterstitailPreLoadEnableAndDisableScript : Behaviour
{
    protected override void OnEnable()
    {
        if (AdsPlugin.Instance is not { } ads) return;
        ads.requestInterstitialPreLoadAd(MediationSettings.InterAd2);
        ads.showInterstitialPreLoadAd(MediationSettings.InterAd2);
    }
}
