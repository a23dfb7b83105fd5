namespace Kordun.Game.Perks;

/// <summary>The in-battle screen's perk choice panel, as the boss perk flow sees it.</summary>
public interface IBossPerkChoiceView
{
    bool HasBossPerkChoicePanel { get; }

    void ShowBossPerkChoice(IReadOnlyList<BossPerkDefinition> choices, Action<BossPerkDefinition?> onSelected, Action? onReroll);

    void HideBossPerkChoice();
}
