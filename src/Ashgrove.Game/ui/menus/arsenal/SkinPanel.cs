/*
 * Runs the choice, purchase and equipping of one weapon's skins. InitSkinInfo must come first: it
 * stores the weapon, puts its model on the preview and makes the toggles. A toggle turned on calls
 * PitchOnSkin, which stores the selection and lets SkinState redraw the bonuses and buttons from
 * it. BuySkin and EquipSkin act on that stored selection, write the result to skinMgr and then
 * adjust the widgets and toggle marks in place, without rebuilding the row.
 */
using System.Globalization;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Progress;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Menus;

/// <summary>
/// The skins of one weapon, opened from the arsenal: a toggle per skin (rebuilt each time the
/// panel opens), the selected skin on the weapon preview with its bonuses, bought with diamonds
/// and set in use.
/// </summary>
public sealed partial class SkinPanel : Behaviour
{
    public const string Template = "UI/SkinPanel";
    /// <summary>Skins given by a level's victory rather than sold: weapon, skin and level.</summary>
    public static readonly (string Gun, string Skin, int Level)[] LevelSkins = [("1001", "100102", 2), ("2001", "10018", 9)];
    /// <summary>The skin a home popup leads to.</summary>
    public const string CustomSkin = "100202";

    public ArsenalInfo? arsenalInfo;
    public string pitchOnGunID = "", pitchOnSkinID = "";
    /// <summary>
    /// Set by SkinState and charged by BuySkin, so the price paid is the one last shown.
    /// </summary>
    public int pitchOnPrice;
    public readonly Dictionary<string, GameObject> skinToggleDic = new(StringComparer.Ordinal);
    /// <summary>
    /// Value texts, matched by index with propertiesTxts; Awake collects them.
    /// </summary>
    public readonly List<Text> propertiesContentTxt = [];
    public ArsenalPanel? arsenalPanel;

    /// <summary>
    /// Null while there is no GameMgr; the panel can still open then, with each skin shown as
    /// locked.
    /// </summary>
    static GameMgr? Mgr => GameMgr.HasInstance ? GameMgr.Ins : null;
    static SkinMgr? Skins => Mgr?.skinMgr;

    static string Text(string key) => MenuText.Main(key);

    protected override void Awake()
    {
        foreach (var label in propertiesTxts)
            if (label.Transform.Find("Image/Value")?.GameObject.GetComponent<Text>() is { } v) propertiesContentTxt.Add(v);
        CloseBtn.OnClick.AddListener(Close);
        buySkinBtn.OnClick.AddListener(BuySkin);
        equipSkinBtn.OnClick.AddListener(EquipSkin);
    }

    /// <summary>Shows a weapon's skins, the one in use selected.</summary>
    public void InitSkinInfo(ArsenalInfo info)
    {
        arsenalInfo = info;
        var gun = info.id ?? "";
        pitchOnGunID = gun;
        gunNameTxt.Content = MenuText.Get(LanguageModel.Weapon, gun + "Name");
        if (Mgr?.languageAssets is not null && Label(buySkinBtn) is { } buyLabel) buyLabel.Content = Text("Buy");
        if (Label(equipSkinBtn) is { } equipLabel) equipLabel.Content = Text("Equip");
        if (equiped.GetComponentInChildren<Text>() is { } mark) mark.Content = Text("Equipped");
        var use = Skins?.GetUseSkinID(gun) ?? "";
        // The model must be in place before a toggle is selected, because ChangeSkin does nothing
        // while no model is shown.
        if (info.resName is { } res) WeaponCamera.Obtain(Runtime)?.InitWeapon(rot, res, use);
        ClearToggles();
        var group = SkinParent.GameObject.GetComponent<ToggleGroup>();
        GameObject? useToggle = null;
        foreach (var skin in info.skinIds ?? [])
        {
            // Empty and repeated ids are passed over, so the list "a", "", "a" gives one toggle.
            if (string.IsNullOrEmpty(skin) || skinToggleDic.ContainsKey(skin)) continue;
            var go = MakeToggle(skin);
            if (go?.GetComponent<Toggle>() is not { } toggle) continue;
            toggle.Group = group;
            var id = skin;
            // The toggle being switched off reports false and is ignored, so a change of selection
            // is handled once, by the newly chosen skin.
            toggle.OnValueChanged.AddListener(on => { if (on) PitchOnSkin(id); });
            SetChild(go, "Lock", Skins?.ContainSkinID(gun, skin) != true);
            SetChild(go, "Use", false);
            skinToggleDic[skin] = go;
            if (skin == use) useToggle = go;
        }
        LayoutToggles();
        if (useToggle is null) return;
        SetChild(useToggle, "Use", true);
        var on = useToggle.GetComponent<Toggle>()!;
        // Setting a toggle that is already on changes nothing and would not reach the listener, so
        // the skin is selected directly; otherwise the change itself calls PitchOnSkin.
        if (on.IsOn) PitchOnSkin(use);
        else on.IsOn = true;
    }

