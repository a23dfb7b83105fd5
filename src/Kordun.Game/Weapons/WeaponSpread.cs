using System.Numerics;
using Kordun.Engine.Mathematics;

namespace Kordun.Game.Weapons;

/// <summary>
/// Shot directions of a volley, laid out in screen space: one random offset for a single shot, a ring when
/// both axes spread, a line when only one does.
/// </summary>
public static class WeaponSpread
{
    public static float ResolveHorizontal(WeaponData? weapon) => weapon is null ? 0f : weapon.horizontalSpreadAngle >= 0f ? weapon.horizontalSpreadAngle : weapon.spreadAngle;

    public static float ResolveVertical(WeaponData? weapon) => weapon is null ? 0f : weapon.verticalSpreadAngle >= 0f ? weapon.verticalSpreadAngle : weapon.spreadAngle;

    public static float ResolveInteriorRandomness(WeaponData? weapon) => weapon is null ? 0f : MathUtil.Clamp01(weapon.spreadInteriorRandomness);

    /// <summary>Yaw and pitch in degrees of shot <paramref name="index"/> of <paramref name="count"/>.</summary>
    public static Vector2 ResolveOffsets(float horizontal, float vertical, float randomness, int index, int count, SeededRandom random)
    {
        float h = MathF.Max(horizontal, 0f);
        float v = MathF.Max(vertical, 0f);
        float r = MathUtil.Clamp01(randomness);
        if (h <= 0f && v <= 0f)
        {
            return Vector2.Zero;
        }

        if (count < 2)
        {
            float yaw = h > 0f ? random.Range(-h, h) : 0f;
            float pitch = v > 0f ? random.Range(-v, v) : 0f;
            return new Vector2(yaw, pitch);
        }

        if (h > 0f && v > 0f)
        {
            float angle = index * 2f * MathF.PI / count;
            float radius = 1f;
            if (r > 0f)
            {
                angle += r * random.Range(-MathF.PI / count, MathF.PI / count);
                radius = 1f + r * (MathF.Sqrt(random.Value()) - 1f);
            }

            return new Vector2(radius * h * MathF.Cos(angle), radius * v * MathF.Sin(angle));
        }

        float t = 2f * index / (count - 1) - 1f;
        return new Vector2(h * t, v * t);
    }

    /// <summary>The direction turned by the offsets: a positive yaw toward <paramref name="right"/>, a positive pitch toward <paramref name="up"/>.</summary>
    public static Vector3 Rotate(Vector3 direction, Vector3 right, Vector3 up, Vector2 offsets)
    {
        var pitched = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(right, -offsets.Y * MathUtil.Deg2Rad));
        return MathUtil.Normalize(Vector3.Transform(pitched, Quaternion.CreateFromAxisAngle(up, offsets.X * MathUtil.Deg2Rad)));
    }

    /// <summary>Right and up axes for a shot direction, taken from the camera so the pattern lies in screen space.</summary>
    public static void ResolveAxes(Vector3 direction, Vector3 cameraRight, Vector3 cameraUp, out Vector3 right, out Vector3 up)
    {
        right = RemoveAlong(cameraRight, direction);
        if (right.LengthSquared() <= 0.0001f)
        {
            right = Vector3.Cross(Vector3.UnitY, direction);
        }

        if (right.LengthSquared() <= 0.0001f)
        {
            right = Vector3.Cross(Vector3.UnitZ, direction);
        }

        right = MathUtil.Normalize(right);
        up = Vector3.Cross(direction, right);
        if (up.LengthSquared() <= 0.0001f)
        {
            up = RemoveAlong(cameraUp, direction);
        }

        up = MathUtil.Normalize(up);
    }

    /// <summary>The shot's target at the tapped distance along its own direction, never closer than 1 unit.</summary>
    public static Vector3 ResolveTargetPoint(Vector3 origin, Vector3 direction, Vector3 aimPoint)
    {
        var dir = direction.LengthSquared() > 0.0001f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        return origin + dir * MathF.Max(Vector3.Distance(aimPoint, origin), 1f);
    }

    private static Vector3 RemoveAlong(Vector3 vector, Vector3 direction)
    {
        float lengthSquared = direction.LengthSquared();
        return lengthSquared < float.Epsilon ? vector : vector - direction * (Vector3.Dot(vector, direction) / lengthSquared);
    }
}
