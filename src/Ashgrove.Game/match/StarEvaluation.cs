using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.MatchFlow;

/// <summary>
/// The star conditions of a level and the victory evaluation: one star for the win and one per
/// active condition met, gold split in three parts that follow the stars, a head-shot bonus by the
/// role's talents, and diamonds on a first win.
/// </summary>
public static class StarEvaluation
{
    public const int FullBlood = 1;
    public const int Headshoot = 2;
    public const int ExplosionDie = 3;
    public const int RunAway = 4;
    public const string MetSprite = "jsxing1";
    public const string FailedSprite = "jsxing2";

    /// <summary>Whether an active condition holds: codes 2 and 3 need the target reached, code 4 stays below it.</summary>
    public static bool IsMet(int code, StarCondition condition, IGameModel counters, bool fullBlood) => code switch
    {
        FullBlood => fullBlood,
        Headshoot => counters.HeadshootCount.Value >= condition.headshootCount,
        ExplosionDie => counters.ExplosionDieCount.Value >= condition.explosionDieCount,
        RunAway => counters.ToDefendZombieCount.Value < condition.runAwayCount,
        _ => false,
    };

    /// <summary>Head-shot gold: 20 a head shot with the "10003" talent, else 10 with "10002", else none.</summary>
    public static int HeadshootAward(RoleInfo? role, int headshots)
    {
        var talents = role?.talentIds;
        if (talents is null) return 0;
        if (Array.IndexOf(talents, ((int)Talent.HeadGoldMore).ToString()) >= 0) return headshots * 20;
        if (Array.IndexOf(talents, ((int)Talent.HeadGoldFew).ToString()) >= 0) return headshots * 10;
        return 0;
    }

    /// <summary>
    /// Evaluates a won level. <paramref name="fullBlood"/> is the health test at the moment of victory
    /// (the player and every civilian at full health), so a hit healed by a painkiller still counts as met.
    /// </summary>
    public static VictoryResult Evaluate(LevelCfg2 level, IGameModel counters, bool fullBlood, RoleInfo? role, bool secondLevel,
        int playSeconds, LanguageAssets? texts)
    {
        var r = new VictoryResult();
        var g = level.GoldAward;
        var a = g / 3;
        r.victoryAwards[0] = a;
        r.victoryAwards[1] = a;
        r.victoryAwards[2] = g - 2 * a;
        r.TaskText = Text(texts, "TaskSucceed");
        r.AwardLine = Text(texts, "LevelAward") + playSeconds + "″";

        var stars = 3;
        var sc = level.StarCondition;
        var codes = sc?.GetCondition() ?? [];
        if (codes.Count > 2) Log.Warning($"Level {level.LvID}: {codes.Count} star conditions are active but the panel has two rows; the later ones share row 3.");
        for (var i = 0; i < codes.Count; i++)
        {
            var code = codes[i];
            var row = new StarRow { Code = code, Row = i == 0 ? 2 : 3 };
            row.ConditionText = ConditionText(code, sc!, texts);
            row.ProgressText = ProgressText(code, sc!, counters, texts, " {0}/{1}");
            row.Met = IsMet(code, sc!, counters, fullBlood);
            var part = i == 0 ? 1 : 2;
            if (!row.Met)
            {
                stars--;
                r.victoryAwards[part] = 0;
            }
            row.Award = r.victoryAwards[part];
            r.Rows.Add(row);
        }
        // Winning always earns its own star, however many conditions a level switches on.
        r.starNum = Math.Max(1, stars);
        r.headshootAward = HeadshootAward(role, counters.HeadshootCount.Value);
        r.showDiamond = !secondLevel;
        r.diamondAward = secondLevel ? 0 : level.DiamondAward;
        return r;
    }

    /// <summary>The victory panel's condition text of a code, with its target.</summary>
    public static string ConditionText(int code, StarCondition sc, LanguageAssets? texts) => code switch
    {
        FullBlood => Text(texts, "BeWithoutAffect"),
        Headshoot => Format(Text(texts, "HeadshootKill"), sc.headshootCount),
        ExplosionDie => Format(Text(texts, "ExplosionZombieNum"), sc.explosionDieCount),
        RunAway => Format(Text(texts, "RunawayZombieNum"), sc.runAwayCount),
        _ => "",
    };

    /// <summary>The in-match key of a code followed by counter and target in <paramref name="pattern"/> (":{0}/{1}" in the match, " {0}/{1}" on the panel).</summary>
    public static string ProgressText(int code, StarCondition sc, IGameModel counters, LanguageAssets? texts, string pattern) => code switch
    {
        Headshoot => Text(texts, "HeadshootStr") + string.Format(pattern, counters.HeadshootCount.Value, sc.headshootCount),
        ExplosionDie => Text(texts, "ExplosionZombie") + string.Format(pattern, counters.ExplosionDieCount.Value, sc.explosionDieCount),
        RunAway => Text(texts, "RunawayZombie") + string.Format(pattern, counters.ToDefendZombieCount.Value, sc.runAwayCount),
        _ => "",
    };

    static string Text(LanguageAssets? texts, string key) => texts?.GetValue(LanguageModel.Main, key) ?? key;

    // A translated text with a broken placeholder shows as it stands rather than stopping the panel.
    static string Format(string text, int value)
    {
        try { return string.Format(text, value); }
        catch (FormatException)
        {
            Log.Error($"Text \"{text}\" has a broken placeholder; it is shown without the number {value}.");
            return text;
        }
    }
}
