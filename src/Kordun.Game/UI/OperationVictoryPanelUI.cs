/*
 * Fills and animates the panel that ends an operation. Configure comes first: it finds or builds
 * the widgets, picks one rank group, writes the texts and rewires the button. PlayIntro then shows
 * the panel and starts the Intro routine, which pops the elements in one by one and, after a
 * real-time wait, turns on the effects of the chosen group. activeRankRoot links the two calls,
 * and activeVfxRoots carries the effects found by StopSelectedVfx over to Intro.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;
using Kordun.Game.Levels;

namespace Kordun.Game.UI;

/// <summary>The operation finale: the operation's name, deaths, time and rank art, popped in one after another.</summary>
public sealed class OperationVictoryPanelUI : Behaviour
{
    /// <summary>
    /// CacheReferences looks the rank groups up by these three names when their fields are not set.
    /// </summary>
    public const string GoldName = "Gold";
    public const string SilverName = "Silver";
    public const string BronzeName = "Bronze";
    public const float StaggerDelay = 0.085f;
    public const float VfxDelayPadding = 0.15f;

    public TextLabel? operationNameText;
    public TextLabel? completeText;
    public TextLabel? deathsValueText;
    public TextLabel? completionTimeValueText;
    public Button? continueButton;
    public Transform? goldRoot;
    public Transform? silverRoot;
    public Transform? bronzeRoot;
    public RectTransform? summaryRoot;

    /// <summary>
    /// Rebuilt by StopSelectedVfx, parents before children, and read by Intro once its wait is
    /// over.
    /// </summary>
    [NonSerialized] private readonly List<SceneObject> activeVfxRoots = new();
    [NonSerialized] private readonly List<RectTransform> introTargets = new();
    [NonSerialized] private readonly List<ParticleSystem> particleSystems = new();
    [NonSerialized] private Routine? introRoutine;
    [NonSerialized] private Transform? activeRankRoot;

    public Transform? ActiveRankRoot => activeRankRoot;

    /// <summary>
    /// Relies on the handle being cleared when the intro finishes, is stopped, or the panel is
    /// disabled.
    /// </summary>
    public bool IsIntroRunning => introRoutine is not null;

    /// <summary>Whole seconds as "mm:ss", or "h:mm:ss" from one hour; a negative time counts as 0.</summary>
    public static string FormatTime(float seconds)
    {
        // NaN, infinities and negatives become 0, and fractions are dropped: 3725.9 gives 3725, so
        // 1 hour, 62 % 60 = 2 minutes and 5 seconds, shown as "1:02:05".
        int total = float.IsFinite(seconds) && seconds > 0f ? (int)MathF.Floor(seconds) : 0;
        int hours = total / 3600;
        int minutes = total / 60 % 60;
        int rest = total % 60;
        return hours > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", hours, minutes, rest)
            : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, rest);
    }

    /// <summary>
    /// A blank name falls back to the zero-based index plus one, held at 1 or more: index 0 and
    /// index -3 both give "Operation 1".
    /// </summary>
    public static string OperationName(OperationVictoryResultData result) =>
        string.IsNullOrWhiteSpace(result.operationName)
            ? string.Format(CultureInfo.InvariantCulture, "Operation {0}", Math.Max(result.operationIndex + 1, 1))
            : result.operationName;

    /// <summary>
    /// Fills only fields that are still null, so references set beforehand win. Label names are
    /// tried from left to right until one yields a TextLabel.
    /// </summary>
    public void CacheReferences()
    {
        operationNameText ??= FindLabel("OperationNameText") ?? FindLabel("OperationName");
        completeText ??= FindLabel("CompleteText");
        deathsValueText ??= FindLabel("DeathsValueText") ?? FindLabel("DeathCountText") ?? FindLabel("DeathsText");
        completionTimeValueText ??= FindLabel("CompletionTimeValueText") ?? FindLabel("TimeValueText") ?? FindLabel("CompletionTimeText");
        continueButton ??= Find("ContinueButton")?.GetComponent<Button>();
        summaryRoot ??= Find("SummaryPanel")?.Transform as RectTransform;
        goldRoot ??= Transform.Find(GoldName);
        silverRoot ??= Transform.Find(SilverName);
        bronzeRoot ??= Transform.Find(BronzeName);
    }

    public void Configure(OperationVictoryResultData result, Action? continueAction)
    {
        CacheReferences();
        // Must follow CacheReferences, so that labels are built only where the lookup by name
        // found none.
        EnsureRuntimeSummaryUi();
        // Must be set before StopSelectedVfx below, which searches this group for effects.
        activeRankRoot = ResolveRankRoot(result.rank);
        foreach (var root in new[] { goldRoot, silverRoot, bronzeRoot })
        {
            root?.SceneObject.SetActive(root == activeRankRoot);
        }

        UiElements.SetText(operationNameText, OperationName(result));
        UiElements.SetText(completeText, "Complete!");
        UiElements.SetText(deathsValueText, result.deathCount.ToString("N0", CultureInfo.InvariantCulture));
        UiElements.SetText(completionTimeValueText, FormatTime(result.completionSeconds));
        if (continueButton is not null)
        {
            // Configure can run again on the same button, so earlier actions are removed first;
            // otherwise one press would run them too. Without an action the button is made
            // non-interactable, not hidden.
            continueButton.OnClick.RemoveAllListeners();
            continueButton.Interactable = continueAction is not null;
            if (continueAction is not null)
            {
                continueButton.OnClick.AddListener(continueAction);
            }
        }

        StopSelectedVfx();
    }

    public void PlayIntro()
    {
        StopIntro();
        // Has to precede the routine, because AddIntroTarget drops whatever is not active in the
        // hierarchy.
        SceneObject.SetActive(true);
        StopSelectedVfx();
        introRoutine = StartRoutine(Intro());
    }

    public void HideImmediate()
    {
        // Stops the routine while its handle is still held, since OnDisable forgets the handle.
        StopIntro();
        StopSelectedVfx();
        SceneObject.SetActive(false);
    }

    protected override void OnCreate() => CacheReferences();

    protected override void OnDisable() => introRoutine = null;

    /// <summary>The group of the rank, else the nearest one that exists.</summary>
    private Transform? ResolveRankRoot(OperationRankTier rank) => rank switch
    {
        OperationRankTier.Gold => goldRoot ?? silverRoot ?? bronzeRoot,
        OperationRankTier.Silver => silverRoot ?? bronzeRoot ?? goldRoot,
        _ => bronzeRoot ?? silverRoot ?? goldRoot,
    };

    private IEnumerator Intro()
    {
        introTargets.Clear();
        if (activeRankRoot is not null)
        {
            for (int i = 0; i < activeRankRoot.ChildCount; i++)
            {
                var child = activeRankRoot.GetChild(i);
                // Effects wait until the elements have popped in. Only the direct child's own name
                // is tested here, while CollectVfx searches at every depth.
                if (!IsVfx(child.SceneObject))
                {
                    AddIntroTarget(child);
                }
            }
        }

        AddIntroTarget(operationNameText?.Transform);
        AddIntroTarget(completeText?.Transform);
        AddIntroTarget(summaryRoot);
        AddIntroTarget(continueButton?.Transform);
        for (int i = 0; i < introTargets.Count; i++)
        {
            UiTweenAnimator.PlayElement(introTargets[i], i * StaggerDelay, 0.68f);
        }

        // With seven targets the last one starts at 6 * 0.085 = 0.51 s and the wait lasts 7 *
        // 0.085 + 0.15 = 0.745 s, so the effects follow the last start.
        yield return Wait.RealSeconds(introTargets.Count * StaggerDelay + VfxDelayPadding);
        foreach (var effect in activeVfxRoots)
        {
            // A nested effect has its own entry because StopSelectedVfx switched it off
            // separately; activating its parent alone would leave it hidden.
            effect.SetActive(true);
            effect.GetComponentsInChildren(particleSystems, includeInactive: true);
            foreach (var system in particleSystems)
            {
                system.Play();
            }
        }

        UiTweenAnimator.PlayButtonPulse(continueButton?.Transform as RectTransform, 0.15f);
        introRoutine = null;
    }

    /// <summary>
    /// Call order sets the order of appearance. A rect already listed is skipped, so a label that
    /// is also a direct child of the rank group is not animated twice.
    /// </summary>
    private void AddIntroTarget(Transform? target)
    {
        if (target is RectTransform rect && rect.SceneObject.ActiveInHierarchy && !introTargets.Contains(rect))
        {
            introTargets.Add(rect);
        }
    }

    private void StopIntro()
    {
        StopRoutine(introRoutine);
        introRoutine = null;
    }

    /// <summary>
    /// Also rebuilds activeVfxRoots for the next intro; without a rank group the list stays empty.
    /// </summary>
    private void StopSelectedVfx()
    {
        activeVfxRoots.Clear();
        if (activeRankRoot is null)
        {
            return;
        }

        CollectVfx(activeRankRoot);
        foreach (var effect in activeVfxRoots)
        {
            effect.GetComponentsInChildren(particleSystems, includeInactive: true);
            foreach (var system in particleSystems)
            {
                system.Stop();
                system.Clear();
            }

            effect.SetActive(false);
        }
    }

    /// <summary>
    /// The search continues below a match, so effects nested inside other effects are listed too.
    /// </summary>
    private void CollectVfx(Transform root)
    {
        if (IsVfx(root.SceneObject))
        {
            activeVfxRoots.Add(root.SceneObject);
        }

        for (int i = 0; i < root.ChildCount; i++)
        {
            CollectVfx(root.GetChild(i));
        }
    }

    /// <summary>
    /// The name alone decides: "GoldVfx" and "vfx_burst" both count as effects.
    /// </summary>
    private static bool IsVfx(SceneObject sceneObject) => sceneObject.Name.Contains("VFX", StringComparison.OrdinalIgnoreCase);

    private void EnsureRuntimeSummaryUi()
    {
        if (summaryRoot is not null && deathsValueText is not null && completionTimeValueText is not null)
        {
            return;
        }

        summaryRoot ??= Find("SummaryPanel")?.Transform as RectTransform
            ?? UiElements.CreateRect("SummaryPanel", Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -640f), new Vector2(720f, 160f));
        // Both labels hang under summaryRoot, so they pop in with it as one intro target.
        // Configure overwrites the placeholder texts straight afterwards.
        deathsValueText ??= UiElements.CreateText("DeathsValueText", summaryRoot, new Vector2(0.5f, 0.5f), new Vector2(150f, 38f), new Vector2(260f, 48f), 36, TextAnchor.MiddleCenter, "0");
        completionTimeValueText ??= UiElements.CreateText("CompletionTimeValueText", summaryRoot, new Vector2(0.5f, 0.5f), new Vector2(150f, -38f), new Vector2(260f, 48f), 36, TextAnchor.MiddleCenter, "00:00");
    }

    private SceneObject? Find(string name) => UiElements.FindDescendant(Transform, name);

    private TextLabel? FindLabel(string name) => Find(name)?.GetComponent<TextLabel>();
}
