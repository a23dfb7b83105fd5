namespace Kordun.Game.Procedural;

/// <summary>What a gameplay marker of a generated level stands for.</summary>
public enum ProceduralLevelMarkerType
{
    EnemySpawn = 0,
    HostageSpawn = 1,
    CoverHint = 2,
    CameraFocus = 3,
    Landmark = 4,
}
