using Skidline.Engine;

namespace Skidline.Game;

/// <summary>An in-game advert that leads to the store: clicking its billboard opens <see cref="ClickAds"/>.</summary>
public sealed class AdsClickInGameScript : Behaviour
{
    public string ClickAds = GameSettings.Current.Links.AdClick;

    public void OpenGameOnClick()
    {
        Log.Info($"ads: billboard \"{gameObject.name}\" clicked");
        Application.OpenURL(ClickAds);
    }

    protected override void OnMouseUpAsButton() => OpenGameOnClick();
}
