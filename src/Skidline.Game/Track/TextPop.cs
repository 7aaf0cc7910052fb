using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Makes a HUD text jump up in size and settle back, so that a new stunt or score catches the eye.</summary>
public sealed class TextPop : Behaviour
{
    /// <summary>Size at the start of a pop, as a multiple of the text's own size.</summary>
    public float popScale = 1.45f;

    /// <summary>Seconds of real time the text takes to settle; pauses and slow motion do not stretch it.</summary>
    public float duration = 0.3f;

    Text? target;
    int baseSize;
    float left;

    protected override void Awake()
    {
        target = GetComponent<Text>();
        baseSize = target?.fontSize ?? 0;
    }

    public bool Popping => left > 0f;

    public void Pop() => left = duration;

    protected override void Update()
    {
        if (target == null || left <= 0f) return;
        left = MathF.Max(0f, left - Time.unscaledDeltaTime);
        float k = duration > 0f ? left / duration : 0f;
        target.fontSize = (int)MathF.Round(baseSize * (1f + (popScale - 1f) * k * k));
    }
}
