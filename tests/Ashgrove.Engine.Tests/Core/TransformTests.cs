/*
 * Pins down the transform conventions the engine relies on: Euler angles in degrees, +Z as
 * forward, parent and child poses, LookAt, name lookup, sibling order and the refusal of bad
 * values. Tests build GameObjects on a fresh HeadlessHost and read the results straight from their
 * transforms, without stepping a frame. Computed positions and directions go through Near because
 * they carry rounding error, while states that must stay untouched are compared exactly.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;

namespace Ashgrove.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by straight-line distance, so eps bounds the combined error of the three components
    /// and not each one alone.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch down
    [InlineData(-30, 0, 0, 0, 0.5f, 0.866f)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_as_an_editor_does(float x, float y, float z, float fx, float fy, float fz)
    {
        var host = new HeadlessHost();
        var t = new GameObject(host.Runtime).Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 0)]
    [InlineData(45, 270, 10)]
    [InlineData(0, 0, 90)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.ToEuler(q);
        // Compares as rotations first, then as numbers. The second check also fixes the range of
        // the result: 350 has to come back as 350, although -10 is the same rotation.
        Assert.True(MathUtil.Angle(q, MathUtil.Euler(back)) < 0.05f, $"{back}");
        Near(new Vector3(x, y, z), back, 0.05f);
    }

    [Fact]
    public void Children_follow_parents_and_SetParent_keeps_the_world_pose_when_asked()
    {
        var host = new HeadlessHost();
        var parent = new GameObject(host.Runtime, "p").Transform;
        var child = new GameObject(host.Runtime, "c").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        child.Position = new Vector3(10, 0, 5);

        child.SetParent(parent, keepWorldPose: true);
        Near(new Vector3(10, 0, 5), child.Position);
        // The world offset from the parent is (0, 0, 5). With a yaw of 90 the parent's right axis
        // points along world -Z, so the offset lies on local -X, and the scale of 2 halves 5 to
        // 2.5.
        Near(new Vector3(-2.5f, 0, 0), child.LocalPosition);

        parent.Position += new Vector3(0, 3, 0);
        Near(new Vector3(10, 3, 5), child.Position);
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));

        var other = new GameObject(host.Runtime, "o").Transform;
        // Without keepWorldPose the local pose is what stays, so an object that was at the origin
        // lands on the parent's own position.
        other.SetParent(parent, keepWorldPose: false);
        Near(parent.Position, other.Position);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_and_ignores_its_own_position()
    {
        var host = new HeadlessHost();
        var t = new GameObject(host.Runtime).Transform;
        t.Position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(1, 2, 13));
        Near(Vector3.UnitZ, t.Forward);
        // The target is 10 units away along -X at the same height, so forward turns to -X while up
        // stays vertical.
        t.LookAt(new Vector3(-9, 2, 3));
        Near(-Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
        var before = t.Rotation;
        // A target at the transform's own position gives no direction to face, so the rotation has
        // to stay bit for bit the same.
        t.LookAt(t.Position);
        Assert.Equal(before, t.Rotation);
    }

    [Fact]
    public void Find_walks_names_and_paths_and_a_cycle_is_refused()
    {
        var host = new HeadlessHost();
        var ui = new GameObject(host.Runtime, "MainUI").Transform;
        var info = new GameObject(host.Runtime, "Info").Transform;
        var btn = new GameObject(host.Runtime, "StoreBtn").Transform;
        info.SetParent(ui);
        btn.SetParent(info);
        Assert.Same(btn, ui.Find("Info/StoreBtn"));
        Assert.Null(ui.Find("Info/Missing"));
        // Find matches a single name against direct children, and StoreBtn is a grandchild.
        // FindDeep searches the levels below as well.
        Assert.Null(ui.Find("StoreBtn"));
        Assert.Same(btn, ui.FindDeep("StoreBtn"));
        Assert.Same(btn.GameObject, host.Runtime.Scene.Find("MainUI/Info/StoreBtn"));
        Assert.Equal("MainUI/Info/StoreBtn", btn.Path);
        // btn already sits below ui, so this parenting would close a loop; it throws instead of
        // logging.
        Assert.Throws<InvalidOperationException>(() => ui.SetParent(btn));
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var host = new HeadlessHost();
        var p = new GameObject(host.Runtime, "p").Transform;
        var a = new GameObject(host.Runtime, "a").Transform;
        var b = new GameObject(host.Runtime, "b").Transform;
        a.SetParent(p);
        b.SetParent(p);
        // The order starts as a, b. Moving a to the end gives b, a, which puts a at index 1.
        a.SetAsLastSibling();
        Assert.Equal(["b", "a"], p.Children.Select(c => c.Name));
        Assert.Equal(1, a.GetSiblingIndex());
    }

    [Fact]
    public void Values_that_are_not_finite_are_refused_with_a_log_line()
    {
        var host = new HeadlessHost();
        using var log = new LogCapture();
        var t = new GameObject(host.Runtime, "n").Transform;
        t.Position = new Vector3(1, 2, 3);
        // One NaN component rejects the whole vector, so the valid zeros in Y and Z are not
        // applied either.
        t.Position = new Vector3(float.NaN, 0, 0);
        Near(new Vector3(1, 2, 3), t.Position);
        Assert.True(log.Contains("not finite"));
    }
}
