/*
 * Checks how a round takes its enemies and boss from what a scene already contains. One test loads
 * a full boss level and plays it from loading to victory by killing units directly. The others
 * build a bare level with RoundWithBossRoot, fill in the boss root with Child and Mesh, call
 * RegisterSceneBoss and look at which object became ActiveBoss and what was added to it. Each test
 * owns its host, which has to exist while scene objects are in use.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.Scenes;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.CameraSystem;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Rounds;
using Kordun.Game.Tests.Core;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.Levels;

public sealed class AuthoredLevelTests
{
    [Fact]
    public void TheLevelIsRegisteredAndCountedBeforeTheRoundStartsAndWonWhenTheBossFalls()
    {
        GameContent.RegisterAll();
        using var world = new ProfileWorld();
        var host = world.Host;
        host.LoadScene(BattleScenes.LevelTestBoss);

        var flow = GameManager.Instance!;
        var round = flow.RoundManager!;
        Assert.Equal(GameState.Loading, flow.CurrentState);
        Assert.False(round.IsRoundActive);
        Assert.True(round.UsesSceneLevelContent);
        // The boss is not among these four: killing them all empties the list and the game still
        // goes on until the boss falls.
        Assert.Equal(4, round.AliveEnemies.Count);
        Assert.Equal("Enemies: 4", SceneObject.FindFirstOfType<GameUIController>()!.EnemyCountText);
        Assert.Equal("Warlord", round.ActiveBoss!.Name);
        Assert.True(round.IsBossLevel);
        Assert.Equal(2, SceneObject.Find("Bunker")!.GetComponent<Kordun.Game.Destruction.DestructibleBuilding>()!.Chunks.Count);
        var levelTarget = SceneObject.Find("Level")!.Transform.Find("BaseCenterTarget");
        Assert.Same(levelTarget, SceneObject.FindFirstOfType<CameraOrbitRig>()!.Target);

        // Gives the start up to 300 steps. The count checked afterwards must still be 4, so
        // starting the round does not register the scene's enemies twice.
        Assert.True(host.RunUntil(() => flow.CurrentState == GameState.Playing, 300));
        Assert.Equal(4, round.AliveEnemies.Count);

        // Iterates over a copy, because each kill takes the enemy out of AliveEnemies and changing
        // a list during its own loop throws.
        foreach (var enemy in new List<EnemyUnit>(round.AliveEnemies))
        {
            Kill(enemy.SceneObject);
        }

        Assert.Equal(0, round.AliveEnemyCount);
        Assert.Equal(GameState.Playing, flow.CurrentState);

        Kill(round.ActiveBoss.SceneObject);
        Assert.Equal(GameState.Won, flow.CurrentState);
    }

    /// <summary>
    /// The order is boss unit, enemy, damage model, renderer, then the root itself. The last column
    /// says whether the chosen boss has a damage model afterwards, so it is true for Armour, which
    /// brought its own, and false for Commander, which is not given one.
    /// </summary>
    [Theory]
    [InlineData("boss unit below an enemy", "Commander", false)]
    [InlineData("enemy before a damage model", "Gunner", true)]
    [InlineData("damage model before a renderer", "Armour", true)]
    [InlineData("renderer below the root", "Hull", true)]
    [InlineData("bare mesh root with a child", "Boss", true)]
    [InlineData("bare mesh root alone", null, false)]
    [InlineData("empty root", null, false)]
    public void TheBossTargetFollowsItsPrecedence(string layout, string? expectedBoss, bool gainsDamageModel)
    {
        using var host = new HeadlessHost();
        var round = RoundWithBossRoot(out var bossRoot);
        switch (layout)
        {
            // In the first three layouts the weaker candidate is added first, and here it is also
            // nearer the root, so simply taking the first match in the tree would pick the wrong
            // object.
            case "boss unit below an enemy":
                Child(bossRoot, "Gunner").AddComponent<EnemyUnit>();
                Child(Child(bossRoot, "Turret"), "Commander").AddComponent<BossUnit>();
                break;
            case "enemy before a damage model":
                Child(bossRoot, "Armour").AddComponent<Damageable>();
                Child(bossRoot, "Gunner").AddComponent<EnemyUnit>();
                break;
            case "damage model before a renderer":
                Mesh(Child(bossRoot, "Hull"));
                Child(bossRoot, "Armour").AddComponent<Damageable>();
                break;
            case "renderer below the root":
                Mesh(Child(bossRoot, "Hull"));
                break;
            // A root with only its own mesh becomes the boss if it has a child; without one, as in
            // the next case, no boss is found.
            case "bare mesh root with a child":
                Mesh(bossRoot);
                Child(bossRoot, "Antenna");
                break;
            case "bare mesh root alone":
                Mesh(bossRoot);
                break;
        }

        round.RegisterSceneBoss();

        Assert.Equal(expectedBoss, round.ActiveBoss?.Name);
        // With no boss the null-conditional call gives null, so the expected value is false for
        // the rows without a name.
        Assert.Equal(gainsDamageModel, round.ActiveBoss?.GetComponent<Damageable>() is not null);
    }

    [Fact]
    public void ARenderOnlyBossGetsABoxFittedInItsOwnTurnedAndScaledSpace()
    {
        using var host = new HeadlessHost();
        var round = RoundWithBossRoot(out var bossRoot);
        var hull = Child(bossRoot, "Hull");
        hull.AddComponent<Damageable>();
        // The turn and the scale of 2 must cancel out. The barrel measures 1 by 1 by 4 in the
        // hull's space but 8 by 2 by 2 along the world axes, so a box taken from world bounds
        // would have the wrong size and direction.
        hull.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        hull.Transform.LocalScale = new Vector3(2f);
        var barrel = Child(hull, "Barrel");
        barrel.Transform.LocalPosition = new Vector3(0f, 0.5f, 1f);
        barrel.Transform.LocalScale = new Vector3(1f, 1f, 4f);
        Mesh(barrel);

        round.RegisterSceneBoss();

        var box = hull.GetComponent<BoxCollider>()!;
        AssertClose(new Vector3(0f, 0.5f, 1f), box.Center);
        AssertClose(new Vector3(1f, 1f, 4f), box.Size);
    }

    [Fact]
    public void ABossWithAnyColliderEvenAnInactiveOneGetsNoFittedBox()
    {
        using var host = new HeadlessHost();
        var round = RoundWithBossRoot(out var bossRoot);
        var hull = Child(bossRoot, "Hull");
        hull.AddComponent<Damageable>();
        Mesh(hull);
        var hitbox = Child(hull, "Hitbox");
        hitbox.AddComponent<SphereCollider>();
        // The collider is both below the boss and switched off, so the search must look through
        // children and include inactive ones.
        hitbox.SetActive(false);

        round.RegisterSceneBoss();

        Assert.Null(hull.GetComponent<BoxCollider>());
    }

    /// <summary>
    /// The round manager gets no reference to the boss root, so RegisterSceneBoss has to find it in
    /// the scene.
    /// </summary>
    private static RoundManager RoundWithBossRoot(out SceneObject bossRoot)
    {
        var level = new SceneObject("Level");
        bossRoot = Child(level, "Boss");
        return new SceneObject("RoundManager").AddComponent<RoundManager>();
    }

    /// <summary>
    /// Goes through ApplyDamage so that death is handled as in play; 10000 has to exceed the health
    /// of whatever is hit.
    /// </summary>
    private static void Kill(SceneObject target) =>
        target.GetComponent<Damageable>()!.ApplyDamage(10000f, target.Transform.Position, null);

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        // The child takes its pose relative to the parent. Keeping the world pose would give a
        // child of the turned and scaled hull a counter-rotation, and the fitted box would no
        // longer match.
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return child;
    }

    private static void Mesh(SceneObject target) => target.AddComponent<MeshRenderer>().Mesh = PrimitiveMeshes.Get(PrimitiveType.Cube);

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
