/*
 * Checks that the back key or button leads from a test scene to the title, unless an open
 * drop-down list takes the key first. StartGame registers the game's real scenes and plays a timed
 * input script at 60 frames a second, so the step counts place each check before or after a
 * scripted press.
 */
using Skidline.Engine;

namespace Skidline.Game.Tests;

public class BackToTitleTests
{
    static GameHost StartGame(string script, string scene)
    {
        var registry = new SceneRegistry();
        GameScenes.Register(registry);
        var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, Seed = 1, Input = InputScript.Parse(script) }, registry);
        host.LoadScene(scene);
        return host;
    }

    static string ActiveScene => SceneManager.GetActiveScene().name;

    [Theory]
    [InlineData(VehicleTestScene.Name, "Escape")]
    [InlineData(ShowroomScene.Name, "JoystickButton6")]
    public void Back_from_a_test_scene_returns_to_the_title(string scene, string back)
    {
        using var host = StartGame($"1 press {back}\n", scene);
        // The press comes at 1 s, about frame 60: 50 frames stop short of it and the next 20 pass
        // it.
        host.Step(50);
        Assert.Equal(scene, ActiveScene);
        host.Step(20);
        Assert.Equal(SplashScene.Name, ActiveScene);
    }

    [Fact]
    public void Escape_on_an_open_drop_down_list_only_closes_the_list()
    {
        using var host = StartGame("1 press Escape\n2 press Escape\n", VehicleTestScene.Name);
        host.Step(30);
        var cars = GameObject.Find("Car")!.GetComponent<Dropdown>()!;
        cars.Show();
        // Frame 70 lies after the first press and before the second at 2 s, which the last 60
        // steps then reach.
        host.Step(40);
        Assert.False(cars.IsExpanded);
        Assert.Equal(VehicleTestScene.Name, ActiveScene);
        host.Step(60);
        Assert.Equal(SplashScene.Name, ActiveScene);
    }
}
