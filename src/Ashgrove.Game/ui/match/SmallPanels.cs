/*
 * Builds the small overlays of a match in code: two guides, a chapter card, the tips, the damage
 * number and the breaking star. Each static builder makes a root object with a RectTransform,
 * hangs images and texts under it through the shared HUD widget helpers and returns the root. The
 * panel classes hold references to the parts that change, and the builder fills these after adding
 * the component, so a panel can be driven only once its Build has returned. Texts start out empty
 * and are written later by whoever shows the object.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Animation;
using Ashgrove.Engine.UI.Typography;
using static Ashgrove.Game.Hud.HudWidgets;

namespace Ashgrove.Game.Hud;

/// <summary>The first level's guide: look around (left hand), then shoot (right hand).</summary>
public sealed class FirstGuidePanel : Behaviour
{
    public Text tipsDescriptionTxt = null!;
    public GameObject leftObject = null!, rightObject = null!;

    /// <summary>
    /// Exactly one hand is visible after a call: true shows the left one and hides the right, false
    /// does the reverse. The text is shown as given, so the caller passes it already translated.
    /// </summary>
    public void SetState(bool left, string text)
    {
        tipsDescriptionTxt.Content = text;
        leftObject.SetActive(left);
        rightObject.SetActive(!left);
    }

    public static GameObject Build(Runtime rt)
    {
        var go = new GameObject(rt, "FirstGuidePanel");
        go.AddComponent<RectTransform>().Stretch();
        var p = go.AddComponent<FirstGuidePanel>();
        var box = Img(go.Transform, "Box", "panel_dark", new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(980, 120), new Color(1, 1, 1, 0.92f), sliced: true);
        p.tipsDescriptionTxt = Txt(box.Transform, "tipsDescriptionTxt", "", 38, Center, Vector2.Zero, new Vector2(930, 110), bold: true);
        // A hand over the drag side, then one over the fire button, each with a pulsing ring.
        p.leftObject = Hand(go.Transform, "leftObject", new Vector2(0.25f, 0.4f));
        // The left hand is anchored at a share of the screen (25% across, 40% up) and moves with
        // its size. This one keeps a fixed distance of 205 units from the bottom right corner,
        // whatever the screen size.
        p.rightObject = Hand(go.Transform, "rightObject", new Vector2(1, 0), new Vector2(-205, 205));
        return go;
    }

    /// <summary>
    /// Returns the ring, which carries both the dot and the clip player, so switching that one
    /// object hides the whole hand. Without a position the hand sits right on its anchor.
    /// </summary>
    static GameObject Hand(Transform parent, string name, Vector2 anchor, Vector2? pos = null)
    {
        var ring = Img(parent, name, "circle", anchor, pos ?? Vector2.Zero, new Vector2(200, 200), new Color(1f, 0.85f, 0.3f, 0.5f));
        // With the pivot in the middle the pulse grows evenly to all sides; with another pivot the
        // ring would drift as it scales.
        ring.RectTransform.Pivot = Center;
        Img(ring.Transform, "Dot", "circle", Center, Vector2.Zero, new Vector2(70, 70), new Color(1, 1, 1, 0.9f));
        var ani = ring.AddComponent<UiClipPlayer>();
        // The scale goes from 0.8 to 1.1 at half a second and back to 0.8 at one second, so the
        // 200-unit ring swings between 160 and 220. First and last keys are equal, which keeps the
        // loop from jumping.
        ani.Add(new UiClip("Pulse") { Loop = true }.AddScale(0, 0.8f).AddScale(0.5f, 1.1f).AddScale(1f, 0.8f));
        ani.Play("Pulse");
        return ring.GameObject;
    }
}

/// <summary>The chapter card of a level's opening move.</summary>
public sealed class SectionPanel : Behaviour
{
    public Text sectionTxt = null!, titleTxt = null!, descriptionTxt = null!;

    public void Show(string section, string title, string description)
    {
        sectionTxt.Content = section;
        titleTxt.Content = title;
        descriptionTxt.Content = description;
        // Played after the texts are set, so the card fades in with its new words. A card without
        // a clip player simply shows them.
        GetComponent<UiClipPlayer>()?.Play("Show");
    }

    public static GameObject Build(Runtime rt)
    {
        var go = new GameObject(rt, "SectionPanel");
        go.AddComponent<RectTransform>().Stretch();
        var p = go.AddComponent<SectionPanel>();
        var band = Img(go.Transform, "Band", "white", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1920, 250), new Color(0.02f, 0.03f, 0.05f, 0.72f));
        // Both anchors share one height and span the full width, so a SizeDelta of (0, 250) means
        // exactly as wide as the parent and 250 high. This replaces the fixed 1920 given above and
        // lets the band fit any screen width.
        band.RectTransform.AnchorMin = new Vector2(0, 0.62f);
        band.RectTransform.AnchorMax = new Vector2(1, 0.62f);
        band.RectTransform.SizeDelta = new Vector2(0, 250);
        Img(band.Transform, "LineTop", "white", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(900, 4), GoldText);
        Img(band.Transform, "LineBottom", "white", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(900, 4), GoldText);
        p.sectionTxt = Txt(band.Transform, "sectionTxt", "", 34, new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(1200, 46), color: GoldText);
        p.titleTxt = Txt(band.Transform, "titleTxt", "", 64, Center, new Vector2(0, 10), new Vector2(1400, 84), bold: true);
        p.descriptionTxt = Txt(band.Transform, "descriptionTxt", "", 30, new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(1500, 70), color: new Color(0.85f, 0.88f, 0.92f));
        var ani = go.AddComponent<UiClipPlayer>();
        // The clip only fades in, over half a second; it has no closing keys, so taking the card
        // down is left to the caller.
        ani.Add(new UiClip("Show").AddAlpha(0, 0).AddAlpha(0.5f, 1));
        return go;
    }
}

/// <summary>The shooting guide of a level that shows one (how to shoot with the class in hand).</summary>
public sealed class GuideShoot : Behaviour
{
    public Text contentTxt = null!;

    /// <summary>
    /// The caller writes the guide through contentTxt. The text box is 40 narrower than the
    /// 900-unit backing, which leaves a margin of 20 on each side.
    /// </summary>
    public static GameObject Build(Runtime rt)
    {
        var go = new GameObject(rt, "GuideShoot");
        go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(900, 90));
        var p = go.AddComponent<GuideShoot>();
        var bg = Img(go.Transform, "Bg", "panel_dark", Center, Vector2.Zero, new Vector2(900, 90), new Color(1, 1, 1, 0.9f), sliced: true);
        p.contentTxt = Txt(bg.Transform, "contentTxt", "", 34, Center, Vector2.Zero, new Vector2(860, 84));
        return go;
    }
}

/// <summary>Tips and the damage number: a text on a backing, pooled by the HUD.</summary>
public static class TipTemplates
{
    public static GameObject Little(Runtime rt) => Tip(rt, "LittleTips", new Vector2(560, 80), 32);
    public static GameObject Big(Runtime rt) => Tip(rt, "BigTips", new Vector2(1100, 130), 48);

    /// <summary>
    /// Both tips share this shape and differ in name, size and font. The text box is the backing
    /// less 30 by 10, so the little tip of 560 by 80 gets 530 by 70 for its words.
    /// </summary>
    static GameObject Tip(Runtime rt, string name, Vector2 size, float font)
    {
        var go = new GameObject(rt, name);
        go.AddComponent<RectTransform>().Place(Center, Vector2.Zero, size);
        var bg = go.AddComponent<Image>();
        bg.Sprite = Sprite("panel_dark");
        bg.Type = ImageType.Sliced;
        bg.Color = new Color(1, 1, 1, 0.9f);
        // The backing must not catch touches, or a tip would block the controls it is drawn over.
        bg.RaycastTarget = false;
        Txt(go.Transform, "Text", "", font, Center, Vector2.Zero, size - new Vector2(30, 10), bold: true, color: GoldText);
        return go;
    }

    /// <summary>
    /// Unlike the tips this has no backing: the text sits on the root itself, and the dark outline
    /// sets the digits off against the scene.
    /// </summary>
    public static GameObject FlyBlood(Runtime rt)
    {
        var go = new GameObject(rt, "FlyBlood");
        go.AddComponent<RectTransform>().Place(Center, Vector2.Zero, new Vector2(260, 60));
        var t = go.AddComponent<Text>();
        t.Alignment = TextAnchor.MiddleCenter;
        t.FontSize = 20;
        var o = go.AddComponent<Outline>();
        o.EffectColor = new Color(0, 0, 0, 0.85f);
        o.EffectDistance = new Vector2(2, -2);
        return go;
    }

    /// <summary>The star breaking apart: a star that swells, flashes and fades.</summary>
    public static GameObject Shatter(Runtime rt)
    {
        var go = new GameObject(rt, "xingsui");
        go.AddComponent<RectTransform>().Place(Center, Vector2.Zero, new Vector2(90, 90));
        var img = go.AddComponent<Image>();
        img.Sprite = Sprite("jsxing1");
        img.RaycastTarget = false;
        img.Color = new Color(1f, 0.9f, 0.6f);
        var ani = go.AddComponent<UiClipPlayer>();
        // The burst runs on the game's scaled time, so it slows down and freezes together with the
        // match.
        ani.UseUnscaledTime = false;
        // The 90-unit star swells to 162 at a quarter of a second and to 216 at 0.8, where its
        // alpha reaches zero. The clip is only added here; the code that spawns the star has to
        // play it by name.
        ani.Add(new UiClip("xinglie").AddScale(0, 1f).AddScale(0.25f, 1.8f).AddScale(0.8f, 2.4f).AddAlpha(0, 1).AddAlpha(0.25f, 0.9f).AddAlpha(0.8f, 0));
        return go;
    }
}
