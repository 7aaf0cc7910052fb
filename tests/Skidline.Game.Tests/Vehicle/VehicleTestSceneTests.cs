using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class VehicleTestSceneTests
{
    static GameHost Scene() => GameTestHost.Create(VehicleTestScene.Build, frameTime: 1.0 / 60.0);

    static VehicleSpawner Spawner() => EngineObject.FindObjectOfType<VehicleSpawner>()!;

    [Fact]
    public void The_test_ground_has_its_features_and_a_keyboard_driven_player_car()
    {
        using var host = Scene();
        host.Step();
        foreach (var name in (string[])["Straight", "SkidPad", "Ramp_Small", "Ramp_Medium", "Ramp_Large", "Bank", "Panel", "Tachometer"])
            Assert.True(GameObject.Find(name) != null, name);
        Assert.Equal("DirtPatch", GameObject.FindWithTag("Dirt")?.name);
        var car = GameObject.FindWithTag("Player");
        Assert.NotNull(car?.GetComponent<VehicleControlInput>());
        Assert.Equal(Controls.Keyboard, ControlsOf(car!));
        Assert.NotNull(Camera.main?.GetComponent<VehicleCameraControl>());
    }

    static Controls ControlsOf(GameObject car) => car.GetComponent<VehicleControlInput>()!.ControlType;

    [Fact]
    public void The_countdown_shows_three_two_one_a_second_each_and_the_panel_stays_up()
    {
        using var host = Scene();
        host.Step();
        var countDown = Spawner().countDown!;
        Assert.True(countDown.activeSelf);
        Assert.Equal("Count3", ActiveChild(countDown));
        host.Step(62);
        Assert.Equal("Count2", ActiveChild(countDown));
        host.Step(60);
        Assert.Equal("Count1", ActiveChild(countDown));
        host.Step(60);
        Assert.False(countDown.activeSelf);
        Assert.True(Spawner().Panel!.activeSelf);
    }

    static string? ActiveChild(GameObject go) =>
        go.transform.Children.FirstOrDefault(c => c.gameObject.activeSelf)?.gameObject.name;

    [Fact]
    public void The_panel_toggles_set_the_player_cars_assists_every_frame()
    {
        using var host = Scene();
        host.Step();
        var options = Spawner().DebugOptions;
        var car = GameObject.FindWithTag("Player")!.GetComponent<VehicleControl>()!;
        options.TC!.isOn = true;
        options.manual!.isOn = true;
        options.stuntMode!.isOn = true;
        car.DriftHelper = true;
        host.Step();
        Assert.True(car.tractionControl && car.stuntAssist);
        Assert.Equal(GearBox.Manual, car.Transmission);
        Assert.False(car.DriftHelper);
    }

    [Fact]
    public void Switching_cars_leaves_one_player_car_that_the_dashboard_and_camera_follow()
    {
        using var host = Scene();
        host.Step(5);
        var switcher = EngineObject.FindObjectOfType<TestCarSwitcher>()!;
        switcher.SwitchTo(5);
        host.Step(3);
        var cars = EngineObject.FindObjectsOfType<VehicleControlInput>();
        var only = Assert.Single(cars);
        Assert.Equal(CarTemplates.Zenith.Name, only.gameObject.name);
        Assert.Same(only.gameObject, GameObject.FindWithTag("Player"));
        Assert.Same(only.gameObject, Camera.main!.GetComponent<VehicleCameraControl>()!.playerCar);
        var speedText = GameObject.Find("Speed")!.GetComponent<ShowCarStats>()!;
        Assert.Same(only.GetComponent<VehicleControl>(), speedText.vehicle);
    }
}
