using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Level 11, the second race: an S, a climb to the ridge and a jump, against a rival in a black hatchback.</summary>
public static class Level11
{
    public static LevelLayout Layout { get; } = new(
        "Ridge Duel",
        "Beat the black hatchback over the ridge: through the S, up the climb, over the jump and home first.",
        140,
        [
            TrackPiece.Straight(100), TrackPiece.Curve(-60, 80), TrackPiece.Curve(60, 80), TrackPiece.Straight(80),
            TrackPiece.Hill(70, 8f), TrackPiece.Curve(100, 60), TrackPiece.Straight(60), TrackPiece.Hill(70, -8f),
            TrackPiece.Curve(-90, 55), TrackPiece.Straight(120), TrackPiece.Kicker(12, 1.4f), TrackPiece.Gap(12, 0.3f),
            TrackPiece.Straight(60), TrackPiece.Curve(75, 65), TrackPiece.Straight(80), TrackPiece.Curve(-45, 100),
            TrackPiece.Straight(150),
        ],
        ScenerySeed: 1111)
    {
        // Props only: the road is the rival's as much as the player's.
        Props =
        [
            TrackProp.TurningSign(60, 16f), TrackProp.Beacon(340, -20f), TrackProp.Spinner(700, 15f), TrackProp.Waterfall(900, -45f),
        ],
        Race = new RaceSetup(CarTemplates.Pico with
        {
            Name = "Rival",
            Shape = CarTemplates.Pico.Shape with { Paint = new Color(0.1f, 0.1f, 0.12f), Accent = new Color(0.95f, 0.75f, 0.1f) },
        }),
    };
}
