/*
 * Covers what GameMgr does around a level: starting up, preparing the level, presenting a newly
 * met zombie kind and storing the result of a win. Preferences are both input and output, holding
 * levels won, stars, kinds already seen and settings. A MatchFixture takes the levels won and a
 * beforeManager callback, the place for services and scene objects that must exist when the
 * manager is created. Tests then call the manager or step the host, and compare the model, the
 * preferences and the recorded HUD calls.
 */
using System.Numerics;
using Ashgrove.Engine.Architecture;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Input;
using Ashgrove.Engine.Platform;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Boot;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Tests.MatchFlow;

public class GameMgrLevelTests
{
    /// <summary>
    /// Writes one line with the state as it stands when its step runs, for example "Hud StartMotion
    /// L2 rounds 30/30 heads 0" with a magazine of 30. One list can then prove both the order and
    /// that the values were ready.
    /// </summary>
    sealed class StepRecorder(List<string> trace, LevelInitStep step) : ILevelInitializer
    {
        public void InitLevel(GameMgr mgr) =>
            trace.Add($"{step} {mgr.gameState} L{mgr.model.CurLevel} rounds {mgr.model.bulletCount}/{mgr.model.MaxBulletCount} heads {mgr.gameModel.HeadshootCount.Value}");
    }

    [Fact]
    public void First_launch_stores_level_zero_and_starts_level_one_straight_away()
    {
        var f = new MatchFixture(levelsWon: null);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, f.Prefs.GetInt(GameMgr.LevelKey, -1));
        Assert.Equal(GameState.Home, f.Mgr.gameState);
        // Creation leaves the game at Home; the first frame starts level 1, because no level has
        // been won.
        f.Host.Step();
        Assert.Equal(GameState.StartMotion, f.Mgr.gameState);
        Assert.Equal(1, f.Mgr.model.CurLevel);
        Assert.Equal(GameMgr.TargetFrameRate, f.Runtime.Time.TargetFrameRate);
        var cfg = JsonUtil.dataAssetsManager2!.GetLevelCfg(1)!;
        Assert.Equal(cfg.GetZombieTotal(), f.Mgr.model.MaxZombie);
        Assert.Equal(cfg.GunType, f.Mgr.model.GunType);
        Assert.True(f.Mgr.model.MaxBulletCount > 0);
        Assert.Equal(f.Mgr.model.MaxBulletCount, f.Mgr.model.bulletCount);
        Assert.False(f.Mgr.secondLevel);
    }

    [Fact]
    public void A_returning_player_stays_in_the_menus()
    {
        var f = new MatchFixture(levelsWon: 2);
        f.Host.Steps(3);
        Assert.Equal(GameState.Home, f.Mgr.gameState);
        // The model takes the 2 levels won as its current level, but three frames start no match.
        Assert.Equal(2, f.Mgr.model.CurLevel);
    }

    /// <summary>
    /// The middle case is the boundary: with 3 levels won, level 3 itself already counts as won
    /// before.
    /// </summary>
    [Theory]
    [InlineData(5, 3, true)]
    [InlineData(3, 3, true)]
    [InlineData(2, 3, false)]
    public void Second_level_means_the_level_was_won_before(int won, int level, bool second)
    {
        var f = new MatchFixture(levelsWon: won);
        f.Mgr.InitLevel(level);
        Assert.Equal(second, f.Mgr.secondLevel);
    }

    [Fact]
    public void Level_start_resets_the_counters_then_runs_every_part_in_its_fixed_order()
    {
        using var log = new LogCapture();
        var trace = new List<string>();
        var f = new MatchFixture();
        // The weather step stays unregistered. The running order is pinned by the list written out
        // below, not by the order of registration in this loop.
        foreach (var step in Enum.GetValues<LevelInitStep>())
            if (step != LevelInitStep.Weather) f.Hooks.SetStep(step, new StepRecorder(trace, step));
        var root = AshgroveGame.Of(f.Runtime);
        root.SendCommand<HeadshootCommand>();
        // Together with the head shot above, these are leftovers of an earlier match, 4 kills and
        // 30 seconds, which the level start must bring back to 0.
        f.Mgr.model.KillZombieCount = 4;
        f.Mgr.gameTime.gameTime = 30;

        f.Mgr.InitLevel(2);

        var rounds = f.Mgr.model.MaxBulletCount;
        Assert.Equal(
            ["BulletMgr", "Player", "PlayerMove", "AimCamera", "ZombieMgr", "WaveMgr", "Hud", "WeaponBar"],
            trace.Select(t => t.Split(' ')[0]));
        // Each recorded step sees StartMotion, a full magazine and no head shots, so state, gun
        // values and reset are done before the first of them runs.
        Assert.All(trace, t => Assert.EndsWith($"StartMotion L2 rounds {rounds}/{rounds} heads 0", t));
        Assert.Equal(0, f.Mgr.model.KillZombieCount);
        Assert.Equal(0, f.Mgr.gameTime.gameTime);
        Assert.True(log.Contains("Before ResetCommandExecute"));
    }

    [Fact]
    public void Without_a_registered_weather_step_the_scene_weather_takes_the_level_weather()
    {
        var f = new MatchFixture(beforeManager: rt =>
        {
            var w = new GameObject(rt, "Weather");
            w.AddComponent<WeatherMgr>();
            // The object is already inactive when the manager is created, so it has to be found
            // while switched off and then activated.
            w.SetActive(false);
        });
        f.Mgr.InitLevel(3);
        Assert.NotNull(f.Mgr.weatherMgr);
        Assert.True(f.Mgr.weatherMgr!.GameObject.ActiveSelf);
        Assert.Equal(JsonUtil.dataAssetsManager2!.GetLevelCfg(3)!.Weather, f.Mgr.weatherMgr.CurrentWeather);
    }

    [Fact]
    public void An_unknown_level_is_logged_and_the_game_stays_in_the_menus()
    {
        using var log = new LogCapture();
        var f = new MatchFixture();
        // The level table has no entry for 999, so the start is given up with an error that names
        // the call.
        f.Mgr.InitLevel(999);
        Assert.Equal(GameState.Home, f.Mgr.gameState);
        Assert.True(log.Contains("InitLevel(999)", LogLevel.Error));
    }

    /// <summary>
    /// A German device gets English, while the region decides between the two Chinese variants.
    /// </summary>
    [Theory]
    [InlineData("de-DE", LanguageType.English)]
    [InlineData("zh-CN", LanguageType.Chinese)]
    [InlineData("zh-TW", LanguageType.ChineseTraditional)]
    [InlineData("ja-JP", LanguageType.Japenese)]
    public void Text_language_follows_the_device(string device, LanguageType expected)
    {
        // The device service goes in before the manager, which has chosen its language by the time
        // the fixture is built.
        var f = new MatchFixture(beforeManager: rt => rt.SetService(new DeviceInfo(device, runtime: rt)));
        Assert.Equal(expected, f.Mgr.languageType);
        Assert.Equal(expected, f.Mgr.languageAssets!.languageType);
    }

    [Fact]
    public void Level_start_applies_the_saved_resolution_and_quality()
    {
        var f = new MatchFixture(beforeManager: rt => { rt.ScreenWidth = 2400; rt.ScreenHeight = 1080; });
        // The value is a percentage: 75 turns 2400 by 1080 into 1800 by 810 and gives a scale of
        // 0.75. Both settings are stored after the manager was created, so they have to be read
        // later than that.
        f.Prefs.SetInt(GameMgr.ResolutionKey, 75);
        f.Prefs.SetInt(GameMgr.QuatilyKey, 1);
        f.Host.Step();
        f.Mgr.InitLevel(1);
        Assert.Equal(new Vector2(1800, 810), f.Mgr.RenderSize);
        Assert.Equal(0.75f, RenderWorld.Of(f.Runtime).ResolutionScale);
        Assert.True(f.Mgr.IsLowQuality);
    }

    [Fact]
    public void Rocket_levels_keep_the_previous_values_and_pistols_use_the_sniper_slot()
    {
        var f = new MatchFixture();
        f.Mgr.model.GunType = GunType.Rifle;
        f.Mgr.InitCurGunProperty();
        var rifle = (f.Mgr.model.MaxBulletCount, f.Mgr.model.Damage);
        // The model must hold the rifle's values first, since the rocket case is expected to leave
        // both fields untouched.
        f.Mgr.model.GunType = GunType.Rocket;
        f.Mgr.InitCurGunProperty();
        Assert.Equal(rifle, (f.Mgr.model.MaxBulletCount, f.Mgr.model.Damage));

        f.Mgr.model.GunType = GunType.Sniper;
        f.Mgr.InitCurGunProperty();
        var sniper = (f.Mgr.model.MaxBulletCount, f.Mgr.model.Damage, f.Mgr.model.HeadshotDamage);
        f.Mgr.model.GunType = GunType.Pistol;
        f.Mgr.InitCurGunProperty();
        Assert.Equal(sniper, (f.Mgr.model.MaxBulletCount, f.Mgr.model.Damage, f.Mgr.model.HeadshotDamage));
        // Shows that the sniper call really replaced the rifle values left in the model.
        Assert.NotEqual(rifle, (sniper.MaxBulletCount, sniper.Damage));

        f.Mgr.model.GunType = GunType.HeavyMachineGun;
        f.Mgr.InitCurGunProperty();
        var heavy = JsonUtil.propAssets!.GetCurPropInfo(PropType.HeavyGun);
        // Clip and damage come from the heavy gun's prop record, while its head shot damage is
        // expected to be 2.
        Assert.Equal((heavy.clip, heavy.damage, 2f), (f.Mgr.model.MaxBulletCount, f.Mgr.model.Damage, f.Mgr.model.HeadshotDamage));
    }

    /// <summary>
    /// Records the kind it was opened for and the Z of its placement, so one string comparison
    /// checks both arguments.
    /// </summary>
    sealed class UnlockPanel : Behaviour, IUnlockZombiePanel
    {
        public string? Shown;
        public void Init(ZombieCharacter character, string zombieID, Vector3 popupInfo) => Shown = zombieID + " " + popupInfo.Z;
    }

    [Fact]
    public void First_sight_panel_shows_once_per_kind_over_a_paused_match()
    {
        var f = new MatchFixture();
        // The panel is built from this template and placed under the HUD's PanelRoot, so both are
        // set before a kind is shown.
        f.Runtime.Templates.Register(GameMgr.UnlockZombiePanelTemplate, rt => { var g = new GameObject(rt, "UnlockZombiePanel"); g.AddComponent<UnlockPanel>(); return g; });
        var hudRoot = new GameObject(f.Runtime, "HUD").Transform;
        f.Hud.PanelRoot = hudRoot;
        f.Mgr.gameState = GameState.Gameing;

        f.Mgr.ShowUnlockZombiePanel("10002"); // a common kind: no panel placement
        f.Mgr.ShowUnlockZombiePanel("99999"); // no such kind
        Assert.Empty(hudRoot.Children);
        // A call that showed no panel must leave no key behind, or the kind would count as seen.
        Assert.False(f.Prefs.HasKey("10002") || f.Prefs.HasKey("99999"));

        f.Mgr.ShowUnlockZombiePanel("20001");
        var panel = Assert.Single(hudRoot.Children).GameObject.GetComponent<UnlockPanel>()!;
        Assert.Equal("20001 2.6", panel.Shown);
        // The zombie ID itself is the preference key, and 1 marks the kind as seen.
        Assert.Equal(1, f.Prefs.GetInt("20001"));
        Assert.Equal(GameState.Pause, f.Mgr.gameState);
        Assert.Contains("hud False", f.Hud.Calls);

        f.Mgr.OnResume();
        // The stored mark suppresses a second panel, and with it the pause, so the resumed match
        // keeps running.
        f.Mgr.ShowUnlockZombiePanel("20001");
        Assert.Single(hudRoot.Children);
        Assert.Equal(GameState.Gameing, f.Mgr.gameState);
    }

    [Fact]
    public void Without_its_panel_a_first_sight_neither_pauses_nor_marks_the_kind()
    {
        var f = new MatchFixture();
        f.Mgr.gameState = GameState.Gameing;
        f.Mgr.ShowUnlockZombiePanel("20002");
        Assert.Equal(GameState.Gameing, f.Mgr.gameState);
        // Marking goes together with showing the panel, so without one the kind stays unseen.
        Assert.False(f.Prefs.HasKey("20002"));
    }

    [Theory]
    [InlineData(false, GameState.Gameing, 0)]
    [InlineData(true, GameState.Pause, 3)]
    public void Key_b_wins_with_three_stars_only_with_developer_shortcuts(bool dev, GameState after, int stars)
    {
        var f = new MatchFixture();
        f.Runtime.State<MatchSettings>().DevShortcuts = dev;
        f.Mgr.InitLevel(2);
        f.Mgr.gameState = GameState.Gameing;
        f.Runtime.Input.FeedKey(Key.B, true);
        // The fed key is handled in this frame. With shortcuts on, it stores 3 stars, pauses and
        // requests the panel with delay 0; with them off, the missing star key reads as 0.
        f.Host.Step();
        Assert.Equal(after, f.Mgr.gameState);
        Assert.Equal(stars, f.Prefs.GetInt("Level2"));
        Assert.Equal(dev ? [0f] : [], f.Hud.VictorPanelDelays);
    }

    /// <summary>
    /// The stored number rises when a higher level is won, from 1 to 2 for level 2, and does not
    /// fall on a replay: it stays 2 after level 1.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 2)]
    [InlineData(2, 2, 2)]
    [InlineData(2, 1, 2)]
    [InlineData(0, 1, 1)]
    public void Winning_the_next_level_raises_the_levels_won(int won, int level, int after)
    {
        var f = new MatchFixture(levelsWon: won);
        f.Mgr.model.CurLevel = level;
        f.Mgr.SetVictoryLevelStar(2);
        Assert.Equal(after, f.Prefs.GetInt(GameMgr.LevelKey));
        Assert.Equal(after, f.Mgr.completeLevel);
    }

    [Fact]
    public void A_replay_only_improves_the_stars_and_a_level_past_the_table_records_nothing()
    {
        var f = new MatchFixture(levelsWon: 3);
        var totals = new List<int>();
        DelegateEvent.UpdateStarAction.Subscribe(totals.Add).OwnedBy(f.Mgr);
        f.Prefs.SetInt("Level2", 2);
        f.Mgr.model.CurLevel = 2;
        // One star is fewer than the stored 2, so the record stays, yet the star total is still
        // announced: 2 now, then 3 after the better result.
        f.Mgr.SetVictoryLevelStar(1);
        Assert.Equal(2, f.Prefs.GetInt("Level2"));
        f.Mgr.SetVictoryLevelStar(3);
        Assert.Equal(3, f.Prefs.GetInt("Level2"));
        Assert.Equal(3, f.Prefs.GetInt(GameMgr.LevelKey));
        Assert.Equal([2, 3], totals);

        // This is one above the highest configured level. Neither the levels won nor a star key is
        // written and no total is raised, so the list keeps its two entries.
        var past = f.Mgr.GetMaxLevelCfg() + 1;
        f.Mgr.model.CurLevel = past;
        f.Mgr.SetVictoryLevelStar(3);
        Assert.Equal(3, f.Prefs.GetInt(GameMgr.LevelKey));
        Assert.False(f.Prefs.HasKey("Level" + past));
        Assert.Equal(2, totals.Count);
    }

    [Fact]
    public void Sound_effects_follow_the_players_setting()
    {
        // The 0 is stored before the manager exists, so sound starts switched off.
        var f = new MatchFixture(beforeManager: rt => rt.RequireService<IPreferences>().SetInt("Audio", 0));
        var sound = Ashgrove.Game.Services.SoundSwitch.Of(f.Runtime);
        Assert.False(sound.HasAudio());
        // The same SoundSwitch object gives the new answer, so it follows the live setting and is
        // not fixed at the value it first read.
        f.Mgr.settingInfo!.HasAudio = true;
        Assert.True(sound.HasAudio());
    }

    /// <summary>
    /// An empty component whose interface marks its object as one placed in the scene.
    /// </summary>
    sealed class PlacedZombie : Behaviour, IPlacedInScene;

    [Fact]
    public void Pieces_left_placed_in_the_scene_are_switched_off_at_creation()
    {
        GameObject? left = null;
        // The object has to exist before the manager, whose creation is what switches it off; the
        // test takes no step of its own before checking.
        var f = new MatchFixture(beforeManager: rt =>
        {
            left = new GameObject(rt, "Zombie (editor)");
            left.AddComponent<PlacedZombie>();
        });
        Assert.False(left!.ActiveSelf);
    }
}
