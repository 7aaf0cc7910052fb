namespace Skidline.Game;

/// <summary>Level 9, a stunt park: big kickers off a raised deck, a stunt zone with a light car and slow time, and a long drop.</summary>
public static class Level09
{
    public static LevelLayout Layout { get; } = new(
        "Big Air Park",
        "The stunt park: launch off the top deck, spin in the stunt zone while time slows, and stick the landing far below. Flips score, crashes cost.",
        75,
        [
            TrackPiece.Straight(60), TrackPiece.Kicker(10, 1.4f), TrackPiece.Straight(60), TrackPiece.Hill(80, 9f),
            TrackPiece.Straight(40), TrackPiece.Kicker(14, 2.4f), TrackPiece.Gap(30, 7f), TrackPiece.Straight(70),
            TrackPiece.Curve(60, 110), TrackPiece.Straight(40), TrackPiece.Hill(60, -2f), TrackPiece.Straight(50),
            TrackPiece.Kicker(12, 1.8f), TrackPiece.Straight(60), TrackPiece.Curve(-50, 120), TrackPiece.Straight(110),
        ],
        ScenerySeed: 909)
    {
        Props =
        [
            TrackProp.Spinner(30, 15f), TrackProp.Beacon(120, -16f), TrackProp.TurningSign(560, 17f),
            TrackProp.StuntZone(250, 80),
            TrackProp.Checkpoint(200),
            TrackProp.Pond(500, -45, 20),
        ],
    };
}
