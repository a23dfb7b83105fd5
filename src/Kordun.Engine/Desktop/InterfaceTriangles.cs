using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.UI;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// Sends interface triangles to raylib. Points go from an element's local space through its world matrix, then
/// to raylib's space: picture pixels from the top left for screen canvases, or the 3D world through
/// <see cref="RaylibSpace"/>. Colours go premultiplied by their alpha, as the textures are stored. Shapes of plain
/// colour skip the texture look-up, which the software rasteriser pays at every pixel: they go through
/// <see cref="PlainColors"/>, the rest through <see cref="TexturedColors"/>.
/// </summary>
internal static class InterfaceTriangles
{
    // Raylib batches textured 2D work as quads; a triangle goes as a quad with its last corner twice.
    private const int Quads = 0x0007;

    public static bool WorldSpace { get; set; }

    /// <summary>A program that shades with the vertex colours alone.</summary>
    public static Shader PlainColors { get; set; }

    /// <summary>A program that shades with the texture times the vertex colours (<see cref="ShaderSources.InterfaceVertex"/>).</summary>
    public static Shader TexturedColors { get; set; }

    public static void Draw(ReadOnlySpan<UiVertex> vertices, in Matrix4x4 localToWorld, uint texture, Mathematics.Color color)
    {
        if (vertices.Length == 0 || color.A <= 0f)
        {
            return;
        }

        // A change of program draws what the batch holds so far.
        Raylib.BeginShaderMode(texture == InterfaceTextures.White ? PlainColors : TexturedColors);

        Rlgl.CheckRenderBatchLimit(vertices.Length / 3 * 4);

        // Mode first, then texture: choosing a new mode resets the batch's texture.
        Rlgl.Begin(Quads);
        Rlgl.SetTexture(texture);
        var tint = ColorConversion.ToRaylib(color);
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            // Two triangles that make a quad go as one, which the software rasteriser fills on its fast path when
            // it is an upright rectangle; a triangle on its own goes as a quad with its last corner twice.
            bool quad = i + 5 < vertices.Length && AreOneQuad(vertices.Slice(i, 6));
            Vertex(vertices[i], localToWorld, tint);
            Vertex(vertices[quad ? i + 4 : i + 1], localToWorld, tint);
            Vertex(vertices[quad ? i + 1 : i + 2], localToWorld, tint);
            Vertex(vertices[i + 2], localToWorld, tint);
            if (quad)
            {
                i += 3;
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// True for two triangles laid out as interface quads are, (a, c, d) then (a, b, c), with a and c opposite
    /// corners: raylib draws the quad (a, b, c, d) as those same two triangles.
    /// </summary>
    private static bool AreOneQuad(ReadOnlySpan<UiVertex> two) => two[3] == two[0] && two[5] == two[1];

    private static void Vertex(in UiVertex vertex, in Matrix4x4 localToWorld, Raylib_cs.Color tint)
    {
        var lit = Premultiplied(vertex.Light == 0f ? tint : Lit(tint, vertex.Light));
        Rlgl.Color4ub(lit.R, lit.G, lit.B, lit.A);
        var world = Vector3.Transform(new Vector3(vertex.Position, 0f), localToWorld);
        Rlgl.TexCoord2f(vertex.Uv.X, vertex.Uv.Y);
        if (WorldSpace)
        {
            var mirrored = RaylibSpace.ToRaylib(world);
            Rlgl.Vertex3f(mirrored.X, mirrored.Y, mirrored.Z);
        }
        else
        {
            Rlgl.Vertex2f(world.X, Screen.Height - world.Y);
        }
    }

    /// <summary>The colour moved toward white by a positive light, toward black by a negative one; alpha kept.</summary>
    internal static Raylib_cs.Color Lit(Raylib_cs.Color color, float light)
    {
        float keep = 1f - MathF.Min(MathF.Abs(light), 1f);
        float toward = light > 0f ? 255f * (1f - keep) : 0f;
        return new Raylib_cs.Color(
            (byte)MathF.Round((color.R * keep) + toward),
            (byte)MathF.Round((color.G * keep) + toward),
            (byte)MathF.Round((color.B * keep) + toward),
            color.A);
    }

    /// <summary>The colour's red, green and blue scaled by its alpha, rounded, as the interface blends them.</summary>
    internal static Raylib_cs.Color Premultiplied(Raylib_cs.Color color) => new(
        InterfaceTextures.Premultiplied(color.R, color.A),
        InterfaceTextures.Premultiplied(color.G, color.A),
        InterfaceTextures.Premultiplied(color.B, color.A),
        color.A);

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
}
