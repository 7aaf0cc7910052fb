using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Build index 2, "Level1": the gameplay scene. It holds the level controller with everything it
/// sets up when the scene starts: the 13 level objects (only the chosen one is activated), the six
/// player cars, the three worlds, the head-up display, the drive controls and every dialog.
/// </summary>
public static class Level1Scene
{
    public const string Name = SceneNames.Level1;

    public static void Build(SceneBuildContext context)
    {
        GameLayers.Apply();
        var materials = new TrackMaterials();

        var gshObject = new GameObject("gsh");
        gshObject.SetActive(false);
        var gsh = gshObject.AddComponent<CarGameplayScript_Handler>();

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.farClipPlane = 1400f;
        camera.nearClipPlane = 0.2f;
        cameraObject.AddComponent<AudioListener>();
        var follow = cameraObject.AddComponent<CarControllerCamera>();
        // Camera-lerp volumes hand the view to this one while the car is inside them.
        cameraObject.AddComponent<SmoothFollow>().enabled = false;
        cameraObject.transform.position = new Vector3(0f, 4f, -10f);

        var flyObject = new GameObject("CutSceneCamera");
        var fly = flyObject.AddComponent<Camera>();
        fly.farClipPlane = 1400f;
        fly.nearClipPlane = 0.3f;
        fly.fieldOfView = 55f;
        flyObject.SetActive(false);

        var snowFall = Level1Worlds.Build(gsh, cameraObject.transform);
        Ground(materials);
        var dressing = new GameObject("WorldDressing").AddComponent<WorldDressing>();
        dressing.materials = materials;
        dressing.snowFall = snowFall;
        SkidMarkMeshGenerator.Create();

        var levels = new GameObject("totalLevels_Parent");
        for (int n = 0; n < LevelCatalogue.LevelObjects; n++) LevelBuilder.Build(levels.transform, n, LevelCatalogue.Layout(n), materials, fly, camera);
        levels.SetActive(false);
        gsh.totalLevels_Parent = levels;
        gsh.timeAllow = LevelCatalogue.TimeAllowances();

        var cars = new GameObject("VehicleNo");
        gsh.VehicleNo = GameplayCars.Build(cars.transform);

        Level1Hud.Build(gsh, follow);
        StuntHud.Create(gsh.primary_Canvas!.transform);
        RaceProgressMarkers.Build(gsh);
        Level1Dialogs.Build(gsh);
        new GameObject("TimeOverOffer").AddComponent<TimeOverOffer>();

        // The controller sets everything up as it is created, so it wakes last, over a finished scene.
        gshObject.SetActive(true);
    }

    /// <summary>How deep the land's collider goes below its surface.</summary>
    const float ColliderDepth = 40f;

    /// <summary>The land every level lies on; its texture follows the world.</summary>
    internal static void Ground(TrackMaterials materials)
    {
        var ground = new GameObject("Ground");
        var size = new Vector3(3000f, 2f, 3000f);
        ground.transform.position = new Vector3(0f, -1f, 300f);
        var kit = new MeshKit();
        kit.AddBox(Vector3.Zero, size);
        ground.AddComponent<MeshFilter>().sharedMesh = kit.Build("Ground");
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = materials.Ground;
        // The land is the lowest thing there is: it shadows nothing, and as a caster it would fill the whole shadow map.
        renderer.castShadows = false;
        materials.Ground.mainTextureScale = new Vector2(300f, 300f);
        // The collider goes far deeper than the slab drawn, its top the same: a light panel crushed under a car
        // can be shot down at up to about 100 m/s, 2 m a physics step. In a slab 2 m deep that took it past the
        // middle in one step, and the contact then pushed it out underneath, so it fell through the world.
        var collider = ground.AddComponent<BoxCollider>();
        collider.size = new Vector3(size.X, ColliderDepth, size.Z);
        collider.center = new Vector3(0f, size.Y * 0.5f - ColliderDepth * 0.5f, 0f);
    }
}
