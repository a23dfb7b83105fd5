/*
 * Measures the pose of the shipped soldier templates by the angles between their limbs. Place
 * brings a soldier into the world, the test puts him into a state, either directly on the animator
 * or by starting combat, and frames are run to pose him. The helpers at the end then turn the
 * rotations of his parts into degrees. The constructor registers the content before each test,
 * since Place loads its templates by path.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.Enemies;
using Kordun.Engine.Animation;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Enemies;

/// <summary>The shipped soldiers' legs and arms as their states pose them: where knees and elbows bend, and where the feet are.</summary>
public sealed class SoldierPoseTests
{
    /// <summary>Metres from a knee down to the sole.</summary>
    private const float ShinLength = SoldierBody.HipHeight * (1f - SoldierBody.ThighShare);

    public SoldierPoseTests() => GameContent.RegisterAll();

    public static TheoryData<string, float, float, float, float> Poses() => new()
    {
        // state, share of it played, least and most knee bend (degrees, either leg), least bend of the weapon's forearms against the upper arms
        { "Idle", 0f, 0f, 3f, 15f },
        { "Shoot", 1f, 0f, 3f, 5f },
        { "Death", 0.3f, 25f, 60f, 10f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void ARiflemanBendsHisKneesAndElbowsAsTheStateCallsFor(string state, float played, float leastKnee, float mostKnee, float leastElbow)
    {
        using var world = new EnemyWorld();
        var soldier = Place(world, SoldierModels.RiflemanPath);
        var animator = soldier.GetComponent<AnimationStateMachine>()!;
        animator.Play(state, played);
        world.Host.Step();

        // The larger of the two bends is checked, so the upper limit holds for both knees while
        // the lower one needs only one of them.
        float knee = MathF.Max(KneeBend(soldier, SoldierBody.LeftLegName, SoldierBody.LeftShinName), KneeBend(soldier, SoldierBody.RightLegName, SoldierBody.RightShinName));
        Assert.InRange(knee, leastKnee, mostKnee);
        Assert.True(ElbowBend(soldier) >= leastElbow, $"{state}: elbows bent {ElbowBend(soldier):0} degrees");
    }

    [Fact]
    public void RaisingHisUmbrellaTheShieldRiflemanCrouchesOnBentKneesWithBothSolesOnTheGround()
    {
        using var world = new EnemyWorld();
        var soldier = Place(world, SoldierModels.ShieldRiflemanPath);
        PlayerWeaponController.HasCombatStartedThisRound = true;
        for (int frame = 0; frame < 90; frame++)
        {
            world.Host.Step();
        }

        Assert.True(soldier.GetComponent<UmbrellaShieldThugController>()!.ShieldInstance!.ActiveInHierarchy, "the umbrella is up");
        Assert.True(soldier.GetComponent<AnimationStateMachine>()!.IsCurrentState("Thug_UmbrellaShield_Hold"));
        foreach (var (leg, shin) in new[] { (SoldierBody.LeftLegName, SoldierBody.LeftShinName), (SoldierBody.RightLegName, SoldierBody.RightShinName) })
        {
            Assert.InRange(KneeBend(soldier, leg, shin), 30f, 80f);
            // The sole is worked out as the point one shin length straight below the knee in the
            // shin's own space, so it follows the shin's tilt.
            float sole = soldier.Transform.FindDeep(shin)!.TransformPoint(new Vector3(0f, -ShinLength, 0f)).Y;
            Assert.InRange(sole, -0.04f, 0.04f);
        }

        // The soles were just found near height 0, so hips more than 5 cm below their standing
        // height mean the legs fold rather than the whole body sinking.
        Assert.True(soldier.Transform.FindDeep(SoldierBody.LeftLegName)!.Position.Y < SoldierBody.HipHeight - 0.05f, "the hips sink");
    }

    private static SceneObject Place(EnemyWorld world, string template)
    {
        // The inactive parent keeps the copy from going live while it is being posed. Unparenting
        // it ends that, and Configure then supplies the round and the player before the first
        // frame runs.
        var holder = new SceneObject("Unplaced");
        holder.SetActive(false);
        var soldier = SceneObject.Instantiate(Templates.Load(template)!, holder.Transform);
        soldier.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 8f), MathUtil.Euler(0f, 180f, 0f));
        soldier.Transform.SetParent(null, keepWorldPose: true);
        soldier.GetComponent<EnemyUnit>()!.Configure(world.Round, world.PlayerTarget, null);
        world.Host.Step();
        return soldier;
    }

    // Degrees between the thigh and the shin hanging from its knee.
    private static float KneeBend(SceneObject soldier, string leg, string shin) =>
        Degrees(Down(soldier.Transform.FindDeep(leg)!), Down(soldier.Transform.FindDeep(shin)!));

    // Degrees the forearms, with the weapon in the hands, turn about the elbows from the upper arms.
    private static float ElbowBend(SceneObject soldier) =>
        Degrees(Forward(soldier.Transform.FindDeep(SoldierBody.ArmsName)!), Forward(soldier.Transform.FindDeep(SoldierBody.ForearmsName)!));

    private static Vector3 Down(Kordun.Engine.Scenes.Transform part) => Vector3.Transform(-Vector3.UnitY, part.Rotation);

    private static Vector3 Forward(Kordun.Engine.Scenes.Transform part) => Vector3.Transform(Vector3.UnitZ, part.Rotation);

    /// <summary>
    /// Both vectors must have length 1. Rounding can push the dot product of parallel ones just
    /// past 1, where Acos gives NaN, so it is clamped first. The result runs from 0 to 180 and has
    /// no sign: a joint bent 30 degrees either way reads 30.
    /// </summary>
    private static float Degrees(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * MathUtil.Rad2Deg;
}
