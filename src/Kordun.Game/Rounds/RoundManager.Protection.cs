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
    [NonSerialized] private bool roundBegunObjectivesRunning;

    /// <summary>The defence the round has begun: none while the level waits for its start, so its bar waits too.</summary>
    public ProtectionObjectiveController? ActiveProtectionObjective => roundBegunObjectivesRunning ? ResolveProtectionObjective(addWhenMissing: false) : null;

    /// <summary>The do-not-destroy watch the round has begun, or none.</summary>
    public DontDestroyObjectiveController? ActiveDontDestroyObjective => roundBegunObjectivesRunning ? ResolveDontDestroyObjective(addWhenMissing: false) : null;

    // The start prompt asks before the round begins.
    public bool HasDontDestroyObjective => ResolveDontDestroyObjective(addWhenMissing: false) is not null;

    public string DontDestroyObjectivePromptLine => ResolveDontDestroyObjective(addWhenMissing: false)?.ObjectivePromptLine ?? "";

    private void RegisterRoundBegunObjectives()
    {
        roundBegunObjectivesRunning = false;
        var levelRoot = ResolveLevelRoot()?.Transform;
        ResolveProtectionObjective(addWhenMissing: IsProtectionLevel)?.InitializeForScene(levelRoot, ResolveEnemiesRoot()?.Transform);
        ResolveDontDestroyObjective(addWhenMissing: true)?.InitializeForScene(levelRoot, this);
    }

    /// <summary>The round starts: the defence, then the do-not-destroy watch.</summary>
    private void BeginRoundBegunObjectives()
    {
        ResolveProtectionObjective(addWhenMissing: false)?.BeginMission(this, playerTarget, (ResolveEnemiesRoot() ?? enemiesRoot)?.Transform, enemyProjectilePrefab);
        ResolveDontDestroyObjective(addWhenMissing: false)?.BeginMission();
        roundBegunObjectivesRunning = true;
    }

    private void EndRoundBegunObjectives()
    {
        roundBegunObjectivesRunning = false;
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
