using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The advert plugin's loading overlay: while switched on its ring fills round and empties again
/// and its label pulses, in real time (the game underneath may be frozen).
/// </summary>
public sealed class AdLoaderSpinner : Behaviour
{
    public float turnsPerSecond = 1.2f;
    public Image? ring;
    public Graphic? label;

    float age;

    protected override void OnEnable() => age = 0f;

    protected override void Update()
    {
        age += Time.unscaledDeltaTime;
        float phase = age * turnsPerSecond % 2f;
        if (ring != null)
        {
            // One turn fills the ring clockwise, the next empties it the same way round.
            ring.fillClockwise = phase < 1f;
            ring.fillAmount = phase < 1f ? phase : 2f - phase;
        }
        if (label != null) label.color = label.color.WithAlpha(0.65f + 0.35f * Mathf.Sin(age * 5f));
    }
}
