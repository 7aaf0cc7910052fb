using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The advert plugin's banner on a panel: asked for and shown while the panel is open (or, with <see cref="ShowBanner"/> off, hidden while it is).</summary>
public sealed class Banner1EnableAndDisableScript : Behaviour
{
    public bool ShowBanner = true;

    protected override void OnEnable() => Banner(ShowBanner);

    protected override void OnDisable() => Banner(!ShowBanner);

    static void Banner(bool show)
    {
        if (AdsPlugin.Instance is not { } ads) return;
        if (show)
        {
            ads.requestBannerAd();
            ads.showBannerAd();
        }
        else ads.hideBannerAd();
    }

    /// <summary>Shows the banner again without a new request; this banner does not join the plugin's show-all.</summary>
    public void ShowAd() => AdsPlugin.Instance?.showBannerAd();

    /// <summary>Hides the banner; this banner does not join the plugin's hide-all.</summary>
    public void HideAd() => AdsPlugin.Instance?.hideBannerAd();
}
