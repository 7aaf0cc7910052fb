/*
 * Puts together the showroom world entirely in code. Build calls one step after another, and each
 * step creates its own objects, meshes and materials, while SetLook writes the sky, fog and
 * ambient light into the global RenderSettings. The helpers Place and Lit do the repeated work of
 * parenting a shape and making a glossy material. Steps that take a position treat it as a point
 * on the ground and add heights to it, so a whole prop moves by changing one argument. Motion and
 * input come from the behaviours attached along the way.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// "Showroom": a lit turntable under a sky with fog, shapes in every built-in material, a fire with
/// smoke and sparks, and a mirror that reflects it all through a render texture. The HUD is laid
/// over this world by <see cref="ShowroomHud"/>.
/// </summary>
public static class ShowroomScene
{
    public const string Name = SceneNames.Showroom;

    /// <summary>The world's centre, where the camera looks.</summary>
    public static readonly Vector3 Focus = new(0f, 1.2f, 0f);

    /// <summary>
    /// Throws on a null context before anything is created. The props stand between the turntable's
    /// edge, 6.5 from the centre, and the ring of stones, which starts at 15: the fire is about 7.9
    /// out, the mirror 9, the farther lamp about 9.6. Keep new positions in that band to avoid
    /// overlaps.
    /// </summary>
    public static void Build(SceneBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        SetLook();
        BuildCamera();
        BuildLights();
        BuildGround();
        BuildTurntable();
        BuildFire(new Vector3(-7.5f, 0f, 2.5f));
        BuildMirror(new Vector3(0f, 0f, 9f));
        BuildLamp(new Vector3(6.5f, 0f, 5.5f), new Color(1f, 0.75f, 0.45f));
        BuildLamp(new Vector3(-4.5f, 0f, 8.5f), new Color(0.5f, 0.75f, 1f));
        BuildFlag(new Vector3(8.5f, 0f, 1f));
        ShowroomHud.Build();
        new GameObject("Back To Title").AddComponent<BackToTitle>();
    }

    /// <summary>
    /// Squared exponential fog leaves exp(-(density * distance)^2) of a surface's own colour. At
    /// the camera's starting distance of 13 that is about 98 %, at 100 about 30 %, and at the
    /// ground's edge, 300 away, practically nothing, so the edge fades out instead of ending in a
    /// hard line.
    /// </summary>
    static void SetLook()
    {
        var sky = new Material(Shader.Find(Shader.SkyName)) { name = "Showroom sky" };
        sky.SetColor("_SkyColor", new Color(0.22f, 0.42f, 0.78f));
        sky.SetColor("_HorizonColor", new Color(0.86f, 0.82f, 0.76f));
        sky.SetColor("_GroundColor", new Color(0.36f, 0.34f, 0.3f));
        sky.SetFloat("_SunSize", 0.05f);
        RenderSettings.skybox = sky;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        RenderSettings.fogDensity = 0.011f;
        RenderSettings.fogColor = new Color(0.8f, 0.78f, 0.74f);
        RenderSettings.ambientLight = new Color(0.36f, 0.38f, 0.44f);
    }

    /// <summary>
    /// No position is set because ShowroomOrbit places its own transform around the target in every
    /// LateUpdate. The far plane of 600 takes in the whole ground: its corners lie about 424 from
    /// the centre, and the orbit distance is clamped to 30.
    /// </summary>
    static void BuildCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.nearClipPlane = 0.2f;
        cam.farClipPlane = 600f;
        go.AddComponent<ShowroomOrbit>().target = Focus;
        go.AddComponent<ShowroomQualityKeys>();
    }

    static void BuildLights()
    {
        Light.CreateSun(new Vector3(40f, -70f, 0f), new Color(1f, 0.93f, 0.82f), 1.05f, LightShadows.Soft);

        // A stage spot over the turntable.
        var stage = new GameObject("Stage spot");
        // The position must be set before LookAt, which works out the direction from it. The aim
        // point is about 9.7 away, well inside the range of 22.
        stage.transform.position = new Vector3(-3f, 8f, -4f);
        stage.transform.LookAt(new Vector3(0f, 0f, 0.5f));
        var spot = stage.AddComponent<Light>();
        spot.type = LightType.Spot;
        spot.spotAngle = 38f;
        spot.range = 22f;
        spot.intensity = 2.2f;
        spot.color = new Color(1f, 0.85f, 0.6f);
    }

    static void BuildGround()
    {
        var grass = new Material(Shader.Find(Shader.LitName)) { name = "Ground" };
        grass.mainTexture = ProceduralTextures.Noise(new Color(0.42f, 0.5f, 0.3f), 0.35f, 7);
        grass.mainTextureScale = new Vector2(0.25f, 0.25f);
        grass.SetFloat("_Glossiness", 0.05f);
        var ground = Primitives.Create("Ground", ProceduralMeshes.Plane(600f, 600f, 8), grass);
        // Relies on Primitives.Create having put a MeshRenderer on the object; the same holds for
        // the mirror and the lamp bulbs.
        ground.GetComponent<MeshRenderer>()!.castShadows = false;

        // A ring of stones around the pad, merged into one draw because it never moves.
        var stones = new GameObject("Stones");
        var rock = new Material(Shader.Find(Shader.VertexColorName)) { name = "Stone" };
        rock.mainTexture = ProceduralTextures.Noise(new Color(0.62f, 0.6f, 0.56f), 0.5f, 11, 64);
        var stoneMesh = ProceduralMeshes.Sphere(1f, 6, 8);
        // A fixed seed gives the same ring on each build. Every stone draws four numbers in a set
        // order (angle, radius, size, turn), so an extra draw in the loop would rearrange all the
        // stones after it.
        var rnd = new Random(5);
        for (int i = 0; i < 40; i++)
        {
            // The stones are spaced 2 pi / 40, about 0.157 radians, and the jitter stays below
            // 0.1, so neighbours never swap places or coincide. Stone 10, for example, lands
            // between 1.571 and 1.671.
            float a = MathF.PI * 2f * i / 40f + (float)rnd.NextDouble() * 0.1f;
            float r = 15f + (float)rnd.NextDouble() * 3f;
            var stone = Primitives.Create("Stone", stoneMesh, rock);
            stone.transform.SetParent(stones.transform, false);
            stone.transform.localPosition = new Vector3(MathF.Cos(a) * r, 0.1f, MathF.Sin(a) * r);
            // The size runs from 0.5 to 1.4, which makes the half height 0.35 to 0.98. With the
            // centre only 0.1 above the ground, even the smallest stone is partly sunk and none
            // seems to float.
            float s = 0.5f + (float)rnd.NextDouble() * 0.9f;
            stone.transform.localScale = new Vector3(s * 1.4f, s * 0.7f, s);
            stone.transform.localEulerAngles = new Vector3(0f, (float)rnd.NextDouble() * 360f, 0f);
        }
        // Must follow the loop, when every stone has its parent, place, size and turn; a stone
        // added or moved afterwards would not be in the merged mesh.
        StaticBatching.Combine(stones);
    }

    /// <summary>
    /// The disc is 0.3 thick and centred at 0.15, so it rests on the ground and its top is at local
    /// height 0.15. Shapes centred on their own origin therefore go at 0.15 plus half their height:
    /// the sphere at 0.15 + 0.9 = 1.05, a lower crate at 0.15 + 0.6 = 0.75. As children of the
    /// turntable they follow its motion.
    /// </summary>
    static void BuildTurntable()
    {
        var pad = new Material(Shader.Find(Shader.LitName)) { name = "Pad" };
        pad.mainTexture = ProceduralTextures.Checker(new Color(0.78f, 0.78f, 0.8f), new Color(0.22f, 0.23f, 0.26f), 128, 8);
        pad.mainTextureScale = new Vector2(0.125f, 0.125f);
        pad.SetFloat("_Glossiness", 0.6f);
        var turntable = Primitives.Create("Turntable", ProceduralMeshes.Cylinder(6.5f, 0.3f, 48), pad);
        turntable.transform.position = new Vector3(0f, 0.15f, 0f);
        turntable.AddComponent<Car_ShowCase>().speed = 8f;
        var top = turntable.transform;

        Place(top, "Red sphere", ProceduralMeshes.Sphere(0.9f, 20, 32), Lit(new Color(0.85f, 0.1f, 0.08f), 0.85f), new Vector3(-2.4f, 1.05f, -1.2f));
        Place(top, "Ramp", ProceduralMeshes.Ramp(2.2f, 1f, 3.2f), Striped(), new Vector3(2.4f, 0.15f, -1.6f), new Vector3(0f, -25f, 0f));
        var crates = Lit(new Color(0.72f, 0.52f, 0.3f), 0.15f);
        crates.mainTexture = ProceduralTextures.Grid(new Color(0.78f, 0.58f, 0.34f), new Color(0.42f, 0.28f, 0.14f), 64, 5);
        Place(top, "Crate", ProceduralMeshes.Box(new Vector3(1.2f, 1.2f, 1.2f)), crates, new Vector3(1.2f, 0.75f, 2.2f), new Vector3(0f, 15f, 0f));
        Place(top, "Crate", ProceduralMeshes.Box(new Vector3(1.2f, 1.2f, 1.2f)), crates, new Vector3(2.5f, 0.75f, 2.6f), new Vector3(0f, -10f, 0f));
        // Stacked across the other two: their tops are at 0.75 + 0.6 = 1.35, and half a crate more
        // gives 1.95.
        Place(top, "Crate", ProceduralMeshes.Box(new Vector3(1.2f, 1.2f, 1.2f)), crates, new Vector3(1.9f, 1.95f, 2.4f), new Vector3(0f, 40f, 0f));

        // The base colour is almost black, so the ring's cyan comes from its emission and doesn't
        // depend on the lights.
        var neon = Lit(new Color(0.1f, 0.1f, 0.12f), 0.9f);
        neon.SetColor("_EmissionColor", new Color(0.1f, 0.9f, 1f));
        var ring = Place(top, "Neon ring", ProceduralMeshes.Torus(1.1f, 0.12f, 48, 12), neon, new Vector3(-1.6f, 1.6f, 2.4f), new Vector3(90f, 0f, 0f));
        ring.AddComponent<Car_ShowCase>().speed = 40f;

        var rainbow = new Material(Shader.Find(Shader.VertexColorName)) { name = "Rainbow" };
        // Placed at the bare top height of 0.15, without half its own height, because RainbowCone
        // has already moved the base to the origin.
        Place(top, "Rainbow cone", RainbowCone(), rainbow, new Vector3(0f, 0.15f, -3.6f));

        var glass = new Material(Shader.Find(Shader.TransparentName)) { name = "Glass", color = new Color(0.55f, 0.8f, 1f, 0.35f) };
        Place(top, "Glass panel", ProceduralMeshes.Box(new Vector3(2.4f, 1.6f, 0.08f)), glass, new Vector3(-3.6f, 0.95f, 1.8f), new Vector3(0f, 60f, 0f));

        var ice = new Material(Shader.Find(Shader.IceName)) { name = "Ice" };
        ice.mainTexture = ProceduralTextures.Noise(new Color(0.8f, 0.9f, 1f, 0.7f), 0.3f, 3, 64);
        Place(top, "Ice block", ProceduralMeshes.Box(new Vector3(1.1f, 1.1f, 1.1f)), ice, new Vector3(3.8f, 0.7f, 0.6f), new Vector3(0f, 30f, 0f));
    }

    /// <summary>
    /// Position and angles are relative to the parent, since SetParent is told not to keep the
    /// world placement. Leaving out the angles means no rotation.
    /// </summary>
    static GameObject Place(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null)
    {
        var go = Primitives.Create(name, mesh, material);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localEulerAngles = euler ?? Vector3.Zero;
        return go;
    }

    /// <summary>
    /// Returns a new material on each call, so callers can go on to set a texture or an emission
    /// colour without changing other shapes. The crates share one on purpose.
    /// </summary>
    static Material Lit(Color color, float gloss)
    {
        var m = new Material(Shader.Find(Shader.LitName)) { color = color };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }

    static Material Striped()
    {
        var t = new Texture2D(64, 64) { name = "Hazard stripes" };
        // Integer division groups the diagonals by 16 pixels: x + y from 0 to 15 is yellow, 16 to
        // 31 dark, and so on. The pattern repeats every 32 pixels, which divides the texture's 64,
        // so the stripes meet without a seam when it tiles.
        t.Fill((x, y) => ((x + y) / 16) % 2 == 0 ? new Color(0.95f, 0.75f, 0.1f) : new Color(0.1f, 0.1f, 0.1f));
        t.Apply();
        var m = Lit(Color.white, 0.3f);
        m.mainTexture = t;
        m.mainTextureScale = new Vector2(0.5f, 0.5f);
        return m;
    }

    static Mesh RainbowCone()
    {
        var mesh = ProceduralMeshes.Cone(0.8f, 2.2f, 36);
        // Lifts the cone by half its height so that y runs from 0 at the base to 2.2 at the tip.
        // The colours below are computed from these lifted vertices, so this has to come first.
        mesh.vertices = [.. mesh.vertices.Select(v => v + new Vector3(0f, 1.1f, 0f))];
        mesh.colors = [.. mesh.vertices.Select(v =>
        {
            // Atan2 divided by a full turn gives -0.5 to 0.5; adding 1 and taking the remainder
            // wraps that into 0 to 1. A vertex towards -Z gives -0.25, which becomes 0.75. The
            // brightness then climbs from 0.6 at the base to 1 at the tip.
            float hue = (MathF.Atan2(v.Z, v.X) / (MathF.PI * 2f) + 1f) % 1f;
            return Hue(hue) * (0.6f + 0.4f * v.Y / 2.2f);
        })];
        // The vertices have moved, so bounds from before the lift would no longer enclose the
        // cone.
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Turns a hue from 0 to 1 into a fully saturated colour by clamping one ramp per channel. 0
    /// gives red, 1/3 gives h * 6 = 2 and so pure green, and 0.5 gives green and blue at 1, which
    /// is cyan. Red is full at both ends, so the colours join up around the cone.
    /// </summary>
    static Color Hue(float h)
    {
        float r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        return new Color(r, g, b);
    }

    /// <summary>
    /// The barrel is 1.1 high, so the flames at 1.15 and the sparks at 1.2 start just above its
    /// rim, with the smoke and the light higher up at 1.8.
    /// </summary>
    static void BuildFire(Vector3 at)
    {
        var barrel = Primitives.Create("Fire barrel", ProceduralMeshes.Cylinder(0.55f, 1.1f, 24), Lit(new Color(0.3f, 0.16f, 0.1f), 0.4f));
        barrel.transform.position = at + new Vector3(0f, 0.55f, 0f);

        var flames = new GameObject("Flames");
        flames.transform.position = at + new Vector3(0f, 1.15f, 0f);
        flames.AddComponent<ParticleSystem>().UsePreset(ParticlePreset.Flames);
        var smoke = new GameObject("Smoke");
        smoke.transform.position = at + new Vector3(0f, 1.8f, 0f);
        var fumes = smoke.AddComponent<ParticleSystem>();
        // The preset goes first and single values are changed after it; in the other order it
        // could overwrite them. The sparks below follow the same order.
        fumes.UsePreset(ParticlePreset.Smoke);
        fumes.startColor = new Color(0.2f, 0.2f, 0.22f, 0.6f);
        fumes.emissionRate = 16f;
        var sparks = new GameObject("Sparks");
        sparks.transform.position = at + new Vector3(0f, 1.2f, 0f);
        var s = sparks.AddComponent<ParticleSystem>();
        s.UsePreset(ParticlePreset.Sparks);
        s.emissionRate = 18f;
        s.shapeAngle = 30f;

        var glow = new GameObject("Fire light");
        glow.transform.position = at + new Vector3(0f, 1.8f, 0f);
        var light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.55f, 0.2f);
        light.intensity = 1.6f;
        light.range = 9f;
        glow.AddComponent<LightFlicker>();
    }

    /// <summary>
    /// The glass spans heights 0.4 to 4.0, from lift to lift + height. The bars are centred 0.12
    /// beyond its edges and are 0.25 thick, so their inner sides meet the glass, and the extra 0.5
    /// in length closes the corners. A change to width, height or lift carries through to frame and
    /// glass alike.
    /// </summary>
    static void BuildMirror(Vector3 at)
    {
        var frameMat = Lit(new Color(0.16f, 0.17f, 0.2f), 0.7f);
        var frame = new GameObject("Mirror frame");
        frame.transform.position = at;
        const float width = 7f;
        const float height = 3.6f;
        const float lift = 0.4f;
        Place(frame.transform, "Frame top", ProceduralMeshes.Box(new Vector3(width + 0.5f, 0.25f, 0.3f)), frameMat, new Vector3(0f, lift + height + 0.12f, 0f));
        Place(frame.transform, "Frame bottom", ProceduralMeshes.Box(new Vector3(width + 0.5f, 0.25f, 0.3f)), frameMat, new Vector3(0f, lift - 0.12f, 0f));
        Place(frame.transform, "Frame left", ProceduralMeshes.Box(new Vector3(0.25f, height + 0.5f, 0.3f)), frameMat, new Vector3(-width * 0.5f - 0.12f, lift + height * 0.5f, 0f));
        Place(frame.transform, "Frame right", ProceduralMeshes.Box(new Vector3(0.25f, height + 0.5f, 0.3f)), frameMat, new Vector3(width * 0.5f + 0.12f, lift + height * 0.5f, 0f));
        Place(frame.transform, "Frame back", ProceduralMeshes.Box(new Vector3(width + 0.5f, height + 0.5f, 0.1f)), frameMat, new Vector3(0f, lift + height * 0.5f, 0.12f));

        var surface = new Material(Shader.Find(Shader.MirrorName)) { name = "Mirror", color = new Color(0.75f, 0.8f, 0.85f) };
        surface.SetFloat("_ReflectionStrength", 0.9f);
        // The plane faces up; tipping it back makes its up axis (the mirror's normal) face the turntable.
        var mirror = Primitives.Create("Mirror", ProceduralMeshes.Plane(width, height, 1), surface);
        // At -0.02 the glass lies in front of the back board, whose near face is at 0.07, yet
        // behind the front of the bars at -0.15, so it looks set into the frame.
        mirror.transform.position = at + new Vector3(0f, lift + height * 0.5f, -0.02f);
        mirror.transform.eulerAngles = new Vector3(-90f, 0f, 0f);
        mirror.GetComponent<MeshRenderer>()!.castShadows = false;
        mirror.AddComponent<Game_Reflection1>().reflectionQuality = ReflectionQuality.Medium;
    }

    static void BuildFlag(Vector3 at)
    {
        var pole = Primitives.Create("Flag pole", ProceduralMeshes.Cylinder(0.06f, 4.2f, 12), Lit(new Color(0.75f, 0.76f, 0.8f), 0.8f));
        pole.transform.position = at + new Vector3(0f, 2.1f, 0f);
        var cloth = new Texture2D(64, 32) { name = "Flag cloth" };
        // The first and last six rows are dark bands, tested before the checks. Between them are
        // squares of 8 pixels: (9, 10) gives 1 + 1, even, so orange, and (9, 17) gives 1 + 2, odd,
        // so near white.
        cloth.Fill((x, y) => y < 6 || y >= 26 ? new Color(0.1f, 0.11f, 0.13f) : (x / 8 + y / 8) % 2 == 0 ? new Color(1f, 0.5f, 0.1f) : new Color(0.96f, 0.96f, 0.94f));
        cloth.Apply();
        // Cut-out keeps both sides of the cloth drawn.
        var material = new Material(Shader.Find(Shader.CutoutName)) { name = "Flag", mainTexture = cloth };
        var flag = new GameObject("Flag");
        // The cloth's origin is its lower corner at the pole. With WavingFlag's default height of
        // 1.5 it reaches 4.1, just below the pole's top at 4.2, and the 0.05 offset keeps its edge
        // inside the pole's radius of 0.06.
        flag.transform.position = at + new Vector3(0.05f, 2.6f, 0f);
        // Holds no mesh yet: WavingFlag looks this filter up in Awake and hands it the cloth.
        flag.AddComponent<MeshFilter>();
        flag.AddComponent<MeshRenderer>().sharedMaterial = material;
        flag.AddComponent<WavingFlag>();
    }

    /// <summary>
    /// One tint colours the bulb, its glow and the light, so they always match. The post is 3.2
    /// high and the bulb is centred at 3.35, overlapping its top. The light at 3.1 sits inside the
    /// bulb, which is why the bulb casts no shadow.
    /// </summary>
    static void BuildLamp(Vector3 at, Color tint)
    {
        var post = Primitives.Create("Lamp post", ProceduralMeshes.Cylinder(0.09f, 3.2f, 12), Lit(new Color(0.2f, 0.2f, 0.22f), 0.6f));
        post.transform.position = at + new Vector3(0f, 1.6f, 0f);
        var bulbMat = Lit(tint, 0.2f);
        bulbMat.SetColor("_EmissionColor", tint * 0.9f);
        var bulb = Primitives.Create("Lamp bulb", ProceduralMeshes.Sphere(0.28f, 10, 16), bulbMat);
        bulb.transform.position = at + new Vector3(0f, 3.35f, 0f);
        bulb.GetComponent<MeshRenderer>()!.castShadows = false;
        var light = new GameObject("Lamp light");
        light.transform.position = at + new Vector3(0f, 3.1f, 0f);
        var l = light.AddComponent<Light>();
        l.type = LightType.Point;
        l.color = tint;
        l.intensity = 1.3f;
        l.range = 8f;
    }
}
