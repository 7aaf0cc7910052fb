/*
 * Lays out a level as rows of paired mines between rock walls, all given as distances and side
 * offsets that LevelHazards resolves against the finished path.
 */
namespace Skidline.Game;

/// <summary>Level 7, a mine field down a canyon: blinking mines to weave between, close rock walls either side.</summary>
public static class Level07
{
    /// <summary>
    /// Each row fills two of the three lanes at -4, 0 and 4 and leaves one open: 4 at 130 and 180,
    /// 0 at 230, -4 at 280 and 330. Keep one lane free when moving mines. The 100 m break between
    /// 330 and 430 starts a second run, so signs stand at 85 and 385.
    /// </summary>
    public static LevelLayout Layout { get; } = new(
        "Mine Canyon",
        "The canyon floor is mined. Watch for the blinking lights, thread the gaps between them and do not touch one: a mine ends the run.",
        80,
        [
            TrackPiece.Straight(90), TrackPiece.Curve(30, 150), TrackPiece.Straight(140), TrackPiece.Curve(-45, 130),
            TrackPiece.Straight(120), TrackPiece.Kicker(10, 1.2f), TrackPiece.Straight(80), TrackPiece.Curve(40, 140),
            TrackPiece.Straight(130),
        ],
        ScenerySeed: 707)
    {
        Props =
        [
            TrackProp.Beacon(40, 15f), TrackProp.TurningSign(740, -16f),
            TrackProp.Canyon(60, 600, 20f),
            TrackProp.Mine(130, -4.0f), TrackProp.Mine(130, 0.0f), TrackProp.Mine(180, -4.0f), TrackProp.Mine(180, 0.0f), TrackProp.Mine(230, -4.0f), TrackProp.Mine(230, 4.0f),
            TrackProp.Mine(280, 0.0f), TrackProp.Mine(280, 4.0f), TrackProp.Mine(330, 0.0f), TrackProp.Mine(330, 4.0f),
            TrackProp.Checkpoint(380),
            TrackProp.Mine(430, -4.0f), TrackProp.Mine(430, 4.0f), TrackProp.Mine(480, -4.0f), TrackProp.Mine(480, 0.0f), TrackProp.Mine(530, -4.0f), TrackProp.Mine(530, 4.0f),
            TrackProp.Mine(580, 0.0f), TrackProp.Mine(580, 4.0f), TrackProp.Mine(630, -4.0f), TrackProp.Mine(630, 4.0f), TrackProp.Mine(680, -4.0f), TrackProp.Mine(680, 0.0f),
        ],
    };
}
