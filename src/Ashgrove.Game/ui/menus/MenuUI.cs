using Ashgrove.Engine.Architecture;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Animation;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Progress;
using static Ashgrove.Game.Menus.MenuStyle;

namespace Ashgrove.Game.Menus;

/// <summary>
/// The level select: a strip of level cards, ten to a chapter, up to the first level not yet
/// won. A card is chosen by a click or by flinging the strip (it snaps to the card nearest the
/// middle); the first level of a chapter waits behind the chapter's star requirement; the start
/// button plays the level, through the game-ready view once the player is past the first levels.
/// </summary>
public sealed partial class MenuUI : Singleton<MenuUI>
{
    public const string Template = "UI/MenuUI";
    public const string StartGameShow = "StartGameShow";
    public const string StartGameHide = "StartGameHide";
    /// <summary>Won levels after which the start button goes through the game-ready view.</summary>
    public const int GameReadyAfter = 5;

    public Sprite?[] StarSps = [];
    public ChapterBackdrop[] BGs = [];
    public Sprite?[] Stages = [];
    public Sprite?[] Sprites = [];
    public readonly Dictionary<string, Sprite> spriteDic = new(StringComparer.Ordinal);
    public Button backBtn = null!;
    public Image bg = null!;
    public ScrollRect levelScroll = null!;
    public RectTransform chapterContent = null!;
    public Button startGameBtn = null!;
    public Text startGameTxt = null!;
    public Text conditionTxt = null!;
    public Button tipsBtn = null!;
    public GameObject tips = null!;
    public Text chapterTxt = null!, chapterNameTxt = null!, starTxt = null!;
    public GameReadyView? gameReadyView;
    /// <summary>The selected level.</summary>
    public int openLevel = 1;
    public readonly List<LevelPropertiesPanel> levelPropertiesList = [];
    public Routine? toMiddleCoroutine;
    /// <summary>A fling is settling.</summary>
    public bool rolling;
    /// <summary>The last press was on a card.</summary>
    public bool isClickItem;

    bool built;

    static GameMgr? Mgr => GameMgr.HasInstance ? GameMgr.Ins : null;
    int CompleteLevel => Mgr?.completeLevel ?? 0;
    int LevelCount => Mgr?.GetMaxLevelCfg() ?? 0;

    protected override void Start() => Prepare();

    /// <summary>
    /// Wires the buttons and builds the cards, once. The menu is often made hidden and driven
    /// (back from a match) before its first frame, so every way in comes through here.
    /// </summary>
    public void Prepare()
    {
        if (built) return;
        built = true;
        foreach (var s in Sprites)
            if (s is not null) spriteDic.TryAdd(s.Name, s);
        DelegateEvent.UpdateStarAction.Subscribe(n => starTxt.Content = n.ToString()).OwnedBy(this);
        starTxt.Content = UserData.GetAllStar().ToString();
        backBtn.OnClick.AddListener(OnBack);
        startGameBtn.OnClick.AddListener(OnStartGame);
        tipsBtn.OnClick.AddListener(OnTips);
        for (var level = 1; level <= LevelCount; level++)
        {
            var go = Runtime.Templates.Has(LevelPropertiesPanel.Template) ? Runtime.Templates.Instantiate(LevelPropertiesPanel.Template, chapterContent.Transform) : null;
            var card = go?.GetComponent<LevelPropertiesPanel>();
            if (card is null) { Log.Error($"MenuUI: no card template \"{LevelPropertiesPanel.Template}\"; the strip stays empty."); break; }
            card.Transform.LocalScale = new System.Numerics.Vector3(LevelPropertiesPanel.CardScale, LevelPropertiesPanel.CardScale, 1);
            card.SetsLevelBG(level, this);
            card.button.OnClick.AddListener(() => OnClickItem(card));
            levelPropertiesList.Add(card);
        }
        UpdateLevelInfo();
        ToCurChapter();
        CurrencyBar.Show(Runtime);
        ShowStoreButton(false);
    }

    /// <summary>Shows the cards up to the first level not yet won, fills them again and selects that level.</summary>
    public void UpdateLevelInfo()
    {
        var won = PlayerPrefsData.GetInt(PrefKeys.Level, 1);
        var n = levelPropertiesList.Count;
        openLevel = Math.Max(1, Math.Min(n, won + 1));
        for (var i = 0; i < n; i++)
        {
            var card = levelPropertiesList[i];
            var shown = card.level <= won + 1;
            card.GameObject.SetActive(shown);
            card.pitchOn.SetActive(card.level == openLevel);
            if (shown) card.SetsLevelBG(card.level, this);
        }
        LayoutStrip();
        ChapterTexts(openLevel);
    }

