/*
 * Checks sounds made from SynthParameters: the raw envelope, whole rendered clips, note sequences,
 * deferred clips and parameters read from JSON. Most tests render samples and probe them at
 * positions written as fractions of Rate, so that Rate / 4 is the sample at 0.25 s. Square waves
 * are used where a level matters, because their absolute value is the gain itself, and sign
 * changes are counted where pitch matters.
 */
using Kordun.Engine.Audio;
using Kordun.Engine.Content;
using Xunit;

namespace Kordun.Engine.Tests.Audio;

public sealed class SynthesizerTests
{
    private const int Rate = AudioSystem.SampleRate;

    [Theory]
    [InlineData(SynthWaveform.Sine)]
    [InlineData(SynthWaveform.Square)]
    [InlineData(SynthWaveform.Triangle)]
    [InlineData(SynthWaveform.Saw)]
    [InlineData(SynthWaveform.Noise)]
    public void TheSameParametersGiveTheSameSamples(SynthWaveform waveform)
    {
        var parameters = Explosion(waveform);
        // The second render takes a fresh but equal parameter object, so equality rests on the
        // values and not on the instance. The seed is changed only after the first render.
        var first = SoundSynthesizer.Render(parameters);
        var second = SoundSynthesizer.Render(Explosion(waveform));
        parameters.Seed = 2;
        var reseeded = SoundSynthesizer.Render(parameters);

        Assert.Equal(first.Samples, second.Samples);
        // The noise share in Explosion lets the seed matter for the tonal waveforms too.
        Assert.NotEqual(first.Samples, reseeded.Samples);
        // 0.5 s at the system rate gives 22050 samples in one channel, and the volume of 0.8
        // bounds them.
        Assert.Equal((1, Rate, 22050), (first.Channels, first.Frequency, first.Samples.Length));
        Assert.All(first.Samples, s => Assert.InRange(s, -0.8f, 0.8f));
    }

    [Theory]
    [InlineData(0.005f, 1f)]
    [InlineData(0.06f, 0.75f)]
    [InlineData(0.15f, 0.5f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.6f, 0.4f)]
    [InlineData(0.75f, 0.25f)]
    [InlineData(1.0f, 0f)]
    public void TheEnvelopeRisesDecaysHoldsAndReleases(float t, float level)
    {
        // Attack 10 ms, decay 0.1 s to half, release the last 0.5 s of a second.
        var parameters = new SynthParameters { Attack = 0.01f, Decay = 0.1f, Sustain = 0.5f, Release = 0.5f, Duration = 1f };
        // Inside the attack the expected value is the ramp, 0.005 / 0.01 = 0.5, and the row's
        // level is not used. Later rows: 0.06 s is halfway from 1 to 0.5, so 0.75; 0.6 s is a
        // fifth into the release, so 0.5 × 0.8 = 0.4.
        float expected = t < 0.01f ? t / 0.01f : level;
        Assert.Equal(expected, SoundSynthesizer.Envelope(parameters, t, 1f), 3);
    }

    [Fact]
    public void TheEnvelopeShapesTheRenderedSound()
    {
        var parameters = new SynthParameters
        {
            Waveform = SynthWaveform.Square, Frequency = 100f, Attack = 0f, Decay = 0f, Sustain = 0.5f, Release = 0.5f, Duration = 1f, Volume = 0.8f,
        };
        var samples = SoundSynthesizer.Render(parameters).Samples;

        // Volume times sustain is 0.8 × 0.5 = 0.4; at 0.75 s the release is half done, which
        // leaves 0.2, and the last sample is almost silent.
        Assert.Equal(0.4f, MathF.Abs(samples[Rate / 4]), 3);
        Assert.Equal(0.2f, MathF.Abs(samples[Rate * 3 / 4]), 2);
        Assert.True(MathF.Abs(samples[^1]) < 0.001f);
    }

    [Fact]
    public void TheSlideMovesThePitch()
    {
        // The slide is in hertz per second, and the flat envelope leaves only the pitch to change.
        // The last tenth averages 580 Hz, so 58 cycles with two crossings each make 116.
        var parameters = new SynthParameters { Frequency = 200f, FrequencySlide = 400f, Duration = 1f, Attack = 0f, Decay = 0f, Sustain = 1f, Release = 0f };
        var samples = SoundSynthesizer.Render(parameters).Samples;

        // From 200 Hz to 600 Hz: 40 crossings in the first 0.1 s, about 116 in the last.
        Assert.InRange(Crossings(samples.AsSpan(0, Rate / 10)), 39, 43);
        Assert.InRange(Crossings(samples.AsSpan(Rate * 9 / 10)), 112, 120);
    }

