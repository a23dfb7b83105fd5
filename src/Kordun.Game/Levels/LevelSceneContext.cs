/*
 * Holds a level's config and references to its named scene objects. Configure stores the config
 * and runs AutoResolve, which looks the sub-roots up by exact name: three among the direct
 * children, the others at any depth. A root already assigned is kept, and a name that isn't found
 * leaves its root null.
 */
using Kordun.Engine.Scenes;

namespace Kordun.Game.Levels;

/// <summary>The per-level context on an authored level's "Level" root: its config and its named sub-roots.</summary>
public sealed class LevelSceneContext : Component
{
    public LevelConfig? levelConfig;
    public SceneObject? levelRoot;
    public SceneObject? enemiesRoot;
    public SceneObject? buildingsRoot;
    public SceneObject? propsRoot;
    public SceneObject? bossRoot;
    public SceneObject? vehiclesRoot;
    public SceneObject? structuresRoot;

    public LevelConfig? Config => levelConfig;

    /// <summary>
    /// Falls back to the component's own object, so it's usable before AutoResolve has run.
    /// </summary>
    public SceneObject LevelRoot => levelRoot ?? SceneObject;

    public SceneObject? EnemiesRoot => enemiesRoot;

    public SceneObject? BuildingsRoot => buildingsRoot;

    public SceneObject? PropsRoot => propsRoot;

    public SceneObject? BossRoot => bossRoot;

    public SceneObject? VehiclesRoot => vehiclesRoot;

    public SceneObject? StructuresRoot => structuresRoot;

    public void Configure(LevelConfig? config)
    {
        levelConfig = config;
        AutoResolve();
    }

    /// <summary>Fills each root still empty from the authored names below the level.</summary>
    public void AutoResolve()
    {
        levelRoot ??= SceneObject;
        enemiesRoot ??= FindDirectChild(SceneObject, "Enemies");
        buildingsRoot ??= FindDirectChild(SceneObject, "Buildings");
        propsRoot ??= FindDirectChild(SceneObject, "Props");
        // These three come after enemiesRoot because FindBelowEnemiesOrSelf starts its search
        // there; run earlier, it could see null and search the whole level at once.
        bossRoot ??= FindBelowEnemiesOrSelf("Boss");
        vehiclesRoot ??= FindBelowEnemiesOrSelf("Vehicles");
        structuresRoot ??= FindBelowEnemiesOrSelf("Structures");
    }

    /// <summary>The first object of an exact name at or below the root, depth first, inactive ones included.</summary>
    public static SceneObject? FindDeepChild(SceneObject? root, string? name)
    {
        if (root is null || string.IsNullOrWhiteSpace(name))
        {
            return null;
        }

        if (root.Name == name)
        {
            return root;
        }

        var transform = root.Transform;
        // A child's whole subtree is searched before its next sibling, so a deep match under the
        // first child wins over a direct child further on.
        for (int i = 0; i < transform.ChildCount; i++)
        {
            if (FindDeepChild(transform.GetChild(i).SceneObject, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// An object below the enemies wins over one of the same name elsewhere in the level; a null
    /// enemiesRoot goes straight to the second search.
    /// </summary>
    private SceneObject? FindBelowEnemiesOrSelf(string name) => FindDeepChild(enemiesRoot, name) ?? FindDeepChild(SceneObject, name);

    private static SceneObject? FindDirectChild(SceneObject parent, string name)
    {
        var transform = parent.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }
}
