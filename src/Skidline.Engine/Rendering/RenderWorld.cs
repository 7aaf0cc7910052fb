using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// The run's renderers, cameras, lights and particle effects. Every frame it advances the particles,
/// then, camera by camera, culls what the camera sees, calls the "about to be rendered" hooks of those
/// objects and hands the pass to the drawing device (none when headless).
/// </summary>
public sealed class RenderWorld
{
    const int MaxNesting = 4;

    readonly List<MeshRenderer> renderers = [];
    readonly List<Camera> cameras = [];
    readonly List<Light> lights = [];
    readonly List<ParticleSystem> particleSystems = [];
    readonly List<MergedParts> mergedParts = [];
    readonly List<Behaviour> renderHooks = [];
    readonly List<MeshRenderer> hookedRenderers = [];
    readonly CameraPass[] passes = new CameraPass[MaxNesting];
    readonly List<Camera> order = [];
    readonly Comparison<Light> nearestFirst;
    Vector3 sortEye;
    readonly Vector4[] planes = new Vector4[6];
    int nesting;

    internal RenderWorld(SceneGraph graph)
    {
        Graph = graph;
        for (int i = 0; i < passes.Length; i++) passes[i] = new CameraPass();
        nearestFirst = NearestFirst;
        graph.ComponentAdded += Add;
        graph.ComponentRemoved += Remove;
        RenderSettings.Reset();
        GL.invertCulling = false;
    }

    internal SceneGraph Graph { get; }

    /// <summary>Set by a windowed backend when it opens its window.</summary>
    internal IRenderDevice? Device { get; set; }

    /// <summary>Draw calls the drawing device submitted this frame, shadow casters included (0 when headless).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles the drawing device submitted this frame, shadow casters included.</summary>
    public int Triangles { get; private set; }

    /// <summary>Shader programs the drawing device compiled this frame (a first use of a variant).</summary>
    public int ProgramsCompiled { get; private set; }

    /// <summary>Meshes and textures the drawing device uploaded this frame (first seen, or changed).</summary>
    public int Uploads { get; private set; }

    internal void ResetCounters()
    {
        DrawCalls = 0;
        Triangles = 0;
        ProgramsCompiled = 0;
        Uploads = 0;
    }

    internal void CountCompile() => ProgramsCompiled++;

    internal void CountUploads(int n) => Uploads += n;

    internal void CountDraw(int triangles)
    {
        DrawCalls++;
        Triangles += triangles;
    }

    /// <summary>Frame number of the last render, for <see cref="Renderer.isVisible"/>.</summary>
    internal static int LastRenderedFrame { get; private set; }

    // Lists, not interfaces: enumerating them every frame must not allocate.
    internal List<Camera> Cameras => cameras;

    internal List<MeshRenderer> Renderers => renderers;

    internal List<Light> Lights => lights;

    /// <summary>Groups of rigid renderers cast and drawn merged.</summary>
    internal List<MergedParts> MergedParts => mergedParts;

    /// <summary>
    /// Renderers added since the last render, in order: the drawing device prepares what they will need
    /// before they are drawn. Emptied at the end of every render, headless too.
    /// </summary>
    internal List<MeshRenderer> AddedRenderers => added;

    readonly List<MeshRenderer> added = [];

    void Add(Component c)
    {
        switch (c)
        {
            case MeshRenderer r:
                renderers.Add(r);
                added.Add(r);
                break;
            case Camera cam: cameras.Add(cam); break;
            case Light l: lights.Add(l); break;
            case ParticleSystem p: particleSystems.Add(p); break;
            case MergedParts g: mergedParts.Add(g); break;
            case Behaviour b when (b.Callbacks & CallbackMask.WillRender) != 0: renderHooks.Add(b); break;
        }
    }

