/*
 * Draws the row of mission cards for the operation the player is in. RefreshProgressionCards turns
 * the saved mission id into an index in the sequence, widens it to the range of its zone and fills
 * one card per entry, hiding the cards left over. The card sprites are learned from the authored
 * cards before the first fill, because filling overwrites them. When the scene has no strip, one
 * is built in code and kept in progressionContentRoot.
 */
using System.Globalization;
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Levels;

namespace Kordun.Game.UI;

// The progression strip: one card per mission of the current operation.
public sealed partial class MainMenuController
{
    /// <summary>
    /// The number is the card's place in the strip counted from 1, not the mission's index in the
    /// sequence.
    /// </summary>
    public const string ProgressCardNameFormat = "ProgressCard_{0}";

    public static readonly Color CurrentProgressionCardColor = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// When set, this wins over the lookup by path. A root found by path is not stored here, so it
    /// is looked up again at each refresh.
    /// </summary>
    public Transform? progressionContentRoot;
    public Sprite? progressionLevelCardLightSprite;
    public Sprite? progressionLevelCardDarkSprite;

    public void RefreshProgressionCards()
    {
        var content = progressionContentRoot ?? Transform.Find(ProgressionPanelName + "/" + ProgressionContentName);
        if (content is null)
        {
            // The strip is built without cards. With no card to fill, the loop below stops at its
            // first entry.
            CreateProgressionStrip();
            content = progressionContentRoot;
        }

        var sequence = levelFlowController.IsAlive() ? levelFlowController!.Sequence : null;
        // Leaves before any card is hidden, so the strip keeps its last look while the save or the
        // sequence is unavailable.
        if (content is null || !saveManager.IsAlive() || sequence is null)
        {
            return;
        }

        string currentId = saveManager!.GetCurrentLevelId();
        // An id the sequence does not know gives a negative index, which is raised to 0 so the
        // strip falls back to the first mission's zone.
        int current = Math.Max(sequence.GetLevelIndexById(currentId), 0);
        int start = sequence.GetZoneStartIndexForLevelIndex(current);
        int end = sequence.GetZoneEndIndexForLevelIndex(current);
        // With no usable zone range the whole sequence is shown. For an empty sequence that gives
        // start 0 and end -1, so the loop does not run.
        if (start < 0 || end < start)
        {
            start = 0;
            end = sequence.Count - 1;
        }

        // Must come before the fill: UpdateProgressionCard replaces the cards' sprites, and the
        // authored ones could then no longer be told apart.
        CacheProgressionCardSprites(content);

        // Every card starts hidden and the fill shows the ones it uses, so a card found by name never stays stale.
        for (int i = 0; i < content.ChildCount; i++)
        {
            content.GetChild(i).SceneObject.SetActive(false);
        }

        // Counts filled cards apart from the sequence index, so a missing entry leaves no gap.
        // With start 10, end 14 and no entry at 12, the indexes 10, 11, 13 and 14 go to cards 1 to
        // 4.
        int card = 0;
        for (int index = start; index <= end; index++)
        {
            var entry = sequence.GetEntry(index);
            if (entry is null)
            {
                continue;
            }

            var cardTransform = GetProgressionCardAt(content, card + 1);
            if (cardTransform is null)
            {
                // The strip has run out of cards, so the remaining missions of the range are not
                // shown.
                break;
            }

            string levelId = sequence.GetResolvedLevelId(entry, index);
            UpdateProgressionCard(cardTransform, sequence, entry, index, saveManager.IsLevelUnlocked(levelId), levelId == currentId);
            card++;
        }
    }

    /// <summary>The card of that number (1 upwards) by name, else by position among the root's children.</summary>
    internal static Transform? GetProgressionCardAt(Transform content, int cardNumber) =>
        FindDirectChild(content, string.Format(CultureInfo.InvariantCulture, ProgressCardNameFormat, cardNumber))
        ?? (cardNumber - 1 < content.ChildCount ? content.GetChild(cardNumber - 1) : null);

