using System.Collections;
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// An enemy car of a single-player level that the player must ram to pieces: each ram shortens its
/// health bar, and when the bar is gone the level is won two seconds later. Rams in race mode count for nothing.
/// </summary>
public sealed class EnemyCollide : Behaviour
{
    public float enemy_damageRate = 0.25f;
    public GameObject? health;
    public float zScele;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag("Player") || StoreKeys.Mode.Get() != 0 || health == null) return;
        var bar = health.transform;
        var scale = bar.localScale;
        zScele = scale.Z - enemy_damageRate;
        // A negative length would draw the bar turned inside out; the field keeps the true value.
        bar.localScale = new Vector3(scale.X, scale.Y, MathF.Max(0f, zScele));
        if (zScele <= 0f) StartCoroutine(DelayLevelComplete());
    }

    IEnumerator DelayLevelComplete()
    {
        yield return new WaitForSeconds(2f);
        CarGameplayScript_Handler.gsh?.level_complete_dailoug();
    }
}
