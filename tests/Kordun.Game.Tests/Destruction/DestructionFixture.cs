using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Protection;
using Kordun.Game.RescuePursuit;

namespace Kordun.Game.Tests.Destruction;

/// <summary>A fresh headless world with helpers for ground, box pieces and buildings made of them.</summary>
public class DestructionFixture : IDisposable
{
    public DestructionFixture()
    {
        RandomValues.Seed(7);
    }

    public HeadlessHost Host { get; } = new();

    public virtual void Dispose()
    {
        DestructibleChunk.ResetClassState();
        ProtectionObjectiveController.ResetClassState();
        RescuePursuitObjectiveController.ResetClassState();
        Host.Dispose();
    }

    /// <summary>Static ground whose top is at y = 0.</summary>
    public static SceneObject Ground()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        return ground;
    }

    /// <summary>A piece with a mesh of its true size, centred at a world position.</summary>
    public static SceneObject Piece(string name, Vector3 center, Vector3 size, SceneObject? parent = null)
    {
        var piece = new SceneObject(name);
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = PieceMeshes.Box(size);
        renderer.SharedMaterial = Material.Default;
        piece.Transform.Position = center;
        if (parent is not null)
        {
            piece.Transform.SetParent(parent.Transform, keepWorldPose: true);
        }

        return piece;
    }

    /// <summary>A building prepared at creation from the pieces the callback adds under its root.</summary>
    public static DestructibleBuilding Building(string name, Action<SceneObject> addPieces, bool supportCollapse = false, DestructionProfile? profile = null)
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        addPieces(root);
        var building = root.AddComponent<DestructibleBuilding>();
        building.useSupportCollapse = supportCollapse;
        building.profile = profile;
        root.SetActive(true);
        return building;
    }

    /// <summary>Cubes of side 1 stacked from the given bottom height, named Block_0 upwards.</summary>
    public static DestructibleBuilding Column(int count, float bottom = 0f, bool supportCollapse = true, string name = "Column") =>
        Building(name, root =>
        {
            for (int i = 0; i < count; i++)
            {
                Piece($"Block_{i}", new Vector3(0f, bottom + 0.5f + i, 0f), Vector3.One, root);
            }
        }, supportCollapse);

    public static DestructionManager Manager(int maxActive = 280, int perExplosion = 64, int perFrame = 24)
    {
        var manager = new SceneObject("DestructionManager").AddComponent<DestructionManager>();
        manager.maxActiveChunks = maxActive;
        manager.maxChunksActivatedPerExplosion = perExplosion;
        manager.maxChunkActivationsPerFrame = perFrame;
        return manager;
    }

    /// <summary>A building of loose cubes in a row along x, none touching, for budget tests.</summary>
    public static DestructibleBuilding Row(int count, string name = "Row") =>
        Building(name, root =>
        {
            for (int i = 0; i < count; i++)
            {
                Piece($"Cube_{i}", new Vector3(i * 2f, 0.5f, 0f), Vector3.One, root);
            }
        });
}
