/*
 * Checks that touches on the HUD's drag panel reach the camera's DragPressing flag, by feeding
 * whole touch frames to a running match and reading the flag after one step.
 */
using System.Numerics;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Cameras;

namespace Ashgrove.Game.Tests.Hud;

public class DragAreaTests
{
    static (HudFixture F, Vector2 A, Vector2 B) Touchable()
    {
        var f = new HudFixture();
        f.Play(12);
        var r = f.Hud.DragPanel.GetComponent<RectTransform>()!.ScreenBounds();
        // Two points on the open left part of the look area, clear of the buttons.
        return (f, new Vector2(r.X + r.Width * 0.3f, r.Y + r.Height * 0.45f), new Vector2(r.X + r.Width * 0.4f, r.Y + r.Height * 0.55f));
    }

    /// <summary>
    /// Each call gives the full set of fingers now down, so an id left out counts as lifted. The
    /// step lets the game take in the new set before a test reads the result.
    /// </summary>
    static void Fingers(HudFixture f, params (int Id, Vector2 At)[] points)
    {
        f.Runtime.Input.FeedTouches(points);
        f.Host.Step();
    }

    static bool Pressing(HudFixture f) => CameraHooks.Of(f.Runtime).DragPressing;

    [Fact]
    public void Lifting_one_of_two_fingers_keeps_the_look_going_and_lifting_the_last_lets_go()
    {
        var (f, a, b) = Touchable();
        Fingers(f, (1, a));
        Assert.True(Pressing(f));
        Fingers(f, (1, a), (2, b));
        Fingers(f, (2, b));
        Assert.True(Pressing(f));
        Fingers(f);
        Assert.False(Pressing(f));
    }

    [Fact]
    public void During_a_prop_lesson_a_press_on_the_look_area_turns_nothing()
    {
        var (f, a, _) = Touchable();
        // The lesson is set before the finger lands. Afterwards the finger is lifted and put down
        // again, so the second check starts from a new press.
        f.Hud.guideType = GuideType.GuideGrenade;
        Fingers(f, (1, a));
        Assert.False(Pressing(f));
        Fingers(f);
        f.Hud.guideType = GuideType.None;
        Fingers(f, (1, a));
        Assert.True(Pressing(f));
    }
}
