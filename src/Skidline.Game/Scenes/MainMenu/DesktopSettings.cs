using System.Globalization;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The settings a desktop game needs beside the menu's own: fullscreen and the window's size. The window
/// remembers both in its own settings file when the game ends.
/// </summary>
public sealed class DesktopSettings : Behaviour
{
    public static readonly (int width, int height)[] Sizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    public Toggle? fullscreen;
    public Dropdown? windowSize;

    public static string Label((int width, int height) size) =>
        string.Format(CultureInfo.InvariantCulture, "{0} \u00d7 {1}", size.width, size.height);

    protected override void Awake()
    {
        fullscreen?.onValueChanged.AddListener(on =>
        {
            MenuSounds.Click();
            Screen.fullScreen = on;
        });
        windowSize?.onValueChanged.AddListener(i =>
        {
            MenuSounds.Click();
            if (i < 0 || i >= Sizes.Length) return;
            Screen.SetResolution(Sizes[i].width, Sizes[i].height, Screen.fullScreen);
        });
    }

    protected override void OnEnable()
    {
        fullscreen?.SetIsOnWithoutNotify(Screen.fullScreen);
        if (windowSize == null) return;
        // The size nearest the window's height, so a window the player dragged to its own size shows the closest one.
        int best = 0;
        for (int i = 1; i < Sizes.Length; i++)
            if (Math.Abs(Sizes[i].height - Screen.height) < Math.Abs(Sizes[best].height - Screen.height)) best = i;
        windowSize.SetValueWithoutNotify(best);
    }
}
