using System.Numerics;
using Kordun.Content.Enemies;
using Kordun.Content.Land;
using Kordun.Content.RescuePursuit;
using Kordun.Engine.Mathematics;

namespace Kordun.Content.Scenes.Missions;

/// <summary>
/// The coast road: an escort run. The supply truck drives the shore road north past roadside ambushes while
/// cars, motorcycles and a helicopter chase it from behind; the truck must reach the road's end.
/// </summary>
internal static class CoastRoadMission
{
    private const string ProfilePath = "Data/RescuePursuit/CoastRoadEscort";
    private const string CameraProfilePath = "Data/RescuePursuit/CoastRoadEscortCamera";

    private static readonly Vector3[] Road =
    {
        new(0f, 0f, -60f), new(8f, 0f, 80f), new(-12f, 0f, 220f), new(10f, 0f, 380f), new(-6f, 0f, 540f), new(12f, 0f, 700f), new(0f, 0f, 860f),
    };

    public static void Lay()
    {
        var layout = new MissionLayout(new Color(0.55f, 0.5f, 0.38f), GroundKind.Sand);
        layout.Sea(new Vector3(150f, 0.05f, 400f), new Vector2(180f, 1200f));
        layout.OpenSea(new Vector3(720f, 0.05f, 400f), new Vector2(960f, 1200f));
        layout.OpenSea(new Vector3(630f, 0.05f, 1600f), new Vector2(1140f, 1200f));
        EscortRunLayout.Lay(layout, ProfilePath, CameraProfilePath, Road, new Vector3(-260f, -0.4f, -160f), new Vector3(320f, 14f, 1140f), CoastHeight);

        // Roadside ambushes: they shoot at whoever covers the truck, so their fire lands on the truck.
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-14f, 0f, -20f), 90f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(16f, 0f, -8f), 270f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-15f, 0f, 6f), 90f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(18f, 0f, 20f), 270f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-16f, 0f, 45f), 90f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(18f, 0f, 75f), 270f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-18f, 0f, 105f), 90f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(16f, 0f, 130f), 270f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-20f, 0f, 190f), 90f);
        layout.Enemy(VehicleModels.GunTruckPath, new Vector3(-22f, 0f, 150f), 100f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(20f, 0f, 160f), 270f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(-26f, 0f, 230f), 90f);
        layout.Enemy(VehicleModels.TankPath, new Vector3(28f, 0f, 320f), 250f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-22f, 0f, 400f), 90f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(24f, 0f, 470f), 270f);
        layout.Enemy(VehicleModels.GunTruckPath, new Vector3(-24f, 0f, 560f), 80f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(26f, 0f, 640f), 270f);
        layout.Enemy(VehicleModels.TankPath, new Vector3(-30f, 0f, 740f), 110f);
    }

    /// <summary>Flat shore at the road, hills inland (west), the ground falling to the sea (east); a share of the height.</summary>
    private static float CoastHeight(float x, float z)
    {
        float inland = MathUtil.Clamp01((-x - 35f) / 120f);
        float hills = 0.5f + 0.5f * MathF.Sin(z * 0.021f + x * 0.017f);
        return 0.03f + inland * (0.35f + 0.5f * hills);
    }
}
