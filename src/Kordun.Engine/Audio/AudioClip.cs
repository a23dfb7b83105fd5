using Kordun.Engine.Diagnostics;

namespace Kordun.Engine.Audio;

/// <summary>
/// A sound: interleaved sample data with its channel count and rate. A deferred clip makes its data on first
/// use (or when warmed up with <see cref="LoadAudioData"/>); data that cannot be made leaves the clip
/// <see cref="AudioDataLoadState.Failed"/> with a logged reason, and it never plays.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<AudioClipData>? loader;
    private float[] samples = Array.Empty<float>();

    private AudioClip(string name, Func<AudioClipData>? loader)
    {
        Name = name;
        this.loader = loader;
    }

    public string Name { get; }

    public AudioDataLoadState LoadState { get; private set; }

    /// <summary>1 (mono) or 2 (stereo); 0 until loaded.</summary>
    public int Channels { get; private set; }

    /// <summary>Sample frames per second; 0 until loaded.</summary>
    public int Frequency { get; private set; }

    /// <summary>Sample frames per channel; 0 until loaded.</summary>
    public int Samples { get; private set; }

    /// <summary>Seconds at normal pitch; 0 until loaded.</summary>
    public float Length => Frequency > 0 ? Samples / (float)Frequency : 0f;

    internal float[] Data => samples;

    /// <summary>A clip over data that exists already.</summary>
    public static AudioClip Create(string name, AudioClipData data)
    {
        var clip = new AudioClip(name, null);
        clip.Adopt(data);
        return clip;
    }

    /// <summary>A clip whose data the loader makes on first use; <paramref name="preload"/> makes it now.</summary>
    public static AudioClip Deferred(string name, Func<AudioClipData> loader, bool preload = false)
    {
        var clip = new AudioClip(name, loader);
        if (preload)
        {
            clip.LoadAudioData();
        }

        return clip;
    }

    /// <summary>Makes the data when it is not there yet; true when the clip can play.</summary>
    public bool LoadAudioData()
    {
        if (LoadState is AudioDataLoadState.Loaded or AudioDataLoadState.Failed || loader is null)
        {
            return LoadState == AudioDataLoadState.Loaded;
        }

        LoadState = AudioDataLoadState.Loading;
        try
        {
            Adopt(loader());
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Fail(exception.Message);
        }

        return LoadState == AudioDataLoadState.Loaded;
    }

    private void Adopt(AudioClipData data)
    {
        if (data.Samples is null || data.Channels is < 1 or > 2 || data.Frequency <= 0 || data.Samples.Length % data.Channels != 0)
        {
            Fail($"unusable data ({data.Channels} channels at {data.Frequency} Hz)");
            return;
        }

        samples = data.Samples;
        Channels = data.Channels;
        Frequency = data.Frequency;
        Samples = data.Samples.Length / data.Channels;
        LoadState = AudioDataLoadState.Loaded;
    }

    private void Fail(string reason)
    {
        LoadState = AudioDataLoadState.Failed;
        Log.Warning($"Audio clip '{Name}' failed to load: {reason}.");
    }

    public override string ToString() => Name;
}
