/*
 * Takes a won match from its scoring to the payment and back to the menus. Victory resets the
 * panel and starts DelayVector, which pauses the match, chooses the buttons and calls Fill to
 * score and show the result. A tap leads straight to ReceiveAward or, after a video, to
 * UpdateVictorInfo, which counts the amounts up and leaves one button for collecting them.
 * ReceiveAward pays and passes on to AfterPay for gifts and popups. Three fields tie these steps
 * together: result must be set before a button acts, doubled carries the earned doubling to the
 * payment, and paid lets only one payment through.
 */
using System.Collections;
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

/// <summary>How the victory reward is taken: plain, doubled after a video, or a fixed amount.</summary>
public enum ReceiveType { Only = 0, Multi = 1, Fixed = 2 }

/// <summary>
/// The victory panel: scores the stars, shows the gold of each star, the head-shot gold and the
/// first-win diamonds, doubles them after a rewarded video with a count-up, pays, and goes back
/// to the menus. Without a loaded video it always offers the plain reward, so it never locks.
/// </summary>
public sealed partial class VictorPanel : Behaviour
{
    /// <summary>
    /// The keys mark events that happen once per player. AfterPay tests only whether a key exists,
    /// not its value, so renaming one would repeat its gift or popup for players who already had
    /// it.
    /// </summary>
    public const string ArsenalGuideKey = "ArsenalGuide";
    public const string GuideOpenTreasureKey = "GuideOpenTreasure";
    public const string PopupRoleKey = "PopupRole";
    public const string PopupWeaponSkinKey = "PopupWeaponSkin";
    public const float CountUpSeconds = 1f;
    public const string VictoryCameraTemplate = "Player/VictoryCamera";

    public Transform rot = null!;
    public Image[] starsImg = new Image[3];
    public Button nextLevelBtn = null!, receiveBtn = null!, onlyNextLevelBtn = null!;
    public Text victorInfoTxt = null!;
    public readonly Image[] starImg = new Image[3];
    public readonly Text[] starDescriptionTxt = new Text[3];
    public readonly Text[] awardDescriptionTxt = new Text[3];
    public readonly Text[] awardValueTxt = new Text[3];
    public Text diamondAwardTxt1 = null!, diamondAwardTxt2 = null!;
    /// <summary>
    /// Gold of each star row before any doubling; the count-up works from these numbers, so they
    /// must stay undoubled.
    /// </summary>
    public int[] victoryAwards = new int[3];
    public int headshootAward;
    /// <summary>The turntable of the player shown on <see cref="rot"/>; none when its template is missing.</summary>
    public IVictoryCamera? victoryCamera;
    public StarCondition? starCondition;
    /// <summary>The evaluation shown; null until a victory fills the panel.</summary>
    public VictoryResult? result;
    /// <summary>The reward has been paid: the buttons do nothing more.</summary>
    public bool paid;
    /// <summary>
    /// Set once the video has been watched. ReceiveAward checks it, so asking for the multiplied
    /// reward is not enough to get it.
    /// </summary>
    bool doubled;

    HudHooks Hooks => HudHooks.Of(Runtime);
    /// <summary>
    /// Null when there is no game manager; the panel then falls back on defaults and can still be
    /// opened and closed.
    /// </summary>
    static GameMgr? Mgr => GameMgr.HasInstance ? GameMgr.Ins : null;

    protected override void Awake()
    {
        var t = Runtime.Templates;
        victoryCamera = t.Has(VictoryCameraTemplate) ? t.Instantiate(VictoryCameraTemplate)?.GetComponent<IVictoryCamera>() : null;
    }

    // However the panel goes, its turntable stops drawing with it.
    protected override void OnDisable() => victoryCamera?.Hide();

    protected override void OnDestroy()
    {
        // On teardown the turntable may be gone before the panel, so it is destroyed only if it is
        // still alive.
        if (victoryCamera is Behaviour { IsDestroyed: false } b) GameObject.Destroy(b.GameObject);
    }

    protected override void Start()
    {
        // The enabling during Build came too early for the texts, so the first translation and the
        // entrance clip happen here.
        Localise();
        nextLevelBtn.OnClick.AddListener(OnDouble);
        receiveBtn.OnClick.AddListener(() => StartRoutine(ReceiveAward(ReceiveType.Multi)));
        onlyNextLevelBtn.OnClick.AddListener(() => StartRoutine(ReceiveAward(ReceiveType.Only)));
    }

