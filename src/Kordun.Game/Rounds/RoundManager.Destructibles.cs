/*
 * Makes each building or prop of an authored level a single DestructibleBuilding. The roots come
 * either from the scene context's groups or, when it names neither group, from a recursive search
 * of the level that leaves enemies out. Both ways end in PrepareDestructibleRoot, which strips
 * nested buildings, sets the options and prepares the root. The two lists are scratch space,
 * cleared before each use.
 */
using Kordun.Engine.Animation;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;

namespace Kordun.Game.Rounds;

// Turning the authored level's buildings into destructible ones at registration.
public sealed partial class RoundManager
{
    public DestructibleBuilding.AutoColliderType sceneColliderType = DestructibleBuilding.AutoColliderType.Smart;

    [NonSerialized]
    private readonly List<SceneObject> destructibleCandidates = new();

    [NonSerialized]
    private readonly List<DestructibleBuilding> nestedBuildings = new();

    /// <summary>
    /// The context's building and prop groups child by child when it names them; otherwise every candidate
    /// found below the level, outside the enemies.
    /// </summary>
    public void PrepareSceneDestructibles()
    {
        var levelRoot = ResolveLevelRoot();
        if (levelRoot is null)
        {
            return;
        }

        var context = ResolveSceneContext();
        // One named group is enough to skip the level search; the missing one is then passed over
        // as null.
        if (context is not null && (context.BuildingsRoot is not null || context.PropsRoot is not null))
        {
            PrepareGroupChildren(context.BuildingsRoot);
            PrepareGroupChildren(context.PropsRoot);
            return;
        }

        // The search finishes before the first root is prepared, because preparing adds and
        // removes the components that the search judges by.
        destructibleCandidates.Clear();
        CollectDestructibleCandidates(levelRoot, ResolveEnemiesRoot());
        foreach (var candidate in destructibleCandidates)
        {
            PrepareDestructibleRoot(candidate);
        }
    }

    private void PrepareGroupChildren(SceneObject? group)
    {
        if (group is null)
        {
            return;
        }

        var transform = group.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            // One mesh found anywhere in the child's hierarchy, inactive objects included, is
            // enough here, while the level search asks for two direct mesh children.
            if (child.GetComponent<FortifiedBlocker>() is null && child.GetComponentInChildren<MeshRenderer>(includeInactive: true) is not null)
            {
                PrepareDestructibleRoot(child);
            }
        }
    }

    private void CollectDestructibleCandidates(SceneObject node, SceneObject? enemies)
    {
        // The parent check covers a starting node that itself lies under an enemy; enemies further
        // down are skipped in the loop.
        if (node == enemies || node.GetComponentInParent<EnemyUnit>(includeInactive: true) is not null)
        {
            return;
        }

        var transform = node.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child == enemies || child.GetComponent<EnemyUnit>() is not null)
            {
                continue;
            }

            // A candidate is taken whole and not searched further, so the list never holds both a
            // root and something below it. Anything else is descended into.
            if (IsDestructibleCandidate(child))
            {
                destructibleCandidates.Add(child);
            }
            else
            {
                CollectDestructibleCandidates(child, enemies);
            }
        }
    }

    /// <summary>Not an enemy, animated or fortified, and either a building already or a group of at least two meshes.</summary>
    private static bool IsDestructibleCandidate(SceneObject target)
    {
        if (target.GetComponent<EnemyUnit>() is not null || target.GetComponent<AnimationStateMachine>() is not null || target.GetComponent<FortifiedBlocker>() is not null)
        {
            return false;
        }

        if (target.GetComponent<DestructibleBuilding>() is not null)
        {
            return true;
        }

        // Only direct children count, and counting stops at two. A group with one direct mesh and
        // ten deeper ones is refused, but the search then looks at its children.
        int meshChildren = 0;
        var transform = target.Transform;
        for (int i = 0; i < transform.ChildCount && meshChildren < 2; i++)
        {
            if (transform.GetChild(i).SceneObject.GetComponent<MeshRenderer>() is not null)
            {
                meshChildren++;
            }
        }

        return meshChildren >= 2;
    }

    /// <summary>The root becomes the one building of its pieces; buildings nested below it are removed.</summary>
    private void PrepareDestructibleRoot(SceneObject root)
    {
        if (root.GetComponent<FortifiedBlocker>() is not null)
        {
            return;
        }

        nestedBuildings.Clear();
        root.GetComponentsInChildren(nestedBuildings, includeInactive: true);
        foreach (var nested in nestedBuildings)
        {
            if (nested.SceneObject != root)
            {
                Destroy(nested);
            }
        }

        // A building already on the root is reused and its authored options are overwritten. They
        // are set before PrepareBuilding so that it runs with them.
        var building = root.GetOrAddComponent<DestructibleBuilding>();
        building.autoCollectChunks = building.autoAddColliders = building.autoAddRigidbodies = building.startLocked = true;
        building.autoColliderType = sceneColliderType;
        building.PrepareBuilding();
    }
}
