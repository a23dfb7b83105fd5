using System.Numerics;
using Kordun.Content.Enemies;
using Kordun.Engine.Animation;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.EscapingHostages;
using Kordun.Game.Enemies;
using Kordun.Game.Hostages;

namespace Kordun.Content.Objectives;

/// <summary>
/// Hostages built of primitives: a civilian with hands raised, a capsule collider on the root, the look under "Rig"
/// (so the death poses can tip it over), and an "AimTarget" at the chest for the enemies.
/// </summary>
public static class HostageModels
{
    public const string HostagePath = "Objectives/Hostage";
    public const string EscapingHostagePath = "Objectives/EscapingHostage";

    private static readonly Material Shirt = new() { Name = "HostageShirt", Color = new Color(0.92f, 0.9f, 0.82f) };
    private static readonly Material Trousers = new() { Name = "HostageTrousers", Color = new Color(0.2f, 0.3f, 0.55f) };
    private static readonly Material Skin = new() { Name = "HostageSkin", Color = new Color(0.86f, 0.66f, 0.5f) };

    public static SceneObject BuildHostage() => Body("Hostage");

    public static SceneObject BuildEscapingHostage()
    {
        var root = Body("EscapingHostage");
        root.AddComponent<EscapingHostage>();
        return root;
    }

    private static SceneObject Body(string name)
    {
        var root = new SceneObject(name);
        var collider = root.AddComponent<CapsuleCollider>();
        collider.Center = new Vector3(0f, 0.9f, 0f);
        collider.Radius = 0.32f;
        collider.Height = 1.8f;
        var rig = Empty(root, "Rig", Vector3.Zero);
        var legs = Empty(rig, "Legs", Vector3.Zero);
        EnemyShotVisuals.Part(legs, PrimitiveType.Cube, "Trousers", new Vector3(0f, 0.4f, 0f), new Vector3(0.42f, 0.8f, 0.28f), Trousers);
        var upper = Empty(rig, "UpperBody", new Vector3(0f, 0.8f, 0f));
        EnemyShotVisuals.Part(upper, PrimitiveType.Capsule, "Torso", new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.3f, 0.32f), Shirt);
        EnemyShotVisuals.Part(upper, PrimitiveType.Sphere, "Head", new Vector3(0f, 0.8f, 0f), new Vector3(0.3f), Skin);
        var arms = Empty(upper, "Arms", new Vector3(0f, 0.55f, 0f));
        EnemyShotVisuals.Part(arms, PrimitiveType.Cube, "Arm_Left", new Vector3(-0.3f, 0.35f, 0f), new Vector3(0.12f, 0.6f, 0.12f), Shirt);
        EnemyShotVisuals.Part(arms, PrimitiveType.Cube, "Arm_Right", new Vector3(0.3f, 0.35f, 0f), new Vector3(0.12f, 0.6f, 0.12f), Shirt);
        Empty(root, "AimTarget", new Vector3(0f, 1.35f, 0f));

        var animator = root.AddComponent<AnimationStateMachine>();
        animator.AddState(new AnimationState("Idle", 1.6f, loop: true)
            .Keys("Arms", Pose(0f, 0f, 0f, 0f), Pose(0.5f, 0.03f, 0f, 0f), Pose(1f, 0f, 0f, 0f)));
        animator.AddState(new AnimationState("Run", 0.5f, loop: true)
            .Keys("Rig", Pose(0f, 0f, 12f, 0f), Pose(0.25f, 0.08f, 14f, 0f), Pose(0.5f, 0f, 12f, 0f), Pose(0.75f, 0.08f, 14f, 0f), Pose(1f, 0f, 12f, 0f))
            .Keys("Legs", Pose(0f, 0f, 25f, 0f), Pose(0.5f, 0f, -25f, 0f), Pose(1f, 0f, 25f, 0f)));
        animator.AddState(new AnimationState("Death1", 0.6f, loop: false).Keys("Rig", Pose(0f, 0f, 0f, 0f), Pose(1f, 0.15f, 88f, 0f)));
        animator.AddState(new AnimationState("Death2", 0.6f, loop: false).Keys("Rig", Pose(0f, 0f, 0f, 0f), Pose(1f, 0.15f, -88f, 0f)));
        animator.AddState(new AnimationState("Death3", 0.7f, loop: false).Keys("Rig", Pose(0f, 0f, 0f, 0f), Pose(1f, 0.15f, 0f, 85f)));
        animator.DefaultState = "Idle";
        root.AddComponent<Damageable>();
        root.AddComponent<Hostage>().animator = animator;
        return root;
    }

    private static PartKeyframe Pose(float time, float lift, float pitch, float roll) =>
        new(time, new Vector3(0f, lift, 0f), new Vector3(pitch, 0f, roll));

    private static SceneObject Empty(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
