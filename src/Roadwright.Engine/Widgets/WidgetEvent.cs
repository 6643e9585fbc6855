namespace Roadwright.Engine.Widgets;

/// <summary>
/// Listeners of a control event (a click, a changed value). Listeners added or removed while the event
/// runs take effect from the next call. A listener that throws is logged and the others still run.
/// </summary>
public sealed class WidgetEvent<T>
{
    readonly ListenerList<Action<T>> listeners = new();

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => listeners.Count;
    /// <summary>Adds a listener; from the next call when added while the event runs.</summary>
    public void AddListener(Action<T> listener) => listeners.Add(listener);
    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs every listener with <paramref name="value"/>; one that throws is logged and the others still run.</summary>
    public void Invoke(T value)
    {
        var calling = listeners.Snapshot();
        for (int i = 0; i < calling.Length; i++)
        {
            try { calling[i](value); }
            catch (Exception e) { ListenerList<Action<T>>.Report(e); }
        }
    }
}

/// <summary>A control event without a value, such as a button click.</summary>
public sealed class WidgetEvent
{
    readonly ListenerList<Action> listeners = new();

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => listeners.Count;
    /// <summary>Adds a listener; from the next call when added while the event runs.</summary>
    public void AddListener(Action listener) => listeners.Add(listener);
    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs every listener; one that throws is logged and the others still run.</summary>
    public void Invoke()
    {
        var calling = listeners.Snapshot();
        for (int i = 0; i < calling.Length; i++)
        {
            try { calling[i](); }
            catch (Exception e) { ListenerList<Action>.Report(e); }
        }
    }
}

/// <summary>A listener list whose call order is a snapshot, rebuilt only after a change, so calling allocates nothing.</summary>
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    readonly List<TDelegate> items = new();
    TDelegate[] snapshot = [];
    bool stale;

    public int Count => items.Count;

    public void Add(TDelegate listener)
    {
        items.Add(listener);
        stale = true;
    }

    public void Remove(TDelegate listener) => stale |= items.Remove(listener);

    public void Clear()
    {
        items.Clear();
        stale = true;
    }

    public TDelegate[] Snapshot()
    {
        if (stale)
        {
            snapshot = items.ToArray();
            stale = false;
        }
        return snapshot;
    }

    public static void Report(Exception e) =>
        Runtime.CurrentOrNull?.Log.Error($"Widget event listener: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
