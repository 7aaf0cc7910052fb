using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Builds a drivable car object from a <see cref="CarDesign"/>: body panels, glass, lights, exhaust,
/// wheels and physics wheels, sounds, effects and a configured <see cref="VehicleControl"/>.
/// Body parts that the damage model tears off are children named "Door_L", "Door_R", "Bumper_F",
/// "Bumper_R", "Bonnet" and "Wing"; the dentable body shell is "Body".
/// </summary>
public static class CarFactory
{
    static readonly string[] WheelNames = ["Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR"];

    public static GameObject Build(CarDesign design, Vector3 position, Quaternion rotation)
    {
        var root = new GameObject(design.Name);
        root.transform.SetPositionAndRotation(position, rotation);
        Assemble(root, design);
        return root;
    }

    /// <summary>Makes the car on <paramref name="root"/>, an object that carries no car parts yet.</summary>
    public static void Assemble(GameObject root, CarDesign design)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(design);
        var shape = design.Shape;
        var meshes = new CarBodyMeshes(shape);
        var mats = new CarMaterials(shape);

        var body = root.AddComponent<Rigidbody>();
        body.mass = design.Mass;
        body.drag = design.Drag;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        AddBodyColliders(root, shape);

        AddBody(root, meshes, mats);

        var car = root.AddComponent<VehicleControl>();
        Configure(car, design);
        car.wheels = BuildWheels(root, design, mats);
        car.AdjustWheelPhysics();

