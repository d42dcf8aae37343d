/*
 * Calls registered delegates in the order they were added, with or without a value. Each Invoke
 * first copies the list into a reusable array and loops over that copy, so a listener may add or
 * remove listeners while it runs. An exception from one listener is logged and the rest still run.
 */
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.UI.Widgets;

/// <summary>A list of listeners a control calls (button clicks). Listeners added or removed while it fires take effect next time.</summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = [];
    /// <summary>
    /// Kept between calls, so firing allocates only when the listeners outgrow it.
    /// </summary>
    Action[] firing = [];

    public int ListenerCount => listeners.Count;
    public void AddListener(Action listener) => listeners.Add(listener);
    /// <summary>
    /// Removes the first equal delegate only; one added twice is called twice and needs two
    /// removals.
    /// </summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        var n = Snapshot();
        for (var i = 0; i < n; i++)
        {
            try { firing[i](); }
            catch (Exception e) { Log.Error($"A UI listener threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }

    /// <summary>
    /// Returns the count to loop over, because the array never shrinks: after five listeners drop
    /// to two, slots 2 to 4 hold old entries that must not be called.
    /// </summary>
    int Snapshot()
    {
        if (firing.Length < listeners.Count) firing = new Action[listeners.Count];
        listeners.CopyTo(firing);
        return listeners.Count;
    }
}

/// <summary>Listeners that receive a value (toggles, sliders, scroll positions).</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = [];
    Action<T>[] firing = [];

    public int ListenerCount => listeners.Count;
    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        if (firing.Length < listeners.Count) firing = new Action<T>[listeners.Count];
        listeners.CopyTo(firing);
        // Taken before the loop, so listeners that change the list do not alter how many are
        // called.
        var n = listeners.Count;
        for (var i = 0; i < n; i++)
        {
            try { firing[i](value); }
            catch (Exception e) { Log.Error($"A UI listener threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }
}
