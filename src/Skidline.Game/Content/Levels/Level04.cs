/*
 * Holds one level as plain data that LevelCatalogue hands out by number and LevelBuilder turns
 * into a path, with the props placed by distance along it.
 */
namespace Skidline.Game;

/// <summary>Level 4, a run of jumps: kickers that grow one after another, with a slow-motion flight over the biggest.</summary>
public static class Level04
{
    /// <summary>
    /// Made once and shared by all callers. It has no mines, barrier blocks or lorries, so
    /// LevelHazards adds no warning signs or side roads. The slow-motion box is centred at 708 + 40
    /// / 2 = 728.
    /// </summary>
    public static LevelLayout Layout { get; } = new(
        "Hop Scotch",
        "A run of jumps, each bigger than the last. Line up straight before every kicker, keep the power on in the air and land on all four wheels.",
        75,
        [
            TrackPiece.Straight(70), TrackPiece.Kicker(10, 1f), TrackPiece.Straight(55), TrackPiece.Kicker(10, 1.3f),
            TrackPiece.Straight(50), TrackPiece.Curve(45, 110), TrackPiece.Straight(40), TrackPiece.Kicker(12, 1.6f),
            TrackPiece.Straight(60), TrackPiece.Hill(40, 3f), TrackPiece.Hill(40, -3f), TrackPiece.Straight(40),
            TrackPiece.Curve(-50, 100), TrackPiece.Straight(50), TrackPiece.Kicker(14, 2f), TrackPiece.Straight(110),
        ],
        ScenerySeed: 404)
    {
        Props =
        [
            TrackProp.Spinner(120, 15f), TrackProp.TurningSign(420, -16f), TrackProp.Beacon(640, 16f),
            TrackProp.Checkpoint(300),
            TrackProp.SlowMotion(708, 40, 0.6f),
            TrackProp.Pond(160, -40, 16),
        ],
    };
}
