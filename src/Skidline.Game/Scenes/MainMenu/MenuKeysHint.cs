using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The main menu's key hint offers Escape for quitting only while the back key does quit: after a visit
/// to the level list it stays dead until Home is pressed, and with the adverts removed it never opens the question.
/// </summary>
public sealed class MenuKeysHint : Behaviour
{
    public const string WithQuit = "\u2190 \u2191 \u2193 \u2192  choose     Enter / A  select     Esc / B  quit";
    public const string WithoutQuit = "\u2190 \u2191 \u2193 \u2192  choose     Enter / A  select";

    public Text? hint;
    public Game_Menus_Script_Handler? menu;

    protected override void Update()
    {
        if (hint == null || menu == null) return;
        string wanted = menu.inLevelSelection || StoreKeys.RemoveAds.IsOn ? WithoutQuit : WithQuit;
        if (hint.text != wanted) hint.text = wanted;
    }
}
