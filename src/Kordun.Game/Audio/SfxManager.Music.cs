/*
 * Runs a single music voice from a remembered request. StartMusic records the event and loop flag
 * before it checks the clip and the voice, so a start that fails there still leaves RetryMusic
 * something to try. OnUpdate calls RetryMusic, which waits MusicRetryInterval between attempts,
 * and StopMusic ends them by emptying the id.
 */
using Kordun.Engine.Audio;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.Audio;

/// <summary>The one music channel: it keeps the active music sounding, retrying while it is silent.</summary>
public sealed partial class SfxManager
{
    [NonSerialized]
    private string activeMusicEventId = "";

    [NonSerialized]
    private bool activeMusicLoop = true;

    /// <summary>
    /// Kept apart from the voice's volume so that OnUpdate can multiply it by the current music
    /// setting again.
    /// </summary>
    [NonSerialized]
    private float musicEventVolume = 1f;

    [NonSerialized]
    private float nextMusicRetryTime;

    /// <summary>The music event that should be sounding, or empty.</summary>
    public string ActiveMusicEventId => activeMusicEventId;

    public AudioSource? MusicSource => musicSource;

    public static bool PlayMusic(string? eventId, bool loop) => ResolveInstance()?.StartMusic(eventId, loop) ?? false;

    /// <summary>Stops the music and forgets it, so no retry follows.</summary>
    public static void StopMusic()
    {
        var manager = ResolveInstance();
        if (manager is null)
        {
            return;
        }

        manager.musicSource?.Stop();
        manager.activeMusicEventId = "";
    }

    /// <summary>
    /// An unknown event returns false and leaves the earlier music and its retries as they were.
    /// </summary>
    private bool StartMusic(string? eventId, bool loop)
    {
        if (catalog is null || !catalog.TryGet(eventId, out var definition))
        {
            return false;
        }

        activeMusicEventId = eventId!.Trim();
        activeMusicLoop = loop;
        var clip = definition.PickClip()?.Clip;
        if (clip is null || !clip.LoadAudioData() || !musicSource.IsAlive())
        {
            return false;
        }

        musicEventVolume = definition.ResolveVolume();
        var source = musicSource!;
        // The same clip already sounding is not restarted; it only takes the new loop flag and
        // volume.
        if (source.Clip == clip && source.IsPlaying)
        {
            source.Loop = loop;
            source.Volume = musicEventVolume * EffectiveMusicVolume;
            return true;
        }

        source.Clip = clip;
        source.Volume = musicEventVolume * EffectiveMusicVolume;
        source.Pitch = definition.ResolvePitch();
        source.SpatialBlend = 0f;
        source.Loop = loop;
        source.PlayOnStart = false;
        source.IgnoreListenerPause = definition.bypassPause;
        source.Play();
        if (!source.IsPlaying)
        {
            nextMusicRetryTime = Time.RealTime + MusicRetryInterval;
        }

        return true;
    }

    /// <summary>Music that failed to start, or a finished track that does not loop, starts again.</summary>
    private void RetryMusic()
    {
        if (activeMusicEventId.Length == 0 || !musicSource.IsAlive() || musicSource!.IsPlaying || Time.RealTime < nextMusicRetryTime)
        {
            return;
        }

        // Set before the attempt, because StartMusic can return early without setting it and would
        // then be tried again in the next frame.
        nextMusicRetryTime = Time.RealTime + MusicRetryInterval;
        StartMusic(activeMusicEventId, activeMusicLoop);
    }
}
