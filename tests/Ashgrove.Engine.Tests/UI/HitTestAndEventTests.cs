/*
 * Checks which object lies under a screen point and which events pointer actions send. Scenes are
 * built on a UiTestKit whose default screen is 1920 by 1080, so canvas units equal pixels and a
 * box at offset zero is centred on (960, 540). Raycast tests step the host after a change and
 * query the point directly. Event tests drive the pointer through the kit's press, move, release
 * and click calls, then compare counters or the recorder's list.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Events;
using Ashgrove.Engine.UI.Widgets;

namespace Ashgrove.Engine.Tests.UI;

public class HitTestAndEventTests
{
    /// <summary>
    /// Records the order of drag events and sums their deltas, so a test can see both a missing
    /// call and lost movement.
    /// </summary>
    sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = [];
        public Vector2 Moved;
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) { Events.Add("drag"); Moved += e.Delta; }
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    /// <summary>
    /// Anchors the box to the middle of its parent, so pos is the offset from the parent's centre.
    /// </summary>
    static Image Box(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var img = UiFactory.Add<Image>(parent, name, new Vector2(0.5f, 0.5f), pos, size);
        return img;
    }

    [Fact]
    public void The_last_drawn_graphic_is_hit_first_and_sibling_order_changes_it()
    {
        var kit = new UiTestKit();
        var back = Box(kit.Root, "Back", Vector2.Zero, new Vector2(300, 300));
        var front = Box(kit.Root, "Front", Vector2.Zero, new Vector2(100, 100));
        kit.Host.Step();
        var centre = new Vector2(960, 540);
        Assert.Same(front.GameObject, kit.Ui.Raycast(centre));
        // 120 to the right is inside the back box, which reaches 150 from the centre, but outside
        // the front one, which reaches 50.
        Assert.Same(back.GameObject, kit.Ui.Raycast(centre + new Vector2(120, 0)));
        Assert.Null(kit.Ui.Raycast(new Vector2(10, 10)));

        // First sibling means drawn first, so the smaller box goes behind and the larger one takes
        // the hit.
        front.Transform.SetAsFirstSibling();
        kit.Host.Step();
        Assert.Same(back.GameObject, kit.Ui.Raycast(centre));
    }

    [Fact]
    public void Higher_canvases_win_and_see_through_graphics_do_not_block()
    {
        var kit = new UiTestKit();
        var low = Box(kit.Root, "Low", Vector2.Zero, new Vector2(300, 300));
        var top = UiFactory.CreateCanvas(kit.Host.Runtime, "Popup", sortingOrder: 10);
        var high = Box(top.Transform, "High", Vector2.Zero, new Vector2(300, 300));
        kit.Host.Step();
        var centre = new Vector2(960, 540);
        Assert.Same(high.GameObject, kit.Ui.Raycast(centre));

        // Three ways of letting a hit through follow: the graphic's own flag, its group's flag and
        // an inactive object. Each earlier one is switched back before the check, so that a pass
        // has a single cause.
        high.RaycastTarget = false;
        kit.Host.Step();
        Assert.Same(low.GameObject, kit.Ui.Raycast(centre));

        high.RaycastTarget = true;
        var group = high.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        kit.Host.Step();
        Assert.Same(low.GameObject, kit.Ui.Raycast(centre));

        high.GameObject.SetActive(false);
        group.BlocksRaycasts = true;
        kit.Host.Step();
        Assert.Same(low.GameObject, kit.Ui.Raycast(centre));
    }

    [Fact]
    public void A_sub_canvas_that_overrides_sorting_draws_and_is_hit_in_its_own_order()
    {
        var kit = new UiTestKit();
        var layer = UiFactory.CreateStretched(kit.Root, "Lifebar");
        var sub = layer.AddComponent<Canvas>();
        sub.OverrideSorting = true;
        sub.SortingOrder = 5;
        var group = layer.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var bar = Box(layer.Transform, "Bar", Vector2.Zero, new Vector2(100, 100));
        // Added later and larger than the bar, this box would cover it in plain sibling order;
        // just the sub-canvas's sorting order lifts the bar above it.
        var cover = Box(kit.Root, "GameUI", Vector2.Zero, new Vector2(300, 300));
        kit.Host.Step();
        // Drawn after its later sibling, above it, and still faded by its own group.
        Assert.Same(bar.GameObject, kit.Ui.Raycast(new Vector2(960, 540)));
        var v = kit.Ui.BuildDrawList().Vertices;
        // Two images make 12 vertices in draw order. The last belongs to the bar, at its group's
        // 0.5, and the first to the unfaded cover.
        Assert.Equal(12, v.Length);
        Assert.Equal(0.5f, v[^1].Color.A, 3);
        Assert.Equal(1f, v[0].Color.A, 3);

        // The sorting order stays 5 but no longer counts once the override is off, so sibling
        // order decides again.
        sub.OverrideSorting = false;
        kit.Host.Step();
        Assert.Same(cover.GameObject, kit.Ui.Raycast(new Vector2(960, 540)));
    }

    [Fact]
    public void A_rotated_graphic_is_hit_by_its_own_shape()
    {
        var kit = new UiTestKit();
        var bar = Box(kit.Root, "Bar", Vector2.Zero, new Vector2(400, 20));
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        kit.Host.Step();
        // Turned by 90 degrees, the bar is 20 wide and 400 tall. A point 150 above the centre is
        // inside it, and a point 150 to the right, inside the unturned shape, is now a miss.
        Assert.NotNull(kit.Ui.Raycast(new Vector2(960, 540 + 150)));
        Assert.Null(kit.Ui.Raycast(new Vector2(960 + 150, 540)));
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_button()
    {
        var kit = new UiTestKit();
        var img = Box(kit.Root, "Btn", Vector2.Zero, new Vector2(200, 80));
        var button = img.AddComponent<Button>();
        var label = UiFactory.Add<Text>(img.Transform, "Label", new Vector2(200, 80));
        // Makes the label itself the graphic under the pointer, so the press has to travel up to
        // the button on its parent.
        label.RaycastTarget = true;
        int clicks = 0, downs = 0, ups = 0;
        button.OnClick.AddListener(() => clicks++);
        button.OnDown.AddListener(() => downs++);
        button.OnUp.AddListener(() => ups++);
        kit.Host.Step();
        var centre = new Vector2(960, 540);

        // The label on top passes the press to its button.
        kit.Press(centre);
        Assert.True(button.IsPressed);
        Assert.True(kit.Ui.IsPointerOverUI(0));
        kit.Release(centre);
        Assert.Equal((1, 1, 1), (clicks, downs, ups));

        kit.Press(centre);
        kit.MoveTo(new Vector2(100, 100));
        kit.Release(new Vector2(100, 100));
        // Letting go elsewhere still raises the button's up event, so downs and ups stay paired at
        // 2, but the click count does not move.
        Assert.Equal((1, 2, 2), (clicks, downs, ups));

        button.Interactable = false;
        kit.Click(centre);
        Assert.Equal((1, 2, 2), (clicks, downs, ups));
        button.Interactable = true;
        // The button's own flag is on again here, so it is the group that blocks the click.
        img.AddComponent<CanvasGroup>().Interactable = false;
        kit.Click(centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_on_a_button_never_reaches_the_drag_panel_behind_it()
    {
        var kit = new UiTestKit();
        var panel = UiFactory.CreateStretched(kit.Root, "DragPanel").AddComponent<Image>();
        var drag = panel.AddComponent<DragRecorder>();
        // The button is added after the panel and so lies above it, centred on (1560, 240).
        var fire = Box(kit.Root, "FireBtn", new Vector2(600, -300), new Vector2(160, 160)).AddComponent<Button>();
        kit.Host.Step();
        var firePos = UiTestKit.Centre(fire.GetComponent<RectTransform>()!);

        kit.Press(firePos);
        // At x = 1360 the pointer has left the button, whose left edge is 1480, and is over the
        // panel. The press still belongs to the button, so the panel must record nothing.
        kit.MoveTo(firePos + new Vector2(-200, 0));
        kit.MoveTo(firePos + new Vector2(-300, 0));
        Assert.True(kit.Ui.IsPointerOverUI(0));
        kit.Release(firePos + new Vector2(-300, 0));
        Assert.Empty(drag.Events);

        var open = new Vector2(400, 500);
        kit.Press(open);
        kit.MoveTo(open + new Vector2(30, 0));
        kit.MoveTo(open + new Vector2(50, 10));
        kit.Release(open + new Vector2(50, 10));
        Assert.Equal(["begin", "drag", "drag", "drag", "end"], drag.Events);
        // The deltas add up to the whole way from the press, (30, 0) + (20, 10), so no movement is
        // lost before the drag begins.
        Assert.Equal(new Vector2(50, 10), drag.Moved);
    }

    [Fact]
    public void The_pointer_is_over_ui_only_above_a_blocking_graphic()
    {
        var kit = new UiTestKit();
        Box(kit.Root, "Btn", Vector2.Zero, new Vector2(100, 100));
        kit.MoveTo(new Vector2(960, 540));
        Assert.True(kit.Ui.IsPointerOverUI());
        kit.MoveTo(new Vector2(50, 50));
        Assert.False(kit.Ui.IsPointerOverUI());
        // Pressing on an empty part of the canvas must not count as UI either, or the game behind
        // it would miss the press.
        kit.Press(new Vector2(50, 50));
        Assert.False(kit.Ui.IsPointerOverUI(0));
    }

    [Fact]
    public void A_press_cut_off_by_mouse_look_lets_go_without_a_click()
    {
        var kit = new UiTestKit();
        var button = Box(kit.Root, "Btn", Vector2.Zero, new Vector2(100, 100)).AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        kit.Press(new Vector2(960, 540));
        Assert.True(kit.Ui.IsPointerOverUI(0));
        // The step has to run while the capture is on, since that is when the press is dropped.
        // The later release is over the same button and would otherwise complete a click.
        kit.Host.Runtime.Input.PointerCaptured = true;
        kit.Host.Step();
        Assert.False(button.IsPressed);
        Assert.False(kit.Ui.IsPointerOverUI());
        kit.Host.Runtime.Input.PointerCaptured = false;
        kit.Release(new Vector2(960, 540));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_frame_goes_on()
    {
        var kit = new UiTestKit();
        var button = Box(kit.Root, "Btn", Vector2.Zero, new Vector2(100, 100)).AddComponent<Button>();
        var after = 0;
        // The throwing listener is added first, so the second one's count of 1 shows that the
        // exception did not end the round of calls.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => after++);
        // The capture must be open before the click, because the error is logged during it.
        using var log = new LogCapture();
        kit.Click(new Vector2(960, 540));
        Assert.Equal(1, after);
        Assert.True(log.Contains("boom", LogLevel.Error));
    }
}