    void ClearToggles()
    {
        foreach (var go in skinToggleDic.Values)
        {
            if (go.GetComponent<Toggle>() is { } t)
            {
                // Listeners go first, so that leaving the group or being destroyed cannot select a
                // skin from the old row.
                t.OnValueChanged.RemoveAllListeners();
                t.Group = null;
            }
            go.SetActive(false);
            GameObject.Destroy(go);
        }
        skinToggleDic.Clear();
    }

    /// <summary>
    /// Returns null after logging when the template is missing; InitSkinInfo then skips that skin
    /// and carries on.
    /// </summary>
    GameObject? MakeToggle(string skin)
    {
        var go = Runtime.Templates.Has(SkinTogPrefab) ? Runtime.Templates.Instantiate(SkinTogPrefab, SkinParent) : null;
        if (go is null)
        {
            Log.Error($"SkinPanel: the toggle \"{SkinTogPrefab}\" is missing; skin {skin} is not listed.");
            return null;
        }
        go.Name = "Skin" + skin;
        go.Transform.SetParent(SkinParent, keepWorldPose: false);
        if (go.Transform.Find("Icon")?.GameObject.GetComponent<Image>() is { } icon) icon.Sprite = HudWidgets.Sprite(Skins?.GetResName(skin) ?? "");
        return go;
    }

    /// <summary>Selects a skin: its state, the preview in it, its name.</summary>
    public void PitchOnSkin(string skinID)
    {
        // Stored before SkinState runs, which reads the selection from this field.
        pitchOnSkinID = skinID;
        SkinState();
        WeaponCamera.Obtain(Runtime)?.ChangeSkin(skinID);
        skinNameTxt.Content = MenuText.Get(LanguageModel.Skin, skinID);
        Sound("菜单Click 2");
    }

    /// <summary>The bonus rows of the selected skin and which of buy, equip and the equipped marker show.</summary>
    public void SkinState()
    {
        var info = Skins?.GetSkinInfo(pitchOnSkinID) ?? new SkinInfo();
        var row = 0;
        // Takes the next free row, so zero bonuses leave no gaps. Damage 10, Clip 0 and ReloadRate
        // 5 fill rows 0 and 1 with "10%" and "5%", and the loop below hides rows 2 to 6.
        void Bonus(string key, string value)
        {
            if (row >= propertiesTxts.Count) return;
            propertiesTxts[row].GameObject.SetActive(true);
            propertiesTxts[row].Content = Text(key);
            if (row < propertiesContentTxt.Count) propertiesContentTxt[row].Content = value;
            row++;
        }
        static string Pc(int v) => v.ToString(CultureInfo.InvariantCulture) + "%";
        if (info.Damage != 0) Bonus("Damage", Pc(info.Damage));
        if (info.Clip != 0) Bonus("Clip", Pc(info.Clip));
        if (info.ReloadRate != 0) Bonus("ReloadRate", Pc(info.ReloadRate));
        if (info.StabilizeValue != 0) Bonus("StabilizeValue", Pc(info.StabilizeValue));
        if (info.ZoomSpeed != 0) Bonus("ZoomSpeed", Pc(info.ZoomSpeed));
        if (info.RateFire != 0) Bonus("FireRate", Pc(info.RateFire));
        // Written as a plain number with up to two decimals, not as a percentage: 1.5 reads "1.5".
        if (info.Headshoot != 0) Bonus("HeadshootMultiply", info.Headshoot.ToString("0.##", CultureInfo.InvariantCulture));
        for (var i = row; i < propertiesTxts.Count; i++) propertiesTxts[i].GameObject.SetActive(false);

        priceTxt.Content = "";
        // Everything is hidden first, so each case below turns on only what it needs and can
        // return early.
        priceTxt.Transform.Parent?.GameObject.SetActive(false);
        buySkinBtn.GameObject.SetActive(false);
        equipSkinBtn.GameObject.SetActive(false);
        equiped.SetActive(false);
        unlockConditionTxt.Content = "";
        pitchOnPrice = info.Price;
        // Ownership is tested before the level rule, so a level skin already won offers equipping
        // instead of its unlock condition.
        if (Skins?.ContainSkinID(pitchOnGunID, pitchOnSkinID) == true)
        {
            var inUse = Skins.GetUseSkinID(pitchOnGunID) == pitchOnSkinID;
            equiped.SetActive(inUse);
            equipSkinBtn.GameObject.SetActive(!inUse);
            return;
        }
        if (LevelOf(pitchOnGunID, pitchOnSkinID) is { } level)
        {
            unlockConditionTxt.Content = MenuText.Format("InLevelUnlock", level);
            return;
        }
        priceTxt.Transform.Parent?.GameObject.SetActive(true);
        priceTxt.Content = pitchOnPrice.ToString(CultureInfo.InvariantCulture);
        buySkinBtn.GameObject.SetActive(true);
        buySkinTxt.Content = Text("Buy");
    }

