namespace Skidline.Game;

/// <summary>What a piece of track does to the road.</summary>
public enum PieceKind
{
    /// <summary>Level road ahead.</summary>
    Straight,

    /// <summary>A bend of <c>Angle</c> degrees (positive to the right) on radius <c>Size</c>; it may climb by <c>Rise</c> and lean by <c>Bank</c>.</summary>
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
    /// <summary>Metres a bend climbs (negative: falls) from its start to its end, eased at both ends.</summary>
    public float Rise { get; init; }

    /// <summary>Degrees the road leans into a bend at its middle, eased in and out over the bend.</summary>
    public float Bank { get; init; }

    /// <summary>The piece runs through a tunnel.</summary>
    public bool Covered { get; init; }

    public static TrackPiece Straight(float length) => new(PieceKind.Straight, length);

    public static TrackPiece Curve(float degrees, float radius) => new(PieceKind.Curve, MathF.Abs(degrees) * MathF.PI / 180f * radius, radius, degrees);

    /// <summary>A bend that leans into itself by <paramref name="bank"/> degrees, so it can be taken fast.</summary>
    public static TrackPiece Banked(float degrees, float radius, float bank) => Curve(degrees, radius) with { Bank = bank };

    /// <summary>A climbing bend: a full turn or more of it is a spiral ramp.</summary>
    public static TrackPiece Spiral(float degrees, float radius, float rise, float bank = 0f) => Curve(degrees, radius) with { Rise = rise, Bank = bank };

    public static TrackPiece Hill(float length, float rise) => new(PieceKind.Hill, length, rise);

    public static TrackPiece Kicker(float length, float height) => new(PieceKind.Kicker, length, height);

    public static TrackPiece Gap(float length, float drop = 0f) => new(PieceKind.Gap, length, drop);

    /// <summary>Straight road through a tunnel.</summary>
    public static TrackPiece Tunnel(float length) => Straight(length) with { Covered = true };
}
