using Skidline.Engine;

namespace Skidline.Game;

/// <summary>A mine's warning lamp: a red glow and light that blink, quicker once the car is close.</summary>
public sealed class MineBlink : Behaviour
{
    public Material? lamp;
    public Light? glow;
    public float period = 0.8f;

    /// <summary>Within this many metres of the player's car the lamp blinks three times as fast.</summary>
    public float closeRange = 25f;

    float phase;

    protected override void Update()
    {
        float rate = 1f;
        if (CarGameplayScript_Handler.gsh?.Player is { } car && (car.transform.position - transform.position).LengthSquared() < closeRange * closeRange) rate = 3f;
        phase = (phase + Time.deltaTime * rate / period) % 1f;
        bool on = phase < 0.5f;
        lamp?.SetFloat("_Emission", on ? 1.6f : 0.05f);
        if (glow != null) glow.intensity = on ? 2.5f : 0f;
    }
}
