/*
 * Flies a weightless car at steady speed through trigger volumes, presses keys or calls a handler
 * directly, and then checks what became of the cameras, the car's mass and the time scale. Zone
 * builds a trigger cube, Flyer a car that will cross it, and StepTo runs the host until the car
 * has reached a given z. The scenes are built inside a callback, which fills the test's locals
 * before the first step. Successive StepTo calls carry on from where the bodies stand, so their
 * order matters.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests.Track;

/// <summary>Stunt zones, camera-lerp volumes and the two camera switches.</summary>
public class CameraAndStuntZoneTests
{
    /// <summary>
    /// The cube is 10 m on each side and centred on z, so a zone at 3 reaches from -2 to 8. The
    /// layer decides which bodies can set it off.
    /// </summary>
    static GameObject Zone(string name, float z, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(0f, 0f, z);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(10f, 10f, 10f);
        box.isTrigger = true;
        return go;
    }

    /// <summary>A weightless car flying down +z at 10 m/s, its tagged collider two levels below the body.</summary>
    static Rigidbody Flyer(string tag, float z, int layer, float mass = 1200f)
    {
        // Only the innermost object gets the tag, so a handler has to read it from the collider it
        // is given, not from the body's root. The layer is set on all three objects one by one, as
        // a child does not take it from its parent.
        var root = new GameObject("Car" + tag) { layer = layer };
        root.transform.position = new Vector3(0f, 0f, z);
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = mass;
        var holder = new GameObject("Colliders") { layer = layer };
        holder.transform.SetParent(root.transform, false);
        var collider = new GameObject("Body") { layer = layer, tag = tag };
        collider.transform.SetParent(holder.transform, false);
        collider.AddComponent<BoxCollider>().size = new Vector3(1.6f, 1f, 4f);
        body.velocity = new Vector3(0f, 0f, 10f);
        return body;
    }

    /// <summary>
    /// Waits for a position instead of counting frames, because the zones change the time scale and
    /// with it the distance covered per frame. After 1000 frames it gives up without an error,
    /// leaving the asserts that follow to show that the car never got there.
    /// </summary>
    static void StepTo(GameHost host, Rigidbody body, float z)
    {
        for (int i = 0; i < 1000 && body.position.Z < z; i++) host.Step();
    }

    /// <summary>
    /// The car's box is 4 m long, so its nose is 2 m ahead of its position and its tail 2 m behind.
    /// The stunt zone covers -5 to 5 and the slow-motion zone -2 to 8; the stops at -4, 0 and 12
    /// are chosen from these ranges.
    /// </summary>
    [Fact]
    public void A_stunt_zone_lightens_the_car_pulls_the_camera_in_and_slows_time_and_leaving_sets_1500_kg()
    {
        Rigidbody car = null!;
        CarControllerCamera camera = null!;
        using var host = GameTestHost.Create(_ =>
        {
            GameLayers.Apply();
            var cameraObject = new GameObject("CarCamera");
            cameraObject.AddComponent<Camera>();
            camera = cameraObject.AddComponent<CarControllerCamera>();
            Zone("StuntZone", 0f, GameLayers.PlayerTrigger).AddComponent<StuntMassHandler>().CarCamera = cameraObject;
            Zone("SlowMotion", 3f, GameLayers.PlayerTrigger).AddComponent<slomo>();
            // A starting mass of 1100 differs from the 1500 expected at the end, so putting the
            // old mass back on leaving would not pass.
            car = Flyer("Player", -12f, GameLayers.Player, mass: 1100f);
        });

        // At -4 the nose is at -2, well into the stunt zone but only at the near face of the
        // slow-motion zone, so the 0.4 is the stunt zone's own.
        StepTo(host, car, -4f);
        Assert.Equal(StuntMassHandler.ZoneMass, car.mass);
        Assert.Equal(1.6f * StuntMassHandler.CameraUnit, camera.TPSDistance);
        Assert.Equal(0.7f * StuntMassHandler.CameraUnit, camera.TPSHeight);
        Assert.Equal(0.4f, Time.timeScale);

        // A slow-motion zone inside the stunt zone replaces its time scale.
        StepTo(host, car, 0f);
        Assert.Equal(0.7f, Time.timeScale);

        // At 12 the tail is at 10, past the ends of both zones at 5 and 8, so both have been left.
        StepTo(host, car, 12f);
        Assert.Equal(1500f, car.mass);
        Assert.Equal(3.2f * StuntMassHandler.CameraUnit, camera.TPSDistance);
        Assert.Equal(1.4f * StuntMassHandler.CameraUnit, camera.TPSHeight);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// The volume is on layer 0, not PlayerTrigger, so the opponent's car sets it off as well as
    /// the player's.
    /// </summary>
    [Fact]
    public void A_camera_lerp_volume_lifts_the_view_for_anything_inside_and_any_leaver_brings_it_back()
    {
        Rigidbody player = null!, opponent = null!;
        SmoothFollow follow = null!;
        CarControllerCamera chase = null!;
        using var host = GameTestHost.Create(_ =>
        {
            GameLayers.Apply();
            var cameraObject = new GameObject("Main Camera");
            cameraObject.AddComponent<Camera>();
            chase = cameraObject.AddComponent<CarControllerCamera>();
            follow = cameraObject.AddComponent<SmoothFollow>();
            // Starts switched off, so that finding it enabled later shows the volume's doing.
            follow.enabled = false;
            var volume = Zone("CameraLerp", 0f, 0);
            // Lengthened to 30 m, from -15 to 15, so that the opponent can enter and leave while
            // the slower player is still inside.
            volume.GetComponent<BoxCollider>()!.size = new Vector3(10f, 10f, 30f);
            volume.AddComponent<CameraLerp>();
            player = Flyer("Player", -20f, GameLayers.Player);
            opponent = Flyer("Enemy", -30f, GameLayers.Enemy);
            // Moved 4 m to the side, the 1.6 m wide car passes the player without touching and
            // still fits in the volume, which ends at 5.
            opponent.transform.position = new Vector3(4f, 0f, -30f);
            opponent.velocity = new Vector3(0f, 0f, 20f);
        });
        Assert.Same(follow, SmoothFollow.instance);

        StepTo(host, player, -12f);
        Assert.Equal((12f, 2f), (follow.height, follow.distance));
        Assert.True(follow.enabled);
        Assert.False(chase.enabled);

        // The opponent overtakes through the volume and out: the values go back while the player is still inside.
        StepTo(host, opponent, 19f);
        // At 20 m/s the opponent needs 2.45 s from -30 to 19, and the player at 10 m/s gets from
        // -20 to about 4.5 in that time.
        Assert.True(player.position.Z < 15f);
        Assert.Equal((5f, 10f), (follow.height, follow.distance));
        Assert.False(follow.enabled);
        Assert.True(chase.enabled);
    }

    [Fact]
    public void C_swaps_the_two_cameras_and_does_nothing_while_both_are_off()
    {
        var registry = new SceneRegistry();
        Camera first = null!, second = null!;
        registry.Register(0, "Cameras", _ =>
        {
            first = new GameObject("Cam1").AddComponent<Camera>();
            second = new GameObject("Cam2").AddComponent<Camera>();
            var sw = new GameObject("Switch").AddComponent<CameraSwitch2>();
            sw.cam1 = first;
            sw.cam2 = second;
        });
        // With frames of 0.02 s the checks come at about 0.04, 0.24, 0.44 and 0.64 s, so one key
        // press falls between each check and the next.
        using var host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = 1, Input = InputScript.Parse("0.2 press C\n0.4 press C\n0.6 press C\n") }, registry);
        host.LoadScene(0);
        host.Step(2);
        // Both cameras were made alike, so it is the switch that turned the second one off at the
        // start.
        Assert.True(first.enabled);
        Assert.False(second.enabled);
        host.Step(10);
        Assert.Equal((false, true), (first.enabled, second.enabled));
        host.Step(10);
        Assert.Equal((true, false), (first.enabled, second.enabled));
        // The second camera is already off after two swaps, so this leaves none on for the third
        // press.
        first.enabled = false;
        host.Step(10);
        Assert.Equal((false, false), (first.enabled, second.enabled));
    }

    [Fact]
    public void Invert_camera_starts_on_the_old_camera_and_switches_for_the_players_collider_only()
    {
        GameObject oldCamera = null!, newCamera = null!;
        InvertCamera invert = null!;
        Collider player = null!, crate = null!;
        using var host = GameTestHost.Create(_ =>
        {
            oldCamera = new GameObject("OldCamera");
            // The two objects start the opposite way round from what is expected after the first
            // step, which shows that InvertCamera sets the starting state itself.
            oldCamera.SetActive(false);
            newCamera = new GameObject("NewCamera");
            invert = new GameObject("Invert").AddComponent<InvertCamera>();
            invert.oldCamera = oldCamera;
            invert.newCamera = newCamera;
            player = new GameObject("Car") { tag = "Player" }.AddComponent<BoxCollider>();
            crate = new GameObject("Crate").AddComponent<BoxCollider>();
        });
        host.Step();
        Assert.Equal((true, false), (oldCamera.activeSelf, newCamera.activeSelf));
        // The handler is called directly, without physics; the crate carries no Player tag and
        // must change nothing.
        invert.onCollisionEnter(crate);
        Assert.Equal((true, false), (oldCamera.activeSelf, newCamera.activeSelf));
        invert.onCollisionEnter(player);
        Assert.Equal((false, true), (oldCamera.activeSelf, newCamera.activeSelf));
    }
}
