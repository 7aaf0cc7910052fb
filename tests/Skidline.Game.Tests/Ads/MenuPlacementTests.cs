using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class MenuPlacementTests
{
    [Fact]
    public void The_main_menu_carries_the_plugin_banner_and_the_promotion_buttons_and_the_level_list_its_own_banner()
    {
        using var log = new LogCapture();
        var registry = new SceneRegistry();
        GameScenes.Register(registry);
        using var host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = 1 }, registry);
        StoreKeys.TermsShown.Set(1);
        StoreKeys.RemoteConfigCheck.Set(1);
        host.LoadScene(0);
        host.Wait(4f);
        Assert.Equal(SceneNames.MainMenu, SceneManager.GetActiveScene().name);
        var banner = AdsPlugin._bannerPluginsDict[MediationSettings.bannerAdUnitId];
        Assert.True(banner.IsVisible);

        foreach (string promo in (string[])[nameof(cp.promo1), nameof(cp.promo2), nameof(cp.promo3)])
            GameObject.Find(promo)!.GetComponent<Button>()!.onClick.Invoke();
        Assert.All(GameSettings.Current.Links.CrossPromotion, url => Assert.True(log.Has("would open " + url)));

        var menu = Game_Menus_Script_Handler.Current!;
        menu.main_menu_screen!.SetActive(false);
        menu.level_selection!.SetActive(true);
        host.Step();
        Assert.False(banner.IsVisible);
        host.Wait(1f);
        Assert.True(AdsPlugin._bannerPluginsDict[MediationSettings.ExtraBigbannerLeftAdUnitId].IsVisible);
        menu.settings_Dialoug!.SetActive(true);
        host.Step();
        Assert.False(AdsPlugin._bannerPluginsDict[MediationSettings.ExtraBigbannerLeftAdUnitId].IsVisible);
    }
}
