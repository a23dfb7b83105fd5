using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Rounds;

namespace Kordun.Game.Enemies;

/// <summary>
/// The base of every shooting enemy. Here it carries what the round and the camera need: its damage model,
/// whether it counts for the round's objective, its templates, and the death notice to the round manager.
/// </summary>
public class EnemyUnit : Behaviour
{
    public Damageable? damageable;
    public bool countsTowardRoundObjective = true;

    public SceneObject? enemyProjectilePrefab;
    public SceneObject? muzzleVfxPrefab;
    public SceneObject? impactVfxPrefab;
    public SceneObject? explosionVfxPrefab;
    public SceneObject? alertVfxPrefab;

    [NonSerialized]
    private RoundManager? roundManager;

    [NonSerialized]
    private SceneObject? playerTarget;

    [NonSerialized]
    protected int shotsFired;

    public RoundManager? RoundManager => roundManager;

    public SceneObject? PlayerTarget => playerTarget;

    public virtual bool CountsTowardRoundObjective => countsTowardRoundObjective;

    public string DebugState => $"{StateText} | shots {shotsFired}";

    protected virtual string StateText => "Idle";

    /// <summary>The unit's own damage model, else the one on its object.</summary>
    public Damageable? ResolveDamageable() => damageable.IsAlive() ? damageable : GetComponent<Damageable>();

    protected override void OnCreate()
    {
        // Builders give the object its damage model first, so it is there to take.
        damageable = GetComponent<Damageable>();
        if (damageable is not null)
        {
            damageable.Died += OnDied;
        }

        DestructibleChunk.IgnoreActiveChunksForCombatant(Transform);
    }

    protected override void OnDestroy()
    {
        if (damageable is not null)
        {
            damageable.Died -= OnDied;
        }
    }

    public void Configure(RoundManager? manager, SceneObject? target, SceneObject? projectileTemplate)
    {
        roundManager = manager;
        playerTarget = target;
        enemyProjectilePrefab ??= projectileTemplate;
        DestructibleChunk.IgnoreActiveChunksForCombatant(Transform);
    }

    /// <summary>Adds the unit's non-empty effect and projectile templates for the warm-up.</summary>
    public virtual void CollectWarmupPrefabs(List<SceneObject> templates)
    {
        AddTemplate(templates, muzzleVfxPrefab);
        AddTemplate(templates, enemyProjectilePrefab);
        AddTemplate(templates, impactVfxPrefab);
        AddTemplate(templates, explosionVfxPrefab);
        AddTemplate(templates, alertVfxPrefab);
    }

    protected static void AddTemplate(List<SceneObject> templates, SceneObject? template)
    {
        if (template is not null)
        {
            templates.Add(template);
        }
    }

    private void OnDied(SceneObject? source)
    {
        if (roundManager.IsAlive())
        {
            roundManager.NotifyEnemyKilled(this);
        }
    }
}
