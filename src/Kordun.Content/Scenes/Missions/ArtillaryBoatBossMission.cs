using System.Numerics;
using Kordun.Content.BoatBoss;
using Kordun.Content.Land;
using Kordun.Engine.Mathematics;

namespace Kordun.Content.Scenes.Missions;

/// <summary>
/// The operation's finale on open water: the harbour master's artillery boat steams out along the channel,
/// weaving between lanes, while gunboats join it from the sides; sinking it ends the operation.
/// </summary>
internal static class ArtillaryBoatBossMission
{
    private const string CameraProfilePath = "Data/BoatBoss/ArtillaryBoatCamera";

    /// <summary>The channel out of the harbour, metres: gentle bends over 1.2 km; past its end the boat sails straight on.</summary>
    private static readonly Vector3[] Channel =
    {
        new(0f, 0f, 0f), new(8f, 0f, 180f), new(-16f, 0f, 380f), new(14f, 0f, 600f), new(-10f, 0f, 850f), new(0f, 0f, 1200f),
    };

    public static void Lay()
    {
        var layout = new MissionLayout(new Color(0.42f, 0.42f, 0.4f), GroundKind.Concrete);
        layout.Sea(new Vector3(0f, 0.05f, 600f), new Vector2(2400f, 3600f));
        // Gunboats are drawn evenly from the list: four with a rifleman aboard to one with a rocket soldier.
        BoatBossLayout.Lay(layout, BoatModels.ArtillaryBoatPath, CameraProfilePath, Channel,
            BoatModels.RiflemanGunboatPath, BoatModels.RiflemanGunboatPath, BoatModels.RiflemanGunboatPath, BoatModels.RiflemanGunboatPath, BoatModels.RocketGunboatPath);
    }
}
