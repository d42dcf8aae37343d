using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;

namespace Ashgrove.Game.Menus;

// What the home screen asks of the panel: its guide after level 11, the popup's shortcut to the
// shotgun's skins; and the panel's texts in the language of the moment.
public sealed partial class ArsenalPanel
{
    /// <summary>A home popup's shortcut: one frame later the shotgun's skins with its jungle skin selected.</summary>
    public void ToShootgunSkin() => StartRoutine(ShotgunSkin());

    IEnumerator ShotgunSkin()
    {
        yield return null;
        SwitchTab(ArsenalType.Rifle, sound: false);
        if (rifleArsenalItemDict.TryGetValue("1002", out var item)) PitchOn(item);
        OpenSkins();
        skinPanel?.ToCustomSkin();
    }

    /// <summary>One frame later (the lists are built by then) the skins of the rifle in use.</summary>
    public void ShowSkinsSoon() => StartRoutine(SkinsSoon());

    IEnumerator SkinsSoon()
    {
        yield return null;
        SwitchTab(ArsenalType.Rifle, sound: false);
        OpenSkins();
    }

    /// <summary>While the home screen's arsenal guide runs: one frame later the rifle tab, the shotgun and the hand on the equip button.</summary>
    void CheckGuide()
    {
        if (GuideActive) StartRoutine(ShowGuide());
    }

    IEnumerator ShowGuide()
    {
        yield return null;
        if (!GuideActive) yield break;
        SwitchTab(ArsenalType.Rifle, sound: false);
        if (guideArsenalPanel is null || guideArsenalPanel.IsDestroyed)
        {
            guideArsenalPanel = Runtime.Templates.Has(GuideTemplate) ? Runtime.Templates.Instantiate(GuideTemplate, equipBtn.Transform) : null;
            if (guideArsenalPanel is null) Log.Error($"ArsenalPanel: \"{GuideTemplate}\" is missing; the guide goes on without its hand.");
        }
        if (guideArsenalPanel?.GetComponent<RectTransform>() is { } hand) hand.AnchoredPosition = Vector2.Zero;
        if (rifleArsenalItemDict.TryGetValue("1002", out var shotgun)) PitchOn(shotgun);
    }

    void Localise()
    {
        if (Transform.FindDeep("TitleTxt")?.GameObject.GetComponent<Text>() is { } title) title.Content = Text("Arsenal");
        SetTabLabel(RifleBtn, Text("Rifle"));
        SetTabLabel(SniperBtn, Text("Sniper"));
        SetTabLabel(GoodsBtn, Text("Goods"));
        if (HudWidgets.Label(equipBtn) is { } e) e.Content = Text("Equip");
        if (HudWidgets.Label(skinBtn) is { } k) k.Content = Text("Skins");
        if (HudWidgets.Label(weaponLevelUpBtn) is { } u) u.Content = Text("Upgrade");
        if (HudWidgets.Label(levelUpBtn) is { } p) p.Content = Text("Upgrade");
        unlockTxt.Content = Text("Unlock");
        foreach (var d in new[] { rifleArsenalItemDict, sniperArsenalItemDict, goodsArsenalItemDict })
            foreach (var item in d.Values)
            {
                if (item.arsenalInfo?.id is { } id) item.nameTxt.Content = WeaponText(id + "Name");
                if (item.equiped.Transform.Find("EquipedTxt")?.GameObject.GetComponent<Text>() is { } mark) mark.Content = Text("Equipped");
            }
    }

    static void SetTabLabel(Toggle tab, string label)
    {
        foreach (var name in new[] { "Label", "OnLabel" })
            if (tab.Transform.FindDeep(name)?.GameObject.GetComponent<Text>() is { } t) t.Content = label;
    }
}
