using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.CameraSystem;
using Kordun.Game.Destruction;

namespace Kordun.Game.Weapons;

// One accepted shot: the fire feedback once per volley, then every pellet in its own spread direction,
// as a projectile, a mine or an instant ray.
public sealed partial class PlayerWeaponController
{
    private static readonly List<Collider> ProjectileColliders = new();
    private static readonly List<Collider> OwnerColliders = new();

    /// <summary>Seconds a shot is out, from its launch until its smoke and trail have faded where it struck.</summary>
    private const float SecondsAShotIsOut = 3f;

    /// <summary>Fewest shots of a weapon built ahead: a quick volley of a slow weapon.</summary>
    private const int FewestShotsBuiltAhead = 12;

    /// <summary>Most shots of a weapon built ahead; a faster weapon builds the rest the first time it fires them.</summary>
    private const int MostShotsBuiltAhead = 24;

    // Drawn from the shared source, so a seeded battle sprays the same way every run.
    [NonSerialized] private readonly SeededRandom spreadRandom = new(RandomValues.Range(0, int.MaxValue));

    private void FireWeaponVolley(WeaponData weapon, int slot, Vector2 aimScreenPosition, Vector3 aimPoint, RaycastHit? aimHit, bool showAimIndicator)
    {
        var origin = ResolveFireOrigin();
        if (showAimIndicator)
        {
            SpawnTapAimIndicator(aimPoint, aimHit?.Normal ?? Vector3.UnitY);
        }

        WeaponSounds.PlayFire(weapon, origin);
        SpawnWeaponMuzzleVfx(weapon, origin);
        ShakeCameraForWeaponFire(weapon);

        int shots = Math.Max(weapon.pelletsOrShotsPerFire, 1);
        var baseDirection = MathUtil.Normalize(aimPoint - origin);
        float h = WeaponSpread.ResolveHorizontal(weapon);
        float v = WeaponSpread.ResolveVertical(weapon);
        float r = WeaponSpread.ResolveInteriorRandomness(weapon);
        for (int i = 0; i < shots; i++)
        {
            if (weapon.useHitscan)
            {
                FireHitscan(weapon, aimScreenPosition, aimPoint, origin, i, shots, h, v, r);
                continue;
            }

            var direction = ApplySpread(baseDirection, h, v, r, i, shots);
            FireProjectile(weapon, origin, direction, WeaponSpread.ResolveTargetPoint(origin, direction, aimPoint), slot);
        }
    }

    /// <summary>The shot direction of pellet <paramref name="index"/>, spread in the camera's screen plane.</summary>
    public Vector3 ApplySpread(Vector3 direction, float horizontal, float vertical, float randomness, int index, int count)
    {
        var d = direction.LengthSquared() > 0.0001f ? Vector3.Normalize(direction) : ResolveFireForward();
        var camera = ResolveActiveCamera();
        WeaponSpread.ResolveAxes(d, camera?.Transform.Right ?? Vector3.UnitX, camera?.Transform.Up ?? Vector3.UnitY, out var right, out var up);
        var offsets = WeaponSpread.ResolveOffsets(horizontal, vertical, randomness, index, count, spreadRandom);
        return offsets == Vector2.Zero ? d : WeaponSpread.Rotate(d, right, up, offsets);
    }

