using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The menu's 3D stage: a dark studio with a lit turntable carrying a place for each of the six cars
/// (<see cref="GarageCar"/>: a display copy of the car driven in play, built when shown), the menu camera that frames it behind the menus, the garage's orbit camera rig
/// and the driver of the race character screen.
/// </summary>
public static class MenuStage
{
    /// <summary>Where the car on show stands, at the turntable's centre.</summary>
    public static readonly Vector3 CarCentre = new(0f, 0.9f, 0f);

    const float TableTop = 0.22f;

    public sealed class Parts
    {
        public required Camera MenuCamera { get; init; }
        public required GarageCar[] Cars { get; init; }
    }

    public static Parts Build()
    {
        SetLook();
        var camera = BuildMenuCamera();
        BuildLights();
        BuildFloor();
        var table = BuildTurntable();
        var cars = new GarageCar[CarTemplates.All.Length];
        // The car last driven in this run stands on the table; a fresh launch shows the first.
        int shown = Math.Clamp(Car_Game_Constant.vehicle_no, 0, cars.Length - 1);
        for (int i = 0; i < cars.Length; i++)
        {
            var design = CarTemplates.All[i];
            var place = new GameObject(design.Name);
            // Inactive until it knows its car: only the place on show builds a model.
            place.SetActive(false);
            place.transform.SetParent(table, false);
            place.transform.localPosition = new Vector3(0f, TableTop, 0f);
            place.transform.localRotation = VectorMath.Euler(0f, -80f, 0f);
            cars[i] = place.AddComponent<GarageCar>();
            cars[i].design = design;
            place.SetActive(i == shown);
        }
        return new Parts { MenuCamera = camera, Cars = cars };
    }

    static void SetLook()
    {
        var sky = new Material(Shader.Find(Shader.SkyName)) { name = "Studio sky" };
        sky.SetColor("_SkyColor", new Color(0.03f, 0.04f, 0.07f));
        sky.SetColor("_HorizonColor", new Color(0.16f, 0.13f, 0.14f));
        sky.SetColor("_GroundColor", new Color(0.02f, 0.02f, 0.03f));
        sky.SetFloat("_SunSize", 0f);
        RenderSettings.skybox = sky;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Exponential;
        RenderSettings.fogDensity = 0.05f;
        RenderSettings.fogColor = new Color(0.06f, 0.06f, 0.08f);
        RenderSettings.ambientLight = new Color(0.34f, 0.35f, 0.42f);
    }

    // Both views look at the car from 7-10 m: a map reaching 12 m ahead holds it and its shadow at about
    // 1 cm a texel, where the levels' 60 m map drew the car's flanks with stair-stepped shadow edges.
    const float TurntableShadowReach = 12f;

