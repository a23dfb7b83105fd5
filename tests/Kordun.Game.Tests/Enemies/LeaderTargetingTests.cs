/*
 * Checks the decisions a leader makes about targets and movement: which projectile it would
 * intercept, when it drops a move that makes no progress, how short a retreat may be, and where
 * its arms and head point while it shoots. Each test builds a LeaderField, places a leader, and
 * steps the world so that it is running before its methods are called or its state is read.
 * Projectiles are launched almost motionless, so a test can put them at chosen distances.
 * PlayerWeaponController's static combat flag is shared state that tests raise only when they need
 * it.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Navigation;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Enemies;
using Kordun.Game.Weapons;
using Xunit;
using static Kordun.Game.Enemies.LeaderEnemy;

namespace Kordun.Game.Tests.Enemies;

// What a leader aims at and how its feet give up: target choice, a stuck move, a retreat's least length, the late aim.
public sealed class LeaderTargetingTests
{
    // A rocket and a mine that stay nearly where they are launched, so distances can be set by hand.
    private static readonly WeaponData Rocket = Slow(AntiMissileDefenceTests.SlowRocket);

    /// <summary>
    /// At 0.01 m/s it rises about 2 mm in the 0.2 s a test waits, and a lifetime of 30 s outlasts
    /// the test.
    /// </summary>
    private static readonly WeaponData Mine = new() { weaponId = "test_mine", projectileSpeed = 0.01f, projectileLifetime = 30f };

    private static WeaponData Slow(WeaponData data)
    {
        // Works on a clone, because the rocket data belongs to another test class and must keep
        // its speed there.
        var slow = data.Clone();
        slow.projectileSpeed = 0.01f;
        return slow;
    }

    /// <summary>A leader that stands still and only looks: no roaming, no shots of its own at targets.</summary>
    private static LeaderEnemy Watcher(LeaderField field) => field.Leader(new Vector3(0f, 0f, 10f), leader =>
    {
        // The leader must stand still, since target distances are measured from its muzzle. The
        // tests ask FindBestProjectileTarget themselves, so the leader needs no interception of
        // its own.
        leader.roamBeforeCombat = false;
        leader.canInterceptExplosiveProjectiles = false;
    });

    private static ProjectileBase LaunchRocket(Vector3 origin)
    {
        var rocket = new SceneObject("Rocket").AddComponent<ProjectileBase>();
        rocket.Launch(Rocket, origin, Vector3.UnitY, origin + Vector3.UnitY * 100f, null, 1f);
        return rocket;
    }

    // A mine counts as a target only when it was thrown after the shooting began.
    private static PlayerRemoteMineProjectile LaunchMine(Vector3 origin)
    {
        PlayerWeaponController.HasCombatStartedThisRound = true;
        var mine = new SceneObject("Mine").AddComponent<PlayerRemoteMineProjectile>();
        mine.Launch(Mine, origin, Vector3.UnitY, origin + Vector3.UnitY * 100f, null, 1f);
        // Lowered again at once: the flag is static, and left raised it would draw the watching
        // leader into combat on the next step.
        PlayerWeaponController.HasCombatStartedThisRound = false;
        return mine;
    }

    [Fact]
    public void OnATieTheRocketWinsOverTheMineAndANearerMineWinsOverAFartherRocket()
    {
        using var field = new LeaderField();
        var leader = Watcher(field);
        field.World.Host.Step(2);
        var muzzle = leader.firePoint!.Position;

        var mine = LaunchMine(muzzle + new Vector3(-6f, 0f, 0f));
        var rocket = LaunchRocket(muzzle + new Vector3(6f, 0f, 0f));
        // Longer than the 0.08 s a target must age before it can be chosen, so from here on only
        // distance, kind and reservation decide.
        field.World.Host.RunFor(0.2f);

        // Both drift a little while they age: put them back level, mirrored about the muzzle.
        mine.TargetTransform.Position = muzzle + new Vector3(-6f, 0f, 0f);
        rocket.TargetTransform.Position = muzzle + new Vector3(6f, 0f, 0f);
        Assert.Same(rocket, leader.FindBestProjectileTarget());

        // Half a metre farther than the mine is enough to lose, so the preference for rockets only
        // breaks ties.
        rocket.TargetTransform.Position = muzzle + new Vector3(6.5f, 0f, 0f);
        Assert.Same(mine, leader.FindBestProjectileTarget());

        // A target another defender holds is nobody else's.
        Assert.True(mine.TryReserveDefenseIntercept());
        Assert.Same(rocket, leader.FindBestProjectileTarget());
    }

    [Fact]
    public void ATargetYoungerThanEightHundredthsOfASecondIsNotYetChosen()
    {
        using var field = new LeaderField();
        var leader = Watcher(field);
        field.World.Host.Step(2);
        var rocket = LaunchRocket(leader.firePoint!.Position + new Vector3(0f, 0f, -8f));
        float launched = Time.GameTime;

        // Asks again after each step until the rocket is accepted. The window of 0.08 to 0.12 s
        // proves both that it was refused while too young and that it was taken soon after.
        Assert.True(field.World.Host.RunUntil(() => leader.FindBestProjectileTarget() is not null, 60));

        Assert.InRange(Time.GameTime - launched, 0.08f, 0.08f + 0.04f);
        Assert.Same(rocket, leader.FindBestProjectileTarget());
    }

    /// <summary>
    /// The expected time is the larger of the two graces: with 0.2 and 0.45 the move lasts 0.45 s,
    /// because a stuck leader still waits out the path failure grace.
    /// </summary>
    public static TheoryData<float, float, float> StuckCases() => new()
    {
        // stuck grace, path failure grace, when the move is given up (after it was set)
        { 0.65f, 0.45f, 0.65f },
        { 0.2f, 0.45f, 0.45f },
        { 1.2f, 0.45f, 1.2f },
    };

    [Theory]
    [MemberData(nameof(StuckCases))]
    public void AMoveWithoutProgressIsGivenUpAfterTheStuckGraceButNotBeforeThePathFailureGrace(float stuckGrace, float failureGrace, float expected)
    {
        using var field = new LeaderField();
        var leader = field.Leader(new Vector3(0f, 0f, 10f), leader =>
        {
            leader.agentStuckGraceSeconds = stuckGrace;
            leader.agentPathFailureGraceSeconds = failureGrace;
            // A wait of 100 s keeps roaming from setting a destination of its own, which would
            // replace the move under test.
            leader.roamWaitMinSeconds = leader.roamWaitMaxSeconds = 100f;
        });
        field.World.Host.Step(2);

        Assert.True(leader.TrySetAgentDestination(new Vector3(6f, 0f, 16f), running: false, requireCompletePath: true));
        float set = Time.GameTime;
        // Speed drops to zero only after a complete path was accepted, so the leader has a valid
        // route but can't advance on it. That isolates missing progress from a missing path.
        leader.leaderNavAgent!.Speed = 0f;

        Assert.True(field.World.Host.RunUntil(() => !leader.leaderNavAgent.HasPath, 200));

        Assert.InRange(Time.GameTime - set, expected, expected + 0.05f);
        // Giving up clears the path but leaves the leader in its roaming state.
        Assert.Equal(LeaderState.Roaming, leader.State);
    }

    public static TheoryData<string, float, bool> RetreatCases() => new()
    {
        // ground round the leader, its side in metres; whether a retreat is found
        { "an island too small to get 0.75 m away on", 1.2f, false },
        { "open ground", 40f, true },
    };

    [Theory]
    [MemberData(nameof(RetreatCases))]
    public void ARetreatGoesAtLeastThreeQuartersOfAMetreOrNowhere(string ground, float side, bool found)
    {
        using var field = new LeaderField();
        var island = new SceneObject("Island").AddComponent<NavMeshSurface>();
        // The island's top lies at y = 10, ten metres above the field's own ground, so the leader
        // can't retreat onto the large mesh below.
        island.AddWalkable(new NavMeshBox(new Vector3(0f, 9.5f, 40f), new Vector3(side, 1f, side)));
        // Set before Build, which reads the settings. At 0.2 m even the island of 1.2 m is six
        // cells wide.
        island.Settings.CellSize = 0.2f;
        island.Build();
        var leader = field.Leader(new Vector3(0f, 10f, 40f), leader => leader.roamBeforeCombat = false);
        field.World.Host.Step(2);

        bool chosen = leader.TrySelectFallbackRetreatPosition(out var retreat);

        Assert.True(found == chosen, ground);
        if (found)
        {
            Assert.True(PlanarDistance(leader.Transform.Position, retreat) >= 0.75f, $"{ground}: {retreat}");
        }
    }

    [Fact]
    public void DuringAShotTheArmsAndTheHeadTurnTowardsThePlayer()
    {
        using var field = new LeaderField();
        var leader = field.Leader(new Vector3(0f, 0f, 10f), leader =>
        {
            leader.fallbackToNavMeshRetreatWhenNoCover = false;
            leader.Transform.Rotation = MathUtil.AngleAxis(180f, Vector3.UnitY);
            // The aim bone fields are never assigned here; the leader finds the bones by these
            // names, so the spelling matters.
            Bone(leader, "Leader_L UpperArm", new Vector3(-0.3f, 1.4f, 0f));
            Bone(leader, "Leader_R UpperArm", new Vector3(0.3f, 1.4f, 0f));
            Bone(leader, "Leader_head", new Vector3(0f, 1.7f, 0f));
        });
        field.World.Host.Step(2);
        LeaderField.StartCombat();

        Assert.True(field.World.Host.RunUntil(() => leader.State == LeaderState.Shooting, 300));
        // Ten more steps give the arms and head time to swing round once the shot has begun.
        field.World.Host.Step(10);

        var player = field.World.Proxy.Transform.Position;
        foreach (var bone in new[] { leader.leftArmAimBone!, leader.rightArmAimBone!, leader.headAimBone! })
        {
            // Measured from each bone's own position, as the arms sit 0.3 m to either side and the
            // head higher up.
            float angle = Angle(bone.Forward, player - bone.Position);
            Assert.True(angle < 3f, $"{bone.SceneObject.Name} is {angle} degrees off");
        }
    }

    private static void Bone(LeaderEnemy leader, string name, Vector3 localPosition)
    {
        var bone = new SceneObject(name);
        bone.Transform.SetParent(leader.Transform, keepWorldPose: false);
        bone.Transform.LocalPosition = localPosition;
    }

    private static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * MathUtil.Rad2Deg;
}
