using System.Numerics;
using Kordun.Engine.Navigation;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using Kordun.Game.Weapons;

namespace Kordun.Game.Tests.Enemies;

/// <summary>
/// An enemy world with the main camera behind the player, an 80 m walkable ground ahead of it and optional cover
/// walls carved out of the mesh; combat can be started as the player's first shot would.
/// </summary>
internal sealed class LeaderField : IDisposable
{
    private readonly NavMeshSurface surface;

    public LeaderField()
    {
        World = new EnemyWorld(withCamera: true);
        surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        surface.AddWalkable(new NavMeshBox(new Vector3(0f, -0.5f, 20f), new Vector3(80f, 1f, 80f)));
        surface.Build();
    }

    public EnemyWorld World { get; }

    /// <summary>A 2.2 m high wall of the length across the view, standing at the position and carved out of the mesh.</summary>
    public LeaderCoverSurface Wall(Vector3 position, float length)
    {
        var size = new Vector3(length, 2.2f, 0.4f);
        var wall = LeaderCoverSlotTests.Wall("Cover", position + new Vector3(0f, 1.1f, 0f), length, Quaternion.Identity);
        wall.Transform.LocalScale = size;
        wall.slotHeightOffset = -1.1f;
        wall.sampleSlotsToNavMesh = true;
        surface.AddObstacle(new NavMeshBox(position + new Vector3(0f, 1.1f, 0f), size));
        surface.Build();
        return wall;
    }

    public LeaderEnemy Leader(Vector3 position, Action<LeaderEnemy>? tune = null) =>
        World.Enemy<LeaderEnemy>(position, leader =>
        {
            leader.maxHealth = 500f;
            tune?.Invoke(leader);
        }, "Leader");

    public static void StartCombat() => PlayerWeaponController.HasCombatStartedThisRound = true;

    public void Dispose() => World.Dispose();
}