    /// <summary>Opens the panel on a won match.</summary>
    public void Victory(Model model)
    {
        var mgr = Mgr;
        starCondition = mgr?.curLevelCfg?.StarCondition;
        if (mgr is not null) mgr.launchGamePlayCount++;
        // Cleared for each victory, so a panel used again can pay again and does not inherit the
        // last match's doubling.
        paid = false;
        doubled = false;
        EnableAwardAni(false);
        Hooks.Camera?.EnableAudio(false);
        // Scaled to nothing until ShowButtons has decided whether the plain button is offered.
        onlyNextLevelBtn.Transform.LocalScale = Vector3.Zero;
        if (MainUI.HasInstance) MainUI.Ins.RifleBullet.SetActive(false);
        Hooks.Player?.ReleaseFire();
        StartRoutine(DelayVector(model, 0));
        // Logged on the first clear only; a level played again does not count as completed twice.
        if (mgr is not null && !mgr.secondLevel) Hooks.Ads?.LogEvent("task_complete_level_" + model.CurLevel);
        if (mgr is not null && mgr.completeLevel > 4) Hooks.Ads?.ShowInterstitial();
    }

    public IEnumerator DelayVector(Model model, float time = 1)
    {
        var mgr = Mgr;
        // Set before the wait, so the match is already stopped while the panel is still to come.
        if (mgr is not null) mgr.gameState = GameState.Pause;
        yield return new WaitForSeconds(time);
        Hooks.Camera?.EnableCamera(false, 0.5f);
        if (MainUI.HasInstance) MainUI.Ins.AIM.SetActive(false);
        ShowButtons();
        victoryCamera?.InitVictory(rot);
        victorInfoTxt.Content = Main("Task") + model.CurLevel;
        Fill(model);
    }

    /// <summary>
    /// The double button asks for a video; the plain one is there when the tuning allows it or
    /// when no video is ready (then the double button pays plainly too, so the way on always works).
    /// </summary>
    void ShowButtons()
    {
        var adReady = RewardedReady;
        // With a video ready and HasAds set, both buttons show at -190 and 190. With a video ready
        // but HasAds off, the double button stands alone at 0. Without a video the plain button
        // stands alone at 0, whatever the tuning says.
        var plain = (GameMgr.GameConfig?.HasAds ?? false) || !adReady;
        nextLevelBtn.GameObject.SetActive(adReady);
        onlyNextLevelBtn.GameObject.SetActive(plain);
        onlyNextLevelBtn.Transform.LocalScale = plain ? Vector3.One : Vector3.Zero;
        // One button alone stands in the middle.
        Place(nextLevelBtn, plain ? -190 : 0);
        Place(onlyNextLevelBtn, adReady ? 190 : 0);
        receiveBtn.GameObject.SetActive(false);
        if (Label(nextLevelBtn) is { } t) t.Content = Main("DoubleReward");
    }

    /// <summary>
    /// Moves the button sideways only and keeps the height the layout gave it.
    /// </summary>
    static void Place(Button b, float x)
    {
        var rt = b.GetComponent<RectTransform>()!;
        rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
    }

    /// <summary>
    /// A free doubling needs no video, so it counts as ready even when no ad service is there.
    /// </summary>
    bool RewardedReady => RewardTypeIsFree || Hooks.Ads?.RewardedReady == true;
    bool RewardTypeIsFree => Mgr?.GetRewardType(RewardPoint.Reward_multiply) == RewardType.None;

