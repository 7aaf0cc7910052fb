using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// A gameplay banner of its own ad unit, with one flag for each event: on enabling, <see cref="EnableCheck"/>
/// true asks for and shows it and false hides it; on disabling, <see cref="DisableCheck"/> does the same.
/// </summary>
public sealed class BannerGamePlayEnable : Behaviour
{
    public string ID = GameSettings.Current.Ads.GameplayBannerId;
    public bool EnableCheck = true;
    public bool DisableCheck;

    protected override void OnEnable() => Banner(EnableCheck);

    protected override void OnDisable() => Banner(DisableCheck);

    void Banner(bool show)
    {
        if (AdsPlugin.Instance is not { } ads) return;
        if (!show)
        {
            ads.hideGameBanner(ID);
            return;
        }
        ads.requestGameBanner(ID);
        ads.showGameBanner(ID);
    }
}
