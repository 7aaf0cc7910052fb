using System.Numerics;
using Raylib_cs;

namespace Skidline.Engine;

/// <summary>
/// The sun's shadow map: the depth of shadow casters seen along the sun, over a square area around
/// the main camera. Its size and softness follow the quality level.
/// </summary>
internal sealed class RaylibShadowMap : IDisposable
{
    const int NoCulling = -1;
    const int NotSet = -2;
    readonly ShadowCasterView casterView = new();
    // This frame's renderers inside the map's area that cast, with their boxes.
    // Sized for a busy level, so that a race's frames never grow it (steady frames make no garbage).
    readonly List<(MeshRenderer renderer, Bounds bounds)> candidates = new(1024);
    // The face the pass culls now (0 front, 1 back), NoCulling, or NotSet before its first caster.
    int culled = NotSet;
    uint framebuffer;
    uint depthTexture;
    int size;

    public bool Active { get; private set; }

    /// <summary>Casters drawn into the map in the last frame (tests).</summary>
    public int CastersDrawn { get; private set; }

    /// <summary>World to the map's texture coordinates (x, y) and depth (z), each 0 to 1 across the map.</summary>
    public Matrix4x4 WorldToMap { get; private set; }

    public Raylib_cs.Texture2D Texture => new() { Id = depthTexture, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

    /// <summary>The map's buffers exist (made before the first main camera, drawn only with one).</summary>
    public bool HasMap => framebuffer != 0;

    public float TexelSize => size > 0 ? 1f / size : 0f;

    /// <summary>World-space box around the volume the map covers: surfaces outside it are never in its shadow.</summary>
    public Bounds Covered { get; private set; }

    /// <summary>True when a surface in <paramref name="box"/> may fall in the map's shadow.</summary>
    public bool Reaches(Bounds box) => Active && Covered.Intersects(box);

    public bool Soft => QualitySettings.shadows == ShadowQuality.All;

    // Clip space (-1 to 1) to the map's texture space (0 to 1), applied once here instead of at every pixel.
    static readonly Matrix4x4 MapFromClip = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);

