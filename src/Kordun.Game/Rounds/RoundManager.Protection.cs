using Kordun.Engine.Scenes;
using Kordun.Game.Levels;
using Kordun.Game.Protection;

namespace Kordun.Game.Rounds;

// The objectives the round itself begins: protect the target and do not destroy. Found (or added) with the
// authored level, begun with the round, ended only when a placeholder round is cleared.
public sealed partial class RoundManager
{
    [NonSerialized] private ProtectionObjectiveController? protectionObjective;
    [NonSerialized] private DontDestroyObjectiveController? dontDestroyObjective;

    /// <summary>The defence once the round has begun it, running or decided; none before (the screen shows no bar yet).</summary>
    public ProtectionObjectiveController? ActiveProtectionObjective =>
        ResolveProtectionObjective(addWhenMissing: false) is { } defence && (defence.IsActive || defence.IsCompleted) ? defence : null;

    /// <summary>The target to spare once the round has begun watching it, or once it fell; none before.</summary>
    public DontDestroyObjectiveController? ActiveDontDestroyObjective =>
        ResolveDontDestroyObjective(addWhenMissing: false) is { } spare && (spare.IsActive || spare.IsFailed) ? spare : null;

    /// <summary>The level has a target to spare, begun or not: its line leads the start prompt.</summary>
    public bool HasDontDestroyObjective => ResolveDontDestroyObjective(addWhenMissing: false) is not null;

    public string DontDestroyObjectivePromptLine => ResolveDontDestroyObjective(addWhenMissing: false)?.ObjectivePromptLine ?? "";

    private void RegisterRoundBegunObjectives()
    {
        var levelRoot = ResolveLevelRoot()?.Transform;
        ResolveProtectionObjective(addWhenMissing: IsProtectionLevel)?.InitializeForScene(levelRoot, ResolveEnemiesRoot()?.Transform);
        ResolveDontDestroyObjective(addWhenMissing: true)?.InitializeForScene(levelRoot, this);
    }

    /// <summary>The round starts: the defence, then the do-not-destroy watch.</summary>
    private void BeginRoundBegunObjectives()
    {
        ResolveProtectionObjective(addWhenMissing: false)?.BeginMission(this, playerTarget, (ResolveEnemiesRoot() ?? enemiesRoot)?.Transform, enemyProjectilePrefab);
        ResolveDontDestroyObjective(addWhenMissing: false)?.BeginMission();
    }

    private void EndRoundBegunObjectives()
    {
        if (protectionObjective.IsAlive())
        {
            protectionObjective.EndMission();
        }

        if (dontDestroyObjective.IsAlive())
        {
            dontDestroyObjective.EndMission();
        }

        protectionObjective = null;
        dontDestroyObjective = null;
    }

    private bool IsDontDestroyBlocking => ResolveDontDestroyObjective(addWhenMissing: false) is { BlocksRoundCompletion: true };

    /// <summary>The first controller below the level (inactive ones too); on a protection level one is added to the level root.</summary>
    private ProtectionObjectiveController? ResolveProtectionObjective(bool addWhenMissing)
    {
        if (protectionObjective.IsAlive())
        {
            return protectionObjective;
        }

        var levelRoot = ResolveLevelRoot();
        protectionObjective = levelRoot?.GetComponentInChildren<ProtectionObjectiveController>(includeInactive: true);
        if (protectionObjective is null && addWhenMissing && levelRoot is not null)
        {
            protectionObjective = levelRoot.AddComponent<ProtectionObjectiveController>();
        }

        return protectionObjective;
    }

    /// <summary>The first active controller below the level; added to the level root when only a target is authored.</summary>
    private DontDestroyObjectiveController? ResolveDontDestroyObjective(bool addWhenMissing)
    {
        if (dontDestroyObjective.IsAlive())
        {
            return dontDestroyObjective;
        }

        var levelRoot = ResolveLevelRoot();
        dontDestroyObjective = levelRoot?.GetComponentInChildren<DontDestroyObjectiveController>();
        if (dontDestroyObjective is null && addWhenMissing && levelRoot is not null
            && (Config?.objectiveType == LevelObjectiveType.DontDestroyTarget || levelRoot.GetComponentInChildren<DontDestroyObjectiveTarget>(includeInactive: true) is not null))
        {
            dontDestroyObjective = levelRoot.AddComponent<DontDestroyObjectiveController>();
        }

        return dontDestroyObjective;
    }
}
