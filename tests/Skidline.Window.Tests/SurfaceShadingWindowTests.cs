/*
 * Renders two faces of one matte material, one nearer than the fog's start and one inside the fog,
 * and compares their pixels in the saved screenshot. The near pixel supplies the unfogged colour,
 * so the expected far pixel needs no lighting calculation. The scene callback places the faces
 * through Face and hands the camera out, and Pixel later uses that camera to find each face in the
 * picture.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Window.Tests;

/// <summary>The lit surface program's per-pixel terms, read back from a real window under Xvfb.</summary>
public sealed class SurfaceShadingWindowTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose()
    {
        // Fog settings are static, so without the reset they would outlast this test.
        RenderSettings.Reset();
        dir.Dispose();
    }

    [Fact]
    public void Linear_fog_mixes_a_surface_towards_the_fog_colour_by_its_distance_from_the_eye()
    {
        if (!InteractiveRun.HasDisplay) return;   // the window tests run under xvfb-run (.ci/test)
        Camera? view = null;
        // The faces sit at x/z of -0.3 and 0.3, so they appear side by side and neither hides the
        // other.
        var near = new Vector3(-1.5f, 1f, 5f);
        var far = new Vector3(6f, 1f, 20f);
        var registry = new SceneRegistry();
        registry.Register(0, "Fog", _ =>
        {
            var eye = new GameObject("Main Camera") { tag = "MainCamera" };
            view = eye.AddComponent<Camera>();
            eye.transform.position = new Vector3(0f, 1f, 0f);
            eye.transform.LookAt(new Vector3(0f, 1f, 10f));
            // Straight down: the sun grazes both faces, which face the camera, so each shows the same ambient light alone.
            Light.CreateSun(new Vector3(90f, 0f, 0f), Color.white, 1f, LightShadows.None);
            RenderSettings.fog = true;
            RenderSettings.fogMode = FogMode.Linear;
            RenderSettings.fogColor = new Color(0.2f, 0.4f, 0.9f);
            RenderSettings.fogStartDistance = 10f;
            RenderSettings.fogEndDistance = 40f;
            var matte = new Material(Shader.Find(Shader.LitName)) { color = new Color(0.9f, 0.5f, 0.1f) };
            // A highlight would differ between the faces and spoil the near one as reference.
            matte.SetFloat("_Glossiness", 0f);
            Face("Near", near, 2f, matte);
            Face("Far", far, 8f, matte);
        });
        var backend = new RaylibBackend();
        string shotPath = dir.File("fog.png");
        using var host = new GameHost(new HostOptions
        {
            FrameTime = 1.0 / 60.0, DataDir = dir.Path, Width = 320, Height = 180, MaxFrames = 3, ScreenshotPath = shotPath,
        }, registry, backend);
        host.LoadScene(0);
        host.Step(3);

        var shot = PngImage.Load(shotPath);
        // Nearer than the fog's start the face shows its own colour; the far face is that far into the fog.
        var nearFace = near - new Vector3(0f, 0f, 0.05f);
        var farFace = far - new Vector3(0f, 0f, 0.05f);
        // The far face is about 20.83 from the eye, so (40 - 20.83) / 30 keeps about 0.639 of its
        // colour. Depth along z alone would give 0.668.
        float kept = (40f - Vector3.Distance(farFace, new Vector3(0f, 1f, 0f))) / 30f;
        var own = Pixel(shot, view!, nearFace);
        var seen = Pixel(shot, view!, farFace);
        // The fog colour 0.2, 0.4, 0.9 times 255, rounded.
        int[] fog = [51, 102, 230];
        for (int c = 0; c < 3; c++)
        {
            float expected = fog[c] + (own[c] - fog[c]) * kept;
            Assert.True(Math.Abs(seen[c] - expected) <= 4f, $"channel {c}: {seen[c]} in the fog, {expected:F1} expected from {own[c]} at {kept:F3} of the surface");
        }
    }

    static void Face(string name, Vector3 centre, float size, Material material)
    {
        var go = Primitives.Create(PrimitiveType.Cube, material, name);
        go.transform.position = centre;
        // The 0.1 thickness puts the front 0.05 before the centre, the offset the test subtracts.
        go.transform.localScale = new Vector3(size, size, 0.1f);
    }

    static int[] Pixel(PngImage shot, Camera view, Vector3 world)
    {
        var s = view.WorldToScreenPoint(world);
        // Screen y counts up from the bottom, image rows down from the top. The point must lie in
        // view, as nothing clamps the index.
        int x = (int)s.X, y = shot.Height - 1 - (int)s.Y;
        int i = (y * shot.Width + x) * 3;
        return [shot.Rgb[i], shot.Rgb[i + 1], shot.Rgb[i + 2]];
    }
}
