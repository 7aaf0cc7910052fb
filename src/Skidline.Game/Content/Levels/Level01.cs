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
        // Barriers at the sides, mines flanking the run-up, slow motion over the kicker; the middle of the road stays clear.
        Props =
        [
            TrackProp.Spinner(20, 14f), TrackProp.TurningSign(42, -16f),
            TrackProp.Hurdle(60, -3.2f), TrackProp.Hurdle(85, 3.2f),
            TrackProp.Beacon(150, 18f),
            TrackProp.Checkpoint(225),
            TrackProp.Mine(242, -4f), TrackProp.Mine(250, 4f), TrackProp.Mine(258, -4f), TrackProp.Mine(266, 4f),
            TrackProp.SlowMotion(284, 40, 0.55f),
        ],
    };
}
