namespace Kordun.Engine.Audio;

/// <summary>Peak absolute sample values of the left and right channel.</summary>
public readonly record struct StereoLevel(float Left, float Right)
{
    public float Peak => MathF.Max(Left, Right);
}
