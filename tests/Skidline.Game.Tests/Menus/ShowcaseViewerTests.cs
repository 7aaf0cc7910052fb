/*
 * Checks four separate components used to show off cars and riders: a turntable, a drag rotator,
 * colour sliders and a driver's animator flags. Each test builds a small scene in the host's
 * creation callback, changes input or properties, and steps a frame before reading the result,
 * because the components do their work in the frame update.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public class ShowcaseViewerTests
{
    /// <summary>
    /// Two seconds are 100 frames at 0.02 s and 400 at 0.005 s. Both must end at 10 degrees, which
    /// a fixed turn per frame could not give.
    /// </summary>
    [Theory]
    [InlineData(0.02)]
    [InlineData(0.005)]
    public void The_turntable_turns_five_degrees_a_second_at_any_frame_rate(double frame)
    {
        GameObject? table = null;
        using var host = GameTestHost.Create(_ => table = new GameObject("Table", typeof(Car_ShowCase)), frame);
        // Rounding comes before the cast because the division may land just below a whole number
        // and the cast would drop a frame.
        host.Step((int)Math.Round(2.0 / frame));
        Assert.Equal(10f, table!.transform.localEulerAngles.Y, 1);
    }

    [Fact]
    public void A_drag_of_ten_pixels_right_and_ten_up_turns_the_object_minus_four_degrees()
    {
        GameObject? model = null;
        var pointer = new PointerBackend { Pointer = new Vector2(300f, 300f) };
        using var host = pointer.Start(_ => model = new GameObject("Model", typeof(ObjectRotator)));
        host.Step();
        pointer.Held.Add(KeyCode.Mouse0);
        // A held frame without movement gives the drag its starting point.
        host.Step();
        pointer.Pointer = new Vector2(310f, 310f);
        host.Step();
        Assert.Equal(-4f, SignedYaw(model!), 2);
        pointer.Held.Clear();
        host.Step();
        // A move of 90 pixels with the button released must leave the angle alone.
        pointer.Pointer = new Vector2(400f, 310f);
        host.Step();
        Assert.Equal(-4f, SignedYaw(model!), 2);
    }

    [Fact]
    public void The_colour_sliders_paint_the_picked_material_and_a_new_pick_starts_from_its_colour()
    {
        CarColorPickerBySliders? picker = null;
        using var host = GameTestHost.Create(_ =>
        {
            var canvas = UiControls.CreateCanvas();
            picker = canvas.gameObject.AddComponent<CarColorPickerBySliders>();
            picker.redSlider = UiControls.CreateSlider(canvas.transform, "R", Vector2.Zero, Vector2.Zero, new Vector2(100f, 20f));
            picker.greenSlider = UiControls.CreateSlider(canvas.transform, "G", Vector2.Zero, Vector2.Zero, new Vector2(100f, 20f));
            picker.blueSlider = UiControls.CreateSlider(canvas.transform, "B", Vector2.Zero, Vector2.Zero, new Vector2(100f, 20f));
        });
        var paint = new Material(Shader.Find(Shader.LitName)) { color = new Color(0.2f, 0.4f, 0.6f) };
        picker!.Pick(paint);
        // The sliders take over the picked colour first; otherwise their old values would be
        // painted onto the material.
        host.Step();
        Assert.Equal(0.4f, picker.greenSlider!.value, 3);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), picker.color);
        // Moving a slider reaches the material itself with the next frame.
        picker.redSlider!.value = 1f;
        host.Step();
        Assert.Equal(1f, paint.color.r);
    }

    [Fact]
    public void The_driver_flags_reach_the_animator_every_frame()
    {
        CharacterControllerBikeScript? rider = null;
        using var host = GameTestHost.Create(_ =>
        {
            var go = new GameObject("Rider");
            rider = go.AddComponent<CharacterControllerBikeScript>();
            rider.CharAnim = go.AddComponent<Animator>();
        });
        rider!.setForward(true);
        rider.setLeft(true);
        rider.setCrashed(true);
        rider.StartEngine();
        rider.setWin2();
        host.Step();
        var a = rider.CharAnim!;
        Assert.True(a.GetBool("Run") && a.GetBool("LeftCheck") && a.GetBool("crashed") && a.GetBool("Start") && a.GetBool("win2"));
        // Flags that were not set stay false; setWin2 in particular must not raise "win" as well.
        Assert.False(a.GetBool("RightCheck") || a.GetBool("back") || a.GetBool("win"));
        rider.setLeft(false);
        host.Step();
        Assert.False(a.GetBool("LeftCheck"));
    }

    /// <summary>
    /// Euler angles read from 0 to 360, so a turn of -4 comes back as 356; subtracting 360 restores
    /// the sign.
    /// </summary>
    static float SignedYaw(GameObject go)
    {
        float y = go.transform.localEulerAngles.Y;
        return y > 180f ? y - 360f : y;
    }
}
