using System.Numerics;

namespace Kordun.Engine.Desktop;

/// <summary>
/// Every small mesh drawn with one material this frame, posed into shared vertex buffers on the way, so all of
/// them take one draw instead of one per mesh: the driver's setup of a draw costs far more than moving a few
/// hundred vertices. Members are written nearest first, so the depth test spares the rasteriser hidden pixels; a
/// member that lies where it lay last frame, in the same place of the same buffer, is not written or sent again,
/// so what stands still costs next to nothing.
/// </summary>
internal sealed unsafe class MergedBatch : ISurfaceBatch, IDisposable
{
    /// <summary>Meshes with more vertices than this are drawn as they are.</summary>
    internal const int MaxMemberVertices = 4096;

    /// <summary>Fewest vertices a buffer makes room for, so the first frames do not grow it step by step.</summary>
    private const int MinBufferVertices = 4096;

    /// <summary>The instance matrices a merged mesh is drawn with: its vertices are posed already.</summary>
    public static readonly Matrix4x4[] Unposed = { Matrix4x4.Identity };

    private readonly List<StreamedMesh> buffers = new();
    private readonly List<Raylib_cs.Mesh> prepared = new();
    private Member[] members = new Member[32];
    private float[] depths = new float[32];

    /// <summary>What last frame wrote in each place of the order: kept, so a member found there again is left as it is.</summary>
    private Written[] written = new Written[32];

    private readonly PackedColors? surfaceColors;

    /// <summary>
    /// A batch of surfaces, given their meshes' colours, whose buffers take normals and colours; or, without them,
    /// of shadow casters, which need positions only.
    /// </summary>
    public MergedBatch(Rendering.Material material, bool receivesShadows, PackedColors? surfaceColors)
    {
        Material = material;
        ReceivesShadows = receivesShadows;
        this.surfaceColors = surfaceColors;
    }

    public Rendering.Material Material { get; }

    public bool ReceivesShadows { get; }

    public int Count { get; private set; }

    /// <summary>The meshes <see cref="Prepare"/> wrote this frame, one per buffer.</summary>
    public IReadOnlyList<Raylib_cs.Mesh> Prepared => prepared;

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
            Array.Resize(ref written, Count * 2);
        }

        if (Count == 0 || depth < NearestDepth)
        {
            NearestDepth = depth;
        }

        depths[Count] = depth;
        members[Count++] = new Member(mesh, world);
    }

    /// <summary>Writes every member, nearest first, into as many buffers as they fill and sends them to the card, ready to draw.</summary>
    public void Prepare()
    {
        Array.Sort(depths, members, 0, Count);
        prepared.Clear();
        int next = 0;
        while (next < Count)
        {
            prepared.Add(WriteBuffer(prepared.Count, ref next));
        }
    }

    /// <summary>Draws what <see cref="Prepare"/> wrote through a surface program, and empties the batch.</summary>
    public void Draw(SurfaceProgram program, GpuMeshCache meshes)
    {
        foreach (var mesh in prepared)
        {
            program.Draw(mesh, Material, Material.Color.WithAlpha(1f), Material.EmissionColor, Unposed, 1);
        }

        Clear();
    }

    /// <summary>Empties the batch for the next frame.</summary>
    public void Clear()
    {
        // Places past this frame's last member may have been written over by this frame's members.
        Array.Clear(written, Count, written.Length - Count);
        Array.Clear(members, 0, Count);
        Count = 0;
        NearestDepth = float.MaxValue;
    }

    public void Dispose()
    {
        foreach (var buffer in buffers)
        {
            buffer.Dispose();
        }

        buffers.Clear();
    }

    /// <summary>Writes the members from <paramref name="next"/> on into the buffer of that number until it is full.</summary>
    private Raylib_cs.Mesh WriteBuffer(int buffer, ref int next)
    {
        int first = next;
        int vertices = 0;
        int triangles = 0;
        while (next < Count && vertices + members[next].Mesh.VertexCount <= Rendering.Mesh.MaxVertices)
        {
            vertices += members[next].Mesh.VertexCount;
            triangles += members[next].Mesh.TriangleCount;
            next++;
        }

        var target = Ensure(buffer, vertices, triangles, out bool fresh);
        int vertexBase = 0;
        int indexBase = 0;
        int changedVertex = vertices;
        int changedIndex = triangles * 3;
        for (int i = first; i < next; i++)
        {
            ref readonly var member = ref members[i];
            var place = new Written(member.Mesh, member.World, member.Mesh.Version, buffer, vertexBase, indexBase);
            if (fresh || !written[i].Equals(place))
            {
                Write(target, member, vertexBase, indexBase);
                written[i] = place;
                changedVertex = Math.Min(changedVertex, vertexBase);
                changedIndex = Math.Min(changedIndex, indexBase);
            }

            vertexBase += member.Mesh.VertexCount;
            indexBase += member.Mesh.TriangleCount * 3;
        }

        return target.Upload(changedVertex, vertices, changedIndex, triangles, surface: surfaceColors is not null);
    }

    /// <summary>
    /// The buffer of that number with room for the given vertices and triangles, made larger (and fresh, holding
    /// nothing written) when needed.
    /// </summary>
    private StreamedMesh Ensure(int index, int vertices, int triangles, out bool fresh)
    {
        fresh = !(index < buffers.Count && buffers[index].VertexCapacity >= vertices && buffers[index].TriangleCapacity >= triangles);
        if (!fresh)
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
    private void Write(StreamedMesh target, in Member member, int vertexBase, int indexBase)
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

        // Turned only: the surface program makes every normal a unit one again.
        var turn = Matrix4x4.Invert(pose, out var inverse) ? Matrix4x4.Transpose(inverse) : pose;
        var sourceNormals = mesh.NormalSpan;
        var normals = (Vector3*)target.Normals + vertexBase;
        for (int i = 0; i < sourceNormals.Length; i++)
        {
            normals[i] = Vector3.TransformNormal(sourceNormals[i], turn);
        }

        surfaceColors.Of(mesh).CopyTo(new Span<uint>((uint*)target.Colors + vertexBase, source.Length));
    }

    private readonly record struct Member(Rendering.Mesh Mesh, Matrix4x4 World);

    /// <summary>A member as written into a buffer: the mesh and version, its pose, and where its vertices and indices begin.</summary>
    private readonly record struct Written(Rendering.Mesh Mesh, Matrix4x4 World, int Version, int Buffer, int VertexBase, int IndexBase);
}
