using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The roadside props that move (spinning totems, turning billboards, a spun beacon, waterfalls), each at the origin of the object it is built under, facing +z.</summary>
internal static class RoadsideProps
{
    static readonly Color BarrierWhite = new(0.95f, 0.95f, 0.93f);
    internal static readonly Color WarningYellow = new(1f, 0.78f, 0.1f);
    static readonly Color Dark = new(0.1f, 0.1f, 0.12f);
    static readonly Color PostGrey = new(0.55f, 0.56f, 0.6f);

    /// <summary>A grey post or plinth standing on the ground at the root.</summary>
    static void Post(Transform root, string name, Vector3 size, RoadsideMaterials m)
    {
        var b = new MeshBuilder();
        RoadsideShapes.Box(b, new Vector3(0f, size.Y * 0.5f, 0f), size, PostGrey);
        RoadsideShapes.Draw(root, name, b.ToMesh(name), m.Painted);
    }

    /// <summary>A totem at the roadside: a pole and a striped sign box that spins fast about it.</summary>
    public static void Spinner(Transform root, RoadsideMaterials m)
    {
        Post(root, "Pole", new Vector3(0.3f, 5f, 0.3f), m);
        var b = new MeshBuilder();
        for (int i = 0; i < 4; i++)
            RoadsideShapes.Box(b, new Vector3(0f, -0.6f + i * 0.4f, 0f), new Vector3(2.2f - i * 0.1f, 0.4f, 2.2f - i * 0.1f), i % 2 == 0 ? UiTheme.Accent : BarrierWhite);
        var sign = RoadsideShapes.Draw(root, "SignBox", b.ToMesh("SpinnerSign"), m.Painted);
        sign.transform.localPosition = new Vector3(0f, 5.8f, 0f);
        sign.AddComponent<Rotate>();
    }

    /// <summary>A two-sided billboard on a tall pole that turns slowly.</summary>
    public static void TurningSign(Transform root, RoadsideMaterials m)
    {
        Post(root, "Pole", new Vector3(0.35f, 6f, 0.35f), m);
        var b = new MeshBuilder();
        RoadsideShapes.Box(b, Vector3.Zero, new Vector3(6f, 2.6f, 0.25f), Dark);
        RoadsideShapes.Box(b, Vector3.Zero, new Vector3(5.6f, 2.2f, 0.3f), UiTheme.Secondary);
        RoadsideShapes.Box(b, new Vector3(0f, -0.2f, 0f), new Vector3(4.2f, 0.5f, 0.34f), BarrierWhite);
        RoadsideShapes.Box(b, new Vector3(0f, 0.6f, 0f), new Vector3(2.6f, 0.3f, 0.34f), WarningYellow);
        var board = RoadsideShapes.Draw(root, "Board", b.ToMesh("Billboard"), m.Painted);
        board.transform.localPosition = new Vector3(0f, 7.2f, 0f);
        board.AddComponent<Rotation_On_Y_Axis>();
    }

    /// <summary>A glowing crystal hanging over a plinth, spun by torque on its own weightless body.</summary>
    public static void Beacon(Transform root, RoadsideMaterials m)
    {
        Post(root, "Plinth", new Vector3(1.6f, 1f, 1.6f), m);
        var crystal = RoadsideShapes.Child(root, "Crystal", new Vector3(0f, 3.2f, 0f));
        RoadsideShapes.Draw(crystal.transform, "Top", ProceduralMeshes.Cone(0.8f, 1.4f, 6), m.CrystalGlow);
        var bottom = RoadsideShapes.Draw(crystal.transform, "Bottom", ProceduralMeshes.Cone(0.8f, 1.4f, 6), m.CrystalGlow);
        bottom.transform.localEulerAngles = new Vector3(180f, 0f, 0f);
        var body = crystal.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = 50f;
        body.angularDrag = 2f;
        body.maxAngularVelocity = 3f;
        var collider = crystal.AddComponent<SphereCollider>();
        collider.radius = 0.8f;
        crystal.AddComponent<rotate>();
    }

    /// <summary>A cliff face with water pouring down it into a pool, and spray where it lands.</summary>
    public static void Waterfall(Transform root, RoadsideMaterials m)
    {
        const float Height = 16f;
        var cliff = new MeshKit();
        cliff.AddBox(new Vector3(0f, Height * 0.5f, 4f), new Vector3(18f, Height, 8f));
        cliff.AddBox(new Vector3(-7f, Height * 0.35f, 2f), new Vector3(5f, Height * 0.7f, 6f));
        cliff.AddBox(new Vector3(7.5f, Height * 0.4f, 1.5f), new Vector3(4f, Height * 0.8f, 6f));
        var rock = RoadsideShapes.Draw(root, "Cliff", cliff.Build("Cliff"), m.Rock);
        rock.AddComponent<BoxCollider>().size = new Vector3(18f, Height, 8f);
        rock.GetComponent<BoxCollider>()!.center = new Vector3(0f, Height * 0.5f, 4f);

        var fall = RoadsideShapes.Draw(root, "WaterFall", ProceduralMeshes.Plane(6f, Height, 1, 0.15f), m.FallingWater);
        fall.transform.localPosition = new Vector3(0f, Height * 0.5f, -0.05f);
        fall.transform.localEulerAngles = new Vector3(-90f, 0f, 0f);
        fall.AddComponent<Game_WaterFall_Texture>().speed = -0.9f;

        var pool = RoadsideShapes.Draw(root, "Pool", ProceduralMeshes.Plane(14f, 8f, 1, 0.2f), m.Pool);
        pool.transform.localPosition = new Vector3(0f, 0.06f, -3.5f);
        pool.AddComponent<Game_WaterFall_Texture>().speed = 0.05f;
        var spray = ParticleEffects.Child(root, "Spray", ParticlePreset.Smoke, new Vector3(0f, 0.3f, -0.8f));
        spray.startColor = new Color(0.92f, 0.96f, 1f, 0.45f);
        spray.endColor = new Color(1f, 1f, 1f, 0f);
        spray.emissionRate = 14f;
        spray.shapeRadius = 2.2f;
        spray.startSize = 1.2f;
    }

}
