/*
 * Checks a patrolling soldier's timeline: when he holds, walks, runs, fires and stops for good.
 * Each case scripts a PatrolRig through chained calls, where Run and UntilVolleys let time pass
 * and the others change the situation between frames. Afterwards the patrol's state, position,
 * target point and animation are compared, along with whether the EnemyUnit is enabled, since he
 * is meant to fire only while it is. The rig owns its world, so each test disposes the rig.
 */
using System.Numerics;
using Kordun.Engine.Animation;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Weapons;
using Xunit;
using PatrolState = Kordun.Game.Enemies.MovingEnemyPatrol.PatrolState;

namespace Kordun.Game.Tests.Enemies;

public sealed class PatrolTests
{
    /// <summary>
    /// The x values follow from the speeds. After a 2 s hold at A, 1 s of walking gives -2 + 1.4 =
    /// -0.6, and 0.5 s of running from there gives -0.6 + 1.4 = 0.8. In combat without sight he
    /// runs the 4 m to B in about 1.43 s and holds until about 3.43 s, so at 3.3 s he still waits.
    /// The third volley keeps him for 0.8 s more: the rows at 0.75 s and 0.85 s sit on either side
    /// of that, and a run of 1 s leaves 0.2 s of running.
    /// </summary>
    public static TheoryData<string, Action<PatrolRig>, PatrolState, bool, float, int, string> Timeline() => new()
    {
        // situation, what happens, then: state, combat unit on, x (A is -2, B is 2; walk 1.4 m/s, run 2.8 m/s), point index, animation
        { "before combat, in plain view, holding at A", rig => rig.Run(1f), PatrolState.HoldingAtPoint, false, -2f, 0, "Idle" },
        { "before combat, in plain view, walking to B after 2 s", rig => rig.Run(3f), PatrolState.Moving, false, -0.6f, 1, "Walk" },
        { "combat mid-walk without sight: he runs on", rig => rig.Hide().Run(3f).StartCombat().Run(0.5f), PatrolState.Moving, false, 0.8f, 1, "Run" },
        { "combat mid-walk in sight: he stops and fires", rig => rig.Run(3f).StartCombat().Run(1f / 60f), PatrolState.HoldingAtPoint, true, -0.6f, 1, "Idle" },
        { "combat mid-hold in sight: he fires", rig => rig.Run(1f).StartCombat().Run(1f / 60f), PatrolState.HoldingAtPoint, true, -2f, 0, "Idle" },
        { "combat mid-hold without sight: he leaves at once", rig => rig.Hide().Run(1f).StartCombat().Run(2f / 60f), PatrolState.Moving, false, -1.95f, 1, "Run" },
        { "in combat without sight he waits 2 s at a point", rig => rig.Hide().StartCombat().Run(3.3f), PatrolState.HoldingAtPoint, false, 2f, 1, "Idle" },
        { "sighting mid-route: he stops where he is", rig => rig.Hide().Run(3f).StartCombat().Run(0.5f).Show().Run(1f / 60f), PatrolState.HoldingAtPoint, true, 0.8f, 1, "Idle" },
        { "after the sighting's last volley he runs back", rig => rig.Hide().Run(3f).StartCombat().Run(0.5f).Show().UntilVolleys(3).Run(1f), PatrolState.Moving, false, 0.8f - 2.8f * 0.2f, 0, "Run" },
        { "and he runs all the way, in sight", rig => rig.Hide().Run(3f).StartCombat().Run(0.5f).Show().UntilVolleys(3).Run(1.5f), PatrolState.Moving, false, 0.8f - 2.8f * 0.7f, 0, "Run" },
        { "three volleys 0.5 s apart hold him until 0.8 s after the third", rig => rig.StartCombat().UntilVolleys(3).Run(0.75f), PatrolState.HoldingAtPoint, true, -2f, 0, "Idle" },
        { "and then he runs on", rig => rig.StartCombat().UntilVolleys(3).Run(0.85f), PatrolState.Moving, false, -2f + 2.8f * 0.05f, 1, "Run" },
        { "a paused round freezes him with his unit off", rig => rig.StartCombat().Run(0.3f).Pause().Run(3f), PatrolState.HoldingAtPoint, false, -2f, 0, "Idle" },
        { "killed while walking he stops there for good", rig => rig.Run(3f).Kill().Run(2f), PatrolState.Dead, false, -0.6f, 1, "Walk" },
    };

