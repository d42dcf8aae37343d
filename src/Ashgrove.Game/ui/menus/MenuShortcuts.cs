using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Menus;

/// <summary>
/// The menu screens a launch can open straight away (the app's --menu NAME), to look at one
/// screen without clicking through. One line per screen.
/// </summary>
public static class MenuShortcuts
{
    static readonly (string Name, Action<StartUI> Open)[] Table =
    [
        ("home", ui => ui.ToStartUI()),
        ("levels", ui => ui.OpenLevelSelect()),
        ("settings", ui => ui.OpenSetting()),
        ("gameready", ui => ui.OpenGameReady()),
        ("popup", ui => ui.ShowPopup(Hud.PopupType.ToBox)),
        ("arsenal", ui => ui.OpenArsenal(ArsenalType.Rifle, 3001)),
        ("skins", ui => { ui.OpenArsenal(ArsenalType.Rifle, 3001); ui.Arsenal?.ShowSkinsSoon(); }),
        ("treasure", ui => ui.OpenTreasureSystem()),
        ("store", ui => ui.OpenStore(0)),
        ("roles", ui => ui.OpenFrends()),
    ];

    public static IEnumerable<string> Names
    {
        get { foreach (var (name, _) in Table) yield return name; }
    }

    public static bool Has(string name)
    {
        foreach (var (n, _) in Table) if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Opens the screen called <paramref name="name"/> from the home screen; an unknown name is logged.</summary>
    public static bool Open(StartUI home, string name)
    {
        foreach (var (n, open) in Table)
        {
            if (!string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) continue;
            open(home);
            return true;
        }
        Log.Error($"MenuShortcuts: no menu screen \"{name}\"; known: {string.Join(", ", Names)}.");
        return false;
    }
}
