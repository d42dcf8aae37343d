using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Menus;

/// <summary>Per-runtime choices of the menus that the host sets before the main scene is built.</summary>
public sealed class MenuSettings
{
    public static MenuSettings Of(Runtime runtime) => runtime.State<MenuSettings>();

    /// <summary>A menu screen to open at start (<see cref="MenuShortcuts"/>); the first launch then stays in the menus.</summary>
    public string? OpenMenu;

    /// <summary>Where the home screen's privacy button leads.</summary>
    /// <summary>The frame whose Escape press a menu screen already took.</summary>
    public long EscapeFrame = -1;

    public string PrivacyPolicyUrl = "https://ashgrove.example/privacy";
}
