using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;

namespace Ashgrove.Game.Menus;

// The one-off popups, the arsenal guide hand, and what the result panels ask of the menus.
public sealed partial class StartUI : IHudMenus
{
    public const string GuideArsenal1Template = "UI/GuideArsenal1";

    /// <summary>
    /// Shows the popup of <paramref name="pt"/> unless it is done with (a failure asks again
    /// whatever the flag says, ownership still counts) or the arsenal guide hand is up.
    /// </summary>
    public void ShowPopup(PopupType pt, bool failed = false)
    {
        popupState.Refresh(Runtime);
        var owned = pt switch
        {
            PopupType.ToShootgunSkin => OwnsShotgunSkin(),
            PopupType.ToRoleAlice => OwnsAlice(),
            _ => false,
        };
        if (owned) return;
        if (!failed && popupState.IsComplete(pt)) return;
        if (guideArsenalPanel is { IsDestroyed: false }) return;
        if (popupPanel is null || popupPanel.IsDestroyed)
        {
            var go = Runtime.Templates.Has(PopupPanel.Template) ? Runtime.Templates.Instantiate(PopupPanel.Template, ScreenParent) : null;
            popupPanel = go?.GetComponent<PopupPanel>();
            if (popupPanel is null) { Log.Error($"StartUI: there is no popup template \"{PopupPanel.Template}\"; popup {pt} is skipped."); return; }
        }
        popupPanel.GameObject.SetActive(true);
        popupPanel.Transform.SetAsLastSibling();
        popupPanel.Init(pt);
    }

    bool OwnsShotgunSkin() => MatchFlow.GameMgr.HasInstance && MatchFlow.GameMgr.Ins.skinMgr?.ContainSkinID(PopupState.ShotgunId, PopupState.ShotgunSkin) == true;

    bool OwnsAlice() => Runtime.GetService<Engine.Platform.IPreferences>() is { } prefs &&
        Progress.IdList.Contains(prefs.GetString(Progress.PrefKeys.RoleHas, ""), PopupState.AliceRole);

    /// <summary>The popup's enter button: the screen it leads to.</summary>
    public void EnterPopup(PopupType pt)
    {
        switch (pt)
        {
            case PopupType.ToBox:
                OpenTreasureSystem();
                if (menuUI is { IsDestroyed: false }) menuUI.GameObject.SetActive(false);
                ShowStoreButton(false);
                break;
            case PopupType.ToShootgunSkin:
                OpenArsenal(ArsenalType.Rifle, 3001);
                ToShootgunSkin();
                break;
            case PopupType.ToRoleAlice:
                OpenFrends();
                CustomShowRole(PopupState.AliceRole);
                break;
        }
    }

    /// <summary>The hand over the arsenal button while the arsenal guide runs.</summary>
    void ShowArsenalGuideHand()
    {
        if (!Runtime.Templates.Has(GuideArsenal1Template)) { Log.Warning($"StartUI: no arsenal guide \"{GuideArsenal1Template}\"."); return; }
        guideArsenalPanel = Runtime.Templates.Instantiate(GuideArsenal1Template, Transform);
        if (guideArsenalPanel?.GetComponent<Engine.UI.RectTransform>() is { } hand &&
            arsenalBtn.GetComponent<Engine.UI.RectTransform>() is { } btn)
        {
            hand.AnchorMin = hand.AnchorMax = btn.AnchorMin;
            hand.AnchoredPosition = btn.AnchoredPosition;
        }
    }

    /// <summary>The arsenal guide is over: the hand goes, the currency bar comes back.</summary>
    public void EndArsenalGuide()
    {
        hasGuideArsenal = false;
        if (guideArsenalPanel is { IsDestroyed: false }) GameObject.Destroy(guideArsenalPanel);
        guideArsenalPanel = null;
        HudWallet.Bar(Runtime)?.ShowALL();
    }

    // IHudMenus

    /// <summary>Flags the arsenal guide and leaves the level select for the home screen, where the hand shows.</summary>
    public void StartArsenalGuide()
    {
        hasGuideArsenal = true;
        if (menuUI is { IsDestroyed: false } menu && menu.GameObject.ActiveSelf) menu.OnBack();
        else ToStartUI();
    }

    /// <summary>Back from a match: the level select, refreshed and centred on the level to play next.</summary>
    public void BackMenuUI(bool isUpdateLevel)
    {
        var menu = EnsureMenuUI(show: true);
        if (menu is null) { ToStartUI(); return; }
        GameObject.SetActive(false);
        menu.BackMenuUI(isUpdateLevel);
    }
}