    void Remove(Component c)
    {
        switch (c)
        {
            case MeshRenderer r: renderers.Remove(r); break;
            case Camera cam: cameras.Remove(cam); break;
            case Light l: lights.Remove(l); break;
            case ParticleSystem p: particleSystems.Remove(p); break;
            case MergedParts g: mergedParts.Remove(g); break;
            case Behaviour b when (b.Callbacks & CallbackMask.WillRender) != 0: renderHooks.Remove(b); break;
        }
    }

    /// <summary>The render step of a frame: particles advance, then every enabled camera draws.</summary>
    internal void Render(int frame, float deltaTime)
    {
        LastRenderedFrame = frame;
        foreach (var p in particleSystems)
            if (p.gameObject.activeInHierarchy) p.Simulate(deltaTime);

        order.Clear();
        foreach (var c in cameras)
            if (c.isActiveAndEnabled) order.Add(c);
        // Cameras drawing into textures go first so that their images are ready for the window's cameras.
        order.Sort(static (a, b) =>
        {
            int ta = a.targetTexture == null ? 1 : 0;
            int tb = b.targetTexture == null ? 1 : 0;
            return ta != tb ? ta.CompareTo(tb) : a.depth.CompareTo(b.depth);
        });
        foreach (var c in order) RenderCamera(c);
        added.Clear();
    }

    /// <summary>One camera's pass, now. Effects call this from render hooks (nesting is bounded).</summary>
    internal void RenderCamera(Camera camera)
    {
        if (nesting >= MaxNesting) return;
        var pass = passes[nesting];
        var previous = Camera.current;
        nesting++;
        try
        {
            Camera.current = camera;
            Collect(camera, pass);
            RunHooks(pass);
            // Hooks may move things or change materials; the pass draws what they leave.
            pass.View = camera.worldToCameraMatrix;
            pass.Projection = camera.projectionMatrix;
            pass.InvertCulling = GL.invertCulling;
            Device?.DrawCamera(pass);
        }
        finally
        {
            nesting--;
            Camera.current = previous;
            // Passes are reused frame to frame; holding what they drew would keep a left scene alive.
            pass.Release();
        }
    }

    void Collect(Camera camera, CameraPass pass)
    {
        // The pass's lists are empty: every pass is released when it ends, even by an exception.
        pass.Camera = camera;
        pass.View = camera.worldToCameraMatrix;
        pass.Projection = camera.projectionMatrix;
        Matrix4x4.Invert(pass.View, out var camToWorld);
        pass.EyePosition = camToWorld.Translation;
        pass.PixelSpread = camera.orthographic ? 0f : 2f / (MathF.Max(MathF.Abs(pass.Projection.M22), 1e-6f) * Math.Max(1, camera.pixelHeight));
        ExtractPlanes(camera.cullingMatrix);

        // With nothing to draw on (headless, a minimised window) only objects with render hooks are culled, for the hooks.
        bool drawing = Device != null;
        int mask = camera.cullingMask;
        float smallObjectDistance = SmallObjectDistance(camera);
        float smallPartsDistance = SmallPartsDistance(camera);
        float smallPartsReach = smallPartsDistance * smallPartsDistance;
        int frame = LastRenderedFrame;
        if (drawing)
            foreach (var g in mergedParts) g.Draws(frame);
        foreach (var r in drawing ? renderers : HookedRenderers())
        {
            // Drawn merged with the other parts of its material, below.
            if (!r.enabled || (mask & (1 << r.gameObject.layer)) == 0 || !r.gameObject.activeInHierarchy || (drawing && r.MergedDrawFrame == frame)) continue;
            var mesh = r.DrawMesh;
            if (mesh == null || mesh.vertexCount == 0 || r.DrawMaterials.Length == 0) continue;
            var b = r.bounds;
            if (!InFrustum(b)) continue;
            float radius = b.extents.Length();
            if (radius < SmallObjectRadius && Vector3.Distance(b.center, pass.EyePosition) - radius > smallObjectDistance) continue;
            if (r.smallParts && b.SqrDistance(pass.EyePosition) > smallPartsReach) continue;
            if (drawing && !AddItems(r, mesh, b, pass, r.smallParts ? smallPartsReach : float.PositiveInfinity)) continue;
            r.VisibleFrame = LastRenderedFrame;
            pass.Renderers.Add(r);
        }

        pass.Sun = null;
        pass.Sky = null;
        if (!drawing) return;
        AddMergedDraws(pass, mask, smallObjectDistance);

        // Sized to every effect in the scene, so that one starting mid-race does not grow the list.
        pass.Particles.EnsureCapacity(particleSystems.Count);
        foreach (var p in particleSystems)
            if (p.particleCount > 0 && p.gameObject.activeInHierarchy && (mask & (1 << p.gameObject.layer)) != 0) pass.Particles.Add(p);

        pass.Sun = RenderSettings.sun is { } s && s.isActiveAndEnabled ? s : null;
        foreach (var l in lights)
        {
            if (!l.isActiveAndEnabled) continue;
            if (l.type == LightType.Directional) pass.Sun ??= l;
            // A light at zero intensity (a brake lamp off) lights nothing and would only cost every pixel near it.
            else if (l.intensity > 0f && l.range > 0f && l.color.r + l.color.g + l.color.b > 0f) pass.PointLights.Add(l);
        }
        if (pass.PointLights.Count > 1)
        {
            // A kept delegate: a lambda capturing the eye (or a comparer object) would allocate in every pass.
            sortEye = pass.EyePosition;
            pass.PointLights.Sort(nearestFirst);
        }
        int maxLights = Math.Max(0, QualitySettings.pixelLightCount);
        if (pass.PointLights.Count > maxLights) pass.PointLights.RemoveRange(maxLights, pass.PointLights.Count - maxLights);

        pass.Sky = camera.clearFlags == CameraClearFlags.Skybox
            ? camera.GetComponent<Skybox>() is { enabled: true, material: { } own } ? own : RenderSettings.skybox
            : null;
    }

