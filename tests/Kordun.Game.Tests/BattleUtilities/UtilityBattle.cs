using Kordun.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.BattleUtilities;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Tests.Core;
using Kordun.Game.UI;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.BattleUtilities;

/// <summary>
/// A shipped mission played to the point where a utility can be pressed: the choice opened, the utility given
/// to the panel's pick callback, the fight started and the enemies firing. The same seed replays the same
/// round, so a run with the utility can be set against a run without it.
/// </summary>
public sealed class UtilityBattle : IDisposable
{
    /// <summary>Game seconds of fire before the utility is pressed.</summary>
    public const float WarmUpSeconds = 2f;

    private readonly ProfileWorld world;

    public UtilityBattle(string sceneName, string utilityId)
    {
        GameContent.RegisterAll();
        world = new ProfileWorld();
        RandomValues.Seed(11);
        EnemyUnit.CombatRandom.Reseed(11);
        world.Host.LoadScene(sceneName);
        Assert.True(world.Host.RunUntil(() =>
        {
            Operation.ScriptedPlayer.AnswerOpenPanels();
            return Screen?.IsBattleUtilityChoiceShown == true;
        }, 300), "the utility choice never opened");
        Manager = SceneObject.FindFirstOfType<BattleUtilityManager>()!;
        Utility = Manager.Catalog!.FindUtility(utilityId)!;
        Manager.HandleUtilitySelected(Utility, null);
        Assert.True(world.Host.RunUntil(() => !Screen!.IsBattleUtilityChoiceShown, 120), "the choice never closed");
        new Operation.ScriptedPlayer(world.Host).PlayPastTheStart();
        PlayerWeaponController.HasCombatStartedThisRound = true;
        foreach (var enemy in SceneObject.FindAllOfType<EnemyUnit>())
        {
            enemy.Fired += unit => (unit is EnemyVehicle ? VehicleVolleys : SoldierVolleys).Add(Time.GameTime);
        }

        PlayerHealth.Instance!.DamageTaken += amount => Damage.Add((Time.GameTime, amount));
        world.Host.RunFor(WarmUpSeconds);
    }

    public BattleUtilityManager Manager { get; }

    public BattleUtilityDefinition Utility { get; }

    public List<float> VehicleVolleys { get; } = new();

    public List<float> SoldierVolleys { get; } = new();

    public List<(float Time, float Amount)> Damage { get; } = new();

    public static GameUIController? Screen => SceneObject.FindFirstOfType<GameUIController>();

    public void Run(float seconds) => world.Host.RunFor(seconds);

    /// <summary>The utility button's click, as the player's press sends it.</summary>
    public void PressUtilityButton() => Screen!.BattleUtilities.Button!.button!.OnClick.Invoke();

    public float DamageBetween(float from, float to)
    {
        float sum = 0f;
        foreach (var (time, amount) in Damage)
        {
            if (time >= from && time < to)
            {
                sum += amount;
            }
        }

        return sum;
    }

    public static int CountBetween(List<float> times, float from, float to) => times.FindAll(time => time >= from && time < to).Count;

    public void Dispose()
    {
        BattleUtilityRuntimeState.ResetAll();
        world.Dispose();
    }
}
