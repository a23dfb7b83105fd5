using System.Numerics;
using Kordun.Engine.Animation;
using Kordun.Engine.Audio;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using static Kordun.Content.Enemies.SoldierPaints;
using static Kordun.Content.Enemies.SoldierPoses;

namespace Kordun.Content.Enemies;

/// <summary>
/// Soldier templates built of primitives: a capsule collider on the root, the look under "Rig" (so the death
/// pose can tip it over), a "HeadTip" above the head for the alert effect and a "FirePoint" at the muzzle. The
/// patrolling rifleman carries his two route points; the shield rifleman a "ShieldPoint" for his umbrella.
/// </summary>
public static class SoldierModels
{
    public const string RiflemanPath = "Enemies/Rifleman";
    public const string RocketSoldierPath = "Enemies/RocketSoldier";
    public const string PatrolRiflemanPath = "Enemies/PatrolRifleman";
    public const string ShieldRiflemanPath = "Enemies/ShieldRifleman";
    public const string UmbrellaShieldPath = "Enemies/UmbrellaShield";
    public const string RiflemanArchetypePath = "Data/Enemies/Rifleman";
    public const string RocketSoldierArchetypePath = "Data/Enemies/RocketSoldier";

    /// <summary>The protection test range's horde member: a rifleman's body that only walks, stands and dies.</summary>
    public const string HordeThugPath = "Prototype/Horde/ProtectionHorde_Thug1";
    private const float HordeThugHealth = 20f;
    public const string ShieldRiflemanArchetypePath = "Data/Enemies/ShieldRifleman";

    /// <summary>Half the length of a patrol route, metres along the soldier's own x axis.</summary>
    private const float PatrolHalfRoute = 3f;

    private const string WalkState = "Thug_Rifle_walk";
    private const string RunState = "Thug_Rifle Run";
    private const string ShieldHoldState = "Thug_UmbrellaShield_Hold";

    private static readonly SoldierLook RiflemanLook = new("Rifleman", Olive, OliveTrousers, Khaki, Headgear.Helmet, OliveHelmet, CarriedWeapon.Rifle, Pack: true);
    private static readonly SoldierLook PatrolLook = new("PatrolRifleman", Olive, OliveTrousers, Olive, Headgear.Cap, OliveTrousers, CarriedWeapon.Rifle, Pack: true);
    private static readonly SoldierLook ShieldLook = new("ShieldRifleman", Dark, DarkTrousers, Black, Headgear.Helmet, Black, CarriedWeapon.Rifle);
    private static readonly SoldierLook RocketLook = new("RocketSoldier", Dark, DarkTrousers, Khaki, Headgear.Beret, BeretRed, CarriedWeapon.Launcher);
    private static readonly SoldierLook ThugLook = new("HordeThug", ThugJacket, ThugTrousers, ThugJacket, Headgear.Beanie, Black, CarriedWeapon.Rifle);

    private static readonly Material ShieldPaint = new(Material.StandardTransparentShader) { Name = "ShieldPaint", Color = Color.White };
    private static readonly Color Canvas = new(0.62f, 0.66f, 0.55f);
    private static readonly Color ShieldFrame = new(0.2f, 0.2f, 0.22f);

    public static SceneObject BuildRifleman()
    {
        var root = Body("Rifleman", RiflemanLook, out var upperBody);
        Rifle(upperBody);
        return Finish(root, RiflemanArchetypePath);
    }

    public static SceneObject BuildRocketSoldier()
    {
        var root = Body("RocketSoldier", RocketLook, out var upperBody);
        var launcher = MountedModelKit.Empty(upperBody, "Launcher", new Vector3(0.3f, 0.58f, 0.05f));
        MountedModelKit.Empty(launcher, "FirePoint", new Vector3(0f, 0f, 0.6f));
        return Finish(root, RocketSoldierArchetypePath);
    }

