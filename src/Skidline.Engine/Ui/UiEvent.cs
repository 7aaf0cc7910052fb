namespace Skidline.Engine;

/// <summary>A list of handlers a widget calls, such as a button's click. A throwing handler is logged and the rest still run.</summary>
public class UiEvent
{
    readonly List<Action> handlers = [];

    public void AddListener(Action handler) => handlers.Add(handler);

    public void RemoveListener(Action handler) => handlers.Remove(handler);

    public void RemoveAllListeners() => handlers.Clear();

    public int ListenerCount => handlers.Count;

    public void Invoke()
    {
        foreach (var h in handlers.ToArray())
        {
            try { h(); }
            catch (Exception ex) { Log.Exception(ex, "UI event handler"); }
        }
    }
}

/// <summary>A widget event with a value, such as a slider's new value.</summary>
public class UiEvent<T>
{
    readonly List<Action<T>> handlers = [];

    public void AddListener(Action<T> handler) => handlers.Add(handler);

    public void RemoveListener(Action<T> handler) => handlers.Remove(handler);

    public void RemoveAllListeners() => handlers.Clear();

    public int ListenerCount => handlers.Count;

    public void Invoke(T value)
    {
        foreach (var h in handlers.ToArray())
        {
            try { h(value); }
            catch (Exception ex) { Log.Exception(ex, "UI event handler"); }
        }
    }
}
