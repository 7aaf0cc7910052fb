using System.Numerics;

namespace Skidline.Engine;

/// <summary>What a backend draws for one camera: culled already, hooks already run.</summary>
internal sealed class CameraPass
{
    public Camera Camera = null!;
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Vector3 EyePosition;

    /// <summary>Metres one pixel spans at one metre from the eye (0 for an orthographic camera): how much detail a far piece can show.</summary>
    public float PixelSpread;
    public bool InvertCulling;
    public readonly List<MeshRenderer> Renderers = [];

    /// <summary>What to draw: whole renderers (chunk −1) and the visible pieces of large static meshes.</summary>
    public readonly List<DrawItem> Items = [];
    public readonly List<ParticleSystem> Particles = [];
    public readonly List<Light> PointLights = [];
    public Light? Sun;
    public Material? Sky;

    /// <summary>Lets go of what the pass drew, keeping the lists' room for the next one.</summary>
    public void Release()
    {
        Camera = null!;
        Sun = null;
        Sky = null;
        Renderers.Clear();
        Items.Clear();
        Particles.Clear();
        PointLights.Clear();
    }

    /// <summary>
    /// Bit i set when point light i (of the first <paramref name="max"/>) can reach the box: a light
    /// adds nothing beyond its range, so a surface out of every light's reach is drawn without the light loop.
    /// </summary>
    public int LightsReaching(Bounds box, int max)
    {
        int mask = 0;
        int n = Math.Min(Math.Min(PointLights.Count, max), 31);
        for (int i = 0; i < n; i++)
        {
            var l = PointLights[i];
            var p = l.transform.position;
            var nearest = Vector3.Clamp(p, box.min, box.max);
            if (Vector3.DistanceSquared(nearest, p) < l.range * l.range) mask |= 1 << i;
        }
        return mask;
    }
}

/// <summary>
/// One renderer, or one piece of its mesh (<see cref="Mesh.Chunks"/>), with its world-space box; a far
/// piece names the coarser copy of the mesh (<see cref="Mesh.FarCopy"/>) it is drawn from.
/// </summary>
internal readonly record struct DrawItem(MeshRenderer Renderer, int Chunk, Bounds Bounds, Mesh? Copy = null);

/// <summary>The drawing side of a backend. Headless runs have none: passes are culled and hooked, not drawn.</summary>
internal interface IRenderDevice
{
    void DrawCamera(CameraPass pass);
}