    /// <summary>The merged draws of rigid parts (<see cref="MergedParts"/>) the camera sees, culled as one object each.</summary>
    void AddMergedDraws(CameraPass pass, int mask, float smallObjectDistance)
    {
        foreach (var g in mergedParts)
            foreach (var (carrier, merged, group) in g.Draws(LastRenderedFrame))
            {
                if (!carrier.enabled || (mask & (1 << carrier.gameObject.layer)) == 0 || !carrier.gameObject.activeInHierarchy) continue;
                var b = merged.bounds.Transformed(carrier.transform.localToWorldMatrix);
                if (!InFrustum(b)) continue;
                float radius = b.extents.Length();
                if (radius < SmallObjectRadius && Vector3.Distance(b.center, pass.EyePosition) - radius > smallObjectDistance) continue;
                pass.Items.Add(new DrawItem(carrier, -1, b, merged));
                g.Seen(group, LastRenderedFrame);
            }
    }

    /// <summary>The renderers on objects whose behaviours want to hear that they are about to be rendered.</summary>
    List<MeshRenderer> HookedRenderers()
    {
        hookedRenderers.Clear();
        foreach (var b in renderHooks)
        {
            if (!b.isActiveAndEnabled) continue;
            var comps = b.gameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is MeshRenderer r && !hookedRenderers.Contains(r)) hookedRenderers.Add(r);
        }
        return hookedRenderers;
    }

    /// <summary>Objects whose bounds reach less than this far from their centre are small: they are dropped at a distance.</summary>
    public const float SmallObjectRadius = 8f;

    /// <summary>How far from the eye <paramref name="camera"/> draws small objects at the current quality level.</summary>
    public static float SmallObjectDistance(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.farClipPlane * Math.Clamp(QualitySettings.lodBias, 0.05f, 4f) * 0.35f;
    }

    /// <summary>Fog this thick leaves a tree a faint smudge: beyond it, dropping one does not show.</summary>
    const float NearlyHidden = 0.9f;

    /// <summary>
    /// How far from the eye the pieces of merged small objects (<see cref="MeshRenderer.smallParts"/>) are
    /// drawn: to the small-object distance, or, in fog that still shows them beyond it, to where the fog
    /// nearly hides them, so that a row of trees does not pop in at the small-object distance in plain
    /// sight nor leave the horizon bare.
    /// </summary>
    public static float SmallPartsDistance(Camera camera)
    {
        float rule = SmallObjectDistance(camera);
        if (!RenderSettings.fog) return rule;
        float density = Math.Max(RenderSettings.fogDensity, 1e-6f);
        float hidden = RenderSettings.fogMode switch
        {
            FogMode.Linear => RenderSettings.fogStartDistance + NearlyHidden * (RenderSettings.fogEndDistance - RenderSettings.fogStartDistance),
            FogMode.Exponential => -MathF.Log(1f - NearlyHidden) / density,
            _ => MathF.Sqrt(-MathF.Log(1f - NearlyHidden)) / density,
        };
        return Math.Clamp(hidden, rule, Math.Max(rule, camera.farClipPlane));
    }

    /// <summary>
    /// The renderer whole, or the pieces of its mesh the camera sees and that lie within
    /// <paramref name="reachSquared"/> of the eye; false when no piece is seen.
    /// </summary>
    bool AddItems(MeshRenderer r, Mesh mesh, Bounds whole, CameraPass pass, float reachSquared)
    {
        var chunks = mesh.Chunks;
        if (chunks.Length == 0)
        {
            var copy = mesh.HasDistanceCopy
                ? DistanceCopyAt(mesh, MathF.Sqrt(whole.SqrDistance(pass.EyePosition)), pass.PixelSpread, MeshScale(r.transform.localToWorldMatrix))
                : null;
            pass.Items.Add(new DrawItem(r, -1, whole, copy));
            return true;
        }
        var model = r.transform.localToWorldMatrix;
        float scale = MeshScale(model);
        int before = pass.Items.Count;
        for (int i = 0; i < chunks.Length; i++)
        {
            var b = chunks[i].Bounds.Transformed(model);
            float distanceSquared = b.SqrDistance(pass.EyePosition);
            if (!InFrustum(b) || distanceSquared > reachSquared) continue;
            float distance = MathF.Sqrt(distanceSquared);
            int level = FarLevel(MeshMetresPerPixel(distance, pass.PixelSpread, scale));
            pass.Items.Add(new DrawItem(r, i, b, mesh.FarCopy(level)));
        }
        return pass.Items.Count > before;
    }

    /// <summary>World metres per metre of a mesh drawn with <paramref name="model"/> (its largest axis): a copy's error is in the mesh's own units.</summary>
    internal static float MeshScale(in Matrix4x4 model) =>
        MathF.Max(new Vector3(model.M11, model.M12, model.M13).Length(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).Length(), new Vector3(model.M31, model.M32, model.M33).Length()));

    /// <summary>
    /// The distance copy (<see cref="Mesh.SetDistanceCopy"/>) to draw for <paramref name="mesh"/> whose nearest point is
    /// <paramref name="distance"/> metres from the eye, where a pixel spans <paramref name="pixelSpread"/> metres per metre;
    /// null to draw the mesh itself. The same allowance as the far copies of pieces: <see cref="FarCopyPixels"/>, widened by fog.
    /// </summary>
    internal static Mesh? DistanceCopyAt(Mesh mesh, float distance, float pixelSpread, float scale) =>
        mesh.DistanceCopy(MeshMetresPerPixel(distance, pixelSpread, scale) * FarCopyPixels);

    /// <summary>
    /// The mesh's own metres one pixel spans at <paramref name="distance"/> from the eye, widened where fog takes
    /// the surface's colour away: how far a coarser copy may stray there and still draw the same picture.
    /// </summary>
    static float MeshMetresPerPixel(float distance, float pixelSpread, float scale) =>
        distance * pixelSpread / (MathF.Max(scale, 1e-6f) * MathF.Max(FogLeft(distance), MinFogLeft));

    /// <summary>
    /// How far a far copy's surface may stray from the mesh, in pixels, measured at the piece's nearest
    /// point: under one, the coarser copy draws the same picture. In fog the allowance grows as the fog
    /// takes the surface's own colour away: half hidden, two pixels show as much as one would in clear air.
    /// </summary>
    public const float FarCopyPixels = 1f;

    /// <summary>The least share of its colour a surface is taken to keep in fog, so that the allowance stays bounded.</summary>
    const float MinFogLeft = 0.1f;

    /// <summary>The share of a surface's own colour the scene's fog leaves at <paramref name="distance"/> metres (1 without fog), as the shaders blend it.</summary>
    internal static float FogLeft(float distance)
    {
        if (!RenderSettings.fog) return 1f;
        float density = RenderSettings.fogDensity;
        return RenderSettings.fogMode switch
        {
            FogMode.Linear => Math.Clamp((RenderSettings.fogEndDistance - distance) / MathF.Max(RenderSettings.fogEndDistance - RenderSettings.fogStartDistance, 1e-3f), 0f, 1f),
            FogMode.Exponential => MathF.Exp(-density * distance),
            _ => MathF.Exp(-(density * distance) * (density * distance)),
        };
    }

    /// <summary>
    /// The coarsest far copy (an index into <see cref="MeshFarCopies.Errors"/>) whose error stays within
    /// <see cref="FarCopyPixels"/> where one pixel spans <paramref name="metresPerPixel"/>; −1 for the mesh itself.
    /// </summary>
    internal static int FarLevel(float metresPerPixel)
    {
        var errors = MeshFarCopies.Errors;
        int level = -1;
        while (level + 1 < errors.Length && errors[level + 1] <= metresPerPixel * FarCopyPixels) level++;
        return level;
    }

    void RunHooks(CameraPass pass)
    {
        // Index loop: a hook may render another camera, which reuses a different pass.
        for (int i = 0; i < pass.Renderers.Count; i++)
        {
            var r = pass.Renderers[i];
            if (r.IsDestroyed) continue;
            var comps = r.gameObject.ComponentList;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is not Behaviour b || (b.Callbacks & CallbackMask.WillRender) == 0 || !b.isActiveAndEnabled) continue;
                SceneGraph.Guard(b, nameof(Behaviour.OnWillRenderObject), static x => x.OnWillRenderObject());
            }
        }
        pass.Renderers.RemoveAll(static r => r.IsDestroyed || !r.enabled);
        pass.Items.RemoveAll(static i => i.Renderer.IsDestroyed || !i.Renderer.enabled);
    }

    void ExtractPlanes(Matrix4x4 m) => ExtractPlanes(m, planes);

    /// <summary>The six planes of a world-to-clip matrix (row-vector form), each facing into the volume it bounds.</summary>
    internal static void ExtractPlanes(in Matrix4x4 m, Vector4[] planes)
    {
        // Rows of the column-vector matrix are the columns of this row-vector one.
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c3 + c0;
        planes[1] = c3 - c0;
        planes[2] = c3 + c1;
        planes[3] = c3 - c1;
        planes[4] = c3 + c2;
        planes[5] = c3 - c2;
    }

    /// <summary>How far inside <paramref name="plane"/> the box's farthest corner lies (negative: wholly outside).</summary>
    internal static float DepthInside(in Vector4 plane, in Bounds b)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        float r = MathF.Abs(n.X) * b.extents.X + MathF.Abs(n.Y) * b.extents.Y + MathF.Abs(n.Z) * b.extents.Z;
        return Vector3.Dot(n, b.center) + plane.W + r;
    }

    bool InFrustum(Bounds b)
    {
        foreach (var p in planes)
            if (DepthInside(p, b) < 0f) return false;
        return true;
    }

    int NearestFirst(Light a, Light b) =>
        Vector3.DistanceSquared(a.transform.position, sortEye).CompareTo(Vector3.DistanceSquared(b.transform.position, sortEye));
}
