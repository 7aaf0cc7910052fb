using System.Collections;
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The opening of a level: a camera flies from the finish back along the track to the car on the
/// start, while the level object's cut-scene routine counts its 4 s to the objectives. Enter, Space,
/// a click or the gamepad's A skips it and opens the objectives at once.
/// </summary>
public sealed class LevelCutScene : Behaviour
{
    public Camera? flyCamera;
    public Camera? gameCamera;

    /// <summary>The fly-over's path, first point first; the camera looks at the matching point of <see cref="lookAt"/>.</summary>
    public Vector3[] path = [];
    public Vector3[] lookAt = [];

    Game_Level_View_Model_Handler? level;
    bool running;
    float elapsed;

    public bool IsRunning => running;

    protected override void Start()
    {
        level = GetComponent<Game_Level_View_Model_Handler>();
        if (level == null) return;
        level.StartCoroutine(nameof(Game_Level_View_Model_Handler.cutSceneInitilized));
        running = path.Length > 1 && flyCamera != null;
        SetFlying(running);
    }

    protected override void Update()
    {
        if (!running) return;
        elapsed += Time.deltaTime;
        float t = Mathf.Clamp01(elapsed / Game_Level_View_Model_Handler.CutSceneSeconds);
        Place(t);
        if (SkipPressed())
        {
            level?.StopCoroutine(nameof(Game_Level_View_Model_Handler.cutSceneInitilized));
            CarGameplayScript_Handler.gsh?.showPrimaryObjectives();
            Finish();
        }
        else if (t >= 1f)
        {
            Finish();
        }
    }

    static bool SkipPressed() =>
        OnScreenControls.GetKeyDown(KeyCode.Return) || OnScreenControls.GetKeyDown(KeyCode.Space)
        || OnScreenControls.GetKeyDown(KeyCode.KeypadEnter) || OnScreenControls.GetKeyDown(KeyCode.JoystickButton0)
        || OnScreenControls.GetMouseButtonDown(0);

    void Finish()
    {
        running = false;
        SetFlying(false);
    }

    void SetFlying(bool flying)
    {
        if (flyCamera != null) flyCamera.gameObject.SetActive(flying);
        if (gameCamera != null) gameCamera.enabled = !flying;
    }

    /// <summary>Along the path with an ease in and out, looking ahead to where the car waits.</summary>
    void Place(float t)
    {
        if (flyCamera == null) return;
        float eased = t * t * (3f - 2f * t);
        float f = eased * (path.Length - 1);
        int i = Math.Min((int)f, path.Length - 2);
        float u = f - i;
        var pos = Vector3.Lerp(path[i], path[i + 1], u);
        var look = lookAt.Length == path.Length ? Vector3.Lerp(lookAt[i], lookAt[i + 1], u) : pos + Vector3.UnitZ;
        flyCamera.transform.position = pos;
        flyCamera.transform.LookAt(look);
    }
}
