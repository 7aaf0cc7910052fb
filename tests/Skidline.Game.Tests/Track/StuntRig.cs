using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests.Track;

/// <summary>
/// A bare car with the stunt detector and its two HUD texts. Its tyres have no sideways grip, so a car
/// pushed sideways slides on at a steady speed: a drift that lasts exactly as long as a test wants.
/// </summary>
internal sealed class StuntRig : IDisposable
{
    public GameHost Host { get; }
    public VehicleControl Car { get; private set; } = null!;
    public StuntDetector Detector { get; private set; } = null!;
    public Text Informer { get; private set; } = null!;
    public Text Score { get; private set; } = null!;
    public Rigidbody Body => Car.GetComponent<Rigidbody>()!;

    public StuntRig(bool onGround, Action? extraScenery = null)
    {
        Host = GameTestHost.Create(_ =>
        {
            if (onGround) Ground();
            extraScenery?.Invoke();
            var canvas = UiControls.CreateCanvas("Hud");
            (Informer, Score) = StuntHud.Create(canvas.transform);
            Car = TestCars.Bare(new Vector3(0f, onGround ? 0.05f : 500f, 0f), car => car.CarHandlingType = Handling.Custom);
            foreach (var w in Car.wheels) w.collider!.sidewaysFriction = new WheelFrictionCurve(0.2f, 0f, 0.5f, 0f, 1f);
            Car.tag = "Player";
            Body.angularDrag = 0f;
            Body.drag = 0f;
            if (!onGround) Body.useGravity = false;
            Detector = Car.gameObject.AddComponent<StuntDetector>();
        });
        // Settled on the springs (or hanging still in the air) before anything moves.
        Host.Step(50);
    }

    /// <summary>A flat slab wide enough to slide sideways on for a minute, top at y = 0.</summary>
    public static void Ground()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(4000f, 2f, 400f);
    }

    /// <summary>A wall across the car's sideways path at <paramref name="x"/>.</summary>
    public static void Wall(float x)
    {
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(x, 1f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 40f);
    }

    /// <summary>Steps physics steps until <paramref name="done"/> holds; returns how many it took.</summary>
    public int StepUntil(Func<bool> done, int limit = 500)
    {
        for (int i = 1; i <= limit; i++)
        {
            Host.Step();
            if (done()) return i;
        }
        throw new TimeoutException("the rig never got there");
    }

    public void Dispose() => Host.Dispose();
}
