/*
 * Hands out the interface sounds and music loops as ready clips. Each property passes a cache key
 * and an uncalled synth method to Get, which runs the method only when no live clip is stored
 * under that key, so a first read is slow and later ones are a lookup. Callers share one clip
 * object, so altering it changes it for everyone.
 */
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The sound manager's clips, synthesised on first use and shared by every run in the process.</summary>
public static class GameSounds
{
    /// <summary>
    /// Keys must stay unique: two properties with the same key would both return whichever sound
    /// was made first.
    /// </summary>
    static readonly Dictionary<string, AudioClip> Cache = [];

    public static AudioClip MenuMusic => Get("MenuMusic", MusicSynth.Menu);
    public static AudioClip GameplayMusic => Get("GameplayMusic", MusicSynth.Gameplay);
    public static AudioClip ButtonClick => Get("ButtonClick", InterfaceSoundSynth.Click);
    public static AudioClip LevelFail => Get("LevelFail", InterfaceSoundSynth.LevelFail);
    public static AudioClip LevelComplete => Get("LevelComplete", InterfaceSoundSynth.LevelComplete);
    public static AudioClip Ding => Get("Ding", InterfaceSoundSynth.Ding);
    public static AudioClip EngineRev => Get("EngineRev", InterfaceSoundSynth.EngineRev);
    public static AudioClip Slide => Get("Slide", InterfaceSoundSynth.Slide);
    public static AudioClip Countdown => Get("Countdown", InterfaceSoundSynth.Countdown);
    public static AudioClip Death => Get("Death", InterfaceSoundSynth.Death);
    public static AudioClip Rain => Get("Rain", InterfaceSoundSynth.Rain);
    public static AudioClip Cash => Get("Cash", InterfaceSoundSynth.Cash);
    public static AudioClip CharacterSelect => Get("CharacterSelect", InterfaceSoundSynth.CharacterSelect);
    public static AudioClip StartEngine => Get("StartEngine", InterfaceSoundSynth.StartEngine);
    public static AudioClip StartRace => Get("StartRace", InterfaceSoundSynth.StartRace);
    public static AudioClip NearMiss => Get("NearMiss", InterfaceSoundSynth.NearMiss);
    public static AudioClip Crash => Get("Crash", InterfaceSoundSynth.Crash);

    static AudioClip Get(string name, Func<float[]> make)
    {
        // Held during synthesis too, so two threads cannot render the same clip twice.
        lock (Cache)
        {
            // A destroyed clip keeps its entry, so it is checked here and then replaced below.
            if (Cache.TryGetValue(name, out var clip) && !EngineObject.IsMissing(clip)) return clip;
            float[] samples = make();
            clip = AudioClip.Create(name, samples.Length, 1, SynthBuffer.Rate);
            clip.SetData(samples, 0);
            Cache[name] = clip;
            return clip;
        }
    }
}
