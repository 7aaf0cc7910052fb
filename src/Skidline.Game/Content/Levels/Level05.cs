namespace Skidline.Game;

/// <summary>Level 5, hurdles and crossing traffic: barrier blocks to thread between, and lorries crossing on side roads.</summary>
public static class Level05
{
    public static LevelLayout Layout { get; } = new(
        "Rush Hour",
        "Barrier blocks lie across the road and lorries cross it on the side roads. Weave through the blocks, time the lorries, and every knock costs health.",
        80,
        [
            TrackPiece.Straight(100), TrackPiece.Straight(120), TrackPiece.Curve(40, 120), TrackPiece.Straight(130),
            TrackPiece.Curve(-60, 110), TrackPiece.Straight(160), TrackPiece.Kicker(10, 1.1f), TrackPiece.Straight(140),
        ],
        ScenerySeed: 505)
    {
        Props =
        [
            TrackProp.Hurdle(110, -3f), TrackProp.Hurdle(135, 3f), TrackProp.Hurdle(160, -2.5f),
            TrackProp.Traffic(200, 9f, 0f),
            TrackProp.Hurdle(300, 3f), TrackProp.Hurdle(322, -3f),
            TrackProp.Traffic(400, 8f, 2.5f),
            TrackProp.Checkpoint(450),
            TrackProp.Hurdle(560, -3f), TrackProp.Hurdle(580, 2.5f), TrackProp.Hurdle(600, -2.5f), TrackProp.Hurdle(620, 3f),
            TrackProp.Traffic(680, 8.5f, 5f),
        ],
    };
}
