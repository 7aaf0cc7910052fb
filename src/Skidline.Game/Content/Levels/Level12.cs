/*
 * Combines most kinds of hazard in one layout; LevelBuilder makes the path from the pieces, and
 * LevelHazards then places each prop by its distance, whatever its order in the list.
 */
namespace Skidline.Game;

/// <summary>Level 12, the final gauntlet: every trick of the game on one long road.</summary>
public static class Level12
{
    /// <summary>
    /// Climb and descent cancel: 12 - 0.6 - 11.4 = 0. Mines and barrier blocks count together when
    /// runs are formed, so the blocks from 1020 and the mines up to 1150 are one run. Runs start at
    /// 190, 420 and 1020, with signs at 145, 375 and 975. Each mine row leaves one lane open, for
    /// example -4 at 420 and 0 at 470.
    /// </summary>
    public static LevelLayout Layout { get; } = new(
        "The Gauntlet",
        "The last one has it all: blocks, mines, a lorry, a bridge with a gap, banked turns and a tunnel. Keep your health for the end.",
        150,
        [
            TrackPiece.Straight(80), TrackPiece.Kicker(10, 1.2f), TrackPiece.Straight(90), TrackPiece.Banked(70, 80, 12f),
            TrackPiece.Straight(120), TrackPiece.Curve(-40, 140), TrackPiece.Straight(60), TrackPiece.Hill(90, 12f),
            TrackPiece.Straight(40), TrackPiece.Kicker(12, 1.5f), TrackPiece.Gap(16, 0.6f), TrackPiece.Straight(60),
            TrackPiece.Hill(90, -11.4f), TrackPiece.Straight(60), TrackPiece.Banked(-100, 75, 13f), TrackPiece.Tunnel(80),
            TrackPiece.Straight(150), TrackPiece.Kicker(12, 1.6f), TrackPiece.Straight(120),
        ],
        ScenerySeed: 1212)
    {
        Props =
        [
            TrackProp.TurningSign(40, 16f), TrackProp.Spinner(300, -16f), TrackProp.Beacon(900, 16f), TrackProp.Waterfall(760, 48f),
            TrackProp.Hurdle(190, -3f), TrackProp.Hurdle(225, 3f),
            TrackProp.Traffic(340, 8f, 5f),
            TrackProp.Mine(420, 0.0f), TrackProp.Mine(420, 4.0f), TrackProp.Mine(470, -4.0f), TrackProp.Mine(470, 4.0f), TrackProp.Mine(520, -4.0f), TrackProp.Mine(520, 0.0f),
            TrackProp.SlowMotion(600, 40, 0.6f),
            TrackProp.Checkpoint(520),
            TrackProp.Hurdle(1020, 3f), TrackProp.Hurdle(1045, -3f),
            TrackProp.Mine(1100, -4.0f), TrackProp.Mine(1100, 4.0f), TrackProp.Mine(1150, 0.0f), TrackProp.Mine(1150, 4.0f),
            TrackProp.Pond(250, 50, 24),
        ],
    };
}
