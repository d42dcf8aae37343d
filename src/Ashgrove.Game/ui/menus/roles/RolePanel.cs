using System.Collections;
using System.Globalization;
using System.Text;
using Ashgrove.Engine.Architecture;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Menus;

/// <summary>
/// The role screen: the playable characters in a list, the selected one as a turnable figure
/// with its story, talents and statistics. A role is bought with diamonds once its chapter is
/// reached and then taken into matches; before its chapter it shows as a silhouette.
/// </summary>
public sealed partial class RolePanel : Behaviour
{
    public const string PrefabName = "RolePanel";
    public const string Template = RoleItem.Pool + "/" + PrefabName;
    public const string AliceRole = "10002";

    public RawImage roleImg = null!;
    public Transform roleItemParent = null!;
    public Button backBtn = null!, buyBtn = null!, useBtn = null!;
    public Text nameTxt = null!, aboutTxt = null!, sayingTxt = null!, addDesTxt = null!, priceTxt = null!, tipsTxt = null!;
    public readonly Dictionary<string, RoleItem> roleItemDict = new(StringComparer.Ordinal);
    public readonly RoleProperty[] roleProperties = new RoleProperty[3];
    public RoleAssets? roleAssets;
    public RoleInfo? curPitchOnRoleInfo;
    public RoleItem? curPitchOnRoleItem;
    public Rot rot = null!;

    bool built;

    /// <summary>Raised by the back button with the selected role; the home stage follows the role in use.</summary>
    public static Signal<RoleInfo?> SwitchRoleAction => Runtime.Current.State<SwitchRole>().Signal;

    sealed class SwitchRole { public readonly Signal<RoleInfo?> Signal = new(); }

    static GameMgr? Mgr => GameMgr.HasInstance ? GameMgr.Ins : null;
    static StartUI? Home => StartUI.HasInstance ? StartUI.Ins : null;
    RoleCamera? Preview => Home?.RoleCameraPreview;
    int MaxChapter => Mgr?.GetMaxChapter() ?? 1;

    protected override void Start()
    {
        backBtn.OnClick.AddListener(Back);
        buyBtn.OnClick.AddListener(Buy);
        useBtn.OnClick.AddListener(UseRole);
        BuildList();
    }

    /// <summary>Makes the list once, in the table's order, and selects the role in use.</summary>
    public void BuildList()
    {
        if (built) return;
        built = true;
        roleAssets ??= Mgr?.roleAssets;
        if (roleAssets?.roleInfos is not { } roles)
        {
            Log.Error("RolePanel: the role table is not loaded; the list stays empty.");
            return;
        }
        var inUse = roleAssets.GetCurUseRole()?.id;
        foreach (var info in roles)
        {
            if (info?.id is not { } id || roleItemDict.ContainsKey(id)) continue;
            var item = MakeItem();
            if (item is null) break;
            item.Transform.SetParent(roleItemParent, keepWorldPose: false);
            item.GameObject.SetActive(true);
            item.Initialized(info);
            roleItemDict[id] = item;
            PlaceItem(item, roleItemDict.Count - 1);
            var captured = item;
            item.button.OnClick.AddListener(() => OnItemClick(captured));
            if (id == inUse)
            {
                item.PitchOn();
                SetState(info);
                curPitchOnRoleItem = item;
                curPitchOnRoleInfo = info;
            }
        }
        if (curPitchOnRoleInfo is { } cur) ShowRoleInfo(cur);
        MarkInUse();
    }

    RoleItem? MakeItem()
    {
        var go = Runtime.Templates.Has(RoleItem.Template) ? Runtime.Templates.Instantiate(RoleItem.Template) : null;
        if (go?.GetComponent<RoleItem>() is { } item) return item;
        Log.Error($"RolePanel: no role item template \"{RoleItem.Template}\"; the list stays empty.");
        return null;
    }

    /// <summary>Shows the role in use on the figure (the home screen's roles button, after the panel is shown).</summary>
    public void InitRole()
    {
        ShowPicture();
        BuildList();
        if (roleAssets?.GetCurUseRole() is { } use && use.id is { } id && roleItemDict.TryGetValue(id, out var item)) OnItemClick(item, sound: false);
    }

    // Built in code, the panel is enabled before its widgets are set: InitRole shows the picture then.
    protected override void OnEnable()
    {
        if (rot is not null) ShowPicture();
    }

    void ShowPicture()
    {
        if (Home?.ShowRoleView(RoleViewEnum.Frends) is { } picture) rot.InitRawImage(picture);
    }

    // Browsing without taking a role leaves nothing behind: the panel reopens on the role in use.
    protected override void OnDisable()
    {
        if (rot is null) return;
        if (roleAssets?.GetCurUseRole()?.id is { } id && roleItemDict.TryGetValue(id, out var item)) OnItemClick(item, sound: false);
        Preview?.ResetRole();
    }

    protected override void Update()
    {
        if (rot.Drag) Preview?.UpdateAngle(rot.TakeMovement().X * RoleCamera.AxisPerPixel);
    }

    void OnItemClick(RoleItem item) => OnItemClick(item, sound: true);