    /// <summary>
    /// Launches one projectile or mine of the weapon from the origin toward the target, carrying
    /// <see cref="InheritedShotVelocity"/>: a spent shot of the weapon when one waits, else one built new.
    /// </summary>
    public void FireProjectile(WeaponData weapon, Vector3 origin, Vector3 direction, Vector3 targetPoint, int slotIndex)
    {
        var facing = direction.LengthSquared() > 1e-4f ? Vector3.Normalize(direction) : ResolveFireForward();
        float speedMultiplier = GetProjectileSpeedMultiplier();
        if (weapon.remoteMineLauncher)
        {
            var projectile = BuildProjectileObject(weapon, origin, MathUtil.LookRotation(facing));
            var mine = projectile.GetOrAddComponent<PlayerRemoteMineProjectile>();
            IgnoreOwnerCollisions(projectile);
            RegisterRemoteMine(weapon, mine);
            mine.Launch(weapon, origin, direction, targetPoint, SceneObject, speedMultiplier, inheritedShotVelocity);
            return;
        }

        var shot = ProjectileBase.TakeSpent(weapon) ?? BuildSpentShot(weapon);
        var shotObject = shot.SceneObject;
        shotObject.Transform.SetPositionAndRotation(origin, MathUtil.LookRotation(facing));
        shotObject.SetActive(true);
        ShotVisuals.Restart(shotObject);
        IgnoreOwnerCollisions(shotObject);
        shot.Launch(weapon, origin, direction, targetPoint, SceneObject, speedMultiplier, inheritedShotVelocity);
    }

    /// <summary>
    /// Builds the shots of every equipped projectile weapon that can be in the air or fading at once, spent, so
    /// that firing takes them instead of building new ones.
    /// </summary>
    private void BuildShotsAhead()
    {
        if (SceneObject.Scene != SceneManager.ActiveScene)
        {
            return;
        }

        foreach (var weapon in equippedWeapons)
        {
            if (!weapon.remoteMineLauncher && !weapon.useHitscan)
            {
                ProjectileBase.KeepSpentShots(weapon, ShotsOutAtOnce(weapon), () => BuildSpentShot(weapon));
            }
        }
    }

    /// <summary>Shots of the weapon in flight or fading at once in steady fire, within the pool's bounds.</summary>
    private static int ShotsOutAtOnce(WeaponData weapon)
    {
        float shotsPerSecond = MathF.Max(weapon.fireRate, 0f) * Math.Max(weapon.pelletsOrShotsPerFire, 1) * Math.Max(weapon.burstShotCount, 1);
        return Math.Clamp((int)MathF.Ceiling(shotsPerSecond * SecondsAShotIsOut), FewestShotsBuiltAhead, MostShotsBuiltAhead);
    }

    private ProjectileBase BuildSpentShot(WeaponData weapon)
    {
        var projectile = BuildProjectileObject(weapon, Vector3.Zero, Quaternion.Identity);
        var shot = projectile.AddComponent<ProjectileBase>();
        shot.ReturnToPoolWhenSpent(weapon);
        projectile.SetActive(false);
        projectile.Scene.Physics.BuildAhead(projectile);
        EffectBuffers.MakeRoomForPeak(projectile);
        return shot;
    }

    private static SceneObject BuildProjectileObject(WeaponData weapon, Vector3 position, Quaternion rotation)
    {
        var projectile = new SceneObject(weapon.WeaponId + "Projectile");
        projectile.Transform.SetPositionAndRotation(position, rotation);
        bool hasAuthoredCollider = AttachProjectileVisual(weapon, projectile);
        var body = projectile.GetOrAddComponent<Rigidbody>();
        body.UseGravity = weapon.remoteMineLauncher;
        body.IsKinematic = false;
        body.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        if (!hasAuthoredCollider)
        {
            projectile.AddComponent<SphereCollider>().Radius = FallbackProjectileColliderRadius;
        }

        MakeCollidersTriggers(projectile);
        return projectile;
    }

    private static bool AttachProjectileVisual(WeaponData weapon, SceneObject projectile)
    {
        if (!weapon.projectilePrefab.IsAlive())
        {
            var sphere = Primitive.Create(PrimitiveType.Sphere, "Visual");
            sphere.Transform.SetParent(projectile.Transform, keepWorldPose: false);
            sphere.Transform.LocalScale = new Vector3(0.35f);
            DestroyImmediate(sphere.GetComponent<Collider>());
            return false;
        }

        var visual = Instantiate(weapon.projectilePrefab, projectile.Transform);
        visual.Name = "Visual";
        visual.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        visual.Transform.LocalScale = Vector3.One;
        visual.SetActive(true);

        // The visual flies with the projectile's own body; a body of its own would fall away from it.
        foreach (var body in visual.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            DestroyImmediate(body);
        }

        visual.GetComponentsInChildren(ProjectileColliders);
        bool any = false;
        foreach (var collider in ProjectileColliders)
        {
            if (collider.Enabled)
            {
                collider.IsTrigger = true;
                any = true;
            }
        }

        ProjectileColliders.Clear();
        return any;
    }

