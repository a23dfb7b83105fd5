using Kordun.Engine.Scenes;
using Kordun.Game.BattleUtilities;
using Kordun.Game.UI;

namespace Kordun.Game.Tests.BattleUtilities;

/// <summary>Gets a battle past its level-start utility choice, for tests about something else.</summary>
internal static class UtilityChoice
{
    /// <summary>
    /// Steps until the cards have settled (taking a boss perk offered first), picks the first card and steps
    /// until the choice has closed; none when no choice opens within the frames given.
    /// </summary>
    public static BattleUtilityDefinition? PickFirst(Action step, int maxFrames = 600)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            var screen = SceneObject.FindFirstOfType<GameUIController>();
            if (screen is { IsBattleUtilityChoiceShown: true } && screen.BattleUtilities.ChoicePanel is { IsSelectionLocked: false } panel
                && panel.Cards[0]?.BoundUtility is { } utility)
            {
                panel.HandleCardSelected(utility);
                for (int wait = 0; wait < maxFrames && screen.IsBattleUtilityChoiceShown; wait++)
                {
                    step();
                }

                return utility;
            }

            Operation.ScriptedPlayer.AnswerOpenPanels();
            step();
        }

        return null;
    }
}
