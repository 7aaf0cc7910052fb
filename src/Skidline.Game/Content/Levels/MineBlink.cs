using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Makes the mines' shared lamp material flash red, so every mine on the road is seen from afar.</summary>
public sealed class MineBlink : Behaviour
{
    public const float Period = 0.8f;

    public Material? lamp;

    float clock;

    protected override void Update()
    {
        if (lamp == null) return;
        clock = (clock + Time.deltaTime) % Period;
        bool lit = clock < Period * 0.45f;
        lamp.SetColor("_EmissionColor", lit ? new Color(1f, 0.1f, 0.05f) : new Color(0.08f, 0f, 0f));
    }
}