    [Theory]
    [MemberData(nameof(Timeline))]
    public void ThePatrolWalksHoldsAndFiresOnlyWhileHoldingWithThePlayerInSightAfterCombatStarts(
        string situation, Action<PatrolRig> happen, PatrolState state, bool unitOn, float x, int pointIndex, string animation)
    {
        using var rig = new PatrolRig();

        happen(rig);

        var patrol = rig.Patrol;
        Assert.True(state == patrol.State, $"{situation}: {patrol.State}");
        Assert.True(unitOn == rig.Unit.Enabled, $"{situation}: unit on {rig.Unit.Enabled}");
        // One 1/60 s frame of running covers about 0.047 m, so 0.1 m allows a frame or two of
        // difference.
        Assert.True(MathF.Abs(x - patrol.Transform.Position.X) < 0.1f, $"{situation}: at x {patrol.Transform.Position.X}");
        Assert.True(pointIndex == patrol.CurrentPointIndex, $"{situation}: point {patrol.CurrentPointIndex}");
        Assert.True(animation == patrol.ActiveAnimationState, $"{situation}: {patrol.ActiveAnimationState}");
    }

    [Fact]
    public void BeforeCombatHeNeverFiresWhateverHeSees()
    {
        using var rig = new PatrolRig();

        // Two 2 s holds and two 4 m walks at 1.4 m/s take about 9.7 s, so 12 s covers a full round
        // trip, with the wall down throughout.
        rig.Run(12f);

        Assert.Equal(0, EnemyWorld.Volleys(rig.Unit));
    }

    /// <summary>
    /// A soldier patrolling from (-2, 0, 12) to (2, 0, 12) with a three-volley burst 0.5 s apart and no second
    /// burst for a long while; the player looks down from above, and a wall can hide him.
    /// </summary>
    public sealed class PatrolRig : IDisposable
    {
        private readonly EnemyWorld world = new();
        private readonly SceneObject wall;
        private GameManager? flow;

        public PatrolRig()
        {
            EnemyWorld.Box("Ground", new Vector3(0f, -0.5f, 10f), new Vector3(40f, 1f, 40f));
            world.PlayerTarget.Transform.Position = new Vector3(0f, 8f, -6f);
            // The line from the player at height 8, z -6 to the soldier's feet at z 12 crosses z 4
            // at a height of about 3.6, inside the wall's span from -1 to 9. The wall starts
            // switched off, so he is in plain view until Hide.
            wall = EnemyWorld.Box("Wall", new Vector3(0f, 4f, 4f), new Vector3(30f, 10f, 0.5f));
            wall.SetActive(false);
            Unit = world.Enemy(new Vector3(0f, 0f, 12f), unit =>
            {
                unit.burstShotCount = 3;
                unit.burstShotInterval = 0.5f;
                // Equal bounds fix the cooldown at 60 s, longer than any case lasts, so the
                // volleys counted belong to the first burst.
                unit.burstCooldownMin = unit.burstCooldownMax = 60f;
                var animator = unit.SceneObject.AddComponent<AnimationStateMachine>();
                foreach (var name in new[] { "Idle", "Walk", "Run", "Shoot", "Death" })
                {
                    animator.AddState(new AnimationState(name, 1f, loop: true));
                }

                unit.animator = animator;
            });
            // Both points are in place, under the names the patrol declares, before the patrol is
            // added.
            Point(MovingEnemyPatrol.PointAName, -2f);
            Point(MovingEnemyPatrol.PointBName, 2f);
            Patrol = Unit.SceneObject.AddComponent<MovingEnemyPatrol>();
            world.Host.Step();
        }

        public EnemyUnit Unit { get; }

        public MovingEnemyPatrol Patrol { get; }

        public PatrolRig Run(float seconds)
        {
            world.Host.RunFor(seconds);
            return this;
        }

        public PatrolRig Hide()
        {
            wall.SetActive(true);
            return this;
        }

        public PatrolRig Show()
        {
            wall.SetActive(false);
            return this;
        }

        public PatrolRig StartCombat()
        {
            PlayerWeaponController.HasCombatStartedThisRound = true;
            return this;
        }

        public PatrolRig UntilVolleys(int volleys)
        {
            // The limit of 600 makes a soldier who never fires fail here with his volley count
            // instead of running on forever.
            Assert.True(world.Host.RunUntil(() => EnemyWorld.Volleys(Unit) >= volleys, 600), $"only {EnemyWorld.Volleys(Unit)} volleys");
            return this;
        }

        public PatrolRig Pause()
        {
            // Made on the first pause only, so the rig adds no GameManager to the cases that never
            // pause.
            flow ??= new SceneObject("Game").AddComponent<GameManager>();
            flow.CurrentState = GameState.Paused;
            return this;
        }

        public PatrolRig Kill()
        {
            Unit.DamageableComponent!.Kill(null);
            return this;
        }

        public void Dispose() => world.Dispose();

        private void Point(string name, float x)
        {
            var point = new SceneObject(name);
            point.Transform.SetParent(Unit.Transform, keepWorldPose: false);
            point.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        }
    }
}
