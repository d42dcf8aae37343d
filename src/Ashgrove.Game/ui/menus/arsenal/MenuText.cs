using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Menus;

/// <summary>Texts of the arsenal and skin screens by section; the key itself when the tables are not loaded or lack it.</summary>
public static class MenuText
{
    public static string Get(LanguageModel section, string key) =>
        GameMgr.HasInstance && GameMgr.Ins.languageAssets is { } texts ? texts.GetValue(section, key) : key;

    public static string Main(string key) => Get(LanguageModel.Main, key);

    /// <summary>A Main text with "{0}" filled in.</summary>
    public static string Format(string key, object arg)
    {
        var pattern = Main(key);
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, arg); }
        catch (FormatException) { return pattern + " " + arg; }
    }
}
