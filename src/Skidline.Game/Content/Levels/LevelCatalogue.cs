namespace Skidline.Game;

/// <summary>
/// The gameplay scene's levels, indexed by level number: 0 the placeholder no menu ever selects,
/// 1 to 3 the real single-player tracks, 4 to 12 short practice tracks until their own layouts come.
/// </summary>
public static class LevelCatalogue
{
    public const int LevelObjects = 13;

    static readonly LevelLayout JumpStart = new(
        "Jump Start",
        "Floor it down the valley road, crest the hill and hop the kicker. Reach the finish arch before the clock runs out.",
        60,
        [
            TrackPiece.Straight(90), TrackPiece.Hill(50, 4f), TrackPiece.Straight(40), TrackPiece.Hill(50, -4f),
            TrackPiece.Straight(60), TrackPiece.Kicker(10, 1.1f), TrackPiece.Straight(150),
        ],
        ScenerySeed: 101);

    static readonly LevelLayout PineBends = new(
        "Pine Bends",
        "Wind through the pines: brake before the bends, clear the gap on the ridge and keep your car in one piece.",
        75,
        [
            TrackPiece.Straight(60), TrackPiece.Curve(60, 55), TrackPiece.Straight(40), TrackPiece.Curve(-75, 50),
            TrackPiece.Hill(50, 5f), TrackPiece.Straight(20), TrackPiece.Kicker(12, 1.6f), TrackPiece.Gap(14, 0.4f), TrackPiece.Straight(30),
            TrackPiece.Hill(50, -4.6f), TrackPiece.Curve(45, 70), TrackPiece.Straight(90),
        ],
        ScenerySeed: 202);

    static readonly LevelLayout RidgeRunner = new(
        "Ridge Runner",
        "The long one: an S through the forest, a climb to the ridge and a big jump off it. Time your throttle in the air.",
        95,
        [
            TrackPiece.Straight(50), TrackPiece.Curve(-50, 45), TrackPiece.Curve(80, 45), TrackPiece.Curve(-40, 60),
            TrackPiece.Straight(40), TrackPiece.Hill(70, 8f), TrackPiece.Straight(40), TrackPiece.Kicker(14, 2.2f),
            TrackPiece.Gap(22, 1f), TrackPiece.Straight(40), TrackPiece.Hill(70, -7f), TrackPiece.Curve(90, 60),
            TrackPiece.Straight(50), TrackPiece.Kicker(10, 1.2f), TrackPiece.Straight(110),
        ],
        ScenerySeed: 303);

    static LevelLayout Practice(int number) => new(
        $"Practice {number}",
        "A short practice run: reach the finish arch.",
        45,
        [TrackPiece.Straight(60), TrackPiece.Curve(number % 2 == 0 ? 30 : -30, 80), TrackPiece.Straight(80)],
        ScenerySeed: 400 + number);

    /// <summary>The layout of level <paramref name="number"/> (1 to 12); level 0 has none.</summary>
    public static LevelLayout? Layout(int number) => number switch
    {
        1 => JumpStart,
        2 => PineBends,
        3 => RidgeRunner,
        >= 4 and < LevelObjects => Practice(number),
        _ => null,
    };

    /// <summary>Seconds allowed per level, indexed by level number − 1.</summary>
    public static List<int> TimeAllowances() => [.. Enumerable.Range(1, LevelObjects - 1).Select(n => Layout(n)!.TimeAllowance)];
}
