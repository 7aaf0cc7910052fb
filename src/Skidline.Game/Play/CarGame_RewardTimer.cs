/*
 * Runs three coroutines from OnEnable that share the timer's fields: Tick lowers TimerVal and
 * refreshes the text, RunOutCheck polls that value, and Blink toggles the text. TimerVal must be
 * above zero by the first poll, half a second after enabling, or that poll fails the level.
 * Setting Stop holds the value and the text while counter and the blinking go on.
 */
using System.Collections;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The countdown of a continue offer: ticks down once a second, blinks every half second, turns red
/// under 6 and fails the level when the player lets it run out, closing the offer.
/// </summary>
public sealed class CarGame_RewardTimer : Behaviour
{
    public const float RedBelow = 6f;

    public float minutes;
    public float seconds;
    public Text? TimerText;
    public float TimerVal;
    public bool mm_ss;
    public bool Stop;
    public int counter;

    protected override void Start()
    {
        if (TimerText != null) TimerText.text = TimerFormat.Plain(TimerVal);
    }

    protected override void OnEnable()
    {
        counter = 0;
        StartCoroutine(Tick());
        StartCoroutine(RunOutCheck());
        StartCoroutine(Blink());
    }

    IEnumerator Tick()
    {
        var second = new WaitForSeconds(1f);
        while (true)
        {
            yield return second;
            if (!Stop) TimerVal -= 1f;
            counter++;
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
            // From 10, the fifth tick gives 5 and turns the text red; 6 itself is not below the
            // limit.
            if (TimerVal < RedBelow && TimerText != null) TimerText.color = UiTheme.Bad;
        }
    }

    IEnumerator RunOutCheck()
    {
        var halfSecond = new WaitForSeconds(0.5f);
        while (true)
        {
            yield return halfSecond;
            if (TimerVal > 0f) continue;
            // Set before the failure call so that Tick takes nothing more off the value; the loop
            // then ends, so one enabling fails the level at most once.
            Stop = true;
            CarGameplayScript_Handler.gsh?.level_fail_dailoug();
            TimerText?.transform.parent?.gameObject.SetActive(false);
            yield break;
        }
    }

    IEnumerator Blink()
    {
        var halfSecond = new WaitForSeconds(0.5f);
        while (true)
        {
            yield return halfSecond;
            if (TimerText != null) TimerText.enabled = !TimerText.enabled;
        }
    }
}
