/*
 * Fills the detail area from the selected item and the player's progress with it. SetState is the
 * entry point: it hides the buttons, then handles a weapon itself, one SetProperties call per
 * statistic row, or hands a prop to SetPropState and from there to SetPropProperties. CollectRows
 * has to run after the widgets are built and before the first refresh, because SetProperties skips
 * numbers, gains and bars that have not been collected.
 */
using System.Globalization;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Menus;

// The detail area of the selection: the statistic rows or the prop rows, and which of the buy,
// equip, upgrade and skin buttons show.
public sealed partial class ArsenalPanel
{
    /// <summary>
    /// The level text sits at the lower position. An owned weapon has its name above it; for one
    /// not owned the level is empty and the name takes its place.
    /// </summary>
    public static readonly Vector2 NameOwned = new(-83, 23), NameNotOwned = new(-83, -30);

    /// <summary>
    /// These three lists run parallel to propertiesTxts: one index means the same row in all of
    /// them, which holds only if each label has all three children.
    /// </summary>
    public readonly List<Text> propertiesNumTxts = [];
    public readonly List<Text> propertiesNextNumTxts = [];
    public readonly List<GunProperties> propertiesBars = [];
    /// <summary>The statistic each of the six rows shows for the selection.</summary>
    public readonly GunPropertiesType[] rowTypes = new GunPropertiesType[6];

    void CollectRows()
    {
        // Makes repeated calls harmless; without it every row would be added again.
        if (propertiesNumTxts.Count > 0) return;
        foreach (var label in propertiesTxts)
        {
            if (label.Transform.Find("Num")?.GameObject.GetComponent<Text>() is { } num) propertiesNumTxts.Add(num);
            if (label.Transform.Find("GunProperties/NextNum")?.GameObject.GetComponent<Text>() is { } next) propertiesNextNumTxts.Add(next);
            if (label.Transform.Find("GunProperties")?.GameObject.GetComponent<GunProperties>() is { } bar) propertiesBars.Add(bar);
        }
    }

    /// <summary>Refreshes the detail area for the selection.</summary>
    public void SetState()
    {
        // Without a selection, an id or the arsenal data the area stays as it was.
        if (pitchOnArsenalInfo is not { id: { } id } info || arsenalAssets is null) return;
        // Everything is hidden first, so the branches below only need to switch on what applies.
        // The glow, the condition text and the two groups are not reset here; each branch sets
        // them itself.
        skinBtn.GameObject.SetActive(false);
        unlockBtn.GameObject.SetActive(false);
        equipBtn.GameObject.SetActive(false);
        weaponLevelUpBtn.GameObject.SetActive(false);
        levelUpBtn.GameObject.SetActive(false);
        priceTxt.Content = "";
        levelTxt.Content = "";
        lockObj.SetActive(false);
        if (!IsWeapon(info))
        {
            SetPropState(id);
            return;
        }
        properties.SetActive(true);
        propProperties.SetActive(false);
        var types = ArsenalStats.RowsOf(info.weaponType);
        var owned = IsOwned(info);
        var top = arsenalAssets.MaxLevel(id);
        for (var i = 0; i < types.Length && i < propertiesTxts.Count; i++)
        {
            rowTypes[i] = types[i];
            SetProperties(i, types[i], showGain: owned && !top);
        }
        if (owned)
        {
            unlockCondition.GameObject.SetActive(false);
            // A skin list whose first entry is empty counts as no skins, just like a missing or
            // empty list.
            skinBtn.GameObject.SetActive(info.skinIds is { Length: > 0 } skins && !string.IsNullOrEmpty(skins[0]));
            // Hidden for the weapon already in use in its class.
            equipBtn.GameObject.SetActive(arsenalAssets.GetCurUseId(ClassOf(info)) != id);
            Play(particle);
            levelTxt.Content = "Lv." + N(arsenalAssets.GetCurLevel(id));
            Place(NameTxt.RectTransform, NameOwned);
            if (!top)
            {
                weaponLevelUpBtn.GameObject.SetActive(true);
                levelUpPriceTxt.Content = N(arsenalAssets.GetNextArsenalInfoLevel(id).price);
            }
            return;
        }
        Place(NameTxt.RectTransform, NameNotOwned);
        particle.SetActive(false);
        // A level condition comes before any price: a weapon listed here shows the lock and the
        // level, and the buy button stays hidden even if it has a price.
        if (LevelUnlocks.TryGetValue(id, out var level))
        {
            unlockCondition.GameObject.SetActive(true);
            unlockCondition.Content = MenuText.Format("InLevelUnlock", level);
            lockObj.SetActive(true);
            return;
        }
        unlockCondition.GameObject.SetActive(false);
        // A weapon with a negative price is not sold here.
        if (info.price < 0) return;
        unlockBtn.GameObject.SetActive(true);
        unlockTxt.Content = Text("Unlock");
        priceTxt.Content = N(info.price);
    }

