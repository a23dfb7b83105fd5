using System.Numerics;

namespace Kordun.Engine.Desktop;

/// <summary>
/// Every small mesh drawn with one material this frame, posed into shared vertex buffers on the way, so all of
/// them take one draw instead of one per mesh: the driver's setup of a draw costs far more than moving a few
/// hundred vertices. Members are written nearest first, so the depth test spares the rasteriser hidden pixels.
/// </summary>
internal sealed unsafe class MergedBatch : IDisposable
{
    /// <summary>Meshes with more vertices than this are drawn as they are.</summary>
    internal const int MaxMemberVertices = 4096;

    /// <summary>Fewest vertices a buffer makes room for, so the first frames do not grow it step by step.</summary>
    private const int MinBufferVertices = 4096;

    /// <summary>The instance matrices a merged mesh is drawn with: its vertices are posed already.</summary>
    public static readonly Matrix4x4[] Unposed = { Matrix4x4.Identity };

    private readonly List<StreamedMesh> buffers = new();
    private Member[] members = new Member[32];
    private float[] depths = new float[32];

    public MergedBatch(Rendering.Material material, bool receivesShadows)
    {
        Material = material;
        ReceivesShadows = receivesShadows;
    }

    public Rendering.Material Material { get; }

    public bool ReceivesShadows { get; }

    public int Count { get; private set; }

    /// <summary>View depth of the nearest member.</summary>
    public float NearestDepth { get; private set; } = float.MaxValue;

    /// <summary>Whether a mesh is small enough to be merged.</summary>
    public static bool Takes(Rendering.Mesh mesh) => mesh.VertexCount <= MaxMemberVertices;

    /// <summary>A mesh posed by a local-to-world matrix of the game, at a view depth.</summary>
    public void Add(Rendering.Mesh mesh, in Matrix4x4 world, float depth)
    {
        if (Count == members.Length)
        {
            Array.Resize(ref members, Count * 2);
            Array.Resize(ref depths, Count * 2);
        }

        if (Count == 0 || depth < NearestDepth)
        {
            NearestDepth = depth;
        }

        depths[Count] = depth;
        members[Count++] = new Member(mesh, world);
    }

    /// <summary>
    /// Writes the members from <paramref name="next"/> on, nearest first, into the next buffer until it is full,
    /// and gives the mesh that draws them; false once every member is written, which empties the batch. Shadow
    /// casters need positions only; surfaces, given their meshes' colours, also take normals and colours.
    /// </summary>
    public bool WriteNext(ref int next, ref int buffer, PackedColors? surfaceColors, out Raylib_cs.Mesh drawn)
    {
        if (next == 0 && buffer == 0)
        {
            Array.Sort(depths, members, 0, Count);
        }

        if (next >= Count)
        {
            Clear();
            drawn = default;
            return false;
        }

        int first = next;
        int vertices = 0;
        int triangles = 0;
        while (next < Count && vertices + members[next].Mesh.VertexCount <= Rendering.Mesh.MaxVertices)
        {
            vertices += members[next].Mesh.VertexCount;
            triangles += members[next].Mesh.TriangleCount;
            next++;
        }

        var target = Ensure(buffer++, vertices, triangles);
        int vertexBase = 0;
        int indexBase = 0;
        for (int i = first; i < next; i++)
        {
            ref readonly var member = ref members[i];
            Write(target, member, vertexBase, indexBase, surfaceColors);
            vertexBase += member.Mesh.VertexCount;
            indexBase += member.Mesh.TriangleCount * 3;
        }

        drawn = target.Upload(vertices, triangles, surface: surfaceColors is not null);
        return true;
    }

    public void Dispose()
    {
        foreach (var buffer in buffers)
        {
            buffer.Dispose();
        }

        buffers.Clear();
    }

    private void Clear()
    {
        Array.Clear(members, 0, Count);
        Count = 0;
        NearestDepth = float.MaxValue;
    }

    /// <summary>The buffer of that number with room for the given vertices and triangles, made larger when needed.</summary>
    private StreamedMesh Ensure(int index, int vertices, int triangles)
    {
        if (index < buffers.Count && buffers[index].VertexCapacity >= vertices && buffers[index].TriangleCapacity >= triangles)
        {
            return buffers[index];
        }

        int vertexCapacity = Math.Min(Rendering.Mesh.MaxVertices, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(vertices, MinBufferVertices)));
        int triangleCapacity = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(triangles, MinBufferVertices));
        var grown = new StreamedMesh(vertexCapacity, triangleCapacity);
        if (index < buffers.Count)
        {
            buffers[index].Dispose();
            buffers[index] = grown;
        }
        else
        {
            buffers.Add(grown);
        }

        return grown;
    }

    /// <summary>One member's vertices in Raylib's space, with its normals turned as the surface program turns them.</summary>
    private static void Write(StreamedMesh target, in Member member, int vertexBase, int indexBase, PackedColors? surfaceColors)
    {
        var mesh = member.Mesh;
        var pose = RaylibSpace.ToRaylibRows(member.World);
        var source = mesh.VertexSpan;
        var positions = (Vector3*)target.Positions + vertexBase;
        for (int i = 0; i < source.Length; i++)
        {
            positions[i] = Vector3.Transform(source[i], pose);
        }

        var indices = mesh.IndexSpan;
        var written = target.Indices + indexBase;
        for (int i = 0; i < indices.Length; i++)
        {
            written[i] = (ushort)(vertexBase + indices[i]);
        }

        if (surfaceColors is null)
        {
            return;
        }

        var turn = Matrix4x4.Invert(pose, out var inverse) ? Matrix4x4.Transpose(inverse) : pose;
        var sourceNormals = mesh.NormalSpan;
        var normals = (Vector3*)target.Normals + vertexBase;
        for (int i = 0; i < sourceNormals.Length; i++)
        {
            var normal = Vector3.TransformNormal(sourceNormals[i], turn);
            float length = normal.Length();
            normals[i] = length > 0f ? normal / length : normal;
        }

        surfaceColors.Of(mesh).CopyTo(new Span<uint>((uint*)target.Colors + vertexBase, source.Length));
    }

    private readonly record struct Member(Rendering.Mesh Mesh, Matrix4x4 World);
}
