using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Where the menu shows adverts: each placement behaviour goes on the screen or dialog whose opening
/// should bring its advert, and the main menu gets the promotion buttons for the maker's other games.
/// Banners stand only where the screen under them has room: never over a screen's own buttons or title.
/// </summary>
public static class MenuAdPlacements
{
    public static readonly string[] PromotedGames = ["Desert Rally", "Snow Drift", "Forest Jump"];

    public static void Place(Game_Menus_Script_Handler menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        Add<Banner1EnableAndDisableScript>(menu.main_menu_screen);
        // Interstitials only where a player passes now and then: a level's own result already brings one.
        Add<InterstitailPreLoadEnableAndDisableScript>(menu.DifficultiScreen);
        Add<InterstitailSimpleEnableAndDisableScript>(menu.modeunlockDilague);
        Add<Banner2EnableAndDisableScript>(menu.worldScreen);
        // Beside the centred dialogs, over the corners of the main menu they cover.
        Add<ExtraBigBannerLeftEnableAndDisableScript>(menu.rateusdialogue);
        Add<ExtraBigBannerRightEnableAndDisableScript>(menu.quit_Dailogue);
        // Settings and loading want the screen to themselves.
        Add<AdsActivatorDeActovatorScript>(menu.settings_Dialoug);
        Add<AdsActivatorDeActovatorScript>(menu.loadingScreenObject);
        if (menu.main_menu_screen != null) Promotions(menu.main_menu_screen.transform);
    }

    static void Add<T>(GameObject? panel) where T : Behaviour, new()
    {
        if (EngineObject.Exists(panel)) panel!.AddComponent<T>();
    }

    /// <summary>
    /// Three small buttons above the key hint, one per promoted game. Right from any of the menu's own buttons reaches
    /// the first, left and right move along the row, and up or down from any of them, or left from the first, go back to "More Games".
    /// </summary>
    static void Promotions(Transform screen)
    {
        var own = screen.GetComponentsInChildren<Selectable>(true);
        var row = UiControls.CreateRect(screen, "cp", new Vector2(1f, 0f), new Vector2(-32f, 60f), new Vector2(600f, 70f));
        var promo = row.gameObject.AddComponent<cp>();
        UiControls.CreateText(row.transform, "Heading", "MORE FROM THE MAKERS", UiTheme.SmallSize - 2, new Vector2(1f, 1f), Vector2.Zero, new Vector2(600f, 20f),
            TextAnchor.MiddleRight, bold: true, color: UiTheme.TextDim).shadow = true;
        Action[] operations = [promo.promo1, promo.promo2, promo.promo3];
        string[] names = [nameof(cp.promo1), nameof(cp.promo2), nameof(cp.promo3)];
        var buttons = new Button[operations.Length];
        for (int i = 0; i < operations.Length; i++)
        {
            buttons[i] = UiControls.CreateButton(row.transform, names[i], PromotedGames[i], new Vector2(1f, 0f), new Vector2(-(2 - i) * 200f, 0f), new Vector2(188f, 42f), primary: false);
            buttons[i].onClick.AddListener(operations[i]);
        }
        var moreGames = Array.Find(own, b => b.name == nameof(Game_Menus_Script_Handler.moreAppsButton));
        for (int i = 0; i < buttons.Length; i++)
            buttons[i].navigation = new Navigation(NavigationMode.Explicit, selectOnUp: moreGames, selectOnDown: moreGames,
                selectOnLeft: i > 0 ? buttons[i - 1] : moreGames, selectOnRight: i + 1 < buttons.Length ? buttons[i + 1] : null);
        foreach (var b in own) b.navigation = b.navigation with { selectOnRight = buttons[0] };
    }
}
