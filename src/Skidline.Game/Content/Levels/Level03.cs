namespace Skidline.Game;

/// <summary>Level 3: an S through the forest, a climb to the ridge and a big jump off it.</summary>
public static class Level03
{
    public static LevelLayout Layout { get; } = new(
        "Ridge Runner",
        "The long one: an S through the forest, a climb to the ridge and a big jump off it. Time your throttle in the air.",
        95,
        [
            TrackPiece.Straight(50), TrackPiece.Curve(-50, 45), TrackPiece.Curve(80, 45), TrackPiece.Curve(-40, 60),
            TrackPiece.Straight(40), TrackPiece.Hill(70, 8f), TrackPiece.Straight(40), TrackPiece.Kicker(14, 2.2f),
            TrackPiece.Gap(22, 1f), TrackPiece.Straight(40), TrackPiece.Hill(70, -7f), TrackPiece.Curve(90, 60),
            TrackPiece.Straight(50), TrackPiece.Kicker(10, 1.2f), TrackPiece.Straight(110),
        ],
        ScenerySeed: 303)
    {
        // A high view over the S-bends, slow motion over the big jump, a lorry before the last kicker, mines after it.
        Props =
        [
            TrackProp.Hurdle(20, 3f), TrackProp.Hurdle(36, -3f),
            TrackProp.CameraLerp(56, 132),
            TrackProp.Hurdle(206, 3f),
            TrackProp.Beacon(250, -20f),
            TrackProp.SlowMotion(336, 58, 0.5f),
            TrackProp.Checkpoint(380),
            TrackProp.Spinner(420, 16f),
            TrackProp.Traffic(605, 8f, 3f),
            TrackProp.TurningSign(662, -15f),
            TrackProp.Mine(670, -4f), TrackProp.Mine(670, 0f), TrackProp.Mine(715, 0f), TrackProp.Mine(715, 4f),
            TrackProp.Waterfall(700, 45f),
        ],
    };
}
