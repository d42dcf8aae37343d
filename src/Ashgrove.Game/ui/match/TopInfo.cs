/*
 * Lays out the bar at the top of the match screen and keeps its numbers current. Build has to run
 * before Start, because Start hooks the pause button and fills the health bar that Build creates.
 * The health bar and the defend counter are built hidden: SetHP brings up the first, HasDefend
 * switches the second. The counter's limit is read from the current level's config at each update
 * and not stored here.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Typography;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using static Ashgrove.Game.Hud.HudWidgets;

namespace Ashgrove.Game.Hud;

/// <summary>The HUD's top bar: pause, kills, the health bar (from the first hit on) and the defend counter.</summary>
public sealed class TopInfo : Behaviour
{
    public Button pauseBtn = null!;
    public GameObject hp = null!;
    public Image hpValue = null!;
    public Image hpStarPoint = null!;
    public Text killTxt = null!;
    public GameObject run = null!;
    public Text runValue = null!;
    public bool hasStar;

    /// <summary>Builds the bar's widgets (the HUD calls it when it wakes).</summary>
    public void Build()
    {
        var root = Transform;
        pauseBtn = Btn(root, "pauseBtn", "circle", new Vector2(0, 1), new Vector2(24, -24), new Vector2(96, 96));
        pauseBtn.GetComponent<Image>()!.Color = new Color(0.14f, 0.17f, 0.21f, 0.9f);
        Img(pauseBtn.Transform, "BarL", "white", Center, new Vector2(-12, 0), new Vector2(14, 42));
        Img(pauseBtn.Transform, "BarR", "white", Center, new Vector2(12, 0), new Vector2(14, 42));

        var kills = Img(root, "Kills", "panel_dark", new Vector2(0, 1), new Vector2(136, -32), new Vector2(220, 80), new Color(1, 1, 1, 0.85f), sliced: true);
        Img(kills.Transform, "Skull", "skull", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(58, 58));
        killTxt = Txt(kills.Transform, "killTxt", "0", 46, new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(130, 70), TextAnchor.MiddleRight, bold: true);

        var bar = Img(root, "hp", "bar_bg", new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(560, 40), sliced: true);
        hp = bar.GameObject;
        hpValue = Img(bar.Transform, "hpValue", "white", new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(552, 32), new Color(0.88f, 0.16f, 0.12f));
        // FillAmount cuts the image only in the Filled type, so SetHP depends on this line. The
        // 552-unit bar leaves a rim of 4 on each side of its 560-unit backing.
        hpValue.Type = ImageType.Filled;
        hpStarPoint = Img(bar.Transform, "hpStarPoint", "circle", new Vector2(0, 0.5f), new Vector2(-34, 0), new Vector2(58, 58), new Color(0.85f, 0.12f, 0.1f));
        Txt(hpStarPoint.Transform, "Label", "HP", 24, Center, Vector2.Zero, new Vector2(58, 58), bold: true);
        hp.SetActive(false);

        var defend = Img(root, "run", "panel_dark", new Vector2(0.5f, 1), new Vector2(0, -88), new Vector2(250, 72), new Color(1, 1, 1, 0.85f), sliced: true);
        run = defend.GameObject;
        var gate = Img(defend.Transform, "Icon", "lock", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(52, 52));
        gate.Tint = new Color(1f, 0.55f, 0.45f);
        runValue = Txt(defend.Transform, "runValue", "0/0", 40, new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(160, 64), TextAnchor.MiddleRight, bold: true);
        run.SetActive(false);
    }

    protected override void Start()
    {
        pauseBtn.OnClick.AddListener(OnPause);
        hpValue.FillAmount = 1;
    }

    void OnPause()
    {
        // Without both singletons there is no panel to open or match to stop, so the tap is
        // dropped before either Ins is touched.
        if (!MainUI.HasInstance || !GameMgr.HasInstance) return;
        var state = GameMgr.Ins.gameState;
        // Only a match under way stops; a lost or won one has its own panel.
        if (state is not (GameState.Gameing or GameState.StartMotion)) return;
        MainUI.Ins.ShowPausePanel();
        GameMgr.Ins.OnPause();
    }

    public void UpdateKillCount(int count) => killTxt.Content = count.ToString();

    /// <summary>
    /// The value is a share of full health from 0 to 1, not points: 0.25 draws 138 of the bar's 552
    /// units.
    /// </summary>
    public void SetHP(float value)
    {
        hp.SetActive(true);
        hpValue.FillAmount = value;
    }

    /// <summary>
    /// Starts the count again at zero, also when hiding it. The limit is read at this moment, so
    /// the level's config must already be in place: a limit of 5 gives "0/5".
    /// </summary>
    public void HasDefend(bool has)
    {
        run.SetActive(has);
        runValue.Content = "0/" + RunAwayCount;
    }

    /// <summary>
    /// Takes the total so far, not a step, and rewrites the whole text: 3 with a limit of 5 reads
    /// "3/5".
    /// </summary>
    public void UpdateRunAway(int value) => runValue.Content = value + "/" + RunAwayCount;

    /// <summary>
    /// Falls back to 0 when the manager, the level, its defend point or the number is missing, so
    /// the counter can be written at such times too.
    /// </summary>
    static int RunAwayCount => GameMgr.HasInstance ? GameMgr.Ins.curLevelCfg?.DefendPoint?.RunAwayCount ?? 0 : 0;
}
