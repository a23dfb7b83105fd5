/*
 * Drives a MergedBatch directly and checks which vertices it writes, where it keeps them and in
 * what order it draws them. Frame plays one frame: it adds the members, prepares the batch and
 * clears it, after which MembersWritten and the prepared mesh can still be read. Posed works out
 * the positions a member should have, Drawn reads those the mesh's indices pick, and Vertices
 * copies the whole vertex buffer so that two frames can be compared place by place. The window is
 * opened before the batch is made, because the batch needs its graphics context.
 */
using System.Numerics;
using Kordun.Engine.Desktop;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Window;

/// <summary>
/// A merged batch keeps each renderer's vertices where it wrote them while the renderer stays put: what stands still
/// is not written again, and members coming and going leave the others' vertices as they are. The batch needs the
/// window's graphics context, not its pictures.
/// </summary>
public sealed unsafe class MergedPlacesWindowTests
{
    private static readonly Mesh Cube = PrimitiveMeshes.Get(PrimitiveType.Cube);

    [SkippableFact]
    public void AMemberThatLiesStillIsNotWrittenAgainAndOneThatMovedIsWrittenOverItsOwnPlace()
    {
        using var host = TestWindow.Open();
        using var batch = new MergedBatch(Material.Default, receivesShadows: false, positionsOnly: false);
        var (still, moving) = (Renderer("Still"), Renderer("Moving"));
        var stillPose = Matrix4x4.CreateTranslation(-2f, 0f, 5f);
        var movingPose = Matrix4x4.CreateTranslation(2f, 0f, 5f);

        Frame(batch, (still, stillPose, 5f), (moving, movingPose, 5f));
        // The first frame writes both members; the same poses again write none.
        Assert.Equal(2, batch.MembersWritten);
        Frame(batch, (still, stillPose, 5f), (moving, movingPose, 5f));
        Assert.Equal(0, batch.MembersWritten);

        // Taken as a copy before the next frame, which writes over the same buffer.
        var before = Vertices(batch);
        var moved = Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(2f, 1f, 6f);
        Frame(batch, (still, stillPose, 5f), (moving, moved, 5f));

        Assert.Equal(1, batch.MembersWritten);
        var after = Vertices(batch);
        Assert.Equal(before.Length, after.Length);
        // Both sides are sorted, so this compares which corners are drawn and not the order of the
        // members.
        Assert.Equal(Posed(stillPose).Concat(Posed(moved)).Order(ByCoordinates), Drawn(batch).Order(ByCoordinates));
        int unchanged = 0;
        for (int i = 0; i < after.Length; i++)
        {
            unchanged += before[i] == after[i] ? 1 : 0;
        }

        // Exactly one cube's worth of vertices is the same at the same index. The moved cube adds
        // none, because its turn about Y keeps each height and the new pose then lifts every
        // vertex by 1.
        Assert.Equal(Cube.VertexCount, unchanged);
    }

    [SkippableFact]
    public void MembersLeavingAndJoiningLeaveTheOthersVerticesAsTheyAre()
    {
        using var host = TestWindow.Open();
        using var batch = new MergedBatch(Material.Default, receivesShadows: false, positionsOnly: false);
        var (first, leaving, last, joining) = (Renderer("First"), Renderer("Leaving"), Renderer("Last"), Renderer("Joining"));
        var poses = new[] { Matrix4x4.CreateTranslation(-3f, 0f, 5f), Matrix4x4.CreateTranslation(0f, 0f, 6f), Matrix4x4.CreateTranslation(3f, 0f, 7f), Matrix4x4.CreateTranslation(0f, 3f, 8f) };
        Frame(batch, (first, poses[0], 5f), (leaving, poses[1], 6f), (last, poses[2], 7f));
        var written = Vertices(batch);

        Frame(batch, (first, poses[0], 5f), (last, poses[2], 7f));
        // Leaving costs no write: the member's triangles are no longer drawn, while the other two
        // keep their places.
        Assert.Equal(0, batch.MembersWritten);
        Assert.Equal(Posed(poses[0]).Concat(Posed(poses[2])).Order(ByCoordinates), Drawn(batch).Order(ByCoordinates));

        Frame(batch, (first, poses[0], 5f), (joining, poses[3], 8f), (last, poses[2], 7f));
        Assert.Equal(1, batch.MembersWritten);
        Assert.Equal(Posed(poses[0]).Concat(Posed(poses[2])).Concat(Posed(poses[3])).Order(ByCoordinates), Drawn(batch).Order(ByCoordinates));

        // The newcomer took the place the one that left freed; the two that stayed were not touched.
        var now = Vertices(batch);
        // An equal length shows that the buffer did not grow for the newcomer.
        Assert.Equal(written.Length, now.Length);
        Assert.Equal(2 * Cube.VertexCount, Enumerable.Range(0, now.Length).Count(i => now[i] == written[i]));
    }