    /// <summary>One statistic row of the selected weapon; the gains are left empty when <paramref name="showGain"/> is false.</summary>
    public void SetProperties(int index, GunPropertiesType type, bool showGain)
    {
        // The index must lie within propertiesTxts, which the loop in SetState ensures; only the
        // collected lists are checked below.
        if (pitchOnArsenalInfo?.id is not { } id || arsenalAssets is null) return;
        var gt = ClassOf(pitchOnArsenalInfo);
        var cur = arsenalAssets.GetCurArsenalInfoLevel(id);
        var next = arsenalAssets.GetNextArsenalInfoLevel(id);
        // Without a record for the highest level, the current level stands in as the upper end.
        var top = arsenalAssets.GetMaxLevelInfo(id) ?? cur;
        var best = arsenalAssets.MaxParameterInfo(gt);
        // Only zoom speed and reload rate look up a minimum within the weapon class; every other
        // statistic passes 0.
        var min = type == GunPropertiesType.ZoomSpeed || type == GunPropertiesType.ReloadRate ? arsenalAssets.GetMiniValue(gt, type) : 0f;
        var row = ArsenalStats.Row(type, cur, next, top, best, min, arsenalAssets.GetStabilizeMaxValue(gt), showGain);
        propertiesTxts[index].Content = Text(ArsenalStats.LabelKey(type));
        if (index < propertiesNumTxts.Count) propertiesNumTxts[index].Content = row.Value;
        if (index < propertiesNextNumTxts.Count) propertiesNextNumTxts[index].Content = row.Gain;
        if (index < propertiesBars.Count) propertiesBars[index].Show(row);
    }

    void SetPropState(string id)
    {
        properties.SetActive(false);
        propProperties.SetActive(true);
        // NumberStyles.None accepts digits only: "7" becomes (PropType)7, while "-7", " 7" or a
        // word gives PropType.None.
        var pt = int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? (PropType)n : PropType.None;
        // Without prop data the comparison with true fails, so the prop is treated as locked.
        var unlocked = Props?.CompleteUnlock(pt) == true;
        if (unlocked)
        {
            unlockCondition.GameObject.SetActive(false);
            Play(particle);
            propPriceTxt.Content = "";
        }
        else
        {
            particle.SetActive(false);
            unlockCondition.GameObject.SetActive(true);
            unlockCondition.Content = MenuText.Format("InLevelUnlock", Props?.GetNeetCompleteLevel(pt) ?? 0);
            lockObj.SetActive(true);
            // The prop records carry no gold price (-1); nothing is shown rather than a negative figure.
            var price = pitchOnArsenalInfo?.price ?? -1;
            propPriceTxt.Content = price >= 0 ? N(price) : "";
        }
        // Comes last because it may replace the price text cleared above with the cost of the next
        // level.
        SetPropProperties(id, unlocked);
    }

    /// <summary>The prop rows: current values, and while the prop can still be upgraded, the gains and the next level's price.</summary>
    public void SetPropProperties(string id, bool unlocked)
    {
        if (Props is not { } props) return;
        var level = props.GetCurLevel(id);
        var cur = props.GetPropInfo(id, level);
        propLevelTxt.Content = unlocked ? "Lv." + N(level) : "";
        // A null here means locked or at the highest level, and it decides three things at once:
        // no gains in the rows, no upgrade button and no upgrade price.
        var next = unlocked && !props.MaxLevel(id) ? props.GetNextPropInfo(id) : null;
        var rows = PropStats.Rows(id, cur, next);
        for (var i = 0; i < propPropertiesItems.Count; i++)
        {
            if (i < rows.Length) propPropertiesItems[i].Show(Text(rows[i].LabelKey), rows[i].Value, rows[i].Gain);
            else propPropertiesItems[i].Clear();
        }
        levelUpBtn.GameObject.SetActive(next is not null);
        if (next is not null) propPriceTxt.Content = N(next.price);
    }

    /// <summary>
    /// Activates the effect and starts its "Play" clip. The object stays active afterwards, so the
    /// looping glow runs until SetState hides it.
    /// </summary>
    static void Play(GameObject effect)
    {
        effect.SetActive(true);
        effect.GetComponent<Engine.UI.Animation.UiClipPlayer>()?.Play("Play");
    }
}
