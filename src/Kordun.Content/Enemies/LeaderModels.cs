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
using static Kordun.Content.Enemies.SoldierPoses;
using static Kordun.Game.Enemies.LeaderEnemy;

namespace Kordun.Content.Enemies;

/// <summary>
/// The leaders: tall officers who fight from cover, the rifle at the shoulder high enough to
/// fire over a wall that hides their chest. Both arms hang from shoulder bones that point
/// forward ("Leader_L UpperArm", "Leader_R UpperArm"), so the late aim turns the rifle in the right hand, with its
/// "FirePoint", straight at what the leader aims at; the head is "Leader_head". The gunner wears a peaked cap,
/// the dazzler a red visor and a laser on his rifle, the healer a white cap and a green kit.
/// </summary>
public static class LeaderModels
{
    public const string GunnerPath = "Enemies/LeaderGunner";
    public const string DazzlerPath = "Enemies/LeaderDazzler";
    public const string HealerPath = "Enemies/LeaderHealer";
    public const string ArchetypePath = "Data/Enemies/Leader";
    public const string HealingEffectPath = "Effects/LeaderHealing";

    /// <summary>Height of an officer's hips: he stands a head over his men.</summary>
    private const float HipHeight = 1.04f;

    private static readonly Material Visor = new() { Name = "LeaderVisor", Color = new Color(0.95f, 0.1f, 0.06f), EmissionColor = new Color(0.6f, 0.05f, 0.02f) };
    private static readonly Material MedicKit = new() { Name = "LeaderMedicKit", Color = new Color(0.15f, 0.75f, 0.3f), EmissionColor = new Color(0.05f, 0.3f, 0.1f) };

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
        var look = Look(name, style);
        var rig = Empty(root, SoldierBody.RigName, Vector3.Zero);
        SoldierBody.Legs(rig, look, HipHeight);
        var upperBody = Empty(rig, SoldierBody.UpperBodyName, new Vector3(0f, HipHeight + 0.02f, 0f));
        SoldierBody.Torso(upperBody, look);
        var head = SoldierBody.Head(upperBody, "Leader_head", look);
        var leftArm = Empty(upperBody, "Leader_L UpperArm", new Vector3(-0.3f, 0.5f, 0.02f));
        ModelParts.Shape(leftArm, "Arm", Vector3.Zero, ModelParts.Shared($"{look.Name} Left Arm", mesh =>
        {
            SoldierBody.Arm(mesh, look, Vector3.Zero, new Vector3(0.06f, -0.18f, 0.26f), new Vector3(0.44f, -0.02f, 0.62f));
            return mesh;
        }));
        var rightArm = Empty(upperBody, "Leader_R UpperArm", new Vector3(0.3f, 0.5f, 0.02f));
        ModelParts.Shape(rightArm, "Arm", Vector3.Zero, ModelParts.Shared($"{look.Name} Right Arm", mesh =>
        {
            SoldierBody.Arm(mesh, look, Vector3.Zero, new Vector3(0.04f, -0.24f, 0.1f), new Vector3(-0.08f, -0.04f, 0.32f));
            return SoldierBody.Rifle(mesh, new Vector3(-0.08f, 0.04f, 0.5f));
        }));
        var gun = Empty(rightArm, "Gun", new Vector3(-0.08f, 0.06f, 0.5f));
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

    /// <summary>Each officer's own paints: a peaked cap, a dark hood under a glowing visor, a white cap with a red band.</summary>
    private static SoldierLook Look(string name, LeaderCombatStyle style)
    {
        var (headgear, paint) = style switch
        {
            LeaderCombatStyle.LaserDazzler => (Headgear.Beanie, new Color(0.12f, 0.12f, 0.13f)),
            LeaderCombatStyle.Healer => (Headgear.Cap, new Color(0.92f, 0.92f, 0.9f)),
            _ => (Headgear.Cap, new Color(0.12f, 0.14f, 0.12f)),
        };
        return new SoldierLook(name, SoldierPaints.OfficerCoat, SoldierPaints.OfficerTrousers, SoldierPaints.OfficerBelt, headgear, paint, CarriedWeapon.Rifle);
    }

