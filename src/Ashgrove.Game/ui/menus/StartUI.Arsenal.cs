using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Menus;

// The arsenal's side of the home screen. Not built yet: the arsenal replaces this file.
public sealed partial class StartUI
{
    /// <summary>Opens the arsenal on <paramref name="type"/>'s tab with <paramref name="itemId"/> selected.</summary>
    public void OpenArsenal(ArsenalType type, int itemId) => Log.Info($"StartUI.OpenArsenal({type}, {itemId}): the arsenal is not built yet.");

    /// <summary>The arsenal button's red point: how many things <paramref name="gold"/> can buy or upgrade.</summary>
    public void UpdateRedPoint(int gold) { }

    /// <summary>Something of this class can be bought or upgraded with <paramref name="gold"/>.</summary>
    public bool HasRedPoint(int gold, ArsenalType type) => false;

    /// <summary>From the shotgun-skin popup: the arsenal (already open) goes to the shotgun's skins.</summary>
    public void ToShootgunSkin() => Log.Info("StartUI.ToShootgunSkin: the arsenal is not built yet.");
}
