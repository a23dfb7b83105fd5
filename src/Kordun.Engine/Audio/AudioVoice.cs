namespace Kordun.Engine.Audio;

/// <summary>One clip being played by a source: the read position in clip frames and its own volume factor.</summary>
internal struct AudioVoice
{
    public AudioClip? Clip;
    public double Position;
    public float VolumeScale;

    public readonly bool Active => Clip is not null;

    public void Start(AudioClip clip, float volumeScale)
    {
        Clip = clip;
        Position = 0;
        VolumeScale = volumeScale;
    }

    public void Stop() => Clip = null;
}
