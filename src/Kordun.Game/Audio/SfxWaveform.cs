namespace Kordun.Game.Audio;

/// <summary>The tone a synthesized clip starts from.</summary>
public enum SfxWaveform
{
    Sine = 0,
    Square = 1,
    Triangle = 2,
    Sawtooth = 3,
    Noise = 4,
}
