using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// "IceDemo": a car carved from ice on a plinth, in a dark hall ringed by a wall of coloured light
/// bars whose straight edges show how the ice bends what is behind it, with a red cone beside it
/// that freezes into a ball of ice and thaws again. The viewer orbits on the showcase pivots and
/// zooms; the panel tunes the ice.
/// </summary>
public static class IceDemoScene
{
    public const string Name = SceneNames.IceDemo;

    /// <summary>Where the pivots turn about: the middle of the ice car.</summary>
    public static readonly Vector3 Focus = new(0.9f, 1.15f, 0f);

    /// <summary>Where the freeze object stands, to the viewer's right of the car.</summary>
    static readonly Vector3 FreezeSpot = new(-2.62f, 0f, 0.29f);

    /// <summary>The see-through-effects layer holds the ice, so the camera behind the ice can leave it out.</summary>
    public const int IceLayer = 1;

    public static void Build(SceneBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        SetLook();
        BuildLights();
        BuildHall();

        var ice = new Material(Shader.Find(Shader.IceName)) { name = "Ice", color = new Color(0.78f, 0.92f, 1f, 0.85f) };
        var textures = IceTextures.Main();
        var normals = IceTextures.Normals();
        ice.mainTexture = textures[0];
        ice.SetTexture("_Refraction", normals[0]);
        var iceParts = BuildIceCar(ice);
        var freeze = BuildFreezeObject(FreezeSpot);

        var (hori, vert, camera) = BuildViewer();
        var behind = new GameObject("Refraction Camera");
        behind.transform.SetParent(camera.transform, false);
        var behindCam = behind.AddComponent<Camera>();
        behindCam.cullingMask = ~(1 << IceLayer);
        behindCam.depth = -1f;
        var refraction = behind.AddComponent<RefractionView>();
        refraction.source = camera;
        refraction.ice = [.. iceParts, freeze.GetComponent<Renderer>()!];

        var gui = new GameObject("Gui").AddComponent<Gui>();
        gui.iceCube = ice;
        gui.FreezeObject = freeze;
        gui.Textures = textures;
        gui.NRMTextures = normals;
        gui.HCamera = hori;
        gui.VCamera = vert;
        gui.gameObject.AddComponent<IcePanelKeys>().panel = gui;
        new GameObject("Back To Title").AddComponent<BackToTitle>();
    }

    static void SetLook()
    {
        var sky = new Material(Shader.Find(Shader.SkyName)) { name = "Ice hall sky" };
        sky.SetColor("_SkyColor", new Color(0.05f, 0.1f, 0.24f));
        sky.SetColor("_HorizonColor", new Color(0.42f, 0.55f, 0.72f));
        sky.SetColor("_GroundColor", new Color(0.05f, 0.06f, 0.08f));
        sky.SetFloat("_SunSize", 0.02f);
        RenderSettings.skybox = sky;
        RenderSettings.fog = false;
        RenderSettings.ambientLight = new Color(0.3f, 0.34f, 0.42f);
    }

    static void BuildLights()
    {
        // A weak, high sun for soft shadows; the coloured lamps do the modelling.
        Light.CreateSun(new Vector3(62f, -35f, 0f), new Color(0.85f, 0.9f, 1f), 0.55f, LightShadows.Soft);
        Light.CreatePoint("Cool key light", new Vector3(-4.5f, 4.5f, 4f), new Color(0.55f, 0.8f, 1f), 2.2f, 14f);
        Light.CreatePoint("Warm rim light", new Vector3(4f, 3.5f, -5f), new Color(1f, 0.6f, 0.35f), 2f, 13f);
        Light.CreatePoint("Fill light", new Vector3(1f, 6f, 7f), new Color(0.85f, 0.85f, 1f), 1.1f, 14f);
    }

    /// <summary>A tiled floor and a ring wall of light bars: lines for the refraction to bend, darkness for the rims to glow against.</summary>
    static void BuildHall()
    {
        var tiles = new Material(Shader.Find(Shader.LitName)) { name = "Hall floor" };
        tiles.mainTexture = ProceduralTextures.Checker(new Color(0.14f, 0.15f, 0.18f), new Color(0.1f, 0.11f, 0.13f), 128, 2);
        tiles.mainTextureScale = new Vector2(0.5f, 0.5f);
        tiles.SetFloat("_Glossiness", 0.75f);
        var floor = Primitives.Create("Floor", ProceduralMeshes.Plane(60f, 60f, 6), tiles);
        floor.GetComponent<MeshRenderer>()!.castShadows = false;

        var bars = new Material(Shader.Find(Shader.UnlitName)) { name = "Light bars", mainTexture = LightBars() };
        var wall = Primitives.Create("Light wall", RingWall(17f, 16f, 48), bars);
        wall.GetComponent<MeshRenderer>()!.castShadows = false;

        var stone = new Material(Shader.Find(Shader.LitName)) { name = "Plinth" };
        stone.mainTexture = ProceduralTextures.Noise(new Color(0.22f, 0.23f, 0.27f), 0.4f, 21, 64);
        stone.SetFloat("_Glossiness", 0.35f);
        var plinth = Primitives.Create("Plinth", ProceduralMeshes.Cylinder(2.9f, 0.5f, 48), stone);
        plinth.transform.position = new Vector3(0.9f, 0.25f, 0f);
        var small = Primitives.Create("Freeze plinth", ProceduralMeshes.Cylinder(1.15f, 0.3f, 32), stone);
        small.transform.position = FreezeSpot + new Vector3(0f, 0.15f, 0f);
    }

