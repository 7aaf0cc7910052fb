/*
 * Wraps the sample arrays of CarSoundSynth in one-channel clips and keeps them in static fields.
 * Single sounds go through Cached and engines through a dictionary, both of which synthesise again
 * when the stored clip is missing. The crash set is built whole on its first request.
 */
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The car sound clips, synthesised once on first use and shared by every car.</summary>
public static class CarSounds
{
    /// <summary>
    /// EngineVoice is a record, so keys compare by value: equal voices share one clip, even from
    /// separate instances.
    /// </summary>
    static readonly Dictionary<EngineVoice, AudioClip> Engines = [];
    static AudioClip? turbo;
    static AudioClip? gearShift;
    static AudioClip? boost;
    static AudioClip?[]? crashes;

    public static AudioClip Engine(EngineVoice voice)
    {
        if (!Engines.TryGetValue(voice, out var clip) || EngineObject.IsMissing(clip))
            Engines[voice] = clip = Clip($"Engine{voice.Fundamental}", CarSoundSynth.EngineLoop(voice));
        return clip;
    }

    public static AudioClip Turbo => Cached(ref turbo, "TurboWhistle", CarSoundSynth.TurboWhistle);

    public static AudioClip GearShift => Cached(ref gearShift, "GearShift", CarSoundSynth.GearShift);

    public static AudioClip Boost => Cached(ref boost, "Boost", CarSoundSynth.Boost);

    /// <summary>Four different crashes; a collision draws one at random.</summary>
    public static AudioClip?[] Crashes => crashes ??= [.. Enumerable.Range(0, 4).Select(i => Clip($"Crash{i}", CarSoundSynth.Crash(i)))];

    static AudioClip Cached(ref AudioClip? slot, string name, Func<float[]> make)
    {
        // The slot is passed by ref, so the new clip lands in the caller's static field.
        if (EngineObject.IsMissing(slot)) slot = Clip(name, make());
        return slot!;
    }

    static AudioClip Clip(string name, float[] samples)
    {
        var clip = AudioClip.Create(name, samples.Length, 1, CarSoundSynth.Rate);
        clip.SetData(samples, 0);
        return clip;
    }
}
