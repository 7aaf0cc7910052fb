using Skidline.Engine;

namespace Skidline.Game.Tests.Track;

/// <summary>The hazards in the gameplay scene's levels, driven by input scripts the way a player drives them.</summary>
public class LevelHazardTests
{
    static GameHost Level(int number, string? script = null)
    {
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
        int frames = 0;
        while (!gsh.RewardedVideoDialogue!.activeSelf && frames++ < 60 * 50) host.Step();

        Assert.True(gsh.RewardedVideoDialogue.activeSelf, "no continue offer after 50 s");
        Assert.Equal(0f, gsh.ReportHealth);
        Assert.Equal("none", gsh.ReportResult);
        Assert.True(gsh.hit_hurdle);
        Assert.Equal(Color.red, gsh.healthFiller!.color);
        Assert.True(gsh.Player!.transform.GetChild(PlayerBang.WreckChild).gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
    }

    [Theory]
    [InlineData(1, new[] { "Hurdle", "MineField", "slomoZone", "TrafficCar", "Spinner", "TurningSign", "Beacon" })]
    [InlineData(2, new[] { "Hurdle", "MineField", "StuntMassHandlerZone", "TrafficCar", "Waterfall", "FailLake" })]
    [InlineData(3, new[] { "Hurdle", "MineField", "slomoZone", "CameraLerpZone", "TrafficCar", "Waterfall", "FailLake" })]
    public void Each_level_carries_its_hazards_and_its_mines_leave_the_middle_of_the_road_clear(int number, string[] expected)
    {
        using var host = Level(number);
        host.Step();
        var level = CarGameplayScript_Handler.gsh!.totalLevels[number];
        var hazards = level.transform.Find("Track/Hazards")!;
        var names = hazards.Children.Select(c => c.name).ToHashSet();
        Assert.All(expected, n => Assert.Contains(n, names));
        // A driver who holds the line gets through.
        var path = new TrackPath(LevelCatalogue.Layout(number)!.Track, LevelCatalogue.Layout(number)!.StartHeading);
        foreach (var mine in level.GetComponentsInChildren<LandMine>())
        {
            var p = mine.transform.position;
            float nearest = path.Samples.Min(s => System.Numerics.Vector2.Distance(new(s.Position.X, s.Position.Z), new(p.X, p.Z)));
            Assert.True(nearest > HazardKit.MineLaneHalfWidth, $"a mine {nearest:0.0} m from the centre line");
        }
    }

    [Fact]
    public void The_lake_under_the_gap_fails_a_car_that_drops_into_it()
    {
        using var host = Level(2);
        host.Step(2);
        var gsh = CarGameplayScript_Handler.gsh!;
        var lake = gsh.totalLevels[2].GetComponentInChildren<Trigger_On_Level_Fail>()!;
        var car = gsh.Player!;
        var body = car.GetComponent<Rigidbody>()!;
        body.position = lake.transform.position + new System.Numerics.Vector3(0f, 2f, 0f);
        body.velocity = System.Numerics.Vector3.Zero;
        host.Step(60);
        Assert.Equal("fail", gsh.ReportResult);
        Assert.False(gsh.timeoverToFail);
    }

    [Fact]
    public void The_gameplay_cars_carry_the_damage_stunt_and_distance_behaviours_and_a_near_miss_volume()
    {
        using var host = Level(1);
        host.Step();
        foreach (var car in CarGameplayScript_Handler.gsh!.VehicleNo)
        {
            Assert.NotNull(car.GetComponent<PlayerBang>());
            Assert.Equal(PlayerCarKit.DriftSlip, car.GetComponent<StuntDetector>()!.advanced.slipLimit);
            Assert.NotNull(car.GetComponent<DistanceCovered>());
            var near = car.transform.Find(PlayerCarKit.NearMissName)!;
            Assert.Equal(GameLayers.NearMiss, near.gameObject.layer);
            Assert.True(near.GetComponent<BoxCollider>()!.isTrigger);
            Assert.NotNull(near.GetComponent<HurdleSound>());
            Assert.Equal(CarDamage.WreckName, car.transform.GetChild(PlayerBang.WreckChild).name);
        }
        Assert.NotNull(GameObject.Find("Informer")?.GetComponent<Text>());
        Assert.NotNull(GameObject.Find("Score")?.GetComponent<Text>());
    }
}
