namespace Skidline.Game;

/// <summary>
/// The gameplay scene's levels, indexed by level number: 0 the placeholder no menu ever selects,
/// then one file per level (Level01.cs, Level02.cs...). A level still without its own file is a short
/// practice track.
/// </summary>
public static class LevelCatalogue
{
    public const int LevelObjects = 13;

    static LevelLayout Practice(int number) => new(
        $"Practice {number}",
        "A short practice run: reach the finish arch.",
        45,
        [TrackPiece.Straight(60), TrackPiece.Curve(number % 2 == 0 ? 30 : -30, 80), TrackPiece.Straight(80)],
        ScenerySeed: 400 + number);

    /// <summary>The layout of level <paramref name="number"/> (1 to 12); level 0 has none.</summary>
    public static LevelLayout? Layout(int number) => number switch
    {
        1 => Level01.Layout,
        2 => Level02.Layout,
        3 => Level03.Layout,
        10 => Level10.Layout,
        11 => Level11.Layout,
        >= 4 and < LevelObjects => Practice(number),
        _ => null,
    };

    /// <summary>Seconds allowed per level, indexed by level number − 1.</summary>
    public static List<int> TimeAllowances() => [.. Enumerable.Range(1, LevelObjects - 1).Select(n => Layout(n)!.TimeAllowance)];
}
