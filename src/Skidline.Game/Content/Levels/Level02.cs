namespace Skidline.Game;

/// <summary>Level 2: bends through the pines and a first gap on the ridge.</summary>
public static class Level02
{
    public static LevelLayout Layout { get; } = new(
        "Pine Bends",
        "Wind through the pines: brake before the bends, clear the gap on the ridge and keep your car in one piece.",
        75,
        [
            TrackPiece.Straight(60), TrackPiece.Curve(60, 55), TrackPiece.Straight(40), TrackPiece.Curve(-75, 50),
            TrackPiece.Hill(50, 5f), TrackPiece.Straight(20), TrackPiece.Kicker(12, 1.6f), TrackPiece.Gap(14, 0.4f), TrackPiece.Straight(30),
            TrackPiece.Hill(50, -4.6f), TrackPiece.Curve(45, 70), TrackPiece.Straight(90),
        ],
        ScenerySeed: 202);
}
