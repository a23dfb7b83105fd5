using Kordun.Content.UI;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Enemies;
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

        Assert.Equal(("Enemies: 3", "2", "1"), Texts(canvas));
        RoundFixture.Kill(soldier);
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

        Assert.Equal("Structures: 1", Texts(canvas).Line);
    }

    private static (string Line, string Soldiers, string Vehicles) Texts(SceneObject canvas) =>
        (Label(canvas, "EnemyText"), Label(canvas, "EnemySoldiersCounter"), Label(canvas, "EnemyVehiclesCounter"));

    private static string Label(SceneObject canvas, string name) => UiElements.FindDescendant(canvas.Transform, name)!.GetComponent<TextLabel>()!.Text;
}
