namespace Ashgrove.Game.MatchFlow;

/// <summary>Per-runtime switches the host sets from the command line before the main scene is built.</summary>
public sealed class MatchSettings
{
    /// <summary>Developer shortcuts (key B wins the level with three stars); only with --dev.</summary>
    public bool DevShortcuts;
    /// <summary>A menu screen was asked for at start: even the very first launch stays in the menus.</summary>
    public bool StayInMenus;
    /// <summary>
    /// A full collection once a level is built (the played game and timed runs; tests and balance
    /// runs skip its cost): see <see cref="GameMgr.InitLevel"/>.
    /// </summary>
    public bool CollectAfterLevelBuilt;
}