    /// <summary>
    /// The level whose victory gives this skin, or null when it is not in LevelSkins. Weapon and
    /// skin must both match: "2001" with "10018" gives 9.
    /// </summary>
    static int? LevelOf(string gun, string skin)
    {
        foreach (var (g, s, level) in LevelSkins)
            if (g == gun && s == skin) return level;
        return null;
    }

    /// <summary>The buy button: the selected skin for its price in diamonds, owned and in use at once.</summary>
    public void BuySkin()
    {
        if (Skins is not { } skins || pitchOnSkinID.Length == 0 || skins.ContainSkinID(pitchOnGunID, pitchOnSkinID)) return;
        // Level skins cannot be bought, and a negative price is refused; a price of 0 still goes
        // to the wallet.
        if (LevelOf(pitchOnGunID, pitchOnSkinID) is not null || pitchOnPrice < 0) return;
        // Local copies keep the callbacks on the skin being bought, even if the selection changes
        // before they run.
        var gun = pitchOnGunID;
        var skin = pitchOnSkinID;
        var bought = MenuWallet.TryBuy(Runtime, UserDataType.Diamond, pitchOnPrice, () =>
        {
            // Ownership is recorded before use, so the skin in use is one the player has.
            skins.SaveSkin(gun, skin);
            skins.SetUseSkinID(gun, skin);
        });
        if (!bought)
        {
            Sound("BadClick");
            return;
        }
        // The unlock presentation shares the weapon preview, so its callback puts the bought skin
        // back on the model, shows the wallet bar and hides the store button.
        if (MainUI.HasInstance)
            MainUI.Ins.UnlockWeapon(gun, skin, null, () =>
            {
                WeaponCamera.Obtain(Runtime)?.ChangeSkin(skin);
                HudWallet.Bar(Runtime)?.ShowALL();
                MainUI.Ins.storeBtn?.SetActive(false);
            });
        priceTxt.Transform.Parent?.GameObject.SetActive(false);
        buySkinBtn.GameObject.SetActive(false);
        equiped.SetActive(true);
        if (skinToggleDic.TryGetValue(skin, out var toggle)) SetChild(toggle, "Lock", false);
        MoveUse(skin);
    }

    /// <summary>The equip button: the selected (owned) skin goes in use.</summary>
    public void EquipSkin()
    {
        // Ownership is checked again here, so a call from elsewhere cannot equip a locked skin.
        if (Skins is not { } skins || !skins.ContainSkinID(pitchOnGunID, pitchOnSkinID)) return;
        skins.SetUseSkinID(pitchOnGunID, pitchOnSkinID);
        equipSkinBtn.GameObject.SetActive(false);
        equiped.SetActive(true);
        MoveUse(pitchOnSkinID);
        Sound("菜单Cash");
    }

    /// <summary>
    /// Goes through the whole row, so the old mark is cleared in the same pass that sets the new
    /// one.
    /// </summary>
    void MoveUse(string skin)
    {
        foreach (var (id, go) in skinToggleDic) SetChild(go, "Use", id == skin);
    }

    /// <summary>Selects the skin a home popup leads to.</summary>
    public void ToCustomSkin()
    {
        // Selects through the toggle, so its listener does the work. Needs InitSkinInfo first, and
        // does nothing if the weapon shown has no such skin.
        if (skinToggleDic.TryGetValue(CustomSkin, out var go) && go.GetComponent<Toggle>() is { } t) t.IsOn = true;
    }

    /// <summary>
    /// Only hides the panel; the toggles stay until the next InitSkinInfo clears them.
    /// </summary>
    public void Close()
    {
        GameObject.SetActive(false);
        arsenalPanel?.BackReset();
        Sound("菜单Click 2");
    }

    /// <summary>
    /// A child that is not found is ignored.
    /// </summary>
    static void SetChild(GameObject go, string name, bool on) => go.Transform.Find(name)?.GameObject.SetActive(on);

    static Text? Label(Button b) => HudWidgets.Label(b);

    static void Sound(string name)
    {
        if (AudioMgr.HasInstance) AudioMgr.Ins.OnPlay(name);
    }
}
