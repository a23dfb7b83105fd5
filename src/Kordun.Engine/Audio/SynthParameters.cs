namespace Kordun.Engine.Audio;

/// <summary>
/// Everything a synthesized sound is made from. The same values always give the same samples. Times are
/// seconds, frequencies hertz, levels 0..1.
/// </summary>
public sealed class SynthParameters
{
    public SynthWaveform Waveform { get; set; } = SynthWaveform.Sine;

    /// <summary>Frequency at the start.</summary>
    public float Frequency { get; set; } = 440f;

    /// <summary>Hertz per second added to the frequency (negative falls); the frequency stays at least 1 Hz.</summary>
    public float FrequencySlide { get; set; }

    public float Attack { get; set; } = 0.005f;

    public float Decay { get; set; } = 0.05f;

    /// <summary>Level held after the decay until the release.</summary>
    public float Sustain { get; set; } = 0.7f;

    /// <summary>Fade to silence at the end of <see cref="Duration"/>.</summary>
    public float Release { get; set; } = 0.1f;

    /// <summary>Length of the whole sound, release included.</summary>
    public float Duration { get; set; } = 0.5f;

    /// <summary>Share of white noise mixed into the tone.</summary>
    public float NoiseAmount { get; set; }

    /// <summary>Rate of a rise and fall of the level, such as the chop of rotor blades; 0 for none.</summary>
    public float TremoloFrequency { get; set; }

    /// <summary>How deep the tremolo cuts the level.</summary>
    public float TremoloDepth { get; set; }

    public float Volume { get; set; } = 1f;

    /// <summary>
    /// Made to loop without a seam: the envelope and the slide are left out, and the tone and tremolo are tuned
    /// to whole cycles over the duration.
    /// </summary>
    public bool Loopable { get; set; }

    /// <summary>Seed of the noise, so two sounds with the same values can still differ.</summary>
    public int Seed { get; set; } = 1;
}
