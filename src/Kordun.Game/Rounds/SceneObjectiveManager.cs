using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.UI;
using Kordun.Game.Utilities;
using Kordun.Game.Weapons;

namespace Kordun.Game.Rounds;

/// <summary>
/// What the objective managers placed in a level share: finding the battle's managers they were not given, their
/// roots by name, holding player fire while their start prompt waits, and that prompt, confirmed exactly once
/// (by its button, or by the objective itself, which then takes its card back off the queue).
/// </summary>
public abstract class SceneObjectiveManager : Behaviour
{
    public RoundManager? roundManager;
    public PlayerWeaponController? weaponController;
    public GameUIController? gameUi;

    /// <summary>Show this objective's start prompt before it begins.</summary>
    public bool showStartPrompt = true;
    public string startPromptButtonText = "OK";

    /// <summary>Real seconds after the start before the prompt may show.</summary>
    public float startPromptDelaySeconds = 0.1f;

    [NonSerialized] private Routine? startPromptRoutine;
    [NonSerialized] private bool promptConfirmed;
    [NonSerialized] private bool failTriggered;

    public bool IsPromptConfirmed => promptConfirmed;

    public bool HasFailed => failTriggered;

    /// <summary>The prompt's button; also the objective's own start when no prompt shows. Runs once.</summary>
    public abstract void ConfirmStartPrompt();

    protected abstract string BuildPromptText();

    protected override void OnDestroy() => StopPromptRoutine();

    protected virtual void ResolveReferences()
    {
        roundManager = ObjectiveCollaborators.ResolveRoundManager(roundManager);
        weaponController = ObjectiveCollaborators.ResolveWeaponController(weaponController);
        gameUi = ObjectiveCollaborators.ResolveGameUi(gameUi);
    }

    protected void BlockPlayerWeapons(bool blocked)
    {
        ResolveReferences();
        weaponController?.SetWeaponFireEnabled(!blocked);
    }

    /// <summary>Player fire off, and the prompt shows once the round plays (after its delay in real seconds).</summary>
    protected void BeginPrompt()
    {
        BlockPlayerWeapons(true);
        startPromptRoutine = StartRoutine(ObjectivePrompt.WaitThenShow(startPromptDelaySeconds, () => failTriggered || promptConfirmed, ShowStartPrompt));
    }

    /// <summary>The prompt after its delay; without one, player fire is held and the objective starts at once.</summary>
    protected void BeginPromptOrStartNow()
    {
        if (!showStartPrompt)
        {
            BlockPlayerWeapons(true);
            ConfirmStartPrompt();
            return;
        }

        BeginPrompt();
    }

    /// <summary>True the first time only: the prompt is answered, its routine stops and its card leaves the queue.</summary>
    protected bool TryMarkPromptConfirmed()
    {
        if (promptConfirmed)
        {
            return false;
        }

        promptConfirmed = true;
        StopPromptRoutine();
        ResolveReferences();
        gameUi?.WithdrawMissionStartPrompt(ConfirmStartPrompt);
        return true;
    }

    /// <summary>True the first time only.</summary>
    protected bool TryMarkFailed()
    {
        if (failTriggered)
        {
            return false;
        }

        failTriggered = true;
        return true;
    }

    /// <summary>
    /// The authored root, else the direct child of that name of this object, of the round's level root or of the
    /// "Level" object, else any active object of that name; the result is kept.
    /// </summary>
    protected Transform? ResolveNamedRoot(ref Transform? root, string name)
    {
        if (!root.IsAlive())
        {
            ResolveReferences();
            root = Transform.Find(name)
                ?? roundManager?.sceneLevelRoot?.Transform.Find(name)
                ?? SceneObject.Find(KordunSceneBootstrapper.LevelRootName)?.Transform.Find(name)
                ?? SceneObject.Find(name)?.Transform;
        }

        return root;
    }

    /// <summary>Every component of the kind at or below the root, inactive ones included; without a root, every one in the scene.</summary>
    protected static void CollectBelow<T>(Transform? root, List<T> results)
        where T : class
    {
        results.Clear();
        if (root is not null)
        {
            root.SceneObject.GetComponentsInChildren(results, includeInactive: true);
        }
        else
        {
            results.AddRange(SceneObject.FindAllOfType<T>(includeInactive: true));
        }
    }

    private void ShowStartPrompt()
    {
        startPromptRoutine = null;
        if (promptConfirmed)
        {
            return;
        }

        ResolveReferences();
        BlockPlayerWeapons(true);
        ObjectivePrompt.Present(gameUi, BuildPromptText(), startPromptButtonText, ConfirmStartPrompt);
    }

    private void StopPromptRoutine()
    {
        StopRoutine(startPromptRoutine);
        startPromptRoutine = null;
    }
}
