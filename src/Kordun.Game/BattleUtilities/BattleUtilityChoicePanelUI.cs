/*
 * Runs one utility offer as a set of coroutines that share the lock flag, the callbacks and the
 * per-card choices. Show stores the callbacks, locks input, deals a first face to each card and
 * starts Intro and RollAll; RollAll starts one RollCard per offered card, waits for the longest
 * and unlocks. A card press then goes through HandleCardSelected and PickReport to the selected
 * callback, a reroll press straight to the reroll callback. Either press locks the panel again,
 * and only the RollAll of a new Show unlocks it. Hide stops the routines, including a pick still
 * waiting to be reported.
 */
using System.Collections;
using System.Numerics;
using Kordun.Engine.Audio;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;
using Kordun.Game.Audio;
using Kordun.Game.UI;

namespace Kordun.Game.BattleUtilities;

/// <summary>
/// The utility choice that opens at every level start: it fades in, spins each card like a slot machine until it
/// settles on its offered utility, then takes a pick or a reroll and reports the pick after a short pause. All of
/// it runs on real time, so it plays on while the game is slowed or stopped.
/// </summary>
public sealed class BattleUtilityChoicePanelUI : Behaviour
{
    /// <summary>
    /// Fallback timings in real seconds, used only when Show got no catalogue; a catalogue's own
    /// values win, even a 0.
    /// </summary>
    private const float DefaultFirstRoll = 1.45f;
    private const float DefaultFurtherRoll = 2.15f;
    private const float DefaultRollTick = 0.09f;
    private const float DefaultCloseDelay = 0.18f;

    public CanvasGroup? canvasGroup;
    public List<BattleUtilityCardUI?> cards = new();
    public UiVfxSlot? introVfxSlot;
    public UiVfxSlot? selectionVfxSlot;
    public Button? rerollButton;
    public TextLabel? rerollButtonLabel;
    public string rerollButtonText = "REROLL";
    public AudioClip? rollTickSfx;
    public AudioClip? cardStopSfx;
    public AudioClip? selectSfx;

    /// <summary>Real seconds of the fade-in.</summary>
    public float introScaleDuration = 0.22f;

    /// <summary>Real seconds of a settling card's swell; 0 or less: none.</summary>
    public float cardStopPulseDuration = 0.14f;

    /// <summary>Hold the reroll button at its authored rectangle whatever other layout does.</summary>
    public bool preserveRerollButtonPrefabRect = true;

    /// <summary>
    /// Faces flashed during a roll; holds no nulls, because AddPresent filters them out.
    /// </summary>
    [NonSerialized] private readonly List<BattleUtilityDefinition> spinPool = new();
    /// <summary>
    /// Handles stay listed after their roll has ended; StopSpins clears them.
    /// </summary>
    [NonSerialized] private readonly List<Routine> runningSpinRoutines = new();
    /// <summary>
    /// Runs parallel to cards: entry i is what card i settles on, null when nothing is offered
    /// there. RollAll reads it by index.
    /// </summary>
    [NonSerialized] private readonly List<BattleUtilityDefinition?> cardChoices = new();
    /// <summary>
    /// Receives the pick and the rectangle of the card showing it, or null if no such rectangle is
    /// found.
    /// </summary>
    [NonSerialized] private Action<BattleUtilityDefinition?, RectTransform?>? onSelected;
    [NonSerialized] private Action? onRerollRequested;
    [NonSerialized] private BattleUtilityCatalog? activeCatalog;
    [NonSerialized] private Routine? selectionRoutine;
    [NonSerialized] private Routine? introRoutine;
    [NonSerialized] private Routine? rollRoutine;
    [NonSerialized] private Action<BattleUtilityDefinition>? cardSelectedHandler;
    [NonSerialized] private Action? rerollPressedHandler;
    [NonSerialized] private RerollRect? authoredRerollRect;
    /// <summary>
    /// Checked by both press handlers, so a press is refused even where a button still looks
    /// enabled.
    /// </summary>
    [NonSerialized] private bool selectionLocked;
    [NonSerialized] private PickReport? pickReport;

    /// <summary>Cards and reroll refuse input: while rolling, after a pick or a reroll press, and when closed.</summary>
    public bool IsSelectionLocked => selectionLocked;

    public IReadOnlyList<BattleUtilityCardUI?> Cards => cards;

    protected override void OnCreate()
    {
        CacheReferences();
        CaptureRerollRect();
        pickReport = new PickReport(this);
        cardSelectedHandler = HandleCardSelected;
    }

    protected override void OnLateUpdate() => RestoreRerollRect();

