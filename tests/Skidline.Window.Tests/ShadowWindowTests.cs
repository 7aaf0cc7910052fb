using System.Numerics;
using Skidline.Engine;

namespace Skidline.Window.Tests;

/// <summary>The sun's shadow map in a real window under Xvfb, in this process.</summary>
public sealed class ShadowWindowTests : IDisposable
{
    readonly TempDir dir = new();
    readonly int quality = QualitySettings.GetQualityLevel();

    public void Dispose()
    {
        QualitySettings.SetQualityLevel(quality);
        dir.Dispose();
    }

    static readonly Vector3 ShadowSpot = new(0f, 0f, 2f);
    static readonly Vector3 LitSpot = new(3f, 0f, 2f);

    static Camera Build() => Build(0f);

    static Camera Build(float shadowReach)
    {
        // Quality 2 casts hard shadows, as the gameplay scene on this kind of machine does.
        QualitySettings.SetQualityLevel(2);
        var eye = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = eye.AddComponent<Camera>();
        camera.shadowReach = shadowReach;
        eye.transform.position = new Vector3(0f, 4f, -6f);
        eye.transform.LookAt(ShadowSpot);
        Light.CreateSun(new Vector3(90f, 0f, 0f), Color.white, 1f, LightShadows.Hard);
        var lit = new Material(Shader.Find(Shader.LitName));
        var ground = Primitives.Create(PrimitiveType.Cube, lit, "Ground");
        ground.transform.localScale = new Vector3(20f, 0.2f, 20f);
        ground.transform.position = new Vector3(0f, -0.1f, 0f);
        // Straight under the sun: its shadow is the square beneath it.
        var block = Primitives.Create(PrimitiveType.Cube, lit, "Block");
        block.transform.position = new Vector3(0f, 2f, 2f);
        // Far beyond the area the map covers, so never in its shadow.
        var wall = Primitives.Create(PrimitiveType.Cube, lit, "Wall");
        wall.transform.localScale = new Vector3(300f, 60f, 1f);
        wall.transform.position = new Vector3(0f, 20f, 400f);
        return camera;
    }

    static int Brightness(PngImage shot, Camera view, Vector3 world)
    {
        var s = view.WorldToScreenPoint(world);
        int x = (int)s.X, y = shot.Height - 1 - (int)s.Y;
        int i = (y * shot.Width + x) * 3;
        return shot.Rgb[i] + shot.Rgb[i + 1] + shot.Rgb[i + 2];
    }

    /// <summary>Draws four frames of the scene <paramref name="build"/> makes, then checks the renderer and the last frame's screenshot.</summary>
    void Run(Action build, string file, Action<RaylibRenderer, PngImage> check)
    {
        var registry = new SceneRegistry();
        registry.Register(0, "Shadows", _ => build());
        var backend = new RaylibBackend();
        string shotPath = dir.File(file);
        using var host = new GameHost(new HostOptions
        {
            FrameTime = 1.0 / 60.0, DataDir = dir.Path, Width = 320, Height = 180, MaxFrames = 4, ScreenshotPath = shotPath,
        }, registry, backend);
        host.LoadScene(0);
        host.Step(4);
        check(backend.Renderer!, PngImage.Load(shotPath));
    }

    static void AssertShadowed(PngImage shot, Camera view, string what)
    {
        int shaded = Brightness(shot, view, ShadowSpot), open = Brightness(shot, view, LitSpot);
        Assert.True(shaded < open * 0.7, $"no shadow under {what}: {shaded} there against {open} in the open");
    }

    [Fact]
    public void What_the_shadow_map_does_not_reach_is_drawn_before_it_is_read_and_only_shadowed_programs_are_handed_it()
    {
        if (!InteractiveRun.HasDisplay) return;   // the window tests run under xvfb-run (.ci/test)
        Camera? view = null;
        Run(() => view = Build(), "shadow.png", (renderer, shot) =>
        {
            // The far wall, while the rasteriser threads finish the map; the ground and the block read it after.
            Assert.Equal(1, renderer.DrawsBeforeShadowRead);
            var programs = renderer.CompiledSurfaces.ToList();
            Assert.Contains(programs, p => p.ReadsShadow);
            Assert.All(programs, p => Assert.True(p.ReadsShadow || p.MapTexture(3) == 0, $"{p.Name} is handed the shadow map without reading it"));
            AssertShadowed(shot, view!, "the block");
        });
    }

