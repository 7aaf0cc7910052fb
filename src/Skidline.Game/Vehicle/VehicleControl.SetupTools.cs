using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Authoring tools for a car template: generate the physics wheels and line them up with the tyres.</summary>
public sealed partial class VehicleControl
{
    /// <summary>Creates one physics wheel per tyre, sized from the tyre's rendered height.</summary>
    public void MakeColliders()
    {
        var container = new GameObject("WheelColliders");
        container.transform.SetPositionAndRotation(transform.position, transform.rotation);
        container.transform.SetParent(transform);

        foreach (var w in wheels)
        {
            if (w.tireObj == null)
            {
                Log.Error("the Tireobj slot is empty.");
                return;
            }
            var renderer = w.tireObj.GetComponent<MeshRenderer>() ?? w.tireObj.GetComponentInChildren<MeshRenderer>(true);
            if (renderer == null)
            {
                Log.Error("the tire doesn't have a mesh renderer on it. The radius could not be calculated");
                return;
            }
            if (w.collider != null)
            {
                Log.Error("you already have your colliders assigned! why do you want to create more?");
                return;
            }

            var go = new GameObject(w.tireObj.name);
            go.transform.SetPositionAndRotation(container.transform.position, container.transform.rotation);
            go.transform.SetParent(container.transform);
            w.collider = go.AddComponent<WheelCollider>();
            w.collider.radius = renderer.bounds.size.Y / 2f / transform.localScale.Y;
        }
    }

    /// <summary>Places every physics wheel at its tyre.</summary>
    public void AdjustWheelPhysics()
    {
        foreach (var w in wheels)
        {
            if (w.collider == null)
            {
                Log.Error("you need to specify your wheel colliders");
                return;
            }
            AllignColliders(w.collider, w.tireObj);
        }
    }

    /// <summary>Puts the physics wheel half its suspension travel above the tyre, turned like it.</summary>
    public void AllignColliders(WheelCollider wheel, GameObject? tire)
    {
        if (tire == null)
        {
            Log.Error("Please assign your wheel transform to the TireObj slot");
            return;
        }
        var t = tire.transform;
        wheel.transform.SetPositionAndRotation(t.position + t.up * (wheel.suspensionDistance / 2f), t.rotation);
    }
}
