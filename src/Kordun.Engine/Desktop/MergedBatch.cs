using System.Numerics;
using Kordun.Engine.Rendering;

namespace Kordun.Engine.Desktop;

/// <summary>
/// Every small mesh drawn with one look this frame, posed into shared vertex buffers on the way, so all of them
/// take one draw instead of one per mesh: the driver's setup of a draw costs far more than moving a few hundred
/// vertices. Materials that differ in colour alone share a look, their colours painted into the vertices. Each
/// renderer's mesh keeps its place in the buffers while it is drawn: one that lies where it lay last frame is
/// neither written nor sent again, one that moved is written over itself (its colours kept while its paint is,
/// and its normals while it only slides). Members are drawn in the order their places lie, so the rasteriser
/// reads the vertices straight through, which costs it less than any order by depth saves; newcomers take their
/// places nearest first, so a batch filled at once is drawn front to back.
/// </summary>
internal sealed unsafe class MergedBatch : ISurfaceBatch, IDisposable
{
    /// <summary>Meshes with more vertices than this are drawn as they are.</summary>
    internal const int MaxMemberVertices = 4096;

    /// <summary>The instance matrices a merged mesh is drawn with: its vertices are posed already.</summary>
    public static readonly Matrix4x4[] Unposed = { Matrix4x4.Identity };

    private readonly List<MergedBuffer> buffers = new();
    private readonly List<Raylib_cs.Mesh> prepared = new();
    private readonly bool positionsOnly;

    private Member[] members = new Member[32];

    /// <summary>For each member, once <see cref="Prepare"/> has found it one, the place it is drawn from.</summary>
    private int[] memberPlaces = new int[32];

    /// <summary>Members without a place this frame, by number, and their view depths to place them by.</summary>
    private int[] newcomers = new int[32];
    private float[] newcomerDepths = new float[32];
    private int newcomerCount;

    /// <summary>Where each member's place lies in the buffers, to draw them in the order they lie.</summary>
    private int[] placeOrder = new int[32];

    /// <summary>Where members were written; a place not drawn in a frame is freed.</summary>
    private Place[] places = new Place[32];
    private int placeCount;
    private readonly Stack<int> freePlaces = new(32);
    private readonly Dictionary<Source, int> placeOf = new();
    private int[] bufferTriangles = new int[1];
    private int frame;

    /// <summary>
    /// A batch of surfaces of a material's look, whose buffers take normals and colours; or of shadow casters,
    /// which need positions only.
    /// </summary>
    public MergedBatch(Rendering.Material material, bool receivesShadows, bool positionsOnly)
    {
        Look = SurfaceLook.Of(material);
        ReceivesShadows = receivesShadows;
        this.positionsOnly = positionsOnly;
    }

    public SurfaceLook Look { get; private set; }

    public bool ReceivesShadows { get; private set; }

    public bool VerticesPosed => true;

    public int Count { get; private set; }

    /// <summary>Members whose vertices the last <see cref="Prepare"/> wrote: those new to the batch, moved or changed.</summary>
    internal int MembersWritten { get; private set; }

    /// <summary>The meshes <see cref="Prepare"/> wrote this frame, one per buffer.</summary>
    public IReadOnlyList<Raylib_cs.Mesh> Prepared => prepared;

    /// <summary>View depth of the nearest member.</summary>
    public float NearestDepth { get; private set; } = float.MaxValue;

    /// <summary>Whether a mesh is small enough to be merged.</summary>
    public static bool Takes(Rendering.Mesh mesh) => mesh.VertexCount <= MaxMemberVertices;

    /// <summary>
    /// Takes the batch, emptied, for another material's look, as after a scene change: its buffers stay as large
    /// as they grew, so the new scene's frames need not grow them again.
    /// </summary>
    public void Reuse(Rendering.Material material, bool receivesShadows)
    {
        Clear();
        for (int place = 0; place < placeCount; place++)
        {
            if (places[place].Mesh is not null)
            {
                Free(place);
            }
        }

        Look = SurfaceLook.Of(material);
        ReceivesShadows = receivesShadows;
    }

    /// <summary>
    /// A mesh of a renderer (one of its parts, by number, or 0) posed by a local-to-world matrix of the game, at a
    /// view depth, its vertex colours as they are.
    /// </summary>
    public void Add(Renderer renderer, int part, Rendering.Mesh mesh, in Matrix4x4 world, float depth) =>
        Add(renderer, part, mesh, world, depth, Mathematics.Color.White);

    /// <summary>As <see cref="Add(Renderer, int, Rendering.Mesh, in Matrix4x4, float)"/>, its vertex colours painted by a colour of its material.</summary>
    public void Add(Renderer renderer, int part, Rendering.Mesh mesh, in Matrix4x4 world, float depth, Mathematics.Color paint)
    {
        if (Count == members.Length)
        {
            Array.Resize(ref members, Count * 2);
            Array.Resize(ref memberPlaces, Count * 2);
            Array.Resize(ref newcomers, Count * 2);
            Array.Resize(ref newcomerDepths, Count * 2);
            Array.Resize(ref placeOrder, Count * 2);
        }

        if (Count == 0 || depth < NearestDepth)
        {
            NearestDepth = depth;
        }

        members[Count++] = new Member(new Source(renderer, part), mesh, world, depth, paint);
    }

