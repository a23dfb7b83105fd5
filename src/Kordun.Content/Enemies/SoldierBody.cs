using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using static Kordun.Content.Enemies.ModelMesh;
using static Kordun.Content.Enemies.ModelParts;
using static Kordun.Content.Enemies.SoldierPaints;

namespace Kordun.Content.Enemies;

/// <summary>
/// A standing figure under "Rig" (so a death pose tips the whole of it): two legs that swing from the hips, each
/// bending at its knee; the torso; the head with its headgear and a "HeadTip" above it; and the arms, whose upper
/// arms turn about the shoulders and whose forearms, with the hands and what they hold, bend about the elbows.
/// Both elbows of a figure lie on one line across it, so the hands stay on the weapon however they bend. The
/// weapon's muzzle point is not on the arms: shots leave from where they always did, whatever the pose.
/// </summary>
public static class SoldierBody
{
    public const string RigName = "Rig";
    public const string UpperBodyName = "UpperBody";
    public const string ArmsName = "Arms";
    public const string ForearmsName = "Forearms";
    public const string LeftLegName = "Leg_L";
    public const string RightLegName = "Leg_R";
    public const string LeftShinName = "Shin_L";
    public const string RightShinName = "Shin_R";

    /// <summary>Height of the hips over the feet, metres: the legs hang and the upper body turns from there.</summary>
    public const float HipHeight = 0.92f;

    /// <summary>Height of the shoulders over the hips, where the arms turn.</summary>
    public const float ShoulderHeight = 0.5f;

    /// <summary>Share of a leg's length above its knee.</summary>
    public const float ThighShare = 0.5f;

    private const float BootHeight = 0.14f;
    private static readonly Vector3 HeadPosition = new(0f, 0.77f, 0.01f);
    private static readonly Vector3 HeadTipLift = new(0f, 0.17f, 0f);
    private static readonly Vector3 LeftShoulder = new(-0.23f, -0.02f, 0f);
    private static readonly Vector3 RightShoulder = new(0.23f, -0.02f, 0f);

    /// <summary>Builds the figure under the root and hands back its upper body, where weapons' muzzle points go.</summary>
    public static SceneObject Build(SceneObject root, SoldierLook look)
    {
        var rig = MountedModelKit.Empty(root, RigName, Vector3.Zero);
        Legs(rig, look, HipHeight);
        var upperBody = MountedModelKit.Empty(rig, UpperBodyName, new Vector3(0f, HipHeight, 0f));
        // The head never turns on its own, so it is drawn with the torso: one draw fewer for every kind in view.
        Shape(upperBody, "Torso", Vector3.Zero, Shared($"{look.Name} Torso and Head", mesh => Torso(mesh, look).At(HeadPosition, head => Head(head, look))));
        MountedModelKit.Empty(MountedModelKit.Empty(upperBody, "Head", HeadPosition), "HeadTip", HeadTipLift);
        var grip = SoldierGrip.Of(look.Weapon);
        var arms = Shape(upperBody, ArmsName, new Vector3(0f, ShoulderHeight, 0f), Shared($"{look.Name} Arms", mesh => mesh
            .Segment(LeftShoulder, grip.LeftElbow, 0.11f, look.Jacket)
            .Segment(RightShoulder, grip.RightElbow, 0.11f, look.Jacket)));
        Shape(arms, ForearmsName, grip.Elbows, Shared($"{look.Name} Forearms", mesh => Forearms(mesh, look, grip)));
        return upperBody;
    }

    /// <summary>Both legs, hanging from hips at the height given, each a thigh with its shin hanging from the knee.</summary>
    public static void Legs(SceneObject rig, SoldierLook look, float hipHeight)
    {
        float knee = hipHeight * ThighShare;
        var thigh = Shared($"{look.Name} Thigh", mesh => Thigh(mesh, look, knee));
        var shin = Shared($"{look.Name} Shin", mesh => Shin(mesh, look, hipHeight - knee));
        Shape(Shape(rig, LeftLegName, new Vector3(-0.11f, hipHeight, 0f), thigh), LeftShinName, new Vector3(0f, -knee, 0f), shin);
        Shape(Shape(rig, RightLegName, new Vector3(0.11f, hipHeight, 0f), thigh), RightShinName, new Vector3(0f, -knee, 0f), shin);
    }

