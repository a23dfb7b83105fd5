/*
 * Names the curves of UiEasing.Evaluate, where Linear takes the default branch.
 */
namespace Kordun.Game.UI;

public enum UiEaseMode
{
    Linear = 0,
    InCubic = 1,
    OutCubic = 2,
    OutBack = 3,
    InOutSine = 4,
}
