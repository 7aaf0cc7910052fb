/*
 * Opens the main menu with consent and the advert gate already stored, then follows its banners
 * while dialogs open and close. Visibility is read from the plugin's banner dictionary by unit id,
 * after at least one step so that the panels' change has taken effect.
 */
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class MenuPlacementTests
{
    [Fact]
    public void The_main_menu_carries_the_plugin_banner_and_the_promotion_buttons_and_its_dialogs_their_own_banners()
    {
        using var log = new LogCapture();
        var registry = new SceneRegistry();
        GameScenes.Register(registry);
        using var host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = 1 }, registry);
        StoreKeys.TermsShown.Set(1);
        StoreKeys.RemoteConfigCheck.Set(1);
        // A run that came back from a level would open the menu on another screen.
        Car_Game_Constant.isModeScreen = false;
        // These flags are static and outlive a host, so they are reset before the scene loads.
        Car_Game_Constant.isHomeScreen = false;
        host.LoadScene(0);
        host.Wait(4f);
        Assert.Equal(SceneNames.MainMenu, SceneManager.GetActiveScene().name);
        var banner = AdsPlugin._bannerPluginsDict[MediationSettings.bannerAdUnitId];
        Assert.True(banner.IsVisible);

        foreach (string promo in (string[])[nameof(cp.promo1), nameof(cp.promo2), nameof(cp.promo3)])
            GameObject.Find(promo)!.GetComponent<Button>()!.onClick.Invoke();
        Assert.All(GameSettings.Current.Links.CrossPromotion, url => Assert.True(log.Has("would open " + url)));

        var menu = Game_Menus_Script_Handler.Current!;
        menu.rateusdialogue!.SetActive(true);
        host.Wait(1f);
        var side = AdsPlugin._bannerPluginsDict[MediationSettings.ExtraBigbannerLeftAdUnitId];
        Assert.True(side.IsVisible);
        // Opening settings over the rate dialog must hide that dialog's side banner, and closing
        // it must bring the banner back.
        menu.settings_Dialoug!.SetActive(true);
        host.Step();
        Assert.False(side.IsVisible);
        menu.settings_Dialoug.SetActive(false);
        host.Step();
        Assert.True(side.IsVisible);
        menu.rateusdialogue.SetActive(false);
        // With dialog and menu both closed, neither banner may stay on screen.
        menu.main_menu_screen!.SetActive(false);
        host.Step();
        Assert.False(side.IsVisible);
        Assert.False(banner.IsVisible);
    }
}
