using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Menus;

/// <summary>Developer progress for looking at the menus with something in them: won levels and money to spend.</summary>
public static class DevProgress
{
    public const int Gold = 50000, Diamonds = 2000, Keys = 6;

    /// <summary>Sets <paramref name="won"/> levels won with three stars each, and tops the balances up (never lowers them).</summary>
    public static void Write(IPreferences prefs, int won)
    {
        prefs.SetInt(PrefKeys.Level, won);
        for (var l = 1; l <= won; l++) prefs.SetInt(PrefKeys.LevelStars(l), 3);
        TopUp(prefs, PrefKeys.Gold, Gold);
        TopUp(prefs, PrefKeys.Diamond, Diamonds);
        TopUp(prefs, PrefKeys.Key, Keys);
        // The level 1 lesson is long past for a player this far on.
        if (won > 0) prefs.SetString(PrefKeys.FirstGuide, PrefKeys.FlagValue);
        Log.Info($"Developer progress: {won} levels won, balances at least {Gold} gold, {Diamonds} diamonds, {Keys} keys.");
    }

    static void TopUp(IPreferences prefs, string key, int least)
    {
        if (prefs.GetInt(key, 0) < least) prefs.SetInt(key, least);
    }
}
