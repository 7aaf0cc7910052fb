using System.Numerics;
using Skidline.Engine;
using Skidline.Game;

namespace Skidline.Window.Tests;

/// <summary>A car's parts cast and drawn merged in a real window under Xvfb, in this process.</summary>
public sealed class MergedCarWindowTests : IDisposable
{
    readonly TempDir dir = new();
    readonly int quality = QualitySettings.GetQualityLevel();

    public void Dispose()
    {
        QualitySettings.SetQualityLevel(quality);
        dir.Dispose();
    }

    [Fact]
    public void A_car_at_rest_is_cast_and_drawn_merged_and_its_frames_make_no_garbage()
    {
        if (!InteractiveRun.HasDisplay) return;   // the window tests run under xvfb-run (.ci/test)
        GameObject car = null!;
        var registry = new SceneRegistry();
        registry.Register(0, "Car", _ =>
        {
            QualitySettings.SetQualityLevel(2);
            var eye = new GameObject("Main Camera") { tag = "MainCamera" };
            eye.AddComponent<Camera>();
            eye.transform.position = new Vector3(2f, 2.5f, -6f);
            eye.transform.LookAt(new Vector3(0f, 0.6f, 0f));
            Light.CreateSun(new Vector3(50f, 30f, 0f), Color.white, 1f, LightShadows.Hard);
            var ground = Primitives.Create(PrimitiveType.Cube, null, "Ground");
            ground.transform.localScale = new Vector3(40f, 2f, 40f);
            ground.transform.position = new Vector3(0f, -1f, 0f);
            ground.AddComponent<BoxCollider>();
            car = CarFactory.Build(CarTemplates.Pico, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        });
        var backend = new RaylibBackend();
        using var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, DataDir = dir.Path, Width = 320, Height = 180 }, registry, backend);
        host.LoadScene(0);
        var body = car.GetComponent<MergedParts>()!;
        // Settled on its wheels, its lighter copies made, then merged: a few seconds of frames, the workers given time.
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        int cast = 0, drawn = 0;
        while (deadline.Elapsed.TotalSeconds < 30 && (cast < body.parts.Length - 1 || drawn < 6 || host.Clock.FrameCount < 300))
        {
            host.Step();
            Thread.Sleep(2);
            int frame = RenderWorld.LastRenderedFrame;
            // The shadow map is drawn before the frame's render, under the number of the frame before.
            cast = body.parts.Count(r => r.MergedCastFrame == frame - 1);
            drawn = body.parts.Count(r => r.MergedDrawFrame == frame);
        }
        Assert.True(cast >= body.parts.Length - 1, $"{cast} of {body.parts.Length} parts cast merged");
        Assert.True(drawn >= 6, $"{drawn} parts drawn merged");

        long bytes = 0;
        for (int f = 0; f < 60; f++)
        {
            long at = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - at;
        }
        Assert.Equal(0, bytes);
    }
}
