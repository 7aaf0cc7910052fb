using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Escape, or the gamepad's Back button, leaves a test scene for the title screen. An Escape that
/// closes an open drop-down list does only that.
/// </summary>
public sealed class BackToTitle : Behaviour
{
    public static readonly KeyCode[] Keys = [KeyCode.Escape, KeyCode.JoystickButton6];

    List<Dropdown> dropdowns = [];
    bool listWasOpen;

    protected override void Start() => dropdowns = FindObjectsOfType<Dropdown>();

    protected override void Update()
    {
        // The UI has already closed a list on this Escape by now, so ask how things stood last frame.
        if (listWasOpen) return;
        foreach (var key in Keys)
        {
            if (!OnScreenControls.GetKeyDown(key)) continue;
            Log.Info($"{SceneManager.GetActiveScene().name}: back to the title");
            SceneManager.LoadScene(SceneNames.Splash);
            return;
        }
    }

    protected override void LateUpdate()
    {
        listWasOpen = false;
        foreach (var d in dropdowns) listWasOpen |= !d.IsDestroyed && d.IsExpanded;
    }
}
