/*
 * Places the shipped building templates in a headless world and checks that they stand unaided,
 * fall when enough support is lost and shield against blasts where armoured. Place registers and
 * instantiates a template at (3, 0, 2); the tests then activate chunks or query the blockers
 * directly.
 */
using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Engine.Content;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Xunit;

namespace Kordun.Game.Tests.Destruction;

public sealed class BuildingKitTests : DestructionFixture
{
    public static TheoryData<string> Kit => new()
    {
        BuildingTemplates.WatchTower, BuildingTemplates.BrickWall, BuildingTemplates.Bunker, BuildingTemplates.TwoStoreyHouse, BuildingTemplates.SupplyDepot,
    };

    private static DestructibleBuilding Place(string path)
    {
        BuildingTemplates.Register();
        var template = Templates.Load(path);
        Assert.NotNull(template);
        return SceneObject.Instantiate(template!, new Vector3(3f, 0f, 2f), Quaternion.Identity).GetComponent<DestructibleBuilding>()!;
    }

    [Theory]
    [MemberData(nameof(Kit))]
    public void EveryKitBuildingReadsItsProfileAndStandsWhole(string path)
    {
        Ground();
        var building = Place(path);

        // Requests the support check explicitly, so that a badly supported building would fall
        // within the half second that follows.
        building.RequestSupportCollapseEvaluation();
        Host.RunFor(0.5f);

        Assert.NotNull(building.profile);
        Assert.True(building.Chunks.Count >= 8);
        Assert.All(building.Chunks, c => Assert.False(c.activated, $"{c.Name} fell on its own"));
    }

    [Fact]
    public void ATowerStandsOnThreeOfAStoreysColumnsAndFallsOnTwo()
    {
        Ground();
        var tower = Place(BuildingTemplates.WatchTower);
        var columns = tower.Chunks.Where(c => c.Name.StartsWith("Support_Column_0", StringComparison.Ordinal)).ToList();

        columns[0].ActivateWithImpulse(new Vector3(0f, 0f, 5f), 0f);
        // The count covers the whole tower: losing one column must bring nothing else down.
        Assert.Equal(1, tower.Chunks.Count(c => c.activated));

        columns[1].ActivateWithImpulse(new Vector3(0f, 0f, 5f), 0f);
        Assert.True(tower.Chunks.Single(c => c.Name == "Roof").activated);
        // Two columns of the storey still stand, so the roof fell for lack of support and not
        // because all four were gone.
        Assert.Equal(2, columns.Count(c => !c.activated));
    }

    [Fact]
    public void TheBunkersArmourIsNoChunkAndBlocksBlasts()
    {
        Ground();
        var bunker = Place(BuildingTemplates.Bunker);
        Host.Step();

        Assert.DoesNotContain(bunker.Chunks, c => c.Name.StartsWith("Armour", StringComparison.Ordinal));
        // The line runs from z = 6 to the bunker's centre at z = 2 and has to cross its armour.
        Assert.True(FortifiedBlocker.IsExplosionTargetBlocked(new Vector3(3f, 0.5f, 6f), new Vector3(3f, 0.5f, 2f)));
    }
}