    public static void Torso(SceneObject upperBody, SoldierLook look) =>
        Shape(upperBody, "Torso", Vector3.Zero, Shared($"{look.Name} Torso", mesh => Torso(mesh, look)));

    /// <summary>A head over the shoulders that turns on its own, under its name, with the "HeadTip" the alert effect rises from.</summary>
    public static SceneObject Head(SceneObject upperBody, string name, SoldierLook look)
    {
        var head = Shape(upperBody, name, HeadPosition, Shared($"{look.Name} Head", mesh => Head(mesh, look)));
        MountedModelKit.Empty(head, "HeadTip", HeadTipLift);
        return head;
    }

    private static ModelMesh Thigh(ModelMesh mesh, SoldierLook look, float length) => mesh
        .Box(new Vector3(0f, -length * 0.5f, 0f), new Vector3(0.16f, length, 0.19f), look.Trousers);

    // From the knee down: a rounded joint under a knee patch, the trouser leg, the boot.
    private static ModelMesh Shin(ModelMesh mesh, SoldierLook look, float length) => mesh
        .Cylinder(Vector3.Zero, Vector3.UnitX, 0.09f, 0.155f, look.Trousers, 8)
        .Box(new Vector3(0f, (BootHeight - length) * 0.5f, 0f), new Vector3(0.155f, length - BootHeight, 0.18f), look.Trousers)
        .Box(new Vector3(0f, -0.02f, 0.06f), new Vector3(0.17f, 0.12f, 0.1f), Shade(look.Trousers, 0.85f))
        .Box(new Vector3(0f, (BootHeight * 0.5f) - length, 0.04f), new Vector3(0.17f, BootHeight, 0.28f), Boot);

