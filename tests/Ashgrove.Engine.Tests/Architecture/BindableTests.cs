/*
 * Checks the change notifications of Bindable and Signal and how subscriptions end. Listeners
 * append what they hear to a list, which is then compared with the exact expected sequence. A
 * subscription can end by disposing its handle, by unregistering the delegate, or with the
 * behaviour that owns it.
 */
using Ashgrove.Engine.Architecture;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;

namespace Ashgrove.Engine.Tests.Architecture;

public class BindableTests
{
    [Fact]
    public void Notifies_only_on_change_and_not_for_silent_sets()
    {
        var b = new Bindable<int>(3);
        var heard = new List<int>();
        b.Register(heard.Add);
        b.Value = 3;
        b.Value = 4;
        b.Value = 4;
        // The silent set still stores 9, so assigning 9 on the next line is no change and goes
        // unheard. Only the steps to 4 and to 0 notify.
        b.SetValueWithoutEvent(9);
        b.Value = 9;
        b.Value = 0;
        Assert.Equal([4, 0], heard);
        Assert.Equal(0, b.Value);
    }

    [Fact]
    public void RegisterWithInitValue_calls_once_at_once_then_on_changes()
    {
        var b = new Bindable<int>(7);
        var heard = new List<int>();
        b.RegisterWithInitValue(heard.Add);
        Assert.Equal([7], heard);
        b.Value = 8;
        Assert.Equal([7, 8], heard);
    }

    [Fact]
    public void Disposing_and_unregistering_remove_listeners_even_during_notification()
    {
        var b = new Bindable<int>();
        var log = new List<string>();
        IDisposable? first = null;
        // The lambda needs the handle that Register is only about to return, so the variable is
        // declared first. It is filled in by the time a change calls the lambda.
        first = b.Register(v => { log.Add("a" + v); first!.Dispose(); });
        // Kept in a variable because Unregister has to be given the same delegate; a second,
        // identical lambda would not match.
        Action<int> second = v => log.Add("b" + v);
        b.Register(second);
        var third = b.Register(v => log.Add("c" + v));

        b.Value = 1; // a removes itself mid-notification; b and c still hear this change
        b.Unregister(second);
        third.Dispose();
        // Disposing a handle a second time must do nothing.
        third.Dispose();
        b.Value = 2;

        Assert.Equal(["a1", "b1", "c1"], log);
        Assert.Equal(0, b.ListenerCount);
    }

    sealed class Listener : Behaviour
    {
        public readonly List<int> Heard = [];
        public Bindable<int>? Source;
        public Signal? Ping;
        public int Pings;

        protected override void Awake()
        {
            // Awake uses both sources, so they have to be set before the component is added.
            Source!.Register(Heard.Add).OwnedBy(this);
            Ping!.Subscribe(() => Pings++).OwnedBy(this);
        }
    }

    [Fact]
    public void Subscriptions_owned_by_a_behaviour_end_when_it_is_destroyed()
    {
        var host = new HeadlessHost();
        var source = new Bindable<int>();
        var ping = new Signal();
        var obj = new GameObject("listener");
        // The instance is passed in with its fields already filled, because adding it runs Awake.
        var listener = (Listener)obj.AddComponent(new Listener { Source = source, Ping = ping });
        source.Value = 1;
        ping.Raise();
        GameObject.Destroy(obj);
        // The step lets the destruction complete before the second round of notifications.
        host.Step();
        source.Value = 2;
        ping.Raise();

        Assert.Equal([1], listener.Heard);
        Assert.Equal(1, listener.Pings);
        Assert.Equal(0, source.ListenerCount);
        Assert.Equal(0, ping.ListenerCount);
    }

    [Fact]
    public void Signal_without_listener_is_skipped_and_with_argument_passes_it()
    {
        new Signal().Raise();
        // A signal does not store what it raises: the 1 sent before anyone subscribed is not
        // delivered later.
        var s = new Signal<int>();
        s.Raise(1);
        var got = new List<int>();
        var sub = s.Subscribe(got.Add);
        s.Raise(5);
        sub.Dispose();
        s.Raise(6);
        Assert.Equal([5], got);
    }
}
