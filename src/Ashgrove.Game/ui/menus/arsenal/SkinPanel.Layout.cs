/*
 * Builds the skin window and the toggle object in code and stores the widgets in the fields the
 * rest of the class reads. Build makes the window once and leaves it inactive, with no weapon or
 * skin filled in. BuildToggle makes the object for one skin, and LayoutToggles places the toggles
 * after InitSkinInfo has filled skinToggleDic. Child names are a contract with the other half of
 * the class: "Image/Value", "Icon", "Lock" and "Use" are found by path, so a rename here must be
 * repeated there.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Typography;
using Ashgrove.Engine.UI.Widgets;
using static Ashgrove.Game.Hud.HudWidgets;

namespace Ashgrove.Game.Menus;

// The skin panel's widgets: a framed window over the arsenal with the preview on the left, the
// skin's bonuses and buttons on the right and the row of skin toggles underneath.
public sealed partial class SkinPanel
{
    public const string ToggleTemplate = "UI/SkinTog";
    public static readonly Vector2 ToggleSize = new(230, 130);
    const float ToggleSpacing = 20f;

    public Transform SkinParent = null!;
    public string SkinTogPrefab = ToggleTemplate;
    public Rot rot = null!;
    public Button CloseBtn = null!, buySkinBtn = null!, equipSkinBtn = null!;
    public Text buySkinTxt = null!, priceTxt = null!, unlockConditionTxt = null!, skinNameTxt = null!, gunNameTxt = null!;
    public GameObject equiped = null!;
    /// <summary>
    /// Bonus labels from top to bottom; SkinState fills them from index 0 and hides the rest.
    /// </summary>
    public readonly List<Text> propertiesTxts = [];

    public static GameObject Build(Runtime runtime)
    {
        var go = new GameObject(runtime, "SkinPanel");
        go.AddComponent<RectTransform>().Stretch();
        var dim = UiFactory.CreateStretched(go.Transform, "Dim").AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.03f, 0.05f, 0.8f);
        var win = Img(go.Transform, "Window", "panel", Center, new Vector2(0, -10), new Vector2(1640, 960), sliced: true).Transform;
        // Switched off before the component is added, because Awake reads CloseBtn, the other
        // buttons and propertiesTxts, which are only assigned further down.
        go.SetActive(false);
        var p = go.AddComponent<SkinPanel>();
        p.gunNameTxt = Txt(win, "gunNameTxt", "", 50, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(900, 70), bold: true, color: GoldText);
        p.CloseBtn = Btn(win, "CloseBtn", "close", new Vector2(1, 1), new Vector2(-60, -60), new Vector2(90, 90));

        // 960 x 444 keeps the proportions of WeaponCamera's 1329 x 615 target (both about 2.16),
        // so the model is not stretched.
        var preview = UiFactory.Add<RawImage>(win, "rot", Center, new Vector2(-290, 110), new Vector2(960, 444));
        p.rot = preview.AddComponent<Rot>();
        p.skinNameTxt = Txt(win, "skinNameTxt", "", 40, Center, new Vector2(470, 330), new Vector2(460, 60), bold: true);
        p.skinNameTxt.AddComponent<Hud.TextFit>().MinSize = 20;
        // Seven rows match the seven bonuses SkinState can write; its row check would drop an
        // eighth. They run down from y 260 in steps of 44 to -4.
        for (var i = 0; i < 7; i++)
        {
            var label = Txt(win, "propertiesTxt" + i, "", 28, Center, new Vector2(470, 260 - i * 44f), new Vector2(300, 44), TextAnchor.MiddleLeft);
            label.AddComponent<Hud.TextFit>().MinSize = 16;
            // The value box is a child of its label, so hiding the label in SkinState hides the
            // value too.
            var box = Img(label.Transform, "Image", "panel_dark", Center, new Vector2(230, 0), new Vector2(150, 42), sliced: true);
            Txt(box.Transform, "Value", "", 28, Center, Vector2.Zero, new Vector2(140, 40), bold: true, color: new Color(0.45f, 0.95f, 0.45f));
            p.propertiesTxts.Add(label);
        }

        // SkinState and BuySkin hide the price through the parent of priceTxt, which takes the
        // diamond picture with it.
        var price = Node(win, "Price", Center, new Vector2(520, -60), new Vector2(300, 50));
        Img(price.Transform, "Diamond", "diamond", Center, new Vector2(-50, 0), new Vector2(44, 44));
        p.priceTxt = Txt(price.Transform, "priceTxt", "", 34, Center, new Vector2(40, 0), new Vector2(140, 50), TextAnchor.MiddleLeft, bold: true, color: GoldText);
        p.buySkinBtn = LabelBtn(win, "buySkinBtn", "button_green", "", Center, new Vector2(520, -140), new Vector2(300, 96), 34);
        p.buySkinTxt = Label(p.buySkinBtn)!;
        p.equipSkinBtn = LabelBtn(win, "equipSkinBtn", "button_yellow", "", Center, new Vector2(520, -140), new Vector2(300, 96), 34);
        // The marker lies exactly where the buy and equip buttons lie, so only one of the three
        // may be active at a time.
        var mark = Img(win, "equiped", "button_gray", Center, new Vector2(520, -140), new Vector2(300, 96), sliced: true);
        Txt(mark.Transform, "Text", "", 34, Center, Vector2.Zero, new Vector2(290, 90), bold: true);
        p.equiped = mark.GameObject;
        // Overlaps the price; SkinState empties this text whenever it shows the price.
        p.unlockConditionTxt = Txt(win, "unlockConditionTxt", "", 30, Center, new Vector2(520, -60), new Vector2(520, 60), bold: true, color: GoldText);

        var strip = Node(win, "SkinParent", new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(1500, 160));
        var group = strip.AddComponent<ToggleGroup>();
        // A click on the selected toggle must not leave the row without a selection.
        group.AllowSwitchOff = false;
        p.SkinParent = strip.Transform;
        return go;
    }

    /// <summary>One skin's toggle: its picture in a frame, the bright frame while selected, a lock while not owned, a tick while in use.</summary>
    public static GameObject BuildToggle(Runtime runtime)
    {
        var go = new GameObject(runtime, "SkinTog");
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = ToggleSize;
        var bg = go.AddComponent<Image>();
        bg.Sprite = Sprite("frame_color");
        bg.Type = ImageType.Sliced;
        var toggle = go.AddComponent<Toggle>();
        var on = Img(go.Transform, "On", "frame_color2", Center, Vector2.Zero, ToggleSize, sliced: true);
        // The toggle shows this frame while it is on, so selection needs no drawing code in the
        // panel.
        toggle.Graphic = on;
        Img(go.Transform, "Icon", null, Center, new Vector2(0, 6), new Vector2(200, 76)).PreserveAspect = true;
        Img(go.Transform, "Lock", "lock", new Vector2(1, 0), new Vector2(-34, 34), new Vector2(50, 50));
        Img(go.Transform, "Use", "button_green", new Vector2(0, 1), new Vector2(30, -26), new Vector2(44, 36), sliced: true);
        return go;
    }

    /// <summary>Lays the toggles in one centred row.</summary>
    void LayoutToggles()
    {
        var n = skinToggleDic.Count;
        // Three skins give 3 * 230 + 2 * 20 = 730, so the centres fall at -250, 0 and 250. With no
        // skins the width is negative, but the loop does not run.
        var width = n * ToggleSize.X + (n - 1) * ToggleSpacing;
        var x = -width / 2 + ToggleSize.X / 2;
        foreach (var go in skinToggleDic.Values)
        {
            var rt = go.GetComponent<RectTransform>()!;
            rt.Place(Center, new Vector2(x, 0), ToggleSize);
            x += ToggleSize.X + ToggleSpacing;
        }
    }
}
