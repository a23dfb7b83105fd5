using System.Numerics;
using Kordun.Content.Land;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.RescuePursuit;

namespace Kordun.Content.RescuePursuit;

/// <summary>
/// What every moving mission's level is laid on: a terrain, the open route of control points over it under
/// "Route" with a road drawn along it and boulders off its shoulders, and the wind lines its chase camera
/// carries.
/// </summary>
public static class RouteMissionLayout
{
    /// <summary>The colour lives in the terrain's grid points: sand low down, scrub over the rises.</summary>
    private static readonly Material Hills = new() { Name = "CoastHills", Color = Color.White };
    private static readonly GroundLook Sand = new(GroundKind.Sand, new Color(0.55f, 0.51f, 0.37f));
    private static readonly Color Scrub = new(0.4f, 0.43f, 0.27f);

    /// <summary>Shares of the terrain's height where the sand turns to scrub, from the first tufts to the most.</summary>
    private const float ScrubFrom = 0.15f;
    private const float ScrubTo = 0.55f;
    private const float MostScrub = 0.75f;
    private static readonly Material Streak = new(Material.UnlitTransparentShader) { Name = "WindStreak", Color = new Color(1f, 1f, 1f, 0.28f), Lit = false, Transparent = true };

    /// <summary>Metres: the road's width, how far apart boulders stand along it and how far off its middle.</summary>
    private const float RoadWidth = 8f;
    private const float RockSpacing = 50f;
    private const float RockOffset = 24f;
    private static readonly float[] RockSizes = { 2.2f, 3.1f, 1.7f, 2.7f };

    /// <summary>The terrain (heights a share of its size's y) with the ground under it, and the route through the control points.</summary>
    public static RescuePursuitRoute LayRoad(MissionLayout layout, Vector3[] controlPoints, Vector3 terrainOrigin, Vector3 terrainSize, Func<float, float, float> heightShare)
    {
        Terrain(layout.Level, terrainOrigin, terrainSize, heightShare);
        GroundUnder(layout, terrainOrigin, terrainSize);
        var routeObject = layout.LevelGroup("Route");
        for (int i = 0; i < controlPoints.Length; i++)
        {
            MissionLayout.Place(new SceneObject($"Point_{i + 1:00}"), routeObject, controlPoints[i], 0f);
        }

        var route = routeObject.AddComponent<RescuePursuitRoute>();
        route.closedLoop = false;
        float Ground(Vector3 point) => terrainOrigin.Y + terrainSize.Y * heightShare(point.X, point.Z);
        LayRoadway(layout, route, Ground);
        LayRoadsideRocks(layout, route, Ground);
        return route;
    }

    /// <summary>The road drawn straight from one baked sample to the next, over the higher of the two ends' ground.</summary>
    private static void LayRoadway(MissionLayout layout, RescuePursuitRoute route, Func<Vector3, float> ground)
    {
        var samples = route.Samples;
        for (int i = 1; i < samples.Count; i++)
        {
            var from = samples[i - 1].position;
            var to = samples[i].position;
            layout.Road(RoadKind.Asphalt, new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), RoadWidth, MathF.Max(ground(from), ground(to)));
        }
    }

    /// <summary>Boulders on alternate sides of the road, clear of the lanes the vehicles drive and the shoulders' posts.</summary>
    private static void LayRoadsideRocks(MissionLayout layout, RescuePursuitRoute route, Func<Vector3, float> ground)
    {
        int count = (int)(route.Length / RockSpacing);
        var rocks = new (Vector3 Position, float Size)[count];
        for (int i = 0; i < count; i++)
        {
            var frame = route.Evaluate((i + 0.5f) * RockSpacing, (i % 2 == 0 ? -1f : 1f) * RockOffset, 0f);
            var spot = frame.position;
            rocks[i] = (new Vector3(spot.X, ground(spot), spot.Z), RockSizes[i % RockSizes.Length]);
        }

        layout.Rocks(rocks);
    }

    /// <summary>
    /// A flat collider over the terrain's whole area with its top at the ground's height: the level's own ground
    /// covers only its middle, so shots along a long road would otherwise fall through the land.
    /// </summary>
    private static void GroundUnder(MissionLayout layout, Vector3 terrainOrigin, Vector3 terrainSize)
    {
        var ground = new SceneObject("RouteGround");
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(terrainSize.X, 1f, terrainSize.Z);
        MissionLayout.Place(ground, layout.Level, new Vector3(terrainOrigin.X + 0.5f * terrainSize.X, -0.5f, terrainOrigin.Z + 0.5f * terrainSize.Z), 0f);
    }

    /// <summary>Thin streaks ahead of the camera; the chase camera hangs them under the rig while it drives.</summary>
    public static SceneObject WindLines(SceneObject parent)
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

    private static void Terrain(SceneObject level, Vector3 origin, Vector3 size, Func<float, float, float> heightShare)
    {
        const int Resolution = 96;
        var data = new TerrainData(size, Resolution);
        var heights = new float[Resolution * Resolution];
        var colors = new Color[heights.Length];
        for (int z = 0; z < Resolution; z++)
        {
            for (int x = 0; x < Resolution; x++)
            {
                float worldX = origin.X + size.X * x / (Resolution - 1);
                float worldZ = origin.Z + size.Z * z / (Resolution - 1);
                float share = heightShare(worldX, worldZ);
                heights[z * Resolution + x] = share;
                float scrub = MathUtil.SmoothStep(0f, MostScrub, MathUtil.InverseLerp(ScrubFrom, ScrubTo, share));
                colors[z * Resolution + x] = Color.Lerp(Sand.At(worldX, worldZ), Scrub, scrub);
            }
        }

        data.SetHeights(heights);
        data.SetColors(colors);
        var terrainObject = new SceneObject("Terrain");
        var terrain = terrainObject.AddComponent<Terrain>();
        terrain.Data = data;
        terrain.Material = Hills;
        terrainObject.Transform.SetParent(level.Transform, keepWorldPose: false);
        terrainObject.Transform.Position = origin;
    }
}
