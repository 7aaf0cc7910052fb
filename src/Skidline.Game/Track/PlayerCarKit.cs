using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>What every gameplay car of the player carries for the track: damage, stunts and the near-miss volume.</summary>
public static class PlayerCarKit
{
    public const string NearMissName = "NearMiss";

    /// <summary>How far the near-miss volume reaches past the car's body on each side and at each end.</summary>
    public const float NearMissReach = 1.5f;

    /// <summary>
    /// Rear slip that counts as a drift on the gameplay cars. Their tyres report slip as a plain ratio
    /// (sideways over forward speed), so 0.15 is a held slide of about 8.5 degrees; at 0.3 a car is
    /// close to spinning before a drift counts.
    /// </summary>
    public const float DriftSlip = 0.15f;

    public static void Equip(GameObject car)
    {
        car.AddComponent<PlayerBang>();
        car.AddComponent<StuntDetector>().advanced.slipLimit = DriftSlip;

        var body = Bounds(car);
        var near = new GameObject(NearMissName) { layer = GameLayers.NearMiss };
        near.transform.SetParent(car.transform, false);
        near.transform.localPosition = body.center;
        var box = near.AddComponent<BoxCollider>();
        box.size = body.size + new Vector3(NearMissReach * 2f, 0.4f, NearMissReach * 2f);
        box.isTrigger = true;
        near.AddComponent<HurdleSound>();
    }

    /// <summary>The car's body colliders in its own space.</summary>
    static Bounds Bounds(GameObject car)
    {
        Bounds? all = null;
        foreach (var c in car.GetComponentsInChildren<BoxCollider>(true))
        {
            if (c.isTrigger) continue;
            var centre = car.transform.InverseTransformPoint(c.transform.TransformPoint(c.center));
            var b = new Bounds(centre, c.size);
            if (all is { } a)
            {
                a.Encapsulate(b.min);
                a.Encapsulate(b.max);
                all = a;
            }
            else all = b;
        }
        return all ?? new Bounds(new Vector3(0f, 0.7f, 0f), new Vector3(1.8f, 1.2f, 4.2f));
    }
}
