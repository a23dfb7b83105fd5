namespace Kordun.Engine.UI;

/// <summary>Children one below the other, top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    internal override int MainAxis => 1;
}
