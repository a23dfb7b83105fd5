namespace Kordun.Engine.UI;

/// <summary>Listeners of a value, called in the order added; a failing listener is logged and the others still run.</summary>
public sealed class UiEvent<T>
{
    private readonly ListenerList<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        var current = listeners.BeginCall();
        try
        {
            foreach (var listener in current)
            {
                try
                {
                    listener(value);
                }
                catch (Exception exception)
                {
                    ListenerList<Action<T>>.Report(exception);
                }
            }
        }
        finally
        {
            listeners.EndCall();
        }
    }
}
