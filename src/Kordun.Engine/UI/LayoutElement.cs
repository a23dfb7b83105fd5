using Kordun.Engine.Scenes;

namespace Kordun.Engine.UI;

/// <summary>Overrides the sizes a layout group reads for this element; a negative value leaves that size unset.</summary>
public sealed class LayoutElement : Behaviour
{
    public bool IgnoreLayout;

    public float MinWidth = -1f;

    public float MinHeight = -1f;

    public float PreferredWidth = -1f;

    public float PreferredHeight = -1f;

    public float FlexibleWidth = -1f;

    public float FlexibleHeight = -1f;

    internal float Min(int axis) => axis == 0 ? MinWidth : MinHeight;

    internal float Preferred(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;

    internal float Flexible(int axis) => axis == 0 ? FlexibleWidth : FlexibleHeight;
}
