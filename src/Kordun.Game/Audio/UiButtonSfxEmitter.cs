using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;
using Kordun.Game.UI;

namespace Kordun.Game.Audio;

/// <summary>
/// The click of a button: added to every button by the sound manager, at most one click a frame. Weapon slot
/// buttons stay silent here, since they play their own switch sound.
/// </summary>
public sealed class UiButtonSfxEmitter : Behaviour
{
    public Button? button;

    [NonSerialized]
    private int lastPlayedFrame = -1;

    [NonSerialized]
    private Action? click;

    protected override void OnCreate() => Bind();

    protected override void OnEnable() => Bind();

    protected override void OnDisable()
    {
        if (button.IsAlive() && click is not null)
        {
            button!.OnPress.RemoveListener(click);
        }
    }

    private void Bind()
    {
        button = GetComponent<Button>();
        click ??= PlayClick;
        if (button is not null)
        {
            button.OnPress.RemoveListener(click);
            button.OnPress.AddListener(click);
        }
    }

    private void PlayClick()
    {
        if (!button.IsAlive() || !button!.IsActiveAndEnabled || !button.Interactable || lastPlayedFrame == Time.FrameCount
            || button.GetComponentInParent<WeaponButtonUI>(includeInactive: true) is not null)
        {
            return;
        }

        lastPlayedFrame = Time.FrameCount;
        SfxManager.Play(SfxEventIds.UiButtonClick, Vector3.Zero);
    }
}
