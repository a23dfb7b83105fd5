/*
 * Compares positions, model matrices and triangle winding on both sides of the conversion done by
 * RaylibSpace. ViewProjection builds Raylib's camera matrices from an engine camera, and Project
 * sends a world point through the conversion and those matrices to the screen. The tests then look
 * at signs and order on screen, or at agreement with the engine's own maths.
 */
using System.Numerics;
using Kordun.Engine.Desktop;
using Kordun.Engine.Hosting;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Raylib_cs;
using Xunit;

namespace Kordun.Engine.Tests.Rendering;

/// <summary>The crossing into Raylib's space, checked with the same matrices the 3D pass draws with.</summary>
public sealed class MirrorTests
{
    [Fact]
    public void LeftStaysLeftUpStaysUpAndForwardGoesIntoTheScreen()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("Camera").AddComponent<Kordun.Engine.Rendering.Camera>();
        // The camera is moved and turned so that a mistake hidden at the origin, looking straight
        // ahead, would show.
        camera.Transform.SetPositionAndRotation(new Vector3(3f, 1f, -2f), Kordun.Engine.Mathematics.MathUtil.Euler(0f, 40f, 0f));
        var viewProjection = ViewProjection(camera);
        var t = camera.Transform;

        var left = Project(viewProjection, t.Position + t.Forward * 5f - t.Right);
        var right = Project(viewProjection, t.Position + t.Forward * 5f + t.Right);
        var up = Project(viewProjection, t.Position + t.Forward * 5f + t.Up);
        var near = Project(viewProjection, t.Position + t.Forward * 2f);
        var far = Project(viewProjection, t.Position + t.Forward * 20f);

        Assert.True(left.X < 0f && right.X > 0f, $"left {left}, right {right}");
        Assert.True(up.Y > 0f, $"up {up}");
        Assert.True(near.Z < far.Z && far.Z < 1f, $"near {near}, far {far}");

        // The engine's own projection agrees with Raylib's about where things land.
        var viewport = camera.WorldToViewportPoint(t.Position + t.Forward * 5f - t.Right);
        // Device x runs from -1 to 1 and viewport x from 0 to 1, hence the shift and the halving.
        Assert.Equal(viewport.X, (left.X + 1f) * 0.5f, 3);
    }

    [Fact]
    public void ModelMatricesMirrorLikePoints()
    {
        // Unequal scales, three rotation angles and an offset keep a swapped or unmirrored axis
        // from cancelling out.
        var world = Matrix4x4.CreateScale(2f, 1f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        var local = new Vector3(0.5f, -1f, 2f);

        // Vector4.Transform multiplies a row vector, so the matrix laid out for Raylib is
        // transposed before use.
        var throughMatrix = Vector4.Transform(new Vector4(local, 1f), Matrix4x4.Transpose(RaylibSpace.ToRaylib(world)));

        var expected = RaylibSpace.ToRaylib(Vector3.Transform(local, world));
        Assert.Equal(expected.X, throughMatrix.X, 4);
        Assert.Equal(expected.Y, throughMatrix.Y, 4);
        Assert.Equal(expected.Z, throughMatrix.Z, 4);
    }

    [Fact]
    public void FacesTurnedToTheCameraRunClockwiseOnScreenWhichThePassKeeps()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("Camera").AddComponent<Kordun.Engine.Rendering.Camera>();
        camera.Transform.Position = new Vector3(1.5f, 0.8f, -4f);
        camera.Transform.LookAt(Vector3.Zero);
        var viewProjection = ViewProjection(camera);
        var mesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        int facing = 0;
        for (int i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            var outward = Vector3.Cross(b - a, c - a);
            // Positive when the camera lies on the outer side of the triangle's plane.
            bool turnedToCamera = Vector3.Dot(outward, camera.Transform.Position - a) > 0f;
            var pa = Project(viewProjection, a);
            var pb = Project(viewProjection, b);
            var pc = Project(viewProjection, c);
            // Twice the signed area on screen; with y up, a negative value means the corners run
            // clockwise.
            float screenArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
            Assert.Equal(turnedToCamera, screenArea < 0f);
            facing += turnedToCamera ? 1 : 0;
        }

        // From (1.5, 0.8, -4) the camera sees the cube's right, top and back (-Z) faces, two
        // triangles each. The count proves that the loop met triangles of both kinds.
        Assert.Equal(6, facing);
    }

    /// <summary>Raylib's view and projection for the camera, as one matrix for row vectors.</summary>
    private static Matrix4x4 ViewProjection(Kordun.Engine.Rendering.Camera camera)
    {
        var raylibCamera = RaylibSpace.ToRaylib(camera);
        var view = Raymath.MatrixLookAt(raylibCamera.Position, raylibCamera.Target, raylibCamera.Up);
        var projection = Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, Screen.Width / (float)Screen.Height, camera.NearClip, camera.FarClip);
        // For row vectors the view comes first and the projection second; both are transposed from
        // Raylib's layout before they are multiplied.
        return Matrix4x4.Transpose(view) * Matrix4x4.Transpose(projection);
    }

    /// <summary>A world point in normalised device coordinates: x right, y up, z from -1 (near) to 1 (far).</summary>
    private static Vector3 Project(Matrix4x4 viewProjection, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(RaylibSpace.ToRaylib(world), 1f), viewProjection);
        // The division by W gives the perspective, so the point must not lie in the camera's own
        // plane, where W is zero.
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
