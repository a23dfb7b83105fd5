using Kordun.Game.Core;
using Kordun.Game.Tests.Operation;

namespace Kordun.Bench;

/// <summary>
/// A loaded mission played by the scripted player of the scene tests: its prompts answered on the way in, then
/// from the round's start until the round ends or the frame cap. Only the frame step is measured, not the
/// player's choice of target.
/// </summary>
public static class ScriptedMissionRun
{
    public const int MaxMeasuredFrames = 3600;

    /// <summary>Plays the active mission, measuring each frame of the round when given samples.</summary>
    public static void Play(ScriptedPlayer player, Action step, FrameSamples? samples)
    {
        for (int frame = 0; frame < 600 && GameManager.Instance?.IsPlaying != true; frame++)
        {
            player.Act();
            step();
        }

        for (int frame = 0; frame < MaxMeasuredFrames && !ScriptedPlayer.IsRoundOver; frame++)
        {
            player.Act();
            if (samples is null)
            {
                step();
            }
            else
            {
                samples.Measure(step);
            }
        }
    }

    public static bool IsWon => GameManager.Instance?.CurrentState == GameState.Won;
}
