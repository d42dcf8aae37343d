using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Typography;
using Ashgrove.Game.Config;
using static Ashgrove.Game.Menus.MenuStyle;

namespace Ashgrove.Game.Menus;

/// <summary>
/// The role screen's widgets: the list at the left, the figure in the middle, the role's card at
/// the right. The menu style places its widgets by their centres.
/// </summary>
public sealed partial class RolePanel
{
    const float ItemStep = 170;

    public static GameObject Build(Runtime rt)
    {
        var go = new GameObject(rt, PrefabName);
        // Opaque: the home stage's own figure must not show through behind this one.
        Screen(go, new Engine.Rendering.Color(0.05f, 0.07f, 0.1f, 1f));
        var p = go.AddComponent<RolePanel>();
        p.backBtn = BackButton(go.Transform);
        // Beside the back button, clear of the currency bar at the top right.
        Label(go.Transform, "Title", T(LanguageModel.Main, "Roles"), TitleSize, TopLeft, new Vector2(420, -80), new Vector2(440, 90), TextAnchor.MiddleLeft, bold: true, color: Title);

        var list = Panel(go.Transform, "List", Left, new Vector2(170, -75), new Vector2(220, 870), dark: true);
        p.roleItemParent = list.Transform;

        // The picture keeps the figure's own proportions (2:3).
        p.roleImg = UiFactory.Add<RawImage>(go.Transform, "roleImg", Left, new Vector2(300, -30), new Vector2(580, 870));
        p.roleImg.RaycastTarget = true;
        p.rot = p.roleImg.AddComponent<Rot>();

        var card = Panel(go.Transform, "Info", Right, new Vector2(-520, -30), new Vector2(940, 890)).Transform;
        p.nameTxt = Label(card, "nameTxt", "", 56, TopLeft, new Vector2(470, -68), new Vector2(860, 76), TextAnchor.MiddleLeft, bold: true, color: Title);
        p.nameTxt.AddComponent<Hud.TextFit>();
        p.sayingTxt = Label(card, "sayingTxt", "", 28, TopLeft, new Vector2(470, -133), new Vector2(860, 46), TextAnchor.MiddleLeft, color: Muted);
        p.sayingTxt.AddComponent<Hud.TextFit>();
        p.aboutTxt = Label(card, "aboutTxt", "", 28, TopLeft, new Vector2(470, -248), new Vector2(860, 160), TextAnchor.UpperLeft);
        p.addDesTxt = Label(card, "addDesTxt", "", 28, TopLeft, new Vector2(470, -386), new Vector2(860, 100), TextAnchor.UpperLeft, color: Gain);
        for (var i = 0; i < 3; i++) p.roleProperties[i] = RoleProperty.Build(card, "roleProperty" + (i + 1), new Vector2(40, -452 - i * 68), 860);

        var price = UiFactory.Create(card, "Price", BottomLeft, new Vector2(40, 52), new Vector2(360, 90)).Transform;
        Picture(price, "Diamond", "diamond", Left, new Vector2(36, 0), new Vector2(72, 72));
        p.priceTxt = Label(price, "priceTxt", "", 46, Left, new Vector2(216, 0), new Vector2(260, 80), TextAnchor.MiddleLeft, bold: true, color: Title);
        p.buyBtn = Button(card, "buyBtn", T(LanguageModel.Main, "Buy"), BottomRight, new Vector2(-230, 98), new Vector2(380, 104), "button_yellow", 40);
        p.useBtn = Button(card, "useBtn", T(LanguageModel.Main, "Equip"), BottomRight, new Vector2(-230, 98), new Vector2(380, 104), "button_green", 40);
        p.tipsTxt = Label(card, "tipsTxt", "", 36, BottomLeft, new Vector2(470, 100), new Vector2(860, 96), TextAnchor.MiddleCenter, bold: true, color: Warning);
        return go;
    }

    /// <summary>Items stand in a column from the top of the list.</summary>
    static void PlaceItem(RoleItem item, int index)
    {
        if (item.GetComponent<RectTransform>() is not { } rt) return;
        rt.Place(Top, new Vector2(0, -28 - index * ItemStep), new Vector2(RoleItem.Size, RoleItem.Size));
    }
}
