using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Our stand-in for the radial-blur screen filter: while enabled, streaks rush out from the
/// middle of the screen over the picture. It sits on a full-screen UI object with an <see cref="Image"/>.
/// </summary>
public sealed class RadialBlur : Behaviour
{
    const int Size = 256;
    static Sprite? streaks;

    public float strength = 0.4f;

    Image? overlay;

    protected override void Awake()
    {
        overlay = GetComponent<Image>() ?? gameObject.AddComponent<Image>();
        overlay.sprite = streaks ??= Sprite.Create(Size, Size, Streak, "RadialBlurStreaks");
        overlay.raycastTarget = false;
        overlay.enabled = enabled;
    }

    protected override void OnEnable()
    {
        if (overlay != null) overlay.enabled = true;
    }

    protected override void OnDisable()
    {
        if (overlay != null) overlay.enabled = false;
    }

    protected override void Update()
    {
        if (overlay == null) return;
        // A quick flicker keeps the streaks alive instead of looking painted on.
        float flicker = 0.85f + 0.15f * MathF.Sin(Time.time * 47f);
        overlay.color = new Color(1f, 1f, 1f, strength * flicker);
    }

    /// <summary>Thin white rays, clear in the middle and strongest towards the edges.</summary>
    static Color Streak(int x, int y)
    {
        float dx = (x + 0.5f) / Size * 2f - 1f;
        float dy = (y + 0.5f) / Size * 2f - 1f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float angle = MathF.Atan2(dy, dx);
        // Rays of uneven width from a few summed sines round the circle.
        float rays = MathF.Sin(angle * 37f) * 0.5f + MathF.Sin(angle * 91f + 1.3f) * 0.3f + MathF.Sin(angle * 13f + 0.4f) * 0.2f;
        float ray = Mathf.Clamp01((rays - 0.35f) * 3f);
        float fade = Mathf.Clamp01((r - 0.45f) / 0.55f);
        return new Color(1f, 1f, 1f, ray * fade * fade);
    }
}
