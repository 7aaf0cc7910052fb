namespace Skidline.Game;

/// <summary>
/// The four garage bars of one car, each 0..1, read from its design against the rest of the fleet: the
/// weakest car of a stat shows a short bar, never an empty one, and the best a full one.
/// </summary>
public readonly record struct CarStatValues(float Strength, float Speed, float Handling, float Acceleration)
{
    const float Floor = 0.2f;

    /// <summary>Heavier, slower-revving cars shrug off knocks.</summary>
    static float RawStrength(CarDesign d) => d.Mass * (1f + d.Shape.WheelRadius);

    static float RawSpeed(CarDesign d) => d.TopSpeed;

    /// <summary>Grip and down-force hold the line; a wider track steadies the car.</summary>
    static float RawHandling(CarDesign d) => d.TyreGrip * (1f + d.DownForce * 0.05f) * d.Shape.Width * (d.Drive == Drive.All ? 1.05f : 1f);

    /// <summary>Pull in first gear per kilogram.</summary>
    static float RawAcceleration(CarDesign d) => d.MaxTorque * d.GearPulls[0] / d.Mass;

    /// <summary>The bars of every car of <paramref name="fleet"/>, in its order.</summary>
    public static CarStatValues[] ForFleet(IReadOnlyList<CarDesign> fleet)
    {
        ArgumentNullException.ThrowIfNull(fleet);
        var result = new CarStatValues[fleet.Count];
        for (int i = 0; i < fleet.Count; i++)
        {
            var d = fleet[i];
            result[i] = new CarStatValues(
                Scale(fleet, RawStrength, d),
                Scale(fleet, RawSpeed, d),
                Scale(fleet, RawHandling, d),
                Scale(fleet, RawAcceleration, d));
        }
        return result;
    }

    static float Scale(IReadOnlyList<CarDesign> fleet, Func<CarDesign, float> stat, CarDesign car)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var d in fleet)
        {
            lo = MathF.Min(lo, stat(d));
            hi = MathF.Max(hi, stat(d));
        }
        if (hi - lo < 1e-6f) return 1f;
        return Math.Clamp(Floor + (1f - Floor) * (stat(car) - lo) / (hi - lo), 0f, 1f);
    }
}
