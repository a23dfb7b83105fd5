using Kordun.Engine.Scenes;

namespace Kordun.Engine.UI;

/// <summary>One element under the pointer.</summary>
public readonly record struct RaycastResult(Graphic Graphic, Canvas Canvas)
{
    public SceneObject Object => Graphic.SceneObject;
}
