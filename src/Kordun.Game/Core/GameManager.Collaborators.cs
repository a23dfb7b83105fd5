using Kordun.Game.Rounds;
using Kordun.Game.UI;

namespace Kordun.Game.Core;

// What the battle flow asks of its collaborators; each step is skipped when its collaborator is missing.
public sealed partial class GameManager
{
    public void Configure(RoundManager? configuredRoundManager, GameUIController? configuredGameUi)
    {
        roundManager = configuredRoundManager;
        gameUIController = configuredGameUi;
    }

    private bool OfferNextLevel => false;

    private void ResetRunStateForLevelStart()
    {
    }

    private int GrantWinRewards() => 0;

    private void RecordOperationDeath()
    {
    }

    private void SetWeaponFireEnabled(bool enabled)
    {
    }

    private bool TryResolveMissionStartPrompt(out MissionStartPrompt prompt)
    {
        prompt = default;
        return false;
    }
}
