using Kordun.Engine.Scenes;

namespace Kordun.Engine.UI;

/// <summary>Fades, locks or lets rays through a whole subtree of the interface.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;

    public bool Interactable = true;

    public bool BlocksRaycasts = true;

    /// <summary>Ignores the groups above this one.</summary>
    public bool IgnoreParentGroups;
}