    /// <summary>Bright vertical bars of several colours on near-black, crossed by two thin rails.</summary>
    static Texture2D LightBars()
    {
        Color[] hues = [new(0.2f, 0.85f, 1f), new(1f, 0.35f, 0.6f), new(1f, 0.62f, 0.15f), new(0.95f, 0.97f, 1f), new(0.45f, 1f, 0.55f)];
        var t = new Texture2D(256, 64) { name = "Light bars" };
        t.Fill((x, y) =>
        {
            var dark = new Color(0.03f, 0.035f, 0.05f);
            if (y is 20 or 21 or 44 or 45) return new Color(0.55f, 0.6f, 0.7f);
            int bar = x / 32;
            int within = x % 32;
            if (within is < 10 or > 21) return dark;
            float glow = 1f - MathF.Abs(within - 15.5f) / 7f * 0.35f;
            return hues[bar % hues.Length] * glow;
        });
        t.Apply();
        return t;
    }

    /// <summary>An upright ring of quads facing its centre.</summary>
    static Mesh RingWall(float radius, float height, int panels)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < panels; i++)
        {
            float a0 = MathF.PI * 2f * i / panels, a1 = MathF.PI * 2f * (i + 1) / panels;
            var p0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * radius;
            var p1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * radius;
            var up = new Vector3(0f, height, 0f);
            var inward = -Vector3.Normalize(p0 + p1);
            // Two bars of the texture per panel, the colours running on round the ring.
            float u0 = i * 0.25f, u1 = u0 + 0.25f;
            b.Quad(p0, p1, p1 + up, p0 + up, inward, new Vector2(u0, 0f), new Vector2(u1, 0f), new Vector2(u1, 2.4f), new Vector2(u0, 2.4f));
        }
        return b.ToMesh("Ring wall");
    }

    /// <summary>The sculpture: the sports car's body, cabin and tyres, all in one ice material.</summary>
    static Renderer[] BuildIceCar(Material ice)
    {
        var shape = CarTemplates.Furia.Shape;
        var meshes = new CarBodyMeshes(shape);
        var car = new GameObject("Ice Car");
        car.transform.position = new Vector3(0.9f, 0.5f, 0f);
        car.transform.eulerAngles = new Vector3(0f, 25f, 0f);
        var parts = new List<Renderer>();
        void Part(string name, Mesh mesh, Vector3 at)
        {
            var go = Primitives.Create(name, mesh, ice);
            go.layer = IceLayer;
            go.transform.SetParent(car.transform, false);
            go.transform.localPosition = at;
            parts.Add(go.GetComponent<Renderer>()!);
        }
        Part("Body", meshes.Shell(), Vector3.Zero);
        Part("Cabin", meshes.Cabin(), Vector3.Zero);
        Part("Roof", meshes.Roof(), Vector3.Zero);
        Part("Wing", meshes.Wing(), Vector3.Zero);
        var tyre = WheelMeshes.Tyre(shape.WheelRadius, shape.TyreWidth);
        foreach (float axle in (ReadOnlySpan<float>)[shape.RearAxle, shape.FrontAxle])
            foreach (bool right in (ReadOnlySpan<bool>)[false, true])
            {
                float x = (right ? 1f : -1f) * (shape.HalfWidth - shape.WheelInset - shape.TyreWidth * 0.5f);
                Part(right ? "Tyre R" : "Tyre L", tyre, new Vector3(x, shape.WheelRadius, shape.Z(axle)));
            }
        return [.. parts];
    }

    /// <summary>A red-and-white cone inside a ball of ice that the panel freezes and thaws; it starts thawed.</summary>
    static GameObject BuildFreezeObject(Vector3 at)
    {
        var stripes = new Texture2D(4, 64) { name = "Cone stripes" };
        stripes.Fill((_, y) => y / 11 % 2 == 0 ? new Color(0.92f, 0.12f, 0.08f) : new Color(0.95f, 0.95f, 0.93f));
        stripes.Apply();
        var paint = new Material(Shader.Find(Shader.LitName)) { name = "Cone", mainTexture = stripes, mainTextureScale = new Vector2(1f, 0.95f) };
        paint.SetFloat("_Glossiness", 0.5f);
        var cone = Primitives.Create("Cone", ProceduralMeshes.Cone(0.36f, 1.05f, 32), paint);
        cone.transform.position = at + new Vector3(0f, 0.83f, 0f);

        var shell = new Material(Shader.Find(Shader.IceName)) { name = "Freeze ice", color = new Color(0.8f, 0.93f, 1f, 0.9f), mainTexture = IceTextures.FrostCreep() };
        shell.SetTexture("_Refraction", IceTextures.Normals()[2]);
        shell.SetFloat("_Cutoff", -1f);
        shell.SetFloat("_RefractionStrength", 4f);
        shell.SetFloat("_LightStrength", 1.8f);
        shell.SetFloat("_RefStrength", 6f);
        var freeze = Primitives.Create("FreezeObject", ProceduralMeshes.Sphere(1.05f, 24, 36), shell);
        freeze.layer = IceLayer;
        freeze.transform.position = at + new Vector3(0f, 1f, 0f);
        return freeze;
    }

    static (HoriPivot hori, VertPivot vert, Camera camera) BuildViewer()
    {
        var h = new GameObject("HCamera");
        h.transform.position = Focus;
        h.transform.eulerAngles = new Vector3(0f, 150f, 0f);
        var hori = h.AddComponent<HoriPivot>();

        var v = new GameObject("VCamera");
        v.transform.SetParent(h.transform, false);
        v.transform.localEulerAngles = new Vector3(3f, 0f, 0f);
        var vert = v.AddComponent<VertPivot>();

        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.SetParent(v.transform, false);
        go.transform.localPosition = new Vector3(0f, 0f, -8.2f);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 45f;
        camera.nearClipPlane = 0.2f;
        camera.farClipPlane = 200f;
        go.AddComponent<Zoom>();
        return (hori, vert, camera);
    }
}