    [SkippableFact]
    public void ABatchFilledAtOnceIsDrawnNearestFirstAndATurnOfTheCameraWritesNothing()
    {
        using var host = TestWindow.Open();
        using var batch = new MergedBatch(Material.Default, receivesShadows: false, positionsOnly: false);
        var (far, near, middle) = (Renderer("Far"), Renderer("Near"), Renderer("Middle"));
        var (farPose, nearPose, middlePose) = (Matrix4x4.CreateTranslation(0f, 0f, 9f), Matrix4x4.CreateTranslation(0f, 0f, 3f), Matrix4x4.CreateTranslation(0f, 0f, 6f));
        // Added far, near, middle, but expected near, middle, far: the depth passed in decides,
        // not the order of adding.
        Frame(batch, (far, farPose, 9f), (near, nearPose, 3f), (middle, middlePose, 6f));

        var drawn = Drawn(batch);
        int perCube = Cube.IndexSpan.Length;
        // Each member fills a run of perCube indices, so the first run must be the near cube and
        // the second the middle one. Sorting inside a run leaves the order of its own corners
        // open.
        Assert.Equal(Posed(nearPose).Order(ByCoordinates), drawn.Take(perCube).Order(ByCoordinates));
        Assert.Equal(Posed(middlePose).Order(ByCoordinates), drawn.Skip(perCube).Take(perCube).Order(ByCoordinates));

        // Turned round, the camera sees the far one nearest; nothing lies elsewhere, so nothing is written.
        Frame(batch, (far, farPose, 1f), (near, nearPose, 7f), (middle, middlePose, 4f));
        Assert.Equal(0, batch.MembersWritten);
        // Only the number of corners is checked after the turn, not their new order.
        Assert.Equal(3 * perCube, Drawn(batch).Count);
    }

    [SkippableFact]
    public void ARendererGivenAnotherMeshOfAsManyVerticesDrawsTheNewMeshsTriangles()
    {
        using var host = TestWindow.Open();
        using var batch = new MergedBatch(Material.Default, receivesShadows: false, positionsOnly: false);
        var (first, second) = (Renderer("First"), Renderer("Second"));
        var (firstPose, secondPose) = (Matrix4x4.CreateTranslation(-2f, 0f, 5f), Matrix4x4.CreateTranslation(2f, 0f, 6f));
        // The cube's corners, every one of its triangles drawn over the first.
        var folded = Mesh.Create("Folded cube", Cube.VertexSpan.ToArray(), Enumerable.Repeat(Cube.IndexSpan[..3].ToArray(), Cube.TriangleCount).SelectMany(triangle => triangle).ToArray());
        Frame(batch, (first, firstPose, 5f), (second, secondPose, 6f));

        // Frame always passes the cube, so this frame is added by hand. The folded mesh has the
        // same vertices, count and pose as before and differs only in its indices, so the batch
        // has to notice the change of mesh itself.
        batch.Add(first, 0, folded, firstPose, 5f);
        batch.Add(second, 0, Cube, secondPose, 6f);
        batch.Prepare();

        Assert.Equal(1, batch.MembersWritten);
        Assert.Equal(Posed(firstPose, folded).Concat(Posed(secondPose)).Order(ByCoordinates), Drawn(batch).Order(ByCoordinates));
    }

    /// <summary>
    /// Orders by X, then Y, then Z, so two lists holding the same points sort alike and can be
    /// compared item by item.
    /// </summary>
    private static readonly IComparer<Vector3> ByCoordinates = Comparer<Vector3>.Create(static (a, b) =>
        a.X != b.X ? a.X.CompareTo(b.X) : a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.Z.CompareTo(b.Z));

    /// <summary>
    /// The renderer gets no mesh of its own; the tests hand the mesh to the batch with each Add.
    /// Reusing the same renderer over frames is what lets the batch find its earlier place.
    /// </summary>
    private static MeshRenderer Renderer(string name) => new SceneObject(name).AddComponent<MeshRenderer>();

    private static void Frame(MergedBatch batch, params (Renderer Renderer, Matrix4x4 Pose, float Depth)[] members)
    {
        foreach (var (renderer, pose, depth) in members)
        {
            batch.Add(renderer, 0, Cube, pose, depth);
        }

        batch.Prepare();
        // Empties the member list for the next frame. Without it, members of this frame would
        // still be there when the next ones are added.
        batch.Clear();
    }

    /// <summary>A mesh's corners (the cube's if none is given), one per index, posed and mirrored into Raylib's space as the batch writes them.</summary>
    private static IEnumerable<Vector3> Posed(Matrix4x4 pose, Mesh? mesh = null)
    {
        mesh ??= Cube;
        var vertices = mesh.VertexSpan.ToArray();
        // One entry per index, so a corner shared by several triangles appears several times, just
        // as in Drawn. The comparison is exact, so the pose must go through the same conversion as
        // in the batch.
        return mesh.IndexSpan.ToArray().Select(index => Vector3.Transform(vertices[index], RaylibSpace.ToRaylibRows(pose))).ToList();
    }

    /// <summary>The positions the prepared mesh draws, one per index, in the order drawn.</summary>
    private static List<Vector3> Drawn(MergedBatch batch)
    {
        // Fails unless the batch prepared exactly one mesh, so these tests must stay small enough
        // for one buffer.
        var mesh = Assert.Single(batch.Prepared);
        // The mesh stores three packed floats per vertex, which is the layout of a Vector3.
        var positions = (Vector3*)mesh.Vertices;
        var drawn = new List<Vector3>();
        for (int i = 0; i < mesh.TriangleCount * 3; i++)
        {
            drawn.Add(positions[mesh.Indices[i]]);
        }

        return drawn;
    }

    /// <summary>Every vertex the prepared mesh holds, drawn or not.</summary>
    private static Vector3[] Vertices(MergedBatch batch)
    {
        var mesh = Assert.Single(batch.Prepared);
        // ToArray copies out of the mesh's own memory, so the result stays as it was when later
        // frames write there.
        return new ReadOnlySpan<Vector3>(mesh.Vertices, mesh.VertexCount).ToArray();
    }
}
