using Skidline.Engine;

namespace Skidline.Game.Tests;

public class MenuFrameAllocationTests
{
    /// <summary>
    /// A player resting on a menu screen: the prize calendar over the menu on a first run, the main menu,
    /// the settings dialog and the garage with its turning car. Once the screen has settled, its frames
    /// make no garbage (the turntable, the focus tints, the keys hint and the prize countdown included).
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("", false)]
    [InlineData("2.5 click settingsDialoug 1\n", false)]
    [InlineData("2.5 click playButton\n3 click SinglePlayer_Mode\n3.5 click PlayLevel 1\n4 click ForestSelect\n", false)]
    public void Resting_on_a_menu_screen_makes_no_garbage(string script, bool prizeDue)
    {
        using var host = MenuHost.Start(script, prizeDue);
        host.Step(600);
        Assert.Equal(SceneNames.MainMenu, MenuHost.ActiveScene);

        var garbage = GameTestHost.GarbageFrames(host, 300);
        Assert.True(garbage.Count == 0, string.Join("; ", garbage));
    }
}