    /// <summary>A rifleman who walks between "MovePointA" and "MovePointB", 6 m apart across his front.</summary>
    public static SceneObject BuildPatrolRifleman()
    {
        var root = Body("PatrolRifleman", PatrolLook, out var upperBody);
        Rifle(upperBody);
        MountedModelKit.Empty(root, MovingEnemyPatrol.PointAName, new Vector3(-PatrolHalfRoute, 0f, 0f));
        MountedModelKit.Empty(root, MovingEnemyPatrol.PointBName, new Vector3(PatrolHalfRoute, 0f, 0f));
        Finish(root, RiflemanArchetypePath);
        var animator = root.GetComponent<AnimationStateMachine>()!;
        animator.AddState(SoldierPoses.Stride(WalkState, 0.9f, 18f, SoldierBody.UpperBodyName,
            Key(0f, 0f, 0f), Key(0.25f, 0.03f, 0f), Key(0.5f, 0f, 0f), Key(0.75f, 0.03f, 0f), Key(1f, 0f, 0f)));
        animator.AddState(SoldierPoses.Stride(RunState, 0.5f, 30f, SoldierBody.UpperBodyName, Key(0f, 0f, 12f), Key(0.5f, 0.05f, 12f), Key(1f, 0f, 12f)));
        var patrol = root.AddComponent<MovingEnemyPatrol>();
        patrol.idleStateName = "Idle";
        return root;
    }

    /// <summary>A rifleman who opens an umbrella shield in front of him once the shooting starts.</summary>
    public static SceneObject BuildShieldRifleman()
    {
        var root = Body("ShieldRifleman", ShieldLook, out var upperBody);
        Rifle(upperBody);
        MountedModelKit.Empty(upperBody, UmbrellaShieldThugController.ShieldPointName, new Vector3(0f, 0.03f, 0.75f));
        Finish(root, ShieldRiflemanArchetypePath);
        root.GetComponent<AnimationStateMachine>()!.AddState(SoldierPoses.Crouch(ShieldHoldState));
        var shield = root.AddComponent<UmbrellaShieldThugController>();
        shield.shieldPrefab = Templates.Load(UmbrellaShieldPath);
        shield.holdAnimationStateName = ShieldHoldState;

        // Canvas tearing and the frame snapping: a short noisy crack that drops in pitch.
        shield.shieldBreakSfx = SoundSynthesizer.CreateClip("umbrella_shield_break", new SynthParameters
        {
            Waveform = SynthWaveform.Square,
            Frequency = 320f,
            FrequencySlide = -600f,
            NoiseAmount = 0.7f,
            Attack = 0.002f,
            Decay = 0.12f,
            Sustain = 0.2f,
            Release = 0.15f,
            Duration = 0.35f,
            Volume = 0.8f,
        });
        return root;
    }

    /// <summary>
    /// The umbrella: a breakable canopy of five tilted canvas panels, hemmed and ribbed, around a steel pole,
    /// facing +z; the shield's health, its blocker and its pieces are set up by the soldier that carries it, who
    /// fades it in through its material (so the paint is see-through white over the mesh's own colours).
    /// </summary>
    public static SceneObject BuildUmbrellaShield()
    {
        var root = new SceneObject("UmbrellaShield");
        ShieldPanel(root, "Panel_Centre", new Vector3(0f, 0f, 0.1f), new Vector3(0.8f, 1.1f, 0.05f), new Vector3(-12f, 0f, 0f));
        ShieldPanel(root, "Panel_Left", new Vector3(-0.66f, 0f, -0.08f), new Vector3(0.6f, 1.05f, 0.05f), new Vector3(-10f, -38f, 0f));
        ShieldPanel(root, "Panel_Right", new Vector3(0.66f, 0f, -0.08f), new Vector3(0.6f, 1.05f, 0.05f), new Vector3(-10f, 38f, 0f));
        ShieldPanel(root, "Panel_Top", new Vector3(0f, 0.72f, -0.12f), new Vector3(1.5f, 0.5f, 0.05f), new Vector3(-48f, 0f, 0f));
        ShieldPanel(root, "Panel_Bottom", new Vector3(0f, -0.75f, -0.02f), new Vector3(1.2f, 0.45f, 0.05f), new Vector3(22f, 0f, 0f));
        var pole = new Vector3(0.05f, 1.6f, 0.05f);
        ModelParts.Piece(root, "Pole", new Vector3(0f, -0.2f, -0.3f), pole, ModelParts.Shared("Shield Pole", mesh => mesh
            .Cylinder(Vector3.Zero, Vector3.UnitY, 0.022f, pole.Y, ShieldFrame, 6)
            .Cylinder(new Vector3(0f, -0.55f, 0f), Vector3.UnitY, 0.025f, 0.3f, Black, 6)
            .Cylinder(new Vector3(0f, pole.Y * 0.5f - 0.04f, 0f), Vector3.UnitY, 0.025f, 0.08f, ShieldFrame, 6)), ShieldPaint);
        var body = root.AddComponent<DestructibleBuilding>();
        body.autoColliderType = DestructibleBuilding.AutoColliderType.Box;
        root.AddComponent<Damageable>();
        root.AddComponent<UmbrellaShieldBlocker>();
        return root;
    }

