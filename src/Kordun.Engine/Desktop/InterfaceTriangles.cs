using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.UI;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// Sends interface triangles to raylib. Points go from an element's local space through its world matrix, then
/// to raylib's space: screen pixels from the top left for screen canvases, or the 3D world with z mirrored.
/// </summary>
internal static class InterfaceTriangles
{
    private const int Triangles = 0x0004;

    public static bool WorldSpace { get; set; }

    public static void Draw(ReadOnlySpan<UiVertex> vertices, in Matrix4x4 localToWorld, uint texture, Mathematics.Color color)
    {
        if (vertices.Length == 0 || color.A <= 0f)
        {
            return;
        }

        Rlgl.CheckRenderBatchLimit(vertices.Length);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Triangles);
        Rlgl.Color4ub(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));
        foreach (var vertex in vertices)
        {
            var world = Vector3.Transform(new Vector3(vertex.Position, 0f), localToWorld);
            Rlgl.TexCoord2f(vertex.Uv.X, vertex.Uv.Y);
            if (WorldSpace)
            {
                Rlgl.Vertex3f(world.X, world.Y, -world.Z);
            }
            else
            {
                Rlgl.Vertex2f(world.X, Screen.Height - world.Y);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A rectangle in local space showing part of a texture (atlas fractions from its top left).</summary>
    public static void DrawQuad(UI.Rect area, UI.Rect atlas, in Matrix4x4 localToWorld, uint texture, Mathematics.Color color)
    {
        Span<UiVertex> quad = stackalloc UiVertex[6];
        var lowerLeft = new UiVertex(area.Min, new Vector2(atlas.XMin, atlas.YMax));
        var upperLeft = new UiVertex(new Vector2(area.XMin, area.YMax), atlas.Min);
        var upperRight = new UiVertex(area.Max, new Vector2(atlas.XMax, atlas.YMin));
        var lowerRight = new UiVertex(new Vector2(area.XMax, area.YMin), atlas.Max);
        quad[0] = lowerLeft;
        quad[1] = upperRight;
        quad[2] = upperLeft;
        quad[3] = lowerLeft;
        quad[4] = lowerRight;
        quad[5] = upperRight;
        Draw(quad, localToWorld, texture, color);
    }

    private static byte Byte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
