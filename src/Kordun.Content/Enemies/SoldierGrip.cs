using System.Numerics;

namespace Kordun.Content.Enemies;

/// <summary>
/// Where the elbows and hands are, in the arms' space about the shoulders, as the figure aims what it holds:
/// the elbows level and as far forward as each other, so one line through both is the forearms' hinge.
/// </summary>
public readonly record struct SoldierGrip(Vector3 LeftElbow, Vector3 LeftHand, Vector3 RightElbow, Vector3 RightHand)
{
    public Vector3 Elbows => new(0f, LeftElbow.Y, LeftElbow.Z);

    public static SoldierGrip Of(CarriedWeapon weapon) => weapon switch
    {
        CarriedWeapon.Rifle => new(new(-0.2f, -0.27f, 0.08f), new(0.15f, -0.2f, 0.45f), new(0.3f, -0.27f, 0.08f), new(0.17f, -0.22f, 0.16f)),
        CarriedWeapon.Launcher => new(new(-0.14f, -0.22f, 0.12f), new(0.2f, 0.02f, 0.45f), new(0.33f, -0.22f, 0.12f), new(0.24f, 0f, 0.12f)),
        _ => new(new(-0.33f, 0.2f, 0.02f), new(-0.2f, 0.44f, 0.04f), new(0.33f, 0.2f, 0.02f), new(0.2f, 0.44f, 0.04f)),
    };
}
