using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Rendering;

/// <summary>A number that is either constant or drawn at random between two bounds.</summary>
public readonly record struct MinMaxValue(float Min, float Max)
{
    public static MinMaxValue Constant(float value) => new(value, value);

    public static MinMaxValue Between(float min, float max) => new(min, max);

    public static implicit operator MinMaxValue(float value) => Constant(value);

    public bool IsConstant => Min == Max;

    /// <summary>The largest value it can take.</summary>
    public float Largest => MathF.Max(Min, Max);

    public float Evaluate(SeededRandom random) => IsConstant ? Min : random.Range(Min, Max);

    public static MinMaxValue operator *(MinMaxValue value, float factor) => new(value.Min * factor, value.Max * factor);
}