    /// <summary>Writes the members new to the batch, moved or changed, and sends what changed to the card, ready to draw.</summary>
    public void Prepare()
    {
        frame++;
        MembersWritten = 0;
        KeepPlaces();
        FreeUndrawn();
        PlaceTheRest();
        Order();
    }

    /// <summary>Draws what <see cref="Prepare"/> wrote through a posed surface program, and empties the batch.</summary>
    public void Draw(SurfaceProgram program, GpuMeshCache meshes)
    {
        foreach (var mesh in prepared)
        {
            program.DrawPosed(mesh, Look.Lit, Look.Tint, Look.Emission);
        }

        Clear();
    }

    /// <summary>Empties the batch for the next frame; its members keep their places until a frame without them.</summary>
    public void Clear()
    {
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

    /// <summary>
    /// Gives each member the place its renderer's mesh held last frame, written over where it moved; a member whose
    /// mesh no longer fits its place frees it.
    /// </summary>
    private void KeepPlaces()
    {
        newcomerCount = 0;
        for (int i = 0; i < Count; i++)
        {
            ref readonly var member = ref members[i];
            memberPlaces[i] = -1;
            if (!placeOf.TryGetValue(member.Source, out int place) || places[place].Drawn == frame)
            {
                AddNewcomer(i);
                continue;
            }

            ref var held = ref places[place];
            var mesh = member.Mesh;
            if (held.Mesh == mesh && held.Version == mesh.Version)
            {
                VertexParts changed = held.World == member.World ? 0
                    : SameTurn(held.World, member.World) ? VertexParts.Positions : VertexParts.Positions | VertexParts.Normals;
                if (held.Paint != member.Paint)
                {
                    changed |= VertexParts.Colors;
                }

                if (changed != 0)
                {
                    Write(place, member, changed);
                }
            }
            else if (held.VertexCount == mesh.VertexCount)
            {
                Write(place, member, VertexParts.All);
            }
            else
            {
                Free(place);
                AddNewcomer(i);
                continue;
            }

            held.Drawn = frame;
            memberPlaces[i] = place;
        }
    }

    /// <summary>Frees the places of renderers not drawn this frame.</summary>
    private void FreeUndrawn()
    {
        for (int place = 0; place < placeCount; place++)
        {
            if (places[place].Mesh is not null && places[place].Drawn != frame)
            {
                Free(place);
            }
        }
    }

    private void AddNewcomer(int member)
    {
        newcomers[newcomerCount] = member;
        newcomerDepths[newcomerCount++] = members[member].Depth;
    }

    /// <summary>
    /// Finds places for the members new to the batch, nearest first, and writes them there: members are drawn in
    /// the order their places lie, so a batch filled at once is drawn nearest first.
    /// </summary>
    private void PlaceTheRest()
    {
        Array.Sort(newcomerDepths, newcomers, 0, newcomerCount);
        for (int n = 0; n < newcomerCount; n++)
        {
            int i = newcomers[n];
            ref readonly var member = ref members[i];
            int vertices = member.Mesh.VertexCount;
            int buffer = Take(vertices, out int start);
            int place = NewPlace();
            places[place] = new Place(member.Source, buffer, start, vertices) { Drawn = frame };
            placeOf[member.Source] = place;
            memberPlaces[i] = place;
            Write(place, member, VertexParts.All);
        }
    }

    /// <summary>
    /// Writes each buffer's indices, its members in the order their places lie (so the rasteriser reads the
    /// vertices straight through), and sends the buffers' changes to the card.
    /// </summary>
    private void Order()
    {
        for (int i = 0; i < Count; i++)
        {
            ref readonly var place = ref places[memberPlaces[i]];
            placeOrder[i] = place.Buffer * Rendering.Mesh.MaxVertices + place.VertexStart;
        }

        Array.Sort(placeOrder, memberPlaces, 0, Count);
        if (bufferTriangles.Length < buffers.Count)
        {
            Array.Resize(ref bufferTriangles, buffers.Count);
        }

        Array.Clear(bufferTriangles);
        for (int i = 0; i < Count; i++)
        {
            ref readonly var place = ref places[memberPlaces[i]];
            bufferTriangles[place.Buffer] += place.Mesh!.TriangleCount;
        }

        for (int b = 0; b < buffers.Count; b++)
        {
            buffers[b].BeginOrder(bufferTriangles[b]);
        }

        for (int i = 0; i < Count; i++)
        {
            ref readonly var place = ref places[memberPlaces[i]];
            buffers[place.Buffer].DrawNext(memberPlaces[i], place.Mesh!, place.VertexStart, retaken: place.Taken == frame);
        }

        prepared.Clear();
        for (int b = 0; b < buffers.Count; b++)
        {
            var mesh = buffers[b].Send(surface: !positionsOnly);
            if (mesh.TriangleCount > 0)
            {
                prepared.Add(mesh);
            }
        }
    }

    /// <summary>The buffer that takes that many vertices, as it is, grown, or new; and where they begin in it.</summary>
    private int Take(int vertices, out int start)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            for (int b = 0; b < buffers.Count; b++)
            {
                if (buffers[b].TryTake(vertices, mayGrow: pass == 1, out start))
                {
                    return b;
                }
            }
        }

