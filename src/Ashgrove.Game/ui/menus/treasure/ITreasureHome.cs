namespace Ashgrove.Game.Menus;

/// <summary>What the treasure room asks of the home screen it was opened from.</summary>
public interface ITreasureHome
{
    /// <summary>Shows the home screen again.</summary>
    void ToStartUI();
    /// <summary>Opens a fresh room (after the fourth chest).</summary>
    void OpenTreasureSystem();
    /// <summary>Opens the store scrolled to a normalised position.</summary>
    void OpenStore(float position);
    /// <summary>The free key of the store can be collected now.</summary>
    bool FreeKeyReady { get; }
    /// <summary>The menu music on the HUD's source.</summary>
    void MainAudioEnable(bool enable);
}
