using Skidline.Engine;

namespace Skidline.Game.Tests;

public class MenuJourneyTests
{
    [Theory]
    // Clicks only; the prize window opening over the menu on a first run takes no click away from the buttons.
    [InlineData("2.5 click playButton\n3 click SinglePlayer_Mode\n3.5 click PlayLevel 1\n4 click ForestSelect\n4.5 click SelectButton\n")]
    // Keys only: claim the first prize, close it, then Enter through the menus with the focus each screen offers.
    [InlineData("2.5 press Return\n3 press Return\n3.5 press Return\n4 press Return\n4.5 press Return\n5 press Return\n5.5 press Return\n")]
    // The gamepad: a move first, then A.
    [InlineData("2.5 press JoystickButton0\n3 press JoystickButton0\n3.5 press JoystickDpadDown\n3.7 press JoystickDpadUp\n3.9 press JoystickButton0\n"
        + "4.3 press JoystickButton0\n4.7 press JoystickButton0\n5.1 press JoystickButton0\n5.5 press JoystickButton0\n")]
    public void From_an_empty_store_the_menus_lead_to_level_one_in_the_forest(string script)
    {
        using var host = MenuHost.Start(script, prizeDue: true);
        host.Step(320);
        Assert.Equal(SceneNames.Level1, MenuHost.ActiveScene);
        Assert.Equal(1, PlayerPrefs.GetInt("Selected Level"));
        Assert.Equal(0, PlayerPrefs.GetInt("Season_Level", 9));
        Assert.Equal(0, PlayerPrefs.GetInt("Mode", 9));
        Assert.Equal(0, Car_Game_Constant.vehicle_no);
    }

    [Fact]
    public void Buying_the_second_car_by_clicks_keeps_it_and_the_change_for_the_next_run()
    {
        using var host = MenuHost.Start("2.5 click playButton\n3 click SinglePlayer_Mode\n3.5 click PlayLevel 1\n4 click ForestSelect\n"
            + "4.5 click OnNextButton\n5 click BuyButtonClicked\n", false, ("XP", 5000));
        host.Step(280);
        Assert.Equal(1, PlayerPrefs.GetInt("unLockCar2"));
        Assert.Equal(5000 - GarageScreens.Prices[1], PlayerPrefs.GetInt("XP"));
        Assert.True(MenuHost.Garage.selectButton!.activeSelf);
        Assert.Equal(" 3,000", MenuHost.Garage.XPText!.text);
    }

    [Fact]
    public void The_world_screen_offers_the_way_back_of_the_mode_and_its_back_button_works_with_enter()
    {
        using var host = MenuHost.Start("2.5 click playButton\n3 click SinglePlayer_Mode\n3.5 click PlayLevel 1\n");
        host.Step(180);
        var m = MenuHost.Menu;
        Assert.True(m.worldScreen!.activeSelf);
        // Keyboard players reach the back buttons with the arrows; each works with Enter.
        var back = GameObject.Find("Back_WorldSelection_LS")!.GetComponent<Button>()!;
        back.Select();
        back.OnSubmit();
        Assert.True(m.level_selection!.activeSelf);
        Assert.False(GameObject.Find("Back_WorldSelection_DS") is { activeInHierarchy: true });
    }

    [Theory]
    // Enter on Settings, then Enter on Done.
    [InlineData("2.5 press DownArrow\n2.8 press DownArrow\n3.1 press Return\n3.6 press Return\n")]
    // The gamepad: down twice, A, then A on Done.
    [InlineData("2.5 press JoystickDpadDown\n2.8 press JoystickDpadDown\n3.1 press JoystickButton0\n3.6 press JoystickButton0\n")]
    public void Closing_the_settings_hands_the_focus_back_to_the_settings_button(string script)
    {
        using var host = MenuHost.Start(script);
        host.Step(200);
        Assert.False(MenuHost.Menu.settings_Dialoug!.activeSelf);
        Assert.Equal("settingsDialoug 1", EventSystem.current!.currentSelectedGameObject?.name);
    }

    [Theory]
    // Right from Play reaches the first promotion, right again the second, Enter opens its store page.
    [InlineData("2.5 press RightArrow\n2.8 press RightArrow\n3.1 press Return\n", "promo2", 1)]
    // The gamepad: from Settings along to the third, A.
    [InlineData("2.5 press JoystickDpadDown\n2.7 press JoystickDpadDown\n2.9 press JoystickDpadRight\n3.1 press JoystickDpadRight\n"
        + "3.3 press JoystickDpadRight\n3.5 press JoystickDpadRight\n3.7 press JoystickButton0\n", "promo3", 2)]
    // Left from the first goes back to More Games on the menu's own column.
    [InlineData("2.5 press RightArrow\n2.8 press LeftArrow\n", "moreAppsButton", -1)]
    public void The_promotion_buttons_are_reached_by_keys_and_gamepad(string script, string focused, int opened)
    {
        using var log = new LogCapture();
        using var host = MenuHost.Start(script);
        host.Step(200);
        Assert.Equal(focused, EventSystem.current!.currentSelectedGameObject?.name);
        for (int game = 0; game < GameSettings.Current.Links.CrossPromotion.Count; game++)
            Assert.Equal(game == opened, log.Has("would open " + GameSettings.Current.Links.CrossPromotion[game]));
    }

    [Fact]
    public void The_main_menu_offers_escape_for_quitting_only_while_it_quits()
    {
        using var host = MenuHost.Start("2.5 click playButton\n3 click SinglePlayer_Mode\n3.5 click Back_LevelSelectionScreen\n4 click Back_ModeSelection\n"
            + "4.5 press Escape\n");
        var hint = GameObject.Find("Keys Hint")!.GetComponent<Text>()!;
        host.Step(110);
        Assert.Equal(MenuKeysHint.WithQuit, hint.text);
        host.Step(120);
        // Back on the main menu from the level list: Escape does nothing, and the hint says nothing of it.
        Assert.True(MenuHost.Menu.main_menu_screen!.activeSelf);
        Assert.False(MenuHost.Menu.quit_Dailogue!.activeSelf);
        Assert.Equal(MenuKeysHint.WithoutQuit, hint.text);
    }
}
