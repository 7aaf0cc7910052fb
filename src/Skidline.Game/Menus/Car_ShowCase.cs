using Skidline.Engine;

namespace Skidline.Game;

/// <summary>A turntable: turns its object about its own vertical axis at a steady rate, whatever the frame rate.</summary>
public sealed class Car_ShowCase : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 5f;

    protected override void Update() => transform.Rotate(0f, speed * Time.deltaTime, 0f);
}
