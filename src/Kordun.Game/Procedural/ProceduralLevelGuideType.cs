namespace Kordun.Game.Procedural;

/// <summary>What a guide volume asks of the layout.</summary>
public enum ProceduralLevelGuideType
{
    MandatoryRoom = 0,
    BlockedArea = 1,
    EnemyZone = 2,
    HostageZone = 3,
    LandmarkZone = 4,
}
