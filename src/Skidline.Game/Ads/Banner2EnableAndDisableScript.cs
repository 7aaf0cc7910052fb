namespace Skidline.Game;

/// <summary>The plugin's big banner on a panel, on the plugin's hide-all and show-all lists while enabled.</summary>
public sealed class Banner2EnableAndDisableScript : ListedBannerPlacement
{
    public bool ShowBigBanner = true;

    protected override bool ShowsWhileOpen => ShowBigBanner;

    protected override void Request(AdsPlugin ads) => ads.requestBigBannerAd();

    protected override void Show(AdsPlugin ads) => ads.showBigBannerAd();

    protected override void Hide(AdsPlugin ads) => ads.hideBigBannerAd();
}
