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
        DropSurvivors(host, left);
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        var alive = left.Where(w => w.reference.TryGetTarget(out _)).Select(w => w.name).ToList();
        Assert.True(alive.Count == 0, $"{first} is still held after {next} loaded: {string.Join(", ", alive.Take(12))}");
    }

    /// <summary>Loads the scene, runs it a while, and keeps only weak references to its objects.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<(string name, WeakReference<GameObject> reference)> LoadAndWatch(GameHost host, string scene)
    {
        host.LoadScene(scene);
        host.Step(240);
        return [.. host.Graph.Roots.Select(go => (go.name, new WeakReference<GameObject>(go)))];
    }

    /// <summary>Objects kept across loads on purpose (the sound manager, the calendar) are not the left scene's.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void DropSurvivors(GameHost host, List<(string name, WeakReference<GameObject> reference)> left) =>
        left.RemoveAll(w => w.reference.TryGetTarget(out var go) && host.Graph.Roots.Contains(go));
}