        var e = car.EngineOptions;
        e.shiftRate = design.ShiftRate;
        e.EngineClip = CarSounds.Engine(design.Voice);
        e.gearShiftClip = CarSounds.GearShift;
        e.turboWhistle = design.Drive == Drive.Front ? null : CarSounds.Turbo;
        e.brakeMat = mats.BrakeLight;
        e.BrakeLights = [BrakeLight(root, meshes, false), BrakeLight(root, meshes, true)];
        e.exhaustFlames = [Flame(root, "ExhaustFlame", meshes.ExhaustPosition, boost: false)];
        car.BoostControl.boostClip = CarSounds.Boost;
        car.BoostControl.boostFlames = [Flame(root, "BoostFlame", meshes.ExhaustPosition, boost: true)];
        car.CrashEffects.crashSounds = CarSounds.Crashes;
        car.CrashEffects.collisionParticles = SparksTemplate(root);
        CarDamage.AddDamage(root);
    }

    /// <summary>
    /// A copy of the car to look at (the garage's): the same body, glass, lights and wheels, with no physics,
    /// engine or sound. Its paint is its own material, so it can be recoloured alone.
    /// </summary>
    public static GameObject BuildDisplay(CarDesign design, out Material paint)
    {
        ArgumentNullException.ThrowIfNull(design);
        var s = design.Shape;
        var mats = new CarMaterials(s);
        var root = new GameObject(design.Name);
        AddBody(root, new CarBodyMeshes(s), mats);
        var tyreMesh = WheelMeshes.Tyre(s.WheelRadius, s.TyreWidth);
        for (int i = 0; i < 4; i++) AddTyre(root, design, mats, tyreMesh, i);
        paint = mats.Paint;
        return root;
    }

    /// <summary>The body's parts, drawn merged: they all move with the car until a panel is torn off.</summary>
    static void AddBody(GameObject root, CarBodyMeshes meshes, CarMaterials mats)
    {
        GameObject[] parts =
        [
            Part(root, meshes.Shell(), mats.Paint),
            Part(root, meshes.Underbody(), mats.Trim),
            Part(root, meshes.Cabin(), mats.Glass),
            Part(root, meshes.Roof(), mats.Paint),
            Part(root, meshes.Door(right: false), mats.Paint),
            Part(root, meshes.Door(right: true), mats.Paint),
            Part(root, meshes.Bonnet(), mats.Paint),
            Part(root, meshes.Bumper(front: true), mats.Accent),
            Part(root, meshes.Bumper(front: false), mats.Accent),
            Part(root, meshes.Wing(), mats.Accent),
            Part(root, meshes.Lamps(front: true), mats.HeadLight),
            Part(root, meshes.Grille(), mats.Trim),
            Part(root, meshes.Lamps(front: false), mats.BrakeLight),
            Part(root, meshes.Exhaust(), mats.Metal),
            Part(root, meshes.Brightwork(), mats.Metal),
            Part(root, meshes.Mirrors(), mats.Accent),
        ];
        CastTogether(root, parts);
    }

    static void CastTogether(GameObject holder, GameObject[] parts) =>
        holder.AddComponent<MergedParts>().parts = [.. parts.Select(p => p.GetComponent<MeshRenderer>()!)];

    /// <summary>Tyre <paramref name="index"/> (front left, front right, rear left, rear right) with its rim, where the axle meets the ground.</summary>
    static (GameObject tyre, GameObject rim) AddTyre(GameObject root, CarDesign design, CarMaterials mats, Mesh tyreMesh, int index)
    {
        var s = design.Shape;
        bool front = index < 2;
        bool right = index % 2 == 1;
        float x = (right ? 1f : -1f) * (s.HalfWidth - s.WheelInset - s.TyreWidth * 0.5f);
        float z = s.Z(front ? s.FrontAxle : s.RearAxle);
        var tyre = new GameObject(WheelNames[index]);
        tyre.transform.SetParent(root.transform, false);
        tyre.transform.localPosition = new Vector3(x, s.WheelRadius, z);
        tyre.AddComponent<MeshFilter>().sharedMesh = tyreMesh;
        tyre.AddComponent<MeshRenderer>().sharedMaterial = mats.Rubber;
        var rim = Part(tyre, WheelMeshes.Rim(s.WheelRadius, s.TyreWidth, right), mats.Rim);
        rim.name = "Rim";
        var well = Part(tyre, WheelMeshes.RimWell(s.WheelRadius, s.TyreWidth, right), mats.Trim);
        // The tyre turns and springs, but its rim and well turn with it.
        CastTogether(tyre, [tyre, rim, well]);
        return (tyre, rim);
    }

    static void Configure(VehicleControl car, CarDesign design)
    {
        car.CarHandlingType = Handling.Custom;
        car.centerOfMass = design.CenterOfMass;
        car.maxSteer = design.MaxSteer;
        car.lowestSteer = design.LowestSteer;
        car.speedSteerRate = design.SpeedSteerRate;
        car.downForce = design.DownForce;
        car.topSpeed = design.TopSpeed;
        car.topReverseSpeed = design.TopReverseSpeed;
        car.maxTorque = design.MaxTorque;
        car.Gears = design.GearStarts.Length;
        car.gearShiftDelay = design.GearShiftDelay;
        car.maxBrakeTorque = design.MaxBrakeTorque;
        car.privateGearRatio = [.. design.GearStarts];
        car.powerCurves = [.. Enumerable.Range(0, design.GearStarts.Length).Select(design.PowerCurve)];
    }

    /// <summary>A lower box for the body and a narrower one for the cabin.</summary>
    static void AddBodyColliders(GameObject root, CarShape s)
    {
        float bottom = s.SillHeight + 0.06f;
        float top = (s.BeltHeight + s.BonnetHeight + s.DeckHeight) / 3f;
        var lower = new GameObject("BodyCollider");
        lower.transform.SetParent(root.transform, false);
        var box = lower.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, (bottom + top) * 0.5f, 0f);
        box.size = new Vector3(s.Width * 0.96f, top - bottom, s.Length * 0.98f);

        var cabin = new GameObject("CabinCollider");
        cabin.transform.SetParent(root.transform, false);
        var cabinBox = cabin.AddComponent<BoxCollider>();
        float z0 = s.Z(s.RearWindowBase);
        float z1 = s.Z(s.WindscreenBase);
        cabinBox.center = new Vector3(0f, (top + s.RoofHeight) * 0.5f, (z0 + z1) * 0.5f);
        cabinBox.size = new Vector3(s.Width * 0.8f, s.RoofHeight - top, (z1 - z0) * 0.8f);
    }

    static GameObject Part(GameObject root, Mesh mesh, Material material)
    {
        var go = new GameObject(mesh.name);
        go.transform.SetParent(root.transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    static CarWheel[] BuildWheels(GameObject root, CarDesign design, CarMaterials mats)
    {
        var s = design.Shape;
        var container = new GameObject("WheelColliders");
        container.transform.SetParent(root.transform, false);
        var tyreMesh = WheelMeshes.Tyre(s.WheelRadius, s.TyreWidth);
        var wheels = new CarWheel[4];
        float cornerLoad = design.Mass * 9.81f / 4f;

        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2;
            var (tyre, rim) = AddTyre(root, design, mats, tyreMesh, i);

            var colliderObject = new GameObject(WheelNames[i]);
            colliderObject.transform.SetParent(container.transform, false);
            var wc = colliderObject.AddComponent<WheelCollider>();
            wc.radius = s.WheelRadius;
            wc.mass = 20f;
            wc.suspensionDistance = design.SuspensionTravel;
            // Stiff enough to sag only 5 cm under the car's weight, damped just under critical.
            float spring = cornerLoad / 0.05f;
            wc.suspensionSpring = new JointSpring(spring, 0.8f * MathF.Sqrt(spring * design.Mass / 4f), 0.5f);
            // Tyre forces act a little below the centre of mass: the car leans into turns without lifting a wheel.
            wc.forceAppPointDistance = 0.18f;
            wc.rollingResistance = design.RollingResistance;
            wc.forwardFriction = design.ForwardTyre;
            wc.sidewaysFriction = design.SidewaysTyre;

            var blur = rim.AddComponent<AntiWagonWheelEffect>();
            blur.inspectedWheel = wc;
            blur.normalMat = mats.Rim;
            blur.fastMat = mats.RimBlur;

            bool driven = design.Drive == Drive.All || (design.Drive == Drive.Front) == front;
            wheels[i] = new CarWheel { collider = wc, tireObj = tyre, motor = driven, brake = true, steerable = front, Ebrake = !front };
        }
        return wheels;
    }

    static Light BrakeLight(GameObject root, CarBodyMeshes meshes, bool right)
    {
        var go = new GameObject(right ? "BrakeLight_R" : "BrakeLight_L");
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = meshes.BrakeLampPosition(right);
        var light = go.AddComponent<Light>();
        light.type = LightType.Point;
        // The lamps' rule drives the intensity to 8 under braking and on the handbrake (a car held at the start):
        // at that a lamp throws a small red glow on the road just behind the car, not a floodlight's pool.
        light.color = new Color(0.12f, 0.01f, 0.005f);
        light.range = 1.8f;
        light.intensity = 0f;
        return light;
    }

    /// <summary>A flame at the exhaust tip blowing backwards; boost flames are bluer and longer.</summary>
    static ParticleSystem Flame(GameObject root, string name, Vector3 exhaust, bool boost)
    {
        var flame = ParticleEffects.Child(root.transform, name, ParticlePreset.Flames, exhaust - new Vector3(0f, 0f, 0.2f));
        flame.transform.localRotation = VectorMath.Euler(0f, 180f, 0f);
        flame.playOnAwake = false;
        flame.simulationSpace = ParticleSystemSimulationSpace.Local;
        flame.shapeRadius = 0.04f;
        flame.shapeAngle = 8f;
        flame.startSize = boost ? 0.5f : 0.3f;
        flame.endSize = 0.25f;
        flame.startSpeed = boost ? 8f : 5f;
        flame.startLifetime = boost ? 0.18f : 0.12f;
        flame.emissionRate = boost ? 220f : 120f;
        flame.gravityModifier = 0f;
        if (boost)
        {
            flame.startColor = new Color(0.45f, 0.7f, 1f, 0.95f);
            flame.endColor = new Color(0.9f, 0.3f, 0.6f, 0f);
        }
        return flame;
    }

    /// <summary>The spark effect the car copies for its collisions; kept inactive as a template.</summary>
    static GameObject SparksTemplate(GameObject root)
    {
        var sparks = ParticleEffects.Child(root.transform, "SparksTemplate", ParticlePreset.Sparks, Vector3.Zero);
        sparks.playOnAwake = false;
        sparks.emissionRate = 250f;
        sparks.gameObject.SetActive(false);
        return sparks.gameObject;
    }
}
