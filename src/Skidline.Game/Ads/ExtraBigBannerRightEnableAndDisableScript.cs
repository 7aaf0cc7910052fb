namespace Skidline.Game;

/// <summary>The plugin's right extra-big banner on a panel, on the hide-all and show-all lists while enabled.</summary>
public sealed class ExtraBigBannerRightEnableAndDisableScript : ListedBannerPlacement
{
    public bool ShowExtraBigBanner = true;

    protected override bool ShowsWhileOpen => ShowExtraBigBanner;

    protected override void Request(AdsPlugin ads) => ads.requestExtraBigBannerAdRight();

    protected override void Show(AdsPlugin ads) => ads.showExtraBigBannerAdRight();

    protected override void Hide(AdsPlugin ads) => ads.hideExtraBigBannerAdRight();
}
