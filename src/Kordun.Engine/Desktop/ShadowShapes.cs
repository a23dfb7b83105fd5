using System.Numerics;
using System.Runtime.CompilerServices;
using Kordun.Engine.Rendering;

namespace Kordun.Engine.Desktop;

/// <summary>
/// The shapes shadow casters are drawn with. The depth map needs positions only, so each mesh casts welded: every
/// corner its faces share is kept once, where a flat-shaded mesh repeats it for each face's normal, three or four
/// times over. That spares posing those copies on the way into the merged buffer and the rasteriser's vertex work
/// on them, which the pass pays again every frame for every caster that moves.
/// </summary>
internal sealed class ShadowShapes
{
    // Kept as long as the mesh lives: a scene loaded again draws many of the same meshes, which would otherwise be
    // welded anew in its first frames.
    private readonly ConditionalWeakTable<Rendering.Mesh, Welded> welded = new();

    /// <summary>The plain box a mesh built as a box casts as, stretched to its bounds: eight corners, twelve triangles.</summary>
    public static Rendering.Mesh Box { get; } = Weld(PrimitiveMeshes.Get(PrimitiveType.Cube));

    /// <summary>
    /// The welded version of a mesh, made when first asked for; the mesh itself when welding keeps every vertex, or
    /// when its data changed since (a mesh rebuilt as it plays would otherwise be welded anew every frame).
    /// </summary>
    public Rendering.Mesh Of(Rendering.Mesh mesh)
    {
        if (!welded.TryGetValue(mesh, out var entry))
        {
            var shape = Weld(mesh);
            entry = new Welded(mesh.Version, shape.VertexCount < mesh.VertexCount ? shape : mesh);
            welded.Add(mesh, entry);
        }

        return entry.Version == mesh.Version ? entry.Shape : mesh;
    }

    /// <summary>The same triangles, in the same winding, over one vertex per distinct position.</summary>
    internal static Rendering.Mesh Weld(Rendering.Mesh mesh)
    {
        var source = mesh.VertexSpan;
        var sourceIndices = mesh.IndexSpan;
        var corners = new Dictionary<Vector3, int>(source.Length);
        var positions = new List<Vector3>(source.Length);
        var indices = new int[sourceIndices.Length];
        for (int i = 0; i < sourceIndices.Length; i++)
        {
            var position = source[sourceIndices[i]];
            if (!corners.TryGetValue(position, out int corner))
            {
                corner = positions.Count;
                corners[position] = corner;
                positions.Add(position);
            }

            indices[i] = corner;
        }

        return Rendering.Mesh.Create(mesh.Name + " (welded)", positions.ToArray(), indices);
    }

    private sealed record Welded(int Version, Rendering.Mesh Shape);
}
