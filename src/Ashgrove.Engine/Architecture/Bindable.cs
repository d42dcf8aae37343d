namespace Ashgrove.Engine.Architecture;

/// <summary>
/// An observable value: listeners hear about a change, never about a write of the same value.
/// Listeners are kept in a copy-on-write array, so notifying allocates nothing and a listener may
/// unregister itself (or others) while being notified.
/// </summary>
public sealed class Bindable<T>
{
    static readonly Action<T>[] none = [];
    readonly IEqualityComparer<T> comparer;
    Action<T>[] listeners = none;
    T value;

    public Bindable(T initial = default!, IEqualityComparer<T>? comparer = null)
    {
        value = initial;
        this.comparer = comparer ?? EqualityComparer<T>.Default;
    }

    /// <summary>The current value; setting a different value notifies every listener in registration order.</summary>
    public T Value
    {
        get => value;
        set
        {
            if (comparer.Equals(this.value, value)) return;
            this.value = value;
            var current = listeners;
            for (var i = 0; i < current.Length; i++) current[i](value);
        }
    }

    public int ListenerCount => listeners.Length;

    /// <summary>Sets the value without telling anyone (used when a model is first set up).</summary>
    public void SetValueWithoutEvent(T newValue) => value = newValue;

    /// <summary>Adds a listener for later changes; dispose the result (or hand it to a behaviour's Own) to remove it.</summary>
    public IDisposable Register(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var grown = new Action<T>[listeners.Length + 1];
        Array.Copy(listeners, grown, listeners.Length);
        grown[^1] = handler;
        listeners = grown;
        return new Subscription(this, handler);
    }

    /// <summary>Calls the listener once at once with the current value, then on every change.</summary>
    public IDisposable RegisterWithInitValue(Action<T> handler)
    {
        var sub = Register(handler);
        handler(value);
        return sub;
    }

    /// <summary>Removes one registration of the listener; unknown listeners are ignored.</summary>
    public void Unregister(Action<T> handler)
    {
        var i = Array.IndexOf(listeners, handler);
        if (i < 0) return;
        if (listeners.Length == 1) { listeners = none; return; }
        var shrunk = new Action<T>[listeners.Length - 1];
        Array.Copy(listeners, 0, shrunk, 0, i);
        Array.Copy(listeners, i + 1, shrunk, i, listeners.Length - i - 1);
        listeners = shrunk;
    }

    public override string ToString() => $"Bindable({value})";

    sealed class Subscription(Bindable<T> owner, Action<T> handler) : IDisposable
    {
        Bindable<T>? owner = owner;

        public void Dispose()
        {
            owner?.Unregister(handler);
            owner = null;
        }
    }
}
