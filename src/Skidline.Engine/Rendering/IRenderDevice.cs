using System.Numerics;

namespace Skidline.Engine;

/// <summary>What a backend draws for one camera: culled already, hooks already run.</summary>
internal sealed class CameraPass
{
    public Camera Camera = null!;
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Vector3 EyePosition;
    public bool InvertCulling;
    public readonly List<MeshRenderer> Renderers = [];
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
        Particles.Clear();
        PointLights.Clear();
    }
}

/// <summary>The drawing side of a backend. Headless runs have none: passes are culled and hooked, not drawn.</summary>
internal interface IRenderDevice
{
    void DrawCamera(CameraPass pass);
}
