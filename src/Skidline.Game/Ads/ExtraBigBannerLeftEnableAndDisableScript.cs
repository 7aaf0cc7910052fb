namespace Skidline.Game;

/// <summary>The plugin's left extra-big banner on a panel, on the hide-all and show-all lists while enabled.</summary>
public sealed class ExtraBigBannerLeftEnableAndDisableScript : ListedBannerPlacement
{
    public bool ShowExtraBigBanner = true;

    protected override bool ShowsWhileOpen => ShowExtraBigBanner;

    protected override void Request(AdsPlugin ads) => ads.requestExtraBigBannerAdLeft();

    protected override void Show(AdsPlugin ads) => ads.showExtraBigBannerAdLeft();

    protected override void Hide(AdsPlugin ads) => ads.hideExtraBigBannerAdLeft();
}
