/*
 * Describes a level by distances alone: eight barrier blocks and three lorry crossings, which
 * LevelHazards turns into objects and, for the crossings, into openings in the track's barriers.
 */
namespace Skidline.Game;

/// <summary>Level 5, hurdles and crossing traffic: barrier blocks to thread between, and lorries crossing on side roads.</summary>
public static class Level05
{
    /// <summary>
    /// Within a run the blocks sit 35 m apart on alternate sides, so the clear side keeps changing.
    /// Runs begin at 110, 300 and 560, which puts warning signs at 65, 255 and 515; lorries get no
    /// sign.
    /// </summary>
    public static LevelLayout Layout { get; } = new(
        "Rush Hour",
        "Barrier blocks lie across the road and lorries cross it on the side roads. Weave through the blocks, time the lorries, and every knock costs health.",
        85,
        [
            TrackPiece.Straight(100), TrackPiece.Straight(120), TrackPiece.Curve(40, 120), TrackPiece.Straight(130),
            TrackPiece.Curve(-60, 110), TrackPiece.Straight(160), TrackPiece.Kicker(10, 1.1f), TrackPiece.Straight(140),
        ],
        ScenerySeed: 505)
    {
        Props =
        [
            TrackProp.TurningSign(60, 16f), TrackProp.Beacon(360, -17f), TrackProp.Spinner(520, 16f),
            TrackProp.Hurdle(110, -3f), TrackProp.Hurdle(145, 3f), TrackProp.Hurdle(180, -3f),
            TrackProp.Traffic(240, 9f, 0f),
            TrackProp.Hurdle(300, 3f), TrackProp.Hurdle(335, -3f),
            TrackProp.Traffic(420, 8f, 1f),
            TrackProp.Checkpoint(470),
            TrackProp.Hurdle(560, -3f), TrackProp.Hurdle(595, 3f), TrackProp.Hurdle(630, -3f),
            TrackProp.Traffic(700, 8.5f, 5f),
        ],
    };
}
