/*
 * Describes the cars as plain data: a CarShape for the looks, an EngineVoice for the sound, and
 * figures for handling and gears. CarSounds uses the voice as its cache key, and CarSoundSynth
 * makes the engine loop from it. Shape values that a car leaves out take the defaults of CarShape,
 * as the rim colour does for all but Zenith. GearStarts and GearPulls have equal lengths within a
 * car; starts rise from 0 while pulls fall, so a gear added to one list needs its partner in the
 * other. Static fields initialise in textual order, so All must stay below the cars it lists.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The game's six cars, from the humble hatchback (1) to the hypercar (6). Gear starts sit high
/// enough that each new gear still pulls above the automatic gearbox's down-shift engine speed, and
/// first gear ends near 7,000 rpm: it revs twice as fast as the others, and a longer one would sit on
/// the limiter through every slow turn.
/// </summary>
public static class CarTemplates
{
    /// <summary>
    /// The rear window's foot at station 0.04 lies 0.04 × 3.85 = 0.15 m from the tail, which gives
    /// the upright hatch. Window stations count from the tail, so in each car they must fall in the
    /// order windscreen foot, windscreen top, rear window top, rear window foot. This is the one
    /// design here that sets CenterOfMass itself.
    /// </summary>
    public static readonly CarDesign Pico = new()
    {
        Name = "Pico",
        Shape = new CarShape
        {
            Length = 3.85f, Width = 1.72f, SillHeight = 0.3f, BeltHeight = 0.98f, BonnetHeight = 0.88f, DeckHeight = 1.0f,
            RoofHeight = 1.5f, WindscreenBase = 0.7f, WindscreenTop = 0.56f, RearWindowTop = 0.12f, RearWindowBase = 0.04f,
            CabinTaper = 0.16f, Boxiness = 3.6f, RearAxle = 0.17f, FrontAxle = 0.83f, WheelRadius = 0.31f, TyreWidth = 0.2f,
            WheelInset = 0.14f, WingHeight = 0.04f, WingChord = 0.2f,
            Paint = new Color(0.95f, 0.72f, 0.12f), Accent = new Color(0.16f, 0.16f, 0.18f),
        },
        Voice = new EngineVoice(38, 0.1f, 0.25f, 0.35f),
        Mass = 1050f, Drag = 0.022f, Drive = Drive.Front, MaxTorque = 2050f, TopSpeed = 110f, MaxBrakeTorque = 2000f,
        CenterOfMass = new Vector3(0f, 0.3f, 0.15f),
        TyreGrip = 1.25f, TyreSlide = 0.75f, DownForce = 2.5f,
        ShiftRate = 18.2f,
        GearStarts = [0f, 19f, 43f, 58f, 74f],
        GearPulls = [0.45f, 0.32f, 0.28f, 0.24f, 0.2f],
    };

    /// <summary>
    /// The rear window ends at station 0.22, leaving 0.22 × 4.6 = 1.01 m of deck behind it: a
    /// saloon's outline. Fundamental should stay even, as in all six voices: the engine loop's lope
    /// runs at half of it, here 21 cycles in the one-second loop. An odd value would leave half a
    /// cycle over, and the seam fade would blend the lope with its own inverse.
    /// </summary>
    public static readonly CarDesign Vela = new()
    {
        Name = "Vela",
        Shape = new CarShape
        {
            Length = 4.6f, Width = 1.82f, SillHeight = 0.3f, BeltHeight = 0.95f, BonnetHeight = 0.86f, DeckHeight = 0.96f,
            RoofHeight = 1.42f, WindscreenBase = 0.67f, WindscreenTop = 0.55f, RearWindowTop = 0.32f, RearWindowBase = 0.22f,
            CabinTaper = 0.2f, Boxiness = 3.4f, RearAxle = 0.2f, FrontAxle = 0.8f, WheelRadius = 0.33f, TyreWidth = 0.22f,
            WheelInset = 0.15f, WingHeight = 0.03f, WingChord = 0.16f,
            Paint = new Color(0.2f, 0.36f, 0.7f), Accent = new Color(0.72f, 0.73f, 0.75f),
        },
        Voice = new EngineVoice(42, 0.15f, 0.2f, 0.4f),
        Mass = 1350f, Drag = 0.019f, Drive = Drive.Rear, MaxTorque = 2450f, TopSpeed = 122f, MaxBrakeTorque = 2400f,
        TyreGrip = 1.3f, TyreSlide = 0.74f, DownForce = 2.5f,
        ShiftRate = 18.7f,
        GearStarts = [0f, 19f, 44f, 60f, 78f],
        GearPulls = [0.5f, 0.37f, 0.31f, 0.27f, 0.24f],
    };

    /// <summary>
    /// Growl scales the lope at half the firing frequency: 0.8 × 0.6 gives an amplitude of 0.48
    /// before the pulse shapes it, against 0.06 for Pico. With a Fundamental of 30 that lope beats
    /// 15 times a second at pitch 1. The rear window slopes over 0.22 of the length, about 1.07 m,
    /// for a fastback.
    /// </summary>
    public static readonly CarDesign Brute = new()
    {
        Name = "Brute",
        Shape = new CarShape
        {
            Length = 4.85f, Width = 1.92f, SillHeight = 0.3f, BeltHeight = 0.92f, BonnetHeight = 0.9f, DeckHeight = 0.9f,
            RoofHeight = 1.32f, WindscreenBase = 0.62f, WindscreenTop = 0.5f, RearWindowTop = 0.36f, RearWindowBase = 0.14f,
            CabinTaper = 0.24f, Boxiness = 3.8f, RearAxle = 0.19f, FrontAxle = 0.8f, WheelRadius = 0.35f, TyreWidth = 0.28f,
            WheelInset = 0.14f, WingHeight = 0.06f, WingChord = 0.2f,
            Paint = new Color(0.12f, 0.5f, 0.26f), Accent = new Color(0.95f, 0.95f, 0.92f),
        },
        Voice = new EngineVoice(30, 0.8f, 0.45f, 0.3f),
        Mass = 1600f, Drag = 0.016f, Drive = Drive.Rear, MaxTorque = 2800f, TopSpeed = 140f, MaxBrakeTorque = 2800f,
        TyreGrip = 1.35f, TyreSlide = 0.66f, DownForce = 3f,
        ShiftRate = 19.6f,
        GearStarts = [0f, 20f, 45f, 61f, 78f, 96f],
        GearPulls = [0.55f, 0.42f, 0.34f, 0.28f, 0.24f, 0.21f],
    };

    /// <summary>
    /// Brightness both sharpens the firing pulse and lifts the harmonics: at 0.6 the pulse decays
    /// with exponent 6 + 10 × 0.6 = 12, and the harmonics are divided by 1.5 − 0.6 = 0.9. It has to
    /// stay below 1.5, where that divisor reaches zero.
    /// </summary>
    public static readonly CarDesign Strada = new()
    {
        Name = "Strada",
        Shape = new CarShape
        {
            Length = 4.4f, Width = 1.86f, SillHeight = 0.26f, BeltHeight = 0.86f, BonnetHeight = 0.78f, DeckHeight = 0.86f,
            RoofHeight = 1.26f, WindscreenBase = 0.64f, WindscreenTop = 0.5f, RearWindowTop = 0.36f, RearWindowBase = 0.12f,
            CabinTaper = 0.26f, Boxiness = 3f, RearAxle = 0.19f, FrontAxle = 0.81f, WheelRadius = 0.34f, TyreWidth = 0.26f,
            WheelInset = 0.13f, WingHeight = 0.12f, WingChord = 0.22f,
            Paint = new Color(0.95f, 0.42f, 0.08f), Accent = new Color(0.12f, 0.12f, 0.14f),
        },
        Voice = new EngineVoice(44, 0.3f, 0.3f, 0.6f),
        Mass = 1400f, Drag = 0.015f, Drive = Drive.Rear, MaxTorque = 3000f, TopSpeed = 152f, MaxBrakeTorque = 3000f,
        TyreGrip = 1.45f, TyreSlide = 0.7f, DownForce = 3f,
        ShiftRate = 18.1f,
        GearStarts = [0f, 21f, 47f, 64f, 82f, 103f],
        GearPulls = [0.5f, 0.39f, 0.32f, 0.27f, 0.23f, 0.2f],
    };

    /// <summary>
    /// The windscreen's foot at station 0.72 puts it (0.72 − 0.5) × 4.5 = 0.99 m ahead of the
    /// body's middle, so the cabin sits well forward. The bonnet, at 0.66 m, is lower than the
    /// wheel's diameter of 0.7 m; keep this in mind when changing either height or radius.
    /// </summary>
    public static readonly CarDesign Furia = new()
    {
        Name = "Furia",
        Shape = new CarShape
        {
            Length = 4.5f, Width = 1.96f, SillHeight = 0.24f, BeltHeight = 0.8f, BonnetHeight = 0.66f, DeckHeight = 0.84f,
            RoofHeight = 1.15f, WindscreenBase = 0.72f, WindscreenTop = 0.56f, RearWindowTop = 0.42f, RearWindowBase = 0.2f,
            CabinTaper = 0.3f, Boxiness = 2.8f, RearAxle = 0.2f, FrontAxle = 0.81f, WheelRadius = 0.35f, TyreWidth = 0.3f,
            WheelInset = 0.12f, WingHeight = 0.16f, WingChord = 0.26f,
            Paint = new Color(0.85f, 0.12f, 0.1f), Accent = new Color(0.1f, 0.1f, 0.11f),
        },
        Voice = new EngineVoice(50, 0.35f, 0.35f, 0.75f),
        Mass = 1450f, Drag = 0.014f, Drive = Drive.All, MaxTorque = 2800f, TopSpeed = 168f, MaxBrakeTorque = 3400f,
        TyreGrip = 1.6f, TyreSlide = 0.72f, DownForce = 3.5f,
        ShiftRate = 17.0f,
        GearStarts = [0f, 23f, 50f, 70f, 92f, 118f],
        GearPulls = [0.31f, 0.25f, 0.2f, 0.17f, 0.145f, 0.13f],
    };

    /// <summary>
    /// The wing stands 0.3 m above a deck of 0.82 m, so at 1.12 m it just clears the 1.1 m roof.
    /// The dark RimColour also feeds the blurred rim in CarMaterials: its red goes from 0.2 to
    /// 0.155 there, a far smaller step than the default rim's 0.75 to about 0.46. At 0.9 Brightness
    /// the harmonics are divided by 0.6, the strongest of the six voices.
    /// </summary>
    public static readonly CarDesign Zenith = new()
    {
        Name = "Zenith",
        Shape = new CarShape
        {
            Length = 4.7f, Width = 2.0f, SillHeight = 0.22f, BeltHeight = 0.76f, BonnetHeight = 0.6f, DeckHeight = 0.82f,
            RoofHeight = 1.1f, WindscreenBase = 0.74f, WindscreenTop = 0.58f, RearWindowTop = 0.44f, RearWindowBase = 0.24f,
            CabinTaper = 0.32f, Boxiness = 2.6f, RearAxle = 0.19f, FrontAxle = 0.82f, WheelRadius = 0.36f, TyreWidth = 0.32f,
            WheelInset = 0.11f, WingHeight = 0.3f, WingChord = 0.3f,
            Paint = new Color(0.36f, 0.12f, 0.62f), Accent = new Color(0.1f, 0.85f, 0.9f), RimColour = new Color(0.2f, 0.2f, 0.22f),
        },
        Voice = new EngineVoice(56, 0.25f, 0.4f, 0.9f),
        Mass = 1500f, Drag = 0.0125f, Drive = Drive.All, MaxTorque = 3200f, TopSpeed = 186f, MaxBrakeTorque = 3800f,
        TyreGrip = 1.7f, TyreSlide = 0.72f, DownForce = 4f,
        ShiftRate = 16.1f,
        GearStarts = [0f, 25f, 54f, 76f, 100f, 130f],
        GearPulls = [0.35f, 0.28f, 0.21f, 0.17f, 0.15f, 0.135f],
    };

    /// <summary>The six in the order of car selection.</summary>
    public static readonly CarDesign[] All = [Pico, Vela, Brute, Strada, Furia, Zenith];
}
