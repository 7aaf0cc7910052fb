using System.Numerics;

namespace Skidline.Engine;

/// <summary>Every random draw of a run comes from here, from one seeded source.</summary>
public static class GameRandom
{
    static Random Source => GameHost.Current.Random;

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Source.NextDouble() * (max - min);

    /// <summary>An int in [min, max) — the upper bound is exclusive, as for list indices.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);

    public static float value => (float)Source.NextDouble();

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector3 onUnitSphere => insideUnitSphere.Normalized() is var v && v != Vector3.Zero ? v : Vector3.UnitY;
}
