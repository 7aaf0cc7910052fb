/*
 * Assembles the sound manager's object tree in code. Build first adds one child with an
 * AudioSource per entry of SourceNames, then puts the manager on the root and fills its clip
 * fields from GameSounds. Reading those properties renders any clip not yet cached, so the first
 * build carries the synthesis cost.
 */
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Builds the "Sound Manager" object: its five flat (not placed in the world) sources and every clip of its list.</summary>
public static class SoundManagerBuilder
{
    /// <summary>
    /// Order matters: an entry's index is its child index, which must agree with the manager's
    /// MusicChild and RainChild constants.
    /// </summary>
    static readonly string[] SourceNames = ["Music", "Spare", "Effects", "Result", "Rain"];

    public static Game_Sound_Manager Build()
    {
        var root = new GameObject(Game_Sound_Manager.ObjectName);
        for (int i = 0; i < SourceNames.Length; i++)
        {
            var child = new GameObject(SourceNames[i]);
            child.transform.SetParent(root.transform, false);
            var source = child.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.spatialBlend = 0f;
            // Only the music and rain sources repeat; the others play a clip once.
            source.loop = i is Game_Sound_Manager.MusicChild or Game_Sound_Manager.RainChild;
        }

        var m = root.AddComponent<Game_Sound_Manager>();
        m.mmSound = GameSounds.MenuMusic;
        m.gpSound_2 = GameSounds.GameplayMusic;
        m.buttonClick = GameSounds.ButtonClick;
        m.levelFail = GameSounds.LevelFail;
        m.levelComplete = GameSounds.LevelComplete;
        m.dingSound = GameSounds.Ding;
        m.engineSound = GameSounds.EngineRev;
        m.slidingsound = GameSounds.Slide;
        m.countdown = GameSounds.Countdown;
        m.deathsound = GameSounds.Death;
        m.rainSound = GameSounds.Rain;
        m.cashCollectSound = GameSounds.Cash;
        m.characterSound = GameSounds.CharacterSelect;
        m.startEngine = GameSounds.StartEngine;
        m.startRace = GameSounds.StartRace;
        m.closeCrossSound = GameSounds.NearMiss;
        m.crashSound = GameSounds.Crash;
        return m;
    }
}
