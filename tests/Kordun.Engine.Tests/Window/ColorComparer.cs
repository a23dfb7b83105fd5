using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Tests.Window;

/// <summary>Colours equal within a tolerance per channel, as read back from 8-bit pictures.</summary>
public sealed class ColorComparer : IEqualityComparer<Color>
{
    private readonly float tolerance;

    private ColorComparer(float tolerance) => this.tolerance = tolerance;

    public static ColorComparer Within(float tolerance) => new(tolerance);

    public bool Equals(Color a, Color b) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance &&
        MathF.Abs(a.B - b.B) <= tolerance && MathF.Abs(a.A - b.A) <= tolerance;

    public int GetHashCode(Color color) => 0;
}
