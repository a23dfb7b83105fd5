/*
 * Builds the result screens' titles, captions and reward texts, using the invariant culture for
 * formatted numbers and looking the mission code up in the scene each time a default title is
 * made.
 */
using System.Globalization;
using Kordun.Engine.Scenes;
using Kordun.Game.Levels;

namespace Kordun.Game.UI;

/// <summary>The texts of the result screens.</summary>
public static class ResultTexts
{
    public const string DefaultFailReason = "Try again";
    public const string KeepPlaying = "KEEP PLAYING";
    public const string NextMission = "NEXT MISSION";
    public const string MainMenu = "MAIN MENU";
    public const string ChangeLoadout = "CHANGE LOADOUT";
    public const string LoseProgress = "LOSE PROGRESS";

    /// <summary>"MISSION 2-2\nCOMPLETED"; the code is "1-1" without a level flow or a sequence.</summary>
    public static string Title(string word) => "MISSION " + CurrentMissionCode() + "\n" + word;

    /// <summary>
    /// An override replaces the whole title, mission code included, and is trimmed; a blank one
    /// counts as none.
    /// </summary>
    public static string WinTitle(string? titleOverride) => string.IsNullOrWhiteSpace(titleOverride) ? Title("COMPLETED") : titleOverride.Trim();

    public static string FailTitle() => Title("FAILED");

    public static string FailReason(string? reasonOverride) => string.IsNullOrWhiteSpace(reasonOverride) ? DefaultFailReason : reasonOverride;

    /// <summary>
    /// Two tokens give "FREE CONTINUE (2)"; zero or fewer give the plain caption.
    /// </summary>
    public static string ContinueCaption(int freeContinueTokens) =>
        freeContinueTokens > 0 ? string.Format(CultureInfo.InvariantCulture, "FREE CONTINUE ({0})", freeContinueTokens) : KeepPlaying;

    /// <summary>
    /// Thousands are grouped with commas on every system language: 12500 becomes "+12,500".
    /// </summary>
    public static string Reward(int amount) => "+" + amount.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>The legacy panel's multiplier caption: the doubled reward as a plain number, without separators.</summary>
    public static string DoubleRewardCaption(int reward) => string.Format(CultureInfo.InvariantCulture, "x2  +{0}", 2 * reward);

    public static string CurrentMissionCode()
    {
        // Inactive objects are searched too, so a disabled level flow still supplies the code.
        var flow = SceneObject.FindFirstOfType<LevelFlowController>(includeInactive: true);
        var sequence = flow?.Sequence;
        // A sequence that is not null proves that flow was found, which is why flow needs no
        // second check.
        return sequence is null ? "1-1" : sequence.GetZoneMissionCode(flow!.GetCurrentLevelIndex());
    }
}