    /// <summary>Selects a role: its marker, texts, figure and state.</summary>
    void OnItemClick(RoleItem item, bool sound)
    {
        if (item.roleInfo is not { } info) return;
        foreach (var other in roleItemDict.Values) other.PitchOff();
        item.PitchOn();
        ShowRoleInfo(info);
        if (int.TryParse(info.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) Preview?.ChangeRole((PlayerType)n);
        SetState(info);
        curPitchOnRoleItem = item;
        curPitchOnRoleInfo = info;
        if (sound) MenuStyle.Play("菜单Click 2");
    }

    /// <summary>Selects <paramref name="roleId"/> one frame later (the role popup opens the panel first).</summary>
    public IEnumerator CustomShowRole(string roleId = AliceRole)
    {
        yield return null;
        BuildList();
        if (roleItemDict.TryGetValue(roleId, out var item)) OnItemClick(item, sound: false);
    }

    public void ToAlice() => StartRoutine(CustomShowRole(AliceRole));

    /// <summary>What can be done with a role: use it, buy it, or wait for its chapter (a silhouette).</summary>
    public void SetState(RoleInfo info)
    {
        tipsTxt.Content = "";
        var id = info.id ?? "";
        if (roleAssets?.JudgeHasRole(id) == true)
        {
            buyBtn.GameObject.SetActive(false);
            priceTxt.Transform.Parent?.GameObject.SetActive(false);
            useBtn.GameObject.SetActive(roleAssets.GetCurUseRole()?.id != id);
            Preview?.ResetRole();
        }
        else if (info.unlockChapter > MaxChapter)
        {
            buyBtn.GameObject.SetActive(false);
            useBtn.GameObject.SetActive(false);
            priceTxt.Transform.Parent?.GameObject.SetActive(false);
            tipsTxt.Content = MenuText.Format("InChapterUnlock", info.unlockChapter);
            Preview?.SetBlackRole();
        }
        else
        {
            useBtn.GameObject.SetActive(false);
            buyBtn.GameObject.SetActive(true);
            priceTxt.Transform.Parent?.GameObject.SetActive(true);
            Preview?.ResetRole();
        }
    }

    /// <summary>The role's name, story, saying, talents, price and three statistics.</summary>
    public void ShowRoleInfo(RoleInfo info)
    {
        var id = info.id ?? "";
        nameTxt.Content = MenuText.Get(LanguageModel.Role, id + "Name");
        aboutTxt.Content = MenuText.Get(LanguageModel.Role, id + "About");
        sayingTxt.Content = MenuText.Get(LanguageModel.Role, id + "Saying");
        var talents = new StringBuilder();
        foreach (var t in info.talentIds ?? [])
        {
            var key = "Talent" + t;
            talents.Append(MenuText.Get(LanguageModel.Role, key)).Append('\n');
        }
        addDesTxt.Content = talents.ToString();
        priceTxt.Content = info.price.ToString(CultureInfo.InvariantCulture);
        roleProperties[0].Initialized(MenuText.Main("HP"), info.hp.ToString(CultureInfo.InvariantCulture));
        roleProperties[1].Initialized(MenuText.Main("Damage"), info.damage.ToString(CultureInfo.InvariantCulture));
        roleProperties[2].Initialized(MenuText.Main("StabilizeValue"), info.stablity.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Buys the selected role with diamonds: the role is stored first, then the price taken; short of diamonds nothing changes.</summary>
    public void Buy()
    {
        if (curPitchOnRoleInfo is not { id: { } id } info || roleAssets is not { } roles) return;
        // A role of a later chapter is not for sale, whatever the button showed.
        var forSale = !roles.JudgeHasRole(id) && info.unlockChapter <= MaxChapter && info.price >= 0;
        if (!forSale || !MenuWallet.TryBuy(Runtime, UserDataType.Diamond, info.price, () => roles.UnLockRole(id)))
        {
            MenuStyle.Play("BadClick");
            if (forSale && MainUI.HasInstance) MainUI.Ins.GetLittleTips(MenuText.Main("SufficientDiamond"), isBig: true);
            return;
        }
        MenuStyle.Play("菜单Cash");
        SetState(info);
    }

    /// <summary>Takes the selected role into matches.</summary>
    public void UseRole()
    {
        if (curPitchOnRoleInfo is not { id: { } id } info || roleAssets is not { } roles || !roles.JudgeHasRole(id)) return;
        roles.SaveCurUseRole(id);
        SetState(info);
        MarkInUse();
        MenuStyle.Play("菜单Cash");
    }

    void MarkInUse()
    {
        var use = roleAssets?.GetCurUseRole()?.id;
        foreach (var (id, item) in roleItemDict)
        {
            if (id == use) item.Use();
            else item.UnUse();
        }
    }

    /// <summary>Back to the screen below: money shown again, the game-ready view refreshed, the home stage told of the role, music on.</summary>
    public void Back()
    {
        HudWallet.Bar(Runtime)?.ShowALL();
        GameObject.SetActive(false);
        var ready = MenuUI.HasInstance && MenuUI.Ins.gameReadyView is { IsDestroyed: false } v && v.GameObject.ActiveInHierarchy ? v : null;
        SwitchRoleAction.Raise(curPitchOnRoleInfo);
        Preview?.ResetRole();
        Home?.RoleScreenClosed(keepPreview: ready is not null);
        // The game-ready view shows the same figure, framed its own way.
        ready?.Initialized();
        MenuStyle.Play("菜单Click 2");
    }
}
