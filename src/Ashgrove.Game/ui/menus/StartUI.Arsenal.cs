using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Menus;

// The arsenal's side of the home screen: opening it, and the red point of its button.
public sealed partial class StartUI : IArsenalHost
{
    /// <summary>The arsenal, made once and kept.</summary>
    public ArsenalPanel? Arsenal => arsenalPanel?.GetComponent<ArsenalPanel>();

    /// <summary>Opens the arsenal on <paramref name="type"/>'s tab with <paramref name="itemId"/> selected (a prop id for the goods tab).</summary>
    public void OpenArsenal(ArsenalType type, int itemId)
    {
        var guideHand = guideArsenalPanel is { IsDestroyed: false };
        if (guideHand) GameObject.Destroy(guideArsenalPanel);
        guideArsenalPanel = null;
        if (arsenalPanel is null || arsenalPanel.IsDestroyed)
        {
            arsenalPanel = PoolManager.HasInstance ? PoolManager.Ins.Clone("UI", ArsenalPanel.PanelName, ScreenParent)
                : Runtime.Templates.Has(ArsenalPanel.Template) ? Runtime.Templates.Instantiate(ArsenalPanel.Template, ScreenParent) : null;
            if (arsenalPanel?.GetComponent<ArsenalPanel>() is not { } made)
            {
                Log.Error($"StartUI: there is no arsenal template \"{ArsenalPanel.Template}\"; the home screen stays.");
                arsenalPanel = null;
                return;
            }
            arsenalPanel.Transform.SetParent(ScreenParent, keepWorldPose: false);
            arsenalPanel.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            made.host = this;
        }
        arsenalPanel.SetActive(true);
        arsenalPanel.Transform.SetAsLastSibling();
        if (!guideHand) Arsenal?.Location(type, (PropType)itemId);
        var bar = HudWallet.Bar(Runtime);
        bar?.ShowALL();
        ShowStoreButton(false);
        MenuStyle.Play("菜单Click 2");
        if (hasGuideArsenal) bar?.HideData();
        MainAudioEnable(false);
    }

    /// <summary>The arsenal button's red point: how many of the arsenal's tabs have something <paramref name="gold"/> can upgrade.</summary>
    public void UpdateRedPoint(int gold)
    {
        if (Mgr?.arsenalAssets is not { } arsenal || Mgr.propAssets is not { } props) return;
        var n = ArsenalRedPoints.Count(arsenal, props, gold);
        arsenalPoint.SetActive(n > 0);
        arsenalPointCountTxt.Content = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Something of this class can be upgraded with <paramref name="gold"/>.</summary>
    public bool HasRedPoint(int gold, ArsenalType type) =>
        Mgr?.arsenalAssets is { } arsenal && Mgr.propAssets is { } props && ArsenalRedPoints.HasRedPoint(arsenal, props, gold, type);

    /// <summary>From the shotgun-skin popup: the arsenal (already open) goes to the shotgun's skins.</summary>
    public void ToShootgunSkin() => Arsenal?.ToShootgunSkin();

    bool IArsenalHost.ArsenalGuideActive => hasGuideArsenal;

    void IArsenalHost.ArsenalClosed()
    {
        ShowStoreButton(true);
        // The game-ready view under the arsenal shows the weapons in use: they may have changed.
        if (menuUI?.gameReadyView is { IsDestroyed: false } ready && ready.GameObject.ActiveInHierarchy) ready.Initialized();
        MainAudioEnable(true);
    }
}
