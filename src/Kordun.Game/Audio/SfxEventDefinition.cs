/*
 * Supplies the values for playing one sound event. PickClip chooses among the clips, while
 * ResolveVolume and ResolvePitch add a new random offset on each call, so a caller that needs one
 * steady value must keep the result. Normalize changes the authored fields in place; the Resolve
 * methods apply their own lower limits and do not need it to have run.
 */
using Kordun.Engine.Mathematics;

namespace Kordun.Game.Audio;

/// <summary>One sound event of the catalogue: its id, candidate clips and playback values.</summary>
public sealed class SfxEventDefinition
{
    public string eventId = "";
    public List<SfxClip?> clips = new();
    public float volume = 1f;
    public float volumeRandomness = 0.04f;
    public float pitch = 1f;
    public float pitchRandomness = 0.04f;
    public float spatialBlend = 0.7f;
    public float minDistance = 1f;
    public float maxDistance = 35f;
    public float cooldown = 0.03f;
    public int maxInstancesPerFrame = 4;
    public bool bypassPause;

    public bool HasAnyClip()
    {
        if (clips is null)
        {
            return false;
        }

        foreach (var clip in clips)
        {
            if (clip is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A random clip: from a random start, the first set entry walking forward.</summary>
    public SfxClip? PickClip()
    {
        int count = clips?.Count ?? 0;
        if (count == 0)
        {
            return null;
        }

        int start = RandomValues.Range(0, count);
        for (int i = 0; i < count; i++)
        {
            // The modulo wraps past the end, so every slot is tried once: with 4 entries and start
            // 3 the order is 3, 0, 1, 2. Empty slots pass their turn on: in clip A, null, clip B,
            // starts 1 and 2 both give B.
            if (clips![(start + i) % count] is { } clip)
            {
                return clip;
            }
        }

        return null;
    }

    /// <summary>
    /// The offset can outweigh a small volume: 0.02 with an offset of -0.03 would be -0.01 and
    /// becomes 0.
    /// </summary>
    public float ResolveVolume() => Math.Max(0f, volume + Spread(volumeRandomness));

    /// <summary>
    /// The floor keeps the result above zero, so a clip length can be divided by it.
    /// </summary>
    public float ResolvePitch() => Math.Max(0.01f, pitch + Spread(pitchRandomness));

    /// <summary>Brings authored values into their limits, as the authoring tool does on every edit.</summary>
    public void Normalize()
    {
        eventId = string.IsNullOrWhiteSpace(eventId) ? "" : eventId.Trim();
        volume = Math.Max(volume, 0f);
        pitch = Math.Max(pitch, 0.01f);
        spatialBlend = Math.Clamp(spatialBlend, 0f, 1f);
        minDistance = Math.Max(minDistance, 0f);
        maxDistance = Math.Max(maxDistance, 0.01f);
        cooldown = Math.Max(cooldown, 0f);
        maxInstancesPerFrame = Math.Max(maxInstancesPerFrame, 1);
    }

    /// <summary>
    /// Zero randomness draws no random number and leaves the authored value exact.
    /// </summary>
    private static float Spread(float randomness) => randomness == 0f ? 0f : RandomValues.Range(-randomness, randomness);
}
