using Kordun.Engine.Audio;

namespace Kordun.Engine.Tests.Audio;

/// <summary>Clips whose mixed output is easy to predict.</summary>
internal static class TestClips
{
    /// <summary>Every sample the same value, so a mixed level is the product of the gains.</summary>
    public static AudioClip Constant(float value, float seconds, int frequency = AudioSystem.SampleRate)
    {
        var samples = new float[(int)(seconds * frequency)];
        Array.Fill(samples, value);
        return AudioClip.Create("constant", new AudioClipData(samples, 1, frequency));
    }

    public static AudioClip Sine(float hertz, float seconds)
    {
        var samples = new float[(int)(seconds * AudioSystem.SampleRate)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Sin(2f * MathF.PI * hertz * i / AudioSystem.SampleRate);
        }

        return AudioClip.Create("sine", new AudioClipData(samples, 1, AudioSystem.SampleRate));
    }

    /// <summary>Sign changes of the left channel of the last mixed block.</summary>
    public static int LeftZeroCrossings()
    {
        var block = AudioSystem.LastMixedBlock;
        int crossings = 0;
        for (int i = 2; i < block.Length; i += 2)
        {
            if ((block[i - 2] < 0f) != (block[i] < 0f))
            {
                crossings++;
            }
        }

        return crossings;
    }
}
