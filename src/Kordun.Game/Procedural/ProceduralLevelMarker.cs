using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Procedural;

/// <summary>A gameplay point the generator planned: where enemies or hostages could stand, or where the camera should look.</summary>
public sealed class ProceduralLevelMarker : Component
{
    public ProceduralLevelMarkerType markerType = ProceduralLevelMarkerType.EnemySpawn;

    /// <summary>Radius of the drawn sphere, metres.</summary>
    public float radius = 0.35f;

    public ProceduralLevelMarkerType MarkerType => markerType;

    public float Radius => radius;

    /// <summary>Sets the type and the radius (at least 0.05 m).</summary>
    public void Configure(ProceduralLevelMarkerType configuredType, float configuredRadius)
    {
        markerType = configuredType;
        radius = MathF.Max(0.05f, configuredRadius);
    }

    /// <summary>Colour of a marker type's sphere; white and opaque for an unknown type.</summary>
    public static Color GetGizmoColor(ProceduralLevelMarkerType type) => type switch
    {
        ProceduralLevelMarkerType.EnemySpawn => new Color(1f, 0.2f, 0.15f, 0.9f),
        ProceduralLevelMarkerType.HostageSpawn => new Color(0.1f, 0.85f, 1f, 0.9f),
        ProceduralLevelMarkerType.CoverHint => new Color(1f, 0.75f, 0.1f, 0.9f),
        ProceduralLevelMarkerType.CameraFocus => new Color(0.45f, 1f, 0.35f, 0.9f),
        ProceduralLevelMarkerType.Landmark => new Color(0.9f, 0.35f, 1f, 0.9f),
        _ => Color.White,
    };
}
