namespace Kordun.Game.UI;

/// <summary>
/// The start prompts waiting on the one prompt card. The battle flow and each objective manager may ask at
/// once; every prompt is shown in turn and its confirmation runs exactly once, so none of them is left with
/// fire locked or an objective never started. Hiding the card keeps the queue; only a confirmation or the end
/// of the round takes prompts off it.
/// </summary>
public sealed class MissionPromptQueue
{
    private readonly List<MissionPromptRequest> pending = new();

    public int Count => pending.Count;

    public MissionPromptRequest? Current => pending.Count > 0 ? pending[0] : null;

    public void Enqueue(MissionPromptRequest request) => pending.Add(request);

    /// <summary>Takes the prompt on show off the queue and runs its confirmation; false with none waiting.</summary>
    public bool ConfirmCurrent()
    {
        if (pending.Count == 0)
        {
            return false;
        }

        var request = pending[0];
        pending.RemoveAt(0);
        request.OnConfirmed?.Invoke();
        return true;
    }

    /// <summary>
    /// Takes a waiting prompt off the queue without running it: its objective confirmed itself another way.
    /// True when it was the prompt on show.
    /// </summary>
    public bool Withdraw(Action onConfirmed)
    {
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].OnConfirmed == onConfirmed)
            {
                pending.RemoveAt(i);
                return i == 0;
            }
        }

        return false;
    }

    public void Clear() => pending.Clear();
}
