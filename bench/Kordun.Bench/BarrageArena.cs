/*
 * Builds the scene that a barrage run blasts apart. Build registers the game content, lays the
 * ground, sets the limits on the destruction manager and then has Place add each building's chunks
 * to the caller's list. That list and the returned manager are what the caller needs to aim blasts
 * and count pieces.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.Buildings;
using Kordun.Engine.Content;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;

namespace Kordun.Bench;

/// <summary>The barrage scenarios' ground, debris budget and three buildings: a watch tower, a house and a brick wall.</summary>
public static class BarrageArena
{
    public static DestructionManager Build(List<DestructibleChunk> allChunks)
    {
        GameContent.RegisterAll();
        var ground = new SceneObject("Ground");
        // The box is one unit thick, so its centre at -0.5 puts the top face at y = 0, where the
        // buildings stand.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);

        var manager = new SceneObject("DestructionManager").AddComponent<DestructionManager>();
        (manager.maxActiveChunks, manager.maxChunksActivatedPerExplosion, manager.maxChunkActivationsPerFrame) = (280, 64, 24);

        Place(allChunks, BuildingTemplates.WatchTower, new Vector3(-8f, 0f, 0f));
        Place(allChunks, BuildingTemplates.TwoStoreyHouse, Vector3.Zero);
        Place(allChunks, BuildingTemplates.BrickWall, new Vector3(8f, 0f, 0f));
        return manager;
    }

    private static void Place(List<DestructibleChunk> allChunks, string template, Vector3 position)
    {
        // Both null-forgiving operators assume that the template loads and has a
        // DestructibleBuilding on its root.
        var building = SceneObject.Instantiate(Templates.Load(template)!, position, Quaternion.Identity).GetComponent<DestructibleBuilding>()!;
        allChunks.AddRange(building.Chunks);
    }
}
