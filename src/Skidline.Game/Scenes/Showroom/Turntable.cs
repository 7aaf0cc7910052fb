using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Spins its object about its own up axis at a steady rate.</summary>
public sealed class Turntable : Behaviour
{
    public float degreesPerSecond = 10f;

    protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
}
