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
        ScenerySeed: 101);
}
