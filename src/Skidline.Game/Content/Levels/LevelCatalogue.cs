namespace Skidline.Game;

/// <summary>
/// The gameplay scene's levels, indexed by level number: 0 the placeholder no menu ever selects,
/// then one file per level (Level01.cs to Level12.cs).
/// </summary>
public static class LevelCatalogue
{
    public const int LevelObjects = 13;

    /// <summary>The layout of level <paramref name="number"/> (1 to 12); level 0 has none.</summary>
    public static LevelLayout? Layout(int number) => number switch
    {
        1 => Level01.Layout,
        2 => Level02.Layout,
        3 => Level03.Layout,
        4 => Level04.Layout,
        5 => Level05.Layout,
        6 => Level06.Layout,
        7 => Level07.Layout,
        8 => Level08.Layout,
        9 => Level09.Layout,
        10 => Level10.Layout,
        11 => Level11.Layout,
        12 => Level12.Layout,
        _ => null,
    };

    /// <summary>Seconds allowed per level, indexed by level number − 1.</summary>
    public static List<int> TimeAllowances() => [.. Enumerable.Range(1, LevelObjects - 1).Select(n => Layout(n)!.TimeAllowance)];
}
