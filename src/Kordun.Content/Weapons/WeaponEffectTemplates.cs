using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;

namespace Kordun.Content.Weapons;

/// <summary>The projectile, impact, explosion and muzzle templates of the weapons, and the tap marker.</summary>
public static class WeaponEffectTemplates
{
    public const string TapAimIndicator = "Data/VFX/TapAimIndicator";
    public const string Root = "Data/VFX/Weapons/";

    /// <summary>Where any shot strikes an enemy: a spray of dark red sparks.</summary>
    public const string EnemyHit = "Data/VFX/EnemyHit";

    private static readonly Color BulletYellow = new(1f, 0.92f, 0.2f, 1f);
    private static readonly Color RocketOrange = new(1f, 0.45f, 0.15f, 1f);
    private static readonly Color GrenadeGreen = new(0.3f, 0.75f, 0.25f, 1f);
    private static readonly Color SmokeGrey = new(0.45f, 0.45f, 0.45f, 0.8f);
    private static readonly Color SmokeDark = new(0.22f, 0.21f, 0.2f, 0.85f);
    private static readonly Color FireYellow = new(1f, 0.85f, 0.35f, 1f);
    private static readonly Color FlashWhite = new(1f, 0.96f, 0.82f, 0.9f);
    private static readonly Color LaserCyan = new(0.2f, 0.85f, 1f, 1f);
    private static readonly Color HitRed = new(0.85f, 0.08f, 0.05f, 1f);

    public static void Register()
    {
        Templates.Register(TapAimIndicator, BuildTapMarker);
        Templates.Register(Root + "BulletProjectile", () => Shot("BulletProjectile", PrimitiveType.Sphere, new Vector3(0.18f), BulletYellow, trail: false));
        Templates.Register(Root + "RocketProjectile", () => Shot("RocketProjectile", PrimitiveType.Capsule, new Vector3(0.25f, 0.65f, 0.25f), RocketOrange, trail: true));
        Templates.Register(Root + "GrenadeProjectile", () => Shot("GrenadeProjectile", PrimitiveType.Sphere, new Vector3(0.4f), GrenadeGreen, trail: true));
        Templates.Register(Root + "MineProjectile", () => Shot("MineProjectile", PrimitiveType.Cylinder, new Vector3(0.45f, 0.08f, 0.45f), new Color(0.8f, 0.1f, 0.1f, 1f), trail: false));
        Templates.Register(Root + "BulletImpact", () => Burst("BulletImpact", BulletYellow, count: 8, speed: 4f, size: 0.12f, lifetime: 0.25f));
        Templates.Register(Root + "LaserImpact", () => Burst("LaserImpact", LaserCyan, count: 10, speed: 3f, size: 0.15f, lifetime: 0.3f));
        Templates.Register(Root + "RocketImpact", () => Burst("RocketImpact", RocketOrange, count: 12, speed: 6f, size: 0.25f, lifetime: 0.35f));
        Templates.Register(Root + "GrenadeImpact", () => Burst("GrenadeImpact", GrenadeGreen, count: 10, speed: 5f, size: 0.22f, lifetime: 0.3f));
        Templates.Register(Root + "RocketExplosion", () => Explosion("RocketExplosion", RocketOrange, 1.2f));
        Templates.Register(Root + "GrenadeExplosion", () => Explosion("GrenadeExplosion", new Color(1f, 0.7f, 0.2f, 1f), 1f));
        Templates.Register(EnemyHit, () => Burst("EnemyHit", HitRed, count: 16, speed: 4.5f, size: 0.3f, lifetime: 0.4f));
        Templates.Register(Root + "MuzzleFlash", () => Burst("MuzzleFlash", new Color(1f, 0.85f, 0.4f, 1f), count: 6, speed: 2f, size: 0.2f, lifetime: 0.08f));
    }

    private static SceneObject BuildTapMarker()
    {
        var marker = Primitive.Create(PrimitiveType.Sphere, "TapAimIndicator");
        SceneObject.DestroyImmediate(marker.GetComponent<Collider>());
        marker.Transform.LocalScale = new Vector3(0.35f);
        marker.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Material.UnlitTransparentShader) { Color = new Color(1f, 1f, 1f, 0.6f), Transparent = true };
        return marker;
    }

    private static SceneObject Shot(string name, PrimitiveType shape, Vector3 scale, Color color, bool trail)
    {
        var root = new SceneObject(name);
        var body = Primitive.Create(shape, "Body");
        body.Transform.SetParent(root.Transform, keepWorldPose: false);
        body.Transform.LocalScale = scale;

        // Capsules and cylinders stand along y; shots fly along z.
        body.Transform.LocalRotation = shape == PrimitiveType.Capsule ? MathUtil.Euler(90f, 0f, 0f) : Quaternion.Identity;
        body.GetComponent<MeshRenderer>()!.SharedMaterial = new Material { Color = color, EmissionColor = color * 0.6f };
        if (trail)
        {
            var smoke = new SceneObject("SmokeTrail");
            smoke.Transform.SetParent(root.Transform, keepWorldPose: false);
            var particles = smoke.AddComponent<ParticleSystem>();
            particles.Loop = true;
            particles.Duration = 1f;
            particles.StartLifetime = 0.6f;
            particles.StartSpeed = 0.4f;
            particles.StartSize = MinMaxValue.Between(0.2f, 0.4f);
            particles.StartColor = SmokeGrey;
            particles.RateOverTime = 40f;
            particles.SimulationSpace = ParticleSimulationSpace.World;
        }

        return root;
    }

    private static SceneObject Burst(string name, Color color, int count, float speed, float size, float lifetime) =>
        ParticleBurstEffect.Create(name, color, count, speed, size, lifetime, ParticleSimulationSpace.World);

    /// <summary>
    /// A blast: the fireball (its colours drawn between hot yellow and the weapon's own), dark smoke that climbs and
    /// spreads for a second and a half, a few flames that linger, and a short pale flash over it all.
    /// </summary>
    private static SceneObject Explosion(string name, Color color, float size)
    {
        var root = new SceneObject(name);
        var fireball = root.AddComponent<ParticleSystem>();
        Configure(fireball, color, count: 40, speed: 9f * size, size: 1.6f * size, lifetime: 0.6f);
        fireball.StartColor = MinMaxColor.Between(FireYellow, color);
        var smoke = Child(root, "Smoke");
        Configure(smoke, SmokeGrey, count: 24, speed: 3f * size, size: 2.2f * size, lifetime: 1.6f);
        smoke.StartColor = MinMaxColor.Between(SmokeGrey, SmokeDark);
        smoke.GravityModifier = -0.12f;
        var fire = Child(root, "Fire");
        Configure(fire, color, count: 10, speed: 1.2f * size, size: 0.7f * size, lifetime: 1.4f);
        fire.StartColor = MinMaxColor.Between(FireYellow, color);
        fire.GravityModifier = -0.08f;

        // Last, so it is drawn over the smoke that starts where it does.
        Configure(Child(root, "Flash"), FlashWhite, count: 3, speed: 0.5f, size: 3.2f * size, lifetime: 0.12f);
        return root;
    }

    private static ParticleSystem Child(SceneObject root, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(root.Transform, keepWorldPose: false);
        return child.AddComponent<ParticleSystem>();
    }

    private static void Configure(ParticleSystem particles, Color color, int count, float speed, float size, float lifetime) =>
        ParticleBurstEffect.Configure(particles, color, count, speed, size, lifetime, ParticleSimulationSpace.World);
}
