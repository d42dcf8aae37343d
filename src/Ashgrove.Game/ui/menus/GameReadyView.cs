/*
 * Shows what the player takes into a level and starts it. Initialized fills the weapons, role,
 * prop counts and captions from the GameMgr tables, calling Wire first so the buttons and the prop
 * item list are ready. Presses lead on to the arsenal, the roles screen or the diamond offers; a
 * role switch comes back through a subscription and a purchase through UpdatePropItemCount. Back
 * and StartGame both hide the view, and OnDisable then switches the role view off. GameMgr,
 * StartUI and MenuUI are looked up at each use and may be absent.
 */
using System.Numerics;
using Ashgrove.Engine.Architecture;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Typography;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Weapons;
using static Ashgrove.Game.Menus.MenuStyle;

namespace Ashgrove.Game.Menus;

/// <summary>
/// The screen between choosing a level and playing it: the rifle and sniper rifle the player
/// carries (a press opens the arsenal), the role in use with its picture and name (switch opens
/// the roles), the stock of each prop (a press offers more for diamonds), and start.
/// </summary>
public sealed class GameReadyView : Behaviour
{
    public const string Template = "UI/GameReady/GameReadyView";

    public Button backBtn = null!, startGameBtn = null!, switchBtn = null!;
    public GameReadyUseWeaponItem rifleUseWeapon = null!, sniperUseWeapon = null!;
    public RawImage roleImg = null!;
    /// <summary>The role's head, shown while the role camera has no picture to give.</summary>
    public Image roleHead = null!;
    public Text nameTxt = null!;
    public BuyItemPanel? buyItemPanel;
    public GameReadyPropItem[] gameReadyPropItems = [];

    bool wired;
    static GameMgr? Mgr => GameMgr.HasInstance ? GameMgr.Ins : null;
    static StartUI? Home => StartUI.HasInstance ? StartUI.Ins : null;

    protected override void Start() => Wire();

    /// <summary>
    /// Runs once, from Start or from an earlier Initialized. Listeners added twice would open
    /// screens and start the level twice for one press.
    /// </summary>
    void Wire()
    {
        if (wired) return;
        wired = true;
        var found = new List<GameReadyPropItem>();
        // Items are gathered from the hierarchy because Build does not fill the array. Inactive
        // ones are included, as an item hidden at this moment would otherwise get no listener and
        // no count updates.
        GameObject.GetComponentsInChildren(found, includeInactive: true);
        gameReadyPropItems = [.. found];
        backBtn.OnClick.AddListener(Back);
        startGameBtn.OnClick.AddListener(StartGame);
        switchBtn.OnClick.AddListener(() => Home?.OpenFrends());
        // arsenalType is read on the press, so it is the value FillWeapon set last, not the one
        // present at wiring.
        rifleUseWeapon.button.OnClick.AddListener(() => Home?.OpenArsenal(rifleUseWeapon.arsenalType, 3001));
        sniperUseWeapon.button.OnClick.AddListener(() => Home?.OpenArsenal(sniperUseWeapon.arsenalType, 3001));
        foreach (var item in gameReadyPropItems)
        {
            var pt = item.propType;
            item.button.OnClick.AddListener(() => ShowBuyItemPanel(pt));
        }
        // The subscription is owned by this view, tying its lifetime to the component so that a
        // role switch does not call into a view that is gone.
        if (Home?.SwitchRoleAction() is { } switched) switched.Subscribe(UpdateRoleName).OwnedBy(this);
    }

    /// <summary>Fills the view for the weapons and role in use.</summary>
    public void Initialized()
    {
        // Must come before UpdatePropItemCount, which walks the array that Wire fills; on a first
        // call ahead of Start that array would still be empty.
        Wire();
        var arsenal = Mgr?.arsenalAssets;
        FillWeapon(rifleUseWeapon, arsenal?.GetCurUseArsenalInfo(GunType.Rifle), ArsenalType.Rifle);
        FillWeapon(sniperUseWeapon, arsenal?.GetCurUseArsenalInfo(GunType.Sniper), ArsenalType.Sniper);
        // A null picture, from a missing StartUI or from ShowRoleView itself, selects the head
        // image instead; exactly one of the two is active afterwards.
        var picture = Home?.ShowRoleView(RoleViewEnum.GameReady);
        roleImg.RenderTexture = picture;
        roleImg.GameObject.SetActive(picture is not null);
        // The head stands in only when there is no picture; behind the figure it read as a second role.
        roleHead.GameObject.SetActive(picture is null);
        UpdateRoleName(Mgr?.roleAssets?.GetCurUseRole());
        UpdatePropItemCount();
        Localise();
    }

