using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;

namespace Kordun.Content.Land;

/// <summary>
/// What shows round a fight at sea: islands, channel buoys, breakwaters with their lights and the sheds of a quay,
/// all drawn by one group renderer at world positions (metres) with no colliders, so shots and boats pass them by.
/// </summary>
public sealed class Seascape
{
    /// <summary>Height of a buoy's float and of its mast over the water, metres.</summary>
    private const float BuoyFloat = 1.1f;
    private const float BuoyMast = 1.6f;

    /// <summary>Bands of a lighthouse tower, each this high, metres.</summary>
    private const float LighthouseBand = 2.2f;
    private const int LighthouseBands = 5;

    private static readonly Material IslandGreen = Paint("Island", new Color(0.34f, 0.44f, 0.27f));
    private static readonly Material IslandRock = Paint("IslandRock", new Color(0.52f, 0.5f, 0.45f));
    private static readonly Material Beach = Paint("Beach", new Color(0.78f, 0.72f, 0.54f));
    private static readonly Material PortRed = Paint("BuoyRed", new Color(0.78f, 0.14f, 0.1f));
    private static readonly Material StarboardGreen = Paint("BuoyGreen", new Color(0.12f, 0.56f, 0.24f));
    private static readonly Material Mast = Paint("BuoyMast", new Color(0.2f, 0.2f, 0.22f));
    private static readonly Material TowerWhite = Paint("LighthouseWhite", new Color(0.92f, 0.92f, 0.9f));
    private static readonly Material Lamp = new() { Name = "LighthouseLamp", Color = new Color(1f, 0.9f, 0.55f), EmissionColor = new Color(0.8f, 0.65f, 0.3f) };
    private static readonly Material Breakwater = Paint("Breakwater", new Color(0.55f, 0.54f, 0.5f));

    private readonly MeshGroupRenderer into;
    private readonly Matrix4x4 fromWorld;

    public Seascape(MeshGroupRenderer into)
    {
        this.into = into;
        Matrix4x4.Invert(into.Transform.WorldMatrix, out fromWorld);
    }

    /// <summary>
    /// An island on the water at sea level: a wooded hump of the given size (x, height, z) on a rocky shore and a
    /// beach a little wider, each a boulder stretched flat, turned by the yaw (degrees).
    /// </summary>
    public void Island(Vector3 centre, Vector3 size, float yaw, int variant)
    {
        var turn = Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad) * At(centre);
        Part(RockMeshes.Get(variant + 1), Beach, Matrix4x4.CreateScale(size.X * 1.25f, 3f, size.Z * 1.25f) * turn);
        Part(RockMeshes.Get(variant + 2), IslandRock, Matrix4x4.CreateScale(size.X * 1.08f, size.Y * 0.45f, size.Z * 1.08f) * turn);
        Part(RockMeshes.Get(variant), IslandGreen, Matrix4x4.CreateScale(size.X, size.Y, size.Z) * Matrix4x4.CreateTranslation(0f, size.Y * 0.12f, 0f) * turn);
    }

    /// <summary>A channel buoy floating at the point: red to port, green to starboard, with a dark mast.</summary>
    public void Buoy(Vector3 position, bool port)
    {
        Part(PrimitiveMeshes.Get(PrimitiveType.Cylinder), port ? PortRed : StarboardGreen, Matrix4x4.CreateScale(1.3f, BuoyFloat * 0.5f, 1.3f) * At(position + new Vector3(0f, BuoyFloat * 0.3f, 0f)));
        Part(PrimitiveMeshes.Get(PrimitiveType.Cylinder), Mast, Matrix4x4.CreateScale(0.14f, BuoyMast * 0.5f, 0.14f) * At(position + new Vector3(0f, BuoyFloat + BuoyMast * 0.4f, 0f)));
        Part(PrimitiveMeshes.Get(PrimitiveType.Cube), port ? PortRed : StarboardGreen, Matrix4x4.CreateScale(0.5f) * At(position + new Vector3(0f, BuoyFloat + BuoyMast, 0f)));
    }

    /// <summary>A breakwater of piled stone between two points on the water (x and z), its top the given height.</summary>
    public void Wall(Vector2 from, Vector2 to, float width, float height)
    {
        var along = to - from;
        var middle = (from + to) * 0.5f;
        var pose = Matrix4x4.CreateScale(width, height, along.Length()) * Matrix4x4.CreateRotationY(MathF.Atan2(along.X, along.Y)) * Matrix4x4.CreateTranslation(middle.X, height * 0.5f, middle.Y);
        Part(PrimitiveMeshes.Get(PrimitiveType.Cube), Breakwater, pose * fromWorld, ShadowCastingMode.On);
    }

    /// <summary>A lighthouse standing on the point: a tower in red and white bands under a lit lamp.</summary>
    public void Lighthouse(Vector3 foot)
    {
        for (int band = 0; band < LighthouseBands; band++)
        {
            float radius = 2.4f - band * 0.2f;
            var middle = foot + new Vector3(0f, LighthouseBand * (band + 0.5f), 0f);
            Part(PrimitiveMeshes.Get(PrimitiveType.Cylinder), band % 2 == 0 ? TowerWhite : PortRed, Matrix4x4.CreateScale(radius, LighthouseBand * 0.5f, radius) * At(middle));
        }

        float top = LighthouseBand * LighthouseBands;
        Part(PrimitiveMeshes.Get(PrimitiveType.Cylinder), Lamp, Matrix4x4.CreateScale(1.2f, 0.7f, 1.2f) * At(foot + new Vector3(0f, top + 0.7f, 0f)));
        Part(PrimitiveMeshes.Get(PrimitiveType.Cylinder), PortRed, Matrix4x4.CreateScale(1.8f, 0.25f, 1.8f) * At(foot + new Vector3(0f, top + 1.6f, 0f)));
    }

    /// <summary>A shed on the quay: a finished box of the size (metres) standing on the point, turned by the yaw (degrees).</summary>
    public void Shed(Vector3 foot, Vector3 size, float yaw, PieceLook look)
    {
        var pose = Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad) * At(foot + new Vector3(0f, size.Y * 0.5f, 0f));
        into.Add(PieceMeshes.Box(size, look), look.Walls.Material, pose, ShadowCastingMode.On);
    }

    private Matrix4x4 At(Vector3 position) => Matrix4x4.CreateTranslation(position) * fromWorld;

    private void Part(Mesh mesh, Material material, Matrix4x4 pose, ShadowCastingMode shadows = ShadowCastingMode.Off) => into.Add(mesh, material, pose, shadows);

    private static Material Paint(string name, Color color) => new() { Name = name, Color = color };
}
