using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The six player cars of the gameplay scene, inactive and empty until the level controller picks one
/// and has it made (<see cref="DeferredContent"/>): each is driven by the car-controller
/// stand-in through its keyboard driver, is tagged "Player" on the player layer, keeps its body
/// colliders in a "Colliders" child (two levels below the root, where the race checkpoints look
/// for the car) and its wreck as the root's fifth child.
/// </summary>
public static class GameplayCars
{
    public const string CollidersName = "Colliders";

    public static List<GameObject> Build(Transform parent)
    {
        var cars = new List<GameObject>();
        foreach (var design in CarTemplates.All)
        {
            var car = new GameObject(design.Name);
            car.transform.SetParent(parent, false);
            car.SetActive(false);
            // One car is driven per level: the level controller has only that one made.
            car.AddComponent<DeferredContent>().build = root => Equip(root, design);
            cars.Add(car);
        }
        return cars;
    }

    static void Equip(GameObject car, CarDesign design)
    {
        CarFactory.Assemble(car, design);
        GatherColliders(car);
        car.AddComponent<VehicleControlInput>().enabled = false;
        car.AddComponent<CarController>();
        PlayerCarKit.Equip(car);
        // Race checkpoints record how far the car has come on its root.
        car.AddComponent<DistanceCovered>();
        if (PlaySettings.Autopilot) AutopilotDriver.Install(car);
        GameLayers.SetLayerRecursively(car, GameLayers.Player);
        TagColliders(car);
    }

    /// <summary>Moves a car's body colliders into its "Colliders" child, and its wreck to the root's fifth child.</summary>
    public static void GatherColliders(GameObject car)
    {
        var holder = new GameObject(CollidersName);
        holder.transform.SetParent(car.transform, false);
        var root = car.transform;
        var bodyColliders = new List<Transform>();
        foreach (var child in root.Children)
            if (child.GetComponent<BoxCollider>() != null) bodyColliders.Add(child);
        foreach (var c in bodyColliders) c.SetParent(holder.transform, false);
        holder.transform.SetSiblingIndex(0);
        if (root.Find(CarDamage.WreckName) is { } wreck) wreck.SetSiblingIndex(4);
    }

    static void TagColliders(GameObject car)
    {
        car.tag = "Player";
        var holder = car.transform.Find(CollidersName);
        if (holder == null) return;
        foreach (var c in holder.Children) c.gameObject.tag = "Player";
    }
}
