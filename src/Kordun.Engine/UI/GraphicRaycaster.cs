using Kordun.Engine.Scenes;

namespace Kordun.Engine.UI;

/// <summary>Marks a canvas whose elements the pointer can reach; a canvas without one lets every ray through.</summary>
public sealed class GraphicRaycaster : Behaviour
{
}
