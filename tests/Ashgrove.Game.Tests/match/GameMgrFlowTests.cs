/*
 * Follows a match through GameMgr: kills and victory, pause and resume, ammunition and play time.
 * A test builds a MatchFixture, sets the state or level, calls the manager directly and reads what
 * the recording Hud and Player were told. gameState is the shared switch: it decides whether a
 * kill may start the victory, whether resume acts and whether time runs. Waiting is done in host
 * steps, 60 to the second.
 */
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Tests.MatchFlow;

public class GameMgrFlowTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void Won_at_the_eighth_kill_when_two_of_ten_reached_the_defend_point(int level)
    {
        var f = new MatchFixture();
        f.Play(level, zombieTotal: 10);
        var root = AshgroveGame.Of(f.Runtime);
        // Zombies that got through count toward the total: 10 less 2 leaves 8 to kill, so the
        // seventh kill must not win yet.
        root.SendCommand<ToDefendZombieCountCommand>();
        root.SendCommand<ToDefendZombieCountCommand>();

        for (var i = 0; i < 7; i++) f.Mgr.UpdateZombie();
        Assert.Empty(f.Hud.VictorPanelDelays);
        f.Mgr.UpdateZombie();
        Assert.Equal([GameMgr.VictorPanelDelay], f.Hud.VictorPanelDelays);
        // A straggler killed during the delay starts no second victory.
        f.Mgr.UpdateZombie();
        Assert.Single(f.Hud.VictorPanelDelays);
        // The late kill is still counted and shown, although it requests no panel.
        Assert.Equal("zombies 9", f.Hud.Calls[^1]);
    }

    [Fact]
    public void No_victory_while_failed_even_when_the_total_is_reached()
    {
        var f = new MatchFixture();
        f.Play(level: 3, zombieTotal: 2);
        f.Mgr.UpdateZombie();
        f.Mgr.gameState = GameState.Failed;
        f.Mgr.UpdateZombie();
        // The direct call shows that the failed state blocks StartVictory itself, and not just the
        // path through the kill count.
        f.Mgr.StartVictory(0.8f);

        Assert.Equal(2, f.Mgr.model.KillZombieCount);
        Assert.Empty(f.Hud.VictorPanelDelays);
        Assert.False(f.Mgr.CanOpenVictorPanel);
    }

    /// <summary>
    /// Takes the place of the rating panel and keeps the callback, so the test decides when the
    /// player is done.
    /// </summary>
    sealed class Prompt : Behaviour, IEvaluatePrompt
    {
        public Action? Done;
        public void Init(Action done) => Done = done;
    }

    [Fact]
    public void Level_eight_asks_for_a_rating_after_a_second_then_opens_the_panel_at_once()
    {
        var f = new MatchFixture();
        f.Runtime.Templates.Register(GameMgr.EvaluatePanelTemplate, rt =>
        {
            var go = new GameObject(rt, "EvaluatePanel");
            go.AddComponent<Prompt>();
            return go;
        });
        var panelRoot = new GameObject(f.Runtime, "HUD").Transform;
        f.Hud.PanelRoot = panelRoot;
        f.Play(level: GameMgr.EvaluateLevel, zombieTotal: 1);

        f.Mgr.UpdateZombie();
        f.Host.Steps(30); // half a second
        Assert.Empty(panelRoot.Children);
        // Half a second has passed and up to one more is allowed, so the prompt has to appear
        // between 0.5 and 1.5 seconds after the last kill.
        Assert.True(f.Host.StepUntil(() => panelRoot.Children.Count == 1, 60));
        Assert.Contains("hide for evaluation", f.Hud.Calls);
        Assert.Empty(f.Hud.VictorPanelDelays);

        // Finishing the prompt is what requests the victory panel, now with a delay of 0 instead
        // of VictorPanelDelay.
        panelRoot.Children[0].GameObject.GetComponent<Prompt>()!.Done!();
        Assert.Equal([0f], f.Hud.VictorPanelDelays);
    }

    [Fact]
    public void Level_eight_lost_during_the_prompt_delay_shows_nothing_and_a_missing_prompt_opens_the_panel()
    {
        var lost = new MatchFixture();
        lost.Play(level: GameMgr.EvaluateLevel, zombieTotal: 1);
        lost.Mgr.UpdateZombie();
        lost.Mgr.gameState = GameState.Failed;
        // 90 steps are 1.5 seconds, past the one-second wait, so the failed state must count when
        // the wait ends and not just at the kill.
        lost.Host.Steps(90);
        Assert.Empty(lost.Hud.VictorPanelDelays);
        Assert.DoesNotContain("hide for evaluation", lost.Hud.Calls);

        using var log = new LogCapture();
        // No template is registered here, so the prompt cannot be made; an error is logged and the
        // player still gets the victory panel.
        var missing = new MatchFixture();
        missing.Play(level: GameMgr.EvaluateLevel, zombieTotal: 1);
        missing.Mgr.UpdateZombie();
        missing.Host.Steps(90);
        Assert.Equal([0f], missing.Hud.VictorPanelDelays);
        Assert.True(log.Contains("UI/EvaluatePanel", LogLevel.Error));
    }

    [Theory]
    [InlineData(GameState.Gameing, GameState.Gameing)]
    [InlineData(GameState.StartMotion, GameState.StartMotion)]
    public void Pause_and_resume_return_to_where_play_was(GameState before, GameState after)
    {
        var f = new MatchFixture();
        f.Mgr.gameState = before;
        f.Mgr.OnPause();
        // The second pause must not store Pause as the state to return to, or the resume would
        // leave the match paused.
        f.Mgr.OnPause();
        Assert.Equal(GameState.Pause, f.Mgr.gameState);
        f.Mgr.OnResume();
        Assert.Equal(after, f.Mgr.gameState);
        Assert.Equal(["pause", "pause", "resume"], f.Player.Calls);
        Assert.Equal(["release fire", "controls False", "release fire", "controls False", "controls True"], f.Hud.Calls);

        // Bullet time sets Pause directly; its resume goes back to play, not to an old opening move.
        f.Mgr.gameState = GameState.Pause;
        // In the StartMotion case, a remembered state that outlived the first resume would bring
        // StartMotion back here.
        f.Mgr.OnResume();
        Assert.Equal(GameState.Gameing, f.Mgr.gameState);
    }

    [Fact]
    public void Two_pauses_in_a_row_play_the_pause_sound_twice_and_resume_plays_the_click()
    {
        var f = new MatchFixture();
        var audioObj = new GameObject(f.Runtime, "AudioMgr");
        // The object is off until the clips are assigned, so the audio manager becomes active with
        // its list filled.
        audioObj.SetActive(false);
        var audio = audioObj.AddComponent<AudioMgr>();
        audio.audioClips = [new AudioClip("菜单Pause", new float[8000], 1, 8000), new AudioClip("菜单Click 2", new float[8000], 1, 8000)];
        audioObj.SetActive(true);
        f.Mgr.gameState = GameState.Gameing;

        f.Mgr.OnPause();
        f.Mgr.OnPause();
        f.Mgr.OnResume();
        // No step has run since the calls, so the three sounds overlap and each needs a source of
        // its own, listed in call order.
        Assert.Equal(["菜单Pause", "菜单Pause", "菜单Click 2"], audio.audioSourceList.Select(s => s.Clip!.Name));
        Assert.All(audio.audioSourceList, s => Assert.True(s.IsPlaying));
    }

    [Theory]
    [InlineData(GameState.Failed)]
    [InlineData(GameState.Victory)]
    [InlineData(GameState.Home)]
    public void Resume_never_revives_a_finished_match(GameState finished)
    {
        var f = new MatchFixture();
        f.Mgr.gameState = finished;
        f.Mgr.OnPause();
        f.Mgr.OnResume();
        f.Mgr.OnResume();
        Assert.Equal(finished, f.Mgr.gameState);
        // OnPause still tells the player, but neither resume does, and the finished state survives
        // both methods.
        Assert.Equal(["pause"], f.Player.Calls);
    }

    [Fact]
    public void A_shot_spends_a_round_and_tells_the_player_when_the_magazine_is_empty()
    {
        var f = new MatchFixture();
        f.Mgr.model.bulletCount = 2;
        f.Mgr.UpdateBullet();
        f.Mgr.UpdateBullet();
        // The third call meets an empty magazine: the count stays at 0 instead of falling to -1,
        // and HUD and player are told again.
        f.Mgr.UpdateBullet();
        Assert.Equal(0, f.Mgr.model.bulletCount);
        Assert.Equal(["bullet 1", "bullet 0", "bullet 0"], f.Hud.Calls);
        Assert.Equal(["has bullet True", "has bullet False", "has bullet False"], f.Player.Calls);
    }

    [Fact]
    public void Play_time_runs_only_while_playing()
    {
        var f = new MatchFixture();
        f.Mgr.gameState = GameState.Gameing;
        f.Host.Steps(150);
        f.Mgr.gameState = GameState.Pause;
        f.Host.Steps(600);
        // 150 steps give about 2.5 seconds, which GetGameTime reports as 2, and the ten paused
        // seconds add nothing. The range below leaves room for float rounding in the sum.
        Assert.Equal(2, f.Mgr.gameTime.GetGameTime());
        Assert.InRange(f.Mgr.gameTime.gameTime, 2.45f, 2.55f);
    }
}
