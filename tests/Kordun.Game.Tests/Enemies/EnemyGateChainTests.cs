/*
 * Checks which condition stops an enemy from firing, as told by GateState, and whether it keeps
 * its focus on the player meanwhile. The theory takes a row from Situations, builds a world with a
 * camera, lets Arrange spoil one condition and reads the result after a single step. The facts
 * follow longer courses over many frames: losing the support underfoot, choosing between decoy and
 * temporary target, and losing sight of the player. The enemy stands at z 20 and looks toward the
 * origin, so a wall at z 10 cuts its view.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.BattleUtilities;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Enemies;

public sealed class EnemyGateChainTests
{
    /// <summary>
    /// A row holds the situation, the start of the expected state text and the expected focus.
    /// Focus is true only in the last four rows, where range, view and sight are all satisfied and
    /// just the shot itself is held back or released. The situation text is also the key compared
    /// in the test and in Arrange, so a renamed row must be renamed there too.
    /// </summary>
    public static TheoryData<string, string, bool> Situations() => new()
    {
        { "ground gone", "Falling", false },
        { "no round manager", "Missing RoundManager", false },
        { "no target", "Missing PlayerTarget", false },
        { "round over", "Round inactive", false },
        { "utility choice open", "Utility selection", false },
        { "under an EMP", "EMP disabled", false },
        { "waits for the player's first shot", "Waiting player shot", false },
        { "out of range", "Out of range", false },
        { "off screen", "Not in viewport", false },
        { "behind a wall", "No LOS", false },
        { "jammed", "Signal jammed", true },
        { "engaging", "Engaging 1.00s", true },
        { "cooling down", "Cooldown", true },
        { "ready", "Burst active", true },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void EachSituationStopsAtItsGate(string situation, string expectedState, bool expectedFocus)
    {
        using var world = new EnemyWorld(withCamera: true);
        var enemy = world.Enemy(new Vector3(0f, 0f, 20f), unit =>
        {
            unit.requireVisibleToFire = true;
            // The world has no ground, so the enemy would fall in any row with this switched on;
            // only the falling row may have it.
            unit.fallWithDestroyedSupport = situation == "ground gone";
            unit.requirePlayerEngagementToAttack = situation is "waits for the player's first shot" or "engaging";
            bool ready = situation is "ready" or "jammed" or "engaging";
            // With no cooldown left, "jammed" and "engaging" show that those gates hold back even
            // an enemy that could fire. The 5 s in the other rows cannot run out in one step.
            unit.burstCooldownMin = unit.burstCooldownMax = ready ? 0f : 5f;
        });
        Arrange(situation, world, enemy);

        world.Host.Step();

        // Compares only the beginning, so text that follows the word "Cooldown" does not matter.
        Assert.StartsWith(expectedState, enemy.GateState);
        Assert.Equal(expectedFocus, enemy.HasFocusOnPlayer);
    }

    /// <summary>
    /// Changes one condition on the finished enemy or its world. Situations without a case, such as
    /// "ready" or "cooling down", are fully set up by the callback that creates the enemy.
    /// </summary>
    private static void Arrange(string situation, EnemyWorld world, EnemyUnit enemy)
    {
        switch (situation)
        {
            case "no round manager":
                enemy.Configure(null, world.PlayerTarget, null);
                break;
            case "no target":
                enemy.Configure(world.Round, null, null);
                break;
            case "round over":
                world.Round.roundActive = false;
                break;
            case "utility choice open":
                BattleUtilityRuntimeState.SetUtilitySelectionActive(true);
                break;
            case "under an EMP":
                BattleUtilityRuntimeState.ActivateEmpBurst(new[] { enemy.Transform }, 100f);
                break;
            case "out of range":
                enemy.detectionRange = 5f;
                break;
            case "off screen":
                // Half a turn points the camera away from the enemy, which stays in range and
                // unobstructed.
                world.Camera!.Transform.Rotation = MathUtil.Euler(0f, 180f, 0f);
                break;
            case "behind a wall":
                EnemyWorld.Box("Wall", new Vector3(0f, 1f, 10f), new Vector3(8f, 4f, 0.5f));
                break;
            case "jammed":
                BattleUtilityRuntimeState.ActivateSignalJammer(100f);
                break;
            case "engaging":
                PlayerWeaponController.HasCombatStartedThisRound = true;
                break;
        }
    }

    [Fact]
    public void AnEnemyOnAPieceKnockedLooseFallsHoldsFireAndResumesOnceItRestsOnTheGround()
    {
        using var world = new EnemyWorld();
        EnemyWorld.Box("Ground", new Vector3(0f, -0.5f, 20f), new Vector3(20f, 1f, 20f));
        var building = new SceneObject("Building");
        // The building stays inactive until the slab is its child and the component is added, so
        // it has its piece when it is switched on.
        building.SetActive(false);
        // The slab's top is at 2.25 + 0.25 = 2.5, exactly the height at which the enemy is placed;
        // the ground's top is at 0.
        EnemyWorld.Box("Slab", new Vector3(0f, 2.25f, 20f), new Vector3(3f, 0.5f, 3f)).Transform.SetParent(building.Transform);
        building.AddComponent<DestructibleBuilding>();
        building.SetActive(true);
        var enemy = world.Enemy(new Vector3(0f, 2.5f, 20f), unit =>
        {
            unit.fallWithDestroyedSupport = true;
            unit.burstCooldownMin = unit.burstCooldownMax = 50f;
        });
        world.Host.RunFor(0.5f);
        Assert.False(enemy.IsFallingFromLostSupport);

        // The push goes sideways along z, which takes the slab out from under the enemy.
        building.GetComponentInChildren<DestructibleChunk>()!.ActivateWithImpulse(new Vector3(0f, 0f, 200f), 0f);
        world.Host.RunFor(0.3f);
        Assert.True(enemy.IsFallingFromLostSupport);
        Assert.Equal("Falling", enemy.GateState);

        Assert.True(world.Host.RunUntil(() => !enemy.IsFallingFromLostSupport, 600));
        Assert.InRange(enemy.Transform.Position.Y, -0.1f, 0.5f);
        // The gate text is read after one more step, because the loop ends on the very frame in
        // which the fall is over.
        world.Host.Step();
        Assert.StartsWith("Cooldown", enemy.GateState);
    }

    [Fact]
    public void TheDecoyIsTheTargetForRangeAndFacingUnlessATemporaryTargetIsSet()
    {
        using var world = new EnemyWorld();
        var enemy = world.Enemy(new Vector3(0f, 0f, 20f), unit => unit.detectionRange = 30f);
        var decoy = new SceneObject("Decoy");
        // The decoy is 60 away from the enemy, beyond its range of 30, while the player is near
        // enough. "Out of range" therefore shows that the decoy is being measured; the hostage, 5
        // away, then takes precedence over it.
        decoy.Transform.Position = new Vector3(0f, 0f, 80f);
        BattleUtilityRuntimeState.ActivateDecoy(decoy.Transform, 100f);
        world.Host.Step();
        Assert.Equal("Out of range", enemy.GateState);

        var near = new SceneObject("Hostage");
        near.Transform.Position = new Vector3(5f, 0f, 20f);
        enemy.SetTemporaryAttackTarget(near.Transform, useDirectTarget: false, minimumFireDelaySeconds: 0f);
        world.Host.Step();
        Assert.NotEqual("Out of range", enemy.GateState);
    }

    [Fact]
    public void LosingSightKeepsFocusForTheGraceTimeThenTurnsBackToRest()
    {
        using var world = new EnemyWorld();
        var enemy = world.Enemy(new Vector3(0f, 0f, 20f), unit => unit.burstCooldownMin = unit.burstCooldownMax = 50f);
        world.Host.RunFor(1.5f);
        Assert.True(enemy.HasFocusOnPlayer);
        Assert.InRange(MathUtil.Angle(enemy.Transform.Rotation, MathUtil.Euler(0f, 180f, 0f)), 0f, 5f);

        EnemyWorld.Box("Wall", new Vector3(0f, 1f, 10f), new Vector3(8f, 4f, 0.5f));
        // After 0.3 s the gate is already closed but the grace time still runs; after 3 s more it
        // has ended and the enemy has turned back to its starting rotation.
        world.Host.RunFor(0.3f);
        Assert.Equal("No LOS", enemy.GateState);
        Assert.True(enemy.HasFocusOnPlayer);

        world.Host.RunFor(3f);
        Assert.False(enemy.HasFocusOnPlayer);
        Assert.InRange(MathUtil.Angle(enemy.Transform.Rotation, Quaternion.Identity), 0f, 5f);
    }
}
