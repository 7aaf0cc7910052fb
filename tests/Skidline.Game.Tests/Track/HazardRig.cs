using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests.Track;

/// <summary>
/// The level controller with what the hazards touch (health bar, continue offer, failure dialog,
/// driving controls) and the player's car hanging still in the air with <see cref="PlayerBang"/> on
/// it and its wreck as fifth child. <see cref="Hit"/> knocks a tagged block into the car for one contact.
/// </summary>
internal sealed class HazardRig : IDisposable
{
    public GameHost Host { get; }
    public CarGameplayScript_Handler Level { get; private set; } = null!;
    public GameObject Car { get; private set; } = null!;
    public PlayerBang Bang { get; private set; } = null!;
    public GameObject Wreck { get; private set; } = null!;
    public GameObject Offer { get; private set; } = null!;
    public GameObject Failed { get; private set; } = null!;
    public GameObject Controls { get; private set; } = null!;
    public Image Health => Level.healthFiller!;
    public Rigidbody Body => Car.GetComponent<Rigidbody>()!;

    readonly Knocker knocker = null!;

    public HazardRig(int mode = 0, bool removeDamage = false, float damageRate = 0.1f, Action? extraScenery = null)
    {
        Knocker k = null!;
        Host = GameTestHost.Create(_ =>
        {
            StoreKeys.Mode.Set(mode);
            StoreKeys.RemoveDamage.Set(removeDamage ? 1 : 0);
            GameLayers.Apply();
            Car = TestCars.Bare(new Vector3(0f, 50f, 0f)).gameObject;
            Car.tag = "Player";
            Car.GetComponent<Rigidbody>()!.useGravity = false;
            Wreck = new GameObject("Wreck");
            Wreck.transform.SetParent(Car.transform, false);
            Wreck.transform.SetSiblingIndex(PlayerBang.WreckChild);
            Wreck.SetActive(false);
            Bang = Car.AddComponent<PlayerBang>();
            Bang.damageRate = damageRate;

            var canvas = UiControls.CreateCanvas("Hud");
            var panel = UiControls.CreateRect(canvas.transform, "HealthPanel", Vector2.Zero, Vector2.Zero, new Vector2(200f, 20f));
            var bar = UiControls.CreateProgressBar(panel.transform, "Health", Vector2.Zero, Vector2.Zero, new Vector2(200f, 20f), Color.white, 1f);
            bar.color = Color.white;
            Offer = Inactive("RewardedVideoDialogue");
            Failed = Inactive("level_fail");
            Controls = new GameObject("driveControls");

            var levelObject = new GameObject("Level");
            Level = levelObject.AddComponent<CarGameplayScript_Handler>();
            Level.VehicleNo = [Car];
            Level.healthFiller = bar;
            Level.RewardedVideoDialogue = Offer;
            Level.level_fail = Failed;
            Level.driveControls = Controls;

            var block = new GameObject("Knocker");
            block.transform.position = new Vector3(0f, 200f, 0f);
            var kb = block.AddComponent<Rigidbody>();
            kb.isKinematic = true;
            block.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
            k = block.AddComponent<Knocker>();
            k.car = Car.GetComponent<Rigidbody>();
            extraScenery?.Invoke();
        });
        knocker = k;
        Host.Step(5);
    }

    static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>One contact of the car with a block tagged <paramref name="tag"/> (or untagged); returns once the block is away again, past the re-hit time.</summary>
    public void Hit(string tag = "hurdle", int frames = 15)
    {
        knocker.gameObject.tag = tag;
        knocker.Strike();
        Host.Step(frames);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Puts a kinematic block against the car's flank for one step, then far away, and settles the car back where it was.</summary>
internal sealed class Knocker : Behaviour
{
    public Rigidbody? car;
    int stepsLeft;
    Vector3 home;

    public void Strike()
    {
        home = car!.position;
        stepsLeft = 2;
        GetComponent<Rigidbody>()!.position = home + new Vector3(1.2f, 0.7f, 0f);
    }

    protected override void FixedUpdate()
    {
        if (stepsLeft == 0 || --stepsLeft > 0) return;
        GetComponent<Rigidbody>()!.position = new Vector3(0f, 200f, 0f);
        if (car!.isKinematic) return;
        car.position = home;
        car.velocity = Vector3.Zero;
        car.angularVelocity = Vector3.Zero;
    }
}
