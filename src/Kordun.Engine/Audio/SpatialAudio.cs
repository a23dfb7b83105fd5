using System.Numerics;

namespace Kordun.Engine.Audio;

/// <summary>Distance fading and left/right panning of positional sound against the listener's pose.</summary>
internal static class SpatialAudio
{
    /// <summary>Volume factor 0..1 at a distance for the roll-off curve between the two distances.</summary>
    public static float Rolloff(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        minDistance = MathF.Max(0f, minDistance);
        maxDistance = MathF.Max(minDistance, maxDistance);
        if (distance <= minDistance)
        {
            return 1f;
        }

        if (mode == AudioRolloffMode.Linear)
        {
            float span = maxDistance - minDistance;
            return span <= 0f ? 0f : Math.Clamp(1f - (distance - minDistance) / span, 0f, 1f);
        }

        // Beyond the maximum distance a logarithmic sound stops fading and keeps its level there.
        return minDistance <= 0f ? 0f : minDistance / MathF.Min(distance, maxDistance);
    }

    /// <summary>
    /// Left and right gains of a source: the flat share (1 - blend) at full level on both sides plus the
    /// positional share, faded by distance and panned by where the source lies to the listener's right or left.
    /// </summary>
    public static Vector2 Gains(float spatialBlend, float rolloff, Vector3 sourcePosition, Vector3 listenerPosition, Quaternion listenerRotation)
    {
        float flat = 1f - spatialBlend;
        if (spatialBlend <= 0f)
        {
            return new Vector2(flat, flat);
        }

        var offset = sourcePosition - listenerPosition;
        float distance = offset.Length();
        float pan = 0f;
        if (distance > 1e-4f)
        {
            var local = Vector3.Transform(offset, Quaternion.Conjugate(listenerRotation));
            pan = Math.Clamp(local.X / distance, -1f, 1f);
        }

        // Balance law: the centre keeps both sides at full level, a source hard right silences the left.
        float left = 1f - MathF.Max(0f, pan);
        float right = 1f + MathF.Min(0f, pan);
        float positional = spatialBlend * rolloff;
        return new Vector2(flat + positional * left, flat + positional * right);
    }
}
