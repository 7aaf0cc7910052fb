using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Build index 1, "Main_Menu": the menus over a studio where the cars turn on a turntable, the garage, the
/// prize calendar and the run's sound manager. The menu controller and the garage share one object.
/// </summary>
public static class MainMenuScene
{
    public const string Name = SceneNames.MainMenu;

    public static void Build(SceneBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        // The run's sound manager comes with the menu; later menu visits bring a copy that removes itself.
        SoundManagerBuilder.Build();
        var stage = MenuStage.Build();

        var controller = new GameObject("Menu Controller");
        var menu = controller.AddComponent<Game_Menus_Script_Handler>();
        var garage = controller.AddComponent<GameCarSelection>();
        garage.enabled = false;

        var canvas = UiControls.CreateCanvas("Menu Canvas").transform;
        MenuScreens.BuildMainMenu(canvas, menu, () => EngineObject.FindObjectOfType<DailyRewardsInterface>()?.OpenCalendar());
        MenuScreens.BuildModeScreen(canvas, menu);
        MenuScreens.BuildDifficultyScreen(canvas, menu);
        MenuScreens.BuildLevelList(canvas, menu);
        MenuScreens.BuildWorldScreen(canvas, menu);
        GarageScreens.BuildCarSelection(canvas, menu, garage, stage);
        garage.main_menu_screen = menu.main_menu_screen;
        GarageScreens.BuildGarage(menu, garage, stage);
        GarageScreens.BuildCharacterScreen(garage);
        MenuDialogs.BuildRaceLocked(canvas, menu);
        MenuDialogs.BuildSettings(canvas, menu);
        MenuDialogs.BuildRateUs(canvas, menu);
        MenuDialogs.BuildQuit(canvas, menu);
        MenuDialogs.BuildLoading(menu);
        MenuAdPlacements.Place(menu);

        DailyCalendarWindow.Build();
        controller.AddComponent<CalendarHookup>().menu = menu;
    }
}
