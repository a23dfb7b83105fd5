using Kordun.Engine.Diagnostics;

namespace Kordun.Engine.Animation;

/// <summary>
/// A named motion: a length in seconds, whether it loops, and a pose over normalised time for each part it
/// drives. A part is named as a child anywhere below the animated object; an empty name is the object itself,
/// moved only with root motion on. States are definitions and may be shared by many objects.
/// </summary>
public sealed class AnimationState
{
    private const float MinLength = 0.01f;

    private readonly List<PartTrack> tracks = new();

    public AnimationState(string name, float length, bool loop)
    {
        Name = name.Trim();
        Length = float.IsFinite(length) ? Math.Max(MinLength, length) : 1f;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    internal IReadOnlyList<PartTrack> Tracks => tracks;

    /// <summary>Drives a part by a function of normalised time (0..1 over one run of the state).</summary>
    public AnimationState Drive(string part, Func<float, PartPose> pose)
    {
        tracks.Add(new PartTrack(part, pose));
        return this;
    }

    /// <summary>Drives a part through keyframes, in any order.</summary>
    public AnimationState Keys(string part, params PartKeyframe[] keyframes)
    {
        if (keyframes.Length == 0)
        {
            Log.Warning($"Animation state '{Name}': no keyframes for part '{part}'.");
            return this;
        }

        return Drive(part, new KeyframeCurve(keyframes).Sample);
    }

    /// <summary>Where the pose reads at a normalised time: wrapped when looping, else held at the end.</summary>
    internal float PoseTime(float normalizedTime) =>
        Loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);

    public override string ToString() => Name;
}
