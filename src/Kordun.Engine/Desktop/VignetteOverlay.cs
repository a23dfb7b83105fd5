using Kordun.Engine.Rendering;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// The volume's vignette, blended over the finished 3D picture as a grid of cells whose corners carry how much of
/// the vignette's colour shows there. It looks as a per-pixel pass would, but the rasteriser only blends vertex
/// colours instead of copying the whole picture through a program.
/// </summary>
internal static class VignetteOverlay
{
    // Below this the vignette moves no pixel by a whole step of 8-bit colour.
    private const float MinimumVisibleIntensity = 0.002f;

    private const int Columns = 12;
    private const int Rows = 20;
    private const int Triangles = 0x0004;

    /// <summary>The most a cell's corners may cover (of 255) and still leave the cell out: two steps of 8-bit colour at most.</summary>
    private const byte FaintestCover = 2;

    /// <summary>How much of the vignette's colour shows at each corner of the grid, of 255.</summary>
    private static readonly byte[,] Cover = new byte[Rows + 1, Columns + 1];

    /// <summary>True when the volume's vignette would change the picture at all.</summary>
    public static bool Shows(PostProcessVolume? volume) =>
        volume?.Vignette is { Active: true } vignette && vignette.Intensity > MinimumVisibleIntensity && vignette.Color.A > 0f;

    /// <summary>Blends the vignette over the picture of the given size, in screen pixels; nothing when it does not show.</summary>
    public static void Draw(PostProcessVolume? volume, int width, int height)
    {
        if (!Shows(volume))
        {
            return;
        }

        var vignette = volume!.Vignette;
        float intensity = Math.Clamp(vignette.Intensity, 0f, 1f);
        float power = MathF.Max(Math.Clamp(vignette.Smoothness, 0f, 1f), 0.01f) * 5f;
        float aspect = vignette.Rounded ? width / (float)height : 1f;
        var color = ColorConversion.ToRaylib(vignette.Color);
        for (int row = 0; row <= Rows; row++)
        {
            for (int column = 0; column <= Columns; column++)
            {
                // Viewport coordinates run from the picture's bottom; screen rows from its top.
                float x = MathF.Abs(column / (float)Columns - vignette.Center.X) * intensity * 2f * aspect;
                float y = MathF.Abs(1f - row / (float)Rows - vignette.Center.Y) * intensity * 2f;
                float keep = MathF.Pow(Math.Clamp(1f - (x * x + y * y), 0f, 1f), power);
                Cover[row, column] = (byte)MathF.Round((1f - keep) * 255f);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int row = 0; row < Rows; row++)
        {
            Rlgl.CheckRenderBatchLimit(Columns * 6);
            Rlgl.Begin(Triangles);
            for (int column = 0; column < Columns; column++)
            {
                if (!Shows(column, row))
                {
                    continue;
                }

                Corner(column, row);
                Corner(column, row + 1);
                Corner(column + 1, row + 1);
                Corner(column, row);
                Corner(column + 1, row + 1);
                Corner(column + 1, row);
            }

            Rlgl.End();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        void Corner(int column, int row)
        {
            Rlgl.Color4ub(color.R, color.G, color.B, Cover[row, column]);
            Rlgl.Vertex2f(column / (float)Columns * width, row / (float)Rows * height);
        }
    }

    /// <summary>
    /// A cell is left out where none of its corners would move a pixel visibly: the vignette grows from its centre
    /// outwards, so no pixel inside a cell is covered more than its corners.
    /// </summary>
    private static bool Shows(int column, int row) =>
        Math.Max(Math.Max(Cover[row, column], Cover[row, column + 1]), Math.Max(Cover[row + 1, column], Cover[row + 1, column + 1])) > FaintestCover;
}
