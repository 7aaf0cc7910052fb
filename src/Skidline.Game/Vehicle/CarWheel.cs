using Skidline.Engine;

namespace Skidline.Game;

/// <summary>One authored wheel of a car: its physics wheel, its visible tyre and what acts on it.</summary>
public sealed class CarWheel
{
    public WheelCollider? collider;
    public GameObject? tireObj;
    public bool motor;
    public bool brake;
    public bool steerable;
    public bool Ebrake;
}
