using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Level 10, the first race: a rolling sprint against a rival in a red hatchback.</summary>
public static class Level10
{
    public static LevelLayout Layout { get; } = new(
        "Rival Run",
        "Race the red hatchback to the finish arch. Brake before the tight bends and don't let it through.",
        120,
        [
            TrackPiece.Straight(120), TrackPiece.Curve(70, 60), TrackPiece.Straight(80), TrackPiece.Hill(60, 6f),
            TrackPiece.Curve(-90, 70), TrackPiece.Straight(100), TrackPiece.Curve(45, 120), TrackPiece.Hill(60, -6f),
            TrackPiece.Straight(60), TrackPiece.Curve(-80, 55), TrackPiece.Straight(90), TrackPiece.Kicker(10, 1f),
            TrackPiece.Straight(120), TrackPiece.Curve(60, 90), TrackPiece.Straight(150),
        ],
        ScenerySeed: 1010)
    {
        // Props only: the road is the rival's as much as the player's.
        Props =
        [
            TrackProp.Spinner(60, 15f), TrackProp.TurningSign(300, -17f), TrackProp.Waterfall(520, 44f), TrackProp.Beacon(900, -18f),
        ],
        Race = new RaceSetup(CarTemplates.Pico with
        {
            Name = "Rival",
            Shape = CarTemplates.Pico.Shape with { Paint = new Color(0.82f, 0.1f, 0.12f), Accent = new Color(0.95f, 0.95f, 0.93f) },
        }),
    };
}
