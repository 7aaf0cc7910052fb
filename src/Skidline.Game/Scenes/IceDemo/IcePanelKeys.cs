/*
 * Turns key and gamepad presses into changes on a Gui panel. Each frame Update picks the row,
 * works out a signed step from the held keys and passes it to Move, which writes the matching
 * panel property; the button keys call the panel's own methods. OnGUI then marks the chosen row
 * and prints the key hint. Both do nothing until panel is assigned. The row number ties it
 * together: it indexes Rows for range and position, and the switch in Move for the property, so
 * the two must keep the same order.
 */
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The ice panel from the keyboard or a gamepad: up and down pick a slider (marked beside it),
/// left and right move it, and one key for each button.
/// </summary>
public sealed class IcePanelKeys : Behaviour
{
    /// <summary>
    /// Plain text, not built from the key checks in Update, so a changed key has to be changed here
    /// too.
    /// </summary>
    public const string Hint = "Keys: \u2191\u2193 pick a slider, \u2190\u2192 move it, T texture, N normal, F freeze, R reset";

    /// <summary>Slider rows from the top, with their ranges.</summary>
    static readonly (float y, float min, float max)[] Rows =
    [
        (85f, 0f, 20f), (115f, 0f, 20f), (145f, 0.1f, 5f), (175f, -1f, 1f), (205f, -10f, 10f), (235f, -1f, 1f),
    ];

    static readonly KeyCode[] Up = [KeyCode.UpArrow, KeyCode.W, KeyCode.JoystickDpadUp];
    static readonly KeyCode[] Down = [KeyCode.DownArrow, KeyCode.S, KeyCode.JoystickDpadDown];
    static readonly KeyCode[] Left = [KeyCode.LeftArrow, KeyCode.A, KeyCode.JoystickDpadLeft];
    static readonly KeyCode[] Right = [KeyCode.RightArrow, KeyCode.D, KeyCode.JoystickDpadRight];

    public Gui? panel;

    /// <summary>The slider the keys move, 0 (reflection strength) to 5 (cut-off).</summary>
    public int row;

    GUIStyle? hintStyle;
    GUIStyle? markStyle;

    protected override void Update()
    {
        if (panel == null) return;
        // Adding Rows.Length - 1 steps back one without a negative remainder: from row 0, (0 + 5)
        // % 6 gives 5, the last row.
        if (AnyDown(Up)) row = (row + Rows.Length - 1) % Rows.Length;
        if (AnyDown(Down)) row = (row + 1) % Rows.Length;
        // Holding both directions gives 1 - 1 = 0, so the slider stays put.
        float push = (AnyHeld(Right) ? 1f : 0f) - (AnyHeld(Left) ? 1f : 0f);
        if (push != 0f)
        {
            // For row 4, -10 to 10, the step is 20 * 0.5 = 10 units a second, or 0.2 in a 0.02
            // second frame. Unscaled time keeps the sliders moving if the time scale is zero.
            var (_, min, max) = Rows[row];
            // Half the range a second: end to end in two seconds, fine steps with a tap.
            Move(push * (max - min) * 0.5f * Time.unscaledDeltaTime, min, max);
        }
        if (OnScreenControls.GetKeyDown(KeyCode.T) || OnScreenControls.GetKeyDown(KeyCode.JoystickButton2)) panel.ChangeTexture();
        if (OnScreenControls.GetKeyDown(KeyCode.N) || OnScreenControls.GetKeyDown(KeyCode.JoystickButton3)) panel.ChangeNormal();
        if (OnScreenControls.GetKeyDown(KeyCode.F) || OnScreenControls.GetKeyDown(KeyCode.JoystickButton0)) panel.FreezeDefrost();
        if (OnScreenControls.GetKeyDown(KeyCode.R) || OnScreenControls.GetKeyDown(KeyCode.JoystickButton7)) panel.ResetScene();
    }

    void Move(float by, float min, float max)
    {
        // Update has already returned if the panel is null, so Move must only be called from
        // behind that check.
        var p = panel!;
        switch (row)
        {
            case 0: p.RefStrength = Math.Clamp(p.RefStrength + by, min, max); break;
            case 1: p.LightStrength = Math.Clamp(p.LightStrength + by, min, max); break;
            case 2: p.FrenelPower = Math.Clamp(p.FrenelPower + by, min, max); break;
            case 3: p.TexAlphaAdd = Math.Clamp(p.TexAlphaAdd + by, min, max); break;
            case 4: p.RefractionStrength = Math.Clamp(p.RefractionStrength + by, min, max); break;
            // Row 5 lands here, and so would a seventh row added to Rows without a case of its
            // own.
            default: p.Cutoff = Math.Clamp(p.Cutoff + by, min, max); break;
        }
    }

    protected override void OnGUI()
    {
        if (panel == null) return;
        markStyle ??= new GUIStyle { background = UiTheme.Accent, cornerRadius = 2f };
        hintStyle ??= new GUIStyle(GUI.skin.label) { fontSize = 13, textColor = UiTheme.TextDim, background = UiTheme.Panel, padding = 5f, cornerRadius = 8f };
        var rect = panel.windowRect;
        // Placed by the row's y in Rows and a fixed x, not by windowRect, so the mark does not
        // follow the panel if that moves; the hint below does.
        GUI.Box(new Rect(166f, Rows[row].y + 8f, 5f, 14f), "", markStyle);
        GUI.Label(new Rect(rect.x, rect.yMax + 6f, 470f, 26f), Hint, hintStyle);
    }

    static bool AnyDown(KeyCode[] keys)
    {
        foreach (var k in keys) if (OnScreenControls.GetKeyDown(k)) return true;
        return false;
    }

    static bool AnyHeld(KeyCode[] keys)
    {
        foreach (var k in keys) if (OnScreenControls.GetKey(k)) return true;
        return false;
    }
}
