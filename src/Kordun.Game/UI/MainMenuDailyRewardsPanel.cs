/*
 * Draws the daily reward cycle from the save manager and hands claims back to it.
 * CacheDailyRewardsUi comes first: it stores the menu, through which Save reaches the profile, and
 * finds or builds the gift button, red dot and panel. RefreshDailyRewards then redraws the dot,
 * the rows, the status line and the claim button. HandleDailyRewardClaimPressed claims and
 * refreshes again. Only widget references are kept here, no reward state, so the display is as
 * current as the last refresh.
 */
using System.Globalization;
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Audio;
using static Kordun.Game.UI.MainMenuController;

namespace Kordun.Game.UI;

/// <summary>
/// The menu's daily rewards: the seven days of the cycle with their rewards and states, a status line, the
/// claim button, and a red dot on the gift button while a reward waits.
/// </summary>
public sealed class MainMenuDailyRewardsPanel : Component
{
    /// <summary>
    /// Links creation and refresh: rows are found again by this name, counted from 1, so day 3 is
    /// "DailyRewardRow3". Authored rows have to follow it to be filled.
    /// </summary>
    public const string RowNameFormat = "DailyRewardRow{0}";

    public static readonly Color AvailableDayColor = new(0.22f, 0.42f, 0.24f, 0.96f);
    public static readonly Color CurrentDayColor = new(0.24f, 0.25f, 0.28f, 0.96f);
    public static readonly Color OtherDayColor = new(0.13f, 0.14f, 0.17f, 0.94f);
    public static readonly Color RedDotColor = new(0.95f, 0.06f, 0.04f, 1f);

    private static readonly Color PanelBackground = new(0.08f, 0.09f, 0.12f, 0.98f);

    public Button? dailyRewardsButton;
    public Image? dailyRewardsRedDot;
    public SceneObject? dailyRewardsPanel;
    public Transform? dailyRewardsContentRoot;
    public TextLabel? dailyRewardsStatusText;
    public Button? closeDailyRewardsButton;
    public Button? dailyRewardsClaimButton;
    public TextLabel? dailyRewardsClaimButtonLabel;

    /// <summary>
    /// Null until CacheDailyRewardsUi has run; until then Save is null as well and the refresh and
    /// claim methods change no reward content.
    /// </summary>
    [NonSerialized] private MainMenuController? menu;

    /// <summary>
    /// Evaluated on each read, so a save manager replaced through Configure or no longer alive is
    /// noticed. Methods copy it to a local and work with one instance throughout.
    /// </summary>
    private Core.SaveManager? Save => menu?.SaveManager is { } save && save.IsAlive() ? save : null;

