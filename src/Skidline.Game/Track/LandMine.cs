using System.Collections;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// A mine on the track: the player's car driving over it sets it off, and 1.5 s later the level is
/// lost. It goes off once, whatever else rolls over it, and then loses this behaviour; the mine and its
/// explosion stay where they are.
/// </summary>
public sealed class LandMine : Behaviour
{
    public const float FailDelay = 1.5f;

    public GameObject? Explosion;

    bool goneOff;

    public bool GoneOff => goneOff;

    protected override void OnTriggerEnter(Collider other)
    {
        // Only the player's car: a loose crate or an opponent must not end the player's level, and a car
        // of several colliders must not set the mine off once per collider.
        if (goneOff || !other.CompareTag("Player")) return;
        goneOff = true;
        Explosion?.SetActive(true);
        StartCoroutine(delayFail());
    }

    IEnumerator delayFail()
    {
        yield return new WaitForSeconds(FailDelay);
        if (CarGameplayScript_Handler.gsh is { } level)
        {
            level.timeoverToFail = false;
            level.level_fail_dailoug();
        }
        Destroy(this);
    }
}
