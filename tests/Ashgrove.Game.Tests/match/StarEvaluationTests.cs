/*
 * Checks how a won level becomes stars, gold, diamonds and result texts. The helpers build the
 * counters, the level and a small English text table, which go into StarEvaluation.Evaluate
 * together with the player's state; the tests then read the result and ask it what to pay. Gold is
 * split into three parts, the first for winning and the others for the star conditions, so a lost
 * star takes its own part away.
 */
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Tests.MatchFlow;

public class StarEvaluationTests
{
    static GameModel Counters(int head = 0, int barrel = 0, int defend = 0)
    {
        var m = new GameModel();
        m.HeadshootCount.Value = head;
        m.ExplosionDieCount.Value = barrel;
        m.ToDefendZombieCount.Value = defend;
        return m;
    }

    static LevelCfg2 Level(int gold, StarCondition? sc = null, int diamonds = 0) =>
        new() { LvID = "7", GoldAward = gold, DiamondAward = diamonds, StarCondition = sc ?? new StarCondition() };

    /// <summary>
    /// The table and the language are set before InitLanguage runs. The unclosed "{0" in the
    /// explosion text is deliberate and feeds the broken placeholder test.
    /// </summary>
    static LanguageAssets Texts()
    {
        LanguageCfg T(string key, string english) => new() { Key = key, English = english, Chinese = key };
        var t = new LanguageAssets
        {
            languageCfgs =
            [
                T("TaskSucceed", "Win"), T("LevelAward", "Time "), T("BeWithoutAffect", "Unhurt"),
                T("HeadshootKill", "Kill {0} by head shot"), T("HeadshootStr", "Head shots"),
                T("RunawayZombieNum", "Fewer than {0} escapes"), T("RunawayZombie", "Escapes"),
                T("ExplosionZombieNum", "Blow up {0"), T("ExplosionZombie", "Blown up"),
            ],
            languageType = LanguageType.English,
        };
        t.InitLanguage();
        return t;
    }

    [Fact]
    public void No_condition_keeps_three_stars_and_pays_the_whole_award()
    {
        // The player is hurt, but the level sets no condition on that, so no star is lost.
        var r = StarEvaluation.Evaluate(Level(100), Counters(), fullBlood: false, role: null, secondLevel: false, playSeconds: 75, Texts());
        Assert.Equal(3, r.starNum);
        // 100 does not divide by three; the last part takes the remainder.
        Assert.Equal([33, 33, 34], r.victoryAwards);
        Assert.Empty(r.Rows);
        Assert.Equal(100, r.GoldToPay(false));
        Assert.Equal("Win", r.TaskText);
        Assert.Equal("Time 75″", r.AwardLine);
    }

    /// <summary>
    /// Parts are 33 for the win, 33 for staying unhurt and 34 for head shots. Losing the second
    /// leaves 33 + 34 = 67, losing the third 33 + 33 = 66.
    /// </summary>
    [Theory]
    [InlineData(true, true, 3, 100)]
    [InlineData(false, true, 2, 67)]
    [InlineData(true, false, 2, 66)]
    [InlineData(false, false, 1, 33)]
    public void Gold_parts_follow_the_stars(bool unhurt, bool enoughHeads, int stars, int gold)
    {
        var sc = new StarCondition { fullBlood = true, headshoot = true, headshootCount = 3 };
        // Three head shots meet a target of 3 and two miss it, so the target itself counts as met.
        var r = StarEvaluation.Evaluate(Level(100, sc), Counters(head: enoughHeads ? 3 : 2), unhurt, null, false, 10, Texts());
        Assert.Equal(stars, r.starNum);
        Assert.Equal(gold, r.GoldToPay(false));
        Assert.Equal([2, 3], r.Rows.Select(x => x.Row));
        Assert.Equal(unhurt ? "jsxing1" : "jsxing2", r.Rows[0].StarSprite);
        Assert.Equal(unhurt ? "+33" : "0", VictoryResult.AwardText(r.Rows[0].Award, r.Rows[0].Met));
    }

