using Ashgrove.Engine.Architecture;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Menus;

/// <summary>
/// The home screen between matches: the character on its stage, the chapter and the star total,
/// and the buttons to every other menu screen, with red points that count what can be done now.
/// It owns the two free-offer countdowns behind the store and shows the one-off popups. Other
/// screens hang off it in partial files of their own (arsenal, treasure, store, roles).
/// </summary>
public sealed partial class StartUI : Singleton<StartUI>
{
    public const string Template = "UI/StartUI";
    public const string FreeKeyOffer = "10002";
    public const string FreeDiamondOffer = "10001";

    /// <summary>The task picture per number of levels won (the last one for anything beyond).</summary>
    public Sprite?[] levelSprites = [];
    public Button arsenalBtn = null!;
    public GameObject arsenalPoint = null!;
    public Text arsenalPointCountTxt = null!;
    public Button treasureBtn = null!;
    public GameObject treasurePoint = null!;
    public Text keyCountTxt = null!;
    public Button frendsBtn = null!;
    public Button taskBtn = null!;
    public Button settingBtn = null!;
    public Setting? settingPanel;
    public Button PrivacyBtn = null!;
    public Button guideGridBtn = null!;
    public Text starTxt = null!;
    public Text chapterTxt = null!;
    public Image taskImg = null!;
    /// <summary>The arsenal guide hand over the arsenal button, while the guide runs.</summary>
    public GameObject? guideArsenalPanel;
    /// <summary>The character on the stage, and its staging.</summary>
    public GameObject? showPlayer;
    public Weapons.SceneRole? sceneRole;
    /// <summary>The screens opened from here, each made on first use.</summary>
    public GameObject? arsenalPanel, storePanel, rolePanel, roleCamera;
    public PopupPanel? popupPanel;
    public MenuUI? menuUI;
    public bool hasGuideArsenal;
    public bool hasPopup;
    public PopupState popupState = new();
    public UpdateCountDown? countDown_Key;
    public UpdateCountDown? countDown_Diamond;

    static GameMgr? Mgr => GameMgr.HasInstance ? GameMgr.Ins : null;
    MenuSettings Settings => MenuSettings.Of(Runtime);
    int CompleteLevel => Mgr?.completeLevel ?? 0;
    /// <summary>The HUD the screen hangs under: menus open beside the home screen, under the same parent.</summary>
    Transform ScreenParent => Transform.Parent ?? Transform;

    protected override void Awake()
    {
        base.Awake();
        // The home screen is what the result panels go back to.
        HudHooks.Of(Runtime).Menus = this;
        // The bar comes now, before the HUD looks for it and before any level can start.
        var bar = CurrencyBar.Ensure(Runtime);
        bar.OpenStore.Subscribe(OpenStore).OwnedBy(this);
    }

    protected override void OnDestroy()
    {
        var hooks = HudHooks.Of(Runtime);
        if (ReferenceEquals(hooks.Menus, this)) hooks.Menus = null;
        if (ticker is not null) Runtime.RemoveSystem(ticker);
    }

    /// <summary>
    /// Steps the free-offer countdowns every frame, the home screen shown or not: the store over
    /// another screen and the failure panel's shortcuts read them too.
    /// </summary>
    sealed class CountDownTicker(StartUI home) : IFrameSystem
    {
        public void Step(Runtime runtime)
        {
            home.countDown_Key?.Update();
            home.countDown_Diamond?.Update();
        }
    }

    CountDownTicker? ticker;

