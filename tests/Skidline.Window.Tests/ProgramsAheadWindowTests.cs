using System.Numerics;
using Skidline.Engine;

namespace Skidline.Window.Tests;

/// <summary>
/// The shader variants a scene's surfaces can need are compiled in the frame its renderers appear and
/// first drawn (out of sight) in the frames that draw their siblings, so that later frames (the main
/// camera taking over from an opening shot and bringing the sun's shadow map, a lamp coming near)
/// compile none and meet none at its first draw (in a real window under Xvfb, in this process).
/// </summary>
public sealed class ProgramsAheadWindowTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    sealed record Stage(GameObject MainCamera, Light Lamp);

    static Stage Build()
    {
        Light.CreateSun(new Vector3(50f, 30f, 0f), Color.white, 1f, LightShadows.Hard);
        // An opening shot: a camera without the main camera's tag, so no shadow map is drawn yet.
        var opening = new GameObject("Opening Camera");
        opening.AddComponent<Camera>();
        opening.transform.position = new Vector3(0f, 1f, -6f);
        var main = new GameObject("Main Camera") { tag = "MainCamera" };
        main.AddComponent<Camera>();
        main.transform.position = new Vector3(0f, 2f, -5f);
        main.SetActive(false);
        var plain = new Material(Shader.Find(Shader.LitName));
        var textured = new Material(Shader.Find(Shader.LitName)) { mainTexture = new Texture2D(8, 8) };
        var painted = new Material(Shader.Find(Shader.VertexColorName));
        Primitives.Create(PrimitiveType.Cube, plain, "plain");
        Primitives.Create(PrimitiveType.Sphere, textured, "textured").transform.position = new Vector3(1.5f, 0f, 0f);
        Primitives.Create(PrimitiveType.Cube, painted, "painted").transform.position = new Vector3(-1.5f, 0f, 0f);
        Primitives.Create(PrimitiveType.Plane, plain, "ground").transform.position = new Vector3(0f, -0.5f, 0f);
        // A lamp far out of reach, brought near later.
        var lamp = Light.CreatePoint("lamp", new Vector3(0f, 1f, 500f), Color.white, 2f, 4f);
        return new Stage(main, lamp);
    }

    [Fact]
    public void The_main_camera_taking_over_and_a_lamp_coming_near_compile_no_new_variant_and_draw_none_first()
    {
        if (!InteractiveRun.HasDisplay) return;   // the window tests run under xvfb-run (.ci/test)
        Stage? stage = null;
        var registry = new SceneRegistry();
        registry.Register(0, "Stage", _ => stage = Build());
        var backend = new RaylibBackend();
        using var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, DataDir = dir.Path, Width = 320, Height = 180 }, registry, backend);
        QualitySettings.SetQualityLevel(3);
        host.LoadScene(0);
        host.Step(3);
        int compiled = backend.Renderer!.SurfacePrograms;
        Assert.NotEqual(0, compiled);
        Assert.All(backend.Renderer.CompiledSurfaces, p => Assert.True(p.Warm, $"{p.Name} was never drawn with"));

        int later = 0;
        for (int i = 0; i < 8; i++)
        {
            if (i == 0) stage!.MainCamera.SetActive(true);
            if (i == 4) stage!.Lamp.transform.position = new Vector3(0f, 1f, -1f);
            host.Step();
            later += host.Rendering.ProgramsCompiled;
        }
        Assert.Equal(0, later);
        Assert.Equal(compiled, backend.Renderer.SurfacePrograms);
    }
}
