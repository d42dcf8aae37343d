/*
 * Drives the interactive widgets the way a player would and checks values, events and positions
 * after each step. Toggles, sliders and scroll views are worked through UiTestKit's simulated
 * mouse on a 1920 by 1080 screen, whose centre is (960, 540). The clip tests instead call the
 * player directly and let the host's steps move time on. MakeToggle and MakeList build the shared
 * set-ups, and expected numbers follow from the sizes given there.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Animation;
using Ashgrove.Engine.UI.Widgets;

namespace Ashgrove.Engine.Tests.UI;

public class WidgetTests
{
    static Toggle MakeToggle(UiTestKit kit, string name, float x, ToggleGroup group)
    {
        // The 80-pixel image takes the clicks, while the smaller image inside it is the mark that
        // shows only when the toggle is on.
        var img = UiFactory.Add<Image>(kit.Root, name, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(80, 80));
        var check = UiFactory.Add<Image>(img.Transform, "Use", new Vector2(40, 40));
        var t = img.AddComponent<Toggle>();
        t.Graphic = check;
        t.Group = group;
        return t;
    }

    [Fact]
    public void A_toggle_group_keeps_exactly_one_on()
    {
        var kit = new UiTestKit();
        var group = UiFactory.Create(kit.Root, "SkinParent", Vector2.One).AddComponent<ToggleGroup>();
        var a = MakeToggle(kit, "A", -200, group);
        var b = MakeToggle(kit, "B", 0, group);
        var c = MakeToggle(kit, "C", 200, group);
        var changes = new List<string>();
        a.OnValueChanged.AddListener(on => changes.Add("A" + on));
        b.OnValueChanged.AddListener(on => changes.Add("B" + on));
        // Set from code, yet the listener still hears it, which puts "ATrue" first in the list.
        a.IsOn = true;
        kit.Host.Step();

        // Clicking B must turn A off before B reports on, so the order of the list matters as well
        // as its contents. C was off all along and has no listener.
        kit.Click(UiTestKit.Centre(b.GetComponent<RectTransform>()!));
        Assert.Equal((false, true, false), (a.IsOn, b.IsOn, c.IsOn));
        Assert.Same(b, group.ActiveToggle);
        Assert.Equal(["ATrue", "AFalse", "BTrue"], changes);
        Assert.False(a.Graphic!.Enabled);
        Assert.True(b.Graphic!.Enabled);

        // Clicking the one that is on keeps it on unless the group allows none.
        kit.Click(UiTestKit.Centre(b.GetComponent<RectTransform>()!));
        Assert.True(b.IsOn);
        // With this set, the same click on the lit toggle turns it off and may leave the group
        // with none on.
        group.AllowSwitchOff = true;
        kit.Click(UiTestKit.Centre(b.GetComponent<RectTransform>()!));
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_reports_changes()
    {
        var kit = new UiTestKit();
        // The slider is 400 wide and centred, so it runs from x = 760 to x = 1160 on screen.
        var bg = UiFactory.Add<Image>(kit.Root, "SensitivitySlider", new Vector2(400, 40));
        var fill = UiFactory.CreateStretched(bg.Transform, "Fill");
        fill.AddComponent<Image>();
        var slider = bg.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.MinValue = 10;
        slider.MaxValue = 110;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        kit.Host.Step();

        // x = 860 is 100 of 400 pixels along, a fraction of 0.25, and 10 + 0.25 * 100 = 35.
        kit.Press(new Vector2(960 - 200 + 100, 540)); // a quarter along
        Assert.Equal(35f, slider.Value, 3);
        kit.MoveTo(new Vector2(960 + 500, 540)); // past the end clamps
        // Released where the last move ended, so the value stays at 110 and no third event may be
        // sent.
        kit.Release(new Vector2(960 + 500, 540));
        Assert.Equal(110f, slider.Value, 3);
        Assert.Equal([35f, 110f], seen);

        slider.WholeNumbers = true;
        // Rounds to 48 and sends the third event. The silent set to 20 that follows must leave the
        // count at three.
        slider.Value = 47.6f;
        Assert.Equal(48f, slider.Value);
        slider.SetValueWithoutNotify(20);
        Assert.Equal(3, seen.Count);
        kit.Host.Step();
        // (20 - 10) / 100 = 0.1 of the track, which is 40 of its 400 pixels.
        Assert.Equal(0.1f, fill.AnchorMax.X, 4);
        Assert.Equal(40f, fill.ScreenBounds().Width, 2);
        // NaN must not get into the value; it falls back to the minimum.
        slider.Value = float.NaN;
        Assert.Equal(10f, slider.Value);
    }

    static (ScrollRect Scroll, RectTransform Content) MakeList(UiTestKit kit, float contentWidth)
    {
        // The view is 800 wide and scrolls sideways only. The content is anchored to the view's
        // left edge, so its X is 0 at the start and -(contentWidth - 800) at the far end.
        var view = UiFactory.Add<Image>(kit.Root, "Levels", new Vector2(800, 300));
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var content = UiFactory.Create(view.Transform, "Content", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(contentWidth, 300));
        scroll.Content = content;
        kit.Host.Step();
        return (scroll, content);
    }

    [Fact]
    public void A_flung_scroll_view_keeps_moving_slows_down_and_stops_inside_its_bounds()
    {
        var kit = new UiTestKit();
        var (scroll, content) = MakeList(kit, 3200);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);

        var p = new Vector2(1200, 540);
        kit.Press(p);
        // Forty pixels left per step builds up a steady speed. The release repeats the last
        // position, so it adds no movement of its own.
        for (var i = 1; i <= 6; i++) kit.MoveTo(p - new Vector2(40 * i, 0));
        kit.Release(p - new Vector2(240, 0));
        var atRelease = content.AnchoredPosition.X;
        var speed = scroll.Velocity.X;
        Assert.True(speed < -1000, $"velocity {speed}");

        // No input arrives from here on, so any further movement comes from the fling alone.
        kit.Host.Step();
        Assert.True(content.AnchoredPosition.X < atRelease);
        kit.Host.Steps(30);
        Assert.True(MathF.Abs(scroll.Velocity.X) < MathF.Abs(speed) * 0.5f);
        // The step limit makes a view that never comes to rest fail the test instead of hanging
        // it.
        Assert.True(kit.Host.StepUntil(() => scroll.Velocity == Vector2.Zero, 1200));
        var n = scroll.HorizontalNormalizedPosition;
        Assert.InRange(n, 0f, 1f);
        // The content can travel 3200 - 800 = 2400 pixels, so 0.05 means it ended more than 120
        // pixels from the start.
        Assert.True(n > 0.05f);
    }

    [Fact]
    public void Pulled_past_its_edge_the_content_springs_back()
    {
        var kit = new UiTestKit();
        var (scroll, content) = MakeList(kit, 1600);
        var p = new Vector2(900, 540);
        kit.Press(p);
        // The list is at its start, so pulling right by 300 pixels in all drags the content beyond
        // its edge.
        for (var i = 1; i <= 5; i++) kit.MoveTo(p + new Vector2(60 * i, 0));
        // Rubber band: the content moves less than the pointer.
        Assert.InRange(content.AnchoredPosition.X, 1f, 299f);
        kit.Release(p + new Vector2(300, 0));
        // Both conditions are needed: content close to 0 could still be moving through it.
        Assert.True(kit.Host.StepUntil(() => MathF.Abs(content.AnchoredPosition.X) < 0.5f && scroll.Velocity == Vector2.Zero, 120));
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 2);
    }

    [Fact]
    public void Normalised_position_moves_the_content_end_to_end()
    {
        var kit = new UiTestKit();
        var (scroll, content) = MakeList(kit, 2400);
        var values = new List<Vector2>();
        scroll.OnValueChanged.AddListener(values.Add);
        // The content can travel 2400 - 800 = 1600 pixels, so 1 puts it at -1600 and 0.5 at -800.
        scroll.HorizontalNormalizedPosition = 1;
        kit.Host.Step();
        Assert.Equal(-(2400 - 800), content.AnchoredPosition.X, 2);
        scroll.HorizontalNormalizedPosition = 0.5f;
        // Read without a step in between: the setter must move the content at once.
        Assert.Equal(-800, content.AnchoredPosition.X, 2);
        Assert.Equal(0.5f, scroll.HorizontalNormalizedPosition, 3);
        // One event for each assignment. The ten steps after this check that the content then
        // stays put.
        Assert.Equal(2, values.Count);
        kit.Host.Steps(10);
        Assert.Equal(-800, content.AnchoredPosition.X, 2);
    }

    [Fact]
    public void A_press_on_a_button_inside_a_scroll_view_that_turns_into_a_drag_does_not_click()
    {
        var kit = new UiTestKit();
        var (scroll, content) = MakeList(kit, 3200);
        var btn = UiFactory.Add<Image>(content.Transform, "Card", new Vector2(0, 0.5f), new Vector2(500, 0), new Vector2(200, 200)).AddComponent<Button>();
        var clicks = 0;
        btn.OnClick.AddListener(() => clicks++);
        kit.Host.Step();
        var at = UiTestKit.Centre(btn.GetComponent<RectTransform>()!);
        kit.Press(at);
        // Fifty pixels is enough to turn the press into a drag: the scroll view takes over and the
        // button loses its click.
        kit.MoveTo(at - new Vector2(50, 0));
        kit.Release(at - new Vector2(50, 0));
        Assert.Equal(0, clicks);
        Assert.True(content.AnchoredPosition.X < 0);
        // Let the fling die out first, so the centre read next is still where the button is when
        // the click lands.
        kit.Host.StepUntil(() => scroll.Velocity == Vector2.Zero, 600);
        kit.Click(UiTestKit.Centre(btn.GetComponent<RectTransform>()!));
        Assert.Equal(1, clicks);
    }

    sealed class PopupPanel : Behaviour
    {
        public int Hidden;
        /// <summary>
        /// Called by name from the clip's "HideEvent" entry, so the method and that string must be
        /// renamed together. It counts its calls and then switches its own object off.
        /// </summary>
        void HideEvent() { Hidden++; GameObject.SetActive(false); }
    }

    [Fact]
    public void A_ui_clip_animates_and_fires_its_end_event_once()
    {
        var kit = new UiTestKit();
        var panel = UiFactory.Add<Image>(kit.Root, "PopupPanel", new Vector2(600, 400));
        var popup = panel.AddComponent<PopupPanel>();
        var player = panel.AddComponent<UiClipPlayer>();
        // Each key is a time in seconds and a value. Showing takes 0.25 s, hiding 0.2 s, with the
        // event on the very last key.
        player.Add(new UiClip("PopupShow").AddScale(0, 0.5f).AddScale(0.25f, 1f).AddAlpha(0, 0).AddAlpha(0.25f, 1));
        player.Add(new UiClip("PopupHide").AddScale(0, 1f).AddScale(0.2f, 0.6f).AddPosition(0, Vector2.Zero).AddPosition(0.2f, new Vector2(0, -100)).AddEvent(0.2f, "HideEvent"));
        var events = new List<string>();
        player.OnEvent.AddListener(events.Add);

        Assert.True(player.Play("PopupShow"));
        // Play must apply the first key at once; no step has run yet, so the panel would otherwise
        // appear at full size for a moment.
        Assert.Equal(0.5f, panel.Transform.LocalScale.X, 3);
        kit.Host.Steps(6);
        var mid = panel.Transform.LocalScale.X;
        Assert.InRange(mid, 0.55f, 0.99f);
        kit.Host.Steps(20);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.False(player.IsPlaying);

        // Paused game: the clip runs on unscaled time.
        kit.Host.Runtime.Time.TimeScale = 0;
        player.Play("PopupHide");
        kit.Host.Steps(30);
        // Both routes must fire exactly once: the method on the panel and the player's own
        // OnEvent.
        Assert.Equal(1, popup.Hidden);
        Assert.Equal(["HideEvent"], events);
        Assert.False(panel.GameObject.ActiveSelf);
        // The event switches the panel off at the same time as the last position key, and that key
        // must still have been applied.
        Assert.Equal(-100f, panel.RectTransform.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Playing_a_missing_clip_logs_and_keeps_the_current_one()
    {
        var kit = new UiTestKit();
        var player = UiFactory.Add<UiClipPlayer>(kit.Root, "P", new Vector2(10, 10));
        // The clip lasts one second and repeats, so it has no end at which IsPlaying would drop.
        player.Add(new UiClip("Loop") { Loop = true }.AddScale(0, 1).AddScale(1, 2));
        player.Play("Loop");
        using var log = new LogCapture();
        // The failed call must return false, log an error and leave "Loop" as the current clip.
        Assert.False(player.Play("StartGameShow"));
        Assert.True(log.Contains("no clip named \"StartGameShow\"", LogLevel.Error));
        Assert.Equal("Loop", player.Current?.Name);
        kit.Host.Steps(90);
        Assert.True(player.IsPlaying);
    }
}
