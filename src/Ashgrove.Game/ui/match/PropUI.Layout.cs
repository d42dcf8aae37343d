/*
 * Lays out in code the widgets that the rest of PropUI drives: five prop buttons, the bat hint,
 * the head-shot skull and the lesson overlay. Build has to run before Start, which attaches
 * listeners to the buttons made here. Make gives the five buttons one structure and leaves them
 * hidden; UpdateProp later shows those in stock, and Pack closes the gaps between them.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Animation;
using Ashgrove.Engine.UI.Typography;
using Ashgrove.Engine.UI.Widgets;
using static Ashgrove.Game.Hud.HudWidgets;

namespace Ashgrove.Game.Hud;

/// <summary>One prop button: frame, icon, stock count with its backing, cooldown text and lesson highlight.</summary>
public sealed class PropButton
{
    public Button button = null!;
    public Image frame = null!, icon = null!, countBg = null!;
    public Text count = null!, countDown = null!;
    public GameObject light = null!;
    public UiClipPlayer ani = null!;

    /// <summary>
    /// Reads the button's own flag, not its parents', so Pack can still lay out the row while the
    /// whole bar is hidden.
    /// </summary>
    public bool Shown => button.GameObject.ActiveSelf;

    public void Show(bool show) => button.GameObject.SetActive(show);

    /// <summary>
    /// Off swaps in the plain frame and fades the count and its backing to half. PitchOffEffect and
    /// PitchOnEffect call this for rocket, grenade and electric only, so painkiller and bat keep
    /// the look Make gave them.
    /// </summary>
    public void Highlight(bool on, string iconSprite)
    {
        frame.Sprite = Sprite(on ? "wq1" : "wq2");
        icon.Sprite = Sprite(iconSprite);
        var a = on ? 1f : 0.5f;
        count.Color = new Color(1, 1, 1, a);
        countBg.Color = new Color(1, 1, 1, a);
    }

    public void StopAnimation()
    {
        ani.Stop();
        // The pulse can be cut off anywhere between scale 1 and 1.12, so full size is put back
        // here.
        button.Transform.LocalScale = Vector3.One;
    }
}

public sealed partial class PropUI
{
    /// <summary>
    /// The step leaves a gap of 138 - 124 = 14 between neighbours; Pack uses the same step, so slot
    /// 2 starts at 276.
    /// </summary>
    public const float ButtonSize = 124, ButtonStep = 138;

    /// <summary>Builds the bar's widgets, left to right: rocket, grenade, electric, painkiller, bat.</summary>
    public void Build()
    {
        var root = Transform;
        rocket = Make(root, "rocket", "xu01", 0);
        grenade = Make(root, "grenade", "xu02", 1);
        electric = Make(root, "electric", "xu03", 2);
        painkiller = Make(root, "painkiller", "painkiller", 3);
        // The bat stands after the painkiller here, while Keys gives 4 to the bat and 5 to the
        // painkiller.
        brandish = Make(root, "brandish", "baseballbat", 4);
        var tip = Img(brandish.button.Transform, "brandishTips", "panel_dark", new Vector2(0.5f, 1), new Vector2(0, 70), new Vector2(110, 56), GoldText, sliced: true);
        Txt(tip.Transform, "Text", "!", 44, Center, Vector2.Zero, new Vector2(100, 56), bold: true, color: new Color(0.2f, 0.1f, 0));
        brandishTips = tip.GameObject;
        brandishTips.SetActive(false);

        var flash = Img(root, "headshootBtn", "circle", new Vector2(0, 0), new Vector2(0, 290), new Vector2(120, 120), new Color(0.75f, 0.08f, 0.06f, 0.9f));
        Img(flash.Transform, "bg", "circle", Center, Vector2.Zero, new Vector2(100, 100), new Color(0.2f, 0.02f, 0.02f, 0.9f));
        Img(flash.Transform, "skullImg", "skull", Center, Vector2.Zero, new Vector2(78, 78));
        headshootBtn = flash.GameObject;
        headshootAni = flash.AddComponent<UiClipPlayer>();
        headshootAni.UseUnscaledTime = false;
        // Plays once and settles at 0.35 s, well inside the 1.5 s before HeadshootHide removes the
        // skull.
        headshootAni.Add(new UiClip("headshoot").AddScale(0, 0.6f).AddScale(0.15f, 1.25f).AddScale(0.35f, 1f).AddAlpha(0, 0.4f).AddAlpha(0.15f, 1));
        headshootBtn.SetActive(false);
    }

    static PropButton Make(Transform root, string name, string iconSprite, int slot)
    {
        var b = new PropButton();
        b.button = Btn(root, name + "Btn", "wq2", new Vector2(0, 0), new Vector2(slot * ButtonStep, 0), new Vector2(ButtonSize, ButtonSize));
        // Relies on Btn putting an Image on the button's own object.
        b.frame = b.button.GetComponent<Image>()!;
        b.frame.Type = ImageType.Sliced;
        var t = b.button.Transform;
        b.light = Img(t, name + "Light", "circle", Center, Vector2.Zero, new Vector2(170, 170), new Color(1f, 0.9f, 0.3f, 0.45f)).GameObject;
        // Siblings draw in order, so the glow has to come first to stay behind the icon and texts.
        b.light.Transform.SetAsFirstSibling();
        b.light.SetActive(false);
        b.icon = Img(t, name + "Img", iconSprite, Center, new Vector2(0, 6), new Vector2(96, 96));
        b.icon.PreserveAspect = true;
        b.countBg = Img(t, name + "CountBg", "panel_dark", new Vector2(1, 0), new Vector2(8, -8), new Vector2(58, 40), sliced: true);
        b.count = Txt(b.countBg.Transform, name + "CountTxt", "0", 28, Center, Vector2.Zero, new Vector2(56, 38), bold: true);
        b.countDown = Txt(t, name + "CountDownTxt", "", 40, Center, Vector2.Zero, new Vector2(ButtonSize, 60), bold: true, color: GoldText);
        b.ani = b.button.AddComponent<UiClipPlayer>();
        // Ends at the scale it starts from, so the loop has no jump. It is only registered here,
        // not played.
        b.ani.Add(new UiClip("Pulse") { Loop = true }.AddScale(0, 1f).AddScale(0.4f, 1.12f).AddScale(0.8f, 1f));
        b.Show(false);
        return b;
    }

    /// <summary>The lesson overlay: the screen dimmed, a pointer ("Point") over the button to press.</summary>
    public static GameObject BuildGuide(Runtime rt)
    {
        var go = new GameObject(rt, "PropGuideUI");
        go.AddComponent<RectTransform>().Place(Center, Vector2.Zero, new Vector2(4000, 3000));
        var dim = go.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.45f);
        dim.RaycastTarget = false;
        // GuideSwitchProp finds this child by the name "Point" to move it over the lit button, so
        // the name must stay.
        var point = Img(go.Transform, "Point", "circle", Center, Vector2.Zero, new Vector2(180, 180), new Color(1f, 0.85f, 0.3f, 0.5f));
        Img(point.Transform, "Dot", "circle", Center, Vector2.Zero, new Vector2(60, 60), new Color(1, 1, 1, 0.9f));
        var ani = point.AddComponent<UiClipPlayer>();
        ani.Add(new UiClip("Pulse") { Loop = true }.AddScale(0, 0.8f).AddScale(0.5f, 1.15f).AddScale(1f, 0.8f));
        ani.Play("Pulse");
        return go;
    }
}
