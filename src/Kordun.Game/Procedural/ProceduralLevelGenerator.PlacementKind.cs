namespace Kordun.Game.Procedural;

public sealed partial class ProceduralLevelGenerator
{
    /// <summary>A planned object is either an instance of a template or a gameplay marker.</summary>
    public enum PlacementKind
    {
        Prefab = 0,
        Marker = 1,
    }
}
