using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// The camera's view swept back towards the sun: a caster outside it cannot shadow anything the camera
/// sees. A caster's shadow falls along the sun's direction, no lower than the lowest surface under the
/// map, and never beyond the map's depth; so a caster whose box, swept that far along it, lies wholly
/// outside one plane of the view shades nothing in view. Culling those before the map is drawn leaves
/// the picture as it was and gives the rasteriser threads less to draw while the camera pass waits for the map.
/// </summary>
internal sealed class ShadowCasterView
{
    readonly Vector4[] planes = new Vector4[6];
    // Per plane, how much deeper into it each metre of sweep carries a box.
    readonly float[] sweepGain = new float[6];
    Vector3 sun;
    float maxSweep;
    float floor;
    bool culling;

    /// <summary>
    /// Culls against <paramref name="viewer"/>'s view, or not at all when it is null (another camera reads the map too).
    /// <paramref name="lowest"/> is the height below which no surface the map reaches lies.
    /// </summary>
    public void Set(Camera? viewer, Vector3 sunDirection, float sweep, float lowest)
    {
        culling = viewer != null;
        if (viewer == null) return;
        sun = sunDirection;
        maxSweep = sweep;
        floor = lowest;
        RenderWorld.ExtractPlanes(viewer.worldToCameraMatrix * viewer.projectionMatrix, planes);
        for (int i = 0; i < planes.Length; i++)
            sweepGain[i] = MathF.Max(0f, Vector3.Dot(new Vector3(planes[i].X, planes[i].Y, planes[i].Z), sunDirection));
    }

    /// <summary>False when nothing in <paramref name="box"/> can shadow what the camera sees.</summary>
    public bool MayShadow(in Bounds box)
    {
        if (!culling) return true;
        // The shadow of the box's highest point reaches the lowest surface after this much sweep.
        float sweep = sun.Y < -0.01f ? MathF.Min(maxSweep, MathF.Max(0f, box.max.Y - floor) / -sun.Y) : maxSweep;
        for (int i = 0; i < planes.Length; i++)
            if (RenderWorld.DepthInside(planes[i], box) + sweepGain[i] * sweep < 0f) return false;
        return true;
    }
}
