/*
 * Checks the enemy and hostage counters of the battle screen against live round objects. The enemy
 * tests fill a RoundFixture, build an authored canvas, start the round and only then configure the
 * screen with it, so the first texts already hold the counts. Later changes are read after an
 * explicit update call. The hostage test uses a BattleScreenFixture and builds its managers by
 * hand through the Manager helper.
 */
using Kordun.Content.UI;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Enemies;
using Kordun.Game.Hostages;
using Kordun.Game.Tests.Rounds;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

public sealed class HudCounterTests
{
    [Fact]
    public void TheCountersShowTheLineAndTheSoldierAndVehicleCountsAsTheRoundChanges()
    {
        using var fixture = new RoundFixture();
        var soldier = fixture.Add<EnemyUnit>("Soldier");
        fixture.Add<EnemyUnit>("Rifleman");
        fixture.Add<EnemyVehicle>("Truck");
        var canvas = BattleCanvas.Build(new SceneObject("Battle").Transform);
        var screen = canvas.AddComponent<GameUIController>();
        fixture.Start();
        screen.Configure(null, null, fixture.Round);

        // Two soldiers and one truck make 3 on the line, with the separate counters at 2 and 1.
        Assert.Equal(("Enemies: 3", "2", "1"), Texts(canvas));
        RoundFixture.Kill(soldier);
        // The kill alone is not relied on to refresh the texts; this call recounts the units, and
        // only the total and the soldier count fall.
        screen.UpdateEnemyCount();
        Assert.Equal(("Enemies: 2", "1", "1"), Texts(canvas));
        Assert.False(screen.FindDescendant("HostageCounterPanel")!.ActiveSelf);
    }

    [Fact]
    public void AStructureLevelCountsStructures()
    {
        using var fixture = new RoundFixture();
        fixture.Add<EnemyStructure>("Radar");
        var canvas = BattleCanvas.Build(new SceneObject("Battle").Transform);
        var screen = canvas.AddComponent<GameUIController>();
        fixture.Start();
        screen.Configure(null, null, fixture.Round);

        // With a structure in the round the line changes its caption as well as its number.
        Assert.Equal("Structures: 1", Texts(canvas).Line);
    }

    [Fact]
    public void TheHostageCounterCountsTheActiveManagerBeforeAnInactiveOneAndHidesWithNoneLeft()
    {
        using var fixture = new BattleScreenFixture();
        var idle = Manager("Idle", 3);
        // The inactive manager is created first and holds 3 hostages, so a plain first-found
        // search would show 3 instead of 2.
        idle.SceneObject.SetActive(false);
        var live = Manager("Live", 2);
        // Passing null makes the screen look for a manager itself.
        fixture.Screen.UpdateHostageCount(null);

        Assert.True(fixture.Object("HostageCounterPanel").ActiveSelf);
        Assert.Equal("2", fixture.Part<TextLabel>("HostageCounterPanel/HostageCounterText").Text);
        Assert.Equal(GameUIController.HostageIconTint, fixture.Part<Image>("HostageCounterPanel/HostageCounterIcon").Color);

        foreach (var hostage in live.SceneObject.GetComponentsInChildren<Hostage>())
        {
            hostage.KillByEnemy(null);
        }

        fixture.Screen.UpdateHostageCount(live);
        Assert.False(fixture.Object("HostageCounterPanel").ActiveSelf);
    }

    /// <summary>
    /// Builds a manager whose hostages sit under a child named "Hostage". Each gets its Damageable
    /// before its Hostage component, and RefreshHostages runs last because the manager can only
    /// collect hostages that are already in place.
    /// </summary>
    private static HostageManager Manager(string name, int hostages)
    {
        var manager = new SceneObject(name).AddComponent<HostageManager>();
        var root = new SceneObject("Hostage");
        root.Transform.SetParent(manager.Transform, keepWorldPose: false);
        for (int i = 0; i < hostages; i++)
        {
            var hostage = new SceneObject($"Hostage_{i}");
            hostage.Transform.SetParent(root.Transform, keepWorldPose: false);
            hostage.AddComponent<Damageable>();
            hostage.AddComponent<Hostage>();
        }

        manager.RefreshHostages();
        return manager;
    }

    private static (string Line, string Soldiers, string Vehicles) Texts(SceneObject canvas) =>
        (Label(canvas, "EnemyText"), Label(canvas, "EnemySoldiersCounter"), Label(canvas, "EnemyVehiclesCounter"));

    private static string Label(SceneObject canvas, string name) => UiElements.FindDescendant(canvas.Transform, name)!.GetComponent<TextLabel>()!.Text;
}
