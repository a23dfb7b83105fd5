using Kordun.Engine.Audio;

namespace Kordun.Game.FleeingVehicles;

/// <summary>One flee sound: its clip, how loud (0..1) and its full-volume and silent distances in metres.</summary>
public readonly record struct FleeSoundSettings(AudioClip? Clip, float Volume, float MinDistance, float MaxDistance)
{
    /// <summary>The clip falls back to the vehicle's own source's clip; volume in 0..1; distances at least 1 and in order.</summary>
    public FleeSoundSettings Validated(AudioSource? ownSource)
    {
        float min = MathF.Max(1f, MinDistance);
        return new FleeSoundSettings(Clip ?? ownSource?.Clip, Math.Clamp(Volume, 0f, 1f), min, MathF.Max(min, MaxDistance));
    }
}
