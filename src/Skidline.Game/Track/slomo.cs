using Skidline.Engine;

namespace Skidline.Game;

// The zones keep the name the levels were laid out with.
#pragma warning disable CS8981
/// <summary>A slow-motion zone, usually over a big jump: time runs at <see cref="time"/> while the car is inside.</summary>
public sealed class slomo : Behaviour
{
    public float time = 0.7f;

    protected override void OnTriggerEnter(Collider other) => Time.timeScale = time;

    // Leaving any zone brings normal time back, even from inside another one that overlaps it.
    protected override void OnTriggerExit(Collider other) => Time.timeScale = 1f;
}
#pragma warning restore CS8981
