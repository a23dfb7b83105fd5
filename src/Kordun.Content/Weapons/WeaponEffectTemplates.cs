using System.Numerics;
using Kordun.Content.Enemies;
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

    /// <summary>The flash, sparks and smoke puff at the muzzle of a tank's or a boat's gun and a rocket launcher.</summary>
    public const string CannonFlash = "Data/VFX/Weapons/CannonFlash";

    private static readonly Color BulletYellow = new(1f, 0.92f, 0.2f, 1f);
    private static readonly Color RocketOrange = new(1f, 0.45f, 0.15f, 1f);
    private static readonly Color GrenadeGreen = new(0.3f, 0.75f, 0.25f, 1f);
    private static readonly Color SmokeGrey = new(0.45f, 0.45f, 0.45f, 0.8f);
    private static readonly Color SmokeDark = new(0.22f, 0.21f, 0.2f, 0.85f);
    private static readonly Color FireYellow = new(1f, 0.85f, 0.35f, 1f);
    private static readonly Color FlashWhite = new(1f, 0.96f, 0.82f, 0.9f);
    private static readonly Color LaserCyan = new(0.2f, 0.85f, 1f, 1f);
    private static readonly Color HitRed = new(0.85f, 0.08f, 0.05f, 1f);
    private static readonly Color MuzzleSmoke = new(0.6f, 0.6f, 0.58f, 0.4f);
    private static readonly Color SparkWhite = new(1f, 0.97f, 0.8f, 1f);
    private static readonly Color DustLight = new(0.66f, 0.6f, 0.5f, 0.7f);
    private static readonly Color DustDark = new(0.46f, 0.43f, 0.39f, 0.6f);
    private static readonly Material TracerGlow = new(Material.UnlitShader) { Name = "BulletTracer", Color = new Color(1f, 0.93f, 0.55f) };

    public static void Register()
    {
        Templates.Register(TapAimIndicator, BuildTapMarker);
        Templates.Register(Root + "BulletProjectile", BuildBullet);
        Templates.Register(Root + "RocketProjectile", () => Shot("RocketProjectile", PrimitiveType.Capsule, new Vector3(0.25f, 0.65f, 0.25f), RocketOrange, trail: true));
        Templates.Register(Root + "GrenadeProjectile", () => Shot("GrenadeProjectile", PrimitiveType.Sphere, new Vector3(0.4f), GrenadeGreen, trail: true));
        Templates.Register(Root + "MineProjectile", () => Shot("MineProjectile", PrimitiveType.Cylinder, new Vector3(0.45f, 0.08f, 0.45f), new Color(0.8f, 0.1f, 0.1f, 1f), trail: false));
        Templates.Register(Root + "BulletImpact", () => Impact("BulletImpact", BulletYellow, sparks: 6, sparkSpeed: 8f, dust: 3));
        Templates.Register(Root + "LaserImpact", () => Burst("LaserImpact", LaserCyan, count: 10, speed: 3f, size: 0.15f, lifetime: 0.3f));
        Templates.Register(Root + "RocketImpact", () => Impact("RocketImpact", RocketOrange, sparks: 10, sparkSpeed: 10f, dust: 4));
        Templates.Register(Root + "GrenadeImpact", () => Impact("GrenadeImpact", GrenadeGreen, sparks: 8, sparkSpeed: 7f, dust: 4));
        Templates.Register(Root + "RocketExplosion", () => Explosion("RocketExplosion", RocketOrange, 1.2f));
        Templates.Register(Root + "GrenadeExplosion", () => Explosion("GrenadeExplosion", new Color(1f, 0.7f, 0.2f, 1f), 1f));
        Templates.Register(EnemyHit, () => Burst("EnemyHit", HitRed, count: 16, speed: 4.5f, size: 0.3f, lifetime: 0.4f));
        Templates.Register(Root + "MuzzleFlash", () => MuzzleFlash("MuzzleFlash", 1f));
        Templates.Register(CannonFlash, () => MuzzleFlash("CannonFlash", 2.2f));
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
    /// A bullet: its round body (whose collider sets how wide the shot sweeps) and, behind it, a thin glowing streak
    /// without a collider, so the shot reads as a tracer line rather than a dot.
    /// </summary>
    private static SceneObject BuildBullet()
    {
        var root = Shot("BulletProjectile", PrimitiveType.Sphere, new Vector3(0.18f), BulletYellow, trail: false);
        root.Transform.Find("Body")!.GetComponent<MeshRenderer>()!.SharedMaterial = TracerGlow;
        var streak = Primitive.Create(PrimitiveType.Sphere, "Tracer");
        SceneObject.DestroyImmediate(streak.GetComponent<Collider>());
        streak.Transform.SetParent(root.Transform, keepWorldPose: false);
        streak.Transform.LocalPosition = new Vector3(0f, 0f, -0.6f);
        streak.Transform.LocalScale = new Vector3(0.08f, 0.08f, 1.3f);
        streak.GetComponent<MeshRenderer>()!.SharedMaterial = TracerGlow;
        return root;
    }

    /// <summary>
    /// Where a shot strikes ground, a wall or a vehicle: hot sparks that fly out, fall and shrink, and a small puff of
    /// dust that spreads and settles.
    /// </summary>
    private static SceneObject Impact(string name, Color color, int sparks, float sparkSpeed, int dust)
    {
        var root = new SceneObject(name);
        var spray = root.AddComponent<ParticleSystem>();
        Configure(spray, color, sparks, sparkSpeed, size: 0.3f, lifetime: 0.3f);
        spray.StartColor = MinMaxColor.Between(SparkWhite, color);
        spray.GravityModifier = 1.5f;
        spray.Drag = 2f;
        spray.EndSizeScale = 0.4f;
        var puff = Child(root, "Dust");
        Configure(puff, DustLight, dust, speed: 1.6f, size: 0.8f, lifetime: 0.8f);
        puff.StartColor = MinMaxColor.Between(DustLight, DustDark);
        puff.GravityModifier = -0.08f;
        puff.Drag = 3f;
        puff.EndSizeScale = 2f;
        return root;
    }

    /// <summary>
    /// A shot leaving a gun, along the muzzle's forward axis: a short pale flash and a few sparks thrown forward; a
    /// cannon's (scale above 1) is larger and leaves a puff of smoke. Few objects, since soldiers fire in bursts.
    /// </summary>
    private static SceneObject MuzzleFlash(string name, float scale)
    {
        var root = new SceneObject(name);
        Configure(root.AddComponent<ParticleSystem>(), FlashWhite, count: 2, speed: 0.4f * scale, size: 0.6f * scale, lifetime: 0.07f);
        var sparks = Child(root, "Sparks");
        Configure(sparks, FireYellow, count: 4, speed: 9f * scale, size: 0.16f * scale, lifetime: 0.09f);
        sparks.ShapeAngle = 12f;
        if (scale > 1f)
        {
            var smoke = Child(root, "Smoke");
            Configure(smoke, MuzzleSmoke, count: 3, speed: 1.2f * scale, size: 0.35f * scale, lifetime: 0.5f);

            // After the flash, so the puff does not hide it.
            smoke.StartDelay = 0.06f;
            smoke.ShapeAngle = 30f;
            smoke.Drag = 3f;
            smoke.EndSizeScale = 2.5f;
        }

        return root;
    }

    /// <summary>
    /// A blast: a short pale flash, the fireball (its colours drawn between hot yellow and the weapon's own) billowing
    /// out and slowing, sparks flung wide, dark smoke that climbs and spreads for a couple of seconds, and small
    /// flames that keep licking up from the spot after the fireball has gone.
    /// </summary>
    private static SceneObject Explosion(string name, Color color, float size)
    {
        var root = new SceneObject(name);
        var fireball = root.AddComponent<ParticleSystem>();
        Configure(fireball, color, count: 36, speed: 9f * size, size: 1.7f * size, lifetime: 0.7f);
        fireball.StartColor = MinMaxColor.Between(FireYellow, color);
        fireball.Drag = 1.5f;
        fireball.EndSizeScale = 1.3f;
        Configure(Child(root, "Flash"), FlashWhite, count: 2, speed: 0.5f, size: 3.2f * size, lifetime: 0.12f);
        var sparks = Child(root, "Sparks");
        Configure(sparks, SparkWhite, count: 12, speed: 14f * size, size: 0.16f * size, lifetime: 0.8f);
        sparks.StartColor = MinMaxColor.Between(SparkWhite, FireYellow);
        sparks.GravityModifier = 1f;
        sparks.Drag = 0.6f;
        var smoke = Child(root, "Smoke");
        Configure(smoke, SmokeGrey, count: 18, speed: 3f * size, size: 1.6f * size, lifetime: 2f);
        smoke.StartColor = MinMaxColor.Between(SmokeGrey, SmokeDark);
        smoke.GravityModifier = -0.15f;
        smoke.Drag = 1.2f;
        smoke.EndSizeScale = 2f;

        // Emitted over two seconds rather than at once, so the fire outlasts the blast.
        var fire = WreckEffects.Emitter(root, "Fire", loop: false, lifetime: MinMaxValue.Between(0.45f, 0.8f), speed: MinMaxValue.Between(0.8f, 2f),
            size: MinMaxValue.Between(0.45f * size, 0.85f * size), color: MinMaxColor.Between(FireYellow, color));
        fire.Duration = 2f;
        fire.RateOverTime = 7f;
        fire.ShapeAngle = 30f;
        fire.EndSizeScale = 0.35f;
        fire.Bursts.Add(new ParticleBurst(0f, 4));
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
