namespace Kordun.Game.UI;

/// <summary>
/// The trailing fill of a health bar: a drop shows at once on the main fill while the lag fill waits a moment at
/// the old value and then slides down; a rise is never lagged. Holds fractions only; the owner draws them.
/// </summary>
public sealed class DamageLagBarState
{
    public float delayBeforeCatchup = 0.12f;
    public float catchupSpeed = 2.8f;
    private float targetNormalized = 1f;
    private float delayedNormalized = 1f;
    private float damageDelayRemaining;

    public float TargetNormalized => targetNormalized;

    public float DelayedNormalized => delayedNormalized;

    /// <summary>Snaps both fills to the value, dropping any pending lag.</summary>
    public void ResetImmediate(float normalized)
    {
        targetNormalized = Math.Clamp(normalized, 0f, 1f);
        delayedNormalized = targetNormalized;
        damageDelayRemaining = 0f;
    }

    /// <summary>A new value; every drop below the lag fill re-arms the full wait.</summary>
    public void SetTarget(float normalized)
    {
        targetNormalized = Math.Clamp(normalized, 0f, 1f);
        if (targetNormalized >= delayedNormalized)
        {
            delayedNormalized = targetNormalized;
            damageDelayRemaining = 0f;
        }
        else
        {
            damageDelayRemaining = delayBeforeCatchup;
        }
    }

    public void Tick(float deltaTime)
    {
        if (targetNormalized >= delayedNormalized)
        {
            delayedNormalized = targetNormalized;
            damageDelayRemaining = 0f;
            return;
        }

        if (damageDelayRemaining > 0f)
        {
            // The tick that ends the wait does not move the fill: the rest of the step is not carried over.
            damageDelayRemaining = MathF.Max(0f, damageDelayRemaining - deltaTime);
            return;
        }

        float step = catchupSpeed * deltaTime;
        delayedNormalized = delayedNormalized - targetNormalized <= step ? targetNormalized : delayedNormalized - step;
    }
}
