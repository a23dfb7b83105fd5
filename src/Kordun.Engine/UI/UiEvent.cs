/*
 * Keeps parameterless callbacks in a ListenerList and runs them from Invoke. Invoke walks what
 * BeginCall returns and reports each exception on its own, so one throwing listener does not end
 * the loop.
 */
namespace Kordun.Engine.UI;

/// <summary>Listeners called in the order added; a failing listener is logged and the others still run.</summary>
public sealed class UiEvent
{
    private readonly ListenerList<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        var current = listeners.BeginCall();
        try
        {
            foreach (var listener in current)
            {
                try
                {
                    listener();
                }
                catch (Exception exception)
                {
                    ListenerList<Action>.Report(exception);
                }
            }
        }
        finally
        {
            // In a finally block so that each BeginCall is matched by an EndCall, even if Report
            // itself throws.
            listeners.EndCall();
        }
    }
}
