using Skidline.Engine;

namespace Skidline.Game;

/// <summary>A volume that loses the level at once when the player's car falls or drives into it (water, a drop off the road).</summary>
public sealed class Trigger_On_Level_Fail : Behaviour
{
    bool failed;

    protected override void OnTriggerEnter(Collider other)
    {
        // The player's car alone, and once: each of its colliders entering would ask for another failure advert.
        if (failed || !other.CompareTag("Player") || CarGameplayScript_Handler.gsh is not { } level) return;
        failed = true;
        level.timeoverToFail = false;
        level.level_fail_dailoug();
    }
}
