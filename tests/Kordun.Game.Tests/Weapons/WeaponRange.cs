/*
 * Puts a weapon controller on a headless host and supplies the weapons, dummies and walls to fire
 * at. The constructor builds the host first, then the game manager, then a rig whose muzzle is
 * handed to the controller. The static factories build weapon data and targets on their own, so a
 * test picks what it needs and reads the outcome through Damage. Dispose clears the static combat
 * state that would otherwise carry over into the next test, so each range must be disposed.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Weapons;

namespace Kordun.Game.Tests.Weapons;

/// <summary>A small firing range: a playing battle flow, a controller whose muzzle looks down +z, and target dummies.</summary>
public sealed class WeaponRange : IDisposable
{
    public WeaponRange(params WeaponData[] weapons)
        : this(Screen.DefaultHeight, weapons)
    {
    }

    public WeaponRange(int screenHeight, params WeaponData[] weapons)
    {
        Host = new HeadlessHost(height: screenHeight);
        Game = new SceneObject("GameManager").AddComponent<GameManager>();
        Game.CurrentState = GameState.Playing;
        var rig = new SceneObject("Rig");
        Muzzle = new SceneObject("Muzzle").Transform;
        // The muzzle takes its pose relative to the rig, then is raised to one unit above the
        // origin; the rig itself is not moved.
        Muzzle.SetParent(rig.Transform, keepWorldPose: false);
        Muzzle.Position = new Vector3(0f, 1f, 0f);
        Weapons = rig.AddComponent<PlayerWeaponController>();
        Weapons.Configure(Muzzle, null, null, weapons);
    }

    /// <summary>A touch whose ray runs from the muzzle straight down +z.</summary>
    public static readonly Vector2 Touch = new(270f, 480f);

    public HeadlessHost Host { get; }

    public GameManager Game { get; }

    public Transform Muzzle { get; }

    public PlayerWeaponController Weapons { get; }

    /// <summary>
    /// Zero spread and zero shake leave a shot's direction to the aim alone, so hits repeat from
    /// run to run. The id doubles as the display name.
    /// </summary>
    public static WeaponData Weapon(string id, WeaponType type = WeaponType.MachineGun, WeaponFireMode mode = WeaponFireMode.SemiAutomatic) => new()
    {
        weaponId = id,
        weaponType = type,
        fireMode = mode,
        displayName = id,
        spreadAngle = 0f,
        cameraShakeIntensity = 0f,
    };

    public static WeaponData Rocket()
    {
        var rocket = WeaponRange.Weapon("rocket", WeaponType.RocketLauncher);
        rocket.weaponCategory = WeaponCategory.Heavy;
        rocket.projectileSpeed = 40f;
        rocket.directDamage = 100f;
        rocket.explosionDamage = 120f;
        rocket.explosionRadius = 3f;
        rocket.explosionForce = 100f;
        return rocket;
    }

    /// <summary>
    /// The remote mine flag, not the weapon type, sets this launcher apart; maxActive is its limit
    /// on mines out at once.
    /// </summary>
    public static WeaponData Mine(int maxActive)
    {
        var launcher = WeaponRange.Weapon("mines", WeaponType.GrenadeLauncher);
        launcher.weaponCategory = WeaponCategory.Explosive;
        launcher.remoteMineLauncher = true;
        launcher.remoteMineMaxActive = maxActive;
        launcher.projectileSpeed = 30f;
        launcher.explosionDamage = 50f;
        launcher.explosionRadius = 2f;
        return launcher;
    }

    /// <summary>A box with a damage model that stays in place when it dies.</summary>
    public static Damageable Dummy(string name, Vector3 position, float health = 1000f, Vector3? size = null)
    {
        var dummy = Primitive.Create(PrimitiveType.Cube, name);
        // The dummy stays inactive until its fields are set, so activation finds the final
        // maxHealth and not the default.
        dummy.SetActive(false);
        dummy.Transform.Position = position;
        dummy.Transform.LocalScale = size ?? new Vector3(2f);
        var damageable = dummy.AddComponent<Damageable>();
        damageable.maxHealth = health;
        damageable.destroyOnDeath = false;
        damageable.disableOnDeath = false;
        dummy.SetActive(true);
        return damageable;
    }

    /// <summary>
    /// Measured from the target's own maximum: a dummy of 1000 left with 880 has taken 120.
    /// </summary>
    public static float Damage(Damageable target) => target.maxHealth - target.currentHealth;

    public static BoxCollider Wall(string name, Vector3 position, Vector3 size)
    {
        var wall = Primitive.Create(PrimitiveType.Cube, name);
        wall.Transform.Position = position;
        wall.Transform.LocalScale = size;
        // The cube primitive brings its own BoxCollider, which the null-forgiving return relies
        // on.
        return wall.GetComponent<BoxCollider>()!;
    }

    public void Dispose()
    {
        // These four resets act on static state, which outlives the host's scene objects.
        PlayerWeaponController.ResetCombatEngagementForRound();
        SimpleVFXSpawner.ResetSettings();
        ExplosionUtility.ResetClassState();
        DestructibleChunk.ResetClassState();
        Host.Dispose();
    }
}
