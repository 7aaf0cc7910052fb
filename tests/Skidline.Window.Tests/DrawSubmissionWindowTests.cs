using System.Numerics;
using Skidline.Engine;

namespace Skidline.Window.Tests;

/// <summary>
/// Draws that share a bound program still give every object its own place, colour and texture, and a
/// near surface drawn first still hides what is drawn after it (in a real window under Xvfb, in this process).
/// </summary>
public sealed class DrawSubmissionWindowTests : IDisposable
{
    const int Width = 320;
    const int Height = 180;

    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    // Near to far, so that the untextured and textured programs take turns between consecutive draws,
    // and two boxes share one material.
    static readonly (string name, float x, float z, Color colour, bool textured)[] Boxes =
    [
        ("red", -5f, 0f, Color.red, false),
        ("cyan texture", -3f, 1f, Color.cyan, true),
        ("green", -1f, 2f, Color.green, false),
        ("magenta texture", 1f, 3f, Color.magenta, true),
        ("blue", 3f, 4f, Color.blue, false),
        ("red again", 5f, 5f, Color.red, false),
    ];

    [Fact]
    public void Consecutive_draws_under_one_program_keep_their_own_transform_colour_and_texture_and_their_depth_order()
    {
        if (!InteractiveRun.HasDisplay) return;   // the window tests run under xvfb-run (.ci/test)
        Camera? view = null;
        var centres = new Vector3[Boxes.Length];
        var registry = new SceneRegistry();
        registry.Register(0, "Boxes", _ =>
        {
            view = BlackBackdrop.MainCamera();
            var unlit = Shader.Find(Shader.UnlitName);
            var shared = new Material(unlit) { color = Color.red };
            for (int i = 0; i < Boxes.Length; i++)
            {
                var (name, x, z, colour, textured) = Boxes[i];
                var material = name.StartsWith("red", StringComparison.Ordinal) ? shared : new Material(unlit) { color = textured ? Color.white : colour };
                if (textured) material.mainTexture = ProceduralTextures.Checker(colour, colour, 16, 2);
                var box = Primitives.Create(name, ProceduralMeshes.Box(new Vector3(1.6f, 1.6f, 1.6f)), material);
                box.transform.position = centres[i] = new Vector3(x, 0f, z);
            }
            // The nearest surface, drawn first, in front of a box drawn last.
            var screen = Primitives.Create("screen", ProceduralMeshes.Plane(3f, 1.5f, 90), new Material(unlit) { color = Color.white });
            screen.transform.position = new Vector3(0f, -2.2f, -4f);
            screen.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
            var hidden = Primitives.Create("hidden", ProceduralMeshes.Box(new Vector3(3f, 3f, 0.5f)), new Material(unlit) { color = Color.yellow });
            hidden.transform.position = new Vector3(0f, -5.5f, 6f);
        });
        string shot = dir.File("boxes.png");
        var backend = new RaylibBackend();
        using (var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, DataDir = dir.Path, Width = Width, Height = Height, MaxFrames = 3, ScreenshotPath = shot }, registry, backend))
        {
            host.LoadScene(0);
            for (int f = 0; f < 3; f++) host.Step();
            Assert.True(backend.ScreenshotSaved);
            var image = PngImage.Load(shot);
            for (int i = 0; i < Boxes.Length; i++)
                AssertColour(image, view!.WorldToScreenPoint(centres[i]), Boxes[i].colour, Boxes[i].name);
            // Over the yellow box's middle: the near white surface.
            AssertColour(image, view!.WorldToScreenPoint(new Vector3(0f, -2.2f, -4f)), Color.white, "screen in front of the hidden box");
        }
    }

    [Fact]
    public void A_colour_changed_between_frames_reaches_the_program_that_held_the_old_one()
    {
        if (!InteractiveRun.HasDisplay) return;
        Camera? view = null;
        Material? changing = null;
        var registry = new SceneRegistry();
        registry.Register(0, "Box", _ =>
        {
            view = BlackBackdrop.MainCamera();
            var unlit = Shader.Find(Shader.UnlitName);
            changing = new Material(unlit) { color = Color.red };
            // The program's only surface: it ends every frame holding this material's colour.
            Primitives.Create("box", ProceduralMeshes.Box(new Vector3(2f, 2f, 2f)), changing);
        });
        string shot = dir.File("changed.png");
        var backend = new RaylibBackend();
        using var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, DataDir = dir.Path, Width = Width, Height = Height, MaxFrames = 3, ScreenshotPath = shot }, registry, backend);
        host.LoadScene(0);
        host.Step(2);
        changing!.color = Color.green;
        host.Step();
        Assert.True(backend.ScreenshotSaved);
        var image = PngImage.Load(shot);
        AssertColour(image, view!.WorldToScreenPoint(Vector3.Zero), Color.green, "box recoloured green");
    }

    static void AssertColour(PngImage image, Vector3 screen, Color expected, string what)
    {
        int x = (int)screen.X;
        int y = Height - 1 - (int)screen.Y;
        int at = (y * image.Width + x) * 3;
        var got = (image.Rgb[at], image.Rgb[at + 1], image.Rgb[at + 2]);
        var want = ((int)(expected.r * 255f), (int)(expected.g * 255f), (int)(expected.b * 255f));
        Assert.True(Math.Abs(got.Item1 - want.Item1) <= 8 && Math.Abs(got.Item2 - want.Item2) <= 8 && Math.Abs(got.Item3 - want.Item3) <= 8,
            $"{what} at ({x}, {y}) is {got}, expected {want}");
    }
}
