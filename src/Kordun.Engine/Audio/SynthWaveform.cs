namespace Kordun.Engine.Audio;

/// <summary>The tone a synthesized sound is built on.</summary>
public enum SynthWaveform
{
    Sine,
    Square,
    Triangle,
    Saw,

    /// <summary>Random steps twice per cycle: a pitched rumble at low frequencies, a hiss at high ones.</summary>
    Noise,
}
