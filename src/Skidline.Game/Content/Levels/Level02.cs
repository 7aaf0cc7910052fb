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
        ScenerySeed: 202)
    {
        // Barriers, a lorry on the straight between the bends, a waterfall by the road, a stunt zone over the gap, mines on the last straight.
        Props =
        [
            TrackProp.Hurdle(30, -3f), TrackProp.Hurdle(50, 3f),
            TrackProp.Traffic(137, 8f, 0f),
            TrackProp.Waterfall(135, -42f),
            TrackProp.Spinner(200, 15f),
            TrackProp.Checkpoint(270),
            TrackProp.StuntZone(286, 45),
            TrackProp.Mine(492, -4f), TrackProp.Mine(492, 0f), TrackProp.Mine(530, 0f), TrackProp.Mine(530, 4f),
            TrackProp.TurningSign(480, -16f),
        ],
    };
}
