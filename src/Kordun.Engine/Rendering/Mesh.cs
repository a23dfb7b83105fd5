using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Rendering;

/// <summary>
/// Triangles in the game's left-handed space: a triangle faces the side from which its corners run clockwise,
/// so the cross product of its edges (b - a) x (c - a) points out of its front. Meshes are shared by reference
/// between renderers and copies of templates.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Color[] colors = Array.Empty<Color>();
    private int[] indices = Array.Empty<int>();

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    /// <summary>Most vertices one mesh may have: the desktop renderer draws with 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    public string Name { get; set; }

    public IReadOnlyList<Vector3> Vertices => vertices;

    public IReadOnlyList<Vector3> Normals => normals;

    /// <summary>Per-vertex colours, or empty when the mesh has none (then it is white).</summary>
    public IReadOnlyList<Color> Colors => colors;

    /// <summary>Three indices per triangle.</summary>
    public IReadOnlyList<int> Indices => indices;

    public int VertexCount => vertices.Length;

    internal ReadOnlySpan<Vector3> VertexSpan => vertices;

    internal ReadOnlySpan<Vector3> NormalSpan => normals;

    internal ReadOnlySpan<Color> ColorSpan => colors;

    internal ReadOnlySpan<int> IndexSpan => indices;

    public int TriangleCount => indices.Length / 3;

    /// <summary>The local box around every vertex.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>
    /// Set by whoever builds the mesh when it is a solid box filling <see cref="Bounds"/>, whatever detail its
    /// faces carry: the renderer casts its shadow as that plain box, in one draw with every other such mesh.
    /// </summary>
    public bool CastsAsBox { get; set; }

    /// <summary>
    /// Set by whoever builds the mesh when it is a sphere filling <see cref="Bounds"/>, whatever detail its faces
    /// carry: drawn in one flat colour it shows only its outline, which the renderer draws with far fewer triangles.
    /// </summary>
    public bool IsSphere { get; set; }

    /// <summary>
    /// Bounding radius, pixels or texels, below which a coarse version is drawn unless its builder says otherwise:
    /// a round primitive's true radius is well under its bounding one, so the coarse primitives' halved facets
    /// stray from its outline by under half a pixel here.
    /// </summary>
    public const float CoarseBelowPixels = 32f;

    /// <summary>
    /// The same shape in fewer triangles, which the renderer draws in its place where the mesh's bounding sphere
    /// spans fewer than <see cref="CoarseBelow"/> pixels (or texels of the shadow map), since what it leaves out
    /// would not show there; it may have a coarse version of its own, for smaller still. Null when there is none.
    /// </summary>
    public Mesh? Coarse { get; private set; }

    /// <summary>Bounding radius, pixels or texels, below which <see cref="Coarse"/> is drawn.</summary>
    public float CoarseBelow { get; private set; }

    /// <summary>
    /// Gives the mesh its coarse version, drawn where its bounding radius spans fewer pixels than given: as many as
    /// keep what the coarse version leaves out under a pixel or so.
    /// </summary>
    public void SetCoarse(Mesh coarse, float belowPixels = CoarseBelowPixels)
    {
        Coarse = coarse;
        CoarseBelow = belowPixels;
    }

    /// <summary>Changes whenever the data changes, so uploaded copies know to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Replaces the data. Normals are computed from the triangles when none (or the wrong number) are given;
    /// colours of the wrong length are dropped. Bad data logs a warning and leaves the mesh unchanged.
    /// </summary>
    public bool SetData(Vector3[] newVertices, int[] newIndices, Vector3[]? newNormals = null, Color[]? newColors = null)
    {
        string? problem = Validate(newVertices, newIndices);
        if (problem is not null)
        {
            Log.Warning($"Mesh '{Name}': {problem}; data left unchanged.");
            return false;
        }

        vertices = newVertices;
        indices = newIndices;
        colors = newColors is not null && newColors.Length == newVertices.Length ? newColors : Array.Empty<Color>();
        normals = newNormals is not null && newNormals.Length == newVertices.Length ? newNormals : ComputeNormals(newVertices, newIndices);
        Bounds = ComputeBounds(newVertices);
        Version++;
        return true;
    }

    public static Mesh Create(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Color[]? colors = null)
    {
        var mesh = new Mesh(name);
        mesh.SetData(vertices, indices, normals, colors);
        return mesh;
    }

    /// <summary>
    /// As <see cref="Create"/>, from a builder's vertices with a normal and a colour each, those alike in all three
    /// made one: the renderer shades every vertex a triangle names, so a copy costs as much as another vertex.
    /// </summary>
    public static Mesh CreateWelded(string name, IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices, IReadOnlyList<Vector3> normals, IReadOnlyList<Color> colors)
    {
        var first = new Dictionary<(Vector3, Vector3, Color), int>(vertices.Count);
        var welded = new int[vertices.Count];
        var keptVertices = new List<Vector3>(vertices.Count);
        var keptNormals = new List<Vector3>(vertices.Count);
        var keptColors = new List<Color>(vertices.Count);
        for (int i = 0; i < vertices.Count; i++)
        {
            if (!first.TryGetValue((vertices[i], normals[i], colors[i]), out welded[i]))
            {
                welded[i] = keptVertices.Count;
                first.Add((vertices[i], normals[i], colors[i]), welded[i]);
                keptVertices.Add(vertices[i]);
                keptNormals.Add(normals[i]);
                keptColors.Add(colors[i]);
            }
        }

        var weldedIndices = new int[indices.Count];
        for (int i = 0; i < weldedIndices.Length; i++)
        {
            weldedIndices[i] = welded[indices[i]];
        }

        return Create(name, keptVertices.ToArray(), weldedIndices, keptNormals.ToArray(), keptColors.ToArray());
    }

    private static string? Validate(Vector3[] vertices, int[] indices)
    {
        if (vertices.Length > MaxVertices)
        {
            return $"{vertices.Length} vertices exceed the limit of {MaxVertices}";
        }

        if (indices.Length % 3 != 0)
        {
            return $"{indices.Length} indices are not whole triangles";
        }

        foreach (int index in indices)
        {
            if (index < 0 || index >= vertices.Length)
            {
                return $"index {index} lies outside the {vertices.Length} vertices";
            }
        }

        return null;
    }

    /// <summary>Area-weighted normals of the triangles around each vertex.</summary>
    private static Vector3[] ComputeNormals(Vector3[] vertices, int[] indices)
    {
        var result = new Vector3[vertices.Length];
        for (int i = 0; i < indices.Length; i += 3)
        {
            var a = vertices[indices[i]];
            var face = Vector3.Cross(vertices[indices[i + 1]] - a, vertices[indices[i + 2]] - a);
            result[indices[i]] += face;
            result[indices[i + 1]] += face;
            result[indices[i + 2]] += face;
        }

        for (int i = 0; i < result.Length; i++)
        {
            result[i] = result[i].LengthSquared() > 1e-20f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        }

        return result;
    }

    private static Bounds ComputeBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0)
        {
            return default;
        }

        var min = vertices[0];
        var max = vertices[0];
        foreach (var vertex in vertices)
        {
            min = Vector3.Min(min, vertex);
            max = Vector3.Max(max, vertex);
        }

        return Bounds.FromMinMax(min, max);
    }

    public override string ToString() => Name;
}
