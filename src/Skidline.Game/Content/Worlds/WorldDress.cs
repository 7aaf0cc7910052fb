using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Marks scenery shared by the three worlds to swap its material to the world being played.</summary>
public static class WorldDress
{
    public static void Swap(GameObject scenery, WorldSet set)
    {
        var change = scenery.AddComponent<Side_Stone_Material_Change>();
        change.forest = [set.Forest];
        change.desert = [set.Desert];
        change.snow = [set.Snow];
    }
}
