using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// "VehicleTest": the car test ground with the player's car on the keyboard driver, a chase
/// camera, the spawner's countdown and assist panel, and a dashboard.
/// </summary>
public static class VehicleTestScene
{
    public const string Name = SceneNames.VehicleTest;

    /// <summary>The car the test ground starts with.</summary>
    public static CarDesign StartCar { get; set; } = CarTemplates.Strada;

    public static void Build(SceneBuildContext context)
    {
        Lighting();
        VehicleTestGround.Build();
        SkidMarkMeshGenerator.Create();
        // On the right shoulder of the straight, facing it: drift off the road into the drums and the wall.
        CrashTestProps.Build(new Vector3(22f, 0f, 20.2f), heading: 90f);

        var switcher = new GameObject("TestCars").AddComponent<TestCarSwitcher>();

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0f, 2.6f, -7f);
        camera.transform.LookAt(new Vector3(0f, 0.8f, 0f));
        var cam = camera.AddComponent<Camera>();
        cam.farClipPlane = 1500f;
        cam.nearClipPlane = 0.2f;
        camera.AddComponent<AudioListener>();
        var follow = camera.AddComponent<VehicleCameraControl>();
        follow.distance = 6.2f;
        follow.height = 2.1f;
        follow.heightDamping = 2.5f;
        follow.rotationDamping = 3.5f;

        switcher.boostEffect = VehicleTestDashboard.Build(switcher);
        new GameObject("Back To Title").AddComponent<BackToTitle>();
        switcher.Spawn(StartCar, VehicleTestGround.StartPosition, Quaternion.Identity);
    }

    static void Lighting()
    {
        Light.CreateSun(new Vector3(48f, -35f, 0f), new Color(1f, 0.96f, 0.88f), 1.15f);
        RenderSettings.ambientLight = new Color(0.46f, 0.52f, 0.6f);
        RenderSettings.skybox = new Material(Shader.Find(Shader.SkyName));
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = new Color(0.7f, 0.8f, 0.9f);
        RenderSettings.fogStartDistance = 250f;
        RenderSettings.fogEndDistance = 1300f;
    }
}
