using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Brings the title logo in: it grows from nothing with a small overshoot, then sways
/// gently about its upright axis for as long as the title is shown, while its rolling part
/// (the tyre) turns slowly about its axle.
/// </summary>
public sealed class LogoIntro : Behaviour
{
    public float introSeconds = 1.2f;
    public float swayDegrees = 6f;
    public float swayCyclesPerSecond = 0.35f;
    public Transform? rollingPart;
    public float rollDegreesPerSecond = 40f;

    /// <summary>The title text, faded in with the logo; the subtitle follows a little later.</summary>
    public Graphic? title;
    public Graphic? subtitle;

    Vector3 restScale;
    Quaternion restRotation;
    float age;

    /// <summary>0 before the intro, 1 once the logo has reached its full size.</summary>
    public float IntroProgress => Mathf.Clamp01(age / introSeconds);

    protected override void Start()
    {
        restScale = transform.localScale;
        restRotation = transform.localRotation;
        transform.localScale = Vector3.Zero;
    }

    protected override void Update()
    {
        // Real time, so that the title animates the same whatever the time scale was left at.
        age += Time.unscaledDeltaTime;
        float t = IntroProgress;
        transform.localScale = restScale * EaseOutBack(t);
        float sway = swayDegrees * t * Mathf.Sin(age * swayCyclesPerSecond * 2f * MathF.PI);
        transform.localRotation = restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, sway * Mathf.Deg2Rad);
        // It keeps turning the way it rolled in: towards the viewer's left.
        rollingPart?.Rotate(Vector3.UnitZ, rollDegreesPerSecond * Time.unscaledDeltaTime);
        if (title != null) title.color = title.color.WithAlpha(t);
        if (subtitle != null) subtitle.color = subtitle.color.WithAlpha(Mathf.Clamp01(age / introSeconds - 0.5f));
    }

    /// <summary>Eases to 1 passing it by about 10 % first, so the logo lands with a little bounce.</summary>
    static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}