        buffers.Add(new MergedBuffer());
        buffers[^1].TryTake(vertices, mayGrow: true, out start);
        return buffers.Count - 1;
    }

    private int NewPlace()
    {
        if (freePlaces.TryPop(out int place))
        {
            return place;
        }

        if (placeCount == places.Length)
        {
            Array.Resize(ref places, placeCount * 2);
        }

        return placeCount++;
    }

    private void Free(int place)
    {
        ref var held = ref places[place];
        buffers[held.Buffer].Give(held.VertexStart, held.VertexCount);
        if (placeOf.TryGetValue(held.Source, out int mapped) && mapped == place)
        {
            placeOf.Remove(held.Source);
        }

        held = default;
        freePlaces.Push(place);
    }

    /// <summary>Whether two poses turn and stretch alike, so normals turned by one are turned by the other.</summary>
    private static bool SameTurn(in Matrix4x4 a, in Matrix4x4 b) =>
        a.M11 == b.M11 && a.M12 == b.M12 && a.M13 == b.M13 &&
        a.M21 == b.M21 && a.M22 == b.M22 && a.M23 == b.M23 &&
        a.M31 == b.M31 && a.M32 == b.M32 && a.M33 == b.M33;

    /// <summary>
    /// Writes parts of a member's vertices into its place, in Raylib's space, its normals turned as the surface
    /// program turns them, and notes the place as holding the member's mesh and pose.
    /// </summary>
    private void Write(int place, in Member member, VertexParts parts)
    {
        ref var held = ref places[place];
        var target = buffers[held.Buffer];
        var mesh = member.Mesh;
        if (held.Mesh != mesh || held.Version != mesh.Version)
        {
            held.Taken = frame;
        }

        (held.Mesh, held.Version, held.World, held.Paint) = (mesh, mesh.Version, member.World, member.Paint);
        MembersWritten++;

        var pose = RaylibSpace.ToRaylibRows(member.World);
        var source = mesh.VertexSpan;
        var positions = (Vector3*)target.Positions + held.VertexStart;
        for (int i = 0; i < source.Length; i++)
        {
            positions[i] = Vector3.Transform(source[i], pose);
        }

        target.Wrote(held.VertexStart, source.Length, parts);
        if (positionsOnly)
        {
            return;
        }

        if ((parts & VertexParts.Normals) != 0)
        {
            // Turned only: the surface program makes every normal a unit one again.
            var turn = Matrix4x4.Invert(pose, out var inverse) ? Matrix4x4.Transpose(inverse) : pose;
            var sourceNormals = mesh.NormalSpan;
            var normals = (Vector3*)target.Normals + held.VertexStart;
            for (int i = 0; i < sourceNormals.Length; i++)
            {
                normals[i] = Vector3.TransformNormal(sourceNormals[i], turn);
            }
        }

        if ((parts & VertexParts.Colors) != 0)
        {
            var sourceColors = mesh.ColorSpan;
            var colors = target.Colors + held.VertexStart;
            for (int i = 0; i < source.Length; i++)
            {
                colors[i] = Painted(sourceColors.Length == source.Length ? ColorConversion.ToRaylib(sourceColors[i]) : Raylib_cs.Color.White, member.Paint);
            }
        }
    }

    /// <summary>
    /// A vertex colour as the surface program would have multiplied it by its material's colour, kept in bytes:
    /// within half a step of what the program's product was.
    /// </summary>
    private static Raylib_cs.Color Painted(Raylib_cs.Color color, Mathematics.Color paint) => new(
        (byte)MathF.Round(color.R * paint.R), (byte)MathF.Round(color.G * paint.G), (byte)MathF.Round(color.B * paint.B), color.A);

    /// <summary>A renderer's mesh, or one part of it.</summary>
    private readonly record struct Source(Renderer Renderer, int Part);

    private readonly record struct Member(Source Source, Rendering.Mesh Mesh, Matrix4x4 World, float Depth, Mathematics.Color Paint);

    /// <summary>
    /// Vertices of a buffer held for a renderer's mesh: which mesh, in which version, pose and paint, they hold, the
    /// frame they took that mesh, and the frame they were last drawn.
    /// </summary>
    private record struct Place(Source Source, int Buffer, int VertexStart, int VertexCount)
    {
        public Rendering.Mesh? Mesh;
        public int Version;
        public Matrix4x4 World;
        public Mathematics.Color Paint;
        public int Taken;
        public int Drawn;
    }
}
