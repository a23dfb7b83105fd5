using System.Numerics;
using Kordun.Engine.Animation;
using static Kordun.Content.Enemies.SoldierBody;

namespace Kordun.Content.Enemies;

/// <summary>
/// The states a <see cref="SoldierBody"/> plays, under the names the game asks for: the weapon held low at rest,
/// snapped to the shoulder and kicking as the burst fires, legs swinging in step, the knees giving before the
/// fall. The upper body moves as it always did, since the muzzle points ride on it.
/// </summary>
public static class SoldierPoses
{
    /// <summary>How far the arms and weapon turn down, degrees, held at the ready; 0 is aimed from the shoulder.</summary>
    private const float ReadyPitch = 35f;

    /// <summary>How far they turn down while walking or running.</summary>
    private const float CarryPitch = 28f;

    private static readonly PartKeyframe[] Breathing = { Key(0f, 0f, 0f), Key(0.5f, 0.02f, 0f), Key(1f, 0f, 0f) };

    public static AnimationState Idle(string name) => new AnimationState(name, 2f, loop: true)
        .Keys(UpperBodyName, Breathing)
        .Keys(ArmsName, Pitch(0f, ReadyPitch), Pitch(0.5f, ReadyPitch + 3f), Pitch(1f, ReadyPitch));

    /// <summary>
    /// Played from the start at each burst and held at its end while the enemy keeps aiming: up at once, a kick
    /// for each of a rifle's three rounds (0.12 s apart), then steady on the target.
    /// </summary>
    public static AnimationState Shoot(string name) => new AnimationState(name, 0.35f, loop: false)
        .Keys(ArmsName, Aim(0f, 0f, 0f), Aim(0.1f, -0.05f, -5f), Aim(0.25f, 0f, 0f), Aim(0.4f, -0.05f, -5f), Aim(0.58f, 0f, 0f),
            Aim(0.74f, -0.05f, -5f), Aim(0.9f, 0f, 0f), Aim(1f, 0f, 0f));

    /// <summary>Walking or running: legs swing in step, the weapon carried, the part given bobbing as before.</summary>
    public static AnimationState Stride(string name, float length, float legSwing, string bobbedPart, params PartKeyframe[] bob) =>
        new AnimationState(name, length, loop: true)
            .Keys(LeftLegName, Pitch(0f, legSwing), Pitch(0.5f, -legSwing), Pitch(1f, legSwing))
            .Keys(RightLegName, Pitch(0f, -legSwing), Pitch(0.5f, legSwing), Pitch(1f, -legSwing))
            .Keys(bobbedPart, bob)
            .Keys(ArmsName, Pitch(0f, CarryPitch), Pitch(0.25f, CarryPitch + 4f), Pitch(0.5f, CarryPitch), Pitch(0.75f, CarryPitch + 4f), Pitch(1f, CarryPitch));

    /// <summary>Crouched behind a shield held in front, the weapon low.</summary>
    public static AnimationState Crouch(string name) => new AnimationState(name, 1.6f, loop: true)
        .Keys(UpperBodyName, Key(0f, -0.08f, 8f), Key(0.5f, -0.06f, 8f), Key(1f, -0.08f, 8f))
        .Keys(LeftLegName, Pitch(0f, -14f), Pitch(1f, -14f))
        .Keys(RightLegName, Pitch(0f, 10f), Pitch(1f, 10f))
        .Keys(ArmsName, Pitch(0f, 12f), Pitch(1f, 12f));

    /// <summary>Shot down: the knees give and the body folds, then the whole figure goes over the way given.</summary>
    public static AnimationState Fall(string name, float length, float pitch, float roll) => new AnimationState(name, length, loop: false)
        .Keys(RigName, Tip(0f, 0f, 0f, 0f), Tip(0.3f, -0.06f, pitch * 0.12f, roll * 0.12f), Tip(1f, 0.15f, pitch, roll))
        .Keys(UpperBodyName, Key(0f, 0f, 0f), Key(0.3f, 0f, 22f), Key(1f, 0f, 4f))
        .Keys(LeftLegName, Pitch(0f, 0f), Pitch(0.3f, -25f), Pitch(1f, -14f))
        .Keys(RightLegName, Pitch(0f, 0f), Pitch(0.3f, -10f), Pitch(1f, 12f))
        .Keys(ArmsName, Pitch(0f, ReadyPitch), Pitch(0.3f, 55f), Pitch(1f, -60f));

    public static PartKeyframe Key(float time, float lift, float pitch) => new(time, new Vector3(0f, lift, 0f), new Vector3(pitch, 0f, 0f));

    public static PartKeyframe Pitch(float time, float pitch) => new(time, Vector3.Zero, new Vector3(pitch, 0f, 0f));

    private static PartKeyframe Aim(float time, float recoil, float pitch) => new(time, new Vector3(0f, 0f, recoil), new Vector3(pitch, 0f, 0f));

    private static PartKeyframe Tip(float time, float lift, float pitch, float roll) => new(time, new Vector3(0f, lift, 0f), new Vector3(pitch, 0f, roll));
}
