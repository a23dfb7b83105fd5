using System.Numerics;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.RescuePursuit;

namespace Kordun.Content.RescuePursuit;

/// <summary>
/// Lays an escort run into a mission: a terrain, the route of control points over it, the escorted truck under
/// "Rescue", the run with its profile and its chase camera, and the wind lines the camera carries.
/// </summary>
public static class EscortRunLayout
{
    private static readonly Material Hills = new() { Name = "CoastHills", Color = new Color(0.5f, 0.47f, 0.34f) };
    private static readonly Material Streak = new(Material.UnlitTransparentShader) { Name = "WindStreak", Color = new Color(1f, 1f, 1f, 0.28f), Lit = false, Transparent = true };

    public static RescuePursuitObjectiveController Lay(MissionLayout layout, string profilePath, string cameraProfilePath, Vector3[] controlPoints, Vector3 terrainOrigin, Vector3 terrainSize, Func<float, float, float> heightShare)
    {
        Terrain(layout.Level, terrainOrigin, terrainSize, heightShare);
        var route = layout.LevelGroup("Route");
        for (int i = 0; i < controlPoints.Length; i++)
        {
            MissionLayout.Place(new SceneObject($"Point_{i + 1:00}"), route, controlPoints[i], 0f);
        }

        route.AddComponent<RescuePursuitRoute>().closedLoop = false;
        var rescue = layout.LevelGroup("Rescue");
        MissionLayout.Place(PursuitModels.BuildEscortTruck(), rescue, controlPoints[0], 0f);
        var runObject = layout.LevelGroup("EscortRun");
        var run = runObject.AddComponent<RescuePursuitObjectiveController>();
        run.profile = DataAssets.Load<RescuePursuitMissionProfile>(profilePath);
        var camera = runObject.AddComponent<RescuePursuitCameraController>();
        camera.cameraProfile = DataAssets.Load<RescuePursuitCameraProfile>(cameraProfilePath);
        camera.windLinesRoot = WindLines(runObject).Transform;
        return run;
    }

    private static void Terrain(SceneObject level, Vector3 origin, Vector3 size, Func<float, float, float> heightShare)
    {
        const int Resolution = 96;
        var data = new TerrainData(size, Resolution);
        var heights = new float[Resolution * Resolution];
        for (int z = 0; z < Resolution; z++)
        {
            for (int x = 0; x < Resolution; x++)
            {
                heights[z * Resolution + x] = heightShare(origin.X + size.X * x / (Resolution - 1), origin.Z + size.Z * z / (Resolution - 1));
            }
        }

        data.SetHeights(heights);
        var terrainObject = new SceneObject("Terrain");
        var terrain = terrainObject.AddComponent<Terrain>();
        terrain.Data = data;
        terrain.Material = Hills;
        terrainObject.Transform.SetParent(level.Transform, keepWorldPose: false);
        terrainObject.Transform.Position = origin;
    }

    /// <summary>Thin streaks ahead of the camera; the chase camera hangs them under the rig while it drives.</summary>
    private static SceneObject WindLines(SceneObject parent)
    {
        var root = new SceneObject("WindlinesSpeedy");
        root.Transform.SetParent(parent.Transform, keepWorldPose: false);
        for (int i = 0; i < 10; i++)
        {
            float angle = i * 2.39996f;
            var streak = new SceneObject($"Streak_{i + 1:00}");
            var renderer = streak.AddComponent<MeshRenderer>();
            renderer.Mesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
            renderer.SharedMaterial = Streak;
            streak.Transform.SetParent(root.Transform, keepWorldPose: false);
            streak.Transform.LocalPosition = new Vector3(4.5f * MathF.Cos(angle), 3.2f * MathF.Sin(angle), 9f + (i % 3) * 3f);
            streak.Transform.LocalScale = new Vector3(0.03f, 0.03f, 2.5f + (i % 4));
        }

        root.SetActive(false);
        return root;
    }
}
