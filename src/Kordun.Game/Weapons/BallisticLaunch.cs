using System.Numerics;
using Kordun.Engine.Mathematics;

namespace Kordun.Game.Weapons;

/// <summary>Launch velocities of player shots: straight, or the low arc that reaches the target under gravity.</summary>
public static class BallisticLaunch
{
    /// <summary>
    /// The straight velocity along <paramref name="direction"/>, or with gravity the low-elevation arc through
    /// the target; a target out of reach or nearly overhead falls back to straight.
    /// </summary>
    public static Vector3 CalculateVelocity(Vector3 origin, Vector3 direction, Vector3 targetPoint, float speed, bool useGravity, float gravity)
    {
        var straight = MathUtil.Normalize(direction) * speed;
        if (!useGravity)
        {
            return straight;
        }

        float g = MathF.Abs(gravity);
        float dx = targetPoint.X - origin.X;
        float dz = targetPoint.Z - origin.Z;
        float x = MathF.Sqrt(dx * dx + dz * dz);
        float y = targetPoint.Y - origin.Y;
        float s2 = speed * speed;
        float discriminant = s2 * s2 - g * (g * x * x + 2f * y * s2);
        if (x < 0.1f || discriminant <= 0f || g <= 0f)
        {
            return straight;
        }

        float elevation = MathF.Atan((s2 - MathF.Sqrt(discriminant)) / (g * x));
        float cos = MathF.Cos(elevation);
        return speed * new Vector3(cos * dx / x, MathF.Sin(elevation), cos * dz / x);
    }

    /// <summary>Forces handed to the explosion by a projectile: the automatic value with its category floor, raised by an authored one.</summary>
    public static float ResolveProjectileChunkForce(WeaponData? weapon) =>
        weapon is null ? 0f : Raise(MathF.Max(MathF.Max(36f * weapon.explosionRadius, 0.65f * weapon.explosionForce), Floor(weapon, 280f, 190f)), weapon.chunkExplosionForce);

    public static float ResolveProjectileRigidbodyForce(WeaponData? weapon) =>
        weapon is null ? 0f : Raise(MathF.Max(MathF.Max(14f * weapon.explosionRadius, 0.35f * weapon.explosionForce), Floor(weapon, 130f, 90f)), weapon.rigidbodyExplosionForce);

    private static float Floor(WeaponData weapon, float heavy, float explosive) => weapon.weaponCategory switch
    {
        WeaponCategory.Heavy => heavy,
        WeaponCategory.Explosive => explosive,
        _ => 0f,
    };

    private static float Raise(float automatic, float authored) => authored >= 0f && authored > automatic ? authored : automatic;
}
