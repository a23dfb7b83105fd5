using Kordun.Engine.Diagnostics;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.Audio;

/// <summary>
/// Plays clips from its object's position: one main clip (looping or not) and up to
/// <see cref="MaxOneShots"/> overlapping one-shots. Disabling the source stops it; with
/// <see cref="PlayOnStart"/> it plays its clip whenever it is enabled.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>One-shots that may overlap on one source; a further one replaces the one furthest along.</summary>
    public const int MaxOneShots = 8;

    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private float minDistance = 1f;
    private float maxDistance = 500f;
    private float dopplerLevel = 1f;

    [NonSerialized]
    private AudioVoice main;

    [NonSerialized]
    private readonly AudioVoice[] oneShots = new AudioVoice[MaxOneShots];

    [NonSerialized]
    private bool paused;

    /// <summary>The clip <see cref="Play"/> starts; changing it leaves what plays now alone.</summary>
    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnStart { get; set; } = true;

    /// <summary>Keeps sounding while <see cref="AudioListener.Pause"/> is on.</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>Silent, but keeps playing and advancing.</summary>
    public bool Mute { get; set; }

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    public float Volume
    {
        get => volume;
        set => volume = Sanitize(value, 0f, 1f, volume);
    }

    /// <summary>Playback speed factor: 2 plays an octave up in half the time.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = Sanitize(value, 0f, 3f, pitch);
    }

    /// <summary>0 plays flat on both sides, 1 fully positional (faded by distance and panned).</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = Sanitize(value, 0f, 1f, spatialBlend);
    }

    /// <summary>Within this distance a positional sound is at full volume.</summary>
    public float MinDistance
    {
        get => minDistance;
        set => minDistance = Sanitize(value, 0f, float.MaxValue, minDistance);
    }

    /// <summary>Beyond this distance a positional sound fades no further (linear roll-off: is silent).</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = Sanitize(value, 0.01f, float.MaxValue, maxDistance);
    }

    /// <summary>Kept for the sound's authors; the mixer does not shift pitch by motion.</summary>
    public float DopplerLevel
    {
        get => dopplerLevel;
        set => dopplerLevel = Sanitize(value, 0f, 5f, dopplerLevel);
    }

    /// <summary>True while the main clip or a one-shot plays and the source is not paused; a listener pause leaves it true.</summary>
    public bool IsPlaying => !paused && (main.Active || AnyOneShot());

    public bool IsPaused => paused;

    /// <summary>Seconds into the main clip; setting it seeks within the clip.</summary>
    public float Time
    {
        get => main.Clip is { Frequency: > 0 } clip ? (float)(main.Position / clip.Frequency) : 0f;
        set
        {
            if (main.Clip is { Frequency: > 0 } clip && float.IsFinite(value))
            {
                main.Position = Math.Clamp(value, 0f, clip.Length) * (double)clip.Frequency;
            }
        }
    }

    /// <summary>Peak levels this source put into the output in the last mixed frame.</summary>
    public StereoLevel LastLevel { get; internal set; }

    internal bool IsPausedByListener => AudioListener.Pause && !IgnoreListenerPause;

    /// <summary>Plays the clip from its start; a one-shot that plays goes on.</summary>
    public void Play()
    {
        if (!CanStart(Clip, "Play"))
        {
            return;
        }

        main.Start(Clip!, 1f);
        paused = false;
    }

    /// <summary>Plays a clip once over whatever the source plays, at a share of the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanStart(clip, "PlayOneShot"))
        {
            return;
        }

        int slot = 0;
        for (int i = 0; i < oneShots.Length; i++)
        {
            if (!oneShots[i].Active)
            {
                slot = i;
                break;
            }

            if (oneShots[i].Position > oneShots[slot].Position)
            {
                slot = i;
            }
        }

        oneShots[slot].Start(clip!, Sanitize(volumeScale, 0f, float.MaxValue, 1f));
        paused = false;
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        main.Stop();
        for (int i = 0; i < oneShots.Length; i++)
        {
            oneShots[i].Stop();
        }

        paused = false;
    }

    public void Pause() => paused = main.Active || AnyOneShot();

    public void UnPause() => paused = false;

    internal ref AudioVoice MainVoice => ref main;

    internal AudioVoice[] OneShotVoices => oneShots;

    protected internal override void OnEnable()
    {
        AudioSystem.Register(this);
        if (PlayOnStart && Clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioSystem.Unregister(this);
    }

    private bool CanStart(AudioClip? clip, string what)
    {
        if (clip is null)
        {
            Log.Warning($"{what} on {this}: no clip.");
            return false;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warning($"{what} on {this}: the source is disabled or its object inactive.");
            return false;
        }

        return clip.LoadAudioData();
    }

    private bool AnyOneShot()
    {
        for (int i = 0; i < oneShots.Length; i++)
        {
            if (oneShots[i].Active)
            {
                return true;
            }
        }

        return false;
    }

    private static float Sanitize(float value, float min, float max, float fallback) =>
        float.IsNaN(value) ? fallback : Math.Clamp(value, min, max);
}
