namespace Kordun.Game.Levels;

/// <summary>What a mission asks of the player.</summary>
public enum LevelObjectiveType
{
    EliminateAllEnemies = 0,
    DefeatBoss = 1,
    ProtectTarget = 2,
    RescuePursuit = 3,
    Interception = 4,
    DontDestroyTarget = 5,
}
