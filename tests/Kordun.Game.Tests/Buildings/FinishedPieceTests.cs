/*
 * Checks the meshes that PieceMeshes.Box builds for finished building pieces against the plain box
 * of the same size. The Pieces rows feed two theories: one proves closed, outward-wound geometry
 * through FillsItsBox, the other compares the fine and coarse meshes face by face through
 * FaceColor. Two further facts look at a window cut through a wall and at shading by height and
 * variant. The helpers measure the mesh's own vertices, normals, indices and colours, so the tests
 * hold no copy of the expected geometry.
 */
using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Xunit;

namespace Kordun.Game.Tests.Buildings;

public sealed class FinishedPieceTests
{
    /// <summary>
    /// Set off the wall's middle, so a back face that mirrored the window would show it at another
    /// x and fail the span comparison.
    /// </summary>
    private static readonly Opening OffCentreWindow = new(OpeningKind.Window, Along: 0.4f, Bottom: 0.8f, Width: 0.9f, Height: 1f);

    /// <summary>
    /// Each row gives a name for failure messages, the box size and the look. The side wall is thin
    /// along x and so names its outward face, and the 0.08 deep plate is the case where full
    /// recesses from both faces would meet.
    /// </summary>
    public static TheoryData<string, Vector3, PieceLook> Pieces => new()
    {
        { "brick wall with a window and plaster inside", new Vector3(2f, 2.5f, 0.2f), new PieceLook(Finish.Brick) { Inside = Finish.Plaster, Openings = new[] { OffCentreWindow } } },
        { "side wall with a door", new Vector3(0.2f, 2.5f, 3f), new PieceLook(Finish.Brick) { Outward = PieceFace.Left, Openings = new[] { new Opening(OpeningKind.Door, 0f, 0f, 0.95f, 2f) } } },
        { "slab with trim and tiles", new Vector3(2.5f, 0.3f, 4f), new PieceLook(Finish.Trim, Finish.RoofTiles, Finish.Plaster) },
        { "framed crate", new Vector3(1f, 0.9f, 1f), new PieceLook(Finish.Crate) { Variant = 2 } },
        { "planked block", new Vector3(0.75f, 0.6f, 0.4f), new PieceLook(Finish.Timber) { Variant = 1 } },
        { "concrete wall with a slit", new Vector3(3f, 2.4f, 0.3f), new PieceLook(Finish.Concrete) { Openings = new[] { new Opening(OpeningKind.Slit, 0f, 1.4f, 1.6f, 0.2f) } } },
        { "ribbed plate with a slit", new Vector3(3.6f, 0.4f, 0.15f), new PieceLook(Finish.Metal) { Openings = new[] { new Opening(OpeningKind.Slit, 0f, 0.12f, 2.6f, 0.16f) } } },
        { "plate thinner than two recesses", new Vector3(3f, 0.4f, 0.08f), new PieceLook(Finish.Metal) { Openings = new[] { new Opening(OpeningKind.Slit, 0f, 0.05f, 2.6f, 0.3f) } } },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void AFinishedPieceAndItsCoarseVersionFillExactlyItsBoxAndEveryTriangleFacesItsNormal(string piece, Vector3 size, PieceLook look)
    {
        var mesh = PieceMeshes.Box(size, look);
        FillsItsBox(piece, size, mesh);
        // A mesh may have no coarse version, as with the crate, and then only the fine one is
        // checked.
        if (mesh.Coarse is { } coarse)
        {
            Assert.True(coarse.CastsAsBox, $"{piece}: the coarse version casts its shadow as the plain box too");
            FillsItsBox($"{piece} (coarse)", size, coarse);
        }
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void ACoarsePieceShowsEachFaceInItsColoursInFewerTriangles(string piece, Vector3 size, PieceLook look)
    {
        var mesh = PieceMeshes.Box(size, look);
        // The crate has to leave here, because the comparison below needs a coarse mesh to exist.
        if (look.Walls == Finish.Crate)
        {
            // One shade inside a frame is as coarse as a crate's face gets.
            Assert.Null(mesh.Coarse);
            return;
        }

        // IsType fails on null as well, so a look that lost its coarse version is caught here.
        var coarse = Assert.IsType<Mesh>(mesh.Coarse);
        Assert.True(coarse.TriangleCount < mesh.TriangleCount, $"{piece}: {coarse.TriangleCount} triangles against {mesh.TriangleCount}");
        foreach (var face in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var fine = FaceColor(mesh, size, face);
            var far = FaceColor(coarse, size, face);
            // The largest difference of the three channels counts, so a shift in one channel
            // cannot be averaged away by the other two.
            Assert.True(MathF.Max(MathF.Abs(fine.R - far.R), MathF.Max(MathF.Abs(fine.G - far.G), MathF.Abs(fine.B - far.B))) < 0.02f, $"{piece}, face {face}: {far} from afar against {fine} close up");
        }
    }

    private static void FillsItsBox(string piece, Vector3 size, Mesh mesh)
    {
        // The collider, the support checks and the navigation all read the piece's box from its mesh.
        var plain = PieceMeshes.Box(size).Bounds;
        // The bounds must match the plain box corner by corner, so openings may cut into a piece
        // but nothing may stick out of it.
        Assert.True(Vector3.Distance(plain.Min, mesh.Bounds.Min) < 1e-4f && Vector3.Distance(plain.Max, mesh.Bounds.Max) < 1e-4f, $"{piece}: {mesh.Bounds} against {plain}");
        Assert.Equal(mesh.VertexCount, mesh.Colors.Count);
        // The volume is summed from signed tetrahedra between the origin and each triangle: a ·
        // (ab × ac) / 6. The sum equals the enclosed volume only if the surface is closed and
        // wound outwards.
        float volume = 0f;
        for (int i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var face = Vector3.Cross(mesh.Vertices[mesh.Indices[i + 1]] - a, mesh.Vertices[mesh.Indices[i + 2]] - a);
            // The cross product follows the winding order, so a positive dot product means winding
            // and normal agree. A triangle without area gives zero and fails too.
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[i]]) > 0f, $"{piece}: triangle {i / 3} is wound away from its normal and would be culled");
            volume += Vector3.Dot(a, face) / 6f;
        }

