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
        // Traffic in the first bend, a waterfall by the road, a stunt zone over the gap and the lake below it, mines on the last straight.
        Hazards =
        [
            new(HazardKind.Hurdle, 30f, Offset: -4f),
            new(HazardKind.Hurdle, 46f, Offset: 4f),
            new(HazardKind.Traffic, 62f, 90f, 3.6f, 9f),
            new(HazardKind.Waterfall, 135f, Offset: -42f),
            new(HazardKind.Spinner, 200f, Offset: 15f),
            new(HazardKind.StuntZone, 286f, 45f),
            new(HazardKind.MineField, 462f, 40f),
            new(HazardKind.TurningSign, 474f, Offset: -16f),
        ],
    };
}