    [Fact]
    public void Closed_mirrored_and_double_sided_casters_each_cast_their_shadow()
    {
        if (!InteractiveRun.HasDisplay) return;
        Camera? view = null;
        // Straight under the sun, side by side, in the order the pass meets them: the cull state changes between each.
        var spots = new[] { new Vector3(-3f, 0f, 2f), new Vector3(0f, 0f, 2f), new Vector3(3f, 0f, 2f) };
        var registry = new SceneRegistry();
        registry.Register(0, "Casters", _ =>
        {
            QualitySettings.SetQualityLevel(2);
            var eye = new GameObject("Main Camera") { tag = "MainCamera" };
            view = eye.AddComponent<Camera>();
            eye.transform.position = new Vector3(0f, 4f, -6f);
            eye.transform.LookAt(new Vector3(0f, 0f, 2f));
            Light.CreateSun(new Vector3(90f, 0f, 0f), Color.white, 1f, LightShadows.Hard);
            var lit = new Material(Shader.Find(Shader.LitName));
            var ground = Primitives.Create(PrimitiveType.Cube, lit, "Ground");
            ground.transform.localScale = new Vector3(20f, 0.2f, 20f);
            ground.transform.position = new Vector3(0f, -0.1f, 0f);
            var closed = Primitives.Create(PrimitiveType.Cube, lit, "Closed");
            closed.transform.position = spots[0] + new Vector3(0f, 2f, 0f);
            // A sheet facing away from the sun: only a double-sided surface's back casts.
            var sheet = Primitives.Create("Sheet", ProceduralMeshes.Plane(1.2f, 1.2f), new Material(Shader.Find(Shader.CutoutName)));
            sheet.transform.position = spots[1] + new Vector3(0f, 2f, 0f);
            sheet.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
            // Mirrored: its winding turns over, so the faces culled must turn over with it.
            var mirrored = Primitives.Create(PrimitiveType.Cube, lit, "Mirrored");
            mirrored.transform.position = spots[2] + new Vector3(0f, 2f, 0f);
            mirrored.transform.localScale = new Vector3(-1f, 1f, 1f);
        });
        var backend = new RaylibBackend();
        string shotPath = dir.File("casters.png");
        using var host = new GameHost(new HostOptions
        {
            FrameTime = 1.0 / 60.0, DataDir = dir.Path, Width = 320, Height = 180, MaxFrames = 4, ScreenshotPath = shotPath,
        }, registry, backend);
        host.LoadScene(0);
        host.Step(4);

        Assert.Equal(4, backend.Renderer!.ShadowCasters);
        var shot = PngImage.Load(shotPath);
        int open = Brightness(shot, view!, new Vector3(1.5f, 0f, 2f));
        foreach (var spot in spots)
        {
            int shaded = Brightness(shot, view!, spot);
            Assert.True(shaded < open * 0.7, $"no shadow at {spot}: {shaded} there against {open} in the open");
        }
    }

    [Theory]
    [InlineData(0f, 30f)]   // the quality level's area
    [InlineData(12f, 6f)]   // a close view: the map's texels go to the 12 m ahead
    [InlineData(500f, 30f)] // a reach beyond the quality's area keeps the quality's
    public void A_camera_with_a_short_shadow_reach_gets_a_smaller_map_that_still_holds_the_shadow_in_front_of_it(float reach, float halfWidth)
    {
        if (!InteractiveRun.HasDisplay) return;
        Camera? view = null;
        Run(() => view = Build(reach), "reach.png", (renderer, shot) =>
        {
            // Straight down the sun, so the map's square lies flat: its width shows on x and z.
            Assert.Equal(halfWidth, renderer.ShadowCovered.extents.X, 0.01f);
            AssertShadowed(shot, view!, "the block");
        });
    }

    [Fact]
    public void Casters_that_cannot_shadow_the_view_are_left_out_of_the_map_and_one_above_the_view_still_casts_into_it()
    {
        if (!InteractiveRun.HasDisplay) return;
        Camera? view = null;
        var behind = new Vector3(0f, 1f, -9f);
        var beside = new Vector3(-14f, 1f, 2f);
        Run(() =>
        {
            view = Build();
            // The block over the shadow's spot goes up above the top of the view; its shadow stays in the middle of the picture.
            GameObject.Find("Block")!.transform.position = new Vector3(0f, 12f, 2f);
            var lit = new Material(Shader.Find(Shader.LitName));
            // Behind the camera, inside the map's square: its shadow falls behind the camera too.
            Primitives.Create(PrimitiveType.Cube, lit, "Behind").transform.position = behind;
            // Off to the side, its shadow on the ground beside it: the view's side leans towards the sun, so only
            // the height it stands above the ground limits how far its shadow can reach.
            Primitives.Create(PrimitiveType.Cube, lit, "Beside").transform.position = beside;
        }, "casters.png", (renderer, shot) =>
        {
            Assert.False(GameObject.Find("Block")!.GetComponent<MeshRenderer>()!.isVisible, "the lifted block is in view: the case tests nothing");
            Assert.True(renderer.ShadowCovered.Contains(behind) && renderer.ShadowCovered.Contains(beside), "a block is outside the map: the case tests nothing");
            Assert.False(GameObject.Find("Beside")!.GetComponent<MeshRenderer>()!.isVisible, "the block beside is in view: the case tests nothing");
            // The ground and the lifted block; the far wall is outside the map, the blocks behind and beside the camera are culled.
            Assert.Equal(2, renderer.ShadowCasters);
            AssertShadowed(shot, view!, "the lifted block");
        });
    }
}
