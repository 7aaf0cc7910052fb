using Skidline.Engine;

namespace Skidline.Game.Tests;

/// <summary>
/// The game's own scenes started in "Main_Menu" from a store holding <paramref name="stored"/>, stepping 1/50 s frames.
/// Unless a prize is to be due, today's prize counts as claimed, so the calendar stays shut.
/// </summary>
internal static class MenuHost
{
    public static GameHost Start(string? script = null, params (string key, int value)[] stored) => Start(script, false, stored);

    public static GameHost Start(string? script, bool prizeDue, params (string key, int value)[] stored)
    {
        LocalClock.Set(null);
        Car_Game_Constant.isHomeScreen = false;
        Car_Game_Constant.isModeScreen = false;
        Car_Game_Constant.vehicle_no = 0;
        var registry = new SceneRegistry();
        GameScenes.Register(registry);
        var host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = 1, Input = script == null ? null : InputScript.Parse(script) }, registry);
        if (!prizeDue)
        {
            host.Store.SetString("LastRewardTime", LocalClock.FixedStart.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            host.Store.SetInt("LastReward", 1);
        }
        foreach (var (key, value) in stored) host.Store.SetInt(key, value);
        host.LoadScene(SceneNames.MainMenu);
        return host;
    }

    public static Game_Menus_Script_Handler Menu => Game_Menus_Script_Handler.Current!;

    public static GameCarSelection Garage => Menu.GetComponent<GameCarSelection>()!;

    public static string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>The lock overlay of level button <paramref name="number"/> shows.</summary>
    public static bool Locked(int number) => Menu.level[number - 1].transform.GetChild(0).gameObject.activeSelf;
}
