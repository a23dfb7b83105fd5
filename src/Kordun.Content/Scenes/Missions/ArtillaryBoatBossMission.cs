using System.Numerics;
using Kordun.Content.BoatBoss;
using Kordun.Content.Buildings;
using Kordun.Content.Land;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;

namespace Kordun.Content.Scenes.Missions;

/// <summary>
/// The operation's finale on open water: the harbour master's artillery boat steams out along the channel,
/// weaving between lanes, while gunboats join it from the sides; sinking it ends the operation. The boat leaves
/// the harbour between two breakwaters with their lights, down a channel marked by buoys between islands.
/// </summary>
internal static class ArtillaryBoatBossMission
{
    private const string CameraProfilePath = "Data/BoatBoss/ArtillaryBoatCamera";

    /// <summary>The channel out of the harbour, metres: gentle bends over 1.2 km; past its end the boat sails straight on.</summary>
    private static readonly Vector3[] Channel =
    {
        new(0f, 0f, 0f), new(8f, 0f, 180f), new(-16f, 0f, 380f), new(14f, 0f, 600f), new(-10f, 0f, 850f), new(0f, 0f, 1200f),
    };

    /// <summary>The harbour's quay, metres along z: the water starts here and runs out past the channel's end.</summary>
    private const float QuayEdge = -110f;
    private const float SeaLength = 2500f;

    /// <summary>Width of the water in fine cells round the channel, metres, and how far the coarse open sea runs either side.</summary>
    private const float NearSeaWidth = 300f;
    private const float OpenSeaReach = 1200f;

    /// <summary>
    /// The breakwaters across the harbour mouth, metres along z, and the gap the channel leaves between them: behind
    /// the gunboats' furthest start (34 m back and 34 m to the side of the boat at the route's start).
    /// </summary>
    private const float BreakwaterLine = -60f;
    private const float HarbourMouth = 90f;

    /// <summary>
    /// Buoys either side of the channel, metres: wide of the escorts' lanes (34 m off the route at most) so no boat
    /// weaves through them, every so far along it.
    /// </summary>
    private const float BuoyOffset = 52f;
    private const float BuoySpacing = 90f;

    /// <summary>
    /// Islands along the channel, metres from its middle and along it, with their sizes (x, height, z) and turns
    /// (degrees): close to the channel's start, since the camera looks back past the boat at the water it has
    /// crossed, and their beaches 70 m and more off the middle, wide of the buoys.
    /// </summary>
    private static readonly (float Across, float Along, Vector3 Size, float Yaw)[] Islands =
    {
        (-125f, 40f, new Vector3(90f, 41f, 70f), 20f),
        (140f, 170f, new Vector3(110f, 48f, 80f), -35f),
        (-150f, 330f, new Vector3(130f, 60f, 90f), 70f),
        (130f, 500f, new Vector3(80f, 35f, 60f), 10f),
        (-135f, 700f, new Vector3(100f, 48f, 80f), -50f),
        (150f, 950f, new Vector3(120f, 54f, 90f), 40f),
    };

    private static readonly PieceLook Warehouse = new(Finish.Concrete, Finish.RoofFelt, Finish.Concrete)
    {
        Outward = PieceFace.Front,
        Openings = new[]
        {
            new Opening(OpeningKind.Door, Along: 0f, Bottom: 0f, Width: 4f, Height: 4.5f),
            new Opening(OpeningKind.Window, Along: -7f, Bottom: 3.5f, Width: 2f, Height: 1.4f),
            new Opening(OpeningKind.Window, Along: 7f, Bottom: 3.5f, Width: 2f, Height: 1.4f),
        },
    };

    private static readonly PieceLook MetalShed = new(Finish.Metal, Finish.RoofFelt, Finish.Metal);

    public static void Lay()
    {
        var layout = new MissionLayout(new Color(0.42f, 0.42f, 0.4f), GroundKind.Concrete);
        float seaMiddle = QuayEdge + SeaLength * 0.5f;
        layout.Sea(new Vector3(0f, 0.05f, seaMiddle), new Vector2(NearSeaWidth, SeaLength));
        float openMiddle = (NearSeaWidth * 0.5f + OpenSeaReach) * 0.5f;
        layout.OpenSea(new Vector3(-openMiddle, 0.05f, seaMiddle), new Vector2(OpenSeaReach - NearSeaWidth * 0.5f, SeaLength));
        layout.OpenSea(new Vector3(openMiddle, 0.05f, seaMiddle), new Vector2(OpenSeaReach - NearSeaWidth * 0.5f, SeaLength));
        LayHarbour(new Seascape(layout.LevelGroup("Seascape").AddComponent<MeshGroupRenderer>()));

        // Gunboats are drawn evenly from the list: four with a rifleman aboard to one with a rocket soldier.
        BoatBossLayout.Lay(layout, BoatModels.ArtillaryBoatPath, CameraProfilePath, Channel,
            BoatModels.RiflemanGunboatPath, BoatModels.RiflemanGunboatPath, BoatModels.RiflemanGunboatPath, BoatModels.RiflemanGunboatPath, BoatModels.RocketGunboatPath);
    }

    private static void LayHarbour(Seascape sea)
    {
        // The quay is the concrete ground past the water's edge: a harbour wall along it and sheds behind.
        sea.Wall(new Vector2(-1200f, QuayEdge), new Vector2(1200f, QuayEdge), width: 3f, height: 1.2f);
        sea.Shed(new Vector3(-60f, 0f, QuayEdge - 22f), new Vector3(30f, 9f, 16f), 0f, Warehouse);
        sea.Shed(new Vector3(-20f, 0f, QuayEdge - 26f), new Vector3(18f, 7f, 14f), 0f, MetalShed);
        sea.Shed(new Vector3(40f, 0f, QuayEdge - 24f), new Vector3(30f, 9f, 16f), 0f, Warehouse);
        sea.Shed(new Vector3(85f, 0f, QuayEdge - 20f), new Vector3(20f, 6f, 12f), 0f, MetalShed);

        float mouth = HarbourMouth * 0.5f;
        sea.Wall(new Vector2(-260f, BreakwaterLine), new Vector2(-mouth, BreakwaterLine), width: 6f, height: 2f);
        sea.Wall(new Vector2(mouth, BreakwaterLine), new Vector2(260f, BreakwaterLine), width: 6f, height: 2f);
        sea.Lighthouse(new Vector3(-mouth - 3f, 2f, BreakwaterLine));
        sea.Lighthouse(new Vector3(mouth + 3f, 2f, BreakwaterLine));

        for (int i = 0; i < Islands.Length; i++)
        {
            var (across, along, size, yaw) = Islands[i];
            sea.Island(new Vector3(ChannelX(along) + across, 0f, along), size, yaw, i);
        }

        for (float along = BreakwaterLine + BuoySpacing * 0.5f; along < Channel[^1].Z; along += BuoySpacing)
        {
            float middle = ChannelX(along);
            sea.Buoy(new Vector3(middle - BuoyOffset, 0.1f, along), port: true);
            sea.Buoy(new Vector3(middle + BuoyOffset, 0.1f, along), port: false);
        }
    }

    /// <summary>The channel's middle across (x) where it has run the given distance along z, between its points.</summary>
    private static float ChannelX(float along)
    {
        for (int i = 1; i < Channel.Length; i++)
        {
            if (along <= Channel[i].Z)
            {
                return MathUtil.Lerp(Channel[i - 1].X, Channel[i].X, MathUtil.InverseLerp(Channel[i - 1].Z, Channel[i].Z, along));
            }
        }

        return Channel[^1].X;
    }
}
