namespace Skidline.Game;

/// <summary>Level 7, a mine field down a canyon: blinking mines to weave between, close rock walls either side.</summary>
public static class Level07
{
    public static LevelLayout Layout { get; } = new(
        "Mine Canyon",
        "The canyon floor is mined. Watch for the blinking lights, thread the gaps between them and do not touch one: a mine ends the run.",
        85,
        [
            TrackPiece.Straight(90), TrackPiece.Curve(30, 150), TrackPiece.Straight(140), TrackPiece.Curve(-45, 130),
            TrackPiece.Straight(120), TrackPiece.Kicker(10, 1.2f), TrackPiece.Straight(80), TrackPiece.Curve(40, 140),
            TrackPiece.Straight(130),
        ],
        ScenerySeed: 707)
    {
        Props =
        [
            TrackProp.Canyon(60, 600, 20f),
            TrackProp.Mine(120, 0f), TrackProp.Mine(150, -3.5f), TrackProp.Mine(150, 3.5f),
            TrackProp.Mine(185, 0f), TrackProp.Mine(215, -3f), TrackProp.Mine(240, 3f),
            TrackProp.Mine(270, 0f),
            TrackProp.Checkpoint(330),
            TrackProp.Mine(400, 3.5f), TrackProp.Mine(420, -1f), TrackProp.Mine(445, 3f), TrackProp.Mine(470, -3.5f),
            TrackProp.Mine(495, 0.5f),
            TrackProp.Mine(620, -3.5f), TrackProp.Mine(620, 3.5f), TrackProp.Mine(650, 0f),
        ],
    };
}
