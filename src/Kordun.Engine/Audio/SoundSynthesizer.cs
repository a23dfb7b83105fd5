/*
 * Synthesizes mono sound data, either one sound from its parameters or several rendered sounds
 * summed at their start times. The clip factories only wrap a render in a deferred clip, so the
 * work runs when that clip loads. Render walks a phase frame by frame, shapes it into a tone,
 * blends in noise, then scales by envelope, tremolo and volume. Loopable sounds skip the envelope
 * and the slide and have their frequencies fitted to the length, so the end meets the start.
 * Non-finite numeric inputs are replaced by fallbacks before use.
 */
using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Audio;

/// <summary>Makes mono clips at <see cref="AudioSystem.SampleRate"/> from <see cref="SynthParameters"/>.</summary>
public static class SoundSynthesizer
{
    private const float MinDuration = 0.01f;
    private const float MaxDuration = 60f;

    /// <summary>A clip made from the parameters on first use, or now with <paramref name="preload"/>.</summary>
    public static AudioClip CreateClip(string name, SynthParameters parameters, bool preload = false) =>
        AudioClip.Deferred(name, () => Render(parameters), preload);

    /// <summary>A clip of several sounds laid over each other in time, such as a tune; made on first use.</summary>
    public static AudioClip CreateSequenceClip(string name, IReadOnlyList<SynthNote> notes, float lengthSeconds, bool loopable, bool preload = false) =>
        AudioClip.Deferred(name, () => RenderSequence(notes, lengthSeconds, loopable), preload);