    /// <summary>Finds what the authored panel leaves unset; looked up again at every show.</summary>
    public void CacheReferences()
    {
        // Each ??= fills a gap only, so references set on the authored panel win over lookups by
        // child name.
        canvasGroup ??= SceneObject.GetOrAddComponent<CanvasGroup>();
        introVfxSlot ??= DirectChild("IntroVfxSlot")?.GetComponent<UiVfxSlot>();
        selectionVfxSlot ??= DirectChild("SelectionVfxSlot")?.GetComponent<UiVfxSlot>();
        rerollButton ??= DirectChild("RerollButton")?.GetComponent<Button>();
        rerollButtonLabel ??= UiElements.FirstLabel(rerollButton);
        // Pruning comes before the count, so a list of nothing but dead cards is refilled from the
        // children. Later code uses the entries without a null check and relies on this.
        cards.RemoveAll(card => !card.IsAlive());
        if (cards.Count == 0)
        {
            // Inactive children count too, since Show switches off cards that have no choice.
            foreach (var card in SceneObject.GetComponentsInChildren<BattleUtilityCardUI>(includeInactive: true))
            {
                cards.Add(card);
            }
        }

        // The button may have been found only just now; a rectangle captured earlier is kept.
        CaptureRerollRect();
    }

    /// <summary>Opens with the offer: the cards roll over the spin pool and settle on their choices.</summary>
    public void Show(
        IReadOnlyList<BattleUtilityDefinition>? choices,
        IReadOnlyList<BattleUtilityDefinition?>? availableSpinPool,
        BattleUtilityCatalog? catalog,
        Action<BattleUtilityDefinition?, RectTransform?>? selectedCallback,
        Action? rerollCallback)
    {
        CacheReferences();
        SceneObject.SetActive(true);
        // Rolls left from an earlier offer would keep writing faces and scales to the same cards.
        StopSpins();
        activeCatalog = catalog;
        onSelected = selectedCallback;
        onRerollRequested = rerollCallback;
        selectionLocked = true;
        // Needs the reroll callback stored first: it decides whether the button is visible at all.
        ConfigureRerollButton(interactable: false);
        RestoreRerollRect();

        spinPool.Clear();
        AddPresent(availableSpinPool);
        // Without a usable pool the cards spin over the offer itself; if that is empty too,
        // RandomFace returns its fallback.
        if (spinPool.Count == 0)
        {
            AddPresent(choices);
        }

        cardChoices.Clear();
        for (int i = 0; i < cards.Count; i++)
        {
            // With three cards and two choices the third card gets null, is switched off and is
            // skipped by RollAll. Choices beyond the number of cards are not shown.
            var choice = choices is not null && i < choices.Count ? choices[i] : null;
            cardChoices.Add(choice);
            var card = cards[i]!;
            card.SceneObject.SetActive(choice is not null);
            card.SetInteractable(false);
            // This binds a random face, not the offer: BoundUtility matches the choice reliably
            // only after RollCard has called Configure.
            card.SetContent(RandomFace(choice));
        }

        introVfxSlot?.Play();
        StopOwnRoutine(ref introRoutine);
        // An old RollAll still waiting would otherwise unlock the panel in the middle of the new
        // roll.
        StopOwnRoutine(ref rollRoutine);
        introRoutine = StartRoutine(Intro());
        rollRoutine = StartRoutine(RollAll());
    }

    /// <summary>Closes: no pause, no rolls, no reroll callback, transparent and switched off.</summary>
    public void Hide()
    {
        // A pick still in its close delay is dropped here and never reaches the callback.
        StopOwnRoutine(ref selectionRoutine);
        StopSpins();
        StopOwnRoutine(ref introRoutine);
        StopOwnRoutine(ref rollRoutine);
        onRerollRequested = null;
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
            canvasGroup.BlocksRaycasts = false;
            canvasGroup.Interactable = false;
        }

