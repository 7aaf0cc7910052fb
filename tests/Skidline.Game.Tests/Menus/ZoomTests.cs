using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public class ZoomTests
{
    static (PointerBackend fake, GameHost host, Camera camera) Start(float fieldOfView)
    {
        var fake = new PointerBackend();
        Camera? camera = null;
        var host = fake.Start(_ =>
        {
            var go = new GameObject("Camera");
            camera = go.AddComponent<Camera>();
            camera.fieldOfView = fieldOfView;
            go.AddComponent<Zoom>();
        });
        host.Step();
        return (fake, host, camera!);
    }

    /// <summary>Two fingers put down apart, then each moved along x by its step for one frame.</summary>
    static void Pinch(PointerBackend fake, GameHost host, float step0, float step1)
    {
        fake.Fingers[0] = new Vector2(500f, 360f);
        fake.Fingers[1] = new Vector2(780f, 360f);
        host.Step();
        fake.Fingers[0] += new Vector2(step0, 0f);
        fake.Fingers[1] += new Vector2(step1, 0f);
        host.Step();
        fake.Fingers.Clear();
        host.Step();
    }

    [Theory]
    [InlineData(30f, 20f, -20f, 33f)]  // fingers closing: zoom out
    [InlineData(30f, -20f, 20f, 27f)]  // opening: zoom in
    [InlineData(30f, 20f, 20f, 33f)]   // moving together at the same distance counts as closing
    [InlineData(60f, 20f, -20f, 60f)]  // already all the way out
    [InlineData(10f, -20f, 20f, 10f)]  // already all the way in
    [InlineData(30f, 0.05f, -20f, 30f)] // one finger at 2.5 pixels a second is too slow for a pinch
    public void A_pinch_steps_the_field_of_view_within_its_limits(float fov, float step0, float step1, float expected)
    {
        var (fake, host, camera) = Start(fov);
        Pinch(fake, host, step0, step1);
        Assert.Equal(expected, camera.fieldOfView, 3);
    }

    [Theory]
    [InlineData(30f, -1f, 33f)]
    [InlineData(30f, 1f, 27f)]
    [InlineData(60f, -1f, 60f)]
    [InlineData(10f, 1f, 10f)]
    public void The_wheel_steps_the_field_of_view_within_its_limits(float fov, float wheel, float expected)
    {
        var (fake, host, camera) = Start(fov);
        fake.Scroll = wheel;
        host.Step();
        Assert.Equal(expected, camera.fieldOfView, 3);
        host.Step();
        Assert.Equal(expected, camera.fieldOfView, 3);
    }
}
