namespace Skidline.Engine;

/// <summary>What the monkey pressed in a run, for the report: each kind of input, the buttons by name, the scenes it reached.</summary>
public sealed class MonkeyCounts
{
    public int KeyTaps { get; internal set; }
    public int KeyHolds { get; internal set; }
    public int BackKeys { get; internal set; }
    public int GamepadButtons { get; internal set; }
    public int StickMoves { get; internal set; }
    public int TriggerPulls { get; internal set; }
    public int ButtonClicks { get; internal set; }
    public int PointClicks { get; internal set; }
    public int Drags { get; internal set; }
    public int Scrolls { get; internal set; }
    public int Pauses { get; internal set; }
    public int Resumes { get; internal set; }
    public int FocusLosses { get; internal set; }

    /// <summary>Presses held back because they would have landed on a widget the monkey must never press.</summary>
    public int Refused { get; internal set; }

    /// <summary>Buttons clicked, by object name.</summary>
    public SortedDictionary<string, int> Buttons { get; } = new(StringComparer.Ordinal);

    /// <summary>Times each scene became the active one.</summary>
    public SortedDictionary<string, int> Scenes { get; } = new(StringComparer.Ordinal);

    internal void Pressed(string button) => Buttons[button] = Buttons.GetValueOrDefault(button) + 1;

    internal void Entered(string scene) => Scenes[scene] = Scenes.GetValueOrDefault(scene) + 1;
}
