using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Game.Weapons;

namespace Kordun.Game.Enemies;

// Where the turret shoots from and at: its muzzles, the lead on the rocket, turning, alignment and sight.
public sealed partial class AntiMissileTurretController
{
    /// <summary>
    /// The authored muzzles, then each name's first match below the pitch part (else the yaw part, else the
    /// turret), then below the turret itself; no entry twice. Kept until the turret is enabled again.
    /// </summary>
    private void ResolveFirePoints()
    {
        resolvedFirePoints.Clear();
        foreach (var point in firePoints)
        {
            if (point.IsAlive() && !resolvedFirePoints.Contains(point))
            {
                resolvedFirePoints.Add(point);
            }
        }

        var root = verticalPivot ?? horizontalPivot ?? Transform;
        AddFirstMatches(root);
        if (root != Transform)
        {
            AddFirstMatches(Transform);
        }
    }

    private void AddFirstMatches(Transform root)
    {
        foreach (var name in firePointNames)
        {
            var point = NamedParts.FindDeepChild(root, name);
            if (point is not null && !resolvedFirePoints.Contains(point))
            {
                resolvedFirePoints.Add(point);
            }
        }
    }

    /// <summary>The muzzle whose turn it is; without muzzles the pitch part, else the yaw part, else the turret.</summary>
    public Transform ResolveCurrentFirePoint()
    {
        if (resolvedFirePoints.Count == 0)
        {
            return verticalPivot ?? horizontalPivot ?? Transform;
        }

        if (nextFirePointIndex >= resolvedFirePoints.Count)
        {
            nextFirePointIndex = 0;
        }

        var point = resolvedFirePoints[nextFirePointIndex];
        return point.IsAlive() ? point : Transform;
    }

    /// <summary>Where a shot from the muzzle meets the target, the lead time clamped to 0.02..max prediction seconds.</summary>
    public Vector3 ResolveInterceptPoint(IDefenseInterceptTarget? target, Transform? muzzle)
    {
        if (target is null)
        {
            return Transform.Position + Transform.Forward * 10f;
        }

        var targetPosition = target.TargetTransform.Position;
        var origin = muzzle is not null ? muzzle.Position : Transform.Position;
        var velocity = target.CurrentVelocity;
        float speed = MathF.Max(1f, projectileSpeed);
        float time = CalculateInterceptTime(targetPosition - origin, velocity, speed);
        time = Math.Clamp(time, 0.02f, MathF.Max(0.1f, maxPredictionTime));
        return targetPosition + velocity * time;
    }

    /// <summary>
    /// The first positive time at which a shot of the speed from the origin meets a target at the relative
    /// position moving with the velocity; distance over speed when there is none.
    /// </summary>
    public static float CalculateInterceptTime(Vector3 relativePosition, Vector3 velocity, float speed)
    {
        float a = velocity.LengthSquared() - speed * speed;
        float b = 2f * Vector3.Dot(relativePosition, velocity);
        float c = relativePosition.LengthSquared();
        float fallback = relativePosition.Length() / speed;
        if (MathF.Abs(a) < 0.001f)
        {
            float linear = MathF.Abs(b) > 0.001f ? -c / b : -1f;
            return linear > 0f ? linear : fallback;
        }

        float discriminant = b * b - 4f * a * c;
        if (discriminant < 0f)
        {
            return fallback;
        }

        float root = MathF.Sqrt(discriminant);
        float first = (-b - root) / (2f * a);
        float second = (-b + root) / (2f * a);
        float smaller = MathF.Min(first, second);
        float larger = MathF.Max(first, second);
        return smaller > 0f ? smaller : larger > 0f ? larger : fallback;
    }

    /// <summary>Turns yaw then pitch toward the point over the frame time.</summary>
    public void AimAt(Vector3 point, float deltaTime)
    {
        UpdateHorizontalAim(point, deltaTime);
        UpdateVerticalAim(point, deltaTime);
    }

    private void UpdateHorizontalAim(Vector3 point, float deltaTime)
    {
        var pivot = horizontalPivot ?? Transform;
        var flat = MathUtil.Horizontal(point - pivot.Position);
        if (flat.LengthSquared() <= 0.0001f)
        {
            return;
        }

        var goal = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        pivot.Rotation = MathUtil.Slerp(pivot.Rotation, goal, MathF.Max(0.01f, horizontalTurnSpeed) * deltaTime);
    }

