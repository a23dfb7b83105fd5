/*
 * Names the corner where GridLayoutGroup puts its first child.
 */
namespace Kordun.Engine.UI;

public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}
