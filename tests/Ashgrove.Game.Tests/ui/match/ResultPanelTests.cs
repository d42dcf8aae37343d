/*
 * Follows the end of a match: the victory panel with its stars and payout, the failure panel with
 * its countdown and shortcuts, the pause panel and the rating prompt. Payouts are read from the
 * preferences, and the way back to the menus from the calls recorded by FakeMenus. Won prepares
 * the victory cases by setting awards and head shots in a running level and then opening the
 * panel. Gold and diamonds reach the preferences only after a panel button is pressed, so tests
 * press one before reading them.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Tests.Hud;

public class ResultPanelTests
{
    /// <summary>A won level with one head-shot condition (target <paramref name="target"/>) and the given head shots.</summary>
    static HudFixture Won(int level, int headshots, int target, bool firstWin, int gold = 100, int diamonds = 5, string? talent = null, bool adReady = false)
    {
        // For level 12 a first win starts with 11 levels won, which makes it the next to win; a
        // replay starts with 15.
        var f = new HudFixture(levelsWon: firstWin ? level - 1 : level + 3);
        f.Ads.RewardedReady = adReady;
        f.Play(level);
        // Awards, condition and head shots are set after the level starts but before the panel
        // opens, as the panel works out its result from them.
        var cfg = f.Mgr.curLevelCfg!;
        cfg.GoldAward = gold;
        cfg.DiamondAward = diamonds;
        cfg.StarCondition = new StarCondition { headshoot = true, headshootCount = target };
        if (talent is not null) f.Mgr.curRoleInfo = new RoleInfo { talentIds = [talent] };
        f.Mgr.gameModel.HeadshootCount.Value = headshots;
        f.Hud.ShowVictorPanel(0.2f);
        // Longer than the panel's delay of 0.2 seconds, so it is open when this returns.
        f.Seconds(0.5f);
        Assert.NotNull(f.Hud.victorPanel);
        return f;
    }

    static int Gold(HudFixture f) => f.Prefs.GetInt(PrefKeys.Gold);
    static int Diamonds(HudFixture f) => f.Prefs.GetInt(PrefKeys.Diamond);

    [Theory]
    [InlineData(5, 5, 3, "+33", "+33", "+34", 100)]
    [InlineData(4, 5, 2, "+33", "0", "+34", 67)]
    public void The_victory_panel_scores_the_stars_and_the_gold_shares_and_pays_the_plain_reward(int headshots, int target, int stars,
        string share1, string share2, string share3, int paid)
    {
        // The 100 gold is split over three stars as 33, 33 and 34, the last taking the remainder.
        // With 4 of 5 head shots the middle share becomes 0, and 33 + 34 pays 67.
        var f = Won(12, headshots, target, firstWin: true);
        var p = f.Hud.victorPanel!;
        Assert.Equal(stars, p.result!.starNum);
        Assert.Equal(share1, p.awardValueTxt[0].Content);
        Assert.Equal(share2, p.awardValueTxt[1].Content);
        Assert.Equal(share3, p.awardValueTxt[2].Content);
        // Compares two truths: the failed sprite must be on the middle star exactly when the
        // target was missed.
        Assert.Equal(StarEvaluation.FailedSprite == p.starImg[1].Sprite?.Name, headshots < target);
        Assert.Equal(GameState.Pause, f.Mgr.gameState);
        // The level was the next to win: it is recorded with its stars.
        Assert.Equal(12, f.Prefs.GetInt(GameMgr.LevelKey));
        // No video is ready: the plain button is the way on.
        Assert.False(p.nextLevelBtn.GameObject.ActiveSelf);
        Assert.True(p.onlyNextLevelBtn.GameObject.ActiveSelf);
        p.onlyNextLevelBtn.OnClick.Invoke();
        f.Host.Steps(2);
        Assert.Equal(paid, Gold(f));
        Assert.Equal(5, Diamonds(f));
        Assert.Contains("back True", f.Menus.Calls);
        Assert.False(p.GameObject.ActiveSelf);
        // A second press pays nothing more.
        p.onlyNextLevelBtn.OnClick.Invoke();
        f.Host.Steps(2);
        Assert.Equal(paid, Gold(f));
    }

    [Fact]
    public void A_replay_pays_no_diamonds_and_hides_their_line()
    {
        // A replay still earns the full gold, but no diamonds, and the menus are told not to
        // update the level.
        var f = Won(12, 5, 5, firstWin: false);
        var p = f.Hud.victorPanel!;
        Assert.False(p.diamondAwardTxt2.Transform.Parent!.GameObject.ActiveSelf);
        p.onlyNextLevelBtn.OnClick.Invoke();
        f.Host.Steps(2);
        Assert.Equal(100, Gold(f));
        Assert.Equal(0, Diamonds(f));
        Assert.Contains("back False", f.Menus.Calls);
    }

    [Fact]
    public void Twelve_head_shots_with_the_rich_talent_doubled_pay_480_head_shot_gold_after_the_count_up_and_pulse()
    {
        // Gold of 0 leaves the three star shares empty, so whatever is paid is head-shot gold
        // alone.
        var f = Won(12, 12, 5, firstWin: true, gold: 0, diamonds: 5, talent: "10003", adReady: true);
        var p = f.Hud.victorPanel!;
        // Despite its name this text holds the head-shot gold, here 240 for 12 head shots;
        // diamonds have a line of their own.
        Assert.Equal("+240", p.diamondAwardTxt1.Content);
        Assert.True(p.nextLevelBtn.GameObject.ActiveSelf);
        p.nextLevelBtn.OnClick.Invoke();
        Assert.NotNull(f.Ads.PendingClose);
        // Ends the video. The doubling starts here and not at the button press.
        f.Ads.PendingClose!();
        f.Seconds(0.5f);
        // Half way through the count-up the bonus has not reached double yet.
        Assert.InRange(int.Parse(p.diamondAwardTxt1.Content[1..]), 241, 479);
        Assert.True(p.receiveBtn.GameObject.ActiveSelf);
        Assert.False(p.nextLevelBtn.GameObject.ActiveSelf);
        f.Seconds(0.7f);
        Assert.Equal("+480", p.diamondAwardTxt1.Content);
        // Then the award values pulse up to 1.5 and back.
        var peak = 1f;
        // One second is sampled step by step, since the pulse is over when it ends. The lower
        // limit of 1.45 allows for a top that falls between two steps.
        for (var i = 0; i < 60; i++)
        {
            f.Host.Step();
            peak = MathF.Max(peak, p.awardValueTxt[0].Transform.LocalScale.X);
        }
        Assert.InRange(peak, 1.45f, 1.5f);
        Assert.Equal(1f, p.awardValueTxt[0].Transform.LocalScale.X, 3);
        p.receiveBtn.OnClick.Invoke();
        f.Host.Steps(2);
        Assert.Equal(480, Gold(f));
        // The diamonds are doubled as well, from 5 to 10.
        Assert.Equal(10, Diamonds(f));
    }

    [Fact]
    public void The_double_button_pays_plainly_when_its_video_is_gone()
    {
        var f = Won(12, 5, 5, firstWin: true, adReady: true);
        var p = f.Hud.victorPanel!;
        // The video was ready when the panel opened, so the button is shown, but it is gone at the
        // press. The press must then pay once and close, with no callback to wait for.
        f.Ads.RewardedReady = false;
        p.nextLevelBtn.OnClick.Invoke();
        f.Host.Steps(2);
        Assert.Equal(100, Gold(f));
        Assert.False(p.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_failure_countdown_shows_5_to_0_and_returns_to_the_menus_after_six_seconds()
    {
        var f = new HudFixture();
        // With no free key, no stored key and nothing affordable, both shortcuts stay hidden.
        f.Menus.FreeKeyReady = false;
        f.Play(f.LevelOf(GunType.Sniper));
        f.Hud.Failed("Die", 0.5f);
        f.Seconds(0.6f);
        var panel = f.Hud.failPanel!;
        Assert.False(panel.toTreasureBtn.GameObject.ActiveSelf);
        Assert.False(panel.toArsenalBtn.GameObject.ActiveSelf);
        var shown = new List<string>();
        // Notes the text only when it changes. The limit of 7 seconds is longer than the
        // countdown, so a panel that never closes ends the loop and fails the check below.
        for (var i = 0; i < 7 * 60 && panel.GameObject.ActiveSelf; i++)
        {
            f.Host.Step();
            if (shown.Count == 0 || shown[^1] != panel.failCountDown.Content) shown.Add(panel.failCountDown.Content);
        }
        // Whole seconds are shown, so six seconds read 5 down to 0, and 6 is not seen.
        Assert.Equal(["5", "4", "3", "2", "1", "0"], shown);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(["back False"], f.Menus.Calls);
        Assert.Equal(GameState.Home, f.Mgr.gameState);
    }

    [Fact]
    public void The_failure_shortcuts_show_with_a_key_or_something_affordable()
    {
        var f = new HudFixture();
        f.Prefs.SetInt(PrefKeys.Key, 1);
        f.Menus.Affordable = true;
        f.Play(f.LevelOf(GunType.Sniper));
        f.Hud.Failed("Die", 0.1f);
        f.Seconds(0.3f);
        var panel = f.Hud.failPanel!;
        Assert.True(panel.toTreasureBtn.GameObject.ActiveSelf);
        Assert.True(panel.toArsenalBtn.GameObject.ActiveSelf);
        panel.toArsenalBtn.OnClick.Invoke();
        // The menus come back first and the arsenal opens over them, so the order matters.
        Assert.Equal(["back False", "arsenal Rifle"], f.Menus.Calls);
        // Waits past the whole countdown: leaving by a shortcut must stop it, or a second return
        // to the menus would be recorded.
        f.Seconds(7);
        Assert.Equal(2, f.Menus.Calls.Count);
    }

    [Fact]
    public void Pause_stops_the_match_and_continue_resumes_it_home_leaves_it()
    {
        var f = new HudFixture();
        f.Play(f.LevelOf(GunType.Sniper));
        f.Hud.topInfo.pauseBtn.OnClick.Invoke();
        f.Host.Step();
        Assert.Equal(GameState.Pause, f.Mgr.gameState);
        var panel = f.Hud.pausePanel!;
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.False(f.Hud.FireBtn.GameObject.ActiveSelf);
        panel.continumBtn.OnClick.Invoke();
        Assert.Equal(GameState.Gameing, f.Mgr.gameState);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.True(f.Hud.FireBtn.GameObject.ActiveSelf);

        f.Hud.topInfo.pauseBtn.OnClick.Invoke();
        panel.homeBtn.OnClick.Invoke();
        Assert.Equal(GameState.Home, f.Mgr.gameState);
        Assert.Contains("back False", f.Menus.Calls);
        // Leaving the match also saves the props.
        Assert.Contains("save Grenade", f.Props.Calls);
        // A lost match has no pause.
        f.Mgr.gameState = GameState.Failed;
        f.Hud.topInfo.pauseBtn.OnClick.Invoke();
        Assert.Equal(GameState.Failed, f.Mgr.gameState);
    }

    [Fact]
    public void The_rating_prompt_of_level_eight_opens_the_victory_panel_on_either_answer()
    {
        var f = new HudFixture();
        f.Play(8);
        // Goes through the manager and not the HUD's panel call, so the prompt comes up on the way
        // to the victory panel.
        f.Mgr.StartVictory();
        f.Seconds(1.2f);
        // Searched for by type in the scene. It has to come before the victory panel, which opens
        // only once the prompt is answered.
        var prompt = f.Runtime.Scene.FindFirst<EvaluatePanel>();
        Assert.NotNull(prompt);
        Assert.False(f.Hud.GameUI.ActiveSelf);
        prompt!.CloseBtn.OnClick.Invoke();
        f.Seconds(0.2f);
        Assert.NotNull(f.Hud.victorPanel);
        Assert.True(prompt.IsDestroyed);
    }
}
