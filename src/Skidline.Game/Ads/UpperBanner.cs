using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The advert controller's top banner on a panel: shown while the panel is open (or, with <see cref="check"/> off, hidden while it is).</summary>
public sealed class UpperBanner : Behaviour
{
    public bool check = true;

    protected override void OnEnable() => Banner(check);

    protected override void OnDisable() => Banner(!check);

    static void Banner(bool show)
    {
        if (AdsController.Instance is not { } ads) return;
        if (show) ads.showBanner();
        else ads.hideBanner();
    }
}