    [Fact]
    public void Head_shots_met_and_runaway_lost_at_its_target_give_two_stars_with_their_texts()
    {
        var sc = new StarCondition { headshoot = true, headshootCount = 5, runAway = true, runAwayCount = 2 };
        // The two targets compare differently: 5 of 5 head shots is met, but 2 escapes at a limit
        // of 2 is lost, since escapes must stay below it.
        var r = StarEvaluation.Evaluate(Level(90, sc), Counters(head: 5, defend: 2), true, null, false, 0, Texts());
        Assert.Equal(2, r.starNum);
        Assert.True(r.Rows[0].Met);
        Assert.False(r.Rows[1].Met);
        Assert.Equal("Kill 5 by head shot", r.Rows[0].ConditionText);
        Assert.Equal("Head shots 5/5", r.Rows[0].ProgressText);
        Assert.Equal("Fewer than 2 escapes", r.Rows[1].ConditionText);
        Assert.Equal("Escapes 2/2", r.Rows[1].ProgressText);
        // A lost part is stored as 0 and is not shared among the others.
        Assert.Equal([30, 30, 0], r.victoryAwards);
    }

    [Fact]
    public void A_broken_text_placeholder_and_too_many_conditions_do_not_break_the_win()
    {
        // All three conditions fail here, one more than the two condition rows can hold.
        var sc = new StarCondition { fullBlood = true, explosionDie = true, explosionDieCount = 1, runAway = true, runAwayCount = 1 };
        var r = StarEvaluation.Evaluate(Level(30, sc), Counters(defend: 1), false, null, false, 0, Texts());
        Assert.Equal("Blow up {0", r.Rows[1].ConditionText);
        // The third condition reuses row 3 instead of asking for a fourth.
        Assert.Equal([2, 3, 3], r.Rows.Select(x => x.Row));
        // Three losses from three stars would leave none, but a win keeps at least one star and
        // its part of 10.
        Assert.Equal(1, r.starNum);
        Assert.Equal(10, r.GoldToPay(false));
    }

    /// <summary>
    /// Talent 10002 alone pays 10 a head shot, and together with 10003 it pays 20, so 4 head shots
    /// give 40 or 80. The other two ids shown add nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "10002", "10003" }, 4, 80)]
    [InlineData(new[] { "10002" }, 4, 40)]
    [InlineData(new[] { "10001", "10004" }, 4, 0)]
    [InlineData(new string[0], 9, 0)]
    public void Head_shot_bonus_by_the_roles_talents(string[] talents, int heads, int bonus)
    {
        Assert.Equal(bonus, StarEvaluation.HeadshootAward(new RoleInfo { talentIds = talents }, heads));
        // With a gold award of 0 the payout is the bonus alone. The null texts must be accepted
        // too.
        var r = StarEvaluation.Evaluate(Level(0), Counters(head: heads), true, new RoleInfo { talentIds = talents }, false, 0, null);
        Assert.Equal(bonus, r.GoldToPay(false));
        Assert.Equal(2 * bonus, r.GoldToPay(true));
    }

    [Theory]
    [InlineData(false, true, 20, 40)]
    [InlineData(true, false, 0, 0)]
    public void Diamonds_only_on_a_first_win_and_doubled_with_the_video(bool replay, bool shown, int paid, int doubled)
    {
        // The replay flag alone removes the diamonds: the level still offers 20, but nothing is
        // shown or paid, doubled or not.
        var r = StarEvaluation.Evaluate(Level(0, diamonds: 20), Counters(), true, null, replay, 0, null);
        Assert.Equal(shown, r.showDiamond);
        Assert.Equal(paid, r.DiamondsToPay(false));
        Assert.Equal(doubled, r.DiamondsToPay(true));
    }
}
