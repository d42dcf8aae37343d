using Ashgrove.Game.Hud;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Menus;

// The store's side of the home screen.
public sealed partial class StartUI : IStoreHome
{
    /// <summary>
    /// Opens the store (made once and kept) on top and scrolls it to <paramref name="position"/>
    /// (0 the free offers, 1 the far end); a negative position leaves it where it is.
    /// </summary>
    public void OpenStore(float position = 0)
    {
        var store = storePanel is { IsDestroyed: false } go ? go.GetComponent<StorePanel>() : null;
        if (store is null)
        {
            store = StorePanel.Create(Runtime, ScreenParent);
            if (store is null) return;
            store.Bind(this);
            storePanel = store.GameObject;
        }
        HudWallet.Bar(Runtime)?.ShowALL();
        store.GameObject.SetActive(true);
        store.Transform.SetAsLastSibling();
        if (position >= 0) store.SetPosition(position);
        ShowStoreButton(false);
    }

    UpdateCountDown? IStoreHome.CountDownOf(string offerId) => offerId switch
    {
        FreeKeyOffer => countDown_Key,
        FreeDiamondOffer => countDown_Diamond,
        _ => null,
    };

    /// <summary>The chest popup may show again after a free key, even if it was closed before.</summary>
    void IStoreHome.FreeKeyReceived()
    {
        popupState.boxComplete = false;
        ShowPopup(PopupType.ToBox);
    }

    bool IStoreHome.OtherScreenOpen =>
        Shown(arsenalPanel) || Shown(rolePanel) || Shown(treasurePanel?.GameObject) || Shown(menuUI?.GameObject);

    static bool Shown(Engine.Core.GameObject? go) => go is { IsDestroyed: false, ActiveInHierarchy: true };
}
