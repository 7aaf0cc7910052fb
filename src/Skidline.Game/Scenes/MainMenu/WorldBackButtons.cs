using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The world screen's way back follows the mode: the level list in single-player mode, the difficulty
/// screen in race mode. Each way is its own button, named after the operation it calls.
/// </summary>
public sealed class WorldBackButtons : Behaviour
{
    public GameObject? toLevelList;
    public GameObject? toDifficulty;

    protected override void OnEnable()
    {
        bool race = StoreKeys.Mode.Get() != 0;
        if (Exists(toLevelList)) toLevelList!.SetActive(!race);
        if (Exists(toDifficulty)) toDifficulty!.SetActive(race);
    }
}
