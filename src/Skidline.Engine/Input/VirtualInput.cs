namespace Skidline.Engine;

/// <summary>Virtual axes and buttons that on-screen widgets (or game code) set, per host.</summary>
public sealed class VirtualInput
{
    sealed class VirtualButton
    {
        public int Holders;
        public int DownFrame = -1;
        public int UpFrame = -1;
    }

    readonly Dictionary<string, float> axes = [];
    readonly Dictionary<string, VirtualButton> buttons = [];
    int frame;

    internal void BeginFrame() => frame++;

    public void SetAxis(string name, float value) => axes[name] = Math.Clamp(value, -1f, 1f);

    public float GetAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Presses a virtual button; each press needs its own release (two fingers on one button hold it until both lift).</summary>
    public void PressButton(string name)
    {
        var b = Button(name);
        if (b.Holders++ == 0) b.DownFrame = frame;
    }

    public void ReleaseButton(string name)
    {
        var b = Button(name);
        if (b.Holders == 0) return;
        if (--b.Holders == 0) b.UpFrame = frame;
    }

    public bool GetButton(string name) => buttons.TryGetValue(name, out var b) && b.Holders > 0;

    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out var b) && b.DownFrame == frame;

    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out var b) && b.UpFrame == frame;

    VirtualButton Button(string name)
    {
        if (!buttons.TryGetValue(name, out var b)) buttons[name] = b = new VirtualButton();
        return b;
    }
}
