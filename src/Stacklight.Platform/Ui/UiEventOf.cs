namespace Stacklight.Platform;

/// <summary>A list of listeners taking one value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = [];

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> listener) => listeners.Add(listener);

    /// <summary>Removes the first occurrence of a listener.</summary>
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    /// <summary>Calls every listener.</summary>
    public void Invoke(T value)
    {
        var count = listeners.Count;
        for (var i = 0; i < count && i < listeners.Count; i++)
        {
            listeners[i](value);
        }
    }
}
