/*
 * Checks that ComponentsVersion changes when a component is added and again when one is removed,
 * so that a holder of an old value can tell its component lookups are out of date.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;

namespace Ashgrove.Engine.Tests.Core;

public class ComponentsVersionTests
{
    sealed class Probe : Behaviour { }

    [Fact]
    public void Version_moves_on_add_and_on_destroyed_behaviour_removal()
    {
        var host = new HeadlessHost();
        var obj = new GameObject(host.Runtime, "A");
        var v0 = obj.ComponentsVersion;
        var probe = obj.AddComponent<Probe>();
        var v1 = obj.ComponentsVersion;
        Assert.NotEqual(v0, v1);
        probe.DestroySelf();
        // DestroySelf is followed by a step before the removal is checked.
        host.Step();
        Assert.NotEqual(v1, obj.ComponentsVersion);
        Assert.Null(obj.GetComponent<Probe>());
    }
}