    static Camera BuildMenuCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(-2.8f, 2.5f, -9.2f);
        go.transform.LookAt(new Vector3(-1.7f, 0.7f, 0f));
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 42f;
        camera.nearClipPlane = 0.2f;
        camera.farClipPlane = 120f;
        camera.shadowReach = TurntableShadowReach;
        go.AddComponent<AudioListener>();
        return camera;
    }

    /// <summary>The garage's view: <see cref="HoriPivot"/> turns about the car, <see cref="VertPivot"/> tilts, the camera zooms.</summary>
    public static (HoriPivot hori, VertPivot vert) BuildGarageRig(Transform parent, Camera menuCamera)
    {
        var hori = new GameObject("HoriPivot");
        hori.transform.SetParent(parent, false);
        hori.transform.position = CarCentre;
        var horiPivot = hori.AddComponent<HoriPivot>();
        var vert = new GameObject("VertPivot");
        vert.transform.SetParent(hori.transform, false);
        var vertPivot = vert.AddComponent<VertPivot>();
        // The main camera while the garage shows (the menu's rests then): the sun's shadow is cast for the main camera's view.
        var cam = new GameObject("Garage Camera") { tag = "MainCamera" };
        cam.transform.SetParent(vert.transform, false);
        cam.transform.localPosition = new Vector3(0f, 1.25f, -7.2f);
        cam.transform.LookAt(CarCentre + new Vector3(0f, 0.35f, 0f));
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 38f;
        camera.nearClipPlane = 0.2f;
        camera.farClipPlane = 120f;
        camera.depth = 1f;
        camera.shadowReach = TurntableShadowReach;
        cam.AddComponent<Zoom>();
        cam.AddComponent<CameraHandover>().other = menuCamera;
        return (horiPivot, vertPivot);
    }

    static void BuildLights()
    {
        Light.CreateSun(new Vector3(50f, -35f, 0f), new Color(1f, 0.95f, 0.88f), 1.0f, LightShadows.Soft);
        Spot("Key Light", new Vector3(-4f, 7f, -5f), new Color(1f, 0.9f, 0.78f), 2.6f, 34f);
        Spot("Rim Light", new Vector3(5f, 5f, 5f), new Color(0.45f, 0.7f, 1f), 2.2f, 40f);
        Light.CreatePoint("Warm Glow", new Vector3(-5f, 1.2f, 3f), UiTheme.Accent, 1.4f, 9f);
        Light.CreatePoint("Cool Glow", new Vector3(5f, 1.2f, -3f), new Color(0.3f, 0.6f, 1f), 1.2f, 9f);
    }

    static void Spot(string name, Vector3 position, Color colour, float intensity, float angle)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.LookAt(CarCentre);
        var light = go.AddComponent<Light>();
        light.type = LightType.Spot;
        light.spotAngle = angle;
        light.range = 20f;
        light.intensity = intensity;
        light.color = colour;
    }

    static void BuildFloor()
    {
        var floor = new Material(Shader.Find(Shader.LitName)) { name = "Studio floor" };
        floor.mainTexture = ProceduralTextures.Grid(new Color(0.1f, 0.1f, 0.12f), new Color(0.16f, 0.16f, 0.2f), 128, 2);
        floor.mainTextureScale = new Vector2(0.5f, 0.5f);
        floor.SetFloat("_Glossiness", 0.7f);
        // Nothing lies below the floor to take its shadow: drawn into the sun's map it only filled it.
        Primitives.Create("Floor", ProceduralMeshes.Plane(80f, 80f, 4), floor).GetComponent<MeshRenderer>()!.castShadows = false;
    }

    static Transform BuildTurntable()
    {
        var plinth = new Material(Shader.Find(Shader.LitName)) { name = "Turntable", color = new Color(0.16f, 0.17f, 0.2f) };
        plinth.SetFloat("_Glossiness", 0.85f);
        var table = Primitives.Create("Turntable", ProceduralMeshes.Cylinder(3.3f, TableTop * 2f, 64), plinth);
        table.AddComponent<Car_ShowCase>().speed = 10f;

        var neon = new Material(Shader.Find(Shader.LitName)) { name = "Turntable ring", color = new Color(0.1f, 0.1f, 0.1f) };
        neon.SetColor("_EmissionColor", UiTheme.Accent);
        neon.SetFloat("_Emission", 1f);
        var ring = Primitives.Create("Turntable Ring", ProceduralMeshes.Torus(3.34f, 0.05f, 64, 8), neon);
        ring.transform.position = new Vector3(0f, TableTop, 0f);
        return table.transform;
    }

    /// <summary>The driver of the race character screen: a figure in overalls and helmet, animated by its flags.</summary>
    public static CharacterControllerBikeScript BuildDriver(Transform parent, Vector3 position)
    {
        var root = new GameObject("Driver");
        root.transform.SetParent(parent, false);
        root.transform.position = position;
        root.transform.rotation = VectorMath.Euler(0f, 160f, 0f);
        var suit = Lit(UiTheme.Accent, 0.4f);
        var dark = Lit(new Color(0.12f, 0.12f, 0.14f), 0.3f);
        var helmet = Lit(new Color(0.95f, 0.95f, 0.97f), 0.9f);
        var visor = Lit(new Color(0.05f, 0.08f, 0.12f), 0.95f);

        var body = Child(root.transform, "Body", ProceduralMeshes.Box(new Vector3(0.5f, 0.62f, 0.3f)), suit, new Vector3(0f, 1.25f, 0f));
        var head = Child(body, "Helmet", ProceduralMeshes.Sphere(0.2f, 12, 16), helmet, new Vector3(0f, 0.52f, 0f));
        Child(head, "Visor", ProceduralMeshes.Box(new Vector3(0.3f, 0.1f, 0.1f)), visor, new Vector3(0f, 0.02f, 0.16f));
        var armL = Limb(body, "Arm_L", new Vector3(-0.33f, 0.26f, 0f), 0.58f, suit, dark);
        var armR = Limb(body, "Arm_R", new Vector3(0.33f, 0.26f, 0f), 0.58f, suit, dark);
        Limb(root.transform, "Leg_L", new Vector3(-0.14f, 0.95f, 0f), 0.9f, dark, dark);
        Limb(root.transform, "Leg_R", new Vector3(0.14f, 0.95f, 0f), 0.9f, dark, dark);

        var animator = root.AddComponent<Animator>();
        // Idle on the spot: a light bounce with the arms swinging.
        animator.motions.Add(new AnimatorMotion("Run") { target = body, move = new Vector3(0f, 0.05f, 0f), loopFrequency = 1.6f });
        animator.motions.Add(new AnimatorMotion("Run") { target = armL, rotate = new Vector3(25f, 0f, 0f), loopFrequency = 1.6f });
        animator.motions.Add(new AnimatorMotion("Run") { target = armR, rotate = new Vector3(-25f, 0f, 0f), loopFrequency = 1.6f });
        // Ready: the right arm up in a wave.
        animator.motions.Add(new AnimatorMotion("Start") { target = armR, rotate = new Vector3(0f, 0f, 150f), blendTime = 0.3f });
        animator.motions.Add(new AnimatorMotion("win") { target = armL, rotate = new Vector3(0f, 0f, -160f), blendTime = 0.2f });
        animator.motions.Add(new AnimatorMotion("win2") { move = new Vector3(0f, 0.3f, 0f), loopFrequency = 2f });
        animator.motions.Add(new AnimatorMotion("LeftCheck") { target = head, rotate = new Vector3(0f, -50f, 0f) });
        animator.motions.Add(new AnimatorMotion("RightCheck") { target = head, rotate = new Vector3(0f, 50f, 0f) });
        animator.motions.Add(new AnimatorMotion("back") { target = body, rotate = new Vector3(-15f, 0f, 0f) });
        animator.motions.Add(new AnimatorMotion("crashed") { rotate = new Vector3(-80f, 0f, 0f), blendTime = 0.4f });

        var script = root.AddComponent<CharacterControllerBikeScript>();
        script.CharAnim = animator;
        script.forward = true;
        root.AddComponent<ObjectRotator>();
        var grab = root.AddComponent<CapsuleCollider>();
        grab.center = new Vector3(0f, 1f, 0f);
        grab.height = 2f;
        grab.radius = 0.45f;
        return script;
    }

    /// <summary>An arm or leg hanging from a joint at <paramref name="joint"/>: the sleeve, and a darker end (glove or boot).</summary>
    static Transform Limb(Transform parent, string name, Vector3 joint, float length, Material sleeve, Material end)
    {
        var pivot = new GameObject(name);
        pivot.transform.SetParent(parent, false);
        pivot.transform.localPosition = joint;
        Child(pivot.transform, "Sleeve", ProceduralMeshes.Box(new Vector3(0.16f, length * 0.8f, 0.16f)), sleeve, new Vector3(0f, -length * 0.4f, 0f));
        Child(pivot.transform, "End", ProceduralMeshes.Box(new Vector3(0.18f, length * 0.2f, 0.2f)), end, new Vector3(0f, -length * 0.9f, 0.02f));
        return pivot.transform;
    }

    static Transform Child(Transform parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = Primitives.Create(name, mesh, material);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        return go.transform;
    }

    static Material Lit(Color colour, float gloss)
    {
        var m = new Material(Shader.Find(Shader.LitName)) { color = colour };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }
}