    private static void MakeCollidersTriggers(SceneObject projectile)
    {
        projectile.GetComponentsInChildren(ProjectileColliders);
        foreach (var collider in ProjectileColliders)
        {
            if (collider.Enabled)
            {
                collider.IsTrigger = true;
            }
        }

        ProjectileColliders.Clear();
    }

    private void IgnoreOwnerCollisions(SceneObject projectile)
    {
        projectile.GetComponentsInChildren(ProjectileColliders);
        SceneObject.GetComponentsInChildren(OwnerColliders, includeInactive: true);
        foreach (var own in ProjectileColliders)
        {
            foreach (var other in OwnerColliders)
            {
                Collider.IgnoreCollision(own, other);
            }
        }

        ProjectileColliders.Clear();
        OwnerColliders.Clear();
    }

    private Camera? ResolveActiveCamera() => cameraRig.IsAlive() && cameraRig.AttachedCamera.IsAlive() ? cameraRig.AttachedCamera : Camera.Main;

    /// <summary>The marker a tap leaves where it aims: the one set, else the game's own.</summary>
    internal SceneObject? TapAimIndicatorTemplate
    {
        get
        {
            if (!tapAimIndicatorPrefab.IsAlive())
            {
                tapAimIndicatorPrefab = Templates.Exists(TapAimIndicatorResourcePath) ? Templates.Load(TapAimIndicatorResourcePath) : null;
            }

            return tapAimIndicatorPrefab.IsAlive() ? tapAimIndicatorPrefab : null;
        }
    }

    private void SpawnTapAimIndicator(Vector3 aimPoint, Vector3 normal)
    {
        if (TapAimIndicatorTemplate is not { } marker)
        {
            return;
        }

        normal = normal.LengthSquared() > 0.0001f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var camera = ResolveActiveCamera();
        var cameraOffset = Vector3.Zero;
        if (camera is not null && Vector3.DistanceSquared(camera.Transform.Position, aimPoint) > 0.0001f)
        {
            cameraOffset = Vector3.Normalize(camera.Transform.Position - aimPoint) * MathF.Max(tapAimIndicatorCameraOffset, 0f);
        }

        var place = aimPoint + normal * MathF.Max(tapAimIndicatorSurfaceOffset, 0f) + cameraOffset;
        SimpleVFXSpawner.SpawnForSeconds(marker, place, Quaternion.Identity, MathF.Max(tapAimIndicatorLifetime, 0.05f));
    }

    private void SpawnWeaponMuzzleVfx(WeaponData weapon, Vector3 origin)
    {
        if (ForceDisablePlayerMuzzleVfx || !muzzleVfxEnabled || !weapon.muzzleVfxPrefab.IsAlive())
        {
            return;
        }

        if (muzzlePoint.IsAlive())
        {
            SimpleVFXSpawner.SpawnOneShotAttached(weapon.muzzleVfxPrefab, muzzlePoint, 1f, false);
        }
        else
        {
            SimpleVFXSpawner.SpawnOneShot(weapon.muzzleVfxPrefab, origin, MathUtil.LookRotation(ResolveFireForward()), 1f);
        }
    }

    private static void ShakeCameraForWeaponFire(WeaponData weapon)
    {
        if (weapon.cameraShakeIntensity > 0f && weapon.cameraShakeDuration > 0f)
        {
            CameraShake.ShakeMain(Math.Clamp(0.35f * weapon.cameraShakeIntensity, 0.012f, 0.14f), Math.Clamp(0.45f * weapon.cameraShakeDuration, 0.035f, 0.16f));
        }
    }
}
