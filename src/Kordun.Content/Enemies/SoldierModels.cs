using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Engine.Animation;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;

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
    public const string ShieldRiflemanArchetypePath = "Data/Enemies/ShieldRifleman";

    /// <summary>Half the length of a patrol route, metres along the soldier's own x axis.</summary>
    private const float PatrolHalfRoute = 3f;

    private const string WalkState = "Thug_Rifle_walk";
    private const string RunState = "Thug_Rifle Run";
    private const string ShieldHoldState = "Thug_UmbrellaShield_Hold";

    private static readonly Material Uniform = new() { Name = "Uniform", Color = new Color(0.33f, 0.4f, 0.24f) };
    private static readonly Material DarkUniform = new() { Name = "DarkUniform", Color = new Color(0.22f, 0.25f, 0.2f) };
    private static readonly Material Skin = new() { Name = "Skin", Color = new Color(0.86f, 0.66f, 0.5f) };
    private static readonly Material Beret = new() { Name = "Beret", Color = new Color(0.65f, 0.12f, 0.1f) };
    private static readonly Material Metal = new() { Name = "GunMetal", Color = new Color(0.15f, 0.15f, 0.17f) };
    private static readonly Material Canvas = new(Material.StandardTransparentShader) { Name = "ShieldCanvas", Color = new Color(0.62f, 0.66f, 0.55f) };
    private static readonly Material ShieldFrame = new(Material.StandardTransparentShader) { Name = "ShieldFrame", Color = new Color(0.2f, 0.2f, 0.22f) };

    public static SceneObject BuildRifleman()
    {
        var root = Body("Rifleman", Uniform, out var upperBody);
        var gun = Empty(upperBody, "Gun", new Vector3(0.22f, 0.42f, 0.3f));
        EnemyShotVisuals.Part(gun, PrimitiveType.Cube, "Barrel", new Vector3(0f, 0f, 0.2f), new Vector3(0.08f, 0.1f, 0.75f), Metal);
        Empty(gun, "FirePoint", new Vector3(0f, 0f, 0.6f));
        return Finish(root, RiflemanArchetypePath, "Gun");
    }

    public static SceneObject BuildRocketSoldier()
    {
        var root = Body("RocketSoldier", DarkUniform, out var upperBody);
        EnemyShotVisuals.Part(upperBody.Transform.Find("Head")!.SceneObject, PrimitiveType.Cylinder, "Beret", new Vector3(0f, 0.42f, 0f), new Vector3(1.05f, 0.12f, 1.05f), Beret);
        var launcher = Empty(upperBody, "Launcher", new Vector3(0.3f, 0.7f, 0.05f));
        var tube = EnemyShotVisuals.Part(launcher, PrimitiveType.Cylinder, "Tube", Vector3.Zero, new Vector3(0.2f, 0.55f, 0.2f), Metal);
        tube.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Empty(launcher, "FirePoint", new Vector3(0f, 0f, 0.6f));
        return Finish(root, RocketSoldierArchetypePath, "Launcher");
    }

    /// <summary>A rifleman who walks between "MovePointA" and "MovePointB", 6 m apart across his front.</summary>
    public static SceneObject BuildPatrolRifleman()
    {
        var root = Body("PatrolRifleman", Uniform, out var upperBody);
        var gun = Empty(upperBody, "Gun", new Vector3(0.22f, 0.42f, 0.3f));
        EnemyShotVisuals.Part(gun, PrimitiveType.Cube, "Barrel", new Vector3(0f, 0f, 0.2f), new Vector3(0.08f, 0.1f, 0.75f), Metal);
        Empty(gun, "FirePoint", new Vector3(0f, 0f, 0.6f));
        Empty(root, MovingEnemyPatrol.PointAName, new Vector3(-PatrolHalfRoute, 0f, 0f));
        Empty(root, MovingEnemyPatrol.PointBName, new Vector3(PatrolHalfRoute, 0f, 0f));
        Finish(root, RiflemanArchetypePath, "Gun");
        var animator = root.GetComponent<AnimationStateMachine>()!;
        animator.AddState(new AnimationState(WalkState, 0.9f, loop: true)
            .Keys("Legs", Swing(0f, 12f), Swing(0.5f, -12f), Swing(1f, 12f))
            .Keys("UpperBody", Key(0f, 0f, 0f), Key(0.25f, 0.03f, 0f), Key(0.5f, 0f, 0f), Key(0.75f, 0.03f, 0f), Key(1f, 0f, 0f)));
        animator.AddState(new AnimationState(RunState, 0.5f, loop: true)
            .Keys("Legs", Swing(0f, 22f), Swing(0.5f, -22f), Swing(1f, 22f))
            .Keys("UpperBody", Key(0f, 0f, 12f), Key(0.5f, 0.05f, 12f), Key(1f, 0f, 12f)));
        var patrol = root.AddComponent<MovingEnemyPatrol>();
        patrol.idleStateName = "Idle";
        return root;
    }

    /// <summary>A rifleman who opens an umbrella shield in front of him once the shooting starts.</summary>
    public static SceneObject BuildShieldRifleman()
    {
        var root = Body("ShieldRifleman", DarkUniform, out var upperBody);
        var gun = Empty(upperBody, "Gun", new Vector3(0.22f, 0.42f, 0.3f));
        EnemyShotVisuals.Part(gun, PrimitiveType.Cube, "Barrel", new Vector3(0f, 0f, 0.2f), new Vector3(0.08f, 0.1f, 0.75f), Metal);
        Empty(gun, "FirePoint", new Vector3(0f, 0f, 0.6f));
        Empty(upperBody, UmbrellaShieldThugController.ShieldPointName, new Vector3(0f, 0.15f, 0.75f));
        Finish(root, ShieldRiflemanArchetypePath, "Gun");
        root.GetComponent<AnimationStateMachine>()!.AddState(new AnimationState(ShieldHoldState, 1.6f, loop: true)
            .Keys("UpperBody", Key(0f, -0.08f, 8f), Key(0.5f, -0.06f, 8f), Key(1f, -0.08f, 8f)));
        var shield = root.AddComponent<UmbrellaShieldThugController>();
        shield.shieldPrefab = Templates.Load(UmbrellaShieldPath);
        shield.holdAnimationStateName = ShieldHoldState;
        return root;
    }

    /// <summary>
    /// The umbrella: a breakable canopy of five tilted panels around a pole, facing +z; the shield's health, its
    /// blocker and its pieces are set up by the soldier that carries it.
    /// </summary>
    public static SceneObject BuildUmbrellaShield()
    {
        var root = new SceneObject("UmbrellaShield");
        ShieldPanel(root, "Panel_Centre", new Vector3(0f, 0f, 0.1f), new Vector3(0.8f, 1.1f, 0.05f), new Vector3(-12f, 0f, 0f));
        ShieldPanel(root, "Panel_Left", new Vector3(-0.66f, 0f, -0.08f), new Vector3(0.6f, 1.05f, 0.05f), new Vector3(-10f, -38f, 0f));
        ShieldPanel(root, "Panel_Right", new Vector3(0.66f, 0f, -0.08f), new Vector3(0.6f, 1.05f, 0.05f), new Vector3(-10f, 38f, 0f));
        ShieldPanel(root, "Panel_Top", new Vector3(0f, 0.72f, -0.12f), new Vector3(1.5f, 0.5f, 0.05f), new Vector3(-48f, 0f, 0f));
        ShieldPanel(root, "Panel_Bottom", new Vector3(0f, -0.75f, -0.02f), new Vector3(1.2f, 0.45f, 0.05f), new Vector3(22f, 0f, 0f));
        BuildingKit.Piece(root, "Pole", new Vector3(0f, -0.2f, -0.3f), new Vector3(0.05f, 1.6f, 0.05f), ShieldFrame);
        var body = root.AddComponent<DestructibleBuilding>();
        body.autoColliderType = DestructibleBuilding.AutoColliderType.Box;
        root.AddComponent<Damageable>();
        root.AddComponent<UmbrellaShieldBlocker>();
        return root;
    }

    private static void ShieldPanel(SceneObject parent, string name, Vector3 center, Vector3 size, Vector3 euler) =>
        BuildingKit.Piece(parent, name, center, size, Canvas).Transform.LocalRotation = MathUtil.Euler(euler);

    private static PartKeyframe Swing(float time, float pitch) => new(time, Vector3.Zero, new Vector3(pitch, 0f, 0f));

    private static SceneObject Body(string name, Material uniform, out SceneObject upperBody)
    {
        var root = new SceneObject(name);
        var collider = root.AddComponent<CapsuleCollider>();
        collider.Center = new Vector3(0f, 0.9f, 0f);
        collider.Radius = 0.35f;
        collider.Height = 1.8f;
        var rig = Empty(root, "Rig", Vector3.Zero);
        EnemyShotVisuals.Part(rig, PrimitiveType.Cube, "Legs", new Vector3(0f, 0.4f, 0f), new Vector3(0.45f, 0.8f, 0.3f), uniform);
        upperBody = Empty(rig, "UpperBody", new Vector3(0f, 0.8f, 0f));
        EnemyShotVisuals.Part(upperBody, PrimitiveType.Capsule, "Torso", new Vector3(0f, 0.3f, 0f), new Vector3(0.55f, 0.32f, 0.36f), uniform);
        var head = EnemyShotVisuals.Part(upperBody, PrimitiveType.Sphere, "Head", new Vector3(0f, 0.82f, 0f), new Vector3(0.32f), Skin);
        Empty(head, "HeadTip", new Vector3(0f, 0.75f, 0f));
        return root;
    }

    private static SceneObject Finish(SceneObject root, string archetypePath, string weaponPart)
    {
        var animator = root.AddComponent<AnimationStateMachine>();
        animator.AddState(new AnimationState("Idle", 2f, loop: true)
            .Keys("UpperBody", Key(0f, 0f, 0f), Key(0.5f, 0.02f, 0f), Key(1f, 0f, 0f)));
        animator.AddState(new AnimationState("Shoot", 0.35f, loop: false)
            .Keys(weaponPart, new PartKeyframe(0f, Vector3.Zero, Vector3.Zero), new PartKeyframe(0.2f, new Vector3(0f, 0f, -0.08f), new Vector3(-6f, 0f, 0f)), new PartKeyframe(1f, Vector3.Zero, Vector3.Zero)));
        // Walked by the attackers of a defence, who march on their target instead of holding a post.
        animator.AddState(new AnimationState("Run", 0.5f, loop: true)
            .Keys("Rig", Key(0f, 0f, 0f), Key(0.25f, 0.06f, 4f), Key(0.5f, 0f, 0f)));
        animator.AddState(new AnimationState("Death", 0.6f, loop: false)
            .Keys("Rig", Key(0f, 0f, 0f), Key(1f, 0.15f, -88f)));
        animator.DefaultState = "Idle";
        root.AddComponent<Damageable>();
        var unit = root.AddComponent<EnemyUnit>();
        unit.archetype = DataAssets.Load<EnemyArchetype>(archetypePath);
        unit.animator = animator;
        return root;
    }

    private static PartKeyframe Key(float time, float lift, float pitch) => new(time, new Vector3(0f, lift, 0f), new Vector3(pitch, 0f, 0f));

    private static SceneObject Empty(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
