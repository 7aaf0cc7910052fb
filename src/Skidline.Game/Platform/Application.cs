using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The device services of the running game: the platform check, opening an address and quitting.</summary>
public static class Application
{
    /// <summary>This build is the desktop game, never a phone.</summary>
    public static bool isMobilePlatform => false;

    /// <summary>
    /// Opens an http or https address in the system browser. Other addresses are refused with a log
    /// line. Runs without a player at the controls (headless or scripted) only log the address, so
    /// tests and automation never start a browser.
    /// </summary>
    public static void OpenURL(string? url)
    {
        if (!WebAddress.TryParse(url, out var address, out string reason))
        {
            Log.Warning($"refused to open \"{url}\": {reason}");
            return;
        }
        if (IsUnattendedRun)
        {
            Log.Info($"would open {address!.AbsoluteUri} (not opened in an unattended run)");
            return;
        }
        BrowserLauncher.Open(address!);
    }

    /// <summary>Ends the run after this frame.</summary>
    public static void Quit()
    {
        Log.Info("quit requested");
        if (GameHost.HasCurrent) GameHost.Current.Quit();
    }

    /// <summary>No player is at the controls: a headless run, or one driven by an input script or the monkey.</summary>
    public static bool IsUnattendedRun =>
        !GameHost.HasCurrent || GameHost.Current.IsHeadless || GameHost.Current.Options.Input != null || GameHost.Current.Options.Monkey != null;

    /// <summary>The buttons that end the game when pressed: the monkey never presses them.</summary>
    public static IReadOnlyList<string> QuitButtons { get; } = [nameof(Game_Menus_Script_Handler.Quit_Yes_Button)];
}
