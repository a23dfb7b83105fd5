using System.Numerics;
using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Rendering;

/// <summary>
/// A camera-facing strip through a row of world points whose width and colour run from the start values at the
/// first point to the end values at the last: the common form of lines and trails.
/// </summary>
public abstract class RibbonRenderer : Renderer
{
    public float StartWidth = 0.1f;

    public float EndWidth = 0.1f;

    public Color StartColor = Color.White;

    public Color EndColor = Color.White;

    public float Width
    {
        set => StartWidth = EndWidth = value;
    }

    public Color Color
    {
        set => StartColor = EndColor = value;
    }

    public abstract int PointCount { get; }

    public abstract Vector3 GetWorldPoint(int index);

    public float WidthAt(float t) => MathUtil.Lerp(StartWidth, EndWidth, t);

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    public override Bounds WorldBounds
    {
        get
        {
            if (PointCount == 0)
            {
                return new Bounds(Transform.Position, default);
            }

            var bounds = new Bounds(GetWorldPoint(0), default);
            for (int i = 1; i < PointCount; i++)
            {
                bounds.Encapsulate(GetWorldPoint(i));
            }

            bounds.Expand(MathF.Max(StartWidth, EndWidth));
            return bounds;
        }
    }
}
