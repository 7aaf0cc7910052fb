/*
 * Gives a level's road and props as data, with a full-circle climb that brings high road close to
 * low road.
 */
namespace Skidline.Game;

/// <summary>Level 8, banked turns and a spiral ramp that climbs over its own road, then a tunnel down.</summary>
public static class Level08
{
    /// <summary>
    /// FallZones leaves out its volumes wherever low road lies near, which keeps them off the road
    /// passing below the spiral. Changing the spiral's radius or rise can therefore change where a
    /// fall ends the run.
    /// </summary>
    public static LevelLayout Layout { get; } = new(
        "Corkscrew",
        "Lean into the banked turns, climb the spiral ramp over your own road and dive through the tunnel. Carry your speed, but brake for the spiral.",
        110,
        [
            TrackPiece.Straight(70), TrackPiece.Banked(90, 75, 12f), TrackPiece.Straight(60), TrackPiece.Banked(-120, 70, 14f),
            TrackPiece.Straight(80), TrackPiece.Spiral(360, 60, 12f, 8f), TrackPiece.Straight(80), TrackPiece.Hill(80, -11.5f),
            TrackPiece.Tunnel(90), TrackPiece.Banked(75, 80, 12f), TrackPiece.Straight(120),
        ],
        ScenerySeed: 808)
    {
        Props =
        [
            TrackProp.TurningSign(40, 15f), TrackProp.Waterfall(250, -46f), TrackProp.Spinner(700, 16f),
            TrackProp.Checkpoint(430),
            TrackProp.Pond(150, 45, 22),
        ],
    };
}
