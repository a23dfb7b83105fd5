using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using static Kordun.Content.Enemies.ModelMesh;
using static Kordun.Content.Enemies.ModelParts;
using static Kordun.Content.Enemies.SoldierPaints;

namespace Kordun.Content.Enemies;

/// <summary>
/// A standing figure of five parts under "Rig" (so a death pose tips the whole of it): two legs that swing from
/// the hips, the torso, the head with its headgear and a "HeadTip" above it, and the arms with what they hold,
/// one part that turns about the shoulders so the hands stay on the weapon in every pose. The weapon's muzzle
/// point is not on the arms: shots leave from where they always did, whatever the pose.
/// </summary>
public static class SoldierBody
{
    public const string RigName = "Rig";
    public const string UpperBodyName = "UpperBody";
    public const string ArmsName = "Arms";
    public const string LeftLegName = "Leg_L";
    public const string RightLegName = "Leg_R";

    /// <summary>Height of the hips over the feet, metres: the legs hang and the upper body turns from there.</summary>
    public const float HipHeight = 0.92f;

    /// <summary>Height of the shoulders over the hips, where the arms turn.</summary>
    public const float ShoulderHeight = 0.5f;

    /// <summary>Builds the figure under the root and hands back its upper body, where weapons' muzzle points go.</summary>
    public static SceneObject Build(SceneObject root, SoldierLook look)
    {
        var rig = MountedModelKit.Empty(root, RigName, Vector3.Zero);
        Legs(rig, look, HipHeight);
        var upperBody = MountedModelKit.Empty(rig, UpperBodyName, new Vector3(0f, HipHeight, 0f));
        Torso(upperBody, look);
        Head(upperBody, "Head", look);
        Shape(upperBody, ArmsName, new Vector3(0f, ShoulderHeight, 0f), Shared($"{look.Name} Arms", mesh => Arms(mesh, look)));
        return upperBody;
    }

    /// <summary>Both legs, hanging from hips at the height given.</summary>
    public static void Legs(SceneObject rig, SoldierLook look, float hipHeight)
    {
        var leg = Shared($"{look.Name} Leg", mesh => Leg(mesh, look, hipHeight));
        Shape(rig, LeftLegName, new Vector3(-0.11f, hipHeight, 0f), leg);
        Shape(rig, RightLegName, new Vector3(0.11f, hipHeight, 0f), leg);
    }

    public static void Torso(SceneObject upperBody, SoldierLook look) =>
        Shape(upperBody, "Torso", Vector3.Zero, Shared($"{look.Name} Torso", mesh => Torso(mesh, look)));

    /// <summary>The head over the shoulders, under its name, with the "HeadTip" the alert effect rises from.</summary>
    public static SceneObject Head(SceneObject upperBody, string name, SoldierLook look)
    {
        var head = Shape(upperBody, name, new Vector3(0f, 0.77f, 0.01f), Shared($"{look.Name} Head", mesh => Head(mesh, look)));
        MountedModelKit.Empty(head, "HeadTip", new Vector3(0f, 0.17f, 0f));
        return head;
    }

    private static ModelMesh Leg(ModelMesh mesh, SoldierLook look, float length) => mesh
        .Box(new Vector3(0f, -0.44f * length, 0f), new Vector3(0.16f, 0.88f * length, 0.19f), look.Trousers)
        .Box(new Vector3(0f, -0.5f * length, 0.06f), new Vector3(0.17f, 0.12f, 0.1f), Shade(look.Trousers, 0.85f))
        .Box(new Vector3(0f, 0.07f - length, 0.04f), new Vector3(0.17f, 0.14f, 0.28f), Boot);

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

    // Both arms and the weapon in the arms' own space, about the shoulders; +z is where the figure faces.
    private static ModelMesh Arms(ModelMesh mesh, SoldierLook look)
    {
        var left = new Vector3(-0.23f, -0.02f, 0f);
        var right = new Vector3(0.23f, -0.02f, 0f);
        switch (look.Weapon)
        {
            case CarriedWeapon.Rifle:
                Arm(mesh, look, left, new Vector3(-0.2f, -0.26f, 0.16f), new Vector3(0.15f, -0.2f, 0.45f));
                Arm(mesh, look, right, new Vector3(0.29f, -0.29f, -0.02f), new Vector3(0.17f, -0.22f, 0.16f));
                return Rifle(mesh, new Vector3(0.16f, -0.14f, 0.22f));
            case CarriedWeapon.Launcher:
                Arm(mesh, look, left, new Vector3(-0.14f, -0.22f, 0.24f), new Vector3(0.2f, 0.02f, 0.45f));
                Arm(mesh, look, right, new Vector3(0.33f, -0.22f, 0.02f), new Vector3(0.24f, 0.0f, 0.12f));
                return mesh
                    .Cylinder(new Vector3(0.25f, 0.1f, 0.18f), Vector3.UnitZ, 0.07f, 1.1f, Launcher, 8)
                    .Cone(new Vector3(0.25f, 0.1f, -0.45f), Vector3.UnitZ, 0.1f, 0.07f, 0.16f, GunMetal, 8)
                    .Cone(new Vector3(0.25f, 0.1f, 0.78f), Vector3.UnitZ, 0.07f, 0.1f, 0.12f, GunMetal, 8)
                    .Box(new Vector3(0.25f, 0f, 0.12f), new Vector3(0.05f, 0.14f, 0.06f), GunMetal)
                    .Box(new Vector3(0.17f, 0.16f, 0.3f), new Vector3(0.05f, 0.08f, 0.1f), GunMetal);
            default:
                Arm(mesh, look, left, new Vector3(-0.33f, 0.2f, 0.02f), new Vector3(-0.2f, 0.44f, 0.04f));
                Arm(mesh, look, right, new Vector3(0.33f, 0.2f, 0.02f), new Vector3(0.2f, 0.44f, 0.04f));
                return mesh;
        }
    }

    /// <summary>A rifle along +z about its receiver: stock behind, magazine under, barrel ahead.</summary>
    public static ModelMesh Rifle(ModelMesh mesh, Vector3 receiver) => mesh
        .Box(receiver + new Vector3(0f, 0.03f, -0.28f), new Vector3(0.06f, 0.12f, 0.22f), Stock)
        .Box(receiver, new Vector3(0.07f, 0.1f, 0.36f), GunMetal)
        .Box(receiver + new Vector3(0f, -0.1f, 0.02f), new Vector3(0.05f, 0.14f, 0.07f), GunMetal, new Vector3(-15f, 0f, 0f))
        .Box(receiver + new Vector3(0f, 0.01f, 0.25f), new Vector3(0.065f, 0.075f, 0.2f), Stock)
        .Cylinder(receiver + new Vector3(0f, 0.02f, 0.48f), Vector3.UnitZ, 0.016f, 0.3f, GunMetal, 6);

    /// <summary>One arm: sleeve from the shoulder to the elbow and on to the hand, which is bare.</summary>
    public static void Arm(ModelMesh mesh, SoldierLook look, Vector3 shoulder, Vector3 elbow, Vector3 hand) => mesh
        .Segment(shoulder, elbow, 0.11f, look.Jacket)
        .Segment(elbow, hand, 0.1f, look.Jacket)
        .Box(hand, new Vector3(0.09f, 0.09f, 0.1f), Skin);
}
