using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Shows the scenery of the world being played: of its children "Forest", "Desert" and "Snow" it
/// activates the one of the chosen world (forest when none is chosen) and leaves the others off.
/// </summary>
public sealed class WorldProps : Behaviour
{
    public static readonly string[] WorldNames = ["Forest", "Desert", "Snow"];

    // Start, not creation: the level object wakes while the level controller is still choosing the world.
    protected override void Start()
    {
        int area = Car_Game_Constant.area is >= 0 and <= 2 ? Car_Game_Constant.area : 0;
        for (int i = 0; i < WorldNames.Length; i++) transform.Find(WorldNames[i])?.gameObject.SetActive(i == area);
    }
}
