using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Fills the objectives dialog with the level's title, task and time (when a clock runs) when it opens. Under the
/// autopilot nobody is there to read it, so it closes by itself after a moment.
/// </summary>
public sealed class ObjectivesPanel : Behaviour
{
    public const float AutopilotCloseSeconds = 1f;

    public const string NoTimeLimit = "No time limit: beat your rival to the finish";

    public Text? title;
    public Text? objective;
    public Text? time;
    public Button? ok;

    protected override void OnEnable()
    {
        var gsh = CarGameplayScript_Handler.gsh;
        var info = gsh?.returnCurrentLevelViewModel()?.GetComponent<LevelInfo>();
        if (info != null && gsh != null)
        {
            if (title != null) title.text = $"Level {gsh.selectedLevel_Prefs}: {info.title}";
            if (objective != null) objective.text = info.objective;
            float seconds = gsh.LevelTimer?.TimerVal ?? info.timeAllowance;
            // A race runs without the clock on screen, and nothing times it out: no allowance to promise.
            bool timed = gsh.LevelTimer is { isActiveAndEnabled: true };
            if (time != null) time.text = timed
                ? "Time allowed  " + TimerFormat.MinutesSeconds(TimerFormat.Minutes(seconds), TimerFormat.Seconds(seconds))
                : NoTimeLimit;
        }
        if (PlaySettings.Autopilot && ok != null) StartCoroutine(CloseSoon());
    }

    System.Collections.IEnumerator CloseSoon()
    {
        yield return new WaitForSecondsRealtime(AutopilotCloseSeconds);
        ok?.onClick.Invoke();
    }
}
