/*
 * Checks how HoriPivot and VertPivot turn an object as the pointer is dragged. Start builds a
 * scene with a single pivot on top of a fake pointer backend, and the tests then change the held
 * buttons, pointer position or fingers and step one frame at a time. Both pivots ignore the first
 * three frames of a hold, so a test must get past that wait before a still object says anything
 * about another rule.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public class ShowcasePivotTests
{
    /// <summary>
    /// The pose is set before the component is added, so the pivot meets it as its starting pose.
    /// </summary>
    static (PointerBackend fake, GameHost host, T pivot) Start<T>(Quaternion? pose = null) where T : Behaviour, new()
    {
        var fake = new PointerBackend();
        T? pivot = null;
        var host = fake.Start(_ =>
        {
            var go = new GameObject("Pivot");
            go.transform.localRotation = pose ?? Quaternion.Identity;
            pivot = go.AddComponent<T>();
        });
        host.Step();
        return (fake, host, pivot!);
    }

    /// <summary>
    /// Heading in degrees from the forward vector, between -180 and 180; an unturned object gives
    /// 0.
    /// </summary>
    static float Yaw(Transform t) => MathF.Atan2(t.forward.X, t.forward.Z) * Mathf.Rad2Deg;

    /// <summary>One frame of a drag to the right by <paramref name="pixels"/> with the button held.</summary>
    static void Drag(PointerBackend fake, GameHost host, float pixels = 10f)
    {
        fake.Held.Add(KeyCode.Mouse0);
        fake.Pointer += new Vector2(pixels, 0f);
        host.Step();
    }

    [Fact]
    public void HoriPivot_orbits_only_from_the_fourth_frame_of_a_hold()
    {
        var (fake, host, pivot) = Start<HoriPivot>();
        for (int frame = 1; frame <= 3; frame++)
        {
            Drag(fake, host);
            Assert.Equal(0f, Yaw(pivot.transform), 3);
        }
        Drag(fake, host);
        // 10 pixels make one unit of "Mouse X", 5 degrees.
        Assert.Equal(5f, MathF.Abs(Yaw(pivot.transform)), 2);
        Drag(fake, host);
        Assert.Equal(10f, MathF.Abs(Yaw(pivot.transform)), 2);

        // Released: the next hold waits again.
        fake.Held.Remove(KeyCode.Mouse0);
        host.Step();
        Assert.Equal(0f, pivot.holdTimer);
        float before = Yaw(pivot.transform);
        for (int frame = 1; frame <= 3; frame++) Drag(fake, host);
        Assert.Equal(before, Yaw(pivot.transform), 3);
    }

    [Fact]
    public void HoriPivot_skips_a_pinch_frame_and_the_one_after_it()
    {
        // Five frames pass the three-frame wait, so the object has already turned when the pinch
        // begins.
        var (fake, host, pivot) = Start<HoriPivot>();
        for (int frame = 0; frame < 5; frame++) Drag(fake, host);
        float yaw = Yaw(pivot.transform);

        fake.Fingers[0] = new Vector2(500f, 300f);
        fake.Fingers[1] = new Vector2(700f, 300f);
        Drag(fake, host);
        Assert.Equal(2, pivot.lastTouch);
        Assert.Equal(yaw, Yaw(pivot.transform), 3);

        // One finger is left, yet this frame must not turn either: lastTouch still held 2 from the
        // frame before and only now drops to 1.
        fake.Fingers.Remove(1);
        Drag(fake, host);
        Assert.Equal(yaw, Yaw(pivot.transform), 3);
        Assert.Equal(1, pivot.lastTouch);

        // The button stayed down throughout, so turning resumes at once, with no new three-frame
        // wait.
        Drag(fake, host);
        Assert.NotEqual(yaw, Yaw(pivot.transform), 1);
    }

    [Fact]
    public void Pivots_stand_still_while_orbiting_is_switched_off()
    {
        var (fake, host, hori) = Start<HoriPivot>();
        hori.TrueOrbit = false;
        // Eight frames outlast the wait, so only the switch can be what keeps the pivot still.
        for (int frame = 0; frame < 8; frame++) Drag(fake, host);
        Assert.Equal(0f, Yaw(hori.transform), 3);

        var (fake2, host2, vert) = Start<VertPivot>();
        vert.TrueOrbit = false;
        // The pointer is moved upwards here because Drag only moves it sideways; Drag with 0
        // pixels just holds the button and steps.
        for (int frame = 0; frame < 8; frame++) { fake2.Pointer += new Vector2(10f, 40f); Drag(fake2, host2, 0f); }
        Assert.Equal(0f, vert.rotationY);
        Assert.Equal(1f, Vector3.Dot(vert.transform.forward, Vector3.UnitZ), 3);
    }

    [Theory]
    [InlineData(400f, 90f)]
    [InlineData(-400f, -90f)]
    public void VertPivot_pitch_stops_at_ninety_degrees(float pixelsUpPerFrame, float limit)
    {
        var start = VectorMath.AngleAxis(30f, Vector3.UnitY);
        var (fake, host, pivot) = Start<VertPivot>(start);
        fake.Held.Add(KeyCode.Mouse0);
        // Holding still uses up the wait, so the next movement counts in full.
        for (int frame = 0; frame < 4; frame++) host.Step();
        fake.Pointer += new Vector2(0f, pixelsUpPerFrame / 100f);
        host.Step();
        // A hundredth of the drag: 4 pixels are 0.4 units of "Mouse Y", at 4 degrees a unit.
        Assert.Equal(pixelsUpPerFrame * 0.004f, pivot.rotationY, 3);

        // 400 pixels are 40 units, or 160 degrees a frame, so a single frame already overshoots
        // and the remaining ones press against the limit.
        for (int frame = 0; frame < 10; frame++)
        {
            fake.Pointer += new Vector2(0f, pixelsUpPerFrame);
            host.Step();
        }
        Assert.Equal(limit, pivot.rotationY);
        // The pitch is taken about the pose the pivot started in.
        var expected = start * VectorMath.AngleAxis(limit, -Vector3.UnitX);
        // The pitch is multiplied on the right of the 30 degree start, so it turns about the
        // pivot's own sideways axis, not the world's.
        Assert.True(VectorMath.QuaternionAngle(expected, pivot.transform.localRotation) < 0.1f);
    }
}
