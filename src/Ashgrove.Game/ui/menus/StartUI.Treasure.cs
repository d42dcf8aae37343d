using Ashgrove.Game.Hud;

namespace Ashgrove.Game.Menus;

// The treasure room's side of the home screen.
public sealed partial class StartUI : ITreasureHome
{
    /// <summary>The overlay of the open treasure room, if any.</summary>
    public TreasurePanel? treasurePanel;

    /// <summary>The treasure button (and a fresh room after the fourth chest): the room over the hidden home screen.</summary>
    public void OpenTreasureSystem()
    {
        // One room at a time; a room on its way out (rebuilt after its fourth chest) makes way.
        if (treasurePanel is { IsDestroyed: false, IsClosed: false }) return;
        GameObject.SetActive(false);
        treasurePanel = TreasureRoom.Open(Runtime, ScreenParent, this);
        if (treasurePanel is null)
        {
            ToStartUI();
            return;
        }
        HudWallet.Bar(Runtime)?.ShowALL();
        ShowStoreButton(false);
        MenuStyle.Play("菜单Click 2");
        MainAudioEnable(false);
    }
}
