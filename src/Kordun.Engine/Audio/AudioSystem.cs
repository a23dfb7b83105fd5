using System.Numerics;
using Kordun.Engine.Timing;

namespace Kordun.Engine.Audio;

/// <summary>
/// The software mixer. Once per frame it mixes every playing source (resampled by pitch, scaled by volume,
/// faded and panned by the listener's pose) into stereo blocks for the output: the sound device on the
/// desktop, else a silent output that keeps time, so what played can be read back from
/// <see cref="LastMixedBlock"/> and <see cref="AudioSource.LastLevel"/>.
/// </summary>
public static class AudioSystem
{
    public const int SampleRate = 44100;

    /// <summary>Largest block mixed at once, about 93 ms.</summary>
    internal const int MaxBlockFrames = 4096;

    /// <summary>Guards against an output that never says it is full.</summary>
    private const int MaxBlocksPerFrame = 16;

    private static readonly List<AudioSource> Sources = new();
    private static readonly float[] Block = new float[MaxBlockFrames * 2];
    private static readonly float[] SourceBlock = new float[MaxBlockFrames * 2];
    private static IAudioOutput output = new SilentAudioOutput();
    private static int lastBlockFrames;

    /// <summary>The last block sent to the output: interleaved left and right samples, clipped to -1..1.</summary>
    public static ReadOnlySpan<float> LastMixedBlock => Block.AsSpan(0, lastBlockFrames * 2);

    /// <summary>True when a sound device hears the mix; false when it goes to the silent output.</summary>
    public static bool HasSoundDevice => output is not SilentAudioOutput;

    /// <summary>Sends the mix to an output from now on; none returns to the silent output.</summary>
    internal static void UseOutput(IAudioOutput? next)
    {
        output.Close();
        output = next ?? new SilentAudioOutput();
    }

    /// <summary>Room for this many more sources playing at once, switched on later in play (a wave's loops).</summary>
    public static void MakeRoomForSources(int more) => Sources.EnsureCapacity(Sources.Count + more);

    internal static void Register(AudioSource source)
    {
        if (!Sources.Contains(source))
        {
            Sources.Add(source);
        }
    }

    internal static void Unregister(AudioSource source)
    {
        Sources.Remove(source);
        source.LastLevel = default;
    }

    internal static void Update()
    {
        output.BeginFrame(Time.RealDeltaTime);
        for (int blocks = 0; blocks < MaxBlocksPerFrame; blocks++)
        {
            int frames = Math.Min(output.NextBlockFrames(), MaxBlockFrames);
            if (frames <= 0)
            {
                break;
            }

            if (blocks == 0)
            {
                for (int i = 0; i < Sources.Count; i++)
                {
                    Sources[i].LastLevel = default;
                }
            }

            MixBlock(frames);
            output.Submit(LastMixedBlock);
        }
    }

    internal static void Reset()
    {
        Sources.Clear();
        AudioListener.ResetAll();
        lastBlockFrames = 0;
        if (output is SilentAudioOutput)
        {
            output = new SilentAudioOutput();
        }
    }

    private static void MixBlock(int frames)
    {
        lastBlockFrames = frames;
        var block = Block.AsSpan(0, frames * 2);
        block.Clear();
        var listener = AudioListener.Current;
        var listenerPosition = listener is null ? Vector3.Zero : listener.Transform.Position;
        var listenerRotation = listener is null ? Quaternion.Identity : listener.Transform.Rotation;
        for (int i = 0; i < Sources.Count; i++)
        {
            MixSource(Sources[i], block, listenerPosition, listenerRotation);
        }

        Clip(block);
    }

