using System.Runtime.CompilerServices;
using Skidline.Engine;

namespace Skidline.Game.Tests;

/// <summary>
/// A scene left behind is garbage: nothing the game keeps across loads (its singletons' static
/// fields, listeners, caches) may hold on to its objects. The monkey soak found the menu and the
/// gameplay scene kept alive through their controllers' static fields, some 19 MB each time.
/// </summary>
public class SceneReleaseTests
{
    [Fact]
    public void A_level_whose_car_lay_on_its_roof_is_collected_once_the_menu_is_back()
    {
        // The monkey soak (seed 6 from the menu) left a level's cars behind in the contacts that
        // ended with the level: their reused collisions still named the colliders.
        var registry = new SceneRegistry();
        GameScenes.Register(registry);
        PlaySettings.Autopilot = true;
        try
        {
            using var host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = 6 }, registry);
            var left = LoadAndWatch(host, SceneNames.Level1, 600);
            RollOntoItsRoof();
            host.Step(300);
            host.LoadScene(SceneNames.MainMenu);
            host.Step(60);
            AssertCollected(host, left, SceneNames.Level1, SceneNames.MainMenu);
        }
        finally
        {
            PlaySettings.Autopilot = false;
        }
    }

    [Theory]
    [InlineData(SceneNames.MainMenu, SceneNames.Level1)]
    [InlineData(SceneNames.Level1, SceneNames.MainMenu)]
    [InlineData(SceneNames.Showroom, SceneNames.Splash)]
    [InlineData(SceneNames.VehicleTest, SceneNames.Splash)]
    [InlineData(SceneNames.IceDemo, SceneNames.Splash)]
    public void A_scene_that_was_left_is_collected(string first, string next)
    {
        var registry = new SceneRegistry();
        GameScenes.Register(registry);
        using var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, Seed = 1 }, registry);
        var left = LoadAndWatch(host, first);
        host.LoadScene(next);
        host.Step(120);
        AssertCollected(host, left, first, next);
    }

    [Fact]
    public void The_prize_calendar_opened_from_the_menu_keeps_nothing_of_it_after_a_level_loads()
    {
        // The calendar outlives the menu; the menu's Daily Prizes button opened it, by keys, and it was closed again.
        var registry = new SceneRegistry();
        GameScenes.Register(registry);
        using var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, Seed = 1,
            Input = InputScript.Parse("2.5 press DownArrow\n2.8 press Return\n3.3 press Escape\n") }, registry);
        Car_Game_Constant.isHomeScreen = true;
        // Today's prize already claimed: the calendar opens only when asked for.
        LocalClock.Set(null);
        StoreKeys.LastRewardTime.Set(LocalClock.FixedStart.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        StoreKeys.LastReward.Set(1);
        try
        {
            var left = LoadAndWatch(host, SceneNames.MainMenu);
            Assert.Equal("OpenCalendar", SelectedName());
            host.LoadScene(SceneNames.Level1);
            host.Step(120);
            AssertCollected(host, left, SceneNames.MainMenu, SceneNames.Level1);
        }
        finally
        {
            Car_Game_Constant.isHomeScreen = false;
        }
    }

    static void AssertCollected(GameHost host, List<(string name, WeakReference<GameObject> reference)> left, string first, string next)
    {
        DropSurvivors(host, left);
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        var alive = left.Where(w => w.reference.TryGetTarget(out _)).Select(w => w.name).ToList();
        Assert.True(alive.Count == 0, $"{first} is still held after {next} loaded: {string.Join(", ", alive.Take(12))}");
    }

    // Out of line, so no reference to the menu's button stays on this test's stack.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static string? SelectedName() => EventSystem.current!.currentSelectedGameObject?.name;

    /// <summary>Rolled onto its roof, the player's car rests its body on the road: a contact that stays.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void RollOntoItsRoof()
    {
        var car = GameObject.FindWithTag("Player")!.transform;
        car.position += new System.Numerics.Vector3(0f, 1.5f, 0f);
        car.rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, MathF.PI) * car.rotation;
    }

    /// <summary>Loads the scene, runs it a while, and keeps only weak references to its objects.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<(string name, WeakReference<GameObject> reference)> LoadAndWatch(GameHost host, string scene, int frames = 240)
    {
        host.LoadScene(scene);
        host.Step(frames);
        return [.. host.Graph.Roots.Select(go => (go.name, new WeakReference<GameObject>(go)))];
    }

    /// <summary>Objects kept across loads on purpose (the sound manager, the calendar) are not the left scene's.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void DropSurvivors(GameHost host, List<(string name, WeakReference<GameObject> reference)> left) =>
        left.RemoveAll(w => w.reference.TryGetTarget(out var go) && host.Graph.Roots.Contains(go));
}
