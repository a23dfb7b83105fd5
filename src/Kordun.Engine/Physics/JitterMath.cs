/*
 * Carries vectors, rotations and matrices between System.Numerics and Jitter2, and tests such
 * values for being finite or nearly equal. Each method works from its arguments alone, so there is
 * no shared state or call order. Matrices are read with the axes in rows 1 to 3 and the
 * translation in row 4; the fourth column is never read.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Kordun.Engine.Physics;

/// <summary>Conversions between System.Numerics and Jitter2 maths types; both use the same handedness here.</summary>
internal static class JitterMath
{
    public static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The linear part of a row-vector matrix as Jitter's column-vector matrix.</summary>
    public static JMatrix ToJitterLinear(in Matrix4x4 m) =>
        new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);

    /// <summary>A rotation and position without scale, as a row-vector matrix.</summary>
    public static Matrix4x4 Pose(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>
    /// For a scale followed by a rotation these lengths are the scale's sizes without their signs:
    /// (2, -3, 4) gives (2, 3, 4).
    /// </summary>
    public static Vector3 RowLength(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public static bool IsFinite(in Matrix4x4 m) =>
        IsFinite(new Vector3(m.M11, m.M12, m.M13)) && IsFinite(new Vector3(m.M21, m.M22, m.M23)) &&
        IsFinite(new Vector3(m.M31, m.M32, m.M33)) && IsFinite(new Vector3(m.M41, m.M42, m.M43));

    public static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b)
    {
        // Absolute, not relative: from 128 up, neighbouring floats lie more than 1e-5 apart, so
        // there only equal values pass.
        const float tolerance = 1e-5f;
        // A NaN in a compared element fails its test, so such a matrix is not even nearly equal to
        // itself.
        return MathF.Abs(a.M11 - b.M11) < tolerance && MathF.Abs(a.M12 - b.M12) < tolerance && MathF.Abs(a.M13 - b.M13) < tolerance &&
               MathF.Abs(a.M21 - b.M21) < tolerance && MathF.Abs(a.M22 - b.M22) < tolerance && MathF.Abs(a.M23 - b.M23) < tolerance &&
               MathF.Abs(a.M31 - b.M31) < tolerance && MathF.Abs(a.M32 - b.M32) < tolerance && MathF.Abs(a.M33 - b.M33) < tolerance &&
               MathF.Abs(a.M41 - b.M41) < tolerance && MathF.Abs(a.M42 - b.M42) < tolerance && MathF.Abs(a.M43 - b.M43) < tolerance;
    }
}
