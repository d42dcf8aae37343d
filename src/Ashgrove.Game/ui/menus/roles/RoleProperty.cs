/*
 * Builds one statistic row, a name at the left and a value at the right, which RolePanel creates
 * once per statistic and refills through Initialized for each role shown.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Typography;
using static Ashgrove.Game.Hud.HudWidgets;

namespace Ashgrove.Game.Menus;

/// <summary>One statistic row of the role screen: its name and its value.</summary>
public sealed class RoleProperty : Behaviour
{
    public Text nameTxt = null!, valueTxt = null!;

    public static RoleProperty Build(Transform parent, string name, Vector2 pos, float width)
    {
        // The position is an offset from the parent's top left corner; at 58 high, rows placed 68
        // apart keep a gap of 10.
        var back = Img(parent, name, "panel_dark", new Vector2(0, 1), pos, new Vector2(width, 58), new Color(1, 1, 1, 0.9f), sliced: true);
        var p = back.AddComponent<RoleProperty>();
        p.nameTxt = Txt(back.Transform, "nameTxt", "", 30, new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(width - 180, 50), TextAnchor.MiddleLeft);
        p.valueTxt = Txt(back.Transform, "valueTxt", "", 32, new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(150, 50), TextAnchor.MiddleRight, bold: true, color: GoldText);
        return p;
    }

    public void Initialized(string name, string value)
    {
        nameTxt.Content = name;
        valueTxt.Content = value;
    }
}
