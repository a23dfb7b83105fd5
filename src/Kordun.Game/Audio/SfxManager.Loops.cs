/*
 * Keeps looping sounds alive under keys chosen by the caller. A start call looks the event up in
 * the catalogue, finds or makes a voice for the key, and stores the sound's values in a record.
 * UpdateLoops then writes position, volume and pitch from that record to the voice, and collects
 * the keys whose voice or target has gone. Stopping moves the record from the active table to a
 * stack of switched-off spares, which a new key draws from before a voice is built. Keys are
 * trimmed on entry, so " a " and "a" name one loop.
 */
using System.Numerics;
using System.Text;
using Kordun.Engine.Audio;
using Kordun.Engine.Content;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Audio;

/// <summary>Keyed loops: one voice per key, following a target or standing at a point.</summary>
public sealed partial class SfxManager
{
    private const float LoopDopplerLevel = 0.2f;

    [NonSerialized]
    private readonly Dictionary<string, LoopPlayback> activeLoopsByKey = new(StringComparer.Ordinal);

    /// <summary>
    /// Keys are gathered here and stopped afterwards, so that activeLoopsByKey does not change
    /// while it is being walked. UpdateLoops and StopAllLoops share the list, and each clears it
    /// before filling it.
    /// </summary>
    [NonSerialized]
    private readonly List<string> staleLoopKeys = new();

    [NonSerialized]
    private Transform? loopAudioSourceRoot;

    // Voices of stopped loops, switched off, for the next key that starts: a loop started in play makes none.
    [NonSerialized]
    private readonly Stack<LoopPlayback> spareLoops = new();

    /// <summary>
    /// Makes switched-off voices now until this many wait, so that as many loops started in play (each drone of
    /// a hive flies with its own) build none.
    /// </summary>
    public static void MakeRoomForLoops(int count) => ResolveInstance()?.AddSpareLoops(count);

    /// <summary>
    /// The count is a total to reach, not a number to add: with 3 spares waiting and a count of 8,
    /// five are made, and with 8 waiting none.
    /// </summary>
    private void AddSpareLoops(int count)
    {
        activeLoopsByKey.EnsureCapacity(activeLoopsByKey.Count + count);
        AudioSystem.MakeRoomForSources(count);
        for (int i = spareLoops.Count; i < count; i++)
        {
            // The object is named only when it is built, so a reused voice keeps its first name
            // whatever key it serves later.
            var source = CreateLoopSource("");
            source.SceneObject.SetActive(false);
            spareLoops.Push(new LoopPlayback { source = source });
        }
    }

    public static bool PlayLoop(string? eventId, string? loopKey) => ResolveInstance()?.StartLoop(eventId, loopKey, null, false, Vector3.Zero) ?? false;

    public static bool PlayLoop(string? eventId, string? loopKey, Transform? followTarget) => PlayLoop(eventId, loopKey, followTarget, true);

    /// <summary>
    /// With stopWhenTargetMissing false, a loop whose target is destroyed plays on at the target's
    /// last position. A target that was null from the start never counts as missing.
    /// </summary>
    public static bool PlayLoop(string? eventId, string? loopKey, Transform? followTarget, bool stopWhenTargetMissing) =>
        ResolveInstance()?.StartLoop(eventId, loopKey, followTarget, stopWhenTargetMissing, Vector3.Zero) ?? false;

    public static bool PlayLoopAt(string? eventId, string? loopKey, Vector3 position) => ResolveInstance()?.StartLoop(eventId, loopKey, null, false, position) ?? false;

    public static bool IsLoopPlaying(string? loopKey)
    {
        var manager = ResolveInstance();
        return manager is not null && !string.IsNullOrWhiteSpace(loopKey)
            && manager.activeLoopsByKey.TryGetValue(loopKey.Trim(), out var loop) && loop.source.IsAlive() && loop.source!.IsPlaying;
    }

    public static void StopLoop(string? loopKey)
    {
        if (!string.IsNullOrWhiteSpace(loopKey))
        {
            ResolveInstance()?.StopLoopByKey(loopKey.Trim());
        }
    }

