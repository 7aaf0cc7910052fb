namespace Skidline.Game;

/// <summary>What a piece of track does to the road.</summary>
public enum PieceKind
{
    /// <summary>Level road ahead.</summary>
    Straight,

    /// <summary>A bend of <c>Angle</c> degrees (positive to the right) on radius <c>Size</c>.</summary>
    Curve,

    /// <summary>The road climbs (or with a negative <c>Size</c> falls) by <c>Size</c> metres, eased at both ends.</summary>
    Hill,

    /// <summary>A kicker ramp <c>Size</c> metres high at the end of the stretch, on the road.</summary>
    Kicker,

    /// <summary>No road: a gap to jump; the far side lies <c>Size</c> metres lower.</summary>
    Gap,
}

/// <summary>One piece of a level's track, <see cref="Length"/> metres along the centre line.</summary>
public readonly record struct TrackPiece(PieceKind Kind, float Length, float Size = 0f, float Angle = 0f)
{
    public static TrackPiece Straight(float length) => new(PieceKind.Straight, length);

    public static TrackPiece Curve(float degrees, float radius) => new(PieceKind.Curve, MathF.Abs(degrees) * MathF.PI / 180f * radius, radius, degrees);

    public static TrackPiece Hill(float length, float rise) => new(PieceKind.Hill, length, rise);

    public static TrackPiece Kicker(float length, float height) => new(PieceKind.Kicker, length, height);

    public static TrackPiece Gap(float length, float drop = 0f) => new(PieceKind.Gap, length, drop);
}
