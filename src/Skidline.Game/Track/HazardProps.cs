/*
 * Builds the geometry, colliders, lights and behaviours of single hazards and props on a root
 * object that the caller has already placed. HazardKit makes that root on the track, usually with
 * HazardShapes.Place, then calls one method here, which works in local space with y = 0 as the
 * ground and +z along the road for roots turned by Place. Solid shapes are gathered as coloured
 * boxes in a MeshBuilder and drawn as one child mesh, while parts that move or need another
 * material become children of their own. Nothing is kept between calls, so the finished objects
 * hold all the state, and the behaviours added here run them afterwards.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The hazards and props one at a time, each at the origin of the object it is built under (facing +z along the road).</summary>
internal static class HazardProps
{
    /// <summary>
    /// These are vertex colours baked into the meshes, so differently coloured parts can share the
    /// Painted material. Several are used by more than one prop: BarrierWhite also colours the
    /// spinner and the billboard, and WarningYellow the billboard's strip, so a change for one
    /// shows on the others.
    /// </summary>
    static readonly Color BarrierRed = new(0.85f, 0.1f, 0.08f);
    static readonly Color BarrierWhite = new(0.95f, 0.95f, 0.93f);
    static readonly Color WarningYellow = new(1f, 0.78f, 0.1f);
    static readonly Color Dark = new(0.1f, 0.1f, 0.12f);
    static readonly Color PostGrey = new(0.55f, 0.56f, 0.6f);

    /// <summary>A striped barrier, 3 m wide, set in the road: it stops a car dead.</summary>
    public static void Hurdle(Transform root, HazardMaterials m)
    {
        var b = new MeshBuilder();
        const int Stripes = 6;
        const float Width = 3f;
        for (int i = 0; i < Stripes; i++)
        {
            // Centres of equal stripes across the width: each is 3 / 6 = 0.5 m wide, so i = 0
            // lands at -1.25 and i = 5 at 1.25, filling -1.5 to 1.5 without gaps.
            float x = -Width * 0.5f + (i + 0.5f) * Width / Stripes;
            HazardShapes.Box(b, new Vector3(x, 0.55f, 0f), new Vector3(Width / Stripes, 0.5f, 0.25f), i % 2 == 0 ? BarrierRed : BarrierWhite);
        }
        foreach (float x in (ReadOnlySpan<float>)[-1.2f, 1.2f])
        {
            HazardShapes.Box(b, new Vector3(x, 0.4f, 0f), new Vector3(0.12f, 0.8f, 0.12f), PostGrey);
            HazardShapes.Box(b, new Vector3(x, 0.04f, 0f), new Vector3(0.3f, 0.08f, 0.9f), Dark);
        }
        HazardShapes.Draw(root, "Barrier", b.ToMesh("Barrier"), m.Painted);
        // HurdleSound compares this tag on the collider that leaves its volume, so the tag and the
        // BoxCollider below must stay on the same object.
        root.gameObject.tag = "hurdle";
        // Runs after Draw so that the Barrier child gets the layer as well as the root.
        GameLayers.SetLayerRecursively(root.gameObject, GameLayers.Hurdle);
        var box = root.gameObject.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.42f, 0f);
        // One box stands in for stripes, posts and feet: centred at 0.42 and 0.84 high, it reaches
        // from the ground to just over the 0.8 m top, and its 0.9 m depth is that of the feet.
        box.size = new Vector3(Width, 0.84f, 0.9f);
    }

    /// <summary>A mine: a dark case with a blinking red lamp, its trigger, and the blast that waits inside it.</summary>
    public static void Mine(Transform root, HazardMaterials m, float blinkPhase)
    {
        HazardShapes.Draw(root, "Case", ProceduralMeshes.Cylinder(0.55f, 0.14f, 18), m.MineCase).transform.localPosition = new Vector3(0f, 0.07f, 0f);
        var lamp = HazardShapes.Draw(root, "Lamp", ProceduralMeshes.Sphere(0.16f, 8, 12), m.MineLamp);
        lamp.transform.localPosition = new Vector3(0f, 0.16f, 0f);
        // The light is created loose, then parented without keeping its world pose, then given its
        // local position; the local position has to come last to count from the mine.
        var glow = Light.CreatePoint("Glow", Vector3.Zero, new Color(1f, 0.1f, 0.05f), 2.5f, 4f);
        glow.transform.SetParent(root, false);
        glow.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        var blink = root.gameObject.AddComponent<MineBlink>();
        blink.lamp = lamp.GetComponent<MeshRenderer>()!.material;
        blink.glow = glow;
        // HazardKit passes phases from 0 to 6/7, so periods run from 0.7 to about 0.96 and
        // neighbouring mines drift out of step. A phase of 3/7 gives about 0.83.
        blink.period = 0.7f + blinkPhase * 0.3f;

        // Reaches from the ground to 1.2 m and is 1.6 m square, a little wider than the 1.1 m
        // case, so a car sets it off by passing over the edge.
        var trigger = HazardShapes.Volume(root, "Trigger", new Vector3(0f, 0.6f, 0f), new Vector3(1.6f, 1.2f, 1.6f), GameLayers.PlayerTrigger);
        var explosion = HazardShapes.Child(root, "Explosion", new Vector3(0f, 0.3f, 0f));
        var blast = explosion.AddComponent<MineBlast>();
        var fire = ParticleEffects.Child(explosion.transform, "Fireball", ParticlePreset.Explosion, Vector3.Zero);
        // The three effects must not start by themselves: MineBlast.OnEnable plays whatever is
        // listed in its effects array, so an effect left out of that array would stay silent.
        fire.playOnAwake = false;
        fire.startSize = 2.6f;
        fire.startSpeed = 9f;
        var smoke = ParticleEffects.Child(explosion.transform, "Smoke", ParticlePreset.Smoke, new Vector3(0f, 0.5f, 0f));
        smoke.playOnAwake = false;
        smoke.emissionRate = 30f;
        smoke.startSize = 1.6f;
        var sparks = ParticleEffects.Child(explosion.transform, "Sparks", ParticlePreset.Sparks, Vector3.Zero);
        sparks.playOnAwake = false;
        sparks.looping = false;
        sparks.burstCount = 80;
        sparks.startSpeed = 12f;
        blast.effects = [fire, smoke, sparks];
        // Starts at intensity 0 because MineBlast sets the brightness when it is enabled and fades
        // it to nothing over 0.6 s; the 18 is the light's range.
        blast.flash = Light.CreatePoint("Flash", Vector3.Zero, new Color(1f, 0.65f, 0.3f), 0f, 18f);
        blast.flash.transform.SetParent(explosion.transform, false);
        blast.flash.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        blast.bang = CarSounds.Crashes[3];
        // The blast waits switched off. LandMine turns this object on when the player's car enters
        // the trigger, and that runs MineBlast.OnEnable, which plays the effects, the bang and the
        // shove.
        explosion.SetActive(false);
        // LandMine sits on the trigger's own object to receive OnTriggerEnter. The explosion is a
        // sibling, not a child, and needs this reference to be found.
        trigger.AddComponent<LandMine>().Explosion = explosion;
    }

    /// <summary>A yellow warning board with a black exclamation mark, on a post at the roadside.</summary>
    public static void WarningSign(Transform root, HazardMaterials m)
    {
        var b = new MeshBuilder();
        HazardShapes.Box(b, new Vector3(0f, 1f, 0f), new Vector3(0.1f, 2f, 0.1f), PostGrey);
        HazardShapes.Box(b, new Vector3(0f, 2.2f, 0f), new Vector3(1.3f, 1.1f, 0.06f), WarningYellow);
        // The mark is a bar over a dot on the -z face, the side an approaching driver sees. Its
        // boxes reach z = -0.06 while the board ends at -0.03, so they stand out instead of
        // flickering in its surface.
        HazardShapes.Box(b, new Vector3(0f, 2.3f, -0.04f), new Vector3(0.14f, 0.55f, 0.04f), Dark);
        HazardShapes.Box(b, new Vector3(0f, 1.9f, -0.04f), new Vector3(0.14f, 0.13f, 0.04f), Dark);
        HazardShapes.Draw(root, "WarningSign", b.ToMesh("WarningSign"), m.Painted);
    }

    /// <summary>A gateway over the road: two posts and a glowing beam, in the zone's colour.</summary>
    public static void Gateway(Transform root, float roadWidth, Material glow, HazardMaterials m)
    {
        // Puts the post centres 0.8 m outside the road's edges: a 10 m road gives 5.8. The gateway
        // has no collider; HazardKit.Zone adds the trigger volume separately.
        float span = roadWidth * 0.5f + 0.8f;
        var b = new MeshBuilder();
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            HazardShapes.Box(b, new Vector3(side * span, 2.6f, 0f), new Vector3(0.35f, 5.2f, 0.35f), Dark);
        HazardShapes.Draw(root, "Posts", b.ToMesh("GatewayPosts"), m.Painted);
        // The glowing parts need a mesh of their own because they are drawn with the zone's
        // material, not the painted one. The beam's extra 0.35 m takes it to the posts' outer
        // faces.
        var beam = new MeshBuilder();
        HazardShapes.Box(beam, new Vector3(0f, 5.05f, 0f), new Vector3(span * 2f + 0.35f, 0.35f, 0.35f), Color.white);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            HazardShapes.Box(beam, new Vector3(side * (span - 0.3f), 2.6f, 0f), new Vector3(0.08f, 4.6f, 0.4f), Color.white);
        HazardShapes.Draw(root, "Glow", beam.ToMesh("GatewayGlow"), glow);
    }

    /// <summary>A plain little car for traffic: a body, a cabin, lamps and wheels, on a kinematic body tagged "TrafficCar".</summary>
    public static void TrafficCar(Transform root, Color paint, HazardMaterials m)
    {
        var b = new MeshBuilder();
        HazardShapes.Box(b, new Vector3(0f, 0.65f, 0f), new Vector3(1.8f, 0.7f, 4.2f), paint);
        HazardShapes.Box(b, new Vector3(0f, 1.25f, -0.3f), new Vector3(1.6f, 0.55f, 2.2f), paint * 0.85f);
        // The dark glass is 2 cm wider than the cabin but shorter and lower, so it shows only as
        // side windows.
        HazardShapes.Box(b, new Vector3(0f, 1.26f, -0.3f), new Vector3(1.62f, 0.4f, 2.0f), new Color(0.12f, 0.16f, 0.22f));
        HazardShapes.Box(b, new Vector3(0f, 0.45f, 2.12f), new Vector3(1.84f, 0.3f, 0.1f), Dark);
        HazardShapes.Box(b, new Vector3(0f, 0.45f, -2.12f), new Vector3(1.84f, 0.3f, 0.1f), Dark);
        foreach (float x in (ReadOnlySpan<float>)[-0.65f, 0.65f])
        {
            HazardShapes.Box(b, new Vector3(x, 0.75f, 2.11f), new Vector3(0.35f, 0.15f, 0.04f), new Color(1f, 0.95f, 0.8f));
            HazardShapes.Box(b, new Vector3(x, 0.75f, -2.11f), new Vector3(0.35f, 0.15f, 0.04f), new Color(0.9f, 0.05f, 0.03f));
        }
        var wheel = ProceduralMeshes.Cylinder(0.36f, 0.26f, 14);
        foreach (float x in (ReadOnlySpan<float>)[-0.85f, 0.85f])
            foreach (float z in (ReadOnlySpan<float>)[-1.35f, 1.35f])
                HazardShapes.Add(b, wheel, Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0.36f, z), Dark);
        HazardShapes.Draw(root, "Body", b.ToMesh("TrafficCar"), m.Painted);
        // HurdleSound looks for this tag on the collider, which is therefore added to the root
        // too.
        root.gameObject.tag = "TrafficCar";
        GameLayers.SetLayerRecursively(root.gameObject, GameLayers.Traffic);
        var box = root.gameObject.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.85f, 0f);
        box.size = new Vector3(1.8f, 1.3f, 4.2f);
        var body = root.gameObject.AddComponent<Rigidbody>();
        // Kinematic, so physics does not push the car off the route that TrafficDriver is given,
        // and MineBlast, which skips kinematic bodies, does not throw it.
        body.isKinematic = true;
        body.interpolation = RigidbodyInterpolation.Interpolate;
    }

    /// <summary>A grey post or plinth standing on the ground at the root.</summary>
    static void Post(Transform root, string name, Vector3 size, HazardMaterials m)
    {
        var b = new MeshBuilder();
        // Raised by half its height so that the foot rests at y = 0.
        HazardShapes.Box(b, new Vector3(0f, size.Y * 0.5f, 0f), size, PostGrey);
        HazardShapes.Draw(root, name, b.ToMesh(name), m.Painted);
    }

    /// <summary>A totem at the roadside: a pole and a striped sign box that spins fast about it.</summary>
    public static void Spinner(Transform root, HazardMaterials m)
    {
        Post(root, "Pole", new Vector3(0.3f, 5f, 0.3f), m);
        var b = new MeshBuilder();
        for (int i = 0; i < 4; i++)
            HazardShapes.Box(b, new Vector3(0f, -0.6f + i * 0.4f, 0f), new Vector3(2.2f - i * 0.1f, 0.4f, 2.2f - i * 0.1f), i % 2 == 0 ? UiTheme.Accent : BarrierWhite);
        var sign = HazardShapes.Draw(root, "SignBox", b.ToMesh("SpinnerSign"), m.Painted);
        // The sign is modelled round its own origin and then lifted, so it turns about the pole;
        // its underside meets the pole's top at 5.8 - 0.8 = 5 m. Only this child gets the turning
        // behaviour, so the pole stands still.
        sign.transform.localPosition = new Vector3(0f, 5.8f, 0f);
        sign.AddComponent<Rotate>();
    }

    /// <summary>A two-sided billboard on a tall pole that turns slowly.</summary>
    public static void TurningSign(Transform root, HazardMaterials m)
    {
        Post(root, "Pole", new Vector3(0.35f, 6f, 0.35f), m);
        var b = new MeshBuilder();
        HazardShapes.Box(b, Vector3.Zero, new Vector3(6f, 2.6f, 0.25f), Dark);
        // Panels share a centre but grow thicker, 0.25, 0.3 and 0.34 m, so each layer stands out
        // on both faces and the board reads from either side.
        HazardShapes.Box(b, Vector3.Zero, new Vector3(5.6f, 2.2f, 0.3f), UiTheme.Secondary);
        HazardShapes.Box(b, new Vector3(0f, -0.2f, 0f), new Vector3(4.2f, 0.5f, 0.34f), BarrierWhite);
        HazardShapes.Box(b, new Vector3(0f, 0.6f, 0f), new Vector3(2.6f, 0.3f, 0.34f), WarningYellow);
        var board = HazardShapes.Draw(root, "Board", b.ToMesh("Billboard"), m.Painted);
        board.transform.localPosition = new Vector3(0f, 7.2f, 0f);
        board.AddComponent<Rotation_On_Y_Axis>();
    }

    /// <summary>A glowing crystal hanging over a plinth, spun by torque on its own weightless body.</summary>
    public static void Beacon(Transform root, HazardMaterials m)
    {
        Post(root, "Plinth", new Vector3(1.6f, 1f, 1.6f), m);
        var crystal = HazardShapes.Child(root, "Crystal", new Vector3(0f, 3.2f, 0f));
        HazardShapes.Draw(crystal.transform, "Top", ProceduralMeshes.Cone(0.8f, 1.4f, 6), m.GatewayGlowMagenta);
        var bottom = HazardShapes.Draw(crystal.transform, "Bottom", ProceduralMeshes.Cone(0.8f, 1.4f, 6), m.GatewayGlowMagenta);
        bottom.transform.localEulerAngles = new Vector3(180f, 0f, 0f);
        // The body belongs to the crystal, not the root, so the plinth stays put. Without gravity
        // it hangs at 3.2 m, while the drag and the cap of 3 rad/s keep the torque from speeding
        // it up without end.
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
    public static void Waterfall(Transform root, HazardMaterials m)
    {
        const float Height = 16f;
        var cliff = new MeshKit();
        cliff.AddBox(new Vector3(0f, Height * 0.5f, 4f), new Vector3(18f, Height, 8f));
        // The two outcrops flank the main block, whose front is at z = 0. They leave x from -4.5
        // to 5.5 open for the 6 m sheet of water, and each centre is half its height up so that it
        // stands on the ground.
        cliff.AddBox(new Vector3(-7f, Height * 0.35f, 2f), new Vector3(5f, Height * 0.7f, 6f));
        cliff.AddBox(new Vector3(7.5f, Height * 0.4f, 1.5f), new Vector3(4f, Height * 0.8f, 6f));
        var rock = HazardShapes.Draw(root, "Cliff", cliff.Build("Cliff"), m.Rock);
        rock.AddComponent<BoxCollider>().size = new Vector3(18f, Height, 8f);
        rock.GetComponent<BoxCollider>()!.center = new Vector3(0f, Height * 0.5f, 4f);

        var fall = HazardShapes.Draw(root, "WaterFall", ProceduralMeshes.Plane(6f, Height, 1, 0.15f), m.FallingWater);
        // The flat plane is stood upright, centred at half the cliff's height to cover it from
        // foot to top, and held 5 cm in front of the rock so the two surfaces do not flicker.
        fall.transform.localPosition = new Vector3(0f, Height * 0.5f, -0.05f);
        fall.transform.localEulerAngles = new Vector3(-90f, 0f, 0f);
        fall.AddComponent<Game_WaterFall_Texture>().speed = -0.9f;

        var pool = HazardShapes.Draw(root, "Pool", ProceduralMeshes.Plane(14f, 8f, 1, 0.2f), m.Pool);
        // The pool runs from z = -7.5 to 0.5, tucking its back edge under the cliff, and lies 6 cm
        // up to clear the ground.
        pool.transform.localPosition = new Vector3(0f, 0.06f, -3.5f);
        pool.AddComponent<Game_WaterFall_Texture>().speed = 0.05f;
        var spray = ParticleEffects.Child(root, "Spray", ParticlePreset.Smoke, new Vector3(0f, 0.3f, -0.8f));
        spray.startColor = new Color(0.92f, 0.96f, 1f, 0.45f);
        spray.endColor = new Color(1f, 1f, 1f, 0f);
        spray.emissionRate = 14f;
        spray.shapeRadius = 2.2f;
        spray.startSize = 1.2f;
    }

    /// <summary>A lake under a gap in the road, with the volume that fails a car falling into it.</summary>
    public static void FailLake(Transform root, float length, float width, float depth, HazardMaterials m)
    {
        var lake = HazardShapes.Draw(root, "Lake", ProceduralMeshes.Plane(width, length, 1, 0.08f), m.Pool);
        lake.transform.localPosition = new Vector3(0f, 0.08f, 0f);
        lake.AddComponent<Game_WaterFall_Texture>().speed = 0.03f;
        // The box fills y = 0 to depth. HazardKit passes the lower road end's height less 1 m, so
        // for ends at 4 and 3 m it stops at 2 m. That margin matters because the length includes
        // 24 m beyond the gap, which reaches under the road at both ends: a higher top would fail
        // cars still driving on it.
        HazardShapes.Volume(root, "Trigger_On_Level_Fail", new Vector3(0f, depth * 0.5f, 0f), new Vector3(width, depth, length), GameLayers.PlayerTrigger)
            .AddComponent<Trigger_On_Level_Fail>();
    }
}
