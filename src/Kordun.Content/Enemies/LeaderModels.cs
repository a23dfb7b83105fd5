using System.Numerics;
using Kordun.Engine.Animation;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Enemies;
using static Kordun.Content.Enemies.MountedModelKit;
using static Kordun.Game.Enemies.LeaderEnemy;

namespace Kordun.Content.Enemies;

/// <summary>
/// The leaders: tall officers built of primitives who fight from cover, the rifle at the shoulder high enough to
/// fire over a wall that hides their chest. Both arms hang from shoulder bones that point
/// forward ("Leader_L UpperArm", "Leader_R UpperArm"), so the late aim turns the rifle in the right hand, with its
/// "FirePoint", straight at what the leader aims at; the head is "Leader_head". The gunner wears a peaked cap,
/// the dazzler a red visor and a laser on his rifle, the healer a white armband and a green kit.
/// </summary>
public static class LeaderModels
{
    public const string GunnerPath = "Enemies/LeaderGunner";
    public const string DazzlerPath = "Enemies/LeaderDazzler";
    public const string HealerPath = "Enemies/LeaderHealer";
    public const string ArchetypePath = "Data/Enemies/Leader";
    public const string HealingEffectPath = "Effects/LeaderHealing";

    private static readonly Material Coat = new() { Name = "LeaderCoat", Color = new Color(0.3f, 0.3f, 0.27f) };
    private static readonly Material Trousers = new() { Name = "LeaderTrousers", Color = new Color(0.2f, 0.21f, 0.2f) };
    private static readonly Material Skin = new() { Name = "LeaderSkin", Color = new Color(0.84f, 0.64f, 0.5f) };
    private static readonly Material Cap = new() { Name = "LeaderCap", Color = new Color(0.12f, 0.14f, 0.12f) };
    private static readonly Material Visor = new() { Name = "LeaderVisor", Color = new Color(0.95f, 0.1f, 0.06f), EmissionColor = new Color(0.6f, 0.05f, 0.02f) };
    private static readonly Material Medic = new() { Name = "LeaderMedic", Color = new Color(0.92f, 0.92f, 0.9f) };
    private static readonly Material MedicKit = new() { Name = "LeaderMedicKit", Color = new Color(0.15f, 0.75f, 0.3f), EmissionColor = new Color(0.05f, 0.3f, 0.1f) };
    private static readonly Material Metal = new() { Name = "LeaderGunMetal", Color = new Color(0.14f, 0.14f, 0.16f) };

    /// <summary>Metres round a leader in which he shoots the player's rockets and mines down.</summary>
    private const float InterceptReach = 20f;

    private static Sprite? dazzleSpot;

    /// <summary>A round glare, solid at the heart and fading to nothing at the rim; the leader tints it.</summary>
    public static Sprite DazzleSpot => dazzleSpot ??= PaintDazzleSpot(128);

    public static void Register()
    {
        Templates.Register(GunnerPath, () => Build("LeaderGunner", LeaderCombatStyle.Gunner));
        Templates.Register(DazzlerPath, () => Build("LeaderDazzler", LeaderCombatStyle.LaserDazzler));
        Templates.Register(HealerPath, () => Build("LeaderHealer", LeaderCombatStyle.Healer));
        Templates.Register(HealingEffectPath, BuildHealingEffect);
    }

