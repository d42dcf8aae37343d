using System.Collections;
using System.Globalization;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Menus;

// What the player does on the panel: tabs, buying, equipping, upgrading, the skins, closing; and
// what others ask of it: jumping to an item and the red points.
public sealed partial class ArsenalPanel
{
    /// <summary>Where the preview, the buy button, the lock and the condition sit for the weapon tabs and for the goods tab.</summary>
    public static readonly Vector2 WeaponPreviewPos = new(300, 68), WeaponUnlockPos = new(760, -395), WeaponLockPos = new(760, -290), WeaponConditionPos = new(740, -380);
    public static readonly Vector2 GoodsPreviewPos = new(300, 72), GoodsUnlockPos = new(760, -395), GoodsLockPos = new(760, -290), GoodsConditionPos = new(740, -380);
    public const string EquipTip = "EquioSucceed";
    public const string LevelUpTip = "LevelUpSucceed";
    /// <summary>Seconds a jump to an item takes to scroll its list.</summary>
    public const float ScrollTime = 1f / 3f;

    Routine? scrolling;
    public SkinPanel? skinPanel;

    void RegisterButtons()
    {
        RifleBtn.OnValueChanged.AddListener(on => { if (on) SwitchTab(ArsenalType.Rifle); });
        SniperBtn.OnValueChanged.AddListener(on => { if (on) SwitchTab(ArsenalType.Sniper); });
        GoodsBtn.OnValueChanged.AddListener(on => { if (on) SwitchTab(ArsenalType.Goods); });
        unlockBtn.OnClick.AddListener(BuyWeapon);
        equipBtn.OnClick.AddListener(Equip);
        weaponLevelUpBtn.OnClick.AddListener(UpgradeWeapon);
        levelUpBtn.OnClick.AddListener(UpgradeProp);
        skinBtn.OnClick.AddListener(OpenSkins);
        backBtn.OnClick.AddListener(Close);
    }

    /// <summary>Shows one tab's list and selects its equipped weapon (the goods tab its first prop).</summary>
    public void SwitchTab(ArsenalType at, bool sound = true)
    {
        curArsenalType = at;
        var toggle = at switch { ArsenalType.Rifle => RifleBtn, ArsenalType.Sniper => SniperBtn, _ => GoodsBtn };
        if (!toggle.IsOn) toggle.SetIsOnWithoutNotify(true);
        rifleView.SetActive(at == ArsenalType.Rifle);
        sniperView.SetActive(at == ArsenalType.Sniper);
        goodsView.SetActive(at == ArsenalType.Goods);
        if (sound) MenuSound("菜单Click 2");
        if (at == ArsenalType.Goods)
        {
            Place(rot.GetComponent<RectTransform>(), GoodsPreviewPos);
            Place(particle.GetComponent<RectTransform>(), GoodsPreviewPos);
            Place(unlockBtn.GetComponent<RectTransform>(), GoodsUnlockPos);
            Place(lockObj.GetComponent<RectTransform>(), GoodsLockPos);
            Place(unlockCondition.RectTransform, GoodsConditionPos);
            if (goodsArsenalItemDict.TryGetValue(((int)PropType.Grenade).ToString(CultureInfo.InvariantCulture), out var first)) PitchOn(first);
            return;
        }
        unlockCondition.GameObject.SetActive(false);
        propProperties.SetActive(false);
        Place(rot.GetComponent<RectTransform>(), WeaponPreviewPos);
        Place(particle.GetComponent<RectTransform>(), WeaponPreviewPos);
        Place(unlockBtn.GetComponent<RectTransform>(), WeaponUnlockPos);
        Place(lockObj.GetComponent<RectTransform>(), WeaponLockPos);
        Place(unlockCondition.RectTransform, WeaponConditionPos);
        if (arsenalAssets is null) return;
        var gt = at == ArsenalType.Rifle ? GunType.Rifle : GunType.Sniper;
        var use = arsenalAssets.GetCurUseId(gt);
        if (DictOf(at).TryGetValue(use, out var item)) PitchOn(item);
        else if (FirstOf(DictOf(at)) is { } first)
        {
            // A saved weapon the table does not know: the list still shows something selected.
            Log.Warning($"ArsenalPanel: the {gt} in use \"{use}\" is not in the weapon table; the first of the list is shown.");
            PitchOn(first);
        }
        var skin = Skins?.GetUseSkinID(use) ?? "";
        if (!string.IsNullOrEmpty(skin) && pitchOnArsenalInfo is { } info && SkinInUse(info).Length > 0) Preview?.ChangeSkin(skin);
    }

