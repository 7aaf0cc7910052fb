/*
 * Runs a test scene around a car that is already in it. Start hides the stunt text, launches the
 * countdown coroutine, sets the substeps on the car's first wheel and shows the panel; from then
 * on Update copies the toggles onto the car. The car is looked up by tag at each use, so it may
 * appear late or be replaced, and without one those steps are skipped. The handling type changes
 * only when ChangeVehicleBehaviour is called.
 */
using System.Collections;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Test-ground helper: a 3-2-1 countdown, and a panel whose toggles and handling chooser
/// are applied to the player's car every frame.
/// </summary>
public sealed class VehicleSpawner : Behaviour
{
    public static VehicleSpawner? instance;

    public GameObject? countDown;
    public bool isMobileInput;
    public GameObject? mobileInputObj;
    public debug DebugOptions = new();
    public GameObject? stuntTextSetup;
    public GameObject? Tachometer;
    public GameObject? Panel;

    protected override void Awake()
    {
        if (IsMissing(instance)) instance = this;
    }

    protected override void OnDestroy()
    {
        // Only the registered spawner clears the field, so destroying a second one leaves the
        // first in place.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        stuntTextSetup?.SetActive(false);
        PlayerCarSpawner();
        Panel?.SetActive(true);
    }

    /// <summary>The player's car: the object tagged "Player" that carries the game's own vehicle model.</summary>
    static VehicleControl? PlayerCar() => GameObject.FindWithTag("Player")?.GetComponentInParent<VehicleControl>();

    public void PlayerCarSpawner()
    {
        StartCoroutine(counting());
        var car = PlayerCar();
        if (car != null && car.wheels.Length > 0) car.wheels[0].collider?.ConfigureVehicleSubsteps(5f, 12, 15);
    }

    public void ChangeVehicleBehaviour(int index)
    {
        var car = PlayerCar();
        if (car == null) return;
        // An index outside 0 to 2 keeps the present handling type, but the wheels are still set up
        // again.
        switch (index)
        {
            case 0: car.CarHandlingType = Handling.BestSetup; break;
            case 1: car.CarHandlingType = Handling.Drift; break;
            case 2: car.CarHandlingType = Handling.Grip; break;
        }
        car.SetupWheels();
    }

    public void ResetLevel() => stuntTextSetup?.SetActive(false);

    public void SpawnCompact() { }
    public void SpawnMuscle() { }
    public void SpawnCoupe() { }
    public void SpawnSport() { }
    public void SpawnSuper() { }
    public void SpawnTruck() { }
    public void SpawnSuperDX() { }
    public void SpawnConcept() { }
    public void SpawnAPC() { }
    public void SpawnBigRig() { }

    /// <summary>
    /// Needs at least three children under countDown, shown in child order for one second each; the
    /// panel is activated three seconds after the last. Without countDown it ends before touching
    /// the panel.
    /// </summary>
    IEnumerator counting()
    {
        if (countDown == null) yield break;
        var digits = countDown.transform;
        countDown.SetActive(true);
        for (int i = 0; i < 3; i++)
        {
            digits.GetChild(i).gameObject.SetActive(true);
            yield return new WaitForSeconds(1f);
            digits.GetChild(i).gameObject.SetActive(false);
        }
        countDown.SetActive(false);
        yield return new WaitForSeconds(3f);
        Panel?.SetActive(true);
    }

    protected override void Update()
    {
        var car = PlayerCar();
        if (car == null) return;
        // A toggle that is not assigned counts as off, and a mobile platform gets the automatic
        // gearbox whatever the toggle says.
        bool manual = DebugOptions.manual?.isOn == true && !Application.isMobilePlatform;
        car.Transmission = manual ? GearBox.Manual : GearBox.Automatic;
        car.tractionControl = DebugOptions.TC?.isOn == true;
        car.stuntAssist = DebugOptions.stuntMode?.isOn == true;
        if (DebugOptions.driftAssist?.isOn != true) car.DriftHelper = false;
    }
}
