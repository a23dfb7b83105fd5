using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Enemies;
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

    private static readonly Color PortRed = new(0.78f, 0.14f, 0.1f);
    private static readonly Color StarboardGreen = new(0.12f, 0.56f, 0.24f);
    private static readonly Color Steel = new(0.2f, 0.2f, 0.22f);
    private static readonly Color TowerWhite = new(0.92f, 0.92f, 0.9f);

    // The rock and stone take their colours from their materials, the buoys and towers from their meshes' own.
    private static readonly Material IslandGreen = new() { Name = "Island", Color = new Color(0.34f, 0.44f, 0.27f) };
    private static readonly Material IslandRock = new() { Name = "IslandRock", Color = new Color(0.52f, 0.5f, 0.45f) };
    private static readonly Material Beach = new() { Name = "Beach", Color = new Color(0.78f, 0.72f, 0.54f) };
    private static readonly Material Breakwater = new() { Name = "Breakwater", Color = new Color(0.55f, 0.54f, 0.5f) };
    private static readonly Material Lamp = new() { Name = "LighthouseLamp", Color = new Color(1f, 0.9f, 0.55f), EmissionColor = new Color(0.8f, 0.65f, 0.3f) };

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

    /// <summary>A channel buoy floating at the point: red with a can on its mast to port, green with a cone to starboard.</summary>
    public void Buoy(Vector3 position, bool port) =>
        into.Add(port ? PortBuoy : StarboardBuoy, ModelParts.Painted, At(position), ShadowCastingMode.Off);

    /// <summary>A breakwater of piled stone between two points on the water (x and z), its top the given height.</summary>
    public void Wall(Vector2 from, Vector2 to, float width, float height)
    {
        var along = to - from;
        var middle = (from + to) * 0.5f;
        var pose = Matrix4x4.CreateScale(width, height, along.Length()) * Matrix4x4.CreateRotationY(MathF.Atan2(along.X, along.Y)) * Matrix4x4.CreateTranslation(middle.X, height * 0.5f, middle.Y);
        Part(PrimitiveMeshes.Get(PrimitiveType.Cube), Breakwater, pose * fromWorld, ShadowCastingMode.On);
    }

    /// <summary>A lighthouse standing on the point: a tapering tower in red and white bands under a lit lamp and a red roof.</summary>
    public void Lighthouse(Vector3 foot)
    {
        into.Add(LighthouseTower, ModelParts.Painted, At(foot), ShadowCastingMode.Off);
        Part(PrimitiveMeshes.Get(PrimitiveType.Cylinder), Lamp, Matrix4x4.CreateScale(1.2f, 0.7f, 1.2f) * At(foot + new Vector3(0f, (LighthouseBand * LighthouseBands) + 0.7f, 0f)));
    }

    /// <summary>A shed on the quay: a finished box of the size (metres) standing on the point, turned by the yaw (degrees).</summary>
    public void Shed(Vector3 foot, Vector3 size, float yaw, PieceLook look)
    {
        var pose = Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad) * At(foot + new Vector3(0f, size.Y * 0.5f, 0f));
        into.Add(PieceMeshes.Box(size, look), look.Walls.Material, pose, ShadowCastingMode.On);
    }

    private Matrix4x4 At(Vector3 position) => Matrix4x4.CreateTranslation(position) * fromWorld;

    private void Part(Mesh mesh, Material material, Matrix4x4 pose, ShadowCastingMode shadows = ShadowCastingMode.Off) => into.Add(mesh, material, pose, shadows);

    private static Mesh PortBuoy => ModelParts.Shared("Buoy Port", mesh => Float(mesh, PortRed)
        .Cylinder(new Vector3(0f, BuoyFloat + BuoyMast, 0f), Vector3.UnitY, 0.26f, 0.5f, PortRed, 10));

    private static Mesh StarboardBuoy => ModelParts.Shared("Buoy Starboard", mesh => Float(mesh, StarboardGreen)
        .Cone(new Vector3(0f, BuoyFloat + BuoyMast, 0f), Vector3.UnitY, 0.32f, 0.02f, 0.56f, StarboardGreen, 10));

    /// <summary>A float wider at the water with a white band, a dark deck and the mast on it, about the water line.</summary>
    private static ModelMesh Float(ModelMesh mesh, Color paint) => mesh
        .Cone(new Vector3(0f, BuoyFloat * 0.3f, 0f), Vector3.UnitY, 0.7f, 0.5f, BuoyFloat, paint, 12)
        .Cylinder(new Vector3(0f, BuoyFloat * 0.6f, 0f), Vector3.UnitY, 0.56f, 0.16f, TowerWhite, 12)
        .Cylinder(new Vector3(0f, BuoyFloat * 0.8f, 0f), Vector3.UnitY, 0.55f, 0.06f, Steel, 12)
        .Cylinder(new Vector3(0f, BuoyFloat + (BuoyMast * 0.4f), 0f), Vector3.UnitY, 0.06f, BuoyMast, Steel, 6)
        .Cylinder(new Vector3(0f, BuoyFloat + (BuoyMast * 0.45f), 0f), Vector3.UnitY, 0.22f, 0.05f, Steel, 8);

    /// <summary>
    /// A stone plinth with a door, the tower tapering up through its bands with a window on each, a dark red
    /// gallery round the lamp room and a red roof over it.
    /// </summary>
    private static Mesh LighthouseTower => ModelParts.Shared("Lighthouse", mesh =>
    {
        mesh.Cylinder(new Vector3(0f, 0.3f, 0f), Vector3.UnitY, 1.6f, 0.6f, Breakwater.Color, 12);
        for (int band = 0; band < LighthouseBands; band++)
        {
            float middle = LighthouseBand * (band + 0.5f);
            float radius = TowerRadius(middle);
            mesh.Cone(new Vector3(0f, middle, 0f), Vector3.UnitY, TowerRadius(middle - (LighthouseBand * 0.5f)), TowerRadius(middle + (LighthouseBand * 0.5f)),
                    LighthouseBand, band % 2 == 0 ? TowerWhite : PortRed, 12)
                .Box(Vector3.Transform(new Vector3(0f, middle + 0.2f, -radius), MathUtil.Euler(0f, band * 50f, 0f)), new Vector3(0.35f, 0.55f, 0.12f), Steel, new Vector3(0f, band * 50f, 0f));
        }

        float top = LighthouseBand * LighthouseBands;
        return mesh.Box(new Vector3(0f, 1.2f, -TowerRadius(1.2f)), new Vector3(0.7f, 1.5f, 0.14f), Steel)
            .Cylinder(new Vector3(0f, top + 0.08f, 0f), Vector3.UnitY, 1.35f, 0.16f, ModelMesh.Shade(PortRed, 0.7f), 12)
            .Cone(new Vector3(0f, top + 1.7f, 0f), Vector3.UnitY, 0.95f, 0.12f, 0.7f, PortRed, 12)
            .Dome(new Vector3(0f, top + 2.05f, 0f), 0.14f, 0.2f, Steel, 8);
    });

    private static float TowerRadius(float height) => 1.25f - (0.1f * height / LighthouseBand);
}
