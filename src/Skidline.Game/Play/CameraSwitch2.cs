/*
 * Flips the enabled flags of two cameras on a key press, which does nothing unless both are set.
 */
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>C swaps between two cameras, starting on the first.</summary>
public sealed class CameraSwitch2 : Behaviour
{
    public const KeyCode SwitchKey = KeyCode.C;

    public Camera? cam1;
    public Camera? cam2;

    protected override void Start()
    {
        // The first camera must already be enabled: with both off, neither branch in Update
        // applies and the key changes nothing.
        if (cam2 != null) cam2.enabled = false;
    }

    protected override void Update()
    {
        if (!OnScreenControls.GetKeyDown(SwitchKey) || cam1 == null || cam2 == null) return;
        if (cam1.enabled)
        {
            cam1.enabled = false;
            cam2.enabled = true;
        }
        else if (cam2.enabled)
        {
            cam1.enabled = true;
            cam2.enabled = false;
        }
    }
}
