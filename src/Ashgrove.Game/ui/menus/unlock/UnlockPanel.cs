using System.Globalization;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Menus;

/// <summary>
/// The presentation of something new: a weapon, a weapon skin (with its bonuses) or a stock of a
/// prop, turning on the weapon preview, with a title, a name and one button. One panel serves
/// every caller, so each call puts its own end action on the button in place of the last one.
/// </summary>
public sealed partial class UnlockPanel : Behaviour, IUnlockPanel
{
    public const string Template = MainUI.UnlockPanelTemplate;
    public const string PickupSound = "ItemPickup";

    public GameObject bg1 = null!, bg2 = null!, bg3 = null!;
    public Text titleTxt = null!, nameTxt = null!;
    public Rot rot = null!;
    public Button closeBtn = null!;
    public Text closeTxt = null!;
    public GameObject skinProperties = null!;
    /// <summary>The bonus row as built (hidden); shown rows are made like it.</summary>
    public GameObject item = null!;
    public readonly List<GameObject> itemList = [];

    static GameMgr? Mgr => GameMgr.HasInstance ? GameMgr.Ins : null;
    static bool InMatch => Mgr is { } m && m.gameState != GameState.Home;

    public const string GrenadeShow = "Grenade_show", ElectricShow = "Electric_show", RocketShow = "Rocket_show",
        PainkillerShow = "Painkiller_show", BaseballBatShow = "BaseballBat_show";

    /// <summary>The show model of a prop, or null for a prop without one; outside a match the rocket's is its second model.</summary>
    public static string? PropShowName(PropType pt, bool inMatch) => pt switch
    {
        PropType.Grenade => GrenadeShow,
        PropType.Electric => ElectricShow,
        PropType.Rocket => inMatch ? RocketShow : RocketShow + "1",
        PropType.Painkiller => PainkillerShow,
        PropType.BaseballBat => BaseballBatShow,
        _ => null,
    };

    /// <summary>The model name the preview shows, null for an empty stage.</summary>
    public string? PreviewName { get; private set; }

    /// <summary>A new weapon (<paramref name="skinID"/> is its first skin) or a new skin of it.</summary>
    public void InitPanel(string gunID, string skinID, Action? ac)
    {
        skinProperties.SetActive(false);
        SetBackground(1);
        Rewire(() =>
        {
            GameObject.SetActive(false);
            ac?.Invoke();
            Play(PickupSound);
        });
        var info = Mgr?.arsenalAssets?.GetArsenalInfo(gunID);
        if (info is null) Log.Error($"UnlockPanel: weapon \"{gunID}\" is not in the weapon table; it is shown by its id.");
        ShowModel(info?.resName, skinID, rotation: true);
        var firstSkin = info?.skinIds is { Length: > 0 } s ? s[0] : "";
        if (skinID != firstSkin)
        {
            nameTxt.Content = T(LanguageModel.Skin, skinID);
            titleTxt.Content = T(LanguageModel.Main, "GetSkin");
        }
        else
        {
            nameTxt.Content = T(LanguageModel.Weapon, gunID + "Name");
            titleTxt.Content = T(LanguageModel.Main, "GetWeapon");
        }
        closeTxt.Content = T(LanguageModel.Main, "Equip");
    }

    /// <summary>A stock of a prop; <paramref name="index"/> 1 takes the first background.</summary>
    public void InitPanel(PropType pt, int propCount, Action? ac, int index)
    {
        skinProperties.SetActive(false);
        SetBackground(0);
        Rewire(() =>
        {
            GameObject.SetActive(false);
            ac?.Invoke();
        });
        var inMatch = InMatch;
        var baseName = T(LanguageModel.Weapon, ((int)pt).ToString(CultureInfo.InvariantCulture) + "Name");
        if (pt == PropType.Rocket && inMatch)
        {
            // A rocket level hands out the launcher for the whole level.
            SetBackground(2);
            ShowModel(PropShowName(pt, true), "", rotation: false);
            nameTxt.Content = baseName;
            titleTxt.Content = T(LanguageModel.Main, "Endless");
            closeTxt.Content = T(LanguageModel.Main, "Start");
            return;
        }
        closeTxt.Content = T(LanguageModel.Main, inMatch ? "Equip" : "Confirm");
        SetBackground(index == 1 ? 1 : 3);
        ShowModel(PropShowName(pt, inMatch), "", rotation: true);
        nameTxt.Content = baseName + "  X" + propCount.ToString(CultureInfo.InvariantCulture);
        titleTxt.Content = T(LanguageModel.Main, "GetProp");
    }

