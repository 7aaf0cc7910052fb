using System.Numerics;
using Raylib_cs;

namespace Skidline.Engine;

/// <summary>Camera-facing particle quads through raylib's batch: covering effects first, glowing ones after, each far to near.</summary>
internal sealed class RaylibParticles(RaylibProgram program, RaylibTextures textures)
{
    // Room for a race's worth of effects from the start: grown when a crash adds sparks, it would allocate mid-race.
    readonly List<(ParticleSystem system, float distance)> order = new(64);

    public void Draw(CameraPass pass, Vector4 fogParams, Color fogColor, RenderWorld? counter)
    {
        if (!program.Valid) return;
        Matrix4x4.Invert(pass.View, out var camToWorld);
        var right = new Vector3(camToWorld.M11, camToWorld.M12, camToWorld.M13);
        var up = new Vector3(camToWorld.M21, camToWorld.M22, camToWorld.M23);

        order.Clear();
        foreach (var ps in pass.Particles)
            order.Add((ps, Vector3.DistanceSquared(ps.transform.position, pass.EyePosition)));
        // Covering effects before glowing ones, then far before near.
        order.Sort(static (a, b) =>
        {
            int ga = a.system.Additive ? 1 : 0;
            int gb = b.system.Additive ? 1 : 0;
            return ga != gb ? ga.CompareTo(gb) : b.distance.CompareTo(a.distance);
        });

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(program.Shader);
        program.Set("fogColor", fogColor);
        program.Set("fogParams", fogParams);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        // Height of the view at one metre from the eye: caps how much of the screen one particle may cover.
        float viewHeight = 2f / MathF.Max(MathF.Abs(pass.Projection.M22), 1e-3f);
        foreach (var (ps, _) in order)
        {
            DrawSystem(ps, right, up, pass.EyePosition, viewHeight);
            counter?.CountDraw(ps.particleCount * 2);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// A blended particle costs a read and a write for every pixel it covers: one drifting past the lens
    /// would shade the whole screen several times over, so none is drawn taller than a third of the view.
    /// </summary>
    const float MaxScreenFraction = 0.33f;

    void DrawSystem(ParticleSystem ps, Vector3 right, Vector3 up, Vector3 eye, float viewHeight)
    {
        Rlgl.DrawRenderBatchActive();
        program.Set("additive", ps.Additive ? 1f : 0f);
        Rlgl.SetBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
        var texture = textures.Sample(ParticleTextures.For(ps.kind), TextureSlot.White);
        bool local = ps.simulationSpace == ParticleSystemSimulationSpace.Local;
        var toWorld = local ? ps.transform.localToWorldMatrix : Matrix4x4.Identity;
        float scale = local ? ps.transform.lossyScale.X : 1f;

        foreach (ref readonly var p in ps.Live)
        {
            float t = p.Age / p.Lifetime;
            var c = ps.ColorAt(t);
            float half = ps.SizeAt(p) * 0.5f * scale;
            var centre = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            half = MathF.Min(half, Vector3.Distance(centre, eye) * viewHeight * MaxScreenFraction * 0.5f);
            float angle = p.Rotation * Mathf.Deg2Rad;
            float cos = MathF.Cos(angle) * half;
            float sin = MathF.Sin(angle) * half;
            var r = right * cos + up * sin;
            var u = up * cos - right * sin;

            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(ToByte(c.r * p.Shade), ToByte(c.g * p.Shade), ToByte(c.b * p.Shade), ToByte(c.a));
            Corner(centre - r + u, 0f, 0f);
            Corner(centre - r - u, 0f, 1f);
            Corner(centre + r - u, 1f, 1f);
            Corner(centre + r + u, 1f, 0f);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