    public static SceneObject Build(string name, LeaderCombatStyle style)
    {
        var root = new SceneObject(name);
        var collider = root.AddComponent<CapsuleCollider>();
        collider.Center = new Vector3(0f, 0.98f, 0f);
        collider.Radius = 0.35f;
        collider.Height = 1.95f;
        var rig = Empty(root, "Rig", Vector3.Zero);
        EnemyShotVisuals.Part(rig, PrimitiveType.Cube, "Legs", new Vector3(0f, 0.48f, 0f), new Vector3(0.45f, 0.96f, 0.3f), Trousers);
        var upperBody = Empty(rig, "UpperBody", new Vector3(0f, 0.96f, 0f));
        EnemyShotVisuals.Part(upperBody, PrimitiveType.Capsule, "Torso", new Vector3(0f, 0.3f, 0f), new Vector3(0.56f, 0.33f, 0.38f), Coat);
        var head = EnemyShotVisuals.Part(upperBody, PrimitiveType.Sphere, "Leader_head", new Vector3(0f, 0.82f, 0f), new Vector3(0.32f), Skin);
        Empty(head, "HeadTip", new Vector3(0f, 0.75f, 0f));
        var leftArm = Empty(upperBody, "Leader_L UpperArm", new Vector3(-0.3f, 0.6f, 0.02f));
        EnemyShotVisuals.Part(leftArm, PrimitiveType.Cube, "Arm", new Vector3(0.08f, 0f, 0.24f), new Vector3(0.12f, 0.12f, 0.5f), Coat);
        var rightArm = Empty(upperBody, "Leader_R UpperArm", new Vector3(0.3f, 0.6f, 0.02f));
        EnemyShotVisuals.Part(rightArm, PrimitiveType.Cube, "Arm", new Vector3(-0.04f, 0f, 0.22f), new Vector3(0.12f, 0.12f, 0.46f), Coat);
        var gun = Empty(rightArm, "Gun", new Vector3(-0.08f, 0.06f, 0.5f));
        EnemyShotVisuals.Part(gun, PrimitiveType.Cube, "Barrel", new Vector3(0f, 0f, 0.12f), new Vector3(0.07f, 0.09f, 0.7f), Metal);
        Empty(gun, "FirePoint", new Vector3(0f, 0f, 0.5f));
        Dress(style, head, upperBody, gun);
        AddStates(root.AddComponent<AnimationStateMachine>());

        root.AddComponent<Damageable>();
        var leader = root.AddComponent<LeaderEnemy>();
        leader.archetype = DataAssets.Load<EnemyArchetype>(ArchetypePath);
        leader.animator = root.GetComponent<AnimationStateMachine>();
        leader.combatStyle = style;

        // An officer guards the rockets' path near his own position, not the whole field: across the field every
        // rocket would fall to the four of them, and the juggernaut's armour would never be reached.
        leader.projectileDetectionRange = InterceptReach;
        leader.laserSpotSprite = DazzleSpot;
        leader.healingVfxPrefab = Templates.Load(HealingEffectPath);
        return root;
    }

    private static void Dress(LeaderCombatStyle style, SceneObject head, SceneObject upperBody, SceneObject gun)
    {
        switch (style)
        {
            case LeaderCombatStyle.LaserDazzler:
                EnemyShotVisuals.Part(head, PrimitiveType.Cube, "Visor", new Vector3(0f, 0.1f, 0.42f), new Vector3(0.9f, 0.28f, 0.25f), Visor);
                EnemyShotVisuals.Part(gun, PrimitiveType.Cylinder, "LaserSight", new Vector3(0f, 0.09f, 0.25f), new Vector3(0.06f, 0.12f, 0.06f), Visor)
                    .Transform.LocalRotation = MathUtil.AngleAxis(90f, Vector3.UnitX);
                break;
            case LeaderCombatStyle.Healer:
                EnemyShotVisuals.Part(head, PrimitiveType.Cylinder, "Cap", new Vector3(0f, 0.45f, 0f), new Vector3(1.05f, 0.14f, 1.05f), Medic);
                EnemyShotVisuals.Part(upperBody, PrimitiveType.Cube, "MedicKit", new Vector3(0f, 0.35f, -0.24f), new Vector3(0.4f, 0.4f, 0.18f), MedicKit);
                break;
            default:
                EnemyShotVisuals.Part(head, PrimitiveType.Cylinder, "Cap", new Vector3(0f, 0.45f, 0f), new Vector3(1.1f, 0.16f, 1.1f), Cap);
                EnemyShotVisuals.Part(head, PrimitiveType.Cube, "Peak", new Vector3(0f, 0.38f, 0.5f), new Vector3(0.8f, 0.06f, 0.4f), Cap);
                break;
        }
    }

