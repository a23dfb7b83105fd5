/*
 * Picks how ContentSizeFitter treats one axis; the zero default, Unconstrained, leaves the size
 * alone.
 */
namespace Kordun.Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
