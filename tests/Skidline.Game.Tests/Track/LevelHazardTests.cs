/*
 * Runs the real gameplay scene at a chosen level and checks its hazards in play as well as the
 * parts its levels and cars are built from. Level starts the host and loads the scene, after which
 * the tests reach everything through the controller's static gsh. Some tests play an input script
 * or place the car themselves; others only look at the objects built.
 */
using Skidline.Engine;

namespace Skidline.Game.Tests.Track;

/// <summary>The hazards in the gameplay scene's levels, driven by input scripts the way a player drives them.</summary>
public class LevelHazardTests
{
    /// <summary>
    /// The level number goes into the store before the scene is loaded, so that the load finds it.
    /// Without a script the host gets no input. The caller owns the host and has to dispose of it.
    /// </summary>
    static GameHost Level(int number, string? script = null)
    {
        // Static fields outlive a host, so the controller and sound manager of an earlier test are
        // dropped before the new scene loads.
        CarGameplayScript_Handler.gsh = null;
        Game_Sound_Manager._instance = null;
        var registry = new SceneRegistry();
        GameScenes.Register(registry);
        var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, Seed = 1, Input = script == null ? null : InputScript.Parse(script) }, registry);
        host.Store.SetInt("Selected Level", number);
        host.LoadScene(SceneNames.Level1);
        return host;
    }

    [Fact]
    public void Ramming_a_barrier_again_and_again_wrecks_the_car_and_opens_the_crash_continue_offer()
    {
        string script = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Track", "level1-wreck.txt"));
        using var host = Level(1, script);
        var gsh = CarGameplayScript_Handler.gsh!;
        // At 60 frames a second, 60 * 50 is 3000 frames or 50 s of play; the loop ends sooner if
        // the offer opens.
        int frames = 0;
        while (!gsh.RewardedVideoDialogue!.activeSelf && frames++ < 60 * 50) host.Step();

        Assert.True(gsh.RewardedVideoDialogue.activeSelf, "no continue offer after 50 s");
        Assert.Equal(0f, gsh.ReportHealth);
        // The offer leaves the level undecided: health is at zero, yet no failure is reported.
        Assert.Equal("none", gsh.ReportResult);
        Assert.True(gsh.hit_hurdle);
        Assert.Equal(Color.red, gsh.healthFiller!.color);
        Assert.True(gsh.Player!.transform.GetChild(PlayerBang.WreckChild).gameObject.activeSelf);
        // The wreck's slow motion must be over by the time the offer is up, both in the time scale
        // and in the physics step.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
    }

    /// <summary>
    /// The lists name kinds a level must have; others may be there too without failing the test.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { PropKind.Hurdle, PropKind.Mine, PropKind.SlowMotion, PropKind.Spinner, PropKind.TurningSign, PropKind.Beacon })]
    [InlineData(2, new[] { PropKind.Hurdle, PropKind.Mine, PropKind.StuntZone, PropKind.Traffic, PropKind.Waterfall, PropKind.Spinner })]
    [InlineData(3, new[] { PropKind.Hurdle, PropKind.Mine, PropKind.SlowMotion, PropKind.CameraLerp, PropKind.Traffic, PropKind.Waterfall })]
    public void Each_of_the_first_levels_carries_hazards_zones_and_moving_props(int number, PropKind[] expected)
    {
        using var host = Level(number);
        host.Step();
        var hazards = CarGameplayScript_Handler.gsh!.totalLevels[number].transform.Find("Hazards")!;
        // The kind is the part of the name before the first underscore, so a child called "Mine_2"
        // would count as "Mine".
        var kinds = hazards.Children.Select(c => c.name.Split('_')[0]).ToHashSet();
        Assert.All(expected, k => Assert.Contains(k.ToString(), kinds));
        // What moves, moves by the scenery animators; what blasts, blasts for real.
        Assert.NotEmpty(hazards.GetComponentsInChildren<MineBlast>(true));
        if (expected.Contains(PropKind.Spinner)) Assert.NotEmpty(hazards.GetComponentsInChildren<Rotate>());
        if (expected.Contains(PropKind.TurningSign)) Assert.NotEmpty(hazards.GetComponentsInChildren<Rotation_On_Y_Axis>());
        // C# tells rotate and Rotate apart by case alone: the beacon carries the first, the
        // spinner the second.
        if (expected.Contains(PropKind.Beacon)) Assert.NotEmpty(hazards.GetComponentsInChildren<rotate>());
        if (expected.Contains(PropKind.Waterfall)) Assert.NotEmpty(hazards.GetComponentsInChildren<Game_WaterFall_Texture>());
        if (expected.Contains(PropKind.CameraLerp)) Assert.NotEmpty(hazards.GetComponentsInChildren<CameraLerp>());
    }

    [Fact]
    public void A_mine_driven_over_blows_the_car_up_and_away_and_fails_the_level()
    {
        using var host = Level(1);
        host.Step(2);
        var gsh = CarGameplayScript_Handler.gsh!;
        var mine = gsh.totalLevels[1].GetComponentInChildren<LandMine>()!;
        var body = gsh.Player!.GetComponent<Rigidbody>()!;
        // Set 6 m short of the mine at 12 m/s, the car reaches it in about half a second, some 30
        // of the 40 frames watched below.
        body.position = mine.transform.position + new System.Numerics.Vector3(0f, 0.2f, -6f);
        body.velocity = new System.Numerics.Vector3(0f, 0f, 12f);
        float highest = 0f;
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            // The peak is kept because the upward speed falls off again after the blast, and the
            // last frame alone could miss it.
            highest = MathF.Max(highest, body.velocity.Y);
        }
        Assert.True(highest > 2f, $"the blast lifted the car at {highest} m/s");
        Assert.True(mine.Explosion!.activeSelf);
        host.Step(100);
        Assert.Equal("fail", gsh.ReportResult);
    }

    [Fact]
    public void The_gameplay_cars_carry_the_damage_stunt_and_distance_behaviours_and_a_near_miss_volume()
    {
        using var host = Level(1);
        host.Step();
        foreach (var car in CarGameplayScript_Handler.gsh!.VehicleNo)
        {
            // The scene makes only the car driven; the others are made here to check all six.
            DeferredContent.Build(car);
            Assert.NotNull(car.GetComponent<PlayerBang>());
            Assert.Equal(PlayerCarKit.DriftSlip, car.GetComponent<StuntDetector>()!.advanced.slipLimit);
            Assert.NotNull(car.GetComponent<DistanceCovered>());
            // The volume is looked up by name among the car's direct children; its layer, trigger
            // flag and HurdleSound are checked on that same object.
            var near = car.transform.Find(PlayerCarKit.NearMissName)!;
            Assert.Equal(GameLayers.NearMiss, near.gameObject.layer);
            Assert.True(near.GetComponent<BoxCollider>()!.isTrigger);
            Assert.NotNull(near.GetComponent<HurdleSound>());
            // The wreck is reached by its place among the children, not by name, so a child added
            // or moved ahead of it would put another object in its place.
            Assert.Equal(CarDamage.WreckName, car.transform.GetChild(PlayerBang.WreckChild).name);
        }
        Assert.NotNull(GameObject.Find("Informer")?.GetComponent<Text>());
        Assert.NotNull(GameObject.Find("Score")?.GetComponent<Text>());
    }
}