    protected override void Start()
    {
        // Built in code, the widgets are set after the screen wakes: the counts follow from here.
        DelegateEvent.UpdateStarAction.Subscribe(UpdateStar).OwnedBy(this);
        DelegateEvent.UpdateKeyAction.Subscribe(UpdateTreasureRedPoint).OwnedBy(this);
        DelegateEvent.UpdateGoldAction.Subscribe(UpdateRedPoint).OwnedBy(this);
        var store = Mgr?.storeAssets;
        countDown_Key = new UpdateCountDown(FreeKeyOffer, store);
        countDown_Diamond = new UpdateCountDown(FreeDiamondOffer, store);
        ticker = new CountDownTicker(this);
        Runtime.AddSystem(FramePhase.Input, ticker);
        arsenalBtn.OnClick.AddListener(() => OpenArsenal(ArsenalType.Rifle, 3001));
        treasureBtn.OnClick.AddListener(OpenTreasureSystem);
        frendsBtn.OnClick.AddListener(OpenFrends);
        taskBtn.OnClick.AddListener(OpenLevelSelect);
        settingBtn.OnClick.AddListener(OpenSetting);
        PrivacyBtn.OnClick.AddListener(OpenPrivacy);
        guideGridBtn.OnClick.AddListener(() => OpenStore(0));
        popupState = new PopupState();
        Localise();
        var menu = Settings.OpenMenu;
        // A level started straight away (the first launch, --level N) keeps the screen to itself.
        var inLevel = Mgr is { } mgr && mgr.gameState != GameState.Home;
        if (!inLevel && (CompleteLevel > 0 || menu is not null))
        {
            ToStartUI();
            MainAudioEnable(true);
        }
        else
        {
            // The very first launch plays level 1 at once: no home screen, the level select
            // made hidden for the way back. So does a level asked for at start.
            GameObject.SetActive(false);
            EnsureMenuUI(show: false);
            HudWallet.Bar(Runtime)?.HideData();
        }
        popupState.Refresh(Runtime);
        UpdateRedPoint(HudWallet.Count(Runtime, UserDataType.Gold));
        UpdateTreasureRedPoint(HudWallet.Count(Runtime, UserDataType.Key));
        UpdateStar(UserData.GetAllStar());
        if (menu is not null) MenuShortcuts.Open(this, menu);
    }

    /// <summary>Shows the home screen (after the level select's back button, the treasure room, the results).</summary>
    public void ToStartUI()
    {
        Mgr?.InitQuatily(0);
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        if (hasGuideArsenal && guideArsenalPanel is null) ShowArsenalGuideHand();
        ShowShowcase();
        taskImg.Sprite = TaskSprite(CompleteLevel);
        ShowTask();
        var mgr = Mgr;
        if (mgr is not null)
        {
            var next = Math.Clamp(CompleteLevel + 1, 1, Math.Max(1, mgr.levelCfg2.Length));
            if (mgr.weatherMgr is { } weather && mgr.GetLevelCfg(next) is { } cfg) weather.InitLevel(cfg.Weather);
        }
        chapterTxt.Content = ChapterText();
        ShowStoreButton(true);
        var bar = HudWallet.Bar(Runtime);
        if (bar is not null)
        {
            if (hasGuideArsenal) bar.HideData();
            else CurrencyBar.Show(Runtime);
        }
        mgr?.ShowAllSceneObj();
    }

    /// <summary>"Chapter N" and the chapter's name, for the chapter the player has reached.</summary>
    public string ChapterText()
    {
        var chapter = Mgr?.GetMaxChapter() ?? 1;
        var num = MenuStyle.T(LanguageModel.Main, "ChapterNum");
        var numText = num.Contains("{0}", StringComparison.Ordinal) ? string.Format(num, chapter) : num + chapter;
        var nameKey = "ChapterName" + chapter;
        return numText + " " + MenuStyle.T(LanguageModel.Chapter, nameKey);
    }

    Sprite? TaskSprite(int won)
    {
        if (levelSprites.Length == 0) return taskImg.Sprite;
        return levelSprites[Math.Clamp(won, 0, levelSprites.Length - 1)];
    }

    protected override void Update()
    {
        var ready = FreeKeyReady && !hasPopup;
        if (guideGridBtn.GameObject.ActiveSelf != ready) guideGridBtn.GameObject.SetActive(ready);
    }

    protected override void OnDisable() => HideShowcase();

