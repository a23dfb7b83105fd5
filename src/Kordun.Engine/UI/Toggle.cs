namespace Kordun.Engine.UI;

/// <summary>An on-off control; a click flips it. Its graphic (a check mark) is shown while it is on.</summary>
public sealed class Toggle : Selectable
{
    /// <summary>Shown (enabled) while on.</summary>
    public Graphic? Graphic;

    private bool isOn = true;

    [NonSerialized]
    private readonly UiEvent<bool> onValueChanged = new();

    public UiEvent<bool> OnValueChanged => onValueChanged;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowGraphic();
    }

    public override void OnPointerClick(PointerEventData pointer)
    {
        if (IsInteractable())
        {
            IsOn = !isOn;
        }
    }

    protected internal override void OnEnable() => ShowGraphic();

    private void ShowGraphic()
    {
        if (Graphic is not null && !Graphic.IsDestroyed)
        {
            Graphic.Enabled = isOn;
        }
    }
}
