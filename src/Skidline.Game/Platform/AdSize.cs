using System.Numerics;

namespace Skidline.Game;

/// <summary>A banner's size in screen units of the 1280×720 reference screen; the smart banner spans the screen's width.</summary>
public sealed record AdSize(int Width, int Height)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize LargeBanner = new(320, 100);
    public static readonly AdSize MediumRectangle = new(300, 250);
    public static readonly AdSize IABBanner = new(468, 60);
    public static readonly AdSize Leaderboard = new(728, 90);

    /// <summary>Full screen width; 32, 50 or 90 high for short, middling and tall screens.</summary>
    public static readonly AdSize SmartBanner = new(-1, -1) { IsSmart = true };

    public bool IsSmart { get; private init; }

    /// <summary>The drawn size on a screen (canvas) of the given size.</summary>
    public Vector2 On(Vector2 screen) =>
        IsSmart ? new Vector2(screen.X, screen.Y <= 400f ? 32f : screen.Y <= 720f ? 50f : 90f) : new Vector2(Width, Height);

    public override string ToString() => IsSmart ? "smart banner" : $"{Width}x{Height}";
}
