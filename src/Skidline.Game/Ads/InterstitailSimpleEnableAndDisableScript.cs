using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Opening its panel asks for the simple interstitial of placement <see cref="MediationSettings.InterAd1"/> and shows it.</summary>
public sealed class InterstitailSimpleEnableAndDisableScript : Behaviour
{
    protected override void OnEnable()
    {
        if (AdsPlugin.Instance is not { } ads) return;
        ads.requestInterstitialAd(MediationSettings.InterAd1);
        ads.showInterstitialAd(MediationSettings.InterAd1);
    }
}
