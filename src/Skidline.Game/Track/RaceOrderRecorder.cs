using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// A volume at the finish that sees both racers: the first of the player's car ("Player") and the
/// opponent ("Enemy") to reach it decides the level controller's <c>rank_first</c>.
/// </summary>
public sealed class RaceOrderRecorder : Behaviour
{
    public bool decided;

    protected override void OnTriggerEnter(Collider other)
    {
        if (decided || CarGameplayScript_Handler.gsh is not { } gsh) return;
        if (other.CompareTag("Player")) gsh.rank_first = true;
        else if (other.CompareTag("Enemy")) gsh.rank_first = false;
        else return;
        decided = true;
    }
}
