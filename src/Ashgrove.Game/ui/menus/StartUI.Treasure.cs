using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Menus;

// The treasure room's side of the home screen. Not built yet: the treasure room replaces this file.
public sealed partial class StartUI
{
    /// <summary>Opens the treasure room with its chests.</summary>
    public void OpenTreasureSystem() => Log.Info("StartUI.OpenTreasureSystem: the treasure room is not built yet.");
}
