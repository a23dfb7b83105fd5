/*
 * Checks the transform hierarchy: world poses worked out from local ones, reparenting, change
 * stamps, and the way back from world space into an object's own space. Each test builds a parent
 * and a child in a headless host and then changes one of them or its place in the tree. Positions
 * are compared by distance with a small tolerance, and stamps by whether they differ or rise.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Scenes;

public sealed class TransformTests
{
    [Fact]
    public void ChildrenFollowTheirParentAndReparentingKeepsOrDropsTheWorldPose()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // A quarter turn about y carries +z onto +x; the parent's scale doubles the offset.
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
        AssertClose(Vector3.UnitX, child.Transform.Forward);

        parent.Transform.Position = new Vector3(0, 5, 0);
        // The parent's turn and scale still apply, so the child's world offset stays (2, 0, 0) and
        // only the origin moves, from (10, 0, 0) to (0, 5, 0).
        AssertClose(new Vector3(2, 5, 0), child.Transform.Position);

        child.Transform.SetParent(null, keepWorldPose: true);
        AssertClose(new Vector3(2, 5, 0), child.Transform.Position);
        // To keep its world size without a parent, the child must take over the doubling in its
        // own local scale.
        AssertClose(new Vector3(2, 2, 2), child.Transform.LocalScale);

        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        // The local values survive untouched and now count as an offset in the parent's space: (2,
        // 5, 0) doubles to (4, 10, 0), turns to (0, 10, -4) and lands at (0, 15, -4).
        AssertClose(new Vector3(2, 5, 0), child.Transform.LocalPosition);
        Assert.Equal(parent.Transform.TransformPoint(child.Transform.LocalPosition), child.Transform.Position);
    }

    [Fact]
    public void ChangeStampMovesWhenAnAncestorMoves()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        // Read before the stamp is taken, so this test covers a child whose world pose was already
        // worked out; the next test leaves the read out.
        _ = child.Transform.Position;
        int before = child.Transform.ChangeStamp;

        parent.Transform.Position = Vector3.One;

        Assert.NotEqual(before, child.Transform.ChangeStamp);
        AssertClose(Vector3.One, child.Transform.Position);
    }

    [Fact]
    public void ChangeStampMovesOnEveryWriteEvenBeforeTheWorldPoseIsRead()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = Vector3.One;
        int afterOwnWrite = child.Transform.ChangeStamp;

        parent.Transform.LocalPosition = Vector3.UnitX;
        int afterParentWrite = child.Transform.ChangeStamp;
        parent.Transform.LocalPosition = Vector3.UnitY;

        // Stamps must rise here, not merely differ, and two parent writes in a row must each move
        // the child's stamp with no pose read between them.
        Assert.True(afterParentWrite > afterOwnWrite);
        Assert.True(child.Transform.ChangeStamp > afterParentWrite);
    }

    /// <summary>
    /// Each row pairs a label, shown when the row fails, with one way of changing the piece's world
    /// pose through the piece itself or its parent.
    /// </summary>
    public static TheoryData<string, Action<Transform, Transform>> PoseChanges => new()
    {
        { "the piece moves", (root, piece) => piece.Position += new Vector3(1f, 2f, 3f) },
        { "the parent turns", (root, piece) => root.Rotation = MathUtil.Euler(10f, 20f, 30f) },
        { "the parent grows", (root, piece) => root.LocalScale = new Vector3(1f, 3f, 2f) },
        { "the piece is put where its body went", (root, piece) => piece.SetPoseOfSimulatedBody(new Vector3(-4f, 1f, 2f), MathUtil.Euler(0f, 45f, 0f)) },
        { "the piece leaves its parent", (root, piece) => piece.SetParent(null, keepWorldPose: false) },
    };

    [Theory]
    [MemberData(nameof(PoseChanges))]
    public void TheWayBackIntoAPiecesSpaceFollowsEveryChangeOfItOrItsParents(string change, Action<Transform, Transform> apply)
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Building").Transform;
        root.Position = new Vector3(5f, 0f, -2f);
        var piece = new SceneObject("Piece").Transform;
        piece.SetParent(root, keepWorldPose: false);
        piece.LocalPosition = new Vector3(0f, 1f, 0f);
        var point = new Vector3(0.5f, -0.25f, 2f);
        // This round trip makes the piece work out its inverse once before the change, so a result
        // kept from the old pose would show up in the check after it.
        AssertClose(point, piece.InverseTransformPoint(piece.TransformPoint(point)));

        apply(root, piece);

        Assert.True(Vector3.Distance(point, piece.InverseTransformPoint(piece.TransformPoint(point))) < 1e-4f, change);
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnDescendant()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        // The child already hangs under the parent, so this call would close a loop in which
        // walking up to the root never ends.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    /// <summary>
    /// Compares by distance because turned and scaled coordinates carry rounding error.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
