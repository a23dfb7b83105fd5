/*
 * Converts colours between the engine's float channels and Raylib's bytes, where 1 matches 255.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Desktop;

internal static class ColorConversion
{
    public static Raylib_cs.Color ToRaylib(Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    public static Color FromRaylib(Raylib_cs.Color color) => new(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);

    public static Vector3 ToRgb(Color color) => new(color.R, color.G, color.B);

    /// <summary>
    /// Clamped before the cast, so 1.2 (306) gives 255 instead of wrapping round.
    /// </summary>
    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