    private void UpdateVerticalAim(Vector3 point, float deltaTime)
    {
        if (verticalPivot is not null && TryResolveVerticalAimRotation(point, out var goal))
        {
            verticalPivot.LocalRotation = MathUtil.Slerp(verticalPivot.LocalRotation, goal, MathF.Max(0.01f, verticalTurnSpeed) * deltaTime);
        }
    }

    /// <summary>The pitch part's local rotation that points it at the point, within the pitch limits.</summary>
    public bool TryResolveVerticalAimRotation(Vector3 point, out Quaternion localRotation)
    {
        localRotation = Quaternion.Identity;
        if (verticalPivot is null)
        {
            return false;
        }

        var frame = verticalPivot.Parent ?? Transform;
        var local = frame.InverseTransformPoint(point);
        float horizontal = MathF.Sqrt(local.X * local.X + local.Z * local.Z);
        if (horizontal <= 0.001f)
        {
            return false;
        }

        float pitch = verticalPitchOffsetDegrees - MathF.Atan2(local.Y, horizontal) * MathUtil.Rad2Deg;
        pitch = Math.Clamp(pitch, MathF.Min(verticalMinPitchDegrees, verticalMaxPitchDegrees), MathF.Max(verticalMinPitchDegrees, verticalMaxPitchDegrees));
        localRotation = originalVerticalLocalRotation * MathUtil.AngleAxis(pitch, Vector3.UnitX);
        return true;
    }

    /// <summary>Within the alignment angle in yaw and, with a pitch part, in pitch; a check that cannot be made passes.</summary>
    public bool IsAimedAt(Vector3 point)
    {
        var pivot = horizontalPivot ?? Transform;
        var toPoint = MathUtil.Horizontal(point - pivot.Position);
        var forward = MathUtil.Horizontal(pivot.Forward);
        if (toPoint.LengthSquared() > 0.0001f && forward.LengthSquared() > 0.0001f && MathUtil.Angle(forward, toPoint) > aimAlignmentDegrees)
        {
            return false;
        }

        return verticalPivot is null || !TryResolveVerticalAimRotation(point, out var goal)
            || RotationAngleDegrees(verticalPivot.LocalRotation, goal) <= aimAlignmentDegrees;
    }

    private static float RotationAngleDegrees(Quaternion a, Quaternion b)
    {
        float dot = MathF.Abs(Quaternion.Dot(a, b));
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(MathF.Min(dot, 1f)) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// Nothing but the target itself, interceptor shots and what the enemy blocker rule passes over lies between
    /// the muzzle and the target's near side.
    /// </summary>
    public bool HasLineOfSight(ProjectileBase? target, Transform? muzzle)
    {
        if (target is null)
        {
            return false;
        }

        var origin = (muzzle ?? verticalPivot ?? horizontalPivot ?? Transform).Position;
        var targetPosition = target.Transform.Position;
        float distance = Vector3.Distance(origin, targetPosition);
        if (distance <= 0.001f)
        {
            return true;
        }

        int count = PhysicsQuery.RaycastAll(new Ray(origin, (targetPosition - origin) / distance), LineOfSightHits, distance, lineOfSightMask, QueryTriggers.Ignore);
        float reach = MathF.Max(0f, distance - target.AntiMissileTargetRadius);
        bool seen = true;
        for (int i = 0; i < count && seen; i++)
        {
            var hit = LineOfSightHits[i];
            var collider = hit.Collider;
            if (hit.Distance > reach || collider is null || collider.Transform.IsChildOf(target.Transform)
                || collider.GetComponentInParent<AntiRocketProjectile>() is not null)
            {
                continue;
            }

            seen = EnemyFireBlockerUtility.ShouldIgnoreBlocker(collider, Transform, lineOfSightMask, ignoreSmallFireBlockers, minimumFireBlockerSize, ignoreActivatedChunkFireBlockers);
        }

        Array.Clear(LineOfSightHits, 0, count);
        return seen;
    }
}
