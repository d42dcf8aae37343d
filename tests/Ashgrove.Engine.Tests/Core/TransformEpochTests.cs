/*
 * Checks the change counters on transforms: TransformEpoch for a whole runtime and Version for a
 * single transform.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;

namespace Ashgrove.Engine.Tests.Core;

public class TransformEpochTests
{
    [Fact]
    public void EpochMovesOnlyWhenSomeTransformChanges()
    {
        var host = new HeadlessHost();
        var parent = new GameObject(host.Runtime, "Parent");
        var child = new GameObject(host.Runtime, "Child");
        child.Transform.SetParent(parent.Transform);
        var before = host.Runtime.TransformEpoch;
        var childVersion = child.Transform.Version;

        // A frame in which nothing moves must leave the epoch exactly as it was.
        host.Step();
        Assert.Equal(before, host.Runtime.TransformEpoch);

        parent.Transform.Position = new Vector3(1, 2, 3);
        Assert.True(host.Runtime.TransformEpoch > before);
        // Nothing was set on the child itself; moving its parent is enough to raise its version.
        Assert.True(child.Transform.Version > childVersion);

        // The epoch belongs to one runtime, so a new host reads 0 whatever the first one has
        // counted.
        var other = new HeadlessHost();
        Assert.Equal(0, other.Runtime.TransformEpoch);
    }
}
