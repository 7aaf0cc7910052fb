using System.Globalization;
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Window.Tests;

/// <summary>How labels are painted in a real window under Xvfb, in this process: in their colour, and without garbage when their text changes every frame.</summary>
public sealed class TextWindowTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void Labels_given_a_new_string_or_characters_every_frame_are_painted_without_garbage()
    {
        if (!InteractiveRun.HasDisplay) return;   // the window tests run under xvfb-run (.ci/test)
        Text? speed = null, caption = null, timer = null;
        var registry = new SceneRegistry();
        registry.Register(0, "Hud", _ =>
        {
            new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            var canvas = UiControls.CreateCanvas().transform;
            var top = new Vector2(0.5f, 0.5f);
            speed = UiControls.CreateText(canvas, "speed", "0", 44, top, new Vector2(0f, 60f), new Vector2(200f, 60f), TextAnchor.MiddleCenter, bold: true);
            // Narrow enough that longer texts shrink to fit.
            caption = UiControls.CreateText(canvas, "caption", "", 22, top, Vector2.Zero, new Vector2(90f, 40f));
            caption.shrinkToFit = true;
            timer = UiControls.CreateText(canvas, "timer", "", 22, top, new Vector2(0f, -60f), new Vector2(200f, 40f));
        });
        using var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, DataDir = dir.Path, Width = 320, Height = 180 }, registry, new RaylibBackend());
        host.LoadScene(0);
        // Strings made up front, none seen before the measured frames: a layout cached per string would grow every frame.
        var speeds = Enumerable.Range(0, 160).Select(i => (1000 + i).ToString(CultureInfo.InvariantCulture)).ToArray();
        var captions = Enumerable.Range(0, 160).Select(i => new string('W', 1 + i % 12)).ToArray();
        var clock = new char[16];
        void Show(int frame)
        {
            speed!.text = speeds[frame];
            caption!.text = captions[frame];
            frame.TryFormat(clock, out int n, "00:00", CultureInfo.InvariantCulture);
            timer!.SetText(clock.AsSpan(0, n));
        }
        for (int f = 0; f < 40; f++)
        {
            Show(f);
            host.Step();
        }

        long bytes = 0;
        for (int f = 40; f < 160; f++)
        {
            Show(f);
            long at = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - at;
        }
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Text_is_painted_in_its_colour_with_the_glyph_edges_blended_into_what_lies_behind()
    {
        if (!InteractiveRun.HasDisplay) return;
        string shot = dir.File("text.png");
        var registry = new SceneRegistry();
        registry.Register(0, "Sign", _ =>
        {
            var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.backgroundColor = new Color(0f, 0f, 1f);
            var canvas = UiControls.CreateCanvas().transform;
            var label = UiControls.CreateText(canvas, "sign", "HOW", 120, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 300f), TextAnchor.MiddleCenter, bold: true);
            label.color = Color.red;
        });
        var options = new HostOptions { FrameTime = 1.0 / 60.0, DataDir = dir.Path, Width = 640, Height = 360, MaxFrames = 3, ScreenshotPath = shot };
        using (var host = new GameHost(options, registry, new RaylibBackend()))
        {
            host.LoadScene(0);
            host.Step(3);
        }

        var image = PngImage.Load(shot);
        int red = 0, dark = 0;
        for (int i = 0; i < image.Rgb.Length; i += 3)
        {
            byte r = image.Rgb[i], g = image.Rgb[i + 1], b = image.Rgb[i + 2];
            if (r > 220 && g < 40 && b < 40) red++;
            // Blending red over blue never darkens both: a glyph's box drawn without its coverage as alpha does.
            if (r < 60 && b < 60) dark++;
        }
        Assert.True(red > 300, $"only {red} pixels are the text's red");
        Assert.True(dark == 0, $"{dark} pixels are dark: the space round the glyphs was painted");
    }

    /// <summary>
    /// A heading-sized label given a symbol after its atlas was made for plain letters shows the symbol, not the
    /// '?' that stands in for characters the atlas lacks.
    /// </summary>
    [Fact]
    public void A_character_outside_ascii_is_drawn_in_a_label_whose_atlas_was_made_without_it()
    {
        if (!InteractiveRun.HasDisplay) return;
        bool[] Shot(string shown)
        {
            string shot = dir.File($"glyph{(int)shown[0]}.png");
            Text? label = null;
            var registry = new SceneRegistry();
            registry.Register(0, "Sign", _ =>
            {
                var canvas = CanvasOverBlack();
                // 96 on the 1280 by 720 canvas is drawn at 48 pixels in this window.
                label = UiControls.CreateText(canvas, "sign", "A", 96, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 240f), TextAnchor.MiddleCenter);
                label.color = Color.white;
            });
            var options = new HostOptions { FrameTime = 1.0 / 60.0, DataDir = dir.Path, Width = 640, Height = 360, MaxFrames = 3, ScreenshotPath = shot };
            using (var host = new GameHost(options, registry, new RaylibBackend()))
            {
                host.LoadScene(0);
                host.Step();
                label!.text = shown;
                host.Step(2);
            }
            var image = PngImage.Load(shot);
            var lit = new bool[image.Rgb.Length / 3];
            for (int i = 0; i < lit.Length; i++) lit[i] = image.Rgb[3 * i] > 128;
            return lit;
        }

        var standIn = Shot("?");
        Assert.Contains(true, standIn);
        foreach (string symbol in (string[])["\u2605", "\u00e9"])
        {
            var drawn = Shot(symbol);
            int differ = drawn.Zip(standIn).Count(p => p.First != p.Second);
            Assert.True(differ > 50, $"U+{(int)symbol[0]:X4} drew like the stand-in ({differ} pixels differ)");
        }
    }

    /// <summary>
    /// The atlas of a size no text has drawn for a while (a scene left, a countdown over) is freed, and rasterised
    /// again, to the same picture, when a text needs it; sizes in use stay.
    /// </summary>
    [Fact]
    public void An_atlas_no_text_has_used_for_a_while_is_freed_and_drawn_the_same_when_a_text_needs_it_again()
    {
        if (!InteractiveRun.HasDisplay) return;
        string Shot(string name, Action<GameHost, Text> play, int frames)
        {
            string shot = dir.File(name);
            Text? big = null;
            var registry = new SceneRegistry();
            registry.Register(0, "Sign", _ =>
            {
                var canvas = CanvasOverBlack();
                // Drawn at 48 and 22 pixels in this window (half the canvas's 1280 by 720).
                big = UiControls.CreateText(canvas, "big", "Again", 96, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(600f, 160f), TextAnchor.MiddleCenter);
                UiControls.CreateText(canvas, "small", "always shown", 44, new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(600f, 80f), TextAnchor.MiddleCenter);
            });
            var options = new HostOptions { FrameTime = 1.0 / 60.0, DataDir = dir.Path, Width = 640, Height = 360, MaxFrames = frames, ScreenshotPath = shot };
            using var host = new GameHost(options, registry, new RaylibBackend());
            host.LoadScene(0);
            play(host, big!);
            return shot;
        }

        string shown = Shot("shown.png", (host, _) => host.Step(3), 3);
        string again = Shot("again.png", (host, big) =>
        {
            host.Step(2);
            Assert.True(RaylibFonts.Holds(false, 48f));
            big.gameObject.SetActive(false);
            host.Step(1000);
            Assert.False(RaylibFonts.Holds(false, 48f), "the unused size's atlas is still loaded");
            Assert.True(RaylibFonts.Holds(false, 22f), "the size still drawn lost its atlas");
            big.gameObject.SetActive(true);
            host.Step(1);
            Assert.True(RaylibFonts.Holds(false, 48f));
        }, 1003);
        var before = PngImage.Load(shown);
        var after = PngImage.Load(again);
        Assert.Contains(before.Rgb, b => b > 128);
        Assert.Equal(before.Rgb, after.Rgb);
    }

    /// <summary>A canvas in front of a camera that clears to black.</summary>
    static Transform CanvasOverBlack()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        return UiControls.CreateCanvas().transform;
    }
}
