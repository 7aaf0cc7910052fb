using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Opens the time-over continue as the level clock reaches its last second: the timer bar is put
/// away (its clock stops with it) and the offer opens. Once the continue is used, the clock runs
/// out to zero and fails the level as usual.
/// </summary>
public sealed class TimeOverOffer : Behaviour
{
    public const float OfferAt = 1f;

    protected override void Update()
    {
        var gsh = CarGameplayScript_Handler.gsh;
        var timer = gsh?.LevelTimer;
        if (gsh == null || timer == null || !timer.isActiveAndEnabled) return;
        if (gsh.isRewardedVideo_timeover || gsh.level_complete_or_fail_event || timer.TimerVal > OfferAt) return;
        if (gsh.RewardedVideoDialogue?.activeSelf ?? false) return;
        gsh.timeBar?.SetActive(false);
        timer.WatchVideoActive();
    }
}
