/*
 * Draws each enabled ribbon of two or more points as a strip turned to the camera, two triangles a
 * segment. Draw sets the render state once round the whole loop, and DrawRibbon carries each
 * segment's end edge over as the next one's start, so neighbours join without a gap. Points stay
 * in the game's world space until Vertex mirrors them.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>Lines and trails as camera-facing strips through Raylib's immediate-mode batch.</summary>
internal sealed class RibbonPass
{
    private const int Triangles = 0x0004;

    public void Draw(Vector3 cameraPosition)
    {
        // Culling applies when the batch is flushed, not when vertices are queued: flush earlier
        // shapes before changing it, and the ribbons before restoring it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var renderers = Renderer.AllEnabled;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is RibbonRenderer { PointCount: >= 2 } ribbon)
            {
                DrawRibbon(ribbon, cameraPosition);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawRibbon(RibbonRenderer ribbon, Vector3 cameraPosition)
    {
        // At least 1, as Draw skips shorter ribbons, so the divisions below are sound: with five
        // points, segment 2 fades from 0.25 to 0.5.
        int last = ribbon.PointCount - 1;
        var previousPoint = ribbon.GetWorldPoint(0);
        var previousSide = Side(ribbon, 0, cameraPosition);
        for (int i = 1; i <= last; i++)
        {
            var point = ribbon.GetWorldPoint(i);
            var side = Side(ribbon, i, cameraPosition);
            var startColor = ColorConversion.ToRaylib(ribbon.ColorAt((i - 1) / (float)last));
            var endColor = ColorConversion.ToRaylib(ribbon.ColorAt(i / (float)last));
            // Makes room for both triangles before Begin, so a flush cannot split them.
            Rlgl.CheckRenderBatchLimit(6);
            Rlgl.Begin(Triangles);
            Vertex(previousPoint - previousSide, startColor);
            Vertex(previousPoint + previousSide, startColor);
            Vertex(point + side, endColor);
            Vertex(previousPoint - previousSide, startColor);
            Vertex(point + side, endColor);
            Vertex(point - side, endColor);
            Rlgl.End();
            previousPoint = point;
            previousSide = side;
        }
    }

    /// <summary>Half the strip's width at a point, across the strip and across the view.</summary>
    private static Vector3 Side(RibbonRenderer ribbon, int index, Vector3 cameraPosition)
    {
        int last = ribbon.PointCount - 1;
        var point = ribbon.GetWorldPoint(index);
        // Inner points take the direction between their two neighbours; the clamped ends use their
        // single segment.
        var tangent = ribbon.GetWorldPoint(Math.Min(index + 1, last)) - ribbon.GetWorldPoint(Math.Max(index - 1, 0));
        var across = MathUtil.Normalize(Vector3.Cross(tangent, cameraPosition - point));
        return across * (ribbon.WidthAt(index / (float)last) * 0.5f);
    }

    private static void Vertex(Vector3 world, Raylib_cs.Color color)
    {
        var point = RaylibSpace.ToRaylib(world);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(point.X, point.Y, point.Z);
    }
}
