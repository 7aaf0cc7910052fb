namespace Skidline.Game;

/// <summary>Level 12, the final gauntlet: every trick of the game on one long road.</summary>
public static class Level12
{
    public static LevelLayout Layout { get; } = new(
        "The Gauntlet",
        "The last one has it all: blocks, mines, a lorry, a bridge with a gap, banked turns and a tunnel. Keep your health for the end.",
        125,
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
            TrackProp.Hurdle(130, -3f), TrackProp.Hurdle(155, 3f),
            TrackProp.Traffic(340, 8f, 1f),
            TrackProp.Mine(420, -3f), TrackProp.Mine(445, 3f), TrackProp.Mine(470, -0.5f),
            TrackProp.SlowMotion(600, 40, 0.6f),
            TrackProp.Checkpoint(520),
            TrackProp.Hurdle(1020, 3f), TrackProp.Hurdle(1045, -3f),
            TrackProp.Mine(1100, 0f), TrackProp.Mine(1130, -3.5f), TrackProp.Mine(1130, 3.5f),
            TrackProp.Pond(250, 50, 24),
        ],
    };
}
