using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;

namespace Kordun.Content.Scenes.Missions;

/// <summary>
/// Leaders and the walls they fight from: concrete cover walls in the level's "Cover" group, leaders among the
/// enemies taking the walls of their group tag.
/// </summary>
internal static class LeaderLayout
{
    public const string CoverGroupName = "Cover";

    /// <summary>
    /// High enough to hide a leader's chest from the battle camera above and behind the player, low enough that
    /// the rifle held at the shoulder still sees over it.
    /// </summary>
    private const float WallHeight = 2f;

    private const float WallDepth = 0.5f;

    private static readonly PieceLook CoverLook = new(Finish.ConcreteBlock);

    /// <summary>A wall of the length along its own x axis, facing the yaw, standing on the ground.</summary>
    public static LeaderCoverSurface CoverWall(MissionLayout layout, Vector3 position, float length, float yaw, string groupId)
    {
        var wall = Primitive.Create(PrimitiveType.Cube, "CoverWall");
        MissionLayout.Place(wall, layout.LevelGroup(CoverGroupName), position + new Vector3(0f, WallHeight * 0.5f, 0f), yaw);
        wall.Transform.LocalScale = new Vector3(length, WallHeight, WallDepth);
        var renderer = wall.GetComponent<MeshRenderer>()!;

        // One shade a face and darker at the foot: a look with no courses keeps under the wall's stretch.
        renderer.Mesh = PieceMeshes.Box(Vector3.One, CoverLook);
        renderer.SharedMaterial = CoverLook.Walls.Material;
        var surface = wall.AddComponent<LeaderCoverSurface>();
        surface.coverGroupId = groupId;

        // Slots stand on the ground, not at the wall's middle.
        surface.slotHeightOffset = -WallHeight * 0.5f;
        return surface;
    }

    /// <summary>A leader of the template among the enemies, fighting from the walls of the group; none when the template is missing.</summary>
    public static LeaderEnemy? Leader(MissionLayout layout, string templatePath, Vector3 position, float yaw, string groupId)
    {
        var leader = layout.Enemy(templatePath, position, yaw)?.GetComponent<LeaderEnemy>();
        if (leader is not null)
        {
            leader.coverSurfaceGroupId = groupId;
        }

        return leader;
    }
}
