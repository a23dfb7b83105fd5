using System.Numerics;

namespace Kordun.Engine.UI;

/// <summary>A corner of a drawn triangle: local position and texture coordinate (v runs down the picture).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);
