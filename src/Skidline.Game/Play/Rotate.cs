using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Turns its object about the vertical axis at 100 degrees per second, keeping the tilt it started with.</summary>
public sealed class Rotate : Behaviour
{
    public Vector3 angle;

    protected override void Start() => angle = transform.eulerAngles;

    protected override void Update()
    {
        angle.Y += Time.deltaTime * 100f;
        transform.eulerAngles = angle;
    }
}

// The scenery keeps the name its props were set up with.
#pragma warning disable CS8981
/// <summary>
/// Spins a physical prop by twisting its rigid body about the prop's up axis every frame; the prop's
/// angular drag and the engine's spin limit decide how fast it ends up turning.
/// </summary>
public sealed class rotate : Behaviour
{
    Rigidbody? body;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        if (body == null) Log.Warning($"{gameObject.name}: rotate needs a rigid body on its object; it stays still");
    }

    protected override void Update()
    {
        if (body != null) body.AddTorque(transform.up * 5000f * body.mass);
    }
}
#pragma warning restore CS8981