    private static ModelMesh Torso(ModelMesh mesh, SoldierLook look)
    {
        mesh.Box(new Vector3(0f, 0.03f, 0f), new Vector3(0.4f, 0.09f, 0.23f), Belt)
            .Box(new Vector3(0f, 0.3f, 0f), new Vector3(0.4f, 0.48f, 0.22f), look.Jacket)
            .Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.52f, 0.1f, 0.22f), look.Jacket)
            .Box(new Vector3(0f, 0.6f, 0f), new Vector3(0.11f, 0.1f, 0.11f), Skin);
        if (look.Vest != look.Jacket)
        {
            mesh.Box(new Vector3(0f, 0.33f, 0.005f), new Vector3(0.43f, 0.3f, 0.255f), look.Vest)
                .Box(new Vector3(-0.1f, 0.15f, 0.13f), new Vector3(0.11f, 0.09f, 0.05f), Shade(look.Vest, 0.8f))
                .Box(new Vector3(0.1f, 0.15f, 0.13f), new Vector3(0.11f, 0.09f, 0.05f), Shade(look.Vest, 0.8f));
        }

        if (look.Pack)
        {
            mesh.Box(new Vector3(0f, 0.32f, -0.17f), new Vector3(0.3f, 0.34f, 0.13f), Shade(look.Vest, 0.75f));
        }

        return mesh;
    }

    private static ModelMesh Head(ModelMesh mesh, SoldierLook look)
    {
        mesh.Box(Vector3.Zero, new Vector3(0.21f, 0.23f, 0.22f), Skin)
            .Box(new Vector3(-0.045f, 0.025f, 0.112f), new Vector3(0.035f, 0.03f, 0.01f), Eyes)
            .Box(new Vector3(0.045f, 0.025f, 0.112f), new Vector3(0.035f, 0.03f, 0.01f), Eyes);
        var hat = look.HeadgearColor;
        return look.Headgear switch
        {
            Headgear.Helmet => mesh
                .Dome(new Vector3(0f, 0.045f, -0.005f), 0.155f, 0.14f, hat)
                .Cylinder(new Vector3(0f, 0.045f, -0.005f), Vector3.UnitY, 0.165f, 0.025f, Shade(hat, 0.8f)),
            Headgear.Beret => mesh
                .Cone(new Vector3(0.02f, 0.125f, -0.01f), Vector3.Normalize(new Vector3(-0.3f, 1f, 0f)), 0.125f, 0.105f, 0.06f, hat)
                .Box(new Vector3(-0.05f, 0.125f, 0.1f), new Vector3(0.04f, 0.04f, 0.02f), Badge),
            Headgear.Cap => mesh
                .Cylinder(new Vector3(0f, 0.14f, 0f), Vector3.UnitY, 0.12f, 0.07f, hat)
                .Box(new Vector3(0f, 0.115f, 0.14f), new Vector3(0.19f, 0.02f, 0.1f), Shade(hat, 0.8f)),
            Headgear.Beanie => mesh.Dome(new Vector3(0f, 0.05f, -0.005f), 0.125f, 0.12f, hat),
            _ => mesh
                .Dome(new Vector3(0f, 0.06f, -0.01f), 0.12f, 0.09f, hat)
                .Box(new Vector3(0f, 0.02f, -0.1f), new Vector3(0.22f, 0.14f, 0.04f), hat),
        };
    }

    // Both forearms, the hands and the weapon, laid out about the shoulders and moved to hang from the elbows' line.
    private static ModelMesh Forearms(ModelMesh mesh, SoldierLook look, SoldierGrip grip) => mesh.At(-grip.Elbows, held =>
    {
        Forearm(held, look, grip.LeftElbow, grip.LeftHand);
        Forearm(held, look, grip.RightElbow, grip.RightHand);
        return look.Weapon switch
        {
            CarriedWeapon.Rifle => Rifle(held, new Vector3(0.16f, -0.14f, 0.22f)),
            CarriedWeapon.Launcher => held
                .Cylinder(new Vector3(0.25f, 0.1f, 0.18f), Vector3.UnitZ, 0.07f, 1.1f, Launcher, 8)
                .Cone(new Vector3(0.25f, 0.1f, -0.45f), Vector3.UnitZ, 0.1f, 0.07f, 0.16f, GunMetal, 8)
                .Cone(new Vector3(0.25f, 0.1f, 0.78f), Vector3.UnitZ, 0.07f, 0.1f, 0.12f, GunMetal, 8)
                .Box(new Vector3(0.25f, 0f, 0.12f), new Vector3(0.05f, 0.14f, 0.06f), GunMetal)
                .Box(new Vector3(0.17f, 0.16f, 0.3f), new Vector3(0.05f, 0.08f, 0.1f), GunMetal),
            _ => held,
        };
    });

    /// <summary>A rifle along +z about its receiver: stock behind, magazine under, barrel ahead.</summary>
    public static ModelMesh Rifle(ModelMesh mesh, Vector3 receiver) => mesh
        .Box(receiver + new Vector3(0f, 0.03f, -0.28f), new Vector3(0.06f, 0.12f, 0.22f), Stock)
        .Box(receiver, new Vector3(0.07f, 0.1f, 0.36f), GunMetal)
        .Box(receiver + new Vector3(0f, -0.1f, 0.02f), new Vector3(0.05f, 0.14f, 0.07f), GunMetal, new Vector3(-15f, 0f, 0f))
        .Box(receiver + new Vector3(0f, 0.01f, 0.25f), new Vector3(0.065f, 0.075f, 0.2f), Stock)
        .Cylinder(receiver + new Vector3(0f, 0.02f, 0.48f), Vector3.UnitZ, 0.016f, 0.3f, GunMetal, 6);

    /// <summary>One arm in one piece: sleeve from the shoulder to the elbow and on to the hand, which is bare.</summary>
    public static void Arm(ModelMesh mesh, SoldierLook look, Vector3 shoulder, Vector3 elbow, Vector3 hand) =>
        Forearm(mesh.Segment(shoulder, elbow, 0.11f, look.Jacket), look, elbow, hand);

    private static void Forearm(ModelMesh mesh, SoldierLook look, Vector3 elbow, Vector3 hand) => mesh
        .Segment(elbow, hand, 0.1f, look.Jacket)
        .Box(hand, new Vector3(0.09f, 0.09f, 0.1f), Skin);
}
