using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Fits a built car with its damage and tyre-mark kit: deformable body shells, panels that tear off,
/// engine smoke, a wreck for when it is destroyed, and marks, smoke, spray and squeal on every wheel.
/// </summary>
public static class CarDamage
{
    /// <summary>Longest edge a deformable shell keeps, so that a dent of 0.7 m reach has vertices to bend.</summary>
    const float ShellEdge = 0.14f;

    /// <summary>Body panels by object name; glass dents with them so that the body never pokes through it.</summary>
    static readonly string[] ShellNames = ["Body", "Cabin", "Roof", "Bonnet", "Door_L", "Door_R", "Bumper_F", "Bumper_R", "Wing"];

    /// <summary>Object name of the wreck effect the hazards switch on when the car is destroyed.</summary>
    public const string WreckName = "DestructionEffect";

    /// <summary>Adds damage, panel separation, engine smoke, a wreck and skid marks to <paramref name="car"/>.</summary>
    public static void AddDamage(GameObject car)
    {
        var templates = new GameObject("DamageTemplates");
        templates.transform.SetParent(car.transform, false);
        templates.SetActive(false);

        var shells = DeformableShells(car);
        var body = BodyBounds(car, shells);

        var damage = car.GetComponent<VehicleDamageController>() ?? car.AddComponent<VehicleDamageController>();
        damage.DeformMeshes = shells;
        // Heavier cars take a harder knock to dent and to smoke: a 1,400 kg car smokes from 400 kN.
        float mass = car.GetComponent<Rigidbody>()?.mass ?? 1400f;
        damage.Strength = Math.Clamp(mass / 35f, 25f, 60f);
        damage.engineSmoke = DamageEffects.EngineSmoke(templates.transform);
        damage.engineSmokePosition = new Vector3(0f, body.max.Y * 0.85f, body.center.Z + body.extents.Z * 0.62f);

        var parts = car.GetComponent<SepratingParts>() ?? car.AddComponent<SepratingParts>();
        parts.leftDoor = Part(car, "Door_L");
        parts.RightDoor = Part(car, "Door_R");
        parts.FrontBonut = Part(car, "Bonnet");
        parts.FrontBumper = Part(car, "Bumper_F");
        parts.BackBumper = Part(car, "Bumper_R");
        parts.wing = Part(car, "Wing");

        var wreck = WreckTemplate.Create(car.transform, Hull(car) ?? body, Paint(car), seed: car.name.Length);
        wreck.name = WreckName;
        // A wrecked car's destruction effect is the one its hazards switch on as its fifth child.
        wreck.transform.SetSiblingIndex(4);

        AddSkidMarks(car, templates.transform);
    }

    /// <summary>Puts a mark-laying, smoking, squealing <see cref="VehicleSkidMarks"/> on every physics wheel of the car.</summary>
    public static void AddSkidMarks(GameObject car, Transform templates)
    {
        // Every scene with cars keeps one mark generator; the first car into a scene without one brings it.
        if (EngineObject.FindObjectOfType<SkidMarkMeshGenerator>(true) == null) SkidMarkMeshGenerator.Create();
        var smoke = DamageEffects.TyreSmoke(templates);
        var spray = DamageEffects.DirtSpray(templates);
        foreach (var wheel in car.GetComponentsInChildren<WheelCollider>(true))
        {
            var go = wheel.gameObject;
            if (go.GetComponent<VehicleSkidMarks>() != null) continue;
            if (go.GetComponent<AudioSource>() == null) go.AddComponent<AudioSource>();
            var marks = go.AddComponent<VehicleSkidMarks>();
            marks.skidSound = SkidSound.Clip;
            marks.Smoke = smoke;
            marks.DirtParticles = spray;
            marks.roadSkid = SkidMarkMaterials.Road;
            marks.dirtSkid = SkidMarkMaterials.Dirt;
        }
    }

    /// <summary>The car's body panels, each given a finer copy of its mesh to dent.</summary>
    static MeshFilter[] DeformableShells(GameObject car)
    {
        var shells = new List<MeshFilter>();
        foreach (var filter in car.GetComponentsInChildren<MeshFilter>(true))
        {
            if (Array.IndexOf(ShellNames, filter.gameObject.name) < 0 || filter.sharedMesh == null) continue;
            filter.sharedMesh = ShellTessellator.Subdivide(filter.sharedMesh, ShellEdge);
            shells.Add(filter);
        }
        return [.. shells];
    }

    static Bounds BodyBounds(GameObject car, MeshFilter[] shells)
    {
        var root = car.transform.worldToLocalMatrix;
        bool any = false;
        Vector3 lo = default, hi = default;
        foreach (var f in shells)
        {
            var b = f.sharedMesh!.bounds.Transformed(f.transform.localToWorldMatrix * root);
            lo = any ? Vector3.Min(lo, b.min) : b.min;
            hi = any ? Vector3.Max(hi, b.max) : b.max;
            any = true;
        }
        return any ? Bounds.FromMinMax(lo, hi) : new Bounds(new Vector3(0f, 0.7f, 0f), new Vector3(0.9f, 0.7f, 2.2f));
    }

    /// <summary>The box around the car's solid colliders, in the car's frame; the wreck's pieces start outside it.</summary>
    static Bounds? Hull(GameObject car)
    {
        var root = car.transform.worldToLocalMatrix;
        Bounds? hull = null;
        foreach (var box in car.GetComponentsInChildren<BoxCollider>(true))
        {
            var b = new Bounds(box.center, box.size * 0.5f).Transformed(box.transform.localToWorldMatrix * root);
            hull = hull is { } h ? Bounds.FromMinMax(Vector3.Min(h.min, b.min), Vector3.Max(h.max, b.max)) : b;
        }
        return hull;
    }

    static GameObject? Part(GameObject car, string name)
    {
        foreach (var t in car.GetComponentsInChildren<Transform>(true))
            if (t.gameObject.name == name) return t.gameObject;
        return null;
    }

    static Material? Paint(GameObject car) => Part(car, "Body")?.GetComponent<MeshRenderer>()?.sharedMaterial;
}
