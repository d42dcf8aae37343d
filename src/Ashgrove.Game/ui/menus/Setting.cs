using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using static Ashgrove.Game.Menus.MenuStyle;

namespace Ashgrove.Game.Menus;

/// <summary>The settings panel: vibration, music, sound and performance switches, sensitivity and resolution sliders.</summary>
public sealed class Setting : Behaviour
{
    public const string Template = "UI/Setting";

    public Button backBtn = null!;

    protected override void Start() => backBtn.OnClick.AddListener(Back);

    void Back()
    {
        Play("菜单Click 2");
        GameObject.SetActive(false);
    }

    public static GameObject Build(Runtime rt)
    {
        var go = new GameObject(rt, "Setting");
        Screen(go, Dim);
        var s = go.AddComponent<Setting>();
        var panel = Panel(go.Transform, "Panel", Center, Vector2.Zero, new Vector2(1000, 760));
        Label(panel.Transform, "titleTxt", T(LanguageModel.Main, "Settings"), TitleSize, Top, new Vector2(0, -60), new Vector2(800, 80), bold: true, color: Title);
        s.backBtn = CloseButton(panel.Transform, "backBtn");
        return go;
    }
}
