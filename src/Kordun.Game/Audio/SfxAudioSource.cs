using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.Audio;

/// <summary>
/// One voice of the sound system: a clip with its playback values at the object's position. It sounds from
/// <see cref="Play"/> until the clip ends (at its pitch) or, when looping, until stopped.
/// </summary>
public sealed class SfxAudioSource : Component
{
    public SfxClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public float dopplerLevel = 1f;
    public bool loop;
    public bool playOnAwake;
    public bool bypassPause;
    public bool logarithmicRolloff;

    [NonSerialized]
    private bool playing;

    [NonSerialized]
    private float endTime;

    [NonSerialized]
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            if (!value)
            {
                Stop();
            }
        }
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public bool IsPlaying => playing && enabled && !IsDestroyed && clip is not null && (loop || Time.RealTime < endTime);

    public void Play()
    {
        if (!enabled || clip is null || clip.LoadAudioData() != SfxClipLoadState.Loaded)
        {
            playing = false;
            return;
        }

        playing = true;
        endTime = Time.RealTime + (clip.Length / Math.Max(pitch, 0.01f));
    }

    public void Stop() => playing = false;
}