    [Fact]
    public void ALoopableSoundJoinsItsEndToItsStart()
    {
        var parameters = new SynthParameters
        {
            Waveform = SynthWaveform.Sine, Frequency = 43.3f, FrequencySlide = -30f, TremoloFrequency = 7.2f, TremoloDepth = 0.6f,
            Attack = 0.2f, Release = 0.2f, Duration = 0.5f, Loopable = true,
        };
        var samples = SoundSynthesizer.Render(parameters).Samples;

        // Tuned to 22 whole cycles (the 44th sign change falls on the seam), no envelope, and the step across
        // the seam is that of any neighbour pair.
        Assert.Equal(43, Crossings(samples));
        float seam = MathF.Abs(samples[0] - samples[^1]);
        float usual = MathF.Abs(samples[1] - samples[0]);
        Assert.True(seam < usual * 2f, $"seam {seam}, usual step {usual}");
        // At 10 ms a 0.2 s attack would let only a twentieth of the sound through, so this level
        // shows that the envelope is skipped.
        Assert.True(MathF.Abs(samples[Rate / 100]) > 0.1f);
    }

    [Fact]
    public void ADeferredClipIsMadeOnFirstUse()
    {
        var clip = SoundSynthesizer.CreateClip("ui.click", new SynthParameters { Duration = 0.05f });
        Assert.Equal(AudioDataLoadState.Unloaded, clip.LoadState);
        // The length is not known before the samples exist, so an unloaded clip reports 0 rather
        // than rendering on a read.
        Assert.Equal(0f, clip.Length);

        Assert.True(clip.LoadAudioData());
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
        Assert.Equal(0.05f, clip.Length, 4);
        Assert.True(SoundSynthesizer.CreateClip("warm", new SynthParameters(), preload: true).LoadState == AudioDataLoadState.Loaded);
    }

    [Fact]
    public void ASequenceLaysNotesInTimeAndALoopWrapsTheirTails()
    {
        var tone = new SynthParameters { Waveform = SynthWaveform.Square, Frequency = 100f, Attack = 0f, Decay = 0f, Sustain = 1f, Release = 0f, Duration = 0.1f, Volume = 0.5f };
        var notes = new[] { new SynthNote(0f, tone), new SynthNote(0.15f, tone) };
        // A length of 0 lets the sequence run to the end of its last note, 0.15 + 0.1 = 0.25 s.
        // The loop is fixed at 0.2 s, so 50 ms of the second note run over and wrap to the start.
        var open = SoundSynthesizer.RenderSequence(notes, 0f, loopable: false).Samples;
        var looped = SoundSynthesizer.RenderSequence(notes, 0.2f, loopable: true).Samples;

        Assert.Equal(Rate / 4, open.Length);
        Assert.Equal(Rate / 5, looped.Length);
        Assert.Equal(0.5f, MathF.Abs(open[Rate / 20]));
        // 0.125 s lies in the gap between the first note's end at 0.1 s and the second's start at
        // 0.15 s.
        Assert.Equal(0f, open[Rate / 8]);
        Assert.Equal(0.5f, MathF.Abs(open[Rate / 5]));

        // The second note's last 50 ms come in over the first note, in phase with it.
        Assert.Equal(1f, MathF.Abs(looped[Rate / 40]));
        // At 0.075 s the wrapped tail has ended and the first note sounds alone.
        Assert.Equal(0.5f, MathF.Abs(looped[Rate * 3 / 40]));
        Assert.Equal(0f, looped[Rate / 8]);
        Assert.Equal(0.5f, MathF.Abs(looped[Rate * 7 / 40]));
    }

    [Fact]
    public void CatalogueTextReadsIntoParametersWithDefaultsForTheRest()
    {
        var parameters = Json.Deserialize<SynthParameters>("{ \"waveform\": \"Noise\", \"frequency\": 80, \"loopable\": true }")!;

        Assert.Equal((SynthWaveform.Noise, 80f, true), (parameters.Waveform, parameters.Frequency, parameters.Loopable));
        // Compared with a fresh instance instead of fixed numbers, so the defaults may change
        // without breaking this test.
        Assert.Equal(new SynthParameters().Release, parameters.Release);
        Assert.Equal(new SynthParameters().Seed, parameters.Seed);
    }

    /// <summary>
    /// Builds a new object on each call, so a test may change its copy without touching another.
    /// </summary>
    private static SynthParameters Explosion(SynthWaveform waveform) => new()
    {
        Waveform = waveform, Frequency = 90f, FrequencySlide = -120f, NoiseAmount = 0.4f, Attack = 0.002f, Decay = 0.2f,
        Sustain = 0.3f, Release = 0.2f, Duration = 0.5f, Volume = 0.8f,
    };

    /// <summary>
    /// Counts sign changes between neighbours, two for each cycle of a plain tone. Zero counts as
    /// positive, so a sine that starts at exactly 0 adds no crossing there; fewer than two samples
    /// give 0.
    /// </summary>
    private static int Crossings(ReadOnlySpan<float> samples)
    {
        int count = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if ((samples[i - 1] < 0f) != (samples[i] < 0f))
            {
                count++;
            }
        }

        return count;
    }
}
