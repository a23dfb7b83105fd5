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

    public void Clear() => pending.Clear();
}