    void Fill(Model model)
    {
        var mgr = Mgr;
        // Blank config and counters stand in for missing ones, so the evaluation still has
        // something to work on.
        var level = mgr?.curLevelCfg ?? new LevelCfg2();
        var counters = mgr?.gameModel ?? new GameModel();
        // The hook's answer comes first, then the HUD's star flag; with neither, health counts as
        // full.
        var fullBlood = Hooks.FullBlood?.Invoke() ?? (!MainUI.HasInstance || MainUI.Ins.hasStar);
        var r = StarEvaluation.Evaluate(level, counters, fullBlood, mgr?.curRoleInfo, mgr?.secondLevel ?? false,
            mgr?.gameTime.GetGameTime() ?? 0, mgr?.languageAssets);
        result = r;
        victoryAwards = r.victoryAwards;
        headshootAward = r.headshootAward;

        starDescriptionTxt[0].Content = r.TaskText;
        awardDescriptionTxt[0].Content = r.AwardLine;
        // Each row is first written as held with its full share; the pass over the evaluated rows
        // further down then corrects those that were lost.
        for (var row = 0; row < 3; row++)
        {
            awardValueTxt[row].Content = VictoryResult.AwardText(victoryAwards[row]);
            SetStar(starImg[row], true);
        }
        // Rows of conditions a level does not use keep their share and read as held.
        for (var row = 1; row < 3; row++)
        {
            starDescriptionTxt[row].Content = r.TaskText;
            awardDescriptionTxt[row].Content = "";
        }
        foreach (var sr in r.Rows)
        {
            // Rows are numbered from 1 and the arrays from 0, so row 2 goes into slot 1.
            var i = sr.Row - 1;
            starDescriptionTxt[i].Content = sr.ConditionText;
            awardDescriptionTxt[i].Content = sr.ProgressText;
            SetStar(starImg[i], sr.Met);
            if (!sr.Met)
            {
                (starImg[i].Transform.Parent ?? starImg[i].Transform).SetAsLastSibling();
                awardValueTxt[i].Content = "0";
            }
        }
        for (var s = 0; s < 3; s++)
        {
            // The title's stars light up from the left by number, not by row: with two stars the
            // first two shine, even if it was the second row that was lost.
            starsImg[s].Sprite = Sprite(s < r.starNum ? StarEvaluation.MetSprite : StarEvaluation.FailedSprite);
            starsImg[s].Color = s < r.starNum ? Color.White : new Color(1, 1, 1, 0.55f);
        }
        diamondAwardTxt1.Content = "+" + headshootAward;
        diamondAwardTxt2.Content = "+" + r.diamondAward;
        // Hides the text's parent, which is the line's backing, so the icon goes with the amount.
        diamondAwardTxt2.Transform.Parent?.GameObject.SetActive(r.showDiamond);
        mgr?.SetVictoryLevelStar(r.starNum);
    }

    static void SetStar(Image img, bool met)
    {
        img.Sprite = Sprite(met ? StarEvaluation.MetSprite : StarEvaluation.FailedSprite);
        img.Color = met ? Color.White : new Color(1, 1, 1, 0.6f);
    }

    void OnDouble()
    {
        if (paid || result is null) return;
        // Without a manager the reward type is taken to be a video, which still ends in the plain
        // payment if none is ready.
        switch (Mgr?.GetRewardType(RewardPoint.Reward_multiply) ?? RewardType.Ads)
        {
            case RewardType.None:
                StartRoutine(ReceiveAward(ReceiveType.Multi));
                break;
            case RewardType.Ads:
                // Readiness is asked again at the tap, because it may have changed since the
                // buttons were laid out. The count-up starts from the callback, not from the tap.
                if (Hooks.Ads is { RewardedReady: true } ads) ads.ShowRewarded(() => StartRoutine(UpdateVictorInfo()));
                // No video to show: the button pays the plain reward instead of doing nothing.
                else StartRoutine(ReceiveAward(ReceiveType.Only));
                break;
        }
    }

    /// <summary>After the video: the shares count up to double, then each pulses once.</summary>
    public IEnumerator UpdateVictorInfo()
    {
        yield return null;
        // The plain reward may have been collected before this frame; counting up after that would
        // promise gold that is no longer paid.
        if (paid) yield break;
        // Set before the animation, so a tap on the receive button in the middle of the count-up
        // already pays double.
        doubled = true;
        EnableAwardAni(false);
        nextLevelBtn.GameObject.SetActive(false);
        onlyNextLevelBtn.GameObject.SetActive(false);
        receiveBtn.GameObject.SetActive(true);
        var t = 0f;
        while (t < CountUpSeconds)
        {
            t += Time.DeltaTime;
            // The last frame can carry t past the end, say to 1.02, so the share is clamped and
            // the numbers never run beyond double.
            ShowDoubling(Math.Clamp(t / CountUpSeconds, 0, 1));
            yield return null;
        }
        ShowDoubling(1);
        t = 0;
        while (t < 1)
        {
            // At three times the speed each half of the pulse takes a third of a second: up to 1.5
            // here, back to 1 in the next loop.
            t += 3 * Time.DeltaTime;
            SetAwardScale(1 + 0.5f * Math.Clamp(t, 0, 1));
            yield return null;
        }
        t = 0;
        while (t < 1)
        {
            t += 3 * Time.DeltaTime;
            SetAwardScale(1.5f - 0.5f * Math.Clamp(t, 0, 1));
            yield return null;
        }
        SetAwardScale(1);
    }