    /// <summary>
    /// Sets everything a card shows, since the same card may stand for another mission after the
    /// next refresh. The current mission gets the light sprite even if the save does not report it
    /// as unlocked.
    /// </summary>
    internal void UpdateProgressionCard(Transform card, LevelSequence sequence, LevelSequence.LevelEntry entry, int index, bool unlocked, bool current)
    {
        card.SceneObject.SetActive(true);
        var image = card.SceneObject.GetComponent<Image>();
        if (image is not null)
        {
            var sprite = current || unlocked ? progressionLevelCardLightSprite : progressionLevelCardDarkSprite;
            // With no sprite learned, the card keeps the one it has.
            if (sprite is not null)
            {
                image.Sprite = sprite;
            }

            // White is written back as well, to clear the red from a card that was current before.
            image.Color = current ? CurrentProgressionCardColor : Color.White;
        }

        var label = card.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label is not null)
        {
            // A boss mission shows the word instead of its number; others show their number within
            // the zone in at least two digits, so 3 becomes 03 and 12 stays 12.
            label.Text = sequence.GetResolvedBossFlag(entry)
                ? "BOSS"
                : sequence.GetLevelNumberWithinZone(index).ToString("00", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Learns the light and dark card sprites from the authored cards, by name first, then by order.</summary>
    internal void CacheProgressionCardSprites(Transform content)
    {
        // Sprites assigned in the scene, or learned earlier, are kept. If only one of them is
        // known, the scan runs for the other.
        if (progressionLevelCardLightSprite is not null && progressionLevelCardDarkSprite is not null)
        {
            return;
        }

        Sprite? first = null;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var sprite = content.GetChild(i).SceneObject.GetComponent<Image>()?.Sprite;
            if (sprite is null)
            {
                continue;
            }

            first ??= sprite;
            // Lowering the name first makes the ordinal match ignore case.
            string name = sprite.Name.ToLowerInvariant();
            if (progressionLevelCardLightSprite is null && name.Contains("levelcardlight", StringComparison.Ordinal))
            {
                progressionLevelCardLightSprite = sprite;
            }
            else if (progressionLevelCardDarkSprite is null && name.Contains("levelcarddark", StringComparison.Ordinal))
            {
                progressionLevelCardDarkSprite = sprite;
            }
        }

        // With no name to go by, the first sprite found counts as light and the first one that
        // differs from it as dark. Cards with sprites A, A, B give light A and dark B; if all
        // cards share one sprite, dark stays null.
        progressionLevelCardLightSprite ??= first;
        if (progressionLevelCardDarkSprite is null)
        {
            for (int i = 0; i < content.ChildCount && progressionLevelCardDarkSprite is null; i++)
            {
                var sprite = content.GetChild(i).SceneObject.GetComponent<Image>()?.Sprite;
                if (sprite is not null && sprite != progressionLevelCardLightSprite)
                {
                    progressionLevelCardDarkSprite = sprite;
                }
            }
        }
    }

    private void CreateProgressionStrip() =>
        progressionContentRoot = CreateProgressionStrip(Transform, new Vector2(0f, -60f), new Vector2(780f, 210f), Color.White, new Vector2(54f, 58f), new Vector2(-54f, -42f));

    /// <summary>The strip's panel and its content, a centred row of cards with their own sizes.</summary>
    public static RectTransform CreateProgressionStrip(Transform parent, Vector2 position, Vector2 size, Color color, Vector2 contentOffsetMin, Vector2 contentOffsetMax)
    {
        var panel = CreateImage(ProgressionPanelName, parent, Centre, position, size, color);
        var content = CreateStretchedRect(ProgressionContentName, panel.Transform);
        // The offsets move the content's lower left and upper right corners in from the panel's
        // edges. The strip built for a scene without one is 780 by 210, which leaves 672 by 110
        // for the cards.
        content.OffsetMin = contentOffsetMin;
        content.OffsetMax = contentOffsetMax;
        var layout = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 18f;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        // Spare width is not shared out among the cards, so a short operation stays a compact
        // group in the middle.
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        return content;
    }

    /// <summary>
    /// Looks at direct children only, unlike FindChildByName, so an object of that name nested
    /// inside a card is not taken for a card.
    /// </summary>
    internal static Transform? FindDirectChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).SceneObject.Name == name)
            {
                return parent.GetChild(i);
            }
        }

        return null;
    }
}