    /// <summary>The strip at the chapter reached: its background, the right end, the gate and the start text.</summary>
    public void ToCurChapter()
    {
        ShowBackground(CompleteLevel + 1);
        levelScroll.StopMovement();
        levelScroll.HorizontalNormalizedPosition = 1;
        UpdateChapterState();
        UpdateStartText();
    }

    void OnClickItem(LevelPropertiesPanel card)
    {
        rolling = false;
        isClickItem = true;
        Select(card);
    }

    /// <summary>Selects a card: its frame, its chapter, the strip centred on it.</summary>
    void Select(LevelPropertiesPanel card)
    {
        foreach (var c in levelPropertiesList) c.pitchOn.SetActive(false);
        openLevel = card.level;
        ChapterTexts(openLevel);
        card.pitchOn.SetActive(true);
        MoveToMiddle();
        Play("ItemPickup");
        UpdateChapterState();
        UpdateStartText();
    }

    void ChapterTexts(int level)
    {
        var chapter = (level + 9) / 10;
        var num = T(LanguageModel.Main, "ChapterNum");
        chapterTxt.Content = num.Contains("{0}", StringComparison.Ordinal) ? string.Format(num, chapter) : num + chapter;
        var nameKey = "ChapterName" + chapter;
        chapterNameTxt.Content = T(LanguageModel.Chapter, nameKey);
        var desKey = "ChapterDes" + chapter;
        if (tips.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } tip) tip.Content = T(LanguageModel.Chapter, desKey);
        Replay(startGameBtn.GameObject, StartGameShow);
        Replay(conditionTxt.GameObject, StartGameShow);
    }

    static void Replay(GameObject go, string clip)
    {
        if (go.ActiveInHierarchy) go.GetComponent<UiClipPlayer>()?.Play(clip);
    }

    /// <summary>The chapter gate: a first level of a chapter not yet won waits for the chapter's stars.</summary>
    public void UpdateChapterState()
    {
        var need = Mgr?.GetChapterStar(openLevel / 10 + 1) ?? 0;
        var locked = openLevel == CompleteLevel + 1 && openLevel % 10 == 1 && UserData.GetAllStar() < need;
        startGameBtn.GameObject.SetActive(!locked);
        conditionTxt.GameObject.SetActive(locked);
        if (locked)
        {
            var text = T(LanguageModel.Main, "LevelCondition");
            conditionTxt.Content = text.Contains("{0}", StringComparison.Ordinal) ? string.Format(text, need) : text + need;
        }
    }

    void UpdateStartText() => startGameTxt.Content = T(LanguageModel.Main, HasGameReady() ? "GameReady" : "EnterGame");

    /// <summary>The start button goes through the game-ready view: past the first levels, and not in rocket or heavy-gun levels.</summary>
    public bool HasGameReady()
    {
        if (CompleteLevel <= GameReadyAfter) return false;
        var gt = Mgr?.GetLevelCfg(openLevel)?.GunType ?? GunType.Sniper;
        return gt is not (GunType.HeavyMachineGun or GunType.Rocket);
    }

    void OnStartGame()
    {
        if (HasGameReady())
        {
            OpenGameReady();
            return;
        }
        Play("GoodClick");
        GameObject.SetActive(false);
        Mgr?.InitLevel(openLevel);
    }

    /// <summary>The game-ready view on top, made once.</summary>
    public void OpenGameReady()
    {
        if (gameReadyView is null || gameReadyView.IsDestroyed)
        {
            var parent = Transform.Parent ?? Transform;
            var go = Runtime.Templates.Has(GameReadyView.Template) ? Runtime.Templates.Instantiate(GameReadyView.Template, parent) : null;
            gameReadyView = go?.GetComponent<GameReadyView>();
            if (gameReadyView is null)
            {
                Log.Error($"MenuUI: no game-ready template \"{GameReadyView.Template}\"; the level starts at once.");
                Play("GoodClick");
                GameObject.SetActive(false);
                Mgr?.InitLevel(openLevel);
                return;
            }
        }
        gameReadyView.GameObject.SetActive(true);
        gameReadyView.Transform.SetAsLastSibling();
        gameReadyView.Initialized();
    }

    /// <summary>Back to the home screen.</summary>
    public void OnBack()
    {
        Play("菜单Click 2");
        GameObject.SetActive(false);
        if (StartUI.HasInstance) StartUI.Ins.ToStartUI();
    }

    void OnTips()
    {
        Play("菜单Click 2");
        tips.SetActive(!tips.ActiveSelf);
    }

    /// <summary>A digit picture ("a0".."a9") by name; a missing one is logged.</summary>
    public Sprite? GetSprite(string name)
    {
        if (spriteDic.TryGetValue(name, out var s)) return s;
        Log.Warning("找不到sprite：" + name);
        return null;
    }

    static void ShowStoreButton(bool show)
    {
        if (MainUI.HasInstance && MainUI.Ins.storeBtn is { } store) store.SetActive(show);
    }
}
