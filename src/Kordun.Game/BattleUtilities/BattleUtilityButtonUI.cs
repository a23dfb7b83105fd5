/*
 * Shows one battle utility on a button and passes its click on. Configure binds the utility, its
 * action and its icon, and resets the cooldown; SetCooldown and SetPreFightFaded then change the
 * seconds, the fade and whether the button can be pressed. The bound utility is the state they
 * share: without one the icon stays hidden and the button refuses clicks. Rebind runs at the start
 * of these calls and looks up missing elements by name, so they do not depend on OnCreate having
 * run.
 */
using Kordun.Engine.Animation;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.UI;
using EngineColor = Kordun.Engine.Mathematics.Color;

namespace Kordun.Game.BattleUtilities;

/// <summary>
/// The in-battle utility button: icon, label and remaining cooldown seconds; usable or not as the manager says,
/// half transparent before the fight starts, with an arrival effect when the picked icon lands on it.
/// </summary>
public sealed class BattleUtilityButtonUI : Behaviour
{
    public const string EmptyLabel = "UTILITY";

    /// <summary>
    /// The order is a preference: FindFirstDescendant tries a name everywhere before it goes on to
    /// the next.
    /// </summary>
    private static readonly string[] ReceiveSlotNames = { "ReceiveVfxSlot", "UtilitySelection", "IconArriveVfxSlot", "ReceiveVfx" };
    private static readonly string[] ReceiveRootNames = { "UtilitySelection", "ReceiveVfxSlot" };

    // The arrival plays in the battle, so it reads into shared lists.
    private static readonly List<AnimationStateMachine> ReceiveAnimators = new();
    private static readonly List<InterfaceParticleSystem> ReceiveParticles = new();

    public Button? button;
    public Image? iconImage;
    public Image? cooldownFill;
    public TextLabel? labelText;
    public TextLabel? cooldownText;
    public UiVfxSlot? iconArriveVfxSlot;
    public CanvasGroup? buttonCanvasGroup;
    public Transform? iconArriveVfxRoot;

    [NonSerialized] private BattleUtilityDefinition? boundUtility;
    [NonSerialized] private Action? onClicked;
    /// <summary>
    /// One handler serves all utilities: Configure swaps the action in onClicked, and this delegate
    /// only forwards to it.
    /// </summary>
    [NonSerialized] private Action? clickHandler;

    public BattleUtilityDefinition? BoundUtility => boundUtility;

    /// <summary>Where the fly-out lands: the icon, else the button itself.</summary>
    public RectTransform? IconRect => iconImage?.RectTransform ?? ButtonRect;

    public RectTransform? ButtonRect => Transform as RectTransform;

    /// <summary>
    /// Both are needed: SetIconVisible(true) without a sprite leaves the alpha at 1 but disables
    /// the image.
    /// </summary>
    public bool IsIconShown => iconImage is { Enabled: true } && iconImage.Color.A > 0f;

    // The click handler, the button's room for it and the pre-fight fade's group are made here: a pick in the
    // battle configures the button, where they would allocate.
    protected override void OnCreate()
    {
        // Comes first so that an existing CanvasGroup is found before one is added below.
        Rebind();
        clickHandler = HandleClick;
        button?.OnClick.AddListener(clickHandler);
        buttonCanvasGroup ??= SceneObject.AddComponent<CanvasGroup>();
        SetIconVisible(false);
    }

    private void HandleClick() => onClicked?.Invoke();

    protected override void OnEnable()
    {
        Rebind();
        // Only an unbound button is hidden here; a bound one keeps the icon state it had before it
        // was disabled.
        if (boundUtility is null)
        {
            SetIconVisible(false);
        }
    }

    /// <summary>Binds the utility (none: "UTILITY", no icon, unusable) and the click action.</summary>
    public void Configure(BattleUtilityDefinition? utility, Action? onClick, bool showIconImmediately)
    {
        Rebind();
        // Set before the object is switched on, because OnEnable, SetIconVisible and SetCooldown
        // all read it.
        boundUtility = utility;
        SceneObject.SetActive(true);
        UiElements.SetText(labelText, utility?.displayName ?? EmptyLabel);
        if (iconImage is not null)
        {
            iconImage.Sprite = utility?.icon;
        }

        SetIconVisible(showIconImmediately);
        // Without a utility the action is dropped even if one was passed, so a click can never
        // reach it.
        onClicked = utility is not null ? onClick : null;
        if (button is not null)
        {
            // Clears all click listeners, also those added elsewhere, and puts back only this
            // button's own. Without this, configuring twice could run the action twice per click.
            button.OnClick.RemoveAllListeners();
            if (onClicked is not null)
            {
                button.OnClick.AddListener(clickHandler ??= HandleClick);
            }
        }

        SetCooldown(0f, canUse: utility is not null, active: false, remainingSeconds: 0f, preFightFaded: false);
    }

    /// <summary>Whole seconds left (rounded up) while above 0.05 s; the fill image always stays hidden.</summary>
    public void SetCooldown(float normalizedRemaining, bool canUse, bool active, float remainingSeconds, bool preFightFaded)
    {
        Rebind();
        if (cooldownFill is not null)
        {
            cooldownFill.FillAmount = 0f;
            cooldownFill.SceneObject.SetActive(false);
        }

        if (cooldownText is not null)
        {
            // At 0.04 s the text is hidden, while at 0.06 s it shows 1.
            bool counting = remainingSeconds > 0.05f;
            cooldownText.SceneObject.SetActive(counting);
            cooldownText.Text = counting ? CooldownSeconds(remainingSeconds) : "";
        }

        if (button is not null)
        {
            // A utility that is active refuses the click even when canUse is true.
            button.Interactable = boundUtility is not null && canUse && !active;
        }

        ApplyPreFightFade(preFightFaded && boundUtility is not null);
    }

