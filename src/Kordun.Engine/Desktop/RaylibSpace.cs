using System.Numerics;
using Kordun.Engine.Rendering;

namespace Kordun.Engine.Desktop;

/// <summary>
/// The one crossing from the game's left-handed world into Raylib's right-handed one: z is mirrored. A mirror
/// turns every triangle's winding round, so the 3D pass culls the other face (see <see cref="FrameRenderer"/>).
/// Raylib matrices act on column vectors, hence the transpose of System.Numerics' row-vector form.
/// </summary>
internal static class RaylibSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 world) => Vector3.Transform(world, Mirror);

    /// <summary>A local-to-world matrix of the game as Raylib's model matrix.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 worldMatrix) => Matrix4x4.Transpose(ToRaylibRows(worldMatrix));

    /// <summary>A local-to-world matrix of the game into Raylib's space, kept in System.Numerics' row-vector form.</summary>
    public static Matrix4x4 ToRaylibRows(in Matrix4x4 worldMatrix) => worldMatrix * Mirror;

    public static Raylib_cs.Camera3D ToRaylib(Camera camera)
    {
        var transform = camera.Transform;
        var position = transform.Position;
        return new Raylib_cs.Camera3D(
            ToRaylib(position),
            ToRaylib(position + transform.Forward),
            ToRaylib(transform.Up),
            camera.FieldOfView,
            Raylib_cs.CameraProjection.Perspective);
    }
}
