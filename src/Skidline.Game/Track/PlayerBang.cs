using System.Collections;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The player's car taking hits: every contact costs the clean-run star, hits on traffic and hurdles
/// drain the health bar, and an empty bar wrecks the car. In single-player mode the wreck offers a
/// continue (once per level), in race mode it loses the level.
/// </summary>
public sealed class PlayerBang : Behaviour
{
    /// <summary>Wrecks run in slow motion: this time scale, with the physics step scaled to match.</summary>
    public const float WreckTimeScale = 0.8f;

    /// <summary>Health bar at or below this (before the hit) shows pure red.</summary>
    public const double LowHealth = 0.3;

    /// <summary>The player car's wreck is its fifth child.</summary>
    public const int WreckChild = 4;

    /// <summary>
    /// A body that touches the car again this soon after taking health (scaled seconds) costs no more:
    /// contacts flicker while a car grinds along a barrier, and one bump must not count as five.
    /// </summary>
    public const float RehitTime = 0.25f;

    public float damageRate = 0.1f;

    // The last few bodies that took health, and when: enough for a car wedged among barriers and traffic.
    readonly (GameObject? body, double time)[] recentHits = new (GameObject?, double)[4];
    int nextHit;
    int wrecksRunning;
    bool wreckMissingLogged;

    static CarGameplayScript_Handler? Level => CarGameplayScript_Handler.gsh;

    protected override void OnCollisionEnter(Collision collision)
    {
        var level = Level;
        if (level == null || level.isRemoveDamage) return;
        // Ground, ramps and walls too: any contact of the car costs the clean-run star.
        level.hit_hurdle = true;
        if (!collision.gameObject.CompareTag("TrafficCar") && !collision.gameObject.CompareTag("hurdle")) return;
        var bar = level.healthFiller;
        if (bar == null || HitJustNow(collision)) return;
        // Compared before this hit: with a rate of 0.1 the eighth hit turns the bar red (float fills of 0.1 land just under 0.3).
        if ((double)bar.fillAmount <= LowHealth) bar.color = Color.red;
        bar.fillAmount = MathF.Max(0f, bar.fillAmount - damageRate);
        if (bar.fillAmount > 0f) return;
        StartCoroutine(StoreKeys.Mode.Get() != 0 ? VehicleDestroyedEffect() : WatchVideoActive());
    }

    bool HitJustNow(Collision collision)
    {
        var other = collision.rigidbody?.gameObject ?? collision.gameObject;
        double now = Time.timeAsDouble;
        foreach (var (body, time) in recentHits)
            if (ReferenceEquals(body, other) && now - time < RehitTime) return true;
        recentHits[nextHit] = (other, now);
        nextHit = (nextHit + 1) % recentHits.Length;
        return false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A traffic car's own near-miss volume; the car's near-miss volume has its own whoosh on the way out.
        if (other.isTrigger && other.CompareTag("TrafficCar")) Game_Sound_Manager.Live?.playCloseCrossSound();
    }

    /// <summary>Single-player wreck: slow motion, the wreck shows, the car freezes, then the continue offer (or the failure once it was used).</summary>
    IEnumerator WatchVideoActive()
    {
        BeginWreck();
        yield return new WaitForSeconds(2f);
        ShowWreck(true);
        yield return new WaitForSeconds(0.6f);
        Level?.SetPlayerFrozen(true);
        yield return new WaitForSeconds(1f);
        EndWreck();
        var level = Level;
        // A level already won or lost meanwhile (a mine, the timer) keeps its result: no offer over it.
        if (level == null || level.level_complete_or_fail_event) yield break;
        if (level.isRewardedVideo_hit)
        {
            level.timeoverToFail = false;
            level.level_fail_dailoug();
            ShowWreck(false);
        }
        else
        {
            level.DriveControlsDeActive();
            level.RewardedVideoDialogue?.SetActive(true);
        }
    }

    /// <summary>Race wreck: the wreck shows at once, the car freezes and the level is lost.</summary>
    IEnumerator VehicleDestroyedEffect()
    {
        if (Level is { } level) level.timeoverToFail = false;
        ShowWreck(true);
        BeginWreck();
        yield return new WaitForSeconds(0.3f);
        Level?.SetPlayerFrozen(true);
        yield return new WaitForSeconds(0.6f);
        EndWreck();
        yield return new WaitForSeconds(1f);
        ShowWreck(false);
        Level?.level_fail_dailoug();
    }

    // The slowed step is set, not multiplied: wrecks that overlap do not slow the physics step further.
    void BeginWreck()
    {
        wrecksRunning++;
        Time.timeScale = WreckTimeScale;
        Time.fixedDeltaTime = CarGameplayScript_Handler.NormalFixedStep * WreckTimeScale;
    }

    void EndWreck()
    {
        wrecksRunning = Math.Max(0, wrecksRunning - 1);
        Time.timeScale = 1f;
        Time.fixedDeltaTime = CarGameplayScript_Handler.NormalFixedStep;
    }

    // A restart or a return home in mid-wreck stops its routine: the slowed step must not outlive it.
    protected override void OnDisable()
    {
        if (wrecksRunning == 0) return;
        wrecksRunning = 0;
        if (Time.timeScale == WreckTimeScale) Time.timeScale = 1f;
        Time.fixedDeltaTime = CarGameplayScript_Handler.NormalFixedStep;
    }

    void ShowWreck(bool show)
    {
        var car = Level?.Player;
        if (car == null) return;
        if (car.transform.childCount > WreckChild)
        {
            car.transform.GetChild(WreckChild).gameObject.SetActive(show);
            return;
        }
        if (wreckMissingLogged) return;
        wreckMissingLogged = true;
        Log.Warning($"{car.name} has no wreck child (child {WreckChild}); the wreck is not shown");
    }
}
