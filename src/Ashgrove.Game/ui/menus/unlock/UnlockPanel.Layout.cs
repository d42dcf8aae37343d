/*
 * Builds the widget tree of the unlock panel and stores in the panel's fields what its other
 * methods change later. Build leaves the texts empty, the backgrounds and the bonus grid hidden
 * and the button without an action; InitPanel has to fill these in before the panel is of use.
 * ShowProperties then turns the grid on, and AddRow makes each bonus with BuildRow and sets it in
 * its cell with PlaceRow.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Animation;
using Ashgrove.Engine.UI.Typography;
using static Ashgrove.Game.Hud.HudWidgets;

namespace Ashgrove.Game.Menus;

/// <summary>The unlock panel's widgets: three backgrounds, the ribbon title, the preview, the name, the bonus grid and the button.</summary>
public sealed partial class UnlockPanel
{
    const float RowHeight = 50, RowWidth = 440, RowGap = 20;

    public static GameObject Build(Runtime rt)
    {
        var go = new GameObject(rt, "UnlockPanel");
        go.AddComponent<RectTransform>().Stretch();
        var p = go.AddComponent<UnlockPanel>();
        var dim = UiFactory.CreateStretched(go.Transform, "Dim").AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.03f, 0.05f, 0.78f);
        // Takes presses across the whole screen, so a tap beside the panel does not reach what
        // lies behind; TreasureScene, for one, drops a tap that hits UI.
        dim.RaycastTarget = true;

        var panel = Img(go.Transform, "Panel", "panel", Center, Vector2.Zero, new Vector2(1120, 1000), sliced: true).Transform;
        // Gold for weapons, skins and the first prop; red for the rocket level; blue for other prop stock.
        p.bg1 = Glow(panel, "bg1", new Color(1f, 0.8f, 0.3f, 0.45f));
        p.bg2 = Glow(panel, "bg2", new Color(1f, 0.35f, 0.2f, 0.5f));
        p.bg3 = Glow(panel, "bg3", new Color(0.35f, 0.65f, 1f, 0.45f));

        var ribbon = Img(panel, "Ribbon", "button_yellow", new Vector2(0.5f, 1), new Vector2(0, 30), new Vector2(640, 110), sliced: true);
        p.titleTxt = Txt(ribbon.Transform, "titleTxt", "", 54, Center, Vector2.Zero, new Vector2(620, 100), bold: true);
        p.titleTxt.AddComponent<Hud.TextFit>();

        var view = UiFactory.Create(panel, "rot", new Vector2(0.5f, 1), new Vector2(0, -95), new Vector2(908, 420));
        p.rot = view.AddComponent<Rot>();
        p.rot.InitRawImage(null);

        p.nameTxt = Txt(panel, "nameTxt", "", 46, new Vector2(0.5f, 1), new Vector2(0, -520), new Vector2(980, 64), bold: true, color: GoldText);
        p.nameTxt.AddComponent<Hud.TextFit>();

        // Two columns and the gap give 2 * 440 + 20 = 900 wide; four lines hold eight rows, enough
        // for the seven bonuses SkinBonuses can yield.
        p.skinProperties = UiFactory.Create(panel, "skinProperties", new Vector2(0.5f, 1), new Vector2(0, -592), new Vector2(2 * RowWidth + RowGap, 4 * RowHeight)).GameObject;
        p.skinProperties.SetActive(false);
        // Stays hidden and outside itemList, so ShowProperties does not destroy it with the listed
        // rows.
        p.item = BuildRow(rt, p.skinProperties.Transform);
        p.item.Name = "item";
        p.item.SetActive(false);

        p.closeBtn = LabelBtn(panel, "closeBtn", "button_green", "", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(400, 100), 40);
        p.closeTxt = Label(p.closeBtn)!;
        p.closeTxt.GameObject.Name = "closeTxt";

        var appear = go.AddComponent<UiClipPlayer>();
        // Pops in from 0.6 scale, overshoots to 1.06 at 0.22 and settles at 1 by 0.32, fully
        // opaque from 0.15 on.
        appear.Add(new UiClip("UnlockPanel").AddScale(0, 0.6f).AddScale(0.22f, 1.06f).AddScale(0.32f, 1f).AddAlpha(0, 0).AddAlpha(0.15f, 1));
        return go;
    }

    /// <summary>
    /// The glows share one place and size and start hidden; SetBackground shows at most one.
    /// </summary>
    static GameObject Glow(Transform panel, string name, Color color)
    {
        var img = Img(panel, name, "button_gray", new Vector2(0.5f, 1), new Vector2(0, -85), new Vector2(940, 440), color, sliced: true);
        img.GameObject.SetActive(false);
        return img.GameObject;
    }

    /// <summary>One bonus row: the bonus's name in "Label", its figure in "Value".</summary>
    public static GameObject BuildRow(Runtime rt, Transform parent)
    {
        // AddRow finds the two texts below by the names "Label" and "Value"; after a rename the
        // row would stay blank without an error.
        var back = Img(parent, "item", "panel_dark", new Vector2(0, 1), Vector2.Zero, new Vector2(RowWidth, RowHeight - 6), new Color(1, 1, 1, 0.9f), sliced: true);
        var label = Txt(back.Transform, "Label", "", 28, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(RowWidth - 150, RowHeight - 10), TextAnchor.MiddleLeft);
        label.AddComponent<Hud.TextFit>();
        Txt(back.Transform, "Value", "", 30, new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(130, RowHeight - 10), TextAnchor.MiddleRight, bold: true, color: new Color(0.45f, 0.95f, 0.45f));
        return back.GameObject;
    }

    /// <summary>Rows fill two columns, left to right, top to bottom.</summary>
    static void PlaceRow(GameObject row, int index)
    {
        if (row.GetComponent<RectTransform>() is not { } rt) return;
        var col = index % 2;
        var line = index / 2;
        rt.Place(new Vector2(0, 1), new Vector2(col * (RowWidth + RowGap), -line * RowHeight), new Vector2(RowWidth, RowHeight - 6));
    }
}