    public bool FreeKeyReady => countDown_Key?.countDownState == CountDownState.TimeComolete;

    /// <summary>The key count beside the treasure button, shown while there is a key to use.</summary>
    public void UpdateTreasureRedPoint(int count)
    {
        treasurePoint.SetActive(count > 0);
        keyCountTxt.Content = count.ToString();
    }

    public void UpdateStar(int starCount) => starTxt.Content = starCount.ToString();

    /// <summary>Task: the level select in place of the home screen.</summary>
    public void OpenLevelSelect()
    {
        MenuStyle.Play("菜单Click 2");
        var menu = EnsureMenuUI(show: true);
        if (menu is null) return;
        GameObject.SetActive(false);
        ShowStoreButton(false);
    }

    /// <summary>The level select, made once from its template; null (and a log line) without one.</summary>
    public MenuUI? EnsureMenuUI(bool show)
    {
        if (menuUI is null || menuUI.IsDestroyed)
        {
            var go = Runtime.Templates.Has(MenuUI.Template) ? Runtime.Templates.Instantiate(MenuUI.Template, ScreenParent) : null;
            menuUI = go?.GetComponent<MenuUI>();
            if (menuUI is null)
            {
                Log.Error($"StartUI: there is no level select template \"{MenuUI.Template}\"; the home screen stays.");
                return null;
            }
        }
        menuUI.Prepare();
        menuUI.GameObject.SetActive(show);
        if (show) menuUI.Transform.SetAsLastSibling();
        return menuUI;
    }

    public void OpenSetting()
    {
        MenuStyle.Play("菜单Click 2");
        if (settingPanel is null || settingPanel.IsDestroyed)
        {
            var go = Runtime.Templates.Has(Setting.Template) ? Runtime.Templates.Instantiate(Setting.Template, ScreenParent) : null;
            settingPanel = go?.GetComponent<Setting>();
            if (settingPanel is null) { Log.Error($"StartUI: there is no settings template \"{Setting.Template}\"."); return; }
        }
        settingPanel.GameObject.SetActive(true);
        settingPanel.Transform.SetAsLastSibling();
    }

    void OpenPrivacy()
    {
        MenuStyle.Play("菜单Click 2");
        var url = Settings.PrivacyPolicyUrl;
        if (Runtime.GetService<DeviceInfo>() is { } device) device.OpenUrl(url);
        else Log.Warning("StartUI: no device service; the privacy policy " + url + " was not opened.");
    }

    /// <summary>The HUD's store button beside the currency bar.</summary>
    public void ShowStoreButton(bool show)
    {
        if (MainUI.HasInstance && MainUI.Ins.storeBtn is { } store) store.SetActive(show);
    }

    public const string MenuMusic = "MenuTheme";

    /// <summary>The menu music on the HUD's source; it only plays while the music setting is on.</summary>
    public void MainAudioEnable(bool enable)
    {
        if (!MainUI.HasInstance) return;
        var hud = MainUI.Ins;
        if (enable && Mgr?.settingInfo is { HasMusic: false }) enable = false;
        if (enable && hud.GetComponent<Engine.Audio.AudioSource>() is null)
        {
            var source = hud.AddComponent<Engine.Audio.AudioSource>();
            source.Clip = Engine.Audio.AudioClipLibrary.Of(Runtime).Get(MenuMusic);
            source.Loop = true;
            source.Volume = 0.6f;
        }
        // Already playing: the tune goes on rather than starting over at every screen change.
        if (enable && hud.GetComponent<Engine.Audio.AudioSource>() is { IsPlaying: true }) return;
        hud.MainAudioEnable(enable);
    }

    /// <summary>The game-ready view for the level select's choice (the level select stays under it).</summary>
    public void OpenGameReady()
    {
        var menu = EnsureMenuUI(show: true);
        if (menu is null) return;
        GameObject.SetActive(false);
        menu.OpenGameReady();
    }
}
