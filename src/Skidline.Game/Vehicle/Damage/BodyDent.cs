using System.Numerics;

namespace Skidline.Game;

/// <summary>How a body shell gives way: dent depth, reach (squared) and the bias of the push toward the car's centre.</summary>
internal readonly record struct DentSettings(float maxDamage, float sqrDestRange, float directionManipulator)
{
    /// <summary>Settings for a dent that reaches <paramref name="destroyRange"/> metres from the impact.</summary>
    public static DentSettings Within(float maxDamage, float destroyRange, float directionManipulator) =>
        new(maxDamage, destroyRange * destroyRange, directionManipulator);
}

/// <summary>
/// The arithmetic of dents and repair on one shell's vertex array, kept apart from the behaviour so
/// that it can be checked and measured without a scene.
/// </summary>
internal static class BodyDent
{
    /// <summary>
    /// Pushes every vertex within reach of <paramref name="point"/> in: deepest at the point, nothing at
    /// the edge of the range, turned from "away from the impact" toward "horizontally to the car's centre".
    /// </summary>
    /// <param name="localToWorld">Where the shell's vertices are in the world.</param>
    /// <param name="pushToLocal">
    /// Turns the world push back into the shell's own axes: the inverse of the car's rotation. Only the
    /// rotation, so a dent is as deep in the shell's own units whatever the car's scale.
    /// </param>
    /// <returns>True when at least one vertex moved.</returns>
    public static bool Apply(Vector3[] vertices, Matrix4x4 localToWorld, Quaternion pushToLocal, Vector3 carPosition, Vector3 point, float force, in DentSettings settings)
    {
        force = Math.Clamp(force, 0f, 1f);
        if (force <= 0f) return false;

        float sqrRange = settings.sqrDestRange;
        // Most of a shell is out of reach: a first look in the shell's own axes (the point brought there
        // once, each axis weighted by the shell's scale along it) passes over those vertices without
        // placing each in the world. It lets through a little more than the reach, so every vertex the
        // world test below takes is still looked at, as before.
        bool local = Matrix4x4.Invert(localToWorld, out var worldToLocal);
        Vector3 near = Vector3.Transform(point, worldToLocal);
        var scaleSq = new Vector3(
            new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared(),
            new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared(),
            new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared());
        float roughRange = sqrRange * 1.01f + 1e-4f;
        bool moved = false;
        for (int i = 0; i < vertices.Length; i++)
        {
            if (local)
            {
                Vector3 n = vertices[i] - near;
                if (Vector3.Dot(n * n, scaleSq) >= roughRange) continue;
            }
            Vector3 w = Vector3.Transform(vertices[i], localToWorld);
            Vector3 d = w - point;
            float sqr = d.LengthSquared();
            if (sqr >= sqrRange) continue;

            float falloff = Math.Clamp(sqr / sqrRange, 0f, 1f);
            Vector3 c = carPosition - w;
            Vector3 dir = SlerpDirection(d, new Vector3(c.X, 0f, c.Z), settings.directionManipulator);
            if (dir == Vector3.Zero) continue;

            Vector3 push = dir * (settings.maxDamage * force * (1f - falloff));
            vertices[i] += Vector3.Transform(push, pushToLocal);
            moved = true;
        }
        return moved;
    }

    /// <summary>
    /// Moves every vertex the fraction <paramref name="rate"/> of the way back to its rest position.
    /// The rate is held to 1 so that a fast repair lands on the rest shape instead of swinging past it.
    /// </summary>
    /// <returns>True when any vertex was still out of place.</returns>
    public static bool Repair(Vector3[] vertices, Vector3[] rest, float rate)
    {
        rate = Math.Clamp(rate, 0f, 1f);
        bool moved = false;
        int n = Math.Min(vertices.Length, rest.Length);
        for (int i = 0; i < n; i++)
        {
            Vector3 gap = rest[i] - vertices[i];
            if (gap == Vector3.Zero) continue;
            // Snap the last float crumbs so that a repaired shell stops costing uploads.
            vertices[i] = gap.LengthSquared() < 1e-12f ? rest[i] : vertices[i] + gap * rate;
            moved = true;
        }
        return moved;
    }

    /// <summary>
    /// Unit direction of the spherical interpolation from <paramref name="from"/> to <paramref name="to"/>.
    /// When either is zero the interpolation degenerates to a straight blend, which picks the other one.
    /// </summary>
    internal static Vector3 SlerpDirection(Vector3 from, Vector3 to, float t)
    {
        float lf = from.Length();
        float lt = to.Length();
        if (lf < 1e-6f || lt < 1e-6f) return Normalize(Vector3.Lerp(from, to, t));

        Vector3 a = from / lf;
        Vector3 b = to / lt;
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        Vector3 across = b - a * dot;
        float acrossLength = across.Length();
        // Parallel or opposite: there is no plane to turn in, so take whichever end t is nearer.
        if (acrossLength < 1e-6f) return t < 0.5f ? a : b;

        float angle = MathF.Acos(dot) * t;
        return a * MathF.Cos(angle) + across / acrossLength * MathF.Sin(angle);
    }

    static Vector3 Normalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector3.Zero;
    }
}
