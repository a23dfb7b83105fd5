namespace Kordun.Engine.Rendering;

/// <summary>One ring of a surface of revolution: its radius, height and outward normal (radial, vertical).</summary>
internal readonly record struct LatheRing(float Radius, float Height, float NormalRadial, float NormalVertical);