    /// <summary>Adopts the authored gift button and panel, building what is missing outside armory-only mode.</summary>
    public void CacheDailyRewardsUi(MainMenuController owner)
    {
        menu = owner;
        var root = owner.Transform;
        dailyRewardsButton = FindComponentByName<Button>(root, "DailyRewardsButton");
        // In armory-only mode an authored button is still adopted, but none is built.
        if (dailyRewardsButton is null && !owner.IsArmoryOnlyMode)
        {
            dailyRewardsButton = CreateButton("DailyRewardsButton", "Gift", root, TopLeft, new Vector2(200f, -84f), new Vector2(96f, 96f), IconButtonColor, 24);
        }

        if (dailyRewardsButton is not null)
        {
            dailyRewardsRedDot = FindComponentByName<Image>(dailyRewardsButton.Transform, "DailyRewardsRedDot") ?? EnsureDailyRewardsRedDot(dailyRewardsButton.Transform);
            if (dailyRewardsRedDot is not null)
            {
                // The dot lies on the gift button and would otherwise be able to catch presses
                // meant for it.
                dailyRewardsRedDot.RaycastTarget = false;
            }
        }

        dailyRewardsPanel = FindChildByName(root, "DailyRewardsPanel")?.SceneObject;
        if (dailyRewardsPanel is null)
        {
            if (!owner.IsArmoryOnlyMode)
            {
                // Assigns the panel's fields itself, so the lookups below are needed only for an
                // authored panel.
                CreateDailyRewardsPanel();
            }

            return;
        }

        var panel = dailyRewardsPanel.Transform;
        // Searched under the panel rather than the menu root, so an object of the same name
        // elsewhere in the menu is not picked up.
        dailyRewardsContentRoot = FindChildByName(panel, "DailyRewardsContent");
        dailyRewardsStatusText = FindComponentByName<TextLabel>(panel, "DailyRewardsStatusText");
        closeDailyRewardsButton = FindComponentByName<Button>(panel, "CloseDailyRewardsButton");
        dailyRewardsClaimButton = FindComponentByName<Button>(panel, "DailyRewardsClaimButton");
        dailyRewardsClaimButtonLabel = dailyRewardsClaimButton?.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true);
        // Caching ends with the panel hidden, even if it was open before.
        dailyRewardsPanel.SetActive(false);
    }

    public void RefreshDailyRewards()
    {
        var save = Save;
        if (save is null)
        {
            // Without a profile only the dot changes; the panel keeps whatever it last showed.
            dailyRewardsRedDot?.SceneObject.SetActive(false);
            return;
        }

        bool available = save.IsDailyRewardAvailable();
        int current = save.GetCurrentDailyRewardDay();
        // Set before the panel check, so the dot works in a menu that has no rewards panel.
        dailyRewardsRedDot?.SceneObject.SetActive(available);
        if (dailyRewardsPanel is null)
        {
            return;
        }

        dailyRewardsContentRoot ??= FindChildByName(dailyRewardsPanel.Transform, "DailyRewardsContent");
        // Days count from 1 and include the last one; a day without a row is skipped by
        // RefreshDailyRewardRow.
        for (int day = 1; day <= save.GetDailyRewardCycleLength(); day++)
        {
            RefreshDailyRewardRow(day, current, available);
        }

        SetText(dailyRewardsStatusText, BuildDailyRewardsStatusText(available));
        if (dailyRewardsClaimButton is not null)
        {
            dailyRewardsClaimButton.Interactable = available;
        }

        // With day 3 waiting the button reads "Claim Day 3"; with nothing to claim it reads
        // "Claimed" and cannot be pressed.
        SetText(dailyRewardsClaimButtonLabel, available ? string.Format(CultureInfo.InvariantCulture, "Claim Day {0}", current) : "Claimed");
    }

    public void RefreshDailyRewardRow(int day, int currentDay, bool rewardAvailable)
    {
        var save = Save;
        if (dailyRewardsContentRoot is null || save is null)
        {
            return;
        }

        var row = FindChildByName(dailyRewardsContentRoot, string.Format(CultureInfo.InvariantCulture, RowNameFormat, day));
        if (row is null)
        {
            return;
        }

        var image = row.SceneObject.GetComponent<Image>();
        if (image is not null)
        {
            // Only the current day's row stands out, in one colour while its reward waits and in
            // another when it does not.
            image.Color = day != currentDay ? OtherDayColor : rewardAvailable ? AvailableDayColor : CurrentDayColor;
        }

        SetNamedText(row, "DayText", string.Format(CultureInfo.InvariantCulture, "Day {0}", day));
        SetNamedText(row, "RewardText", save.GetDailyRewardDescription(day));
        SetDailyRewardStateIcon(row, day, currentDay, rewardAvailable);
    }

    /// <summary>Tick for a claimed day, nothing for the day waiting to be claimed, padlock for the rest.</summary>
    public void SetDailyRewardStateIcon(Transform row, int day, int currentDay, bool rewardAvailable)
    {
        var stateText = FindComponentByName<TextLabel>(row, "StateText");
        if (stateText is not null)
        {
            // The state is shown by the icon alone, so an authored state label is blanked and
            // hidden.
            stateText.Text = "";
            stateText.SceneObject.SetActive(false);
        }

        var icon = FindComponentByName<Image>(row, "StateIcon") ?? CreateDailyRewardStateIcon(row);
        // Covers the wrap of the cycle: with day 1 current and nothing to claim, day 7 gets the
        // tick, although 7 < 1 is false, and days 1 to 6 get the padlock. In mid-cycle, with day 4
        // current and waiting, days 1 to 3 are ticked, day 4 has no icon and days 5 to 7 are
        // locked.
        bool claimedToday = !rewardAvailable && currentDay == 1 && day == 7;
        Sprite? sprite = day < currentDay || claimedToday ? menu?.dailyRewardCheckSprite
            : day == currentDay && rewardAvailable ? null
            : menu?.dailyRewardLockSprite;
        icon.Sprite = sprite;
        // The icon is also hidden when the menu has no sprite assigned for the state.
        icon.Enabled = sprite is not null;
        icon.SceneObject.SetActive(sprite is not null);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
    }

    public string BuildDailyRewardsStatusText(bool rewardAvailable)
    {
        string head = rewardAvailable ? "Reward ready." : "Come back tomorrow.";
        var save = Save;
        if (save is null)
        {
            return head;
        }

        // Collects only the bonuses that are active. A 20% booster and two tokens give "Reward
        // ready.", a line break, then "+20% Credit pending  |  Free continues: 2"; with none, the
        // head stands alone without the break.
        var parts = new List<string>();
        int booster = save.GetPendingCashBoosterPercent();
        if (booster > 0)
        {
            parts.Add(string.Format(CultureInfo.InvariantCulture, "+{0}% Credit pending", booster));
        }

        int tokens = save.GetFreeContinueTokenCount();
        if (tokens > 0)
        {
            parts.Add(string.Format(CultureInfo.InvariantCulture, "Free continues: {0}", tokens));
        }

        int trialMissions = save.GetActiveWeaponTrialMissionsRemaining();
        string trialId = save.GetActiveWeaponTrialId();
        // A trial is listed only with both missions left and a weapon id. An id the inventory
        // cannot resolve, or a blank name, appears as "Trial weapon".
        if (trialMissions > 0 && !string.IsNullOrEmpty(trialId))
        {
            string name = menu?.WeaponInventoryManager?.GetWeaponById(trialId)?.displayName ?? "";
            parts.Add(string.Format(CultureInfo.InvariantCulture, "{0}: {1} trial missions", string.IsNullOrWhiteSpace(name) ? "Trial weapon" : name, trialMissions));
        }

        int discount = save.GetWeaponDiscountPercent();
        int uses = save.GetWeaponDiscountUses();
        // Both the percentage and the remaining uses must be positive, so a used-up discount
        // disappears from the line.
        if (discount > 0 && uses > 0)
        {
            parts.Add(string.Format(CultureInfo.InvariantCulture, "{0}% weapon discount: {1}", discount, uses));
        }

        return parts.Count == 0 ? head : head + "\n" + string.Join("  |  ", parts);
    }

    public void HandleDailyRewardClaimPressed()
    {
        var save = Save;
        if (save is null)
        {
            return;
        }

        // The weapon list is null when the menu has no inventory manager.
        var result = save.ClaimDailyReward(menu?.WeaponInventoryManager?.AvailableWeapons);
        if (result.claimed)
        {
            SfxManager.Play(SfxEventIds.UiWeaponPurchase, Vector3.Zero);
        }

        // Runs after a refused claim too, which brings an outdated button back in line with the
        // profile. The menu's Refresh stops after the armory in armory-only mode, so the rewards
        // are redrawn by their own call.
        menu?.Refresh();
        RefreshDailyRewards();
    }

    public Image? EnsureDailyRewardsRedDot(Transform? button)
    {
        if (button is null)
        {
            return null;
        }

        // Reuses an existing dot, so repeated calls do not pile up images on the button.
        var dot = FindComponentByName<Image>(button, "DailyRewardsRedDot") ?? CreateImage("DailyRewardsRedDot", button, TopRight, new Vector2(-14f, -14f), new Vector2(22f, 22f), RedDotColor);
        dot.RaycastTarget = false;
        return dot;
    }

    private void CreateDailyRewardsPanel()
    {
        // Relies on the menu being set, which CacheDailyRewardsUi does before calling this.
        var root = menu!.Transform;
        var panel = CreateImage("DailyRewardsPanel", root, Centre, Vector2.Zero, new Vector2(900f, 1180f), PanelBackground);
        dailyRewardsPanel = panel.SceneObject;
        var transform = panel.Transform;
        CreateChildText(transform, "DailyRewardsTitle", "Daily Rewards", TopCentre, new Vector2(0f, -70f), new Vector2(520f, 70f), 48, TextAnchor.MiddleCenter);
        closeDailyRewardsButton = CreateButton("CloseDailyRewardsButton", "Close", transform, TopCentre, new Vector2(340f, -70f), new Vector2(140f, 58f), PanelButtonColor, 24);
        dailyRewardsStatusText = CreateChildText(transform, "DailyRewardsStatusText", "", TopCentre, new Vector2(0f, -150f), new Vector2(760f, 90f), 25, TextAnchor.MiddleCenter);
        var content = CreateRect("DailyRewardsContent", transform, TopCentre, new Vector2(0f, -560f), new Vector2(780f, 690f));
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        // Height is left to the rows: seven of 86 units with six gaps of 12 take 674, which fits
        // the 690 of the content area.
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        // Must be set before the loop, because CreateDailyRewardRow returns without a row while it
        // is null.
        dailyRewardsContentRoot = content;
        for (int day = 1; day <= Core.SaveManager.DailyRewardCycleLength; day++)
        {
            CreateDailyRewardRow(day);
        }

        dailyRewardsClaimButton = CreateButton("DailyRewardsClaimButton", "Claim", transform, BottomCentre, new Vector2(0f, 82f), new Vector2(360f, 76f), PanelButtonColor, 24);
        dailyRewardsClaimButtonLabel = dailyRewardsClaimButton.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true);
        dailyRewardsPanel.SetActive(false);
        // Called last, when the close and claim buttons both exist.
        SfxManager.RefreshUiButtonEmitters();
    }

    private void CreateDailyRewardRow(int day)
    {
        if (dailyRewardsContentRoot is null)
        {
            return;
        }

        // The colour is provisional, as is the empty reward text below; RefreshDailyRewardRow sets
        // both once a profile can be read.
        var row = CreateImage(string.Format(CultureInfo.InvariantCulture, RowNameFormat, day), dailyRewardsContentRoot, Centre, Vector2.Zero, new Vector2(780f, 86f), PanelButtonColor);
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 86f;
        CreateChildText(row.Transform, "DayText", string.Format(CultureInfo.InvariantCulture, "Day {0}", day), LeftMiddle, new Vector2(70f, 0f), new Vector2(130f, 54f), 25, TextAnchor.MiddleLeft);
        CreateChildText(row.Transform, "RewardText", "", Centre, new Vector2(-5f, 0f), new Vector2(430f, 64f), 24, TextAnchor.MiddleLeft);
        CreateDailyRewardStateIcon(row.Transform);
    }

    private static Image CreateDailyRewardStateIcon(Transform row)
    {
        var icon = CreateImage("StateIcon", row, RightMiddle, new Vector2(-82f, 0f), new Vector2(42f, 42f), Color.White);
        // Starts disabled because it has no sprite yet; SetDailyRewardStateIcon enables it when it
        // has chosen one.
        icon.Enabled = false;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return icon;
    }
}
