using System.Globalization;
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Window.Tests;

/// <summary>Labels whose text changes every frame are painted without garbage (in a real window under Xvfb, in this process).</summary>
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
}
