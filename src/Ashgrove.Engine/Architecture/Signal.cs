/*
 * Keeps listeners in arrays that are replaced rather than edited: a change stores another array in
 * the hub's field, while a raise walks the one it read at its start. SignalList does the copying
 * for both hubs, and SignalSubscription carries the removal back to its hub. Listeners run
 * synchronously in subscription order, and an exception from one ends that raise.
 */
namespace Ashgrove.Engine.Architecture;

/// <summary>
/// A callback hub without an argument: raising it with no listener does nothing. Subscriptions
/// are disposables, so a behaviour can hand them to <c>Own</c> and lose them when it is destroyed.
/// </summary>
public sealed class Signal
{
    static readonly Action[] none = [];
    Action[] listeners = none;

    public int ListenerCount => listeners.Length;

    public IDisposable Subscribe(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        listeners = SignalList.Add(listeners, handler);
        return new SignalSubscription(() => listeners = SignalList.Remove(listeners, handler, none));
    }

    public void Raise()
    {
        // A handler added during the raise waits for the next one; a handler removed before its
        // turn is still called.
        var current = listeners;
        for (var i = 0; i < current.Length; i++) current[i]();
    }
}

/// <summary>A callback hub with one argument; see <see cref="Signal"/>.</summary>
public sealed class Signal<T>
{
    static readonly Action<T>[] none = [];
    Action<T>[] listeners = none;

    public int ListenerCount => listeners.Length;

    public IDisposable Subscribe(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        listeners = SignalList.Add(listeners, handler);
        return new SignalSubscription(() => listeners = SignalList.Remove(listeners, handler, none));
    }

    public void Raise(T value)
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++) current[i](value);
    }
}

static class SignalList
{
    public static TDelegate[] Add<TDelegate>(TDelegate[] list, TDelegate item)
    {
        var grown = new TDelegate[list.Length + 1];
        Array.Copy(list, grown, list.Length);
        grown[^1] = item;
        return grown;
    }

    public static TDelegate[] Remove<TDelegate>(TDelegate[] list, TDelegate item, TDelegate[] empty) where TDelegate : class
    {
        // Delegates compare by target and method, so a handler subscribed twice loses its earliest
        // entry.
        var i = Array.IndexOf(list, item);
        if (i < 0) return list;
        if (list.Length == 1) return empty;
        var shrunk = new TDelegate[list.Length - 1];
        Array.Copy(list, 0, shrunk, 0, i);
        // For [a, b, c] and i = 1, this copies one element from index 2 to 1, giving [a, c].
        Array.Copy(list, i + 1, shrunk, i, list.Length - i - 1);
        return shrunk;
    }
}

sealed class SignalSubscription(Action remove) : IDisposable
{
    Action? remove = remove;

    public void Dispose()
    {
        remove?.Invoke();
        // Without this, a second Dispose could remove another subscription of the same handler.
        remove = null;
    }
}