    /// <summary>
    /// True means the loop is registered, not that it is audible yet: UpdateLoops calls Play again
    /// while the voice is silent. The failing exits come before the table is touched, so a failed
    /// start leaves a loop already under the key as it was.
    /// </summary>
    private bool StartLoop(string? eventId, string? loopKey, Transform? followTarget, bool stopWhenTargetMissing, Vector3 position)
    {
        if (!IsRunning || string.IsNullOrWhiteSpace(loopKey))
        {
            return false;
        }

        catalog ??= DataAssets.Load<SfxCatalog>(DefaultCatalogResourcePath);
        if (catalog is null || !catalog.TryGet(eventId, out var definition))
        {
            return false;
        }

        var clip = definition.PickClip()?.Clip;
        if (clip is null || !clip.LoadAudioData())
        {
            return false;
        }

        var key = loopKey.Trim();
        // A living voice under the key is reused. A record whose voice was destroyed stays but
        // gets a new voice, and an unknown key takes a spare or a new record.
        if (!activeLoopsByKey.TryGetValue(key, out var loop) || !loop.source.IsAlive())
        {
            loop ??= TakeSpareLoop() ?? new LoopPlayback();
            if (!loop.source.IsAlive())
            {
                loop.source = CreateLoopSource(key);
            }

            activeLoopsByKey[key] = loop;
        }

        loop.eventId = eventId!.Trim();
        loop.clip = clip;
        loop.followTarget = followTarget;
        loop.stopWhenTargetMissing = stopWhenTargetMissing;
        // Volume and pitch are resolved once per start and kept, so UpdateLoops applies the same
        // values each frame.
        loop.eventVolume = definition.ResolveVolume();
        loop.pitch = definition.ResolvePitch();
        loop.spatialBlend = definition.spatialBlend;
        loop.minDistance = definition.minDistance;
        loop.maxDistance = definition.maxDistance;
        loop.bypassPause = definition.bypassPause;
        loop.fallbackPosition = followTarget.IsAlive() ? followTarget!.Position : position;

        var source = loop.source!;
        Configure(source, clip, loop.fallbackPosition, loop.eventVolume * EffectiveSfxVolume, loop.pitch, loop.spatialBlend, loop.minDistance, loop.maxDistance, loop.bypassPause, loop: true);
        source.RolloffMode = AudioRolloffMode.Logarithmic;
        // Set after Configure, which leaves Doppler alone. A flat sound with blend 0 gets none,
        // one with blend 1 gets 0.2.
        source.DopplerLevel = loop.spatialBlend > 0.01f ? LoopDopplerLevel : 0f;
        if (!source.IsPlaying)
        {
            source.Play();
        }

        return true;
    }

    private AudioSource CreateLoopSource(string key)
    {
        audioSourceRoot ??= FindOrCreateChild(Transform, AudioPoolRootName);
        loopAudioSourceRoot = FindOrCreateChild(audioSourceRoot, LoopAudioPoolRootName);
        var holder = new SceneObject(LoopObjectName(key));
        holder.Transform.SetParent(loopAudioSourceRoot, keepWorldPose: false);
        var source = holder.AddComponent<AudioSource>();
        source.PlayOnStart = false;
        source.Loop = true;
        source.SpatialBlend = 0f;
        source.RolloffMode = AudioRolloffMode.Logarithmic;
        source.DopplerLevel = LoopDopplerLevel;
        return source;
    }

    /// <summary>Each frame loops follow their targets and take the current volume; orphaned loops stop.</summary>
    private void UpdateLoops()
    {
        staleLoopKeys.Clear();
        foreach (var (key, loop) in activeLoopsByKey)
        {
            // The plain null test tells a loop that never had a target from one whose target was
            // destroyed, since a destroyed object's reference is still not null.
            bool targetGone = loop.followTarget is not null && !loop.followTarget.IsAlive();
            if (!loop.source.IsAlive() || (targetGone && loop.stopWhenTargetMissing))
            {
                staleLoopKeys.Add(key);
                continue;
            }

            var source = loop.source!;
            if (loop.followTarget.IsAlive())
            {
                loop.fallbackPosition = loop.followTarget!.Position;
            }

            source.Transform.Position = loop.fallbackPosition;
            // Worked out anew so that a changed setting reaches loops already sounding: an event
            // volume of 0.8 at an effect volume of 0.5 gives 0.4.
            source.Volume = Math.Clamp(loop.eventVolume * EffectiveSfxVolume, 0f, 1f);
            source.Pitch = Math.Max(0.01f, loop.pitch);
            if (!source.IsPlaying && loop.clip?.LoadState == AudioDataLoadState.Loaded)
            {
                source.Play();
            }
        }

        foreach (var key in staleLoopKeys)
        {
            StopLoopByKey(key);
        }
    }

    /// <summary>
    /// Expects a trimmed key and ignores an unknown one. A record whose voice is dead is dropped
    /// rather than kept as a spare.
    /// </summary>
    private void StopLoopByKey(string key)
    {
        if (!activeLoopsByKey.Remove(key, out var loop))
        {
            return;
        }

        if (loop.source.IsAlive())
        {
            loop.source!.Stop();
            loop.source.SceneObject.SetActive(false);
            // A waiting spare must not hold on to the object it last followed.
            loop.followTarget = null;
            spareLoops.Push(loop);
        }
    }

    /// <summary>
    /// Spares whose voice was destroyed while waiting are thrown away until a living one turns up;
    /// null tells StartLoop to build one.
    /// </summary>
    private LoopPlayback? TakeSpareLoop()
    {
        while (spareLoops.TryPop(out var spare))
        {
            if (spare.source.IsAlive())
            {
                spare.source!.SceneObject.SetActive(true);
                return spare;
            }
        }

        return null;
    }

    private void StopAllLoops()
    {
        staleLoopKeys.Clear();
        staleLoopKeys.AddRange(activeLoopsByKey.Keys);
        foreach (var key in staleLoopKeys)
        {
            StopLoopByKey(key);
        }
    }

    /// <summary>
    /// Characters other than letters, digits, '-' and '_' become '_', so "drone 7/left" gives
    /// "Loop_drone_7_left". The extra 5 in the capacity is the length of "Loop_".
    /// </summary>
    private static string LoopObjectName(string key)
    {
        if (string.IsNullOrWhiteSpace(key))
        {
            return "SfxLoop";
        }

        var name = new StringBuilder("Loop_", key.Length + 5);
        foreach (char c in key)
        {
            name.Append(char.IsLetterOrDigit(c) || c == '-' || c == '_' ? c : '_');
        }

        return name.ToString();
    }
}
