using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The test ground's choice of car and tyres: swaps the player's car for another of the six where it
/// stands, and puts the current car back on its own road tyres after a handling preset was tried.
/// </summary>
public sealed class TestCarSwitcher : Behaviour
{
    public CarDesign design = VehicleTestScene.StartCar;

    /// <summary>The object with the boost's screen filter, handed to each car that is built.</summary>
    public GameObject? boostEffect;

    public VehicleControl? Car => GameObject.FindWithTag("Player")?.GetComponent<VehicleControl>();

    /// <summary>Builds the player's car: tagged "Player", driven from the keyboard.</summary>
    public VehicleControl Spawn(CarDesign carDesign, Vector3 position, Quaternion rotation)
    {
        design = carDesign;
        var go = CarFactory.Build(carDesign, position, rotation);
        go.tag = "Player";
        go.AddComponent<VehicleControlInput>();
        var car = go.GetComponent<VehicleControl>()!;
        car.boostEffect = boostEffect;
        var floor = go.AddComponent<BackOnTrack>();
        floor.floor = VehicleTestGround.WorldFloor;
        floor.trackPosition = VehicleTestGround.StartPosition;
        return car;
    }

    /// <summary>Replaces the player's car with car <paramref name="index"/> of the six, upright where the old one was.</summary>
    public void SwitchTo(int index)
    {
        if (index < 0 || index >= CarTemplates.All.Length) return;
        var old = Car;
        var position = old != null ? old.transform.position + new Vector3(0f, 0.3f, 0f) : Vector3.Zero;
        float yaw = old != null ? old.transform.eulerAngles.Y : 0f;
        if (old != null)
        {
            // The tag goes at once, so that everything looking for the player finds the new car from now on.
            old.gameObject.tag = "Untagged";
            old.gameObject.SetActive(false);
            Destroy(old.gameObject);
        }
        Spawn(CarTemplates.All[index], position, VectorMath.Euler(0f, yaw, 0f));
    }

    /// <summary>Back to the tyres the car was built with.</summary>
    public void UseRoadTyres()
    {
        var car = Car;
        if (car == null) return;
        foreach (var w in car.wheels)
        {
            if (w.collider == null) continue;
            w.collider.forwardFriction = design.ForwardTyre;
            w.collider.sidewaysFriction = design.SidewaysTyre;
        }
        car.CarHandlingType = Handling.Custom;
        car.SetupWheels();
    }
}
