using System.Numerics;
using Skidline.Engine;

namespace Skidline.Window.Tests;

/// <summary>
/// See-through surfaces draw with the lit surfaces' programs (each program costs the software rasteriser
/// megabytes): no program of their own is compiled, they still blend, and they do not take the gloss of the
/// lit material drawn before them (in a real window under Xvfb, in this process).
/// </summary>
public sealed class SharedProgramWindowTests : IDisposable
{
    const int Width = 320;
    const int Height = 180;

    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void A_see_through_surface_shares_the_lit_program_blends_and_keeps_no_gloss_of_its_own()
    {
        if (!InteractiveRun.HasDisplay) return;   // the window tests run under xvfb-run (.ci/test)
        Camera? view = null;
        var glass = new Vector3(2f, 0f, 0f);
        var registry = new SceneRegistry();
        registry.Register(0, "Glass", _ =>
        {
            view = BlackBackdrop.MainCamera();
            // The sun shines from behind the camera, so a glossy face turned to the camera shows its highlight head on.
            Light.CreateSun(Vector3.Zero, Color.white, 1f);
            var glossy = new Material(Shader.Find(Shader.LitName)) { color = Color.blue };
            glossy.SetFloat("_Glossiness", 1f);
            Primitives.Create("glossy", ProceduralMeshes.Box(new Vector3(2f, 2f, 2f)), glossy).transform.position = new Vector3(-2f, 0f, 0f);
            var tinted = new Material(Shader.Find(Shader.TransparentName)) { color = new Color(1f, 0f, 0f, 0.5f) };
            Primitives.Create("glass", ProceduralMeshes.Box(new Vector3(2f, 2f, 0.1f)), tinted).transform.position = glass;
        });
        string shot = dir.File("glass.png");
        var backend = new RaylibBackend();
        using var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, DataDir = dir.Path, Width = Width, Height = Height, MaxFrames = 3, ScreenshotPath = shot }, registry, backend);
        host.LoadScene(0);
        for (int f = 0; f < 3; f++) host.Step();
        Assert.True(backend.ScreenshotSaved);
        Assert.NotEmpty(backend.Renderer!.CompiledSurfaces);
        Assert.All(backend.Renderer.CompiledSurfaces, p => Assert.Equal(Shader.LitName, p.Name));

        var image = PngImage.Load(shot);
        var at = view!.WorldToScreenPoint(glass);
        int x = (int)at.X, y = Height - 1 - (int)at.Y;
        int i = (y * image.Width + x) * 3;
        var (r, g, b) = (image.Rgb[i], image.Rgb[i + 1], image.Rgb[i + 2]);
        // Fully lit red, half over black: about half red. A highlight would add white, an opaque draw full red.
        Assert.InRange(r, 100, 160);
        Assert.InRange(g, 0, 12);
        Assert.InRange(b, 0, 12);
    }
}