    /// <summary>
    /// With no info, or info without a resName, the sprite is set to null, so a picture from an
    /// earlier fill does not linger.
    /// </summary>
    static void FillWeapon(GameReadyUseWeaponItem item, ArsenalInfo? info, ArsenalType at)
    {
        var id = info?.id ?? "";
        item.Initialized(info?.resName is { } res ? Sprite(res) : null, T(LanguageModel.Weapon, id + "Name"), at);
    }

    /// <summary>The role's name (and head) after a switch on the role screen.</summary>
    public void UpdateRoleName(RoleInfo? roleInfo)
    {
        // The role passed in wins, then the role in use, then "10001", so there is an id to build
        // both keys from: "10001" gives the text key "10001Name" and the sprite "RoleLight10001".
        var id = roleInfo?.id ?? Mgr?.roleAssets?.GetCurUseRole()?.id ?? "10001";
        nameTxt.Content = T(LanguageModel.Role, id + "Name");
        roleHead.Sprite = Sprite("RoleLight" + id);
    }

    /// <summary>
    /// BuyItemPanel calls this after a purchase, since the view stays active behind the panel and
    /// the items' own OnEnable refresh does not run.
    /// </summary>
    public void UpdatePropItemCount()
    {
        foreach (var item in gameReadyPropItems) item.UpdateUIData();
    }

    /// <summary>The diamond offers for <paramref name="pt"/>, in front of the view (made once).</summary>
    public void ShowBuyItemPanel(PropType pt)
    {
        Play("菜单Click 2");
        // The reference can outlive the panel's object, so a destroyed panel counts as none and is
        // made again.
        if (buyItemPanel is null || buyItemPanel.IsDestroyed)
        {
            // Made as a sibling of the view, so that moving it last among the siblings puts it in
            // front; a view without a parent takes it as a child.
            var go = Runtime.Templates.Has(BuyItemPanel.Template) ? Runtime.Templates.Instantiate(BuyItemPanel.Template, Transform.Parent ?? Transform) : null;
            buyItemPanel = go?.GetComponent<BuyItemPanel>();
            if (buyItemPanel is null) { Log.Error($"GameReadyView: no buy panel template \"{BuyItemPanel.Template}\"."); return; }
            buyItemPanel.gameReadyView = this;
        }
        buyItemPanel.GameObject.SetActive(true);
        buyItemPanel.Transform.SetAsLastSibling();
        // Initialized wires the panel itself, so this need not wait for the panel's Start. It runs
        // on every opening because the one panel is reused for different props.
        buyItemPanel.Initialized(pt);
    }

    protected override void Update()
    {
        if (EscapeFor(GameObject)) Back();
    }

    /// <summary>
    /// Shared by the back button and the escape check in Update. Hiding the view also triggers
    /// OnDisable; the currency bar is then shown again with its counters.
    /// </summary>
    void Back()
    {
        Play("菜单Click 2");
        GameObject.SetActive(false);
        CurrencyBar.Show(Runtime);
        Home?.ShowStoreButton(false);
    }

    void StartGame()
    {
        Play("GoodClick");
        // Without a MenuUI there is no chosen level, and level 1 is started. Both screens are
        // hidden before InitLevel runs, so the menus are out of the way when the level is set up.
        var level = MenuUI.HasInstance ? MenuUI.Ins.openLevel : 1;
        if (MenuUI.HasInstance) MenuUI.Ins.GameObject.SetActive(false);
        GameObject.SetActive(false);
        Mgr?.InitLevel(level);
    }

    /// <summary>
    /// Placed here rather than in Back so that starting a level, or any other way of disabling the
    /// view, stops the role view as well.
    /// </summary>
    protected override void OnDisable() => Home?.EnableRoleView(false);

    void Localise()
    {
        if (Transform.FindDeep("titleTxt")?.GameObject.GetComponent<Text>() is { } title) title.Content = T(LanguageModel.Main, "GameReady");
        if (ButtonLabel(startGameBtn) is { } start) start.Content = T(LanguageModel.Main, "EnterGame");
        if (ButtonLabel(switchBtn) is { } sw) sw.Content = T(LanguageModel.Main, "Roles");
    }

