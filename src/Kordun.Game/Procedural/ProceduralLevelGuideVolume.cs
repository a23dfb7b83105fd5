using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Procedural;

/// <summary>An area the author places to steer the layout: a room that must exist, cells kept free, or a zone for markers and landmarks.</summary>
public sealed class ProceduralLevelGuideVolume : Behaviour
{
    public ProceduralLevelGuideType guideType = ProceduralLevelGuideType.MandatoryRoom;

    /// <summary>Extent in cells along grid x and grid y, centred on the cell under the guide's position.</summary>
    public GridCell sizeInCells = new(3, 3);

    /// <summary>Height of the drawn box, metres (drawing only).</summary>
    public float height = 3f;

    /// <summary>Cell size used to draw the box, metres (drawing only; the layout uses the kit's).</summary>
    public Vector2 cellSizeHint = new(4f, 4f);

    public ProceduralLevelGuideType GuideType => guideType;

    public GridCell SizeInCells => sizeInCells;

    /// <summary>Fill colour of the guide box of a type, nearly transparent.</summary>
    public static Color GetFillColor(ProceduralLevelGuideType type) => TypeColor(type).WithAlpha(0.12f);

    /// <summary>Outline colour of the guide box of a type; white and opaque for an unknown type.</summary>
    public static Color GetWireColor(ProceduralLevelGuideType type) =>
        Enum.IsDefined(type) ? TypeColor(type).WithAlpha(0.9f) : Color.White;

    private static Color TypeColor(ProceduralLevelGuideType type) => type switch
    {
        ProceduralLevelGuideType.MandatoryRoom => new Color(0.2f, 0.8f, 1f, 1f),
        ProceduralLevelGuideType.BlockedArea => new Color(1f, 0.25f, 0.2f, 1f),
        ProceduralLevelGuideType.EnemyZone => new Color(1f, 0.45f, 0.15f, 1f),
        ProceduralLevelGuideType.HostageZone => new Color(0.15f, 1f, 0.9f, 1f),
        ProceduralLevelGuideType.LandmarkZone => new Color(0.85f, 0.35f, 1f, 1f),
        _ => Color.White,
    };
}
