using System.Numerics;

namespace Kordun.Engine.Desktop;

/// <summary>
/// One of a merged batch's buffers: members' posed vertices in places they keep while they are drawn, and indices
/// that draw them in the order the batch gives. Only what was written this frame is sent to the card: runs of
/// vertices, and the indices from the first that changed.
/// </summary>
internal sealed unsafe class MergedBuffer : IDisposable
{
    /// <summary>Fewest vertices and triangles a buffer makes room for, so the first frames do not grow it step by step.</summary>
    private const int MinCapacity = 4096;

    /// <summary>Written runs this close together are sent as one: a send costs about as much as copying this many vertices.</summary>
    private const int JoinedGap = 256;

    private static readonly Comparison<Run> ByStart = static (a, b) => a.Start.CompareTo(b.Start);

    private readonly StreamedMesh mesh = new(MinCapacity, MinCapacity);
    private readonly VertexRanges ranges = new();
    private Run[] written = new Run[16];
    private int writtenCount;

    /// <summary>At each point of the order, last frame's and then this frame's: the place drawn there and where its indices began.</summary>
    private Drawn[] order = new Drawn[32];
    private int orderCount;
    private int lastOrderCount;
    private int indexCount;
    private int changedIndexStart;
    private int changedIndexEnd;

    public float* Positions => mesh.Positions;

    public float* Normals => mesh.Normals;

    public Raylib_cs.Color* Colors => (Raylib_cs.Color*)mesh.Colors;

    /// <summary>A place for that many vertices, the buffer grown if it must be (up to what 16-bit indices reach); false when full.</summary>
    public bool TryTake(int vertices, bool mayGrow, out int start)
    {
        if (ranges.TryTake(vertices, mesh.VertexCapacity, out start))
        {
            return true;
        }

        if (!mayGrow || start + vertices > Rendering.Mesh.MaxVertices)
        {
            return false;
        }

        mesh.Grow(Capacity(start + vertices, Rendering.Mesh.MaxVertices), mesh.TriangleCapacity);
        return ranges.TryTake(vertices, mesh.VertexCapacity, out start);
    }

    /// <summary>Frees a member's place.</summary>
    public void Give(int start, int vertices) => ranges.Give(start, vertices);

    /// <summary>Notes parts of vertices written this frame, to be sent to the card.</summary>
    public void Wrote(int start, int vertices, VertexParts parts)
    {
        if (writtenCount == written.Length)
        {
            Array.Resize(ref written, writtenCount * 2);
        }

        written[writtenCount++] = new Run(start, vertices, parts);
    }

    /// <summary>Starts this frame's order, with room for that many triangles.</summary>
    public void BeginOrder(int triangles)
    {
        if (triangles > mesh.TriangleCapacity)
        {
            mesh.Grow(mesh.VertexCapacity, Capacity(triangles, int.MaxValue));
        }

        (orderCount, indexCount) = (0, 0);
        (changedIndexStart, changedIndexEnd) = (int.MaxValue, 0);
    }

    /// <summary>
    /// Draws a member next, by the place it holds: its indices are written again only where the place drawn at
    /// this point last frame, or where its indices began, was another, or where the place took its mesh this frame.
    /// </summary>
    public void DrawNext(int place, Rendering.Mesh member, int vertexStart, bool retaken)
    {
        if (orderCount == order.Length)
        {
            Array.Resize(ref order, orderCount * 2);
        }

        var drawn = new Drawn(place, indexCount);
        var indices = member.IndexSpan;
        if (retaken || orderCount >= lastOrderCount || order[orderCount] != drawn)
        {
            var target = mesh.Indices + indexCount;
            for (int i = 0; i < indices.Length; i++)
            {
                target[i] = (ushort)(vertexStart + indices[i]);
            }

            changedIndexStart = Math.Min(changedIndexStart, indexCount);
            changedIndexEnd = indexCount + indices.Length;
        }

        order[orderCount++] = drawn;
        indexCount += indices.Length;
    }

    /// <summary>Sends what this frame wrote to the card and gives the mesh that draws this frame's order.</summary>
    public Raylib_cs.Mesh Send(bool surface)
    {
        var runs = written.AsSpan(0, writtenCount);
        runs.Sort(ByStart);
        SendRuns(runs, VertexParts.Positions);
        if (surface)
        {
            SendRuns(runs, VertexParts.Normals);
            SendRuns(runs, VertexParts.Colors);
        }

        writtenCount = 0;
        if (changedIndexEnd > changedIndexStart)
        {
            mesh.SendIndices(changedIndexStart, changedIndexEnd - changedIndexStart);
        }

        lastOrderCount = orderCount;
        return mesh.Drawing(ranges.Top, indexCount / 3);
    }

    public void Dispose() => mesh.Dispose();

    /// <summary>Sends one part of the runs that wrote it, those close together as one.</summary>
    private void SendRuns(ReadOnlySpan<Run> runs, VertexParts part)
    {
        int start = 0;
        int end = -1;
        foreach (var run in runs)
        {
            if ((run.Parts & part) == 0)
            {
                continue;
            }

            if (end >= 0 && run.Start > end + JoinedGap)
            {
                mesh.SendVertices(part, start, end - start);
                end = -1;
            }

            if (end < 0)
            {
                start = run.Start;
            }

            end = Math.Max(end, run.Start + run.Count);
        }

        if (end >= 0)
        {
            mesh.SendVertices(part, start, end - start);
        }
    }

    private static int Capacity(int needed, int limit) =>
        (int)Math.Min(limit, BitOperations.RoundUpToPowerOf2((uint)Math.Max(needed, MinCapacity)));

    private readonly record struct Run(int Start, int Count, VertexParts Parts);

    private readonly record struct Drawn(int Place, int IndexStart);
}
