using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// The camera's view swept back towards the sun: a caster outside it cannot shadow anything the camera
/// sees. A caster's shadow falls along the sun's direction, at most the map's depth away, so a caster
/// whose box, swept that far along it, lies wholly outside one plane of the view shades nothing in view.
/// Culling those before the map is drawn leaves the picture as it was and gives the rasteriser threads
/// less to draw while the camera pass waits for the map.
/// </summary>
internal sealed class ShadowCasterView
{
    readonly Vector4[] planes = new Vector4[6];
    // Per plane, how much deeper into it the sweep can carry a box.
    readonly float[] sweepGain = new float[6];
    bool culling;

    /// <summary>Culls against <paramref name="viewer"/>'s view, or not at all when it is null (another camera reads the map too).</summary>
    public void Set(Camera? viewer, Vector3 sunDirection, float sweep)
    {
        culling = viewer != null;
        if (viewer == null) return;
        RenderWorld.ExtractPlanes(viewer.worldToCameraMatrix * viewer.projectionMatrix, planes);
        for (int i = 0; i < planes.Length; i++)
        {
            var n = new Vector3(planes[i].X, planes[i].Y, planes[i].Z);
            sweepGain[i] = MathF.Max(0f, Vector3.Dot(n, sunDirection)) * sweep;
        }
    }

    /// <summary>False when nothing in <paramref name="box"/> can shadow what the camera sees.</summary>
    public bool MayShadow(in Bounds box)
    {
        if (!culling) return true;
        for (int i = 0; i < planes.Length; i++)
            if (RenderWorld.DepthInside(planes[i], box) + sweepGain[i] < 0f) return false;
        return true;
    }
}
