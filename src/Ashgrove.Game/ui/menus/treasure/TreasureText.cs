using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Menus;

/// <summary>Texts and sounds of the treasure room and the store.</summary>
internal static class TreasureText
{
    /// <summary>A text of <paramref name="section"/>; the key itself when the tables are not loaded.</summary>
    public static string Get(LanguageModel section, string key) =>
        GameMgr.HasInstance && GameMgr.Ins.languageAssets is { } texts ? texts.GetValue(section, key) : key;

    public static string Main(string key) => Get(LanguageModel.Main, key);

    /// <summary>The shown name of a free offer.</summary>
    public static string FreeName(string offerId)
    {
        var key = "FreeName" + offerId;
        return Get(LanguageModel.Store, key);
    }

    public static void Play(string sound)
    {
        if (AudioMgr.HasInstance) AudioMgr.Ins.OnPlay(sound);
    }
}
