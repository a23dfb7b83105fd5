using System.Numerics;
using Kordun.Engine.Animation;
using static Kordun.Content.Enemies.SoldierBody;

namespace Kordun.Content.Enemies;

/// <summary>
/// The states a <see cref="SoldierBody"/> plays, under the names the game asks for: the weapon held low at rest,
/// elbows lifted and the weapon snapped to the shoulder and kicking as the burst fires, legs swinging in step with
/// the knees bending through each stride, a crouch on bent knees, the knees giving before the fall. The upper body
/// moves as it always did, since the muzzle points ride on it.
/// </summary>
public static class SoldierPoses
{
    /// <summary>How far the upper arms and the forearms turn down, degrees, held at the ready; 0 is aimed from the shoulder.</summary>
    private const float ReadyArms = 15f;
    private const float ReadyForearms = 20f;

    /// <summary>How far the upper arms turn up as the weapon comes to the shoulder, the forearms bending down as far to keep it level.</summary>
    private const float AimLift = 8f;

    /// <summary>How far they turn down while walking or running.</summary>
    private const float CarryArms = 12f;
    private const float CarryForearms = 16f;

    /// <summary>How much further a knee bends than its leg swings, as the foot comes through.</summary>
    private const float KneeBendPerSwing = 1.6f;

    private static readonly PartKeyframe[] Breathing = { Key(0f, 0f, 0f), Key(0.5f, 0.02f, 0f), Key(1f, 0f, 0f) };

    public static AnimationState Idle(string name) => new AnimationState(name, 2f, loop: true)
        .Keys(UpperBodyName, Breathing)
        .Keys(ArmsName, Pitch(0f, ReadyArms), Pitch(0.5f, ReadyArms + 1.5f), Pitch(1f, ReadyArms))
        .Keys(ForearmsName, Pitch(0f, ReadyForearms), Pitch(0.5f, ReadyForearms + 1.5f), Pitch(1f, ReadyForearms));

    /// <summary>
    /// Played from the start at each burst and held at its end while the enemy keeps aiming: up at once, a kick
    /// for each of a rifle's three rounds (0.12 s apart), then steady on the target.
    /// </summary>
    public static AnimationState Shoot(string name) => new AnimationState(name, 0.35f, loop: false)
        .Keys(ArmsName, Aim(0f, 0f, 0f), Aim(0.1f, -0.05f, -5f), Aim(0.25f, 0f, 0f), Aim(0.4f, -0.05f, -5f), Aim(0.58f, 0f, 0f),
            Aim(0.74f, -0.05f, -5f), Aim(0.9f, 0f, 0f), Aim(1f, 0f, 0f))
        .Keys(ForearmsName, Pitch(0f, AimLift), Pitch(1f, AimLift));

    /// <summary>Walking or running: legs swing in step, the weapon carried, the part given bobbing as before.</summary>
    public static AnimationState Stride(string name, float length, float legSwing, string bobbedPart, params PartKeyframe[] bob) =>
        new AnimationState(name, length, loop: true)
            .Steps(legSwing)
            .Keys(bobbedPart, bob)
            .Keys(ArmsName, Pitch(0f, CarryArms), Pitch(0.25f, CarryArms + 2f), Pitch(0.5f, CarryArms), Pitch(0.75f, CarryArms + 2f), Pitch(1f, CarryArms))
            .Keys(ForearmsName, Pitch(0f, CarryForearms), Pitch(0.25f, CarryForearms + 2f), Pitch(0.5f, CarryForearms), Pitch(0.75f, CarryForearms + 2f), Pitch(1f, CarryForearms));