    /// <summary>
    /// The order is the left-to-right order on screen. GameReadyPropItem counts stock for these
    /// same five props and shows 0 for another, so a prop added here needs adding there too.
    /// </summary>
    static readonly PropType[] ShownProps = [PropType.Grenade, PropType.Electric, PropType.Rocket, PropType.Painkiller, PropType.BaseballBat];

    /// <summary>
    /// Creates the layout with blank captions and no buy panel. Names such as "titleTxt" matter, as
    /// Localise finds the title by it.
    /// </summary>
    public static GameObject Build(Runtime rt)
    {
        var go = new GameObject(rt, "GameReadyView");
        Screen(go, new Color(0.05f, 0.07f, 0.1f, 1f));
        var v = go.AddComponent<GameReadyView>();
        var root = go.Transform;
        v.backBtn = BackButton(root);
        Label(root, "titleTxt", "", TitleSize, TopLeft, new Vector2(480, -80), new Vector2(600, 90), TextAnchor.MiddleLeft, bold: true, color: Title);

        // The role, left.
        var role = Panel(root, "Role", Left, new Vector2(300, 40), new Vector2(480, 700), dark: true);
        v.roleHead = Picture(role.Transform, "roleHead", "RoleLight10001", Center, new Vector2(0, 70), new Vector2(300, 300));
        v.roleImg = UiFactory.Add<RawImage>(role.Transform, "roleImg", Center, new Vector2(0, 50), new Vector2(440, 560));
        v.roleImg.RaycastTarget = false;
        // Starts hidden, with the head visible beneath it, until Initialized knows whether there
        // is a picture.
        v.roleImg.GameObject.SetActive(false);
        v.nameTxt = Label(role.Transform, "nameTxt", "", 40, Bottom, new Vector2(0, 150), new Vector2(440, 60), bold: true);
        v.switchBtn = MenuStyle.Button(role.Transform, "switchBtn", "", Bottom, new Vector2(0, 66), new Vector2(300, 90), "button_blue", 32);

        // The weapons, middle.
        v.rifleUseWeapon = WeaponItem(root, "rifleUseWeapon", new Vector2(0, 250));
        v.sniperUseWeapon = WeaponItem(root, "sniperUseWeapon", new Vector2(0, -10));

        // The props, along the bottom.
        var props = Panel(root, "Props", Bottom, new Vector2(0, 125), new Vector2(1000, 190), dark: true);
        for (var i = 0; i < ShownProps.Length; i++)
        {
            var pt = ShownProps[i];
            // Steps of 195 with buttons 170 wide leave gaps of 25: the five offsets run 110, 305,
            // 500, 695, 890 across the 1000-wide strip.
            var b = IconButton(props.Transform, "Prop" + (int)pt, "panel", Left, new Vector2(110 + i * 195, 0), new Vector2(170, 170));
            b.GetComponent<Image>()!.Type = ImageType.Sliced;
            var item = b.AddComponent<GameReadyPropItem>();
            item.propType = pt;
            item.button = b;
            // The sprite name is the enum member in lower case, BaseballBat giving "baseballbat",
            // so renaming a member changes the picture looked up.
            item.icon = Picture(b.Transform, "Icon", pt.ToString().ToLowerInvariant(), Center, new Vector2(0, 16), new Vector2(110, 110));
            item.countTxt = Label(b.Transform, "countTxt", "0", 34, Bottom, new Vector2(0, 22), new Vector2(150, 44), bold: true);
        }

        v.startGameBtn = MenuStyle.Button(root, "startGameBtn", "", BottomRight, new Vector2(-230, 125), new Vector2(380, 120), "button_yellow", 46);
        return go;
    }

    /// <summary>
    /// Leaves picture, name and arsenalType to FillWeapon. Aspect is preserved because weapon
    /// pictures of differing shapes share one 380 by 170 box.
    /// </summary>
    static GameReadyUseWeaponItem WeaponItem(Transform root, string name, Vector2 pos)
    {
        var b = IconButton(root, name, "panel", Center, pos, new Vector2(700, 230));
        b.GetComponent<Image>()!.Type = ImageType.Sliced;
        var item = b.AddComponent<GameReadyUseWeaponItem>();
        item.button = b;
        item.iconImg = Picture(b.Transform, "iconImg", null, Left, new Vector2(210, 0), new Vector2(380, 170));
        item.iconImg.PreserveAspect = true;
        item.nameTxt = Label(b.Transform, "nameTxt", "", 30, Right, new Vector2(-155, 0), new Vector2(300, 120), bold: true);
        item.nameTxt.Wrap = true;
        return item;
    }
}
