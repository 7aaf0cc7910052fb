namespace Skidline.Game;

/// <summary>The window's own keys, which work in every scene; screens that list their keys list these too.</summary>
public static class WindowKeys
{
    public const string Hint = "F11 / Alt+Enter  full screen      F12  screenshot";
}
