namespace Engine;

/// <summary>A list of handlers run in order; one failing handler is logged and the rest still run.</summary>
public sealed class UIEvent
{
    // Copied on change so invoking (every frame for held buttons) neither allocates nor breaks when a handler edits the list.
    private Action[] handlers = [];

    public void AddListener(Action handler) => handlers = [.. handlers, handler];
    public void RemoveListener(Action handler)
    {
        var i = Array.IndexOf(handlers, handler);
        if (i >= 0) handlers = [.. handlers[..i], .. handlers[(i + 1)..]];
    }
    public void RemoveAllListeners() => handlers = [];
    public int Count => handlers.Length;

    public void Invoke()
    {
        foreach (var h in handlers)
        {
            try { h(); }
            catch (Exception e) { Debug.LogError($"{e.GetType().Name} in a UI handler: {e.Message}"); }
        }
    }
}

public sealed class UIEvent<T>
{
    private Action<T>[] handlers = [];

    public void AddListener(Action<T> handler) => handlers = [.. handlers, handler];
    public void RemoveAllListeners() => handlers = [];

    public void Invoke(T value)
    {
        foreach (var h in handlers)
        {
            try { h(value); }
            catch (Exception e) { Debug.LogError($"{e.GetType().Name} in a UI handler: {e.Message}"); }
        }
    }
}