    /// <summary>
    /// k runs from 0 (plain) to 1 (double). A share of 50 reads "+75" at 0.5 and "+100" at 1;
    /// fractions are cut off.
    /// </summary>
    void ShowDoubling(float k)
    {
        // Rows worth nothing are skipped and keep the text Fill gave them.
        for (var i = 0; i < 3; i++)
            if (victoryAwards[i] > 0) awardValueTxt[i].Content = "+" + (int)(victoryAwards[i] + victoryAwards[i] * k);
        diamondAwardTxt1.Content = "+" + (int)(headshootAward + headshootAward * k);
        if (result is { } r) diamondAwardTxt2.Content = "+" + (int)(r.diamondAward + r.diamondAward * k);
    }

    void SetAwardScale(float s)
    {
        for (var i = 0; i < 3; i++) awardValueTxt[i].Transform.LocalScale = new Vector3(s, s, 1);
    }

    public void EnableAwardAni(bool enable)
    {
        if (!enable) SetAwardScale(1);
    }

    /// <summary>Pays the reward (doubled for <see cref="ReceiveType.Multi"/> after a video), back to the menus, then the level's gifts and popups.</summary>
    public IEnumerator ReceiveAward(ReceiveType rt)
    {
        if (paid || result is null) yield break;
        // Set before the first yield, so a second tap in the same frame is turned away by the
        // check above.
        paid = true;
        yield return null;
        var mgr = Mgr;
        // Without a manager the level counts as played before, so the menus are not told of a
        // first clear.
        var firstClear = !(mgr?.secondLevel ?? true);
        // Doubling needs both the Multi request and a right to it, from a watched video or a free
        // reward; otherwise the plain amounts are paid.
        var m = rt == ReceiveType.Multi && (doubled || RewardTypeIsFree);
        Hooks.Camera?.EnableCamera(true, 0);
        Hooks.Menus?.BackMenuUI(firstClear);
        if (mgr is not null) mgr.gameState = GameState.Home;
        HudWallet.Add(Runtime, UserDataType.Gold, result.GoldToPay(m));
        HudWallet.Add(Runtime, UserDataType.Diamond, result.DiamondsToPay(m));
        AfterPay(mgr?.model.CurLevel ?? 0, mgr?.completeLevel ?? 0, mgr);
    }

    void AfterPay(int level, int completeLevel, GameMgr? mgr)
    {
        var prefs = Runtime.GetService<Engine.Platform.IPreferences>();
        var menus = Hooks.Menus;
        // Happens once, after level 11: the gun is saved to the arsenal before the guide starts,
        // so the guide opens with it already there.
        if (level == 11 && prefs is not null && !prefs.HasKey(ArsenalGuideKey))
        {
            mgr?.arsenalAssets?.SaveWeapon(GunType.Rifle, GunName.BenelliM4);
            prefs.SetString(ArsenalGuideKey, "true");
            menus?.StartArsenalGuide();
        }
        victoryCamera?.Hide();
        if (AudioMgr.HasInstance) AudioMgr.Ins.OnPlay("菜单Cash");
        // No yield follows, so the remaining gifts and popups still run within this call although
        // the panel is now switched off.
        GameObject.SetActive(false);
        // Without preferences there is no way to remember what was given, so the one-time gifts
        // are left out altogether.
        if (prefs is null) return;
        if (completeLevel > 7)
        {
            if (!prefs.HasKey(GuideOpenTreasureKey))
            {
                HudWallet.Add(Runtime, UserDataType.Key, 2);
                prefs.SetString(GuideOpenTreasureKey, "True");
            }
            // Stands outside the first-time check: from completeLevel 8 on, the popup comes after
            // each payment that finds at least two keys in the wallet.
            if (HudWallet.Count(Runtime, UserDataType.Key) > 1) menus?.ShowPopup(PopupType.ToBox);
        }
        // Tied to the level just played and not to overall progress, so a player who is past level
        // 10 sees it on winning that level again, once.
        if (level == 10 && !prefs.HasKey(PopupRoleKey))
        {
            prefs.SetString(PopupRoleKey, "True");
            menus?.ShowPopup(PopupType.ToRoleAlice);
        }
        if (level == 13 && !prefs.HasKey(PopupWeaponSkinKey))
        {
            prefs.SetString(PopupWeaponSkinKey, "True");
            menus?.ShowPopup(PopupType.ToShootgunSkin);
        }
    }

    string Main(string key) => Mgr?.languageAssets?.GetValue(LanguageModel.Main, key) ?? key;
}
