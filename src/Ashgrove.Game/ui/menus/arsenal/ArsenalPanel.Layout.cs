/*
 * Builds the arsenal panel's whole widget tree in code and leaves references to its parts in the
 * panel's fields. Build makes the root object, adds the ArsenalPanel component, then passes it to
 * the helpers, which create the tabs, lists, detail groups and buttons and store them on it. Texts
 * start empty: Localise writes the fixed ones and SetState those that depend on the selection.
 * Some object names are lookup keys for those methods, so renaming one breaks a search without a
 * compile error. LayoutList works apart from Build, on items that already exist in a list.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Animation;
using Ashgrove.Engine.UI.Typography;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Hud;
using static Ashgrove.Game.Hud.HudWidgets;

namespace Ashgrove.Game.Menus;

// The panel's widgets, built in code on the HUD canvas (reference 1920x1080, origin at the centre):
// the tabs and lists on the left, the preview, the detail rows and the buttons on the right.
public sealed partial class ArsenalPanel
{
    /// <summary>
    /// The null! initialisers only silence the nullable check. From AddComponent until Build has
    /// assigned them these fields really are null, so code that runs in between must not touch
    /// them.
    /// </summary>
    public Toggle RifleBtn = null!, SniperBtn = null!, GoodsBtn = null!;
    public GameObject riflePoint = null!, sniperPoint = null!, goodPoint = null!;
    public GameObject rifleView = null!, sniperView = null!, goodsView = null!;
    public Transform rifleContent = null!, sniperContent = null!, goodsContent = null!;
    public Button backBtn = null!, skinBtn = null!, unlockBtn = null!, equipBtn = null!, weaponLevelUpBtn = null!, levelUpBtn = null!;
    public Text unlockTxt = null!, levelUpPriceTxt = null!;
    public Text NameTxt = null!, DescriptionTxt = null!, priceTxt = null!, unlockCondition = null!, levelTxt = null!;
    public Text propNameTxt = null!, propLevelTxt = null!, propDescriptionTxt = null!, propPriceTxt = null!;
    public GameObject lockObj = null!, properties = null!, propProperties = null!;
    /// <summary>
    /// The position in the list is the row number: SetProperties(index, ...) writes to the label at
    /// that index, and CollectRows walks the list in the same order to find each row's number, gain
    /// and bar.
    /// </summary>
    public readonly List<Text> propertiesTxts = [];
    public readonly List<PropPropertiesItem> propPropertiesItems = [];
    public GameObject particle = null!, levelUpParticle = null!;
    public Rot rot = null!;

    /// <summary>
    /// Shared by the preview image and the glow around it. The glow adds 28 to each dimension, 908
    /// by 435, so it shows as a rim.
    /// </summary>
    public static readonly Vector2 PreviewSize = new(880, 407);
    /// <summary>
    /// Used above the first item, between neighbours and below the last one, so LayoutList needs no
    /// special case for either end.
    /// </summary>
    const float ItemSpacing = 14f;
    static readonly Color Backdrop = new(0.05f, 0.07f, 0.1f, 1f);
    static readonly Color Muted = new(0.68f, 0.73f, 0.8f);
    static readonly Color Gain = new(0.45f, 0.95f, 0.45f);

    /// <summary>
    /// Returns the root object with every widget field of its ArsenalPanel assigned. The component
    /// is added early because everything after it stores its result there.
    /// </summary>
    public static GameObject Build(Runtime runtime)
    {
        var go = new GameObject(runtime, "ArsenalPanel");
        go.AddComponent<RectTransform>().Stretch();
        var bg = UiFactory.CreateStretched(go.Transform, "Backdrop").AddComponent<Image>();
        bg.Color = Backdrop;
        var p = go.AddComponent<ArsenalPanel>();
        p.music = go.AddComponent<Engine.Audio.AudioSource>();
        p.music.Loop = true;
        var root = go.Transform;

        Img(root, "LeftPane", "panel_dark", new Vector2(0, 0.5f), new Vector2(30, -80), new Vector2(600, 880), sliced: true).RectTransform.Pivot = new Vector2(0, 0.5f);
        p.backBtn = Btn(root, "backBtn", "back", new Vector2(0, 1), new Vector2(90, -80), new Vector2(110, 110));
        var title = Txt(root, "TitleTxt", "", 52, new Vector2(0, 1), new Vector2(230, -135), new Vector2(420, 80), TextAnchor.MiddleLeft, bold: true, color: GoldText);
        // The title's position is meant for its left edge, so it is written again once the pivot
        // has moved there.
        title.RectTransform.Pivot = new Vector2(0, 0.5f);
        title.RectTransform.AnchoredPosition = new Vector2(230, -135);

        // The tab centres are 178 apart and each tab is 170 wide, which leaves gaps of 8. The
        // middle one, at -622, shares its x with the centre of the lists below.
        p.RifleBtn = Tab(root, "RifleBtn", -800, out p.riflePoint);
        p.SniperBtn = Tab(root, "SniperBtn", -622, out p.sniperPoint);
        p.GoodsBtn = Tab(root, "GoodsBtn", -444, out p.goodPoint);
        var group = go.AddComponent<ToggleGroup>();
        foreach (var t in new[] { p.RifleBtn, p.SniperBtn, p.GoodsBtn }) t.Group = group;
        // The rifle tab is marked as selected without raising a change event, so building the
        // panel does not set off a tab switch.
        p.RifleBtn.SetIsOnWithoutNotify(true);

        p.rifleView = List(root, "rifleView", out p.rifleContent);
        p.sniperView = List(root, "sniperView", out p.sniperContent);
        p.goodsView = List(root, "goodsView", out p.goodsContent);

        // The glow behind an owned item and the burst of an upgrade.
        var glow = Img(root, "particle", "frame_color2", Center, WeaponPreviewPos, PreviewSize + new Vector2(28, 28), new Color(1f, 0.85f, 0.4f, 0.8f), sliced: true);
        var pulse = glow.AddComponent<UiClipPlayer>();
        // Alpha goes from 0.35 at time 0 to 1 at time 1 and back to 0.35 at time 2. The first and
        // last values must stay equal, or the loop would jump on each repeat.
        pulse.Add(new UiClip("Play") { Loop = true }.AddAlpha(0, 0.35f).AddAlpha(1f, 1f).AddAlpha(2f, 0.35f));
        p.particle = glow.GameObject;
        // Stays hidden until SetState finds an owned weapon or an unlocked prop and starts it
        // through Play.
        p.particle.SetActive(false);

        // Created after the glow on the same parent and at the same position, which puts the glow
        // behind it.
        var preview = UiFactory.Add<RawImage>(root, "rot", Center, WeaponPreviewPos, PreviewSize);
        p.rot = preview.AddComponent<Rot>();

        var burst = Img(root, "levelUpParticle", "jsxing1", Center, Vector2.Zero, new Vector2(260, 260));
        var pop = burst.AddComponent<UiClipPlayer>();
        // The burst grows from 0.3 to 2.2 times its size, from 78 to 572 units across, while it
        // fades to nothing by time 0.6. It does not loop. The clip has to be called "Play", the
        // name the Play method asks for.
        pop.Add(new UiClip("Play").AddScale(0, 0.3f).AddScale(0.6f, 2.2f).AddAlpha(0, 1f).AddAlpha(0.6f, 0f));
        p.levelUpParticle = burst.GameObject;
        p.levelUpParticle.SetActive(false);

        BuildWeaponDetail(p, root);
        BuildPropDetail(p, root);
        BuildButtons(p, root);
        return go;
    }

    /// <summary>
    /// Makes one tab: the grey image carries the Toggle, and the yellow one over it is the graphic
    /// the toggle shows while selected. The text must keep the name "Label", because SetTabLabel
    /// finds it by that name. The red point comes back through the out parameter, hidden.
    /// </summary>
    static Toggle Tab(Transform root, string name, float x, out GameObject point)
    {
        var size = new Vector2(170, 76);
        var off = Img(root, name, "button_gray", Center, new Vector2(x, 300), size, sliced: true);
        // The image that holds the toggle has to accept pointer hits for the tab to be clickable.
        off.RaycastTarget = true;
        var on = Img(off.Transform, "On", "button_yellow", Center, Vector2.Zero, size, sliced: true);
        Txt(off.Transform, "Label", "", 20, Center, Vector2.Zero, size - new Vector2(14, 6), bold: true);
        var toggle = off.AddComponent<Toggle>();
        toggle.Graphic = on;
        point = Img(off.Transform, "Point", "red_point", new Vector2(1, 1), new Vector2(10, 10), new Vector2(34, 34)).GameObject;
        // Pivot and position are set again here and replace the offset given to Img. The point's
        // centre ends up 6 units inside the tab's top right corner, so with a width of 34 it
        // sticks out 11 units past the edge.
        point.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        point.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-6, -6);
        point.SetActive(false);
        return toggle;
    }

    /// <summary>
    /// Makes a vertical scroll list: a masked view of fixed size and, inside it, the content that
    /// receives the items. The caller gets the view, to show or hide the list, and through the out
    /// parameter the content, to put items in.
    /// </summary>
    static GameObject List(Transform root, string name, out Transform content)
    {
        var view = UiFactory.Create(root, name, Center, new Vector2(-622, -120), new Vector2(540, 730));
        var hit = view.AddComponent<Image>();
        // A nearly invisible image covers the view, so that a drag starting in the gap between two
        // items still has something to hit.
        hit.Color = new Color(0, 0, 0, 0.01f);
        view.AddComponent<RectMask>();
        var c = UiFactory.Create(view.Transform, "Content", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(540, 730));
        // With anchor and pivot both at the top, the content grows downwards when LayoutList
        // changes its height, and its top edge stays in place.
        c.Pivot = new Vector2(0.5f, 1);
        c.AnchoredPosition = Vector2.Zero;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = c;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Elastic;
        content = c.Transform;
        return view.GameObject;
    }

    /// <summary>Stacks a list's items top-down in table order and sizes its content to them.</summary>
    static void LayoutList(Transform content, Dictionary<string, ArsenalItem> items)
    {
        // The offset runs negative, down from the content's top edge. With two items of height H
        // it goes from -14 to -(H + 28) and ends at -(2H + 42), so the content becomes 2H + 42
        // high. An empty list gets a height of 14.
        var y = -ItemSpacing;
        foreach (var item in items.Values)
        {
            var rt = item.GetComponent<RectTransform>()!;
            // Anchor and pivot at the top centre make y the distance from the content's top to the
            // item's top, so the height change after the loop does not shift the items.
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1);
            rt.Pivot = new Vector2(0.5f, 1);
            rt.AnchoredPosition = new Vector2(0, y);
            y -= ArsenalItem.Size.Y + ItemSpacing;
        }
        var c = content.GameObject.GetComponent<RectTransform>()!;
        // Only the height changes. The final offset already includes the spacing below the last
        // item, so its negation is the full height.
        c.SizeDelta = new Vector2(c.SizeDelta.X, -y);
    }

    /// <summary>
    /// Builds the weapon detail: name, level, description and six statistic rows. Only the labels
    /// are stored on the panel; CollectRows later finds the parts of each row by the paths "Num",
    /// "GunProperties" and "GunProperties/NextNum", so those names and their nesting must stay.
    /// </summary>
    static void BuildWeaponDetail(ArsenalPanel p, Transform root)
    {
        var group = UiFactory.CreateStretched(root, "properties");
        p.properties = group.GameObject;
        var info = UiFactory.Create(group.Transform, "Info", Center, new Vector2(220, 345), new Vector2(600, 100));
        p.NameTxt = Txt(info.Transform, "NameTxt", "", 46, Center, NameOwned, new Vector2(600, 60), TextAnchor.MiddleLeft, bold: true, color: GoldText);
        p.levelTxt = Txt(info.Transform, "levelTxt", "", 32, Center, NameNotOwned, new Vector2(600, 44), TextAnchor.MiddleLeft, bold: true);
        p.DescriptionTxt = Txt(group.Transform, "DescriptionTxt", "", 26, Center, new Vector2(300, -172), new Vector2(1150, 60),
            TextAnchor.MiddleCenter, color: Muted);
        // Six rows, as many as rowTypes has entries, 52 apart: the first is at y -228 and the last
        // at -488.
        for (var i = 0; i < 6; i++)
        {
            var y = -228 - i * 52f;
            var label = Txt(group.Transform, "propertiesTxt" + i, "", 28, Center, new Vector2(-150, y), new Vector2(260, 46), TextAnchor.MiddleLeft);
            label.AddComponent<TextFit>().MinSize = 16;
            Txt(label.Transform, "Num", "", 28, Center, new Vector2(190, 0), new Vector2(110, 46), TextAnchor.MiddleRight, bold: true, color: GoldText);
            var barRoot = UiFactory.Create(label.Transform, "GunProperties", new Vector2(0.5f, 0.5f), new Vector2(262, 0), new Vector2(StatRow.BarLength, 20));
            barRoot.Pivot = new Vector2(0, 0.5f);
            barRoot.AnchoredPosition = new Vector2(262, 0);
            var bar = barRoot.AddComponent<GunProperties>();
            var grey = Img(barRoot.Transform, "Grey", "white", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(StatRow.BarLength, StatRow.GreyHeight), new Color(0.42f, 0.45f, 0.5f));
            grey.RectTransform.Pivot = new Vector2(0, 0.5f);
            // The fill starts with no width, 2 units in from the grey bar's left edge. Its pivot
            // is on the left, so any width it is given extends to the right.
            var yellow = Img(grey.Transform, "Yellow", "white", new Vector2(0, 0.5f), new Vector2(2, 0), new Vector2(0, StatRow.YellowHeight), new Color(1f, 0.8f, 0.2f));
            yellow.RectTransform.Pivot = new Vector2(0, 0.5f);
            bar.rectTransform = grey.RectTransform;
            bar.contentRectTransform = yellow.RectTransform;
            // Placed from the bar's full length rather than its fill, so the gains of all rows
            // line up in one column however full the bars are.
            var next = Txt(barRoot.Transform, "NextNum", "", 26, new Vector2(0, 0.5f), new Vector2(StatRow.BarLength + 16, 0), new Vector2(120, 40), TextAnchor.MiddleLeft, bold: true, color: Gain);
            next.RectTransform.AnchoredPosition = new Vector2(StatRow.BarLength + 16, 0);
            p.propertiesTxts.Add(label);
        }
    }

    /// <summary>
    /// Builds the prop detail. Unlike the weapon rows, each prop row keeps direct references to its
    /// texts, so no later search by name is needed.
    /// </summary>
    static void BuildPropDetail(ArsenalPanel p, Transform root)
    {
        var group = UiFactory.CreateStretched(root, "propProperties");
        p.propProperties = group.GameObject;
        p.propNameTxt = Txt(group.Transform, "propNameTxt", "", 46, Center, new Vector2(137, 368), new Vector2(600, 60), TextAnchor.MiddleLeft, bold: true, color: GoldText);
        p.propLevelTxt = Txt(group.Transform, "propLevelTxt", "", 32, Center, new Vector2(137, 315), new Vector2(600, 44), TextAnchor.MiddleLeft, bold: true);
        p.propDescriptionTxt = Txt(group.Transform, "propDescriptionTxt", "", 26, Center, new Vector2(300, -172), new Vector2(1150, 60),
            TextAnchor.MiddleCenter, color: Muted);
        for (var i = 0; i < 3; i++)
        {
            var row = UiFactory.Create(group.Transform, "PropPropertiesItem" + i, Center, new Vector2(60, -240 - i * 70f), new Vector2(700, 56));
            var item = row.AddComponent<PropPropertiesItem>();
            item.nameTxt = Txt(row.Transform, "nameTxt", "", 30, new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(300, 50), TextAnchor.MiddleLeft);
            item.nameTxt.AddComponent<TextFit>().MinSize = 16;
            item.curTxt = Txt(row.Transform, "curTxt", "", 30, new Vector2(0, 0.5f), new Vector2(400, 0), new Vector2(160, 50), TextAnchor.MiddleRight, bold: true, color: GoldText);
            item.nextTxt = Txt(row.Transform, "nextTxt", "", 28, new Vector2(0, 0.5f), new Vector2(585, 0), new Vector2(140, 50), TextAnchor.MiddleLeft, bold: true, color: Gain);
            p.propPropertiesItems.Add(item);
        }
        // The weapon group is left active and this one hidden, since both use the same area.
        // SetState switches between them.
        group.GameObject.SetActive(false);
    }

    /// <summary>
    /// Creates the buttons and the lock display directly under the root, outside both detail
    /// groups, so switching groups does not affect them and SetState must show or hide each one
    /// itself.
    /// </summary>
    static void BuildButtons(ArsenalPanel p, Transform root)
    {
        p.skinBtn = LabelBtn(root, "skinBtn", "button_blue", "", Center, new Vector2(845, 200), new Vector2(170, 140), 26);
        Img(p.skinBtn.Transform, "Icon", "1002_jungle", Center, new Vector2(0, 10), new Vector2(150, 60));
        if (Label(p.skinBtn) is { } skinLabel)
        {
            // The label moves below the icon: centred at -50 and 40 high, it covers -70 to -30,
            // down to the bottom edge of the 140 high button, while the icon ends at -20.
            skinLabel.RectTransform.AnchoredPosition = new Vector2(0, -50);
            skinLabel.RectTransform.SizeDelta = new Vector2(170, 40);
        }
        p.equipBtn = LabelBtn(root, "equipBtn", "button_green", "", Center, new Vector2(760, -250), new Vector2(300, 96), 34);

        p.weaponLevelUpBtn = LabelBtn(root, "weaponLevelUpBtn", "button_yellow", "", Center, new Vector2(760, -395), new Vector2(300, 120), 32);
        PriceLine(p.weaponLevelUpBtn, out p.levelUpPriceTxt);
        // Has the same place and size as the weapon upgrade button. They do not overlap on screen
        // because SetState hides both first and then shows at most one, this one for props.
        p.levelUpBtn = LabelBtn(root, "levelUpBtn", "button_yellow", "", Center, new Vector2(760, -395), new Vector2(300, 120), 32);
        PriceLine(p.levelUpBtn, out p.propPriceTxt);

        p.unlockBtn = Btn(root, "unlockBtn", "button_green", Center, WeaponUnlockPos, new Vector2(300, 120), sliced: true);
        p.unlockTxt = Txt(p.unlockBtn.Transform, "unlockTxt", "", 32, Center, new Vector2(0, 22), new Vector2(280, 50), bold: true);
        Img(p.unlockBtn.Transform, "Gold", "gold", Center, new Vector2(-60, -28), new Vector2(40, 40));
        p.priceTxt = Txt(p.unlockBtn.Transform, "priceTxt", "", 30, Center, new Vector2(20, -28), new Vector2(140, 44), TextAnchor.MiddleLeft, bold: true, color: GoldText);

        // The lock and the condition text serve weapons and props alike.
        p.lockObj = Img(root, "lockObj", "lock", Center, WeaponLockPos, new Vector2(70, 70)).GameObject;
        p.unlockCondition = Txt(root, "unlockCondition", "", 30, Center, WeaponConditionPos, new Vector2(400, 60), bold: true, color: GoldText);
        p.unlockCondition.AddComponent<TextFit>().MinSize = 18;
        p.lockObj.SetActive(false);
        p.unlockCondition.GameObject.SetActive(false);
    }

    /// <summary>The label moves up and the price with its coin goes under it.</summary>
    static void PriceLine(Button b, out Text price)
    {
        if (Label(b) is { } label)
        {
            // The label now covers -3 to 47 and the price below it -50 to -6, so both lines fit in
            // the 120 high button without touching.
            label.RectTransform.AnchoredPosition = new Vector2(0, 22);
            label.RectTransform.SizeDelta = new Vector2(280, 50);
        }
        Img(b.Transform, "Gold", "gold", Center, new Vector2(-60, -28), new Vector2(40, 40));
        price = Txt(b.Transform, "Price", "", 30, Center, new Vector2(20, -28), new Vector2(140, 44), TextAnchor.MiddleLeft, bold: true, color: GoldText);
    }
}