    private static void Clip(Span<float> block)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var low = new Vector<float>(-1f);
            var high = Vector<float>.One;
            for (; i <= block.Length - Vector<float>.Count; i += Vector<float>.Count)
            {
                var samples = Vector.Min(Vector.Max(new Vector<float>(block[i..]), low), high);
                samples.CopyTo(block[i..]);
            }
        }

        for (; i < block.Length; i++)
        {
            block[i] = Math.Clamp(block[i], -1f, 1f);
        }
    }

    private static void MixSource(AudioSource source, Span<float> block, Vector3 listenerPosition, Quaternion listenerRotation)
    {
        if (!source.IsPlaying || source.IsPausedByListener)
        {
            return;
        }

        float volume = source.Mute ? 0f : source.Volume * AudioListener.Volume;
        var position = source.Transform.Position;
        float rolloff = SpatialAudio.Rolloff(source.RolloffMode, Vector3.Distance(position, listenerPosition), source.MinDistance, source.MaxDistance);
        var gains = SpatialAudio.Gains(source.SpatialBlend, rolloff, position, listenerPosition, listenerRotation) * volume;
        var own = SourceBlock.AsSpan(0, block.Length);
        own.Clear();
        MixVoice(ref source.MainVoice, own, source.Pitch, source.Loop, gains);
        var oneShots = source.OneShotVoices;
        for (int i = 0; i < oneShots.Length; i++)
        {
            MixVoice(ref oneShots[i], own, source.Pitch, false, gains * oneShots[i].VolumeScale);
        }

        source.LastLevel = AddInto(block, own, source.LastLevel);
    }

    /// <summary>
    /// Adds a source's own stereo block into the mix and returns its peaks on each side, the peaks so far included.
    /// A vector's lanes hold whole frames (it has an even number of them), so its even lanes are the left side.
    /// </summary>
    private static StereoLevel AddInto(Span<float> block, ReadOnlySpan<float> own, StereoLevel level)
    {
        float peakLeft = level.Left;
        float peakRight = level.Right;
        int i = 0;
        if (Vector.IsHardwareAccelerated && Vector<float>.Count % 2 == 0)
        {
            var peaks = Vector<float>.Zero;
            for (; i <= own.Length - Vector<float>.Count; i += Vector<float>.Count)
            {
                var samples = new Vector<float>(own[i..]);
                (new Vector<float>(block[i..]) + samples).CopyTo(block[i..]);
                peaks = Vector.Max(peaks, Vector.Abs(samples));
            }

            for (int lane = 0; lane < Vector<float>.Count; lane += 2)
            {
                peakLeft = MathF.Max(peakLeft, peaks[lane]);
                peakRight = MathF.Max(peakRight, peaks[lane + 1]);
            }
        }

        for (; i < own.Length; i += 2)
        {
            block[i] += own[i];
            block[i + 1] += own[i + 1];
            peakLeft = MathF.Max(peakLeft, MathF.Abs(own[i]));
            peakRight = MathF.Max(peakRight, MathF.Abs(own[i + 1]));
        }

        return new StereoLevel(peakLeft, peakRight);
    }

    /// <summary>Adds a voice into the block with linear interpolation between clip frames; ends it at the clip's end unless it loops.</summary>
    private static void MixVoice(ref AudioVoice voice, Span<float> block, float pitch, bool loop, Vector2 gains)
    {
        var clip = voice.Clip;
        if (clip is null)
        {
            return;
        }

        int length = clip.Samples;
        if (clip.LoadState != AudioDataLoadState.Loaded || length == 0)
        {
            voice.Stop();
            return;
        }

        var data = clip.Data;
        bool stereo = clip.Channels == 2;
        double step = pitch * clip.Frequency / (double)SampleRate;
        double position = voice.Position;
        for (int frame = 0; frame < block.Length; frame += 2)
        {
            if (!stereo)
            {
                frame = AddMonoRun(data, length - 1, ref position, step, gains, block, frame);
                if (frame >= block.Length)
                {
                    break;
                }
            }

            if (position >= length)
            {
                if (!loop)
                {
                    break;
                }

                position %= length;
            }

            int first = (int)position;
            int second = first + 1 < length ? first + 1 : loop ? 0 : first;
            float t = (float)(position - first);
            float left;
            float right;
            if (stereo)
            {
                left = Interpolate(data[first * 2], data[second * 2], t);
                right = Interpolate(data[first * 2 + 1], data[second * 2 + 1], t);
            }
            else
            {
                left = right = Interpolate(data[first], data[second], t);
            }

            block[frame] += left * gains.X;
            block[frame + 1] += right * gains.Y;
            position += step;
        }

        if (!loop && position >= length)
        {
            voice.Stop();
            return;
        }

        voice.Position = position;
    }

    /// <summary>
    /// Adds the frames of a mono clip from the read position on while the clip frame after each is still inside
    /// the clip, as the loop above adds them but without its checks for the end; returns the block's next frame.
    /// </summary>
    private static int AddMonoRun(float[] data, int lastFrame, ref double position, double step, Vector2 gains, Span<float> block, int frame)
    {
        for (; frame < block.Length && position < lastFrame; frame += 2)
        {
            int first = (int)position;
            float sample = Interpolate(data[first], data[first + 1], (float)(position - first));
            block[frame] += sample * gains.X;
            block[frame + 1] += sample * gains.Y;
            position += step;
        }

        return frame;
    }

    private static float Interpolate(float a, float b, float t) => a + (b - a) * t;
}
