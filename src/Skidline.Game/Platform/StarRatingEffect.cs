using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Three stars on a result dialog: given a rating of one to three, the earned stars pop in one after
/// another with a small overshoot over their dim places; the others stay dim. It runs in real time, because a
/// result dialog freezes the game's time.
/// </summary>
public sealed class StarRatingEffect : Behaviour
{
    public const int MaxStars = 3;

    /// <summary>The three earned-star images, left to right; made under this object, each over a dim place, when not set.</summary>
    public Image[] starImages = [];

    public Color earnedColor = UiTheme.Gold;
    public Color emptyColor = new(1f, 1f, 1f, 0.18f);

    /// <summary>Seconds between one star and the next.</summary>
    public float interval = 0.35f;

    /// <summary>Seconds one star takes to pop in.</summary>
    public float popTime = 0.3f;

    public float starSize = 84f;

    int stars;
    double startedAt;

    /// <summary>The rating being shown, 0 to 3.</summary>
    public int starCount => stars;

    /// <summary>How many stars have finished popping in.</summary>
    public int shownStars { get; private set; }

    protected override void Awake()
    {
        if (starImages.Length != MaxStars) starImages = MakeStars();
        Apply();
    }

    /// <summary>Shows a rating (clamped to 0..3), animating the stars in from the first.</summary>
    public void ShowStars(int count)
    {
        stars = Math.Clamp(count, 0, MaxStars);
        startedAt = Time.realtimeSinceStartupAsDouble;
        shownStars = 0;
        Apply();
    }

    protected override void Update()
    {
        if (shownStars >= stars) return;
        Apply();
    }

    void Apply()
    {
        float elapsed = (float)(Time.realtimeSinceStartupAsDouble - startedAt);
        int done = 0;
        for (int i = 0; i < starImages.Length; i++)
        {
            var image = starImages[i];
            if (image == null) continue;
            float t = i < stars ? Mathf.Clamp01((elapsed - i * interval) / popTime) : 0f;
            if (t >= 1f) done++;
            float scale = i < stars ? Pop(t) : 0f;
            image.transform.localScale = new Vector3(scale, scale, 1f);
            image.color = earnedColor;
        }
        shownStars = Math.Min(done, stars);
    }

    /// <summary>Grows from nothing past full size and settles back: 0 → 1.25 → 1.</summary>
    static float Pop(float t) => t < 0.6f ? 1.25f * Mathf.SmoothStep(0f, 1f, t / 0.6f) : Mathf.Lerp(1.25f, 1f, Mathf.SmoothStep(0f, 1f, (t - 0.6f) / 0.4f));

    Image[] MakeStars()
    {
        var made = new Image[MaxStars];
        for (int i = 0; i < MaxStars; i++)
        {
            // The middle star stands a little higher and larger, as on a podium.
            float size = i == 1 ? starSize * 1.2f : starSize;
            var position = new Vector2((i - 1) * starSize * 1.15f, i == 1 ? 12f : 0f);
            var place = UiControls.CreateImage(transform, $"Star{i + 1}", UiTheme.StarSprite, emptyColor, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
            place.raycastTarget = false;
            made[i] = UiControls.CreateImage(place.transform, "Earned", UiTheme.StarSprite, earnedColor, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
            made[i].raycastTarget = false;
        }
        return made;
    }
}
