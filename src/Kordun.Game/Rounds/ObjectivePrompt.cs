using System.Collections;
using Kordun.Engine.Timing;
using Kordun.Game.UI;

namespace Kordun.Game.Rounds;

/// <summary>
/// The start prompt of a scene objective manager: it waits its delay in real seconds and until the round plays
/// with no utility pick open, then queues on the battle screen's prompt card. Without a screen the objective is
/// confirmed at once, so nothing is left waiting for a button that cannot show.
/// </summary>
public static class ObjectivePrompt
{
    public static IEnumerator WaitThenShow(float delaySeconds, Func<bool> isCancelled, Action show)
    {
        if (delaySeconds > 0f)
        {
            yield return Wait.RealSeconds(delaySeconds);
        }

        while (!isCancelled() && !ObjectiveCollaborators.IsRoundReadyForPrompt())
        {
            yield return null;
        }

        if (!isCancelled())
        {
            show();
        }
    }

    public static void Present(GameUIController? screen, string message, string buttonText, Action onConfirmed)
    {
        if (screen is null)
        {
            onConfirmed();
            return;
        }

        screen.ShowMissionStartPrompt(message, buttonText, onConfirmed);
    }

    /// <summary>The non-blank lines, trimmed, each once (ignoring case), joined by line breaks.</summary>
    public static string JoinLines(string? first, string? second)
    {
        string a = first?.Trim() ?? "";
        string b = second?.Trim() ?? "";
        if (a.Length == 0)
        {
            return b;
        }

        return b.Length == 0 || string.Equals(a, b, StringComparison.OrdinalIgnoreCase) ? a : a + "\n" + b;
    }
}
