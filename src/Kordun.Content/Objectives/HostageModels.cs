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
/// Hostages: a civilian with hands raised, a capsule collider on the root, the look under "Rig"
/// (so the death poses can tip it over), and an "AimTarget" at the chest for the enemies.
/// </summary>
public static class HostageModels
{
    public const string HostagePath = "Objectives/Hostage";
    public const string EscapingHostagePath = "Objectives/EscapingHostage";

    /// <summary>A civilian in a white shirt and blue jeans, bare-headed and unarmed: nothing like the soldiers round him.</summary>
    private static readonly SoldierLook Civilian = new("Hostage", SoldierPaints.Shirt, SoldierPaints.Jeans, SoldierPaints.Shirt, Headgear.Hair, SoldierPaints.Hair, CarriedWeapon.None);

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
        SoldierBody.Build(root, Civilian);
        MountedModelKit.Empty(root, "AimTarget", new Vector3(0f, 1.35f, 0f));

        var animator = root.AddComponent<AnimationStateMachine>();
        // Hands up, trembling a little; running for it; and three ways to fall.
        animator.AddState(new AnimationState("Idle", 1.6f, loop: true)
            .Keys(SoldierBody.ArmsName, Pose(0f, 0f, 0f, 0f), Pose(0.5f, 0.03f, 0f, 0f), Pose(1f, 0f, 0f, 0f)));
        animator.AddState(SoldierPoses.Stride("Run", 0.5f, 25f, SoldierBody.RigName,
            Pose(0f, 0f, 12f, 0f), Pose(0.25f, 0.08f, 14f, 0f), Pose(0.5f, 0f, 12f, 0f), Pose(0.75f, 0.08f, 14f, 0f), Pose(1f, 0f, 12f, 0f)));
        animator.AddState(SoldierPoses.Fall("Death1", 0.6f, 88f, 0f));
        animator.AddState(SoldierPoses.Fall("Death2", 0.6f, -88f, 0f));
        animator.AddState(SoldierPoses.Fall("Death3", 0.7f, 0f, 85f));
        animator.DefaultState = "Idle";
        root.AddComponent<Damageable>();
        root.AddComponent<Hostage>().animator = animator;
        return root;
    }

    private static PartKeyframe Pose(float time, float lift, float pitch, float roll) =>
        new(time, new Vector3(0f, lift, 0f), new Vector3(pitch, 0f, roll));
}
