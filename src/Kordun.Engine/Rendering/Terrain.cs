using System.Numerics;
using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Rendering;

/// <summary>
/// A heightfield laid out from its object's position along +x and +z (the object's rotation and scale are not
/// used). Sampling is in world space.
/// </summary>
public sealed class Terrain : Renderer
{
    private static readonly List<Terrain> EnabledTerrains = new();

    public TerrainData? Data;

    public Material? Material;

    [NonSerialized]
    private Mesh? mesh;

    [NonSerialized]
    private int meshVersion = -1;

    /// <summary>The first enabled terrain, if any.</summary>
    public static Terrain? ActiveTerrain => EnabledTerrains.Count > 0 ? EnabledTerrains[0] : null;

    public static IReadOnlyList<Terrain> ActiveTerrains => EnabledTerrains;

    /// <summary>Normalised (u, v) of a world point over the terrain's rectangle; false without data or size.</summary>
    public bool TryGetNormalizedPosition(Vector3 worldPosition, out Vector2 normalized)
    {
        normalized = default;
        if (Data is null || Data.Size.X <= 0f || Data.Size.Z <= 0f)
        {
            return false;
        }

        var origin = Transform.Position;
        normalized = new Vector2((worldPosition.X - origin.X) / Data.Size.X, (worldPosition.Z - origin.Z) / Data.Size.Z);
        return true;
    }

    /// <summary>Surface height above the terrain's origin under a world point (edges hold outside); 0 without data.</summary>
    public float SampleHeight(Vector3 worldPosition) =>
        TryGetNormalizedPosition(worldPosition, out var uv) ? Data!.GetInterpolatedHeight(uv.X, uv.Y) : 0f;

    /// <summary>World surface normal under a world point; world up without data.</summary>
    public Vector3 SampleNormal(Vector3 worldPosition) =>
        TryGetNormalizedPosition(worldPosition, out var uv) ? Data!.GetInterpolatedNormal(uv.X, uv.Y) : Vector3.UnitY;

    /// <summary>The drawn surface in the terrain's own space, rebuilt when the heights change.</summary>
    public Mesh? GetMesh()
    {
        if (Data is null)
        {
            return null;
        }

        if (mesh is null || meshVersion != Data.Version)
        {
            mesh = BuildMesh(Data);
            meshVersion = Data.Version;
        }

        return mesh;
    }

    public override Bounds WorldBounds => Data is null
        ? new Bounds(Transform.Position, default)
        : new Bounds(Transform.Position + Data.Size * 0.5f, Data.Size);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        EnabledTerrains.Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EnabledTerrains.Remove(this);
    }

    private static Mesh BuildMesh(TerrainData data)
    {
        int resolution = Math.Min(data.Resolution, 256);
        var builder = new MeshBuilder();
        var colors = data.Colors.Count > 0 ? new Color[resolution * resolution] : null;
        for (int z = 0; z < resolution; z++)
        {
            for (int x = 0; x < resolution; x++)
            {
                float u = x / (float)(resolution - 1);
                float v = z / (float)(resolution - 1);
                var position = new Vector3(u * data.Size.X, data.GetInterpolatedHeight(u, v), v * data.Size.Z);
                builder.AddVertex(position, data.GetInterpolatedNormal(u, v));
                if (colors is not null)
                {
                    colors[z * resolution + x] = data.GetNearestColor(u, v);
                }
            }
        }

        for (int z = 0; z + 1 < resolution; z++)
        {
            for (int x = 0; x + 1 < resolution; x++)
            {
                int a = z * resolution + x;
                builder.AddQuad(a, a + 1, a + resolution + 1, a + resolution);
            }
        }

        return builder.Build("Terrain", colors);
    }
}
