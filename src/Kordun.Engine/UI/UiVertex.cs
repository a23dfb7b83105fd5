using System.Numerics;

namespace Kordun.Engine.UI;

/// <summary>
/// A corner of a drawn triangle: local position, texture coordinate (v runs down the picture) and light, the
/// share by which the corner's colour goes toward white (positive) or black (negative).
/// </summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, float Light = 0f);