    /// <summary>Lists the bonuses of a skin in place of any listed before.</summary>
    public void ShowProperties(string skinID)
    {
        skinProperties.SetActive(true);
        foreach (var row in itemList) GameObject.Destroy(row);
        itemList.Clear();
        var skin = Mgr?.skinMgr?.GetSkinInfo(skinID);
        if (skin is null) return;
        foreach (var (key, value) in SkinBonuses(skin)) AddRow(key, value);
    }

    /// <summary>The non-zero bonuses of a skin in the order they are listed, as shown ("12%", "0.5").</summary>
    public static IEnumerable<(string Key, string Value)> SkinBonuses(SkinInfo skin)
    {
        static string Pct(int v) => v.ToString(CultureInfo.InvariantCulture) + "%";
        if (skin.Damage != 0) yield return ("Damage", Pct(skin.Damage));
        if (skin.Clip != 0) yield return ("Clip", Pct(skin.Clip));
        if (skin.ReloadRate != 0) yield return ("ReloadRate", Pct(skin.ReloadRate));
        if (skin.StabilizeValue != 0) yield return ("StabilizeValue", Pct(skin.StabilizeValue));
        if (skin.ZoomSpeed != 0) yield return ("ZoomSpeed", Pct(skin.ZoomSpeed));
        if (skin.RateFire != 0) yield return ("FireRate", Pct(skin.RateFire));
        if (skin.Headshoot != 0) yield return ("HeadshootMultiply", skin.Headshoot.ToString("0.##", CultureInfo.InvariantCulture));
    }

    void AddRow(string key, string value)
    {
        var row = BuildRow(Runtime, skinProperties.Transform);
        row.Name = key;
        if (row.Transform.Find("Label")?.GameObject.GetComponent<Text>() is { } label) label.Content = T(LanguageModel.Main, key);
        if (row.Transform.Find("Value")?.GameObject.GetComponent<Text>() is { } v) v.Content = value;
        PlaceRow(row, itemList.Count);
        itemList.Add(row);
    }

    /// <summary>The weapon preview on this panel's surface; nothing at all for a name without a model.</summary>
    void ShowModel(string? resName, string skinID, bool rotation)
    {
        PreviewName = string.IsNullOrEmpty(resName) ? null : resName;
        var preview = WeaponCamera.Obtain(Runtime);
        if (PreviewName is null || preview is null)
        {
            rot.InitRawImage(null);
            if (preview is not null && ReferenceEquals(preview.Rot, rot)) preview.GameObject.SetActive(false);
            return;
        }
        preview.InitWeapon(rot, PreviewName, skinID, rotation);
    }

    /// <summary>Takes the close button's action away from the last caller and gives it to this one.</summary>
    void Rewire(Action onClose)
    {
        closeBtn.OnClick.RemoveAllListeners();
        closeBtn.OnClick.AddListener(onClose);
    }

    /// <summary>0: no background; 1, 2, 3: that one alone.</summary>
    void SetBackground(int which)
    {
        bg1.SetActive(which == 1);
        bg2.SetActive(which == 2);
        bg3.SetActive(which == 3);
    }

    // The preview camera draws only while a panel shows it: closing this one stops it unless
    // another screen (the arsenal under a bought skin) has taken it meanwhile.
    protected override void OnDisable()
    {
        if (WeaponCamera.HasInstance && WeaponCamera.Ins is { IsDestroyed: false } p && ReferenceEquals(p.Rot, rot)) p.GameObject.SetActive(false);
    }

    static string T(LanguageModel section, string key) => Mgr?.languageAssets?.GetValue(section, key) ?? key;

    static void Play(string sound)
    {
        if (AudioMgr.HasInstance) AudioMgr.Ins.OnPlay(sound);
    }
}
