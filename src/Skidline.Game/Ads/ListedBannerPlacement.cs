using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// A plugin banner on a panel that also answers the plugin's hide-all and show-all: while enabled it
/// is on both lists. Opening the panel asks for and shows the banner (or hides it, when the placement
/// shows it only while the panel is closed); closing it does the opposite.
/// </summary>
public abstract class ListedBannerPlacement : Behaviour
{
    /// <summary>True: the banner stands while the panel is open; false: while it is closed.</summary>
    protected abstract bool ShowsWhileOpen { get; }

    protected abstract void Request(AdsPlugin ads);

    protected abstract void Show(AdsPlugin ads);

    protected abstract void Hide(AdsPlugin ads);

    protected override void OnEnable()
    {
        AdsPlugin.HideAllAds.Add(HideAd);
        AdsPlugin.ShowAllAds.Add(ShowAd);
        Banner(ShowsWhileOpen);
    }

    protected override void OnDisable()
    {
        Banner(!ShowsWhileOpen);
        AdsPlugin.HideAllAds.Remove(HideAd);
        AdsPlugin.ShowAllAds.Remove(ShowAd);
    }

    void Banner(bool show)
    {
        if (AdsPlugin.Instance is not { } ads) return;
        if (!show)
        {
            Hide(ads);
            return;
        }
        Request(ads);
        Show(ads);
    }

    /// <summary>Shows the banner again, without a new request.</summary>
    public void ShowAd()
    {
        if (AdsPlugin.Instance is { } ads) Show(ads);
    }

    public void HideAd()
    {
        if (AdsPlugin.Instance is { } ads) Hide(ads);
    }
}
