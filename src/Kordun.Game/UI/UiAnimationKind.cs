/*
 * Selects which property UiAnimation.Apply writes and which end values it reads.
 */
namespace Kordun.Game.UI;

public enum UiAnimationKind
{
    Scale = 0,
    Position = 1,
    Color = 2,
    PunchScale = 3,
}
