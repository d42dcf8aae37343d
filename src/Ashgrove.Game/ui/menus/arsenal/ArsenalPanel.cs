using System.Globalization;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Progress;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Menus;

/// <summary>
/// The arsenal: the weapons and props of the weapon table in three tabs, the selected one turning
/// in the preview with its statistics, and buying, equipping and upgrading with gold. The lists
/// are built once; the selection, the tab and the preview stay while the panel is hidden.
/// </summary>
public sealed partial class ArsenalPanel : Behaviour
{
    public const string Template = "UI/ArsenalPanel";
    public const string ItemName = "ArsenalItem";
    public const string PanelName = "ArsenalPanel";
    public const string GuideTemplate = "UI/GuideArsenal2";
    public const string MusicClip = "ArsenalTheme";
    /// <summary>Weapons given by a level instead of sold, with that level.</summary>
    public static readonly IReadOnlyDictionary<string, int> LevelUnlocks = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["1002"] = 11, ["1006"] = 70, ["1007"] = 90, ["1008"] = 110, ["1009"] = 130, ["1010"] = 160,
        ["2004"] = 80, ["2005"] = 100, ["2006"] = 150, ["2007"] = 170,
    };

    public ArsenalAssets? arsenalAssets;
    public readonly Dictionary<string, ArsenalItem> rifleArsenalItemDict = new(StringComparer.Ordinal);
    public readonly Dictionary<string, ArsenalItem> sniperArsenalItemDict = new(StringComparer.Ordinal);
    public readonly Dictionary<string, ArsenalItem> goodsArsenalItemDict = new(StringComparer.Ordinal);
    public string pitchOnGunID = "";
    public ArsenalInfo? pitchOnArsenalInfo;
    public ArsenalItem? pitchOnArsenalItem;
    public ArsenalType firstEnterArsenalType = ArsenalType.Rifle;
    public PropType firstEnterPropType = PropType.Grenade;
    public bool initComlete;
    public GameObject? guideArsenalPanel;
    /// <summary>The screen that opened the panel; without one there is no guide.</summary>
    public IArsenalHost? host;
    public Engine.Audio.AudioSource? music;

    /// <summary>Index of the tab shown: the rifle, sniper or goods list.</summary>
    public ArsenalType curArsenalType = ArsenalType.Rifle;

    static GameMgr? Mgr => GameMgr.HasInstance ? GameMgr.Ins : null;
    PropAssets? Props => Mgr?.propAssets;
    SkinMgr? Skins => Mgr?.skinMgr;
    bool GuideActive => host?.ArsenalGuideActive == true;

    protected override void Start()
    {
        arsenalAssets ??= Mgr?.arsenalAssets;
        // Built in code, the panel was first enabled before its music source was given.
        if (music is { IsPlaying: false }) PlayMusic();
        CollectRows();
        Own(DelegateEvent.UpdateGoldAction.Subscribe(UpdateRedPoint));
        RegisterButtons();
        BuildLists();
        initComlete = true;
        Localise();
        SwitchTab(ArsenalType.Rifle, sound: false);
        Location(firstEnterArsenalType, firstEnterPropType);
        UpdateRedPoint(Gold);
        CheckGuide();
    }

    protected override void OnEnable()
    {
        PlayMusic();
        if (!initComlete) return;
        Localise();
        if (pitchOnArsenalInfo?.resName is { } res && Preview is { } cam) cam.InitWeapon(rot, res);
        ClearOwnedLocks();
        CheckGuide();
    }

    protected override void OnDisable() => music?.Stop();

    /// <summary>The arsenal's own music, silent while the music setting is off.</summary>
    void PlayMusic()
    {
        if (music is null) return;
        music.Clip ??= AudioMgr.HasInstance ? AudioMgr.Ins.GetMusicClip(MusicClip) : null;
        music.Volume = Mgr?.settingInfo?.HasMusic == false ? 0 : 1;
        if (music.Clip is not null) music.Play();
    }

    int Gold => MenuWallet.Balance(Runtime, UserDataType.Gold);

    static string Text(string key) => MenuText.Main(key);

    static string WeaponText(string key) => MenuText.Get(LanguageModel.Weapon, key);

    void BuildLists()
    {
        if (arsenalAssets?.arsenalInfos is not { } infos)
        {
            Log.Error("ArsenalPanel: there is no weapon table; the lists stay empty.");
            return;
        }
        foreach (var info in infos)
        {
            if (info?.id is null) continue;
            var (content, dict) = info.weaponType switch
            {
                (int)ArsenalType.Rifle => (rifleContent, rifleArsenalItemDict),
                (int)ArsenalType.Sniper => (sniperContent, sniperArsenalItemDict),
                _ => (goodsContent, goodsArsenalItemDict),
            };
            if (dict.ContainsKey(info.id)) continue;
            var go = PoolManager.HasInstance ? PoolManager.Ins.Clone("UI", ItemName, content)
                : Runtime.Templates.Has(ArsenalItem.Template) ? Runtime.Templates.Instantiate(ArsenalItem.Template, content) : null;
            if (go?.GetComponent<ArsenalItem>() is not { } item)
            {
                Log.Error($"ArsenalPanel: no \"{ArsenalItem.Template}\" to list {info.id}.");
                continue;
            }
            go.Transform.SetParent(content, keepWorldPose: false);
            go.SetActive(true);
            item.Init(info, WeaponText(info.id + "Name"), !IsOwned(info));
            item.button.OnClick.AddListener(() => PitchOn(item));
            dict[info.id] = item;
        }
        LayoutList(rifleContent, rifleArsenalItemDict);
        LayoutList(sniperContent, sniperArsenalItemDict);
        LayoutList(goodsContent, goodsArsenalItemDict);
        RefreshEquiped();
    }

    /// <summary>Owned weapons and unlocked props.</summary>
    public bool IsOwned(ArsenalInfo info)
    {
        if (info.id is null) return false;
        if (info.weaponType == (int)ArsenalType.Rifle || info.weaponType == (int)ArsenalType.Sniper)
            return arsenalAssets is not null && Array.IndexOf(arsenalAssets.GetHasWeaponID(ClassOf(info)), info.id) >= 0;
        return Props is { } p && int.TryParse(info.id, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && p.CompleteUnlock((PropType)n);
    }

    static GunType ClassOf(ArsenalInfo info) => info.weaponType == (int)ArsenalType.Rifle ? GunType.Rifle : GunType.Sniper;

    static bool IsWeapon(ArsenalInfo info) => info.weaponType == (int)ArsenalType.Rifle || info.weaponType == (int)ArsenalType.Sniper;

    Dictionary<string, ArsenalItem> DictOf(ArsenalType at) => at switch
    {
        ArsenalType.Rifle => rifleArsenalItemDict,
        ArsenalType.Sniper => sniperArsenalItemDict,
        _ => goodsArsenalItemDict,
    };

    /// <summary>The equipped markers follow "RifleUse" and "SniperUse"; goods have none.</summary>
    void RefreshEquiped()
    {
        if (arsenalAssets is null) return;
        var rifle = arsenalAssets.GetCurUseId(GunType.Rifle);
        var sniper = arsenalAssets.GetCurUseId(GunType.Sniper);
        foreach (var (id, item) in rifleArsenalItemDict) item.SetEquiped(id == rifle);
        foreach (var (id, item) in sniperArsenalItemDict) item.SetEquiped(id == sniper);
        foreach (var item in goodsArsenalItemDict.Values) item.SetEquiped(false);
    }

    void ClearOwnedLocks()
    {
        foreach (var d in new[] { rifleArsenalItemDict, sniperArsenalItemDict, goodsArsenalItemDict })
            foreach (var item in d.Values)
                if (item.arsenalInfo is { } info && IsOwned(info)) item.SetLock(false);
    }

    /// <summary>Selects a list item: names, frames, the preview (in the skin in use for a weapon with skins) and the detail.</summary>
    public void PitchOn(ArsenalItem item)
    {
        if (item.arsenalInfo is not { id: { } id } info) return;
        NameTxt.Content = propNameTxt.Content = WeaponText(id + "Name");
        DescriptionTxt.Content = propDescriptionTxt.Content = WeaponText(id + "Des");
        foreach (var other in DictOf(TabOf(info)).Values) other.SetFrame(false);
        item.SetFrame(true);
        ShowInPreview(info, withSkin: true);
        pitchOnGunID = id;
        pitchOnArsenalInfo = info;
        pitchOnArsenalItem = item;
        SetState();
        MenuSound("GoodClick");
    }

    static ArsenalType TabOf(ArsenalInfo info) => info.weaponType switch
    {
        (int)ArsenalType.Rifle => ArsenalType.Rifle,
        (int)ArsenalType.Sniper => ArsenalType.Sniper,
        _ => ArsenalType.Goods,
    };

    WeaponCamera? Preview => WeaponCamera.Obtain(Runtime);

    void ShowInPreview(ArsenalInfo info, bool withSkin)
    {
        if (info.resName is not { } res || Preview is not { } cam) return;
        cam.InitWeapon(rot, res, withSkin ? SkinInUse(info) : "");
    }

    /// <summary>The skin in use of a weapon, or "" for a weapon without skins and for props.</summary>
    string SkinInUse(ArsenalInfo info)
    {
        if (!IsWeapon(info) || info.id is null || info.skinIds is not { Length: > 0 } skins || string.IsNullOrEmpty(skins[0])) return "";
        return Skins?.GetUseSkinID(info.id) ?? "";
    }

    /// <summary>Shows the selected weapon again in its skin in use (after the skin panel or the unlock presentation).</summary>
    public void BackReset()
    {
        if (pitchOnArsenalInfo is { } info) ShowInPreview(info, withSkin: true);
        SetState();
    }

    static void MenuSound(string name)
    {
        if (AudioMgr.HasInstance) AudioMgr.Ins.OnPlay(name);
    }

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    static void Place(RectTransform? rt, Vector2 pos)
    {
        if (rt is not null) rt.AnchoredPosition = pos;
    }
}
