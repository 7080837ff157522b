using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A list of callbacks a control raises (a button's click, a slider's change). Listeners added or removed while
/// the event runs take effect from the next call; a listener that throws is reported and the rest still run.
/// </summary>
public class UIEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { UIEventErrors.Report(e); }
        }
    }
}

/// <summary>A callback list with one argument (a toggle's state, a slider's value, a field's text).</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { UIEventErrors.Report(e); }
        }
    }
}

internal static class UIEventErrors
{
    public static void Report(Exception e)
    {
        if (Runtime.HasCurrent) Runtime.Current.ReportException(e, "UI event listener");
        else throw e;
    }
}
