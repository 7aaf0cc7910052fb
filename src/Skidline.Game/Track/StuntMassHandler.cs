using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// A stunt zone: while the player's car is inside, it is lighter, the car-controller's follow camera
/// is pulled in close and low, and time runs slower. Leaving puts the car at 1500 kg whatever it
/// weighed before, the camera back out and time back to normal.
/// </summary>
public sealed class StuntMassHandler : Behaviour
{
    public const float ZoneMass = 800f;
    public const float NormalMass = 1500f;
    public const float ZoneTimeScale = 0.4f;

    /// <summary>
    /// Metres of the car-controller camera per unit of the zone's camera values: leaving a zone puts
    /// the camera 6.4 m behind and 2.8 m up, about where the chase view sits anyway.
    /// </summary>
    public const float CameraUnit = 2f;

    public GameObject? CarCamera;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) Apply(other, ZoneMass, 1.6f, 0.7f, ZoneTimeScale);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) Apply(other, NormalMass, 3.2f, 1.4f, 1f);
    }

    void Apply(Collider other, float mass, float distance, float height, float timeScale)
    {
        // The car's root, two levels above its collider, holds the body.
        var body = other.transform.parent?.parent?.GetComponent<Rigidbody>() ?? other.attachedRigidbody;
        if (body != null) body.mass = mass;
        if (CarCamera?.GetComponent<CarControllerCamera>() is { } camera)
        {
            camera.TPSDistance = distance * CameraUnit;
            camera.TPSHeight = height * CameraUnit;
        }
        Time.timeScale = timeScale;
    }
}
