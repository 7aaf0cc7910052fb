using System.Collections;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The finish volume at the end of a track. Whatever enters it starts the finish sequence: the
/// physics step follows the slow motion in force, the player's car freezes, normal time returns,
/// the level-end advert is requested and the level completes in the way of the stored mode,
/// 1.4 s of game time after the entry. The volume sits on the player-only trigger layer.
/// </summary>
public sealed class Game_Finish_Line : Behaviour
{
    /// <summary>A physics step scaled by a near-frozen time scale still stays a usable length.</summary>
    public const float MinFixedStep = 0.0001f;

    protected override void OnTriggerEnter(Collider other) => StartCoroutine(LevelCompleteDelay());

    static bool ResultLatched => CarGameplayScript_Handler.gsh?.level_complete_or_fail_event ?? false;

    public IEnumerator LevelCompleteDelay()
    {
        // A car crossing after the level already ended (a failure, a first crossing) changes nothing.
        if (ResultLatched) yield break;
        Time.fixedDeltaTime = MathF.Max(MinFixedStep, Time.fixedDeltaTime * Time.timeScale);
        yield return new WaitForSeconds(0.7f);
        if (CarGameplayScript_Handler.gsh?.Player?.GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
        yield return new WaitForSeconds(0.5f);
        Time.timeScale = 1f;
        Time.fixedDeltaTime = CarGameplayScript_Handler.NormalFixedStep;
        yield return new WaitForSeconds(0.2f);
        int mode = StoreKeys.Mode.Get();
        ads3();
        var gsh = CarGameplayScript_Handler.gsh;
        if (gsh == null) yield break;
        if (mode != 0) gsh.level_complete_dailoug_Multiple();
        else gsh.level_complete_dailoug();
    }

    public IEnumerator LevelFailDelay()
    {
        yield return new WaitForSeconds(1f);
        CarGameplayScript_Handler.gsh?.level_fail_dailoug();
    }

    public IEnumerator StopEnemyCar(GameObject other)
    {
        yield return new WaitForSeconds(0.2f);
        if (other.GetComponentInParent<Rigidbody>() is { } body) body.isKinematic = true;
    }

    public void ads3() => LevelAdverts.ShowPreloadedInterstitial(LevelAdverts.FinishInterstitial);
}
