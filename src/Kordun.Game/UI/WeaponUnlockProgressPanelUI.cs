/*
 * Animates the progress towards a weapon with two fills of one picture: the weapon image grows
 * while the locked image shrinks by the same amount. Show sets the texts, the pictures and the
 * starting value, then starts Reveal, which calls ApplyProgress frame by frame up to the target.
 * revealRoutine holds the running animation, so that Show and Hide can stop it.
 */
using System.Collections;
using System.Globalization;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;
using Kordun.Game.Rewards;

namespace Kordun.Game.UI;

/// <summary>After a win: the next weapon's picture fills from the bottom while its percentage counts up.</summary>
public sealed class WeaponUnlockProgressPanelUI : Behaviour
{
    public const string DefaultTitle = "NEW WEAPON UNLOCK";

    public TextLabel? titleText;
    public TextLabel? percentText;
    public Image? weaponIconImage;
    public Image? lockedFillImage;
    public SceneObject? unlockedStateObject;
    public UiVfxSlot? revealVfxSlot;
    public bool playRevealVfxOnShow = true;
    public float revealDuration = 0.75f;

    [NonSerialized]
    private Routine? revealRoutine;

    /// <summary>
    /// Halves round to the even number: 0.125 becomes 12.5 and shows "12%", while 0.375 becomes
    /// 37.5 and shows "38%".
    /// </summary>
    public static string PercentText(float progress) =>
        string.Format(CultureInfo.InvariantCulture, "{0}%", (int)MathF.Round(Math.Clamp(progress, 0f, 1f) * 100f, MidpointRounding.ToEven));

    public void Show(WeaponUnlockProgressResult? result)
    {
        if (result is null || !result.hasProgress)
        {
            Hide();
            return;
        }

        SceneObject.SetActive(true);
        UiElements.SetText(titleText, string.IsNullOrWhiteSpace(result.titleText) ? DefaultTitle : result.titleText);
        var icon = string.IsNullOrWhiteSpace(result.icon) ? WeaponIcons.Resolve(result.weapon) : Sprite.Load(result.icon);
        // Without a resolved icon both images use the picture already on the weapon image. The
        // differing origins make the fills run from opposite ends, 0.3 against 0.7 for instance.
        PrepareFill(weaponIconImage, icon ?? weaponIconImage?.Sprite, origin: 0);
        PrepareFill(lockedFillImage, icon ?? weaponIconImage?.Sprite, origin: 1);
        unlockedStateObject?.SetActive(result.unlockedNow);
        if (playRevealVfxOnShow)
        {
            revealVfxSlot?.Play();
        }

        // Without this stop, a second Show during a reveal would leave two routines writing the
        // same fills.
        StopRoutine(revealRoutine);
        ApplyProgress(result.previousProgress01);
        revealRoutine = StartRoutine(Reveal(result.previousProgress01, result.currentProgress01));
    }

    public void Hide()
    {
        StopRoutine(revealRoutine);
        revealRoutine = null;
        SceneObject.SetActive(false);
        revealVfxSlot?.Stop();
    }

    private IEnumerator Reveal(float from, float to)
    {
        from = Math.Clamp(from, 0f, 1f);
        to = Math.Clamp(to, 0f, 1f);
        // The floor keeps a zero or negative revealDuration from breaking the division below.
        float duration = MathF.Max(revealDuration, 0.01f);
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.RealDeltaTime;
            float inverse = 1f - Math.Clamp(elapsed / duration, 0f, 1f);
            // Cubic ease-out, fast at first. At half the time inverse is 0.5 and the factor 1 -
            // 0.125 = 0.875, so a run from 0.2 to 0.6 already shows 0.55.
            ApplyProgress(from + (to - from) * (1f - inverse * inverse * inverse));
            yield return null;
        }

        ApplyProgress(to);
        revealRoutine = null;
    }

    private void ApplyProgress(float progress)
    {
        progress = Math.Clamp(progress, 0f, 1f);
        UiElements.SetText(percentText, PercentText(progress));
        if (lockedFillImage is not null)
        {
            lockedFillImage.FillAmount = 1f - progress;
        }

        if (weaponIconImage is not null)
        {
            weaponIconImage.FillAmount = progress;
        }
    }

    private static void PrepareFill(Image? image, Sprite? sprite, int origin)
    {
        if (image is null)
        {
            return;
        }

        image.Sprite = sprite;
        image.Enabled = sprite is not null;
        image.PreserveAspect = true;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Vertical;
        image.FillOrigin = origin;
    }
}