    // What glows stays a material of its own: the dazzler's visor and laser, the healer's kit.
    private static void Dress(LeaderCombatStyle style, SceneObject head, SceneObject upperBody, SceneObject gun)
    {
        switch (style)
        {
            case LeaderCombatStyle.LaserDazzler:
                EnemyShotVisuals.Part(head, PrimitiveType.Cube, "Visor", new Vector3(0f, 0.03f, 0.11f), new Vector3(0.2f, 0.06f, 0.04f), Visor);
                EnemyShotVisuals.Part(gun, PrimitiveType.Cylinder, "LaserSight", new Vector3(0f, 0.09f, 0.25f), new Vector3(0.06f, 0.12f, 0.06f), Visor)
                    .Transform.LocalRotation = MathUtil.AngleAxis(90f, Vector3.UnitX);
                break;
            case LeaderCombatStyle.Healer:
                EnemyShotVisuals.Part(upperBody, PrimitiveType.Cube, "MedicKit", new Vector3(0f, 0.32f, -0.19f), new Vector3(0.34f, 0.36f, 0.16f), MedicKit);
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
            .Keys(SoldierBody.LeftLegName, Key(0f, -0.06f, -20f), Key(0.5f, -0.05f, -18f), Key(1f, -0.06f, -20f))
            .Keys(SoldierBody.RightLegName, Key(0f, -0.06f, -20f), Key(0.5f, -0.05f, -18f), Key(1f, -0.06f, -20f))
            .Keys(SoldierBody.LeftShinName, Pitch(0f, 40f), Pitch(0.5f, 36f), Pitch(1f, 40f))
            .Keys(SoldierBody.RightShinName, Pitch(0f, 40f), Pitch(0.5f, 36f), Pitch(1f, 40f))
            .Keys("Leader_L UpperArm", Pitch(0f, 10f), Pitch(1f, 10f))
            .Keys("Leader_R UpperArm", Pitch(0f, 5f), Pitch(1f, 5f)));
        animator.AddState(new AnimationState("WalkGun", 0.9f, loop: true)
            .Steps(16f)
            .Keys("UpperBody", Key(0f, 0f, 0f), Key(0.25f, 0.03f, 0f), Key(0.5f, 0f, 0f), Key(0.75f, 0.03f, 0f), Key(1f, 0f, 0f))
            .Keys("Leader_L UpperArm", Pitch(0f, 35f), Pitch(1f, 35f))
            .Keys("Leader_R UpperArm", Pitch(0f, 25f), Pitch(1f, 25f)));
        animator.AddState(new AnimationState("RunGun", 0.5f, loop: true)
            .Steps(30f)
            .Keys("UpperBody", Key(0f, 0f, 14f), Key(0.5f, 0.05f, 14f), Key(1f, 0f, 14f))
            .Keys("Leader_L UpperArm", Pitch(0f, 40f), Pitch(1f, 40f))
            .Keys("Leader_R UpperArm", Pitch(0f, 30f), Pitch(1f, 30f)));
        animator.AddState(new AnimationState("GunShooting", 0.45f, loop: false)
            .Keys("UpperBody", Key(0f, 0f, 0f), Key(0.2f, -0.02f, -4f), Key(1f, 0f, 0f))
            .Keys("Leader_L UpperArm", Pitch(0f, 0f), Pitch(1f, 0f))
            .Keys("Leader_R UpperArm", Pitch(0f, 0f), Pitch(0.2f, -8f), Pitch(1f, 0f)));
        animator.AddState(new AnimationState("Death", 0.6f, loop: false)
            .Keys(SoldierBody.RigName, Key(0f, 0f, 0f), Key(0.3f, -0.06f, -10f), Key(1f, 0.15f, -88f))
            .Keys(SoldierBody.UpperBodyName, Key(0f, 0f, 0f), Key(0.3f, 0f, 22f), Key(1f, 0f, 4f))
            .KneesGive()
            .Keys("Leader_L UpperArm", Pitch(0f, 30f), Pitch(1f, -50f))
            .Keys("Leader_R UpperArm", Pitch(0f, 20f), Pitch(1f, -70f)));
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
}
