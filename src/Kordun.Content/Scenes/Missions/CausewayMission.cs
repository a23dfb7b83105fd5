using System.Numerics;
using Kordun.Content.Enemies;
using Kordun.Content.Interception;
using Kordun.Content.Land;
using Kordun.Engine.Mathematics;

namespace Kordun.Content.Scenes.Missions;

/// <summary>
/// The causeway: an interception. The harbour's command car flees north along the causeway between the sea and
/// the salt flats, its escorts falling in behind; it must be destroyed before it reaches the far shore.
/// </summary>
internal static class CausewayMission
{
    private const string ProfilePath = "Data/Interception/CausewayInterception";
    private const string CameraProfilePath = "Data/Interception/CausewayInterceptionCamera";

    private static readonly Vector3[] Road =
    {
        new(0f, 0f, 0f), new(-10f, 0f, 170f), new(14f, 0f, 350f), new(-8f, 0f, 530f), new(16f, 0f, 710f), new(-6f, 0f, 890f), new(10f, 0f, 1070f),
        new(-12f, 0f, 1250f), new(8f, 0f, 1430f), new(0f, 0f, 1600f),
    };

    public static void Lay()
    {
        var layout = new MissionLayout(new Color(0.58f, 0.55f, 0.46f), GroundKind.Sand);
        layout.Sea(new Vector3(160f, 0.05f, 770f), new Vector2(200f, 1980f));
        layout.Sea(new Vector3(-190f, 0.05f, 770f), new Vector2(220f, 1980f));
        layout.OpenSea(new Vector3(730f, 0.05f, 770f), new Vector2(940f, 1980f));
        layout.OpenSea(new Vector3(-750f, 0.05f, 770f), new Vector2(900f, 1980f));
        InterceptionLayout.Lay(layout, InterceptionModels.CommandCarPath, ProfilePath, CameraProfilePath, Road, new Vector3(-300f, -0.4f, -220f), new Vector3(600f, 10f, 2020f), CausewayHeight);

        // Gun posts and armour on the causeway's shoulders fire on the pursuit as it passes.
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-22f, 0f, 120f), 90f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(26f, 0f, 260f), 270f);
        layout.Enemy(VehicleModels.GunTruckPath, new Vector3(-26f, 0f, 420f), 100f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(28f, 0f, 600f), 270f);
        layout.Enemy(VehicleModels.TankPath, new Vector3(30f, 0f, 700f), 250f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(-24f, 0f, 780f), 90f);
        layout.Enemy(VehicleModels.GunTruckPath, new Vector3(28f, 0f, 950f), 260f);
        layout.Enemy(VehicleModels.GunTruckPath, new Vector3(-28f, 0f, 1080f), 100f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(24f, 0f, 1240f), 270f);
        layout.Enemy(VehicleModels.GunTruckPath, new Vector3(30f, 0f, 1330f), 260f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(-26f, 0f, 1400f), 90f);
    }

    /// <summary>A low causeway: flat along the road, falling away to the water on both sides; a share of the height.</summary>
    private static float CausewayHeight(float x, float z)
    {
        float edge = MathUtil.Clamp01((MathF.Abs(x) - 40f) / 60f);
        float dunes = 0.5f + 0.5f * MathF.Sin(z * 0.018f + x * 0.03f);
        return 0.04f + 0.02f * dunes - 0.04f * edge;
    }
}
