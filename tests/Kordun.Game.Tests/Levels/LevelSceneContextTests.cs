/*
 * Builds one small level tree by hand, lets LevelSceneContext.Configure look up its named roots,
 * and checks which object each root resolves to when a name is repeated, inactive, preset or
 * missing.
 */
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Game.Levels;
using Xunit;

namespace Kordun.Game.Tests.Levels;

public sealed class LevelSceneContextTests
{
    [Fact]
    public void RootsResolveByNameWithTheEnemiesRootSearchedFirst()
    {
        using var host = new HeadlessHost();
        var level = new SceneObject("Level");
        var enemies = Child(level, "Enemies");
        var buildings = Child(level, "Buildings");
        buildings.SetActive(false);
        // This Boss lies two levels below the root and the one under Enemies three, so a search
        // that took the shallowest match would return the wrong one.
        var strayBoss = Child(Child(level, "Decor"), "Boss");
        var boss = Child(Child(enemies, "Wave"), "Boss");
        var vehicles = Child(strayBoss, "Vehicles");
        // Has no parent in the level, so only the value already set in propsRoot leads to it;
        // Configure has to leave that value alone.
        var authoredProps = new SceneObject("Elsewhere");
        var context = level.AddComponent<LevelSceneContext>();
        context.propsRoot = authoredProps;
        var config = new LevelConfig();

        context.Configure(config);

        Assert.Same(config, context.Config);
        Assert.Same(level, context.LevelRoot);
        Assert.Same(enemies, context.EnemiesRoot);
        Assert.Same(buildings, context.BuildingsRoot);
        Assert.Same(authoredProps, context.PropsRoot);
        Assert.Same(boss, context.BossRoot);
        Assert.Same(vehicles, context.VehiclesRoot);
        Assert.Null(context.StructuresRoot);
        Assert.Same(level, LevelSceneContext.FindDeepChild(level, "Level"));
        Assert.Null(LevelSceneContext.FindDeepChild(level, " "));
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return child;
    }
}