        SceneObject.SetActive(false);
    }

    private IEnumerator Intro()
    {
        CacheReferences();
        canvasGroup!.Alpha = 0f;
        // The transparent panel already catches pointer input, but stays non-interactable until
        // RollAll finishes.
        canvasGroup.BlocksRaycasts = true;
        canvasGroup.Interactable = false;
        // The floor keeps the division below defined for a duration of 0 or less.
        float duration = MathF.Max(0.01f, introScaleDuration);
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.RealDeltaTime;
            float t = MathUtil.Clamp01(elapsed / duration);
            // Cubic ease-out: fast at first, then slowing. Halfway through, alpha is already 1 -
            // 0.5³ = 0.875.
            canvasGroup.Alpha = 1f - (1f - t) * (1f - t) * (1f - t);
            yield return null;
        }

        canvasGroup.Alpha = 1f;
        introRoutine = null;
    }

    private IEnumerator RollAll()
    {
        float first = activeCatalog?.firstCardRollDuration ?? DefaultFirstRoll;
        float further = activeCatalog?.secondCardRollDuration ?? DefaultFurtherRoll;
        float tick = activeCatalog?.rollTickInterval ?? DefaultRollTick;
        float longest = 0f;
        for (int i = 0; i < cards.Count; i++)
        {
            if (cardChoices[i] is not { } choice)
            {
                continue;
            }

            // Cards roll side by side, not in turn. With the defaults card 0 settles at 1.45 s,
            // the others at 2.15 s, and input opens at about 2.20 s.
            float duration = i == 0 ? first : further;
            runningSpinRoutines.Add(StartRoutine(RollCard(cards[i]!, choice, duration, tick)));
            longest = MathF.Max(longest, duration);
        }

        yield return Wait.RealSeconds(longest + 0.05f);
        // Must be cleared before SetRerollInteractable(true), which refuses while the lock is on.
        selectionLocked = false;
        if (canvasGroup is not null)
        {
            canvasGroup.Interactable = true;
        }

        foreach (var card in cards)
        {
            card!.SetInteractable(card.BoundUtility is not null);
        }

        SetRerollInteractable(true);
        rollRoutine = null;
    }

    private IEnumerator RollCard(BattleUtilityCardUI card, BattleUtilityDefinition finalChoice, float duration, float tick)
    {
        // Wobble and swell are both computed from this stored scale, so they don't build up from
        // frame to frame.
        var baseScale = card.Transform.LocalScale;
        float elapsed = 0f;
        float nextTick = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.RealDeltaTime;
            if (nextTick <= elapsed)
            {
                card.SetContent(RandomFace(finalChoice));
                PlayClip(rollTickSfx);
                // Counted from now rather than from the planned tick, so a long frame brings one
                // new face, not a burst. With 0.02 s frames and a 0.09 s tick, faces change at
                // 0.02 s, then at 0.12 s.
                nextTick = elapsed + MathF.Max(0.03f, tick);
            }

            card.Transform.LocalScale = baseScale * (1f + 0.035f * MathF.Sin(42f * elapsed));
            yield return null;
        }

        // The wobble can stop anywhere within its ±3.5%, so the scale is reset before the card
        // settles.
        card.Transform.LocalScale = baseScale;
        // Enables this card's button at once, yet an early card can't be picked while others roll:
        // the panel lock still refuses it.
        card.Configure(finalChoice, cardSelectedHandler ??= HandleCardSelected);
        PlayClip(cardStopSfx);
        if (card.RectTransform is null || cardStopPulseDuration <= 0f)
        {
            yield break;
        }

        float pulse = MathF.Max(0.01f, cardStopPulseDuration);
        elapsed = 0f;
        while (elapsed < pulse)
        {
            elapsed += Time.RealDeltaTime;
            // Half a sine wave: no change at the start, 1.08 times the size midway, back to the
            // base at the end.
            card.Transform.LocalScale = baseScale * (1f + 0.08f * MathF.Sin(MathF.PI * MathUtil.Clamp01(elapsed / pulse)));
            yield return null;
        }

        card.Transform.LocalScale = baseScale;
    }

    /// <summary>A card's press: the first one locks the panel; the pick is reported after the close delay.</summary>
    public void HandleCardSelected(BattleUtilityDefinition? utility)
    {
        if (utility is null || selectionLocked)
        {
            return;
        }

        // Locking before the effects and the callback makes a second press return at the check
        // above.
        LockInput();
        selectionVfxSlot?.Play();
        PlayClip(selectSfx);
        RectTransform? source = null;
        foreach (var card in cards)
        {
            // Compares references, so the callback must get the very object the card was bound to;
            // the first matching card wins.
            if (card!.BoundUtility == utility)
            {
                source = card.RectTransform;
                break;
            }
        }

        float delay = activeCatalog?.selectionCloseDelay ?? DefaultCloseDelay;
        // Without a delay the callback runs inside the press itself and no routine is started.
        if (delay <= 0f)
        {
            onSelected?.Invoke(utility, source);
            return;
        }

        pickReport ??= new PickReport(this);
        // Begin has to precede Run: with no utility set, MoveNext ends at once.
        pickReport.Begin(delay, utility, source);
        selectionRoutine = pickReport.Run();
    }

    public void HandleRerollPressed()
    {
        if (selectionLocked || onRerollRequested is null)
        {
            return;
        }

        // The panel stays locked after this, so the callback has to lead to a new Show before
        // input opens again.
        LockInput();
        onRerollRequested();
    }

    /// <summary>The pick reported after the close delay, real seconds; made at load and run again at every pick.</summary>
    private sealed class PickReport : ReusableRoutine
    {
        private readonly BattleUtilityChoicePanelUI panel;
        /// <summary>
        /// Null means nothing is left to report.
        /// </summary>
        private BattleUtilityDefinition? utility;
        private RectTransform? source;
        private float delay;
        private bool waited;

        public PickReport(BattleUtilityChoicePanelUI panel)
            : base(panel) => this.panel = panel;

        public override object? Current => Wait.RealSeconds(delay);

        public void Begin(float seconds, BattleUtilityDefinition picked, RectTransform? from)
        {
            delay = seconds;
            utility = picked;
            source = from;
            waited = false;
        }

        /// <summary>
        /// Two steps: the first returns true so that Current supplies the wait, the second reports
        /// the pick and ends.
        /// </summary>
        public override bool MoveNext()
        {
            if (utility is null)
            {
                return false;
            }

            if (!waited)
            {
                waited = true;
                return true;
            }

            var picked = utility;
            // Both fields are cleared before the callback, so a Hide called from it finds no
            // selection routine to stop, and a further step reports nothing twice.
            utility = null;
            panel.selectionRoutine = null;
            panel.onSelected?.Invoke(picked, source);
            return false;
        }
    }

    private void LockInput()
    {
        selectionLocked = true;
        SetRerollInteractable(false);
        foreach (var card in cards)
        {
            card!.SetInteractable(false);
        }
    }

    private void ConfigureRerollButton(bool interactable)
    {
        if (rerollButtonLabel is not null && !string.IsNullOrWhiteSpace(rerollButtonText))
        {
            rerollButtonLabel.Text = rerollButtonText;
        }

        if (rerollButton is null)
        {
            return;
        }

        rerollButton.SceneObject.SetActive(onRerollRequested is not null);
        // Show comes here for every offer; without the removal the handlers would pile up and one
        // press would fire several times.
        rerollButton.OnClick.RemoveAllListeners();
        rerollButton.OnClick.AddListener(rerollPressedHandler ??= HandleRerollPressed);
        SetRerollInteractable(interactable);
        RestoreRerollRect();
    }

    private void SetRerollInteractable(bool requested)
    {
        if (rerollButton is not null)
        {
            // A request to enable is granted only with a reroll callback and an unlocked panel; a
            // request to disable always holds.
            rerollButton.Interactable = requested && onRerollRequested is not null && !selectionLocked;
        }
    }

    private BattleUtilityDefinition? RandomFace(BattleUtilityDefinition? fallback) =>
        spinPool.Count == 0 ? fallback : spinPool[RandomValues.Range(0, spinPool.Count)];

    /// <summary>
    /// Appends without clearing, so Show empties the pool first.
    /// </summary>
    private void AddPresent(IEnumerable<BattleUtilityDefinition?>? source)
    {
        if (source is null)
        {
            return;
        }

        foreach (var entry in source)
        {
            if (entry is not null)
            {
                spinPool.Add(entry);
            }
        }
    }

    private void StopSpins()
    {
        foreach (var routine in runningSpinRoutines)
        {
            StopRoutine(routine);
        }

        runningSpinRoutines.Clear();
    }

    private void StopOwnRoutine(ref Routine? routine)
    {
        if (routine is not null)
        {
            StopRoutine(routine);
            routine = null;
        }
    }

    private static void PlayClip(AudioClip? clip)
    {
        if (clip is not null)
        {
            SfxManager.PlayClip(clip, Vector3.Zero, 1f, 0f);
        }
    }

    private SceneObject? DirectChild(string childName) => Transform.Find(childName)?.SceneObject;

    private void CaptureRerollRect()
    {
        // The flag is read only here: once a rectangle is captured, it keeps being restored.
        if (preserveRerollButtonPrefabRect && authoredRerollRect is null && rerollButton?.Transform is RectTransform rect)
        {
            authoredRerollRect = RerollRect.Capture(rect);
        }
    }

    private void RestoreRerollRect()
    {
        if (authoredRerollRect is { } captured && rerollButton?.Transform is RectTransform rect)
        {
            captured.WriteTo(rect);
        }
    }

    /// <summary>The reroll button's authored rectangle, written back so no other layout can move it.</summary>
    private sealed record RerollRect(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 AnchoredPosition, Vector2 SizeDelta, Vector2 Pivot, Vector3 LocalScale, Quaternion LocalRotation)
    {
        public static RerollRect Capture(RectTransform rect) =>
            new(rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition, rect.SizeDelta, rect.Pivot, rect.LocalScale, rect.LocalRotation);

        public void WriteTo(RectTransform rect)
        {
            // Runs every late update, so it writes only when something differs, and then writes
            // the whole rectangle.
            if (rect.AnchorMin != AnchorMin || rect.AnchorMax != AnchorMax || rect.AnchoredPosition != AnchoredPosition || rect.SizeDelta != SizeDelta
                || rect.Pivot != Pivot || rect.LocalScale != LocalScale || rect.LocalRotation != LocalRotation)
            {
                rect.Place(AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta);
                rect.LocalScale = LocalScale;
                rect.LocalRotation = LocalRotation;
            }
        }
    }
}
