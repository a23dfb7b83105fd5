using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Rendering;

/// <summary>A colour that is either constant or drawn at random between two colours.</summary>
public readonly record struct MinMaxColor(Color Min, Color Max)
{
    public static MinMaxColor Constant(Color value) => new(value, value);

    public static MinMaxColor Between(Color min, Color max) => new(min, max);

    public static implicit operator MinMaxColor(Color value) => Constant(value);

    public Color Evaluate(SeededRandom random) => Min == Max ? Min : Color.Lerp(Min, Max, random.Value());
}