        // Wound outwards all round, the surface closes round the box less what its openings are set back, and the
        // recesses from the two faces never meet.
        float box = size.X * size.Y * size.Z;
        // The 2 × 2.5 × 0.2 wall has a box volume of 1, so its mesh must enclose between 0.3 and
        // 1.0001. The small excess allows for rounding.
        Assert.InRange(volume, box * 0.3f, box * 1.0001f);
    }

    [Fact]
    public void AWindowGoesThroughTheWallAndShowsOnBothFacesInOnePlace()
    {
        var mesh = PieceMeshes.Box(new Vector3(2f, 2.5f, 0.2f), new PieceLook(Finish.Brick) { Inside = Finish.Plaster, Openings = new[] { OffCentreWindow } });

        var front = SetBackSpan(mesh, z => z > 0f);
        var back = SetBackSpan(mesh, z => z < 0f);
        // The front span is tied to the opening's own edges first; the back is then only compared
        // with the front.
        Assert.Equal(OffCentreWindow.Left, front.Min, 3);
        Assert.Equal(OffCentreWindow.Right, front.Max, 3);
        Assert.Equal(front.Min, back.Min, 3);
        Assert.Equal(front.Max, back.Max, 3);
    }

    [Fact]
    public void AWallIsDarkerAtItsFootAndPiecesOfOneSizeComeInSeveralShades()
    {
        var size = new Vector3(1f, 0.5f, 0.5f);
        var mesh = PieceMeshes.Box(size, new PieceLook(Finish.BrickBlock));
        // The block is 0.5 deep, so its front face lies at z = 0.25 and the 0.24 limit keeps just
        // the vertices on or very near it.
        float foot = Brightness(mesh, v => v.Y < 0f && v.Z > 0.24f);
        float head = Brightness(mesh, v => v.Y > 0f && v.Z > 0.24f);
        Assert.True(foot < head * 0.95f, $"foot {foot} against head {head}");

        var shades = new HashSet<Color>();
        for (int variant = 0; variant < Finish.Variants; variant++)
        {
            // One vertex stands for the whole mesh: the last colour must differ between variants,
            // or the set ends up smaller than Finish.Variants.
            shades.Add(PieceMeshes.Box(size, new PieceLook(Finish.BrickBlock) { Variant = variant }).Colors[^1]);
        }

        Assert.Equal(Finish.Variants, shades.Count);
        // Variants wrap round at Finish.Variants, and equal requests share one mesh instance, so a
        // caller that changed a returned mesh would change it for others.
        Assert.Same(PieceMeshes.Box(size, new PieceLook(Finish.BrickBlock) { Variant = 1 }), PieceMeshes.Box(size, new PieceLook(Finish.BrickBlock) { Variant = 1 + Finish.Variants }));
    }

    /// <summary>
    /// The colour of one face as a whole: its triangles that face out of it, on it or set into it, by the area each
    /// covers and the mean of its corners.
    /// </summary>
    private static Color FaceColor(Mesh mesh, Vector3 size, Vector3 outward)
    {
        // Squaring the axis drops its sign, so opposite faces get the same half extent: for -Y and
        // a height of 2.5 this is 1.25.
        float half = Vector3.Dot(size, outward * outward) * 0.5f;
        var sum = new Vector3();
        float area = 0f;
        for (int i = 0; i < mesh.Indices.Count; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            var middle = (mesh.Vertices[a] + mesh.Vertices[b] + mesh.Vertices[c]) / 3f;
            // Keeps triangles that point out of this face and lie no deeper than one recess, so
            // panes count towards the face while the sides of an opening do not.
            if (Vector3.Dot(mesh.Normals[a], outward) < 0.99f || Vector3.Dot(middle, outward) < half - Opening.Recess - 1e-3f)
            {
                continue;
            }

            // Half the length of the cross product is the triangle's area, which weights its
            // colour so that finely divided parts do not count for more.
            float part = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]).Length() * 0.5f;
            var color = (Rgb(mesh.Colors[a]) + Rgb(mesh.Colors[b]) + Rgb(mesh.Colors[c])) / 3f;
            sum += color * part;
            area += part;
        }

        // If no triangle passed the filter the area is zero and the components become NaN.
        sum /= area;
        return new Color(sum.X, sum.Y, sum.Z);

        static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
    }

    /// <summary>Across x, the reach of the vertices set back from a face of the wall (its openings' panes).</summary>
    private static (float Min, float Max) SetBackSpan(Mesh mesh, Func<float, bool> side)
    {
        // With no matching vertex these extremes are returned unchanged and cannot equal the
        // window's edges.
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var v = mesh.Vertices[i];
            // The 0.1 is half the thickness of the 0.2 wall, so this helper fits only walls of
            // that depth centred on z = 0. The normal test leaves out the sides of the opening,
            // whose vertices can lie at the same depth.
            if (side(v.Z) && MathF.Abs(MathF.Abs(v.Z) - (0.1f - Opening.Recess)) < 1e-4f && MathF.Abs(mesh.Normals[i].Z) > 0.9f)
            {
                min = MathF.Min(min, v.X);
                max = MathF.Max(max, v.X);
            }
        }

        return (min, max);
    }

    /// <summary>
    /// Averages R + G + B over the chosen vertices, so only ratios between two results mean
    /// anything. A filter that matches no vertex gives NaN.
    /// </summary>
    private static float Brightness(Mesh mesh, Func<Vector3, bool> where)
    {
        float sum = 0f;
        int count = 0;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            if (where(mesh.Vertices[i]))
            {
                var c = mesh.Colors[i];
                sum += c.R + c.G + c.B;
                count++;
            }
        }

        return sum / count;
    }
}
