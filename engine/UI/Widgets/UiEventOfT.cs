/*
 * Calls its listeners in the order they were added, passing each the same value; one that throws
 * is logged and the rest still run.
 */
namespace Engine.UI;

/// <summary>A list of listeners taking a value.</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        // Looping over a copy lets a listener add or remove listeners while the call runs.
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Log.Error($"UI event listener failed: {e}"); }
        }
    }
}