    // Each panel keeps the box it always broke off with.
    private static void ShieldPanel(SceneObject parent, string name, Vector3 center, Vector3 size, Vector3 euler) =>
        ModelParts.Piece(parent, name, center, size, ModelParts.Shared($"Shield Panel {size}", mesh => CanvasPanel(mesh, size)), ShieldPaint)
            .Transform.LocalRotation = MathUtil.Euler(euler);

    /// <summary>Canvas stretched in a dark hem standing a little proud of it, a rib down its back.</summary>
    private static ModelMesh CanvasPanel(ModelMesh mesh, Vector3 size)
    {
        const float hem = 0.04f;
        var h = size * 0.5f;
        float depth = size.Z + 0.01f;
        float top = h.Y - (hem * 0.5f) + 0.003f, side = h.X - (hem * 0.5f) + 0.003f;
        var across = new Vector3(size.X + 0.006f, hem, depth);
        var upright = new Vector3(hem, size.Y - (hem * 2f), depth);
        return mesh.Box(Vector3.Zero, size, Canvas)
            .Box(new Vector3(0f, top, 0f), across, ShieldFrame)
            .Box(new Vector3(0f, -top, 0f), across, ShieldFrame)
            .Box(new Vector3(side, 0f, 0f), upright, ShieldFrame)
            .Box(new Vector3(-side, 0f, 0f), upright, ShieldFrame)
            .Box(new Vector3(0f, 0f, -h.Z - 0.01f), new Vector3(0.03f, upright.Y, 0.02f), ShieldFrame)
            .Box(new Vector3(0f, 0f, h.Z + 0.002f), new Vector3(size.X - (hem * 2f), 0.012f, 0.004f), ModelMesh.Shade(Canvas, 0.82f));
    }

    public static SceneObject BuildHordeThug()
    {
        var root = Body("ProtectionHorde_Thug1", ThugLook, out _);
        var animator = root.AddComponent<AnimationStateMachine>();
        animator.AddState(SoldierPoses.Idle("Thug_Rifle Idle"));
        animator.AddState(March("Thug_Rifle Run"));
        animator.DefaultState = "Thug_Rifle Idle";
        var health = root.AddComponent<Damageable>();
        (health.maxHealth, health.destroyOnDeath, health.disableOnDeath) = (HordeThugHealth, false, false);
        return root;
    }

    private static SceneObject Body(string name, SoldierLook look, out SceneObject upperBody)
    {
        var root = new SceneObject(name);
        var collider = root.AddComponent<CapsuleCollider>();
        collider.Center = new Vector3(0f, 0.9f, 0f);
        collider.Radius = 0.35f;
        collider.Height = 1.8f;
        upperBody = SoldierBody.Build(root, look);
        return root;
    }

    /// <summary>The rifle's pivot and muzzle point, at chest height where the shots have always left from.</summary>
    private static void Rifle(SceneObject upperBody)
    {
        var gun = MountedModelKit.Empty(upperBody, "Gun", new Vector3(0.22f, 0.3f, 0.3f));
        MountedModelKit.Empty(gun, "FirePoint", new Vector3(0f, 0f, 0.6f));
    }

    // The march of a defence's attackers and of the horde, bobbing the whole figure as it always did.
    private static AnimationState March(string name) =>
        SoldierPoses.Stride(name, 0.5f, 30f, SoldierBody.RigName, Key(0f, 0f, 0f), Key(0.25f, 0.06f, 4f), Key(0.5f, 0f, 0f));

    private static SceneObject Finish(SceneObject root, string archetypePath)
    {
        var animator = root.AddComponent<AnimationStateMachine>();
        animator.AddState(SoldierPoses.Idle("Idle"));
        animator.AddState(SoldierPoses.Shoot("Shoot"));
        // Walked by the attackers of a defence, who march on their target instead of holding a post.
        animator.AddState(March("Run"));
        animator.AddState(SoldierPoses.Fall("Death", 0.6f, -88f, 0f));
        animator.DefaultState = "Idle";
        root.AddComponent<Damageable>();
        var unit = root.AddComponent<EnemyUnit>();
        unit.archetype = DataAssets.Load<EnemyArchetype>(archetypePath);
        unit.animator = animator;
        return root;
    }
}
