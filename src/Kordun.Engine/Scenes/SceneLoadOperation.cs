namespace Kordun.Engine.Scenes;

/// <summary>A scene loading in the background, whose activation can be held back.</summary>
public sealed class SceneLoadOperation
{
    private const float ProgressPerFrame = 0.3f;
    private const float HeldProgress = 0.9f;

    internal SceneLoadOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    /// <summary>0 to 0.9 while loading and held; 1 once the scene is active.</summary>
    public float Progress { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>While false the load stops at 0.9 and the old scene stays active.</summary>
    public bool AllowActivation { get; set; } = true;

    internal bool ReadyToActivate => Progress >= HeldProgress && AllowActivation;

    internal void Advance() => Progress = MathF.Min(HeldProgress, Progress + ProgressPerFrame);

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
    }
}