    /// <summary>
    /// Mixes the notes into one clip of the given length (0 or less: until the last note ends). In a loopable
    /// sequence whatever sounds past the end comes round again at the start, so the loop has no seam.
    /// </summary>
    public static AudioClipData RenderSequence(IReadOnlyList<SynthNote> notes, float lengthSeconds, bool loopable)
    {
        const int rate = AudioSystem.SampleRate;
        var rendered = new (int Start, float[] Samples)[notes.Count];
        // Starting at 1 gives an empty note list one silent frame instead of an empty clip.
        int end = 1;
        for (int i = 0; i < notes.Count; i++)
        {
            int start = (int)MathF.Round(Math.Clamp(Finite(notes[i].Start, 0f), 0f, MaxDuration) * rate);
            rendered[i] = (start, Render(notes[i].Sound).Samples);
            end = Math.Max(end, start + rendered[i].Samples.Length);
        }

        int frames = lengthSeconds > 0f ? Math.Max(1, (int)MathF.Round(Math.Min(lengthSeconds, MaxDuration) * rate)) : end;
        var mix = new float[frames];
        foreach (var (start, samples) in rendered)
        {
            for (int i = 0; i < samples.Length; i++)
            {
                int at = start + i;
                if (at >= frames && !loopable)
                {
                    break;
                }

                // In a loop of 44100 frames, a note started at 40000 puts its sample 5000 at 45000
                // % 44100 = 900. A note longer than the loop wraps repeatedly. Without looping the
                // index is already below the frame count.
                mix[at % frames] += samples[i];
            }
        }

        // Clamped only after every note is added, because overlapping notes can sum past full
        // scale.
        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] = Math.Clamp(mix[i], -1f, 1f);
        }

        return new AudioClipData(mix, 1, rate);
    }

    /// <summary>The samples of one sound: tone and noise under the envelope, tremolo and volume.</summary>
    public static AudioClipData Render(SynthParameters parameters)
    {
        const int rate = AudioSystem.SampleRate;
        float duration = Math.Clamp(Finite(parameters.Duration, 0.5f), MinDuration, MaxDuration);
        int frames = Math.Max(1, (int)MathF.Round(duration * rate));
        // Taken back from the whole frame count, so the cycle fitting below matches the length
        // really rendered.
        duration = frames / (float)rate;
        bool loopable = parameters.Loopable;
        float frequency = Math.Clamp(Finite(parameters.Frequency, 440f), 1f, rate / 2f);
        float tremolo = Math.Max(0f, Finite(parameters.TremoloFrequency, 0f));
        if (loopable)
        {
            frequency = WholeCycles(frequency, duration);
            // Zero must bypass the fitting, which would raise it to one cycle and switch the
            // tremolo on.
            tremolo = tremolo > 0f ? WholeCycles(tremolo, duration) : 0f;
        }

        // A slide would leave the loop's end at another pitch and phase than its start.
        float slide = loopable ? 0f : Finite(parameters.FrequencySlide, 0f);
        float noiseAmount = Level(parameters.NoiseAmount);
        float tremoloDepth = Level(parameters.TremoloDepth);
        float volume = Level(parameters.Volume);
        var random = new SeededRandom(parameters.Seed);
        var samples = new float[frames];
        double phase = 0;
        float held = random.Range(-1f, 1f);
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)rate;
            float tone = Wave(parameters.Waveform, (float)phase, held);
            // The noise is drawn even at amount 0, so changing the amount does not alter which
            // draws the held value gets.
            float sample = tone * (1f - noiseAmount) + random.Range(-1f, 1f) * noiseAmount;
            float envelope = loopable ? 1f : Envelope(parameters, t, duration);
            // Swings between 1 at the start of a tremolo cycle and 1 - depth at its middle.
            float chop = tremolo > 0f ? 1f - tremoloDepth * 0.5f * (1f - MathF.Cos(2f * MathF.PI * tremolo * t)) : 1f;
            samples[i] = sample * envelope * chop * volume;

            // The 1 Hz floor keeps a falling slide from stopping the phase or running it
            // backwards.
            double next = phase + Math.Max(1f, frequency + slide * t) / rate;
            // Picks a new held value at each half cycle. Comparing before the wrap matters: 0.99
            // to 1.01 goes from 1 to 2 and is noticed.
            if ((int)(next * 2) != (int)(phase * 2))
            {
                held = random.Range(-1f, 1f);
            }

            phase = next - Math.Floor(next);
        }

        return new AudioClipData(samples, 1, rate);
    }

    /// <summary>Attack to full, decay to sustain, hold, then release to silence ending at the duration.</summary>
    internal static float Envelope(SynthParameters parameters, float t, float duration)
    {
        float attack = Math.Max(0f, Finite(parameters.Attack, 0f));
        float decay = Math.Max(0f, Finite(parameters.Decay, 0f));
        float release = Math.Max(0f, Finite(parameters.Release, 0f));
        float sustain = Level(parameters.Sustain);
        float releaseStart = Math.Max(0f, duration - release);
        // Time stops at the release start, so the release fades from whatever level was reached,
        // even mid-attack. With duration 1 and release 0.25, time 0.875 gives half that level.
        float level = HeldLevel(Math.Min(t, releaseStart), attack, decay, sustain);
        return t <= releaseStart || release <= 0f ? level : level * Math.Max(0f, 1f - (t - releaseStart) / release);
    }

    private static float HeldLevel(float t, float attack, float decay, float sustain)
    {
        // A zero attack or decay never divides, since its comparison fails for times from 0 up.
        if (t < attack)
        {
            return t / attack;
        }

        t -= attack;
        return t < decay ? 1f + (sustain - 1f) * (t / decay) : sustain;
    }

    /// <summary>
    /// Expects a phase from 0 up to 1 and stays within -1..1; the triangle runs from -1 through 1
    /// at 0.5 and back. Unlisted waveforms sound as a sine.
    /// </summary>
    private static float Wave(SynthWaveform waveform, float phase, float held) => waveform switch
    {
        SynthWaveform.Square => phase < 0.5f ? 1f : -1f,
        SynthWaveform.Triangle => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase,
        SynthWaveform.Saw => 2f * phase - 1f,
        SynthWaveform.Noise => held,
        _ => MathF.Sin(2f * MathF.PI * phase),
    };

    /// <summary>
    /// Rounds to a whole number of cycles, at least one: 441 Hz over 0.5 s is 220.5 cycles, rounded
    /// to the even 220, hence 440 Hz.
    /// </summary>
    private static float WholeCycles(float frequency, float duration) => Math.Max(1f, MathF.Round(frequency * duration)) / duration;

    private static float Level(float value) => Math.Clamp(Finite(value, 0f), 0f, 1f);

    private static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;
}