    /// <summary>
    /// The legs of a stride: each swings from back to front and back, its knee bending most as the foot comes
    /// through and straight as it lands, the other leg half a stride behind.
    /// </summary>
    public static AnimationState Steps(this AnimationState state, float legSwing)
    {
        float bend = legSwing * KneeBendPerSwing, planted = legSwing * 0.15f;
        return state
            .Keys(LeftLegName, Pitch(0f, legSwing), Pitch(0.5f, -legSwing), Pitch(1f, legSwing))
            .Keys(RightLegName, Pitch(0f, -legSwing), Pitch(0.5f, legSwing), Pitch(1f, -legSwing))
            .Keys(LeftShinName, Pitch(0f, planted * 2f), Pitch(0.2f, bend), Pitch(0.5f, planted), Pitch(1f, planted * 2f))
            .Keys(RightShinName, Pitch(0f, planted), Pitch(0.5f, planted * 2f), Pitch(0.7f, bend), Pitch(1f, planted));
    }

    /// <summary>
    /// Crouched on bent knees behind a shield held in front, the weapon low: the hips sink as far as the upper body
    /// does, one foot forward and one back, both soles still on the ground.
    /// </summary>
    public static AnimationState Crouch(string name) => new AnimationState(name, 1.6f, loop: true)
        .Keys(UpperBodyName, Key(0f, -0.08f, 8f), Key(0.5f, -0.06f, 8f), Key(1f, -0.08f, 8f))
        .Keys(LeftLegName, Key(0f, -0.08f, -30f), Key(0.5f, -0.06f, -28f), Key(1f, -0.08f, -30f))
        .Keys(LeftShinName, Pitch(0f, 42f), Pitch(0.5f, 38f), Pitch(1f, 42f))
        .Keys(RightLegName, Key(0f, -0.08f, -16f), Key(0.5f, -0.06f, -14f), Key(1f, -0.08f, -16f))
        .Keys(RightShinName, Pitch(0f, 46f), Pitch(0.5f, 42f), Pitch(1f, 46f))
        .Keys(ArmsName, Pitch(0f, 4f), Pitch(1f, 4f))
        .Keys(ForearmsName, Pitch(0f, 8f), Pitch(1f, 8f));

    /// <summary>Shot down: the knees give and the body folds, then the whole figure goes over the way given.</summary>
    public static AnimationState Fall(string name, float length, float pitch, float roll) => new AnimationState(name, length, loop: false)
        .Keys(RigName, Tip(0f, 0f, 0f, 0f), Tip(0.3f, -0.06f, pitch * 0.12f, roll * 0.12f), Tip(1f, 0.15f, pitch, roll))
        .Keys(UpperBodyName, Key(0f, 0f, 0f), Key(0.3f, 0f, 22f), Key(1f, 0f, 4f))
        .KneesGive()
        .Keys(ArmsName, Pitch(0f, ReadyArms), Pitch(0.3f, 40f), Pitch(1f, -60f))
        .Keys(ForearmsName, Pitch(0f, ReadyForearms), Pitch(0.3f, 15f), Pitch(1f, 35f));

    /// <summary>The legs of a fall: both knees buckle, then straighten part way as the figure goes over.</summary>
    public static AnimationState KneesGive(this AnimationState state) => state
        .Keys(LeftLegName, Pitch(0f, 0f), Pitch(0.3f, -25f), Pitch(1f, -14f))
        .Keys(LeftShinName, Pitch(0f, 0f), Pitch(0.3f, 50f), Pitch(1f, 20f))
        .Keys(RightLegName, Pitch(0f, 0f), Pitch(0.3f, -10f), Pitch(1f, 12f))
        .Keys(RightShinName, Pitch(0f, 0f), Pitch(0.3f, 30f), Pitch(1f, 8f));

    public static PartKeyframe Key(float time, float lift, float pitch) => new(time, new Vector3(0f, lift, 0f), new Vector3(pitch, 0f, 0f));

    public static PartKeyframe Pitch(float time, float pitch) => new(time, Vector3.Zero, new Vector3(pitch, 0f, 0f));

    private static PartKeyframe Aim(float time, float recoil, float pitch) => new(time, new Vector3(0f, 0f, recoil), new Vector3(pitch - AimLift, 0f, 0f));

    private static PartKeyframe Tip(float time, float lift, float pitch, float roll) => new(time, new Vector3(0f, lift, 0f), new Vector3(pitch, 0f, roll));
}
