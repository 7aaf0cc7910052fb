namespace Skidline.Game;

/// <summary>Level 3: an S through the forest, a climb to the ridge and a big jump off it.</summary>
public static class Level03
{
    public static LevelLayout Layout { get; } = new(
        "Ridge Runner",
        "The long one: an S through the forest, a climb to the ridge and a big jump off it. Time your throttle in the air.",
        95,
        [
            TrackPiece.Straight(50), TrackPiece.Curve(-50, 45), TrackPiece.Curve(80, 45), TrackPiece.Curve(-40, 60),
            TrackPiece.Straight(40), TrackPiece.Hill(70, 8f), TrackPiece.Straight(40), TrackPiece.Kicker(14, 2.2f),
            TrackPiece.Gap(22, 1f), TrackPiece.Straight(40), TrackPiece.Hill(70, -7f), TrackPiece.Curve(90, 60),
            TrackPiece.Straight(50), TrackPiece.Kicker(10, 1.2f), TrackPiece.Straight(110),
        ],
        ScenerySeed: 303)
    {
        // A high view over the S-bends, slow motion over the big jump and the lake below it, mines before the last kicker.
        Hazards =
        [
            new(HazardKind.Hurdle, 20f, Offset: 4f),
            new(HazardKind.Hurdle, 36f, Offset: -4f),
            new(HazardKind.CameraLerp, 56f, 132f),
            new(HazardKind.Hurdle, 206f, Offset: 4f),
            new(HazardKind.Hurdle, 218f, Offset: -4f),
            new(HazardKind.Beacon, 250f, Offset: -20f),
            new(HazardKind.SlowMotion, 336f, 58f, Value: 0.5f),
            new(HazardKind.Spinner, 420f, Offset: 16f),
            new(HazardKind.Traffic, 492f, 88f, -3.6f, 11f),
            new(HazardKind.MineField, 590f, 36f),
            new(HazardKind.TurningSign, 662f, Offset: -15f),
            new(HazardKind.Waterfall, 700f, Offset: 45f),
        ],
    };
}
