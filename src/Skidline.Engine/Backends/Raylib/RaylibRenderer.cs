using System.Numerics;
using Raylib_cs;
using RlMeshPart = Raylib_cs.Mesh;

namespace Skidline.Engine;

/// <summary>
/// Draws camera passes with raylib: sky, opaque surfaces, blended surfaces back to front, then
/// particles. The engine's left-handed world goes through unchanged: each camera's view matrix
/// mirrors Z, and OpenGL is told that clockwise triangles face front, as the engine's meshes do.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderDevice, IDisposable
{
    const int MaxPointLights = 8;

    readonly RaylibMeshCache meshes = new();
    readonly RaylibTextures textures = new();

    /// <summary>GPU copies of textures, shared with the UI painter for texture sprites.</summary>
    internal RaylibTextures Textures => textures;

    internal RaylibMeshCache Meshes => meshes;

    /// <summary>How many surface shader variants are compiled now.</summary>
    internal int SurfacePrograms => CompiledSurfaces.Count();

    internal IEnumerable<RaylibProgram> CompiledSurfaces => surfaces.Values.Distinct().SelectMany(variants => variants).OfType<RaylibProgram>();

    /// <summary>Draws of this frame made before the first that read the sun's shadow map.</summary>
    internal int DrawsBeforeShadowRead { get; private set; }

    /// <summary>The ground the sun's shadow map covered in the last frame (tests).</summary>
    internal Bounds ShadowCovered => shadow.Covered;

    /// <summary>Renderers drawn into the sun's shadow map in the last frame (tests).</summary>
    internal int ShadowCasters => shadow.CastersDrawn;
    // Per shader, its variants by what a draw needs: bit 1 the sun's shadow, bit 2 point lights. A
    // software rasteriser runs both sides of a branch, so work a surface does not need is compiled out.
    // Shaders drawn by another's programs (see-through by lit) share its variants.
    readonly Dictionary<Shader, RaylibProgram?[]> surfaces = [];
    readonly RaylibProgram sky;
    // Compiled when first needed: a start draws its first frame sooner, and a run without shadows never compiles it.
    RaylibProgram? depth;
    readonly RaylibProgram particle;
    readonly RaylibShadowMap shadow = new();
    readonly RaylibParticles particles;
    readonly RaylibFrameImage frameImage = new();
    readonly RaylibMeshDraws draws = new();
    bool offscreenThisFrame;
    int imageWidth;
    int imageHeight;
    bool drewToWindow;
    readonly Material defaultSky = new(Shader.Find(Shader.SkyName)) { name = "Default sky" };
    readonly Vector4[] pointPos = new Vector4[MaxPointLights];
    readonly Vector4[] pointColor = new Vector4[MaxPointLights];
    readonly Vector4[] pointDir = new Vector4[MaxPointLights];
    readonly List<(DrawItem item, int queue, bool waits, float distance)> opaque = [];
    readonly List<(DrawItem item, int queue, bool waits, float distance)> blended = [];
    // From the shadow pass until a draw reads its map. llvmpipe holds a draw that reads a texture its
    // rasteriser threads may still be writing until they are done, which takes them 1 to 8 ms after the
    // map is binned; what the map does not reach is drawn first, so they finish it meanwhile.
    bool shadowPending;
    bool shadowsThisFrame;
    // Every vertex at the model's origin: a draw that covers no pixel.
    static readonly DrawTransform Collapsed = new(Matrix4x4.CreateScale(0f), Matrix4x4.Identity);
    RenderWorld? world;
    Matrix4x4 viewProjection;
    int passCounter;
    int screenWidth;
    int screenHeight;

    public RaylibRenderer()
    {
        foreach (var s in Shader.All)
            if (s.name != Shader.SkyName && ShaderSources.ProgramShader(s.name) == s.name) surfaces[s] = new RaylibProgram?[ShaderSources.VariantCount];
        // Then the shaders drawn by another's programs, once that one has its slots.
        foreach (var s in Shader.All)
            if (s.name != Shader.SkyName && ShaderSources.ProgramShader(s.name) != s.name) surfaces[s] = surfaces[Shader.Find(ShaderSources.ProgramShader(s.name))];
        sky = new RaylibProgram(Shader.SkyName, ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        particle = new RaylibProgram("particles", ShaderSources.ParticleVertex, ShaderSources.ParticleFragment);
        particles = new RaylibParticles(particle, textures);
        // Only a window draws particles: a headless run never paints their sprites.
        _ = ParticleTextures.PaintAllInBackground();
    }

    /// <summary>Before the cameras of a frame: the window size and the sun's shadow map.</summary>
    public void BeginFrame(RenderWorld world, int width, int height, bool smoothEdges)
    {
        this.world = world;
        screenWidth = width;
        screenHeight = height;
        // Below full scale the 3D picture has fewer pixels to shade; edge smoothing needs it at full size.
        float scale = Math.Clamp(QualitySettings.renderScale, 0.25f, 1f);
        if (smoothEdges) scale = 1f;
        imageWidth = Math.Max(1, (int)MathF.Round(width * scale));
        imageHeight = Math.Max(1, (int)MathF.Round(height * scale));
        offscreenThisFrame = (smoothEdges || imageWidth != width || imageHeight != height) && frameImage.Available;
        if (!offscreenThisFrame)
        {
            imageWidth = width;
            imageHeight = height;
        }
        drewToWindow = false;
        Light? sun = RenderSettings.sun is { isActiveAndEnabled: true } s ? s : null;
        if (sun == null)
            foreach (var l in world.Lights)
                if (l.isActiveAndEnabled && l.type == LightType.Directional) { sun = l; break; }
        if (sun is { shadows: LightShadows.None }) sun = null;
        bool shadows = sun != null && QualitySettings.shadows != ShadowQuality.Disable;
        shadowsThisFrame = shadows;
        if (shadows) depth ??= new RaylibProgram("shadow depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        CompileAhead(world.AddedRenderers, shadows);
        shadow.Render(world, sun, Camera.main, depth, meshes, draws, width, height);
        shadowPending = shadow.Active;
        DrawsBeforeShadowRead = 0;
    }

    /// <summary>
    /// Compiles the variants new renderers' materials may draw with: in and out of the sun's shadow when
    /// there is one, with and without point lights. The software rasteriser compiles on this thread, so a
    /// variant first needed mid-race (the main camera taking over and bringing the shadow map, a car's
    /// lamps reaching a wall) stalls that frame; here the cost falls on the frames that build the level.
    /// </summary>
    void CompileAhead(List<MeshRenderer> added, bool shadows)
    {
        foreach (var r in added)
        {
            if (r.IsDestroyed) continue;
            foreach (var mat in r.DrawMaterials)
            {
                if (mat == null || mat.IsDestroyed) continue;
                Program(mat, false, false);
                Program(mat, false, true);
                if (!shadows) continue;
                Program(mat, true, false);
                Program(mat, true, true);
            }
        }
    }

    public void EndFrame()
    {
        world?.CountUploads(meshes.TakeUploads() + textures.TakeUploads());
        meshes.EndFrame();
        textures.EndFrame();
    }

    /// <summary>A scene was left: its meshes, textures and surface programs leave the GPU; what the next scene draws is uploaded again.</summary>
    public void ReleaseSceneResources()
    {
        meshes.Clear();
        textures.ReleaseUploads();
        RaylibSpriteTextures.Unload();
        // So do its shader variants: the software rasteriser holds megabytes of machine code for each, and
        // the next scene compiles again only the few it draws with.
        foreach (var variants in surfaces.Values)
            for (int i = 0; i < variants.Length; i++)
            {
                variants[i]?.Dispose();
                variants[i] = null;
            }
    }

    public void DrawCamera(CameraPass pass)
    {
        var target = pass.Camera.targetTexture;
        // A camera whose texture was destroyed has nowhere to draw.
        if (target is { IsDestroyed: true }) return;
        passCounter++;
        int w = screenWidth;
        int h = screenHeight;
        bool offscreen = target == null && offscreenThisFrame;
        if (target != null)
        {
            Raylib.BeginTextureMode(textures.Target(target));
            w = target.width;
            h = target.height;
        }
        else if (offscreen)
        {
            w = imageWidth;
            h = imageHeight;
            Raylib.BeginTextureMode(frameImage.Target(w, h));
        }
        else Rlgl.DrawRenderBatchActive();
        if (target == null) drewToWindow = true;
        Rlgl.Viewport(0, 0, w, h);

        Clear(pass);
        if (target == null) RaylibUiCovers.KeepFrom3D(w, h, screenWidth, screenHeight, offscreen);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pass.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(pass.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        GlNative.SetFrontFaceClockwise(true);

        // By queue, then near to far, so that hidden surfaces fail the depth test before their pixels are
        // shaded; while the shadow map may still be rasterising, what it does not reach goes first.
        opaque.Clear();
        foreach (var item in pass.Items)
            opaque.Add((item, QueueOf(item), shadowPending && shadow.Reaches(item.Bounds), Vector3.DistanceSquared(item.Bounds.center, pass.EyePosition)));
        opaque.Sort(static (a, b) => a.queue != b.queue ? a.queue.CompareTo(b.queue) : a.waits != b.waits ? a.waits.CompareTo(b.waits) : a.distance.CompareTo(b.distance));
        blended.Clear();
        viewProjection = pass.View * pass.Projection;
        // Opaque surfaces replace what is behind them: blending would only cost a read per pixel.
        Rlgl.DisableColorBlend();
        draws.Begin();
        foreach (var entry in opaque)
            if (DrawItem(entry.item, pass, false)) blended.Add(entry);
        draws.End();
        Rlgl.EnableColorBlend();
        if (pass.Camera.clearFlags == CameraClearFlags.Skybox)
        {
            DrawSky(pass, pass.Sky ?? defaultSky);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pass.Projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(pass.View));
        }
        if (blended.Count > 0)
        {
            // By queue, then far to near: see-through surfaces cover what lies behind them.
            blended.Sort(static (a, b) => a.queue != b.queue ? a.queue.CompareTo(b.queue) : b.distance.CompareTo(a.distance));
            Rlgl.DisableDepthMask();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            draws.Begin();
            foreach (var entry in blended) DrawItem(entry.item, pass, true);
            draws.End();
            Rlgl.EnableDepthMask();
        }

        if (pass.Particles.Count > 0) particles.Draw(pass, FogParams(), RenderSettings.fogColor, world);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        GlNative.SetFrontFaceClockwise(false);
        if (target != null || offscreen)
        {
            Raylib.EndTextureMode();
            Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        }
    }

    /// <summary>Puts raylib back into its 2D screen state for the UI painter.</summary>
    public void RestoreScreenState()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, screenWidth, screenHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        if (offscreenThisFrame && drewToWindow) frameImage.Present(screenWidth, screenHeight);
    }

    void Clear(CameraPass pass)
    {
        var cam = pass.Camera;
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
                // The sky is drawn after the opaque surfaces, where nothing covers it.
                GlNative.ClearDepth();
                break;
            case CameraClearFlags.SolidColor:
                var c = cam.backgroundColor;
                Rlgl.ClearColor(ToByte(c.r), ToByte(c.g), ToByte(c.b), 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                GlNative.ClearDepth();
                break;
        }
    }

    void DrawSky(CameraPass pass, Material material)
    {
        if (!sky.Valid) return;
        Matrix4x4.Invert(pass.View * pass.Projection, out var inv);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(sky.Shader);
        sky.SetMatrix("invViewProj", inv);
        sky.Set("viewPos", pass.EyePosition);
        SetSun(sky, pass);
        foreach (var (name, def) in material.shader.Properties)
        {
            if (def is float) sky.Set(name, material.GetFloat(name));
            else if (def is Color) sky.Set(name, material.GetColor(name));
        }
        sky.Set("fogColor", RenderSettings.fogColor);
        sky.Set("fogParams", FogParams());
        // At the far plane with depth testing on, covered pixels skip the sky program.
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        world?.CountDraw(2);
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    static int QueueOf(in DrawItem item)
    {
        var mats = item.Renderer.DrawMaterials;
        int index = item.Chunk < 0 ? 0 : item.Renderer.DrawMesh?.Chunks is { Length: > 0 } chunks && item.Chunk < chunks.Length ? chunks[item.Chunk].SubMesh : 0;
        return mats.Length == 0 ? 2000 : mats[Math.Min(index, mats.Length - 1)]?.renderQueue ?? 2000;
    }

    /// <summary>Draws the parts of an item that belong to this phase; returns true when it has blended parts left for later.</summary>
    bool DrawItem(in DrawItem item, CameraPass pass, bool blendedPhase)
    {
        var r = item.Renderer;
        var mesh = r.DrawMesh;
        var mats = r.DrawMaterials;
        if (mesh == null || mats.Length == 0) return false;
        var parts = meshes.Get(item.Copy ?? (item.Chunk >= 0 ? mesh : mesh.DrawCopy(RenderWorld.LastRenderedFrame)));
        var model = r.transform.localToWorldMatrix;
        bool mirrored = model.GetDeterminant() < 0f;
        var transform = new DrawTransform(model, viewProjection);
        int lights = pass.LightsReaching(item.Bounds, MaxPointLights);
        bool shadowed = shadow.Reaches(item.Bounds);
        if (item.Chunk >= 0)
        {
            var chunks = mesh.Chunks;
            if (item.Chunk >= chunks.Length || item.Chunk >= parts.Length) return false;
            return DrawPart(parts[item.Chunk], mats[Math.Min(chunks[item.Chunk].SubMesh, mats.Length - 1)], pass, blendedPhase, mirrored, transform, lights, shadowed);
        }
        bool hasBlended = false;
        for (int i = 0; i < parts.Length; i++)
            hasBlended |= DrawPart(parts[i], mats[Math.Min(i, mats.Length - 1)], pass, blendedPhase, mirrored, transform, lights, shadowed);
        return hasBlended;
    }

    /// <summary>Draws one GPU part when its material belongs to this phase; true when it is blended and was left for later.</summary>
    bool DrawPart(in RlMeshPart part, Material? mat, CameraPass pass, bool blendedPhase, bool mirrored, in DrawTransform transform, int lights, bool shadowed)
    {
        if (part.VertexCount == 0 || mat == null || mat.IsDestroyed) return false;
        bool isBlended = mat.shader.Blend != BlendKind.Opaque;
        if (isBlended != blendedPhase) return isBlended;
        var program = Program(mat, shadowed, lights != 0);
        if (program == null) return false;
        if (shadowPending)
        {
            if (program.ReadsShadow) shadowPending = false;
            else DrawsBeforeShadowRead++;
        }
        // Bound first, so that the uniforms below go straight to it.
        program.Bind();
        PreparePass(program, pass);
        if (lights != 0) SetLights(program, pass, lights);
        if (program.LastMaterial != mat || program.MaterialStamp != passCounter)
        {
            ApplyMaterial(program, mat);
            program.LastMaterial = mat;
            program.MaterialStamp = passCounter;
        }
        if (!mat.shader.CullBack) Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(pass.InvertCulling ^ mirrored ? 0 : 1);
        }
        if (isBlended) Rlgl.SetBlendMode(mat.shader.Blend == BlendKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
        draws.Draw(part, program, transform);
        world?.CountDraw(part.TriangleCount);
        if (!program.SiblingsWarm) WarmSiblings(part, mat, shadowed, lights != 0, program);
        return false;
    }

    /// <summary>
    /// llvmpipe makes a program's machine code at its first draw, for the state it draws in, on this
    /// thread: compiling the variants ahead links them only. So a program's first draw is followed by its
    /// siblings' (in the sun's shadow, lit by lamps) with the same surface, state and textures, collapsed
    /// to a point so that nothing shows: a race's first frames in the sun's shadow map, after the opening
    /// shot, then find their machine code made.
    /// </summary>
    void WarmSiblings(in RlMeshPart part, Material mat, bool shadowed, bool lit, RaylibProgram drawn)
    {
        drawn.Warm = true;
        bool done = true;
        for (int k = 1; k < 4; k++)
        {
            bool s = shadowed || (k & 1) != 0;
            bool l = lit || (k & 2) != 0;
            bool intoShadow = s && !shadowed;
            if (intoShadow && !shadowsThisFrame) continue;
            var sibling = Program(mat, s, l);
            if (sibling == null || sibling == drawn || sibling.Warm) continue;
            // Reading the map while the rasteriser may still be drawing it would wait for it: a later draw warms it.
            if (intoShadow && (!shadow.HasMap || shadowPending))
            {
                done = false;
                continue;
            }
            sibling.Warm = true;
            sibling.Bind();
            ApplyMaterial(sibling, mat);
            sibling.LastMaterial = mat;
            sibling.MaterialStamp = passCounter;
            if (s) sibling.SetMap(3, shadow.Texture);
            draws.Draw(part, sibling, Collapsed);
        }
        drawn.SiblingsWarm = done;
    }

    /// <summary>The variant of a material's program for what a draw needs, compiled on first use; null when it does not compile.</summary>
    RaylibProgram? Program(Material mat, bool shadowed, bool lit)
    {
        var shader = mat.shader;
        if (!surfaces.TryGetValue(shader, out var variants)) return null;
        var fog = FogParams();
        var v = ShaderSources.Variant(shader.name, shadowed, lit, shadow.Soft, Reflective(mat), mat.GetTexture("_MainTex") != null, (int)fog.X);
        var program = variants[(int)v];
        if (program == null)
        {
            string source = ShaderSources.ProgramShader(shader.name);
            program = new RaylibProgram(source, ShaderSources.SurfaceVertexFor(source, v), ShaderSources.SurfaceFragmentFor(source, v))
            {
                ReadsShadow = (v & SurfaceVariant.Shadowed) != 0,
            };
            variants[(int)v] = program;
            world?.CountCompile();
        }
        return program.Valid ? program : null;
    }

    static bool Reflective(Material mat) => mat.shader.HasProperty("_ReflectionStrength") && mat.GetFloat("_ReflectionStrength") > 0f;

    /// <summary>Hands the program the point lights picked by <paramref name="mask"/>, unless it already holds them this pass.</summary>
    void SetLights(RaylibProgram p, CameraPass pass, int mask)
    {
        if (p.LightMask == mask && p.LightStamp == passCounter) return;
        p.LightMask = mask;
        p.LightStamp = passCounter;
        int n = 0;
        for (int i = 0; i < pass.PointLights.Count && i < MaxPointLights; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            var l = pass.PointLights[i];
            var pos = l.transform.position;
            pointPos[n] = new Vector4(pos, MathF.Max(0.01f, l.range));
            pointColor[n] = (l.color * l.intensity).ToVector4();
            pointDir[n] = l.type == LightType.Spot
                ? new Vector4(l.transform.forward, MathF.Cos(Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * Mathf.Deg2Rad))
                : new Vector4(0f, 0f, 0f, -2f);
            n++;
        }
        p.Set("pointCount", n);
        p.SetArray("pointPos", pointPos, n);
        p.SetArray("pointColor", pointColor, n);
        p.SetArray("pointDir", pointDir, n);
    }

    void PreparePass(RaylibProgram p, CameraPass pass)
    {
        if (p.PassStamp == passCounter) return;
        p.PassStamp = passCounter;
        p.Set("viewPos", pass.EyePosition);
        SetSun(p, pass);
        var ambient = RenderSettings.ambientLight * RenderSettings.ambientIntensity;
        var skyMat = pass.Sky ?? RenderSettings.skybox ?? defaultSky;
        var skyColor = skyMat.GetColor("_SkyColor");
        p.Set("ambientSky", new Vector3(ambient.r, ambient.g, ambient.b) * 1.15f + new Vector3(skyColor.r, skyColor.g, skyColor.b) * 0.1f);
        var ground = skyMat.GetColor("_GroundColor");
        p.Set("ambientGround", new Vector3(ambient.r, ambient.g, ambient.b) * 0.55f + new Vector3(ground.r, ground.g, ground.b) * 0.08f);
        p.Set("skyTint", new Vector3(skyColor.r, skyColor.g, skyColor.b));
        p.Set("fogColor", RenderSettings.fogColor);
        p.Set("fogParams", FogParams());
        if (shadow.Active)
        {
            p.Set("shadowParams", new Vector4(1f, shadow.TexelSize, 0f, Math.Clamp(pass.Sun?.shadowStrength ?? 1f, 0f, 1f) * 0.75f));
            p.SetMatrix("shadowVP", shadow.WorldToMap);
            // A program compiled without shadows is not handed the map, so that its draws never wait for it.
            p.SetMap(3, p.ReadsShadow ? shadow.Texture : default);
        }
        else
        {
            p.Set("shadowParams", Vector4.Zero);
            p.SetMap(3, default);
        }
    }

    void SetSun(RaylibProgram p, CameraPass pass)
    {
        if (pass.Sun is { } sun)
        {
            p.Set("sunDir", sun.transform.forward.Normalized());
            var c = sun.color * sun.intensity;
            p.Set("sunColor", new Vector3(c.r, c.g, c.b));
        }
        else
        {
            p.Set("sunDir", -Vector3.UnitY);
            p.Set("sunColor", Vector3.Zero);
        }
    }

    void ApplyMaterial(RaylibProgram p, Material mat)
    {
        foreach (var (name, def) in mat.shader.Properties)
        {
            switch (def)
            {
                case float: p.Set(name, mat.GetFloat(name)); break;
                case Color: p.Set(name, mat.GetColor(name)); break;
            }
        }
        // A program shared by two shaders (lit and see-through) holds what the other's material set: a
        // see-through material has no gloss, as it had no program of its own.
        if (!mat.shader.HasProperty("_Glossiness")) p.Set("_Glossiness", 0f);
        p.Set("blended", mat.shader.Blend == BlendKind.Opaque ? 0f : 1f);
        p.Set("_EmissionColor", mat.EmissionForDrawing);
        p.Set("_MainTex_ST", mat.TextureTransform("_MainTex"));
        p.SetMap(0, textures.Sample(mat.GetTexture("_MainTex"), TextureSlot.White));
        if (mat.shader.HasProperty("_ReflectionTex")) p.SetMap(1, textures.Sample(mat.GetTexture("_ReflectionTex"), TextureSlot.Black));
        if (mat.shader.HasProperty("_Refraction")) p.SetMap(2, textures.Sample(mat.GetTexture("_Refraction"), TextureSlot.Bump));
        if (mat.shader.HasProperty("_GrabTexture"))
        {
            var grab = mat.GetTexture("_GrabTexture");
            p.SetMap(1, textures.Sample(grab, TextureSlot.Black));
            p.Set("grabbed", grab != null ? 1f : 0f);
        }
    }

    static Vector4 FogParams()
    {
        if (!RenderSettings.fog) return Vector4.Zero;
        return new Vector4((int)RenderSettings.fogMode, RenderSettings.fogDensity, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance);
    }

    static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        shadow.Dispose();
        frameImage.Dispose();
        meshes.Dispose();
        textures.Dispose();
        foreach (var variants in surfaces.Values.Distinct())
            foreach (var p in variants) p?.Dispose();
        sky.Dispose();
        depth?.Dispose();
        particle.Dispose();
    }
}
