namespace Skidline.Game;

/// <summary>
/// A small extra-big banner of its own ad unit on a panel. Despite its name it stands at the right
/// extra-banner place (its twin "Right" stands at the left); scenes are laid out for that.
/// </summary>
public sealed class extraBigBannerWithIDLeftEnableDisable : ListedBannerPlacement
{
    public bool ShowExtraBigBanner = true;
    public string ID = "";

    protected override bool ShowsWhileOpen => ShowExtraBigBanner;

    protected override void Request(AdsPlugin ads) => ads.requestExtraBigBannerAdRightWithID(ID);

    protected override void Show(AdsPlugin ads) => ads.showExtraBigBannerAdRightWithID(ID);

    protected override void Hide(AdsPlugin ads) => ads.hideExtraBigBannerAdRightWithID(ID);
}
