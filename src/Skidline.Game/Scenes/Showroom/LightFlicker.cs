using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Makes a light waver like a fire: its intensity wanders around the value it started with.</summary>
public sealed class LightFlicker : Behaviour
{
    public float amount = 0.35f;
    public float speed = 9f;

    Light? lamp;
    float baseIntensity;
    float wobble;

    protected override void Start()
    {
        lamp = GetComponent<Light>();
        baseIntensity = lamp?.intensity ?? 1f;
    }

    protected override void Update()
    {
        if (lamp == null) return;
        wobble = Mathf.Lerp(wobble, GameRandom.Range(-1f, 1f), Mathf.Clamp01(Time.deltaTime * speed));
        lamp.intensity = baseIntensity * (1f + wobble * amount);
    }
}
