using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Joins the run's prize calendar to this visit of the menu: Escape closes its window first. The calendar
/// may be the one a first visit made, so it is looked up once every object of the scene is awake.
/// </summary>
public sealed class CalendarHookup : Behaviour
{
    public Game_Menus_Script_Handler? menu;

    protected override void Start()
    {
        var window = FindObjectOfType<DailyRewardsInterface>();
        if (menu == null || window == null || !Exists(window.canvas)) return;
        menu.backKeyCloses.Insert(0, window.canvas!);
    }
}
