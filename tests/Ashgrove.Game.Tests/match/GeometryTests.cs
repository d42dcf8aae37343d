/*
 * Checks how the match manager turns camera and scene geometry into ray hits, screen points and
 * HUD positions, along with the static axis aim and parabola helpers. The tests build a fresh
 * MatchFixture, except the parabola one, which needs no runtime. They place a camera and boxes
 * with the two helpers below, call the manager, and compare with numbers worked out by hand. A
 * test that leaves out the camera is exercising the fallback answers, so adding one to shared
 * setup would change its meaning.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Tests.MatchFlow;

public class GeometryTests
{
    static Camera MainCamera(Runtime rt, Vector3 position)
    {
        // Calls that name no camera find their view through this object; without it they give zero
        // or empty answers, as the no-camera test shows.
        var go = new GameObject(rt, "Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = position;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60;
        return cam;
    }

    static GameObject Box(Runtime rt, string name, Vector3 at, string layer = GameLayers.Default)
    {
        // The layer names are defined before NameToLayer looks one up. This runs for each box, so
        // Define has to tolerate repeated calls.
        GameLayers.Define();
        var go = new GameObject(rt, name) { Layer = Layers.NameToLayer(layer) };
        go.Transform.Position = at;
        // A cube of side 2 puts the near face 1 unit before its centre, so a box at Z 40 is hit at
        // Z 39.
        go.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        return go;
    }

    [Fact]
    public void Centre_ray_skips_player_bullet_and_ignore_layers()
    {
        var f = new MatchFixture();
        MainCamera(f.Runtime, Vector3.Zero);
        Box(f.Runtime, "player", new Vector3(0, 0, 5), GameLayers.Player);
        Box(f.Runtime, "bullet", new Vector3(0, 0, 10), GameLayers.Bullet);
        Box(f.Runtime, "ignored", new Vector3(0, 0, 15), GameLayers.Ignore);
        Box(f.Runtime, "wall", new Vector3(0, 0, 40));
        // Sets a lower bound on the ray's reach: the near face is at 44999 and must still be
        // found. It also fixes the order of the list, nearest first.
        Box(f.Runtime, "far wall", new Vector3(0, 0, 45000));

        var hit = f.Mgr.GetRayHit();
        Assert.Equal("wall", hit.GameObject?.Name);
        Assert.Equal(39f, f.Mgr.GetRayPoint().Z, 3);
        var all = f.Mgr.GetAllRayHit();
        Assert.Equal(["wall", "far wall"], all.Select(h => h.GameObject!.Name));
    }

    [Fact]
    public void No_camera_or_no_hit_gives_the_empty_answer()
    {
        var f = new MatchFixture();
        Box(f.Runtime, "wall", new Vector3(0, 0, 40));
        Assert.Null(f.Mgr.GetRayHit().Collider);
        Assert.Equal(Vector3.Zero, f.Mgr.GetRayPoint());
        Assert.Empty(f.Mgr.GetAllRayHit());
        Assert.Equal(Vector3.Zero, GameMgr.WorldToScreenPoint(new Vector3(0, 0, 10)));
        Assert.Equal(Vector2.Zero, f.Mgr.WorldToScreenRectPos(new Vector3(0, 0, 10)));

        // Half a turn makes the camera look down -Z, so the wall at Z 40 is behind it. This covers
        // a miss with a camera present, unlike the calls above.
        MainCamera(f.Runtime, Vector3.Zero).Transform.EulerAngles = new Vector3(0, 180, 0);
        Assert.Null(f.Mgr.GetRayHit().Collider);
        Assert.Equal(Vector3.Zero, f.Mgr.GetRayPoint());
    }

    [Fact]
    public void Ray_from_a_transform_follows_its_forward_axis()
    {
        var f = new MatchFixture();
        Box(f.Runtime, "east", new Vector3(30, 0, 0));
        var eye = new GameObject(f.Runtime, "eye").Transform;
        // A yaw of 90 degrees turns forward from +Z to +X, towards the box. No main camera exists
        // here, so the hit can come only from the given transform.
        eye.EulerAngles = new Vector3(0, 90, 0);
        Assert.Equal("east", f.Mgr.GetRayHit(eye).GameObject?.Name);
    }

    /// <summary>
    /// The screen is 1280 by 720. Clamped points stop 1% short of the sides (12.8 or 1267.2) but
    /// reach the full 0 or 720 vertically. In the last row x = 3 is in view by itself, yet because
    /// y is off screen the point still moves to the right edge.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 20, false, 640, 360)]
    [InlineData(-100, 0, 20, true, 0.01f * 1280, 360)]
    [InlineData(100, 50, 20, true, 0.99f * 1280, 720)]
    [InlineData(3, -90, 20, true, 0.99f * 1280, 0)]
    public void Screen_points_with_and_without_the_edge_clamp(float x, float y, float z, bool clamp, float sx, float sy)
    {
        var f = new MatchFixture();
        MainCamera(f.Runtime, Vector3.Zero);
        var p = GameMgr.WorldToScreenPoint(new Vector3(x, y, z), clamp);
        Assert.Equal(sx, p.X, 1);
        Assert.Equal(sy, p.Y, 1);
        Assert.Equal(z, p.Z, 3);
    }

    [Fact]
    public void Hud_rect_positions_clamp_or_fold_off_screen_points_into_a_margin()
    {
        var f = new MatchFixture();
        // HUD positions are measured from the centre, so this size puts the edges at 500 and 250
        // either way.
        f.Hud.ScaleWithScreen = new Vector2(1000, 500);
        var cam = MainCamera(f.Runtime, Vector3.Zero);
        var centre = f.Mgr.WorldToScreenRectPos(new Vector3(0, 0, 10));
        Assert.Equal(0f, centre.X, 2);
        Assert.Equal(0f, centre.Y, 2);

        // Far to the right and beyond the top: viewport x and y well past 1.
        var far = new Vector3(1000, 1000, 10);
        var v = cam.WorldToViewportPoint(far);
        // More than one whole viewport past the edge, which is where the fold below reaches its
        // limit of twice the half size.
        Assert.True(v.X > 2 && v.Y > 2);
        Assert.Equal(new Vector2(500, 250), f.Mgr.WorldToScreenRectPos(far));
        Assert.Equal(new Vector2(1000, 500), f.Mgr.WorldToScreenRectPos(far, null, isClamp: false));
        // Half a viewport to the left: half of the left margin.
        var left = cam.ViewportPointToRay(new Vector2(-0.5f, 0.5f)).GetPoint(10);
        // The left edge is -500 and the margin is another 500 wide; half a viewport past the edge
        // adds -250. A plain linear mapping would give -1000.
        Assert.Equal(-750f, f.Mgr.WorldToScreenRectPos(left, cam, isClamp: false).X, 1);
    }

    [Fact]
    public void Axis_look_at_points_the_chosen_axis_and_ignores_degenerate_input()
    {
        var f = new MatchFixture();
        var t = new GameObject(f.Runtime, "arm").Transform;
        t.Position = new Vector3(1, 0, 0);
        // From (1, 0, 0) to (1, 5, 0) the direction is +Y, so the arm's local Z must end up along
        // world Y.
        GameMgr.AxisLookAt(t, new Vector3(1, 5, 0), Vector3.UnitZ);
        var up = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        Assert.Equal(1f, Vector3.Dot(up, Vector3.UnitY), 4);

        // The comparison below is exact, so the three calls must leave the rotation untouched, not
        // merely close.
        var before = t.Rotation;
        GameMgr.AxisLookAt(t, t.Position, Vector3.UnitZ); // no direction
        GameMgr.AxisLookAt(t, new Vector3(1, 9, 0), Vector3.UnitZ); // already there
        GameMgr.AxisLookAt(t, new Vector3(1, 9, 0), Vector3.Zero); // no axis
        Assert.Equal(before, t.Rotation);

        // A world look: the parent's offset counts when the local position is not used.
        var parent = new GameObject(f.Runtime, "body").Transform;
        parent.Position = new Vector3(0, 10, 0);
        var child = new GameObject(f.Runtime, "hand").Transform;
        child.SetParent(parent, false);
        // The child's world position is (0, 10, 0), so the direction is +Z. Measured from its
        // local zero it would be (0, 10, 7), and the dot product only about 0.57.
        GameMgr.AxisLookAt(child, new Vector3(0, 10, 7), Vector3.UnitX, isSelfLocalPos: false);
        Assert.Equal(1f, Vector3.Dot(Vector3.Transform(Vector3.UnitX, child.Rotation), Vector3.UnitZ), 4);
    }

    /// <summary>
    /// With height 2 the rise is 8t(1 - t): 2 at t = 0.5 and -6 at both 1.5 and -0.5. Only the
    /// position along the line is held to 0..10; the height keeps using the raw t.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 5f, 2f)]
    [InlineData(1f, 10f, 0f)]
    [InlineData(1.5f, 10f, -6f)]
    [InlineData(-0.5f, 0f, -6f)]
    public void Parabola_rises_by_four_h_t_one_minus_t_with_the_line_clamped(float t, float x, float y)
    {
        var p = CommonUtil.Parabola(Vector3.Zero, new Vector3(10, 0, 0), 2f, t);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
        var q = CommonUtil.Parabola(Vector2.Zero, new Vector2(10, 0), 2f, t);
        Assert.Equal(new Vector2(x, y), q);
    }
}
