/*
 * Runs the whole vehicle test scene headless and checks its scenery, countdown, options panel and
 * car switching. Scene creates the host, and each test steps it at least once before searching for
 * objects by name, tag or type. Later steps let input, toggles or a car switch take effect before
 * the scene is searched again.
 */
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class VehicleTestSceneTests
{
    /// <summary>
    /// Frames last 1/60 s, and the countdown test's step counts depend on that.
    /// </summary>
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

    [Fact]
    public void Scenery_that_never_moves_is_drawn_merged_and_what_moves_or_is_tagged_keeps_its_own_renderer()
    {
        using var host = Scene();
        host.Step();
        // Merged: the pieces keep their objects and colliders, the combined meshes draw them.
        Assert.False(GameObject.Find("Straight")!.GetComponent<MeshRenderer>()!.enabled);
        Assert.False(GameObject.Find("Ramp_Large")!.GetComponent<MeshRenderer>()!.enabled);
        Assert.NotNull(GameObject.Find("Ramp_Large")!.GetComponent<BoxCollider>());
        var wall = GameObject.Find("Barriers")!;
        // Nine box colliders remain under the group but only two renderers are enabled, so merging
        // the drawing has not cost any collision.
        Assert.Equal(9, wall.GetComponentsInChildren<BoxCollider>().Length);
        Assert.Equal(2, wall.GetComponentsInChildren<MeshRenderer>().Count(r => r.enabled));

        // Apart: the dirt, whose tag the wheels read, and every crate and drum, which fly when hit.
        Assert.True(GameObject.FindWithTag("Dirt")!.GetComponent<MeshRenderer>()!.enabled);
        // OfType drops the nulls from bodies with no renderer on their own object. The exact count
        // also keeps the check after it from passing on an empty list.
        var loose = EngineObject.FindObjectsOfType<Rigidbody>().Select(b => b.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToList();
        Assert.Equal(38, loose.Count);
        Assert.All(loose, r => Assert.True(r.enabled));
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
        // One frame has already run, so these 62 reach frame 63, about 1.05 s in and just past the
        // first change. The next two waits land at about 2.05 s and 3.05 s.
        host.Step(62);
        Assert.Equal("Count2", ActiveChild(countDown));
        host.Step(60);
        Assert.Equal("Count1", ActiveChild(countDown));
        host.Step(60);
        Assert.False(countDown.activeSelf);
        Assert.True(Spawner().Panel!.activeSelf);
    }

    /// <summary>
    /// Gives the first active child's name in child order, or null when none is active.
    /// </summary>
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
        // Set on the car while its panel toggle is left alone, so finding it false afterwards
        // shows that the panel overwrites the car, not the reverse.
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
        // Single fails if the replaced car is still in the scene beside the new one.
        var only = Assert.Single(cars);
        Assert.Equal(CarTemplates.Zenith.Name, only.gameObject.name);
        Assert.Same(only.gameObject, GameObject.FindWithTag("Player"));
        // The camera and the dashboard each hold a reference to a car, so both must be pointed at
        // the new one after a switch.
        Assert.Same(only.gameObject, Camera.main!.GetComponent<VehicleCameraControl>()!.playerCar);
        var speedText = GameObject.Find("Speed")!.GetComponent<ShowCarStats>()!;
        Assert.Same(only.GetComponent<VehicleControl>(), speedText.vehicle);
    }

    [Fact]
    public void The_panel_hides_and_the_cars_change_from_the_keyboard_and_the_gamepad()
    {
        using var host = Scene();
        host.Step(5);
        var panel = Spawner().Panel!;
        // Pulses the key and runs two frames, so callers can check the result straight away.
        void Press(KeyCode key)
        {
            host.Input.Pulse(key);
            host.Step(2);
        }
        string Player() => GameObject.FindWithTag("Player")!.name;
        // Passing true includes inactive objects in the search, so the dropdown is found even
        // while hidden.
        int Shown() => panel.GetComponentsInChildren<Dropdown>(true).First(d => d.name == "Car").value;

        Press(TestGroundKeys.PanelKey);
        Assert.False(panel.activeSelf);
        Press(TestGroundKeys.PanelPadButton);
        Assert.True(panel.activeSelf);

        // Key 6 selects index 5, since the number keys count from one and the dropdown from zero.
        Press(KeyCode.Alpha6);
        Assert.Equal(CarTemplates.Zenith.Name, Player());
        Assert.Equal(5, Shown());
        Press(TestGroundKeys.NextCarPadButton);
        Assert.Equal(CarTemplates.Pico.Name, Player());
        // Stepping back must undo the step forward and return to the same car.
        Press(TestGroundKeys.PreviousCarPadButton);
        Assert.Equal(CarTemplates.Zenith.Name, Player());
        // Three switches have happened by now, and none may leave an extra player car behind.
        Assert.Single(EngineObject.FindObjectsOfType<VehicleControlInput>());
    }
}
