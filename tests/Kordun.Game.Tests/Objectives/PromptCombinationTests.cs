/*
 * Builds a level from a set of objective flags, starts the battle either at once or one frame
 * later, confirms the prompts and checks that nothing is left waiting. Levels supplies the rows
 * and the single theory consumes them, creating only the objectives its row names. The fixture can
 * leave out the battle flow, the screen or both, and the assertions at the end allow for whatever
 * is absent.
 */
using System.Numerics;
using Kordun.Game.Enemies;
using Kordun.Game.EscapingHostages;
using Kordun.Game.FleeingVehicles;
using Kordun.Game.Hostages;
using Kordun.Game.PowerGrid;
using Xunit;

namespace Kordun.Game.Tests.Objectives;

/// <summary>
/// However the level's prompts combine, and whenever the battle starts, every confirmation runs once: player fire
/// ends up on and every objective started.
/// </summary>
public sealed class PromptCombinationTests
{
    /// <summary>
    /// Powers of two, so a row can join several with the | operator. Hostages and BonusHostages
    /// lead to the same hostage objective and differ only in whether all hostages are required;
    /// with both set, required wins.
    /// </summary>
    [Flags]
    public enum Objectives
    {
        Hostages = 1,
        BonusHostages = 2,
        EscapingHostages = 4,
        PowerGrid = 8,
        FleeingVehicles = 16,
        Structures = 32,
    }

    /// <summary>
    /// Eleven picked rows, where six flags and three switches would give 512 combinations. The last
    /// three drop the screen, the flow, and then both.
    /// </summary>
    public static TheoryData<Objectives, bool, bool, bool> Levels() => new()
    {
        // objectives, battle starts during the scene's creation (warm-up off), with a battle flow, with a screen
        { Objectives.Hostages | Objectives.PowerGrid | Objectives.FleeingVehicles, false, true, true },
        { Objectives.Hostages | Objectives.PowerGrid | Objectives.FleeingVehicles, true, true, true },
        { Objectives.EscapingHostages | Objectives.FleeingVehicles, false, true, true },
        { Objectives.Hostages | Objectives.EscapingHostages | Objectives.FleeingVehicles | Objectives.Structures, false, true, true },
        { Objectives.FleeingVehicles, false, true, true },
        { Objectives.FleeingVehicles, true, true, true },
        { Objectives.BonusHostages | Objectives.FleeingVehicles, true, true, true },
        { Objectives.FleeingVehicles | Objectives.Structures, true, true, true },
        { Objectives.Hostages | Objectives.EscapingHostages | Objectives.PowerGrid | Objectives.FleeingVehicles, true, true, false },
        { Objectives.Hostages | Objectives.EscapingHostages | Objectives.FleeingVehicles, false, false, true },
        { Objectives.Hostages | Objectives.FleeingVehicles, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryCombinationEndsWithFireOnAndEveryObjectiveStarted(Objectives objectives, bool startDuringCreation, bool withFlow, bool withScreen)
    {
        // The fixture takes the screen before the flow, the reverse of the row's order; both are
        // bool, so the compiler would not notice a swap.
        using var fixture = new ObjectiveFixture(withScreen, withFlow);
        // Placed whatever the flags say, so a row without structures still has an enemy.
        fixture.Soldier("Guard", new Vector3(20f, 0f, 30f));
        var hostages = objectives.HasFlag(Objectives.Hostages) || objectives.HasFlag(Objectives.BonusHostages)
            ? fixture.Hostages(requireAll: objectives.HasFlag(Objectives.Hostages), new Vector3(0f, 0f, 4f))
            : null;
        var runners = objectives.HasFlag(Objectives.EscapingHostages) ? fixture.EscapingHostages(new[] { new Vector3(4f, 0f, 4f) }, new[] { new Vector3(8f, 0f, 4f) }) : null;
        var grid = objectives.HasFlag(Objectives.PowerGrid) ? fixture.PowerGrid(PowerGridObjectiveMode.TimerBased, generators: 1) : null;
        var vehicles = objectives.HasFlag(Objectives.FleeingVehicles) ? fixture.FleeingVehicles((FleeingVehicleMovementMode.GroundForward, new Vector3(-4f, 0f, 10f))) : null;
        if (objectives.HasFlag(Objectives.Structures))
        {
            fixture.Structure<EnemyStructure>("Bunker", new Vector3(-10f, 0f, 20f));
        }

        // Stepping once gives the new objects a frame before the battle starts; the other rows go
        // straight from creation to the start.
        if (!startDuringCreation)
        {
            fixture.Host.Step();
        }

        fixture.Start();
        fixture.ConfirmPrompts();
        fixture.Run(0.5f);

        Assert.True(fixture.Weapons.IsWeaponFireEnabled, "player fire stayed off");
        // An objective missing from the row is null, and the fallback to true lets it pass here
        // and in the next two checks.
        Assert.True(hostages?.IsPromptConfirmed ?? true, "the hostage objective never started");
        Assert.True(runners?.IsPromptConfirmed ?? true, "the escaping-hostage objective never started");
        Assert.True(vehicles?.IsPromptConfirmed ?? true, "the fleeing vehicles never started");
        // The grid is judged by being active rather than by its prompt, and only in rows that have
        // a battle flow.
        Assert.True(grid is null || !withFlow || grid.IsActive, "the power grid never started");
        // Both the shown prompt and the queue behind it must be empty. Without a screen the count
        // is null, which the pattern accepts as well.
        Assert.True(fixture.Screen is not { IsMissionStartPromptShown: true } && fixture.Screen?.PendingMissionPromptCount is null or 0, "a prompt is left waiting");
    }
}
