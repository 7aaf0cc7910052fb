using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The menu's cross-promotion buttons: each opens the store page of one of the maker's other games.</summary>
#pragma warning disable CS8981 // The menu's promotion buttons are bound to this short name.
public sealed class cp : Behaviour
#pragma warning restore CS8981
{
    public void promo1() => Open(0);

    public void promo2() => Open(1);

    public void promo3() => Open(2);

    static void Open(int game)
    {
        Game_Sound_Manager.Live?.buttonClickSound();
        var pages = GameSettings.Current.Links.CrossPromotion;
        if (game < pages.Count) Application.OpenURL(pages[game]);
        else Log.Warning($"ads: no store page set for promoted game {game + 1}");
    }
}
