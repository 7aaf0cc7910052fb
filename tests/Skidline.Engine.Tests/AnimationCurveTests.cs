/*
 * Checks AnimationCurve at its keys, between them and beyond them, and the order it keeps them in.
 * Each test builds its own curve and needs no running host, so the tests share no state.
 */
using Skidline.Engine;

namespace Skidline.Engine.Tests;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-5f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(5f, 3f)]
    [InlineData(10f, 4f)]
    [InlineData(99f, 4f)]
    public void Linear_curve_passes_through_its_ends_and_holds_beyond_them(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 2f, 10f, 4f).Evaluate(time), 1e-5f);

    [Fact]
    public void Flat_keys_ease_in_and_out_and_hit_every_key()
    {
        // The keys are given out of time order; curve[0] having time 0 shows that the constructor
        // sorts them.
        var curve = new AnimationCurve(new Keyframe(10f, 1f), new Keyframe(0f, 0f), new Keyframe(20f, 0f));
        Assert.Equal(0f, curve[0].time);
        Assert.Equal(1f, curve.Evaluate(10f), 1e-6f);
        Assert.Equal(0.5f, curve.Evaluate(5f), 1e-5f);
        Assert.True(curve.Evaluate(1f) < 0.1f, "a flat key leaves slowly");
        // Times 7 and 13 lie 3 either side of the peak at 10, so equal values show the rise and
        // fall mirror each other.
        Assert.Equal(curve.Evaluate(7f), curve.Evaluate(13f), 1e-5f);
    }

    [Fact]
    public void An_empty_curve_is_zero_and_added_keys_are_kept_in_time_order()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0f, curve.Evaluate(3f));
        curve.AddKey(5f, 2f);
        // AddKey returns the index where the key landed: time 1 goes before time 5, hence 0.
        Assert.Equal(0, curve.AddKey(1f, 7f));
        Assert.Equal(2, curve.length);
        Assert.Equal(7f, curve.Evaluate(0f));
        Assert.Equal(2f, curve.Evaluate(6f));
    }
}
