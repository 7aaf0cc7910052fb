namespace Skidline.Game;

/// <summary>The menus' guarded way to the sound manager: with none, every sound is skipped and nothing else changes.</summary>
public static class MenuSounds
{
    public static Game_Sound_Manager? Manager => Game_Sound_Manager.Live;

    /// <summary>Every button plays this first.</summary>
    public static void Click() => Manager?.buttonClickSound();

    public static void Sliding() => Manager?.slidingClickSound();
}
