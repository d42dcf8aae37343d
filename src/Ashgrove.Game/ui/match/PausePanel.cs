/*
 * Shows the pause panel, put together in code by Build, and leads out of it in two ways. Start
 * fills in the texts and wires the buttons, and a later OnEnable fills the texts again. Continue
 * hands over to GameMgr.OnResume, while Home leaves the match on its own and sets the game state
 * itself.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Typography;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;
using static Ashgrove.Game.Hud.HudWidgets;

namespace Ashgrove.Game.Hud;

/// <summary>The pause panel: home (leaves the match) or continue.</summary>
public sealed class PausePanel : Behaviour
{
    public Button homeBtn = null!, continumBtn = null!;
    public Text titleTxt = null!;

    HudHooks Hooks => HudHooks.Of(Runtime);

    protected override void Start()
    {
        Localise();
        homeBtn.OnClick.AddListener(Home);
        continumBtn.OnClick.AddListener(Continue);
    }

    void Home()
    {
        // Home does not pass through OnResume, so it puts the time scale back to 1 itself; a scale
        // left at 0 would hold up whatever runs on scaled time afterwards.
        Time.TimeScale = 1;
        GameObject.SetActive(false);
        Hooks.Menus?.BackMenuUI(false);
        if (GameMgr.HasInstance) GameMgr.Ins.gameState = GameState.Home;
        if (AudioMgr.HasInstance) AudioMgr.Ins.OnPlay("菜单Click 2");
        Hooks.Props?.Save(PropType.Grenade);
    }

    void Continue()
    {
        GameObject.SetActive(false);
        if (GameMgr.HasInstance) GameMgr.Ins.OnResume();
    }

    // Built in code, the panel is enabled before its widgets are set: the texts come once they are.
    protected override void OnEnable()
    {
        if (titleTxt is null) return;
        Localise();
    }

    void Localise()
    {
        var texts = GameMgr.HasInstance ? GameMgr.Ins.languageAssets : null;
        // Where the table is missing or gives null, the key itself becomes the label.
        string T(string k) => texts?.GetValue(LanguageModel.Main, k) ?? k;
        titleTxt.Content = T("Pause");
        if (Label(homeBtn) is { } h) h.Content = T("Home");
        if (Label(continumBtn) is { } c) c.Content = T("Continue");
    }

    public static GameObject Build(Runtime rt)
    {
        var go = new GameObject(rt, "PausePanel");
        go.AddComponent<RectTransform>().Stretch();
        var p = go.AddComponent<PausePanel>();
        var dim = UiFactory.CreateStretched(go.Transform, "Dim").AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.03f, 0.05f, 0.7f);
        var panel = Img(go.Transform, "Panel", "panel", Center, Vector2.Zero, new Vector2(700, 460), sliced: true).Transform;
        // The title and both buttons are made with empty texts; Localise writes them when the
        // panel starts or is enabled again.
        p.titleTxt = Txt(panel, "titleTxt", "", 56, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(600, 80), bold: true, color: GoldText);
        p.continumBtn = LabelBtn(panel, "continumBtn", "button_green", "", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(420, 100), 38);
        p.homeBtn = LabelBtn(panel, "homeBtn", "button_gray", "", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(420, 100), 38);
        return go;
    }
}