    /// <summary>Draws the casters into the map, or marks it inactive when shadows are off or there is no sun.</summary>
    public void Render(RenderWorld world, Light? sun, Camera? viewer, RaylibProgram? depthProgram, RaylibMeshCache meshes, RaylibMeshDraws draws, int screenWidth, int screenHeight)
    {
        Active = false;
        CastersDrawn = 0;
        if (QualitySettings.shadows == ShadowQuality.Disable || sun == null || depthProgram is not { Valid: true }) return;
        int wanted = Math.Clamp(QualitySettings.shadowResolution, 256, 4096);
        // Made while there is no main camera yet too (a level's opening shots): not in the frame it takes over.
        if (!Ensure(wanted) || viewer == null) return;

        float extent = QualitySettings.shadows == ShadowQuality.All ? 45f : 30f;
        float ahead = extent * 0.6f;
        if (viewer.shadowReach > 0f && viewer.shadowReach < extent * 2f) extent = ahead = viewer.shadowReach * 0.5f;
        var forward = viewer.transform.forward;
        var focus = viewer.transform.position + new Vector3(forward.X, 0f, forward.Z).Normalized() * ahead;
        var dir = sun.transform.forward.Normalized();
        if (dir == Vector3.Zero) return;
        var rot = VectorMath.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        // Snap the centre to whole texels in light space so that shadow edges do not crawl as the camera moves.
        var toLight = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rot));
        var local = Vector3.Transform(focus, toLight);
        float texel = extent * 2f / size;
        local = new Vector3(MathF.Round(local.X / texel) * texel, MathF.Round(local.Y / texel) * texel, local.Z);
        var centre = Vector3.Transform(local, Matrix4x4.CreateFromQuaternion(rot));
        float depthRange = 200f;
        var eye = centre - dir * depthRange * 0.5f;
        var pose = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(pose, out var view);
        view *= Matrix4x4.CreateScale(1f, 1f, -1f);
        var proj = new Matrix4x4(
            1f / extent, 0f, 0f, 0f,
            0f, 1f / extent, 0f, 0f,
            0f, 0f, -2f / depthRange, 0f,
            0f, 0f, -1f, 1f);
        var viewProjection = view * proj;
        WorldToMap = viewProjection * MapFromClip;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        Covered = new Bounds(centre, Vector3.Abs(right) * extent + Vector3.Abs(up) * extent + Vector3.Abs(dir) * depthRange * 0.5f);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.EnableDepthMask();
        GlNative.ClearDepth();
        Rlgl.EnableDepthTest();
        GlNative.SetFrontFaceClockwise(true);
        var box = new Bounds(centre, new Vector3(extent * 1.5f, depthRange, extent * 1.5f));
        int frame = RenderWorld.LastRenderedFrame;
        // One walk finds both the casters inside the area and the lowest surface the map reaches, which no shadow falls below.
        float lowest = float.PositiveInfinity;
        candidates.Clear();
        foreach (var r in world.Renderers)
        {
            if (!r.enabled || !r.gameObject.activeInHierarchy) continue;
            var b = r.bounds;
            if (b.min.Y < lowest && b.Intersects(Covered)) lowest = b.min.Y;
            if (b.Intersects(box) && r.castShadows && r.DrawMesh is { vertexCount: > 0 } && r.CastsWithOpaque) candidates.Add((r, b));
        }
        casterView.Set(OnlyReader(world, viewer), dir, depthRange, lowest);
        // The depth program stays bound through the pass and takes only each caster's matrix; the cull
        // state is set only where it changes from one caster to the next.
        draws.Begin();
        culled = NotSet;
        // Rigid groups first: the parts they cast are marked, and skipped below.
        foreach (var g in world.MergedParts)
        {
            if (g.Cast(texel, frame) is not { } merged) continue;
            var world4 = g.transform.localToWorldMatrix;
            if (!Casts(merged.bounds.Transformed(world4), box)) continue;
            CastersDrawn++;
            // The group casts closed surfaces only: double-sided parts hold each triangle both ways.
            Cull(world4.GetDeterminant() < 0f ? 0 : 1);
            var mvp = Matrix4x4.Transpose(world4 * viewProjection);
            foreach (var part in meshes.Get(merged))
            {
                if (part.VertexCount == 0) continue;
                draws.DrawDepth(part, depthProgram, mvp);
                world.CountDraw(part.TriangleCount);
            }
        }
        foreach (var (r, bounds) in candidates)
        {
            if (r.MergedCastFrame == frame || !casterView.MayShadow(bounds)) continue;
            var mesh = r.DrawMesh!;
            CastersDrawn++;
            var world4 = r.transform.localToWorldMatrix;
            var mvp = Matrix4x4.Transpose(world4 * viewProjection);
            // A closed surface's depth seen from the sun is that of its sun-facing side, so the faces
            // turned away are dropped before the rasteriser bins them; double-sided surfaces keep both.
            Cull(!r.ClosedOnly ? NoCulling : world4.GetDeterminant() < 0f ? 0 : 1);
            var chunks = mesh.Chunks;
            // Detail finer than a texel of the map only costs binning: meshes not cut into pieces cast through a coarse copy.
            var parts = meshes.Get(chunks.Length == 0 ? mesh.ShadowCasterAt(texel, RenderWorld.MeshScale(world4), frame) : mesh);
            for (int i = 0; i < parts.Length; i++)
            {
                // Of a mesh cut into pieces, only the pieces inside the covered area that may shadow the view cast.
                if (parts[i].VertexCount == 0 || (i < chunks.Length && !Casts(chunks[i].Bounds.Transformed(world4), box))) continue;
                draws.DrawDepth(parts[i], depthProgram, mvp);
                world.CountDraw(parts[i].TriangleCount);
            }
        }
        // Held no longer than the frame: a scene left must not stay reachable from here.
        candidates.Clear();
        draws.End();
        // Unbinding the map's framebuffer hands it to the rasteriser threads only at the camera pass's first
        // clear, after its culling; flushed now, they draw the map meanwhile, and its first reader waits less.
        GlNative.Flush();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        GlNative.SetFrontFaceClockwise(false);
        Active = true;
    }

    /// <summary>Culls the given face (0 front, 1 back) or none (<see cref="NoCulling"/>), touching OpenGL only when that changes.</summary>
    void Cull(int face)
    {
        if (face == culled) return;
        if (face == NoCulling) Rlgl.DisableBackfaceCulling();
        else
        {
            if (culled is NoCulling or NotSet) Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(face);
        }
        culled = face;
    }

    bool Casts(in Bounds caster, in Bounds box) => caster.Intersects(box) && casterView.MayShadow(caster);

    /// <summary>The viewer when no other camera draws this frame (a mirror's camera reads the map from elsewhere), else null.</summary>
    static Camera? OnlyReader(RenderWorld world, Camera viewer)
    {
        foreach (var c in world.Cameras)
            if (c != viewer && c.isActiveAndEnabled) return null;
        return viewer;
    }

    bool Ensure(int wanted)
    {
        if (framebuffer != 0 && size == wanted) return true;
        Release();
        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return false;
        depthTexture = Rlgl.LoadTextureDepth(wanted, wanted, false);
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Log.Warning("the shadow map framebuffer is incomplete; shadows are off");
            Release();
            return false;
        }
        size = wanted;
        return true;
    }

    void Release()
    {
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        if (depthTexture != 0) Rlgl.UnloadTexture(depthTexture);
        framebuffer = 0;
        depthTexture = 0;
        size = 0;
    }

    public void Dispose() => Release();
}
