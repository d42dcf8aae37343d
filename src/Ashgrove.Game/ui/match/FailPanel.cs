/*
 * Shows why the match was lost and leaves it by one of three buttons or when the countdown ends.
 * Build makes the widgets, Start wires them, and Show must be called for each loss to set the
 * reason, the seconds and the visible shortcuts. Update counts down and takes the same way out as
 * the home button. Every way out goes through Leave, and the flag it sets makes the first one win.
 * The panel is switched off rather than destroyed, so it can be shown again.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Animation;
using Ashgrove.Engine.UI.Typography;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;
using static Ashgrove.Game.Hud.HudWidgets;

namespace Ashgrove.Game.Hud;

/// <summary>
/// The failure panel: why the match was lost and a countdown back to the menus, with shortcuts
/// to the chests (a key or the free key is there) and the arsenal (something is affordable).
/// </summary>
public sealed class FailPanel : Behaviour
{
    public Text failCountDown = null!, failContentTxt = null!;
    public Button restartBtn = null!, toTreasureBtn = null!, toArsenalBtn = null!;
    public float timer;
    /// <summary>
    /// Set by Leave and cleared by Show: once one way out is taken, the countdown and the other
    /// buttons do nothing.
    /// </summary>
    bool left;

    HudHooks Hooks => HudHooks.Of(Runtime);
    static GameMgr? Mgr => GameMgr.HasInstance ? GameMgr.Ins : null;

    protected override void Start()
    {
        Localise();
        restartBtn.OnClick.AddListener(Restart);
        toTreasureBtn.OnClick.AddListener(ToTreasure);
        toArsenalBtn.OnClick.AddListener(ToArsenal);
    }

    /// <summary>Shows the panel with its text and a countdown of <paramref name="seconds"/>.</summary>
    public void Show(string text, float seconds)
    {
        failContentTxt.Content = text;
        timer = seconds;
        left = false;
        // The cast drops the fraction: a countdown of 6 reads "6" here, "5" as soon as Update has
        // taken a little off, and "0" through its last second.
        failCountDown.Content = ((int)timer).ToString();
        var menus = Hooks.Menus;
        var gold = HudWallet.Count(Runtime, UserDataType.Gold);
        // With no menus registered both shortcuts stay hidden, as they would lead nowhere.
        // LevelChainMenus answers false to FreeKeyReady and HasRedPoint, so under it only an owned
        // key brings up the treasure button.
        toTreasureBtn.GameObject.SetActive(menus is not null && (menus.FreeKeyReady || HudWallet.Count(Runtime, UserDataType.Key) > 0));
        toArsenalBtn.GameObject.SetActive(menus is not null &&
            (menus.HasRedPoint(gold, ArsenalType.Rifle) || menus.HasRedPoint(gold, ArsenalType.Sniper) || menus.HasRedPoint(gold, ArsenalType.Goods)));
        GetComponent<UiClipPlayer>()?.Play("Show");
    }

    protected override void Update()
    {
        if (left) return;
        timer -= Time.DeltaTime;
        failCountDown.Content = ((int)MathF.Max(0, timer)).ToString();
        if (timer <= 0) Restart();
    }

    /// <summary>
    /// The common way out; callers check the flag first. The Home state matters to LevelChainMenus:
    /// its routine waits a second and starts the next level only if the state is Home by then. That
    /// routine runs on the menus' own object, so switching this panel off does not stop it.
    /// </summary>
    void Leave()
    {
        left = true;
        Hooks.Menus?.BackMenuUI(false);
        if (Mgr is { } mgr) mgr.gameState = GameState.Home;
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Goes home by click or timeout, then may offer a popup. The menus are told to come back
    /// first, so the popup is asked for after them.
    /// </summary>
    void Restart()
    {
        if (left) return;
        Leave();
        if (AudioMgr.HasInstance) AudioMgr.Ins.OnPlay("菜单Click 2");
        var mgr = Mgr;
        var menus = Hooks.Menus;
        if (mgr is null || menus is null) return;
        // This is the progress, not the level just lost: LevelChainMenus plays completeLevel + 1,
        // so losing level 14 there gives 13, the first value that offers the skin.
        var done = mgr.completeLevel;
        // The ranges don't overlap, so at most one popup shows: at 15 with the skin owned neither
        // condition holds, and at 25 only the role is checked. A missing skin manager counts as
        // the skin not being owned.
        if (done is >= 13 and <= 20 && mgr.skinMgr?.ContainSkinID("1002", "100202") != true) menus.ShowPopup(PopupType.ToShootgunSkin, failed: true);
        else if (done is >= 21 and <= 30 && !Progress.IdList.Contains(Progress.PlayerPrefsData.GetString(Progress.PrefKeys.RoleHas), "10002"))
            menus.ShowPopup(PopupType.ToRoleAlice, failed: true);
    }

    void ToTreasure()
    {
        if (left) return;
        Leave();
        Hooks.Menus?.OpenTreasureSystem();
    }

    void ToArsenal()
    {
        if (left) return;
        Leave();
        Hooks.Menus?.OpenArsenal(ArsenalType.Rifle, 3001);
    }

    public static GameObject Build(Runtime rt)
    {
        var go = new GameObject(rt, "FailPanel");
        go.AddComponent<RectTransform>().Stretch();
        var p = go.AddComponent<FailPanel>();
        var dim = UiFactory.CreateStretched(go.Transform, "Dim").AddComponent<Image>();
        dim.Color = new Color(0.12f, 0.01f, 0.01f, 0.7f);
        var panel = Img(go.Transform, "Panel", "panel", Center, Vector2.Zero, new Vector2(900, 640), sliced: true).Transform;
        var ribbon = Img(panel, "Ribbon", "button_red", new Vector2(0.5f, 1), new Vector2(0, 40), new Vector2(620, 100), sliced: true);
        // The object is renamed because Localise finds the title by the name "FailTitle"; no field
        // holds it, so both places must change together.
        Txt(ribbon.Transform, "Title", "", 50, Center, Vector2.Zero, new Vector2(600, 90), bold: true).GameObject.Name = "FailTitle";
        Img(panel, "Skull", "skull", new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(120, 120));
        p.failContentTxt = Txt(panel, "failContentTxt", "", 40, new Vector2(0.5f, 1), new Vector2(0, -230), new Vector2(820, 70), bold: true);
        var ring = Img(panel, "Countdown", "circle", new Vector2(0.5f, 1), new Vector2(0, -320), new Vector2(130, 130), new Color(0.14f, 0.16f, 0.2f));
        p.failCountDown = Txt(ring.Transform, "failCountDown", "6", 72, Center, Vector2.Zero, new Vector2(130, 130), bold: true, color: GoldText);
        p.toTreasureBtn = LabelBtn(panel, "toTreasureBtn", "button_blue", "", new Vector2(0.5f, 0), new Vector2(-270, 40), new Vector2(250, 90), 30);
        p.restartBtn = LabelBtn(panel, "restartBtn", "button_green", "", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(250, 90), 30);
        p.toArsenalBtn = LabelBtn(panel, "toArsenalBtn", "button_yellow", "", new Vector2(0.5f, 0), new Vector2(270, 40), new Vector2(250, 90), 30);
        // The clip's name must match the one Show plays. The panel grows from 0.9 to full size in
        // 0.25 s and fades in within 0.2 s.
        var appear = go.AddComponent<UiClipPlayer>();
        appear.Add(new UiClip("Show").AddScale(0, 0.9f).AddScale(0.25f, 1f).AddAlpha(0, 0).AddAlpha(0.2f, 1));
        return go;
    }

    // Built in code, the panel is enabled before its widgets are set: the texts come once they are.
    protected override void OnEnable()
    {
        // Start sets the texts the first time; when the panel is switched on again later, this
        // sets them anew.
        if (restartBtn is null) return;
        Localise();
    }

    void Localise()
    {
        var texts = Mgr?.languageAssets;
        string T(string k) => texts?.GetValue(LanguageModel.Main, k) ?? k;
        if (Transform.FindDeep("FailTitle")?.GameObject.GetComponent<Text>() is { } title) title.Content = T("Failed");
        if (Label(restartBtn) is { } a) a.Content = T("Home");
        if (Label(toTreasureBtn) is { } b) b.Content = T("Treasure");
        if (Label(toArsenalBtn) is { } c) c.Content = T("Arsenal");
    }
}
