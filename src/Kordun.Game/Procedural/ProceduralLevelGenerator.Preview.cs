using System.Numerics;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Procedural;

// Turning a plan into scene objects under the preview root, clearing them, and the report.
public sealed partial class ProceduralLevelGenerator
{
    public const string PreviewRootName = "[Procedural Preview]";

    /// <summary>The groups under the preview root, in the order they are made.</summary>
    private static readonly string[] GroupNames =
    {
        FloorsGroupName, WallsGroupName, LedgesGroupName, ColumnsGroupName, CeilingsGroupName, PropsGroupName, MarkersGroupName,
    };

    /// <summary>The stored preview root, or a direct child named "[Procedural Preview]" (then stored); none when neither exists.</summary>
    public Transform? ResolvePreviewRoot()
    {
        if (!previewRoot.IsAlive())
        {
            previewRoot = FindDirectChild(Transform, PreviewRootName);
        }

        return previewRoot;
    }

    public Transform EnsurePreviewRoot()
    {
        var root = ResolvePreviewRoot();
        if (root is not null)
        {
            return root;
        }

        previewRoot = NewChild(Transform, PreviewRootName);
        return previewRoot;
    }

    /// <summary>
    /// Takes every child off the root at once and destroys it at the end of the frame, so a generation made in
    /// the same frame builds fresh groups beside nothing old.
    /// </summary>
    public static void ClearChildren(Transform? root)
    {
        if (root is null)
        {
            return;
        }

        for (int i = root.ChildCount - 1; i >= 0; i--)
        {
            var child = root.GetChild(i);
            child.SetParent(null, keepWorldPose: true);
            Destroy(child.SceneObject);
        }
    }

    public void BuildObjects(GeneratedPlan plan, Transform root)
    {
        var groups = new Dictionary<string, Transform>(GroupNames.Length, StringComparer.Ordinal);
        foreach (var name in GroupNames)
        {
            groups[name] = EnsureGroup(root, name);
        }

        foreach (var placement in plan.Placements)
        {
            var parent = groups.TryGetValue(placement.GroupName, out var group) ? group : root;
            if (placement.Kind == PlacementKind.Marker)
            {
                CreateMarkerObject(placement, parent);
            }
            else
            {
                CreatePrefabObject(placement, parent);
            }
        }
    }

    /// <summary>The root's direct child of that name, or a new empty one.</summary>
    public static Transform EnsureGroup(Transform root, string groupName) => FindDirectChild(root, groupName) ?? NewChild(root, groupName);

    private static void CreatePrefabObject(GeneratedPlacement placement, Transform parent)
    {
        if (placement.Prefab is null)
        {
            return;
        }

        var instance = Instantiate(placement.Prefab, parent);
        instance.Name = placement.Name;
        var scale = placement.Prefab.Transform.LocalScale * placement.ScaleMultiplier;
        ParentAndTransform(instance.Transform, parent, placement.LocalPosition, placement.LocalRotation, scale);
    }

    private static void CreateMarkerObject(GeneratedPlacement placement, Transform parent)
    {
        var marker = new SceneObject(placement.Name);
        marker.AddComponent<ProceduralLevelMarker>().Configure(placement.MarkerType, 0.35f);
        ParentAndTransform(marker.Transform, parent, placement.LocalPosition, placement.LocalRotation, placement.ScaleMultiplier);
    }

    private static void ParentAndTransform(Transform child, Transform parent, Vector3 localPosition, Quaternion localRotation, Vector3 localScale)
    {
        child.SetParent(parent, keepWorldPose: false);
        child.SetLocalPositionAndRotation(localPosition, localRotation);
        child.LocalScale = localScale;
    }

    /// <summary>One line naming the seed and every count of the plan.</summary>
    public string BuildReport(GeneratedPlan plan, string mode) => string.Concat(
        $"{mode} seed {seed}: {plan.Rooms.Count} rooms, {plan.StoryCount} stories, {plan.FloorCount} floor cells, ",
        $"{plan.WallCount} wall pieces ({plan.LargeWallCount} large), {plan.WindowCount} windows, ",
        $"{plan.DoorwayCount} doorways, {plan.CornerCount} corners, {plan.LedgeCount} ledges, ",
        $"{plan.ColumnCount} columns, {plan.CeilingCount} ceilings, {plan.PropCount} props, {plan.MarkerCount} markers.");

    private static Transform? FindDirectChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name && !child.SceneObject.IsDestroyed)
            {
                return child;
            }
        }

        return null;
    }

    private static Transform NewChild(Transform parent, string name)
    {
        var child = new SceneObject(name).Transform;
        ParentAndTransform(child, parent, Vector3.Zero, Quaternion.Identity, Vector3.One);
        return child;
    }
}
