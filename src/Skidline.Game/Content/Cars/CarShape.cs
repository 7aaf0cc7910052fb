using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The look of one car model: its proportions along the body (stations from the tail, 0, to the nose, 1),
/// heights above the ground in metres, the wheels and the paint.
/// </summary>
public sealed record CarShape
{
    public float Length { get; init; } = 4.4f;
    public float Width { get; init; } = 1.85f;

    /// <summary>Underside of the body between the wheels.</summary>
    public float SillHeight { get; init; } = 0.3f;

    /// <summary>Top of the body sides below the windows.</summary>
    public float BeltHeight { get; init; } = 0.95f;

    public float BonnetHeight { get; init; } = 0.85f;
    public float DeckHeight { get; init; } = 0.92f;
    public float RoofHeight { get; init; } = 1.38f;

    /// <summary>Stations of the windscreen's foot and top and of the rear window's top and foot.</summary>
    public float WindscreenBase { get; init; } = 0.66f;
    public float WindscreenTop { get; init; } = 0.52f;
    public float RearWindowTop { get; init; } = 0.3f;
    public float RearWindowBase { get; init; } = 0.18f;

    /// <summary>How much narrower the roof is than the body (0 to 1).</summary>
    public float CabinTaper { get; init; } = 0.22f;

    /// <summary>Exponent of the rounded-box body sections: 2 is an ellipse, larger is boxier.</summary>
    public float Boxiness { get; init; } = 3.2f;

    public float RearAxle { get; init; } = 0.19f;
    public float FrontAxle { get; init; } = 0.8f;
    public float WheelRadius { get; init; } = 0.34f;
    public float TyreWidth { get; init; } = 0.26f;

    /// <summary>How far the wheels sit inside the body's edge.</summary>
    public float WheelInset { get; init; } = 0.16f;

    /// <summary>Height of the rear wing above the deck; small values give a lip spoiler.</summary>
    public float WingHeight { get; init; } = 0.08f;
    public float WingChord { get; init; } = 0.22f;

    public Color Paint { get; init; } = new(0.8f, 0.1f, 0.1f);
    public Color Accent { get; init; } = new(0.1f, 0.1f, 0.12f);
    public Color RimColour { get; init; } = new(0.75f, 0.76f, 0.78f);

    public float HalfLength => Length * 0.5f;
    public float HalfWidth => Width * 0.5f;

    /// <summary>Body z coordinate of a station.</summary>
    public float Z(float station) => (station - 0.5f) * Length;
}
