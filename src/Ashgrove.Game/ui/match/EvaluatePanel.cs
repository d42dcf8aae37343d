/*
 * Asks the player to rate the game and runs the callbacks given to Init once either button is
 * pressed. Build makes the widgets with empty texts and fills the public fields; Start relies on
 * those fields when it wires the buttons and sets the texts. Both buttons end in Answer, which
 * fires the callbacks and destroys the object, so a later prompt needs a newly built panel.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Typography;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using static Ashgrove.Game.Hud.HudWidgets;

namespace Ashgrove.Game.Hud;

/// <summary>The rating prompt after the level-8 win: rate (opens the game's store page) or later; both go on to the victory panel.</summary>
public sealed class EvaluatePanel : Behaviour, IEvaluatePrompt
{
    public Button EvaluateBtn = null!, CloseBtn = null!;
    public Text titleTxt = null!;
    public event Action? EvaluateEvent;

    /// <summary>Where "rate it" goes (the game's store page, a setting); nothing opens when empty.</summary>
    public string StorePageAddress = "";

    public void Init(Action done) => EvaluateEvent += done;

    protected override void Start()
    {
        EvaluateBtn.OnClick.AddListener(() =>
        {
            // The address is read at the click, so it may be set at any time before that; the
            // panel is answered whether or not a page opens.
            if (StorePageAddress.Length > 0) BrowserLauncher.Open(StorePageAddress);
            Answer();
        });
        CloseBtn.OnClick.AddListener(Answer);
        var texts = GameMgr.HasInstance ? GameMgr.Ins.languageAssets : null;
        // Without a language table, or when the lookup gives null, the key itself is shown, such
        // as "RateNow".
        string T(string k) => texts?.GetValue(LanguageModel.Main, k) ?? k;
        titleTxt.Content = T("RateTitle");
        if (Label(EvaluateBtn) is { } a) a.Content = T("RateNow");
        if (Label(CloseBtn) is { } b) b.Content = T("Later");
    }

    void Answer()
    {
        // The subscribers are taken out before they run, so a second click, or a callback that
        // leads back here, finds none and the match flow goes on only once.
        var e = EvaluateEvent;
        EvaluateEvent = null;
        e?.Invoke();
        GameObject.Destroy(GameObject);
    }

    public static GameObject Build(Runtime rt)
    {
        var go = new GameObject(rt, "EvaluatePanel");
        go.AddComponent<RectTransform>().Stretch();
        var p = go.AddComponent<EvaluatePanel>();
        var dim = UiFactory.CreateStretched(go.Transform, "Dim").AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.03f, 0.05f, 0.7f);
        var panel = Img(go.Transform, "Panel", "panel", Center, Vector2.Zero, new Vector2(820, 500), sliced: true).Transform;
        p.titleTxt = Txt(panel, "titleTxt", "", 48, new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(760, 80), bold: true, color: GoldText);
        // Five stars centred on the panel: i = 0 to 4 gives x = -220, -110, 0, 110, 220, which
        // leaves 14 units between pictures 96 wide.
        for (var i = 0; i < 5; i++) Img(panel, "Star" + i, "jsxing1", Center, new Vector2((i - 2) * 110, 30), new Vector2(96, 96));
        p.EvaluateBtn = LabelBtn(panel, "EvaluateBtn", "button_yellow", "", new Vector2(0.5f, 0), new Vector2(-170, 50), new Vector2(300, 96));
        p.CloseBtn = LabelBtn(panel, "CloseBtn", "button_gray", "", new Vector2(0.5f, 0), new Vector2(170, 50), new Vector2(300, 96));
        return go;
    }
}