    /// <summary>
    /// Fading also blocks the button, but ending the fade restores only the opacity; whether it can
    /// be pressed is for SetCooldown to say. An unbound button is not faded.
    /// </summary>
    public void SetPreFightFaded(bool faded)
    {
        Rebind();
        if (!faded)
        {
            ApplyPreFightFade(false);
            return;
        }

        if (boundUtility is not null)
        {
            ApplyPreFightFade(true);
            if (button is not null)
            {
                button.Interactable = false;
            }
        }
    }

    public void SetIconVisible(bool visible)
    {
        if (iconImage is null)
        {
            return;
        }

        var sprite = boundUtility?.icon;
        iconImage.Sprite = sprite;
        iconImage.Enabled = visible && sprite is not null;
        // The icon lies on the button and must not catch the pointer in its place.
        iconImage.RaycastTarget = false;
        iconImage.PreserveAspect = sprite is not null;
        iconImage.Color = EngineColor.White.WithAlpha(visible ? 1f : 0f);
    }

    public void SetVisible(bool visible) => SceneObject.SetActive(visible);

    /// <summary>The arrival slot, then the particles, animations and interface particles under the arrival root.</summary>
    public void PlayReceiveVfx()
    {
        Rebind();
        iconArriveVfxSlot?.Play();
        // Without a root only the slot's own effect plays.
        if (iconArriveVfxRoot is not { } root)
        {
            return;
        }

        root.SceneObject.SetActive(true);
        UtilityEffectInstances.RestartParticles(root.SceneObject);

        root.SceneObject.GetComponentsInChildren(ReceiveAnimators, includeInactive: true);
        foreach (var animator in ReceiveAnimators)
        {
            // Animators with no current state are passed over and keep their active state; the
            // others start their state again from time 0.
            if (animator.CurrentStateName is { } state)
            {
                animator.SceneObject.SetActive(true);
                animator.Play(state, 0f);
                animator.Advance(0f);
            }
        }

        // The list is static, so leaving it filled would keep this button's animators reachable
        // after the button is gone.
        ReceiveAnimators.Clear();

        PlayInterfaceParticles(root);
        // The walk from the parent also reaches interface particles that lie beside the root.
        if (root.Parent is { } parent)
        {
            PlayInterfaceParticles(parent);
        }
    }

    /// <summary>27.2 s left shows 28.</summary>
    internal static string CooldownSeconds(float remainingSeconds) => NumberTexts.Of((int)MathF.Ceiling(remainingSeconds));

    private static void PlayInterfaceParticles(Transform root)
    {
        root.SceneObject.GetComponentsInChildren(ReceiveParticles, includeInactive: true);
        foreach (var particles in ReceiveParticles)
        {
            particles.SceneObject.SetActive(true);
            particles.RefreshParticles();
            // Cleared before playing, so particles left from an earlier arrival do not show in the
            // new one.
            particles.Clear();
            particles.Play();
        }

        ReceiveParticles.Clear();
    }

    // The group stays interactable and blocking: the button's own state does the refusing.
    private void ApplyPreFightFade(bool faded)
    {
        if (buttonCanvasGroup is null)
        {
            return;
        }

        buttonCanvasGroup.Alpha = faded ? 0.5f : 1f;
        buttonCanvasGroup.Interactable = true;
        buttonCanvasGroup.BlocksRaycasts = true;
    }

    /// <summary>
    /// References already set are kept, and only missing ones are looked up, so an element added
    /// later is found on the next call. The arrival root is the exception: it is looked up anew
    /// each time, and falls back to the slot's own transform, or null without a slot.
    /// </summary>
    private void Rebind()
    {
        button ??= GetComponent<Button>();
        buttonCanvasGroup ??= GetComponent<CanvasGroup>();
        iconImage ??= Child<Image>("Icon");
        cooldownFill ??= Child<Image>("CooldownFill");
        labelText ??= Child<TextLabel>("Label");
        cooldownText ??= Child<TextLabel>("CooldownText");
        iconArriveVfxSlot ??= FindReceiveSlot();
        iconArriveVfxRoot = FindFirstDescendant(ReceiveRootNames)?.Transform ?? iconArriveVfxSlot?.Transform;
    }

    /// <summary>
    /// If the named object is missing or carries no UiVfxSlot, the first slot found below the
    /// button serves, inactive ones included.
    /// </summary>
    private UiVfxSlot? FindReceiveSlot() =>
        FindFirstDescendant(ReceiveSlotNames)?.GetComponent<UiVfxSlot>() ?? SceneObject.GetComponentInChildren<UiVfxSlot>(includeInactive: true);

    /// <summary>
    /// Names form the outer loop, so a preferred name under the last child wins over a lesser one
    /// under the first. The search starts at the children, so the button's own name is not
    /// considered.
    /// </summary>
    private SceneObject? FindFirstDescendant(string[] names)
    {
        foreach (var name in names)
        {
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                if (UiElements.FindDescendant(Transform.GetChild(i), name) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// A missing child and a child without the component both give null.
    /// </summary>
    private T? Child<T>(string childName) where T : Component => Transform.Find(childName)?.SceneObject.GetComponent<T>();
}
