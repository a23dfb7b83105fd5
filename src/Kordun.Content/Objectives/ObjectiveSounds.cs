/*
 * Synthesises two clips when the class is initialised and keeps them in static fields, so callers
 * share the same instances instead of rendering a sound per vehicle.
 */
using Kordun.Engine.Audio;

namespace Kordun.Content.Objectives;

/// <summary>The fleeing vehicles' sounds: an engine that turns over and loops, and a short tyre screech at the getaway.</summary>
public static class ObjectiveSounds
{
    /// <summary>
    /// Loopable is set here and not on the screech, so the 1.2 s clip can carry on for as long as
    /// the engine runs.
    /// </summary>
    public static readonly AudioClip EngineStart = SoundSynthesizer.CreateClip("fleeing_engine_start", new SynthParameters
    {
        Waveform = SynthWaveform.Saw,
        Frequency = 58f,
        FrequencySlide = 12f,
        Attack = 0.08f,
        Decay = 0.1f,
        Sustain = 0.8f,
        Release = 0.1f,
        Duration = 1.2f,
        NoiseAmount = 0.35f,
        TremoloFrequency = 14f,
        TremoloDepth = 0.45f,
        Volume = 0.8f,
        Loopable = true,
        Seed = 3,
    });

    /// <summary>
    /// Pure noise with a falling slide, left unloopable so it sounds once for 0.7 s.
    /// </summary>
    public static readonly AudioClip TireScreech = SoundSynthesizer.CreateClip("fleeing_tire_screech", new SynthParameters
    {
        Waveform = SynthWaveform.Noise,
        Frequency = 2400f,
        FrequencySlide = -900f,
        Attack = 0.01f,
        Decay = 0.15f,
        Sustain = 0.6f,
        Release = 0.25f,
        Duration = 0.7f,
        NoiseAmount = 1f,
        TremoloFrequency = 30f,
        TremoloDepth = 0.3f,
        Volume = 0.9f,
        Seed = 5,
    });
}