    static ArsenalItem? FirstOf(Dictionary<string, ArsenalItem> items)
    {
        foreach (var item in items.Values) return item;
        return null;
    }

    /// <summary>Shows a tab and selects an item: the prop for goods, the weapon in use otherwise, and scrolls its list to it.</summary>
    public void Location(ArsenalType at, PropType prop = PropType.Grenade)
    {
        firstEnterArsenalType = at;
        firstEnterPropType = prop;
        if (!initComlete || arsenalAssets is null) return;
        SwitchTab(at, sound: false);
        var id = at == ArsenalType.Goods ? ((int)prop).ToString(CultureInfo.InvariantCulture)
            : arsenalAssets.GetCurUseId(at == ArsenalType.Rifle ? GunType.Rifle : GunType.Sniper);
        if (DictOf(at).TryGetValue(id, out var item)) PitchOn(item);
        if (arsenalAssets.GetArsenalInfo(id) is { } info) ScrollTo(ViewOf(at), info.location, DictOf(at).Count);
    }

    ScrollRect? ViewOf(ArsenalType at) => (at switch { ArsenalType.Rifle => rifleView, ArsenalType.Sniper => sniperView, _ => goodsView }).GetComponent<ScrollRect>();

    /// <summary>
    /// The vertical position of an item whose record says it is <paramref name="location"/>-th of
    /// <paramref name="count"/> (1 = top): 1 at the top of the list, 0 at the bottom.
    /// </summary>
    public static float ScrollTarget(float location, int count) => count <= 1 ? 1f : Math.Clamp(1f - (location - 1f) / (count - 1f), 0f, 1f);

    void ScrollTo(ScrollRect? view, float location, int count)
    {
        if (view is null) return;
        StopRoutine(scrolling);
        scrolling = StartRoutine(Scroll(view, ScrollTarget(location, count)));
    }

    IEnumerator Scroll(ScrollRect view, float target)
    {
        var from = view.VerticalNormalizedPosition;
        view.StopMovement();
        var t = 0f;
        while (t < 1f)
        {
            // The player's own drag takes over.
            if (view.IsDragging) yield break;
            t = MathF.Min(1f, t + Time.UnscaledDeltaTime / ScrollTime);
            view.VerticalNormalizedPosition = from + (target - from) * t;
            if (t < 1f) yield return null;
        }
    }

    /// <summary>The unlock button: buys the selected weapon with gold and makes it the one in use of its class.</summary>
    public void BuyWeapon()
    {
        if (pitchOnArsenalInfo is not { id: { } id } info || arsenalAssets is null || !IsWeapon(info) || IsOwned(info)) return;
        if (info.price < 0 || LevelUnlocks.ContainsKey(id)) return;
        var gt = ClassOf(info);
        var bought = MenuWallet.TryBuy(Runtime, UserDataType.Gold, info.price, () =>
        {
            arsenalAssets.SaveWeapon(gt, id);
            arsenalAssets.SetUseGunID(gt, id);
        });
        if (!bought)
        {
            MenuSound("BadClick");
            return;
        }
        if (MainUI.HasInstance) MainUI.Ins.UnlockWeapon(id, SkinInUse(info), null, BackReset);
        RefreshEquiped();
        SetState();
        pitchOnArsenalItem?.SetLock(false);
    }

    /// <summary>The equip button: the selection becomes the weapon in use of its class.</summary>
    public void Equip()
    {
        if (pitchOnArsenalInfo is not { id: { } id } info || arsenalAssets is null || !IsWeapon(info) || !IsOwned(info)) return;
        if (GuideActive)
        {
            if (guideArsenalPanel is not null) GameObject.Destroy(guideArsenalPanel);
            guideArsenalPanel = null;
            HudWallet.Bar(Runtime)?.ShowALL();
            if (MainUI.HasInstance) MainUI.Ins.storeBtn?.SetActive(false);
            host?.EndArsenalGuide();
        }
        var tab = DictOf(TabOf(info));
        foreach (var item in tab.Values) item.SetEquiped(false);
        arsenalAssets.SetUseGunID(ClassOf(info), id);
        pitchOnArsenalItem?.SetEquiped(true);
        Tip(Text(EquipTip));
        SetState();
        MenuSound("菜单Cash");
        DelegateEvent.UpdateGoldAction.Raise(Gold);
    }

