namespace Skidline.Game;

/// <summary>Level 1, the first drive: a valley road over a hill and one small kicker.</summary>
public static class Level01
{
    public static LevelLayout Layout { get; } = new(
        "Jump Start",
        "Floor it down the valley road, crest the hill and hop the kicker. Reach the finish arch before the clock runs out.",
        60,
        [
            TrackPiece.Straight(90), TrackPiece.Hill(50, 4f), TrackPiece.Straight(40), TrackPiece.Hill(50, -4f),
            TrackPiece.Straight(60), TrackPiece.Kicker(10, 1.1f), TrackPiece.Straight(150),
        ],
        ScenerySeed: 101)
    {
        // Barriers to weave past, mines before the kicker, slow motion over it, oncoming traffic after it.
        Hazards =
        [
            new(HazardKind.Spinner, 20f, Offset: 14f),
            new(HazardKind.TurningSign, 42f, Offset: -16f),
            new(HazardKind.Hurdle, 45f, Offset: -4f),
            new(HazardKind.Hurdle, 62f, Offset: 4f),
            new(HazardKind.Hurdle, 78f, Offset: -4f),
            new(HazardKind.Beacon, 150f, Offset: 18f),
            new(HazardKind.MineField, 236f, 40f),
            new(HazardKind.SlowMotion, 284f, 40f, Value: 0.55f),
            new(HazardKind.Traffic, 320f, 120f, -3.6f, 10f),
            new(HazardKind.Hurdle, 400f, Offset: 4f),
        ],
    };
}
