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
        ScenerySeed: 303);
}