    // The arms are keyed in every state, so each frame the pose comes back before the late aim turns them.
    private static void AddStates(AnimationStateMachine animator)
    {
        animator.AddState(new AnimationState("IdleGun", 2f, loop: true)
            .Keys("UpperBody", Key(0f, 0f, 0f), Key(0.5f, 0.02f, 0f), Key(1f, 0f, 0f))
            .Keys("Leader_L UpperArm", Pitch(0f, 30f), Pitch(1f, 30f))
            .Keys("Leader_R UpperArm", Pitch(0f, 20f), Pitch(1f, 20f)));
        animator.AddState(new AnimationState("GunCoverIdle", 1.6f, loop: true)
            .Keys("UpperBody", Key(0f, -0.06f, 9f), Key(0.5f, -0.05f, 8f), Key(1f, -0.06f, 9f))
            .Keys("Leader_L UpperArm", Pitch(0f, 10f), Pitch(1f, 10f))
            .Keys("Leader_R UpperArm", Pitch(0f, 5f), Pitch(1f, 5f)));
        animator.AddState(new AnimationState("WalkGun", 0.9f, loop: true)
            .Keys("Legs", Pitch(0f, 12f), Pitch(0.5f, -12f), Pitch(1f, 12f))
            .Keys("UpperBody", Key(0f, 0f, 0f), Key(0.25f, 0.03f, 0f), Key(0.5f, 0f, 0f), Key(0.75f, 0.03f, 0f), Key(1f, 0f, 0f))
            .Keys("Leader_L UpperArm", Pitch(0f, 35f), Pitch(1f, 35f))
            .Keys("Leader_R UpperArm", Pitch(0f, 25f), Pitch(1f, 25f)));
        animator.AddState(new AnimationState("RunGun", 0.5f, loop: true)
            .Keys("Legs", Pitch(0f, 24f), Pitch(0.5f, -24f), Pitch(1f, 24f))
            .Keys("UpperBody", Key(0f, 0f, 14f), Key(0.5f, 0.05f, 14f), Key(1f, 0f, 14f))
            .Keys("Leader_L UpperArm", Pitch(0f, 40f), Pitch(1f, 40f))
            .Keys("Leader_R UpperArm", Pitch(0f, 30f), Pitch(1f, 30f)));
        animator.AddState(new AnimationState("GunShooting", 0.45f, loop: false)
            .Keys("UpperBody", Key(0f, 0f, 0f), Key(0.2f, -0.02f, -4f), Key(1f, 0f, 0f))
            .Keys("Leader_L UpperArm", Pitch(0f, 0f), Pitch(1f, 0f))
            .Keys("Leader_R UpperArm", Pitch(0f, 0f), Pitch(0.2f, -8f), Pitch(1f, 0f)));
        animator.AddState(new AnimationState("Death", 0.6f, loop: false)
            .Keys("Rig", Key(0f, 0f, 0f), Key(1f, 0.15f, -88f)));
        animator.DefaultState = "IdleGun";
    }

    /// <summary>Green motes rising round the patient while it is healed.</summary>
    public static SceneObject BuildHealingEffect()
    {
        var root = new SceneObject("LeaderHealing");
        var motes = WreckEffects.Emitter(root, "Motes", loop: true, lifetime: MinMaxValue.Between(0.6f, 1.1f), speed: MinMaxValue.Between(0.8f, 1.8f),
            size: MinMaxValue.Between(0.12f, 0.3f), color: MinMaxColor.Between(new Color(0.3f, 1f, 0.45f, 0.9f), new Color(0.75f, 1f, 0.7f, 0.7f)));
        motes.RateOverTime = 26f;
        motes.ShapeAngle = 70f;
        var glow = WreckEffects.Emitter(root, "Glow", loop: true, lifetime: MinMaxValue.Between(0.3f, 0.5f), speed: MinMaxValue.Between(0.05f, 0.2f),
            size: MinMaxValue.Between(0.8f, 1.2f), color: new Color(0.2f, 1f, 0.4f, 0.35f));
        glow.RateOverTime = 8f;
        return root;
    }

    private static Sprite PaintDazzleSpot(int size)
    {
        var pixels = new byte[size * size * 4];
        float radius = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(radius)) / radius;
                float glare = Math.Clamp(1f - d, 0f, 1f);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(255f * Math.Clamp(glare * 2.2f, 0f, 1f));
            }
        }

        return Sprite.FromPixels("LeaderDazzleSpot", size, size, pixels)!;
    }

    private static PartKeyframe Key(float time, float lift, float pitch) => new(time, new Vector3(0f, lift, 0f), new Vector3(pitch, 0f, 0f));

    private static PartKeyframe Pitch(float time, float pitch) => new(time, Vector3.Zero, new Vector3(pitch, 0f, 0f));
}