    /// <summary>The weapon upgrade button: the next level for its price in gold.</summary>
    public void UpgradeWeapon()
    {
        if (pitchOnArsenalInfo is not { id: { } id } info || arsenalAssets is null || !IsWeapon(info) || !IsOwned(info) || arsenalAssets.MaxLevel(id)) return;
        var need = arsenalAssets.GetNextArsenalInfoLevel(id).price;
        if (!MenuWallet.TryBuy(Runtime, UserDataType.Gold, need, () => arsenalAssets.LevelUp(id)))
        {
            MenuSound("BadClick");
            return;
        }
        LevelUpDone();
        SetState();
    }

    /// <summary>The prop upgrade button.</summary>
    public void UpgradeProp()
    {
        if (pitchOnArsenalInfo is not { id: { } id } info || IsWeapon(info) || Props is not { } props || !IsOwned(info) || props.MaxLevel(id)) return;
        if (props.GetNextPropInfo(id) is not { } next) return;
        if (!MenuWallet.TryBuy(Runtime, UserDataType.Gold, next.price, () => props.LevelUp(id)))
        {
            MenuSound("BadClick");
            return;
        }
        LevelUpDone();
        SetPropProperties(id, unlocked: true);
    }

    void LevelUpDone()
    {
        Tip(Text(LevelUpTip));
        var at = rot.GetComponent<RectTransform>()!.AnchoredPosition;
        levelUpParticle.Transform.LocalPosition = new Vector3(at.X, at.Y, -120);
        levelUpParticle.SetActive(false);
        Play(levelUpParticle);
    }

    void Tip(string text)
    {
        if (MainUI.HasInstance) MainUI.Ins.GetLittleTips(text);
    }

    /// <summary>Shows the three tab points: whether something of the tab can be upgraded with <paramref name="gold"/>.</summary>
    public void UpdateRedPoint(int gold)
    {
        if (arsenalAssets is null || Props is not { } props) return;
        riflePoint.SetActive(ArsenalRedPoints.HasRedPoint(arsenalAssets, props, gold, ArsenalType.Rifle));
        sniperPoint.SetActive(ArsenalRedPoints.HasRedPoint(arsenalAssets, props, gold, ArsenalType.Sniper));
        goodPoint.SetActive(ArsenalRedPoints.HasRedPoint(arsenalAssets, props, gold, ArsenalType.Goods));
    }

    /// <summary>The skin button: the skin panel of the selected weapon.</summary>
    public void OpenSkins()
    {
        if (pitchOnArsenalInfo is not { } info || !IsWeapon(info)) return;
        if (skinPanel is null || skinPanel.IsDestroyed)
        {
            var go = Runtime.Templates.Has(SkinPanel.Template) ? Runtime.Templates.Instantiate(SkinPanel.Template, Transform) : null;
            skinPanel = go?.GetComponent<SkinPanel>();
            if (skinPanel is null)
            {
                Log.Error($"ArsenalPanel: \"{SkinPanel.Template}\" is missing; the skins cannot be shown.");
                return;
            }
            skinPanel.arsenalPanel = this;
        }
        skinPanel.GameObject.SetActive(true);
        skinPanel.Transform.SetAsLastSibling();
        skinPanel.InitSkinInfo(info);
        MenuSound("菜单Click 2");
    }

    /// <summary>The back button.</summary>
    public void Close()
    {
        GameObject.SetActive(false);
        MenuSound("菜单Click 2");
        if (WeaponCamera.HasInstance) WeaponCamera.Ins.GameObject.SetActive(false);
        HudWallet.Bar(Runtime)?.ShowALL();
        DelegateEvent.ChangeWeaponAction.Raise();
        host?.ArsenalClosed();
    }
}
