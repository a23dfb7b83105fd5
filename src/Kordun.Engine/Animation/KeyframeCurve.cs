/*
 * Sorts the keyframes once, at construction, into parallel arrays of times and poses, so that
 * Sample can scan for the first key later than the asked time and blend it with its predecessor.
 */
using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Animation;

/// <summary>Poses between keyframes by straight interpolation of offsets and spherical of rotations; held before the first and after the last.</summary>
internal sealed class KeyframeCurve
{
    private readonly float[] times;
    private readonly PartPose[] poses;

    public KeyframeCurve(PartKeyframe[] keyframes)
    {
        // Sorting a copy leaves the caller's array in its own order.
        var sorted = (PartKeyframe[])keyframes.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        times = new float[sorted.Length];
        poses = new PartPose[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            times[i] = sorted[i].Time;
            poses[i] = new PartPose(sorted[i].Offset, MathUtil.Euler(sorted[i].EulerDegrees));
        }
    }

    public PartPose Sample(float normalizedTime)
    {
        if (times.Length == 0)
        {
            return PartPose.Rest;
        }

        if (normalizedTime <= times[0])
        {
            return poses[0];
        }

        for (int i = 1; i < times.Length; i++)
        {
            if (normalizedTime < times[i])
            {
                float span = times[i] - times[i - 1];
                // With keys at 0.2 and 0.6, time 0.3 gives 0.1 / 0.4, a weight of 0.25. A time
                // equal to a key's moves on to the next span.
                float weight = span > 0f ? (normalizedTime - times[i - 1]) / span : 1f;
                return PartPose.Blend(poses[i - 1], poses[i], weight);
            }
        }

        return poses[^1];
    }
}
