/*
 * Sets out a raised road as data; its height makes LevelHazards lay fall volumes on the ground
 * below, though no prop asks for them.
 */
namespace Skidline.Game;

/// <summary>Level 6, a narrow road on stilts high over a lake, broken by a gap jumped in slow motion.</summary>
public static class Level06
{
    /// <summary>
    /// The heights balance: 14 up, 0.6 lost over the gap and 13.4 down, so change them together.
    /// RoadWidth also sizes the trigger zones, here 9 + 8 = 17 m wide.
    /// </summary>
    public static LevelLayout Layout { get; } = new(
        "Sky Bridge",
        "A narrow road high over the lake. Stay off the barriers, hit the ramp straight and fly the gap in slow motion. Falling means a swim.",
        60,
        [
            TrackPiece.Straight(60), TrackPiece.Hill(90, 14f), TrackPiece.Straight(70), TrackPiece.Curve(35, 140),
            TrackPiece.Straight(50), TrackPiece.Kicker(12, 1.4f), TrackPiece.Gap(18, 0.6f), TrackPiece.Straight(70),
            TrackPiece.Curve(-40, 130), TrackPiece.Straight(40), TrackPiece.Hill(90, -13.4f), TrackPiece.Straight(80),
        ],
        ScenerySeed: 606)
    {
        RoadWidth = 9f,
        Props =
        [
            TrackProp.Spinner(40, 14f), TrackProp.Waterfall(200, -48f), TrackProp.Beacon(560, -16f),
            TrackProp.SlowMotion(315, 45, 0.55f),
            TrackProp.Pond(330, 0, 70),
            TrackProp.Checkpoint(250),
        ],
    };
}
