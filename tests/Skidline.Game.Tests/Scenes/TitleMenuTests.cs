/*
 * Drives the title menu with timed input scripts and checks which scene is active, or whether the
 * host was asked to quit. StartGame parses the script and loads a scene; each test then steps to
 * moments just before and just after a scripted input. Script times are in seconds and frames last
 * 1/60 s, so the two must be changed together.
 */
using Skidline.Engine;

namespace Skidline.Game.Tests;

public class TitleMenuTests
{
    /// <summary>The whole game, as the play command starts it, with a timed input script.</summary>
    static GameHost StartGame(string script, string? scene = null)
    {
        var registry = new SceneRegistry();
        GameScenes.Register(registry);
        var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, Seed = 1, Input = InputScript.Parse(script) }, registry);
        // Index 0 is the splash scene, which also holds the title menu; a name starts the game
        // elsewhere.
        if (scene == null) host.LoadScene(0);
        else host.LoadScene(scene);
        return host;
    }

    static string ActiveScene => SceneManager.GetActiveScene().name;

    [Theory]
    [InlineData(TitleMenu.DriveButtonName, VehicleTestScene.Name)]
    [InlineData(TitleMenu.ShowroomButtonName, ShowroomScene.Name)]
    public void Clicking_a_menu_button_loads_its_scene_once_the_menu_is_shown(string button, string scene)
    {
        // The same click comes twice: at 0.5 s, before the menu is shown, it must do nothing, and
        // at 1.5 s it must load the scene. The checks fall at 40, 60 and 100 frames, or about
        // 0.67, 1.0 and 1.67 s.
        using var host = StartGame($"0.5 click {button}\n1.5 click {button}\n");
        host.Step(40);
        Assert.Equal(SplashScene.Name, ActiveScene);
        Assert.False(EngineObject.FindObjectOfType<TitleMenu>()!.IsShown);
        host.Step(20);
        Assert.True(EngineObject.FindObjectOfType<TitleMenu>()!.IsShown);
        Assert.Equal(SplashScene.Name, ActiveScene);

        host.Step(40);
        Assert.Equal(scene, ActiveScene);
        Assert.False(host.QuitRequested);
    }

    [Fact]
    public void Quit_asks_the_host_to_stop()
    {
        using var host = StartGame($"2 click {TitleMenu.QuitButtonName}\n");
        // 110 frames end at 1.83 s, before the click at 2 s, and the next 20 end at 2.17 s, after
        // it.
        host.Step(110);
        Assert.False(host.QuitRequested);
        host.Step(20);
        Assert.True(host.QuitRequested);
        Assert.Equal(SplashScene.Name, ActiveScene);
    }

    /// <summary>
    /// The selection wraps: three downs come back to the drive button, and one up from it lands on
    /// quit. A null scene marks the case that must quit and stay on the splash scene.
    /// </summary>
    [Theory]
    [InlineData("2 press Enter", VehicleTestScene.Name)]
    [InlineData("2 press Down\n2.2 press Enter", ShowroomScene.Name)]
    [InlineData("2 press JoystickDpadDown\n2.2 press JoystickDpadDown\n2.4 press JoystickDpadDown\n2.6 press JoystickButton0", VehicleTestScene.Name)]
    [InlineData("2 press JoystickDpadUp\n2.2 press JoystickButton0", null)]
    // A key during the intro brings the menu in at once.
    [InlineData("0.2 press Space\n0.5 press Enter", VehicleTestScene.Name)]
    public void Keys_and_the_gamepad_work_the_menu_without_the_mouse(string script, string? scene)
    {
        using var host = StartGame(script + "\n");
        // Three seconds cover the latest scripted press, at 2.6 s, and the scene load after it.
        host.Step(180);
        Assert.Equal(scene ?? SplashScene.Name, ActiveScene);
        Assert.Equal(scene == null, host.QuitRequested);
    }

    [Theory]
    [InlineData(VehicleTestScene.Name, "Escape")]
    [InlineData(ShowroomScene.Name, "JoystickButton6")]
    public void Back_from_a_scene_returns_to_a_title_menu_that_keys_still_work(string scene, string back)
    {
        // Back is pressed at 1 s, between the checks at 50 and 70 frames. The later presses go to
        // the menu that has returned, where one down and Enter must open the showroom.
        using var host = StartGame($"1 press {back}\n3.5 press Down\n3.7 press Enter\n", scene);
        host.Step(50);
        Assert.Equal(scene, ActiveScene);
        host.Step(20);
        Assert.Equal(SplashScene.Name, ActiveScene);
        host.Step(170);
        Assert.Equal(ShowroomScene.Name, ActiveScene);
    }

    [Fact]
    public void Escape_on_an_open_drop_down_list_only_closes_the_list()
    {
        using var host = StartGame("1 press Escape\n2 press Escape\n", VehicleTestScene.Name);
        host.Step(30);
        var cars = GameObject.Find("Car")!.GetComponent<Dropdown>()!;
        // The list is opened at 0.5 s so that the first Escape, at 1 s, finds it expanded; the
        // second, at 2 s, finds it closed and leaves the scene.
        cars.Show();
        host.Step(40);
        Assert.False(cars.IsExpanded);
        Assert.Equal(VehicleTestScene.Name, ActiveScene);
        host.Step(60);
        Assert.Equal(SplashScene.Name, ActiveScene);
    }
}
