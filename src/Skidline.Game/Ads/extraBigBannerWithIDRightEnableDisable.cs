namespace Skidline.Game;

/// <summary>
/// A small extra-big banner of its own ad unit on a panel. Despite its name it stands at the left
/// extra-banner place (its twin "Left" stands at the right); scenes are laid out for that.
/// </summary>
public sealed class extraBigBannerWithIDRightEnableDisable : ListedBannerPlacement
{
    public bool ShowExtraBigBanner = true;
    public string ID = "";

    protected override bool ShowsWhileOpen => ShowExtraBigBanner;

    protected override void Request(AdsPlugin ads) => ads.requestExtraBigBannerAdLeftWithID(ID);

    protected override void Show(AdsPlugin ads) => ads.showExtraBigBannerAdLeftWithID(ID);

    protected override void Hide(AdsPlugin ads) => ads.hideExtraBigBannerAdLeftWithID(ID);
}
