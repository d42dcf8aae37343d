/*
 * Places cells along the x axis under a group with a Culling component and reads each cell's
 * active flag after culling from a given spot. Group builds that hierarchy with a limit of 300 for
 * normal quality and 150 for low.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Game.content.world;

namespace Ashgrove.Game.Tests.content.world;

public sealed class CullingTests
{
    static (Culling Group, GameObject[] Cells) Group(Runtime runtime, params float[] xs)
    {
        var group = new GameObject(runtime, "Group");
        var cells = new GameObject[xs.Length];
        for (var i = 0; i < xs.Length; i++)
        {
            cells[i] = new GameObject(runtime, "Cell" + i);
            cells[i].Transform.SetParent(group.Transform, keepWorldPose: false);
            cells[i].Transform.LocalPosition = new Vector3(xs[i], 0, 0);
        }
        // Added after the cells are parented, so they are already there whenever the component
        // gathers its children.
        var culling = group.AddComponent<Culling>();
        culling.HightDistance = 300;
        culling.LowDistance = 150;
        return (culling, cells);
    }

    /// <summary>
    /// From the origin, the cell at 300 lies exactly on the normal limit and must still show, so
    /// the limit is inclusive. At low quality only 0 and 100 are within 150.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { true, true, true, false })]
    [InlineData(true, new[] { true, true, false, false })]
    public void Cells_within_the_distance_in_use_are_shown(bool lowQuality, bool[] shown)
    {
        var host = new HeadlessHost(1);
        var (culling, cells) = Group(host.Runtime, 0, 100, 300, 450);
        culling.ExecuteCulling(Vector3.Zero, lowQuality);
        Assert.Equal(lowQuality ? 150 : 300, culling.Distance);
        for (var i = 0; i < cells.Length; i++) Assert.Equal(shown[i], cells[i].ActiveSelf);
    }

    [Fact]
    public void A_new_spot_reshows_cells_and_show_all_brings_every_cell_back()
    {
        var host = new HeadlessHost(1);
        var (culling, cells) = Group(host.Runtime, 0, 500, 1000);
        Assert.Equal(3, culling.ChildCount);
        culling.ExecuteCulling(new Vector3(1000, 0, 0), false);
        Assert.Equal([false, false, true], cells.Select(c => c.ActiveSelf));
        // From 600 the cells are 600, 100 and 400 away, so this call has to show the middle cell
        // again and hide the last one, which the call from 1000 had left on.
        culling.ExecuteCulling(new Vector3(600, 0, 0), false);
        Assert.Equal([false, true, false], cells.Select(c => c.ActiveSelf));
        culling.ShowAllSceneObj();
        Assert.All(cells, c => Assert.True(c.ActiveSelf));
    }
}
