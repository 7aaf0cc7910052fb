using System.Collections;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The single-player level timer: counts the remaining seconds down once a second (in game time,
/// so it stops at a result freeze), turns red under 20 and fails the level when it stands at
/// exactly 0. Past zero it counts on into negative numbers (its text reads zero) until the result
/// freezes the level; a completed level stops it, so its clock holds the time left at the finish.
/// </summary>
public sealed class GameTimeScript : Behaviour
{
    public const float RedBelow = 20f;

    public float minutes;
    public float seconds;
    public Text? TimerText;
    public float TimerVal;
    public bool mm_ss;
    public bool Stop;

    protected override void Start()
    {
        if (TimerText != null) TimerText.text = PlainText;
    }

    string PlainText => TimerFormat.Plain(TimerVal);

    protected override void OnEnable()
    {
        StartCoroutine(Tick());
        StartCoroutine(TimeOutCheck());
    }

    IEnumerator Tick()
    {
        var second = new WaitForSeconds(1f);
        while (true)
        {
            yield return second;
            if (!Stop) TimerVal -= 1f;
            if (mm_ss)
            {
                minutes = TimerFormat.Minutes(TimerVal);
                seconds = TimerFormat.Seconds(TimerVal);
                if (!Stop && TimerText != null) TimerFormat.Show(TimerText, true, minutes, seconds, TimerVal);
            }
            else if (!Stop && TimerText != null)
            {
                TimerFormat.Show(TimerText, false, minutes, seconds, TimerVal);
            }
            if (TimerVal < RedBelow && TimerText != null) TimerText.color = UiTheme.Bad;
        }
    }

    IEnumerator TimeOutCheck()
    {
        var halfSecond = new WaitForSeconds(0.5f);
        while (true)
        {
            yield return halfSecond;
            // Exactly zero, as the level has always failed: a continue that lands past zero keeps counting.
            if (TimerVal == 0f) CarGameplayScript_Handler.gsh?.level_fail_dailoug();
        }
    }

    /// <summary>Time over: offers the time continue once a level, after that the level fails.</summary>
    public void WatchVideoActive()
    {
        var gsh = CarGameplayScript_Handler.gsh;
        if (gsh == null) return;
        if (gsh.isRewardedVideo_timeover)
        {
            gsh.timeoverToFail = true;
            gsh.level_fail_dailoug();
            return;
        }
        gsh.DriveControlsDeActive();
        gsh.RewardedVideoDialogue_timeover?.SetActive(true);
        gsh.SetPlayerFrozen(true);
    }
}
