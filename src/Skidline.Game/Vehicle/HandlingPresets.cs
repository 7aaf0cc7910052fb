/*
 * Maps a handling preset to a pair of tyre friction curves, built afresh on each call, with a
 * result that says whether the pair may be applied.
 */
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The forward and sideways tyre friction of each handling preset.</summary>
public static class HandlingPresets
{
    /// <summary>False for <see cref="Handling.Custom"/>: the wheels keep the friction authored on them.</summary>
    public static bool TryGet(Handling preset, out WheelFrictionCurve forward, out WheelFrictionCurve sideways)
    {
        switch (preset)
        {
            case Handling.BestSetup:
                forward = Curve(0.1f, 2f, 0.8f, 0.5f, 5f);
                sideways = Curve(0.1f, 2f, 0.5f, 0.75f, 5f);
                return true;
            case Handling.Drift:
                forward = Curve(0.5f, 1f, 0.6f, 1f, 2f);
                sideways = Curve(0.5f, 1f, 0.7f, 1f, 4f);
                return true;
            case Handling.Grip:
                forward = Curve(0.1f, 0.8f, 0.8f, 0.5f, 5f);
                sideways = Curve(0.1f, 0.5f, 0.5f, 0.75f, 6f);
                return true;
            // Custom and any value without a case end here; the zeroed curves only satisfy the out
            // parameters, so check the result before using them.
            default:
                forward = default;
                sideways = default;
                return false;
        }
    }

    /// <summary>
    /// All five arguments are floats, so a swapped slip and value still compiles: keep the order
    /// slip, value, slip, value, stiffness.
    /// </summary>
    static WheelFrictionCurve Curve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness) =>
        new() { extremumSlip = extremumSlip, extremumValue = extremumValue, asymptoteSlip = asymptoteSlip, asymptoteValue = asymptoteValue, stiffness = stiffness };
}
