using Kordun.Game.CameraSystem;

namespace Kordun.Game.Levels;

/// <summary>One mission's authored settings; they take precedence over the sequence entry's own values.</summary>
public sealed class LevelConfig
{
    // Identity
    public string levelId = "";
    public string sceneName = "";
    public string displayName = "Level";
    public int completionReward = 100;
    public bool isBossLevel;

    // Objective
    public LevelObjectiveType objectiveType = LevelObjectiveType.EliminateAllEnemies;
    public string objectiveDisplayName = "Destroy all enemies";
    public string bossDisplayName = "Boss";

    // Mission start prompt
    public bool showStartPrompt;
    public string startPromptText = "";
    public string startPromptButtonText = "OK";
    public float startPromptDelaySeconds;

    // Run health: consecutive missions with the same non-empty id carry player HP/armor forward.
    // Empty starts the mission at full health.
    public string healthCarryGroupId = "";

    // Camera
    public CombatCameraProfile? cameraProfile;
}
