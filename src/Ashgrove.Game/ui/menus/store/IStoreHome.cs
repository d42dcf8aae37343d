using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Menus;

/// <summary>What the store asks of the home screen that holds the free offers' countdowns.</summary>
public interface IStoreHome
{
    /// <summary>The countdown of a free offer ("10002" keys, "10001" diamonds); null when there is none.</summary>
    UpdateCountDown? CountDownOf(string offerId);
    /// <summary>The free key was collected: the chest popup may show again.</summary>
    void FreeKeyReceived();
    /// <summary>The HUD's store button beside the currency bar.</summary>
    void ShowStoreButton(bool show);
    /// <summary>An arsenal, treasure, role or level-select screen is open under the store.</summary>
    bool OtherScreenOpen { get; }
}
