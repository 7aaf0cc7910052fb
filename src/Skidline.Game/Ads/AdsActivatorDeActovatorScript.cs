using Skidline.Engine;

namespace Skidline.Game;

/// <summary>A panel that wants the screen to itself: while it is open every listed banner is hidden.</summary>
public sealed class AdsActivatorDeActovatorScript : Behaviour
{
    protected override void OnEnable() => AdsPlugin.Instance?.hideAllAds();

    protected override void OnDisable() => AdsPlugin.Instance?.showAllAds();
}
