using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Menus;

// The store's side of the home screen. Not built yet: the store replaces this file.
public sealed partial class StartUI
{
    /// <summary>Opens the store scrolled to <paramref name="position"/> (0 free offers, 0.6 gold, 1 diamonds).</summary>
    public void OpenStore(float position) => Log.Info($"StartUI.OpenStore({position}): the store is not built yet.");
}
