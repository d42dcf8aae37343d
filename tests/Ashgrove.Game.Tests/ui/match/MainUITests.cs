/*
 * Exercises the in-match HUD from level start to result through HudFixture, reading the state of
 * its widgets, the stored preferences and the calls recorded by the fakes. The first class covers
 * what the HUD shows over time: controls, ammunition, guides, tips and the delayed result panels.
 * The second covers what its buttons ask of the player and which hooks the HUD fills when it is
 * built. A test usually starts a level with Play, but uses Init when it must look at the HUD
 * before the match begins.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Tests.Hud;

/// <summary>
/// Sharing one xunit collection with the other HUD class keeps the tests of both from running side
/// by side.
/// </summary>
[Collection(AllocationCounting.Name)]
public class MainUITests
{
    [Theory]
    [InlineData(GunType.Sniper)]
    [InlineData(GunType.Rifle)]
    [InlineData(GunType.Pistol)]
    [InlineData(GunType.HeavyMachineGun)]
    [InlineData(GunType.Rocket)]
    public void Level_start_hides_the_game_layer_and_the_match_start_shows_the_controls_of_the_class(GunType gt)
    {
        var f = new HudFixture();
        // Taken before Init, because for a class without a level of its own this call changes the
        // manager's table.
        var level = f.LevelOf(gt);
        f.Init(level);
        var hud = f.Hud;
        Assert.False(hud.GameUI.ActiveSelf);
        Assert.False(hud.OtherCanvas.ActiveSelf);
        Assert.False(hud.lookBtn.GameObject.ActiveSelf);
        Assert.False(hud.MainCoin.ActiveSelf);
        Assert.False(hud.topInfo.hp.ActiveSelf);
        Assert.False(hud.AIM.ActiveSelf);
        Assert.True(hud.DragPanel.ActiveSelf);
        // Cartridge icons exist for the sniper alone, one for each round of the clip; the other
        // classes must have none.
        Assert.Equal(gt == GunType.Sniper ? f.Mgr.model.MaxBulletCount : 0, hud.SniperBulletIcons.Count);

        // Play is not used here, since the checks above need the time between the level's start
        // and the match's start. No step follows FinishCameraRot, so the controls must appear
        // within that call.
        f.Mgr.gameState = GameState.Gameing;
        hud.FinishCameraRot();
        Assert.True(hud.GameUI.ActiveSelf);
        Assert.True(hud.OtherCanvas.ActiveSelf);
        Assert.True(hud.FireBtn.GameObject.ActiveSelf);
        // Rockets and heavy machine guns have no aim button, reload button, sight or weapon
        // switch, so one flag decides all of these checks.
        var gunControls = gt is not (GunType.Rocket or GunType.HeavyMachineGun);
        Assert.Equal(gunControls, hud.AimBtn.GameObject.ActiveSelf);
        Assert.Equal(gunControls, hud.updateClipBtn.GameObject.ActiveSelf);
        // Either sight will do, since which of the two is shown depends on the weapon.
        Assert.Equal(gunControls, hud.Sight.ActiveSelf || hud.ShotgunSight.ActiveSelf);
        if (!gunControls) Assert.False(hud.weaponUI.sniperBtn.GameObject.ActiveSelf || hud.weaponUI.rifleBtn.GameObject.ActiveSelf);
        // The aim button is pressed at the match start (the rig decides what a heavy gun or rocket makes of it).
        Assert.Contains("open aim", f.Player.Calls);
        Assert.True(hud.conditionView.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(GunType.Sniper, "zhunxing")]
    [InlineData(GunType.Rifle, "Fire")]
    [InlineData(GunType.Pistol, "pistol")]
    public void The_fire_button_shows_the_face_of_the_class(GunType gt, string sprite)
    {
        var f = new HudFixture();
        f.Play(f.LevelOf(gt));
        Assert.Equal(sprite, f.Hud.FireBtnImg.Sprite?.Name);
        Assert.False(f.Hud.PropImg.GameObject.ActiveSelf);
    }

    [Fact]
    public void Sniper_cartridges_dim_as_rounds_are_spent_and_the_rifle_clip_reads_X_count()
    {
        var f = new HudFixture();
        f.Play(f.LevelOf(GunType.Sniper));
        var max = f.Mgr.model.MaxBulletCount;
        // With two rounds or more, one icon is still bright after the shot, so the loop checks
        // both the bright and the dim case.
        Assert.True(max >= 2);
        f.Mgr.UpdateBullet();
        var icons = f.Hud.SniperBulletIcons;
        Assert.Equal(max, icons.Count);
        // Rounds are dimmed from the end of the row. With a clip of 5 and one shot, icons 0 to 3
        // keep alpha 1 and icon 4 drops to 0.1.
        for (var i = 0; i < max; i++) Assert.Equal(i < max - 1 ? 1f : 0.1f, icons[i].Color.A, 3);

        var r = new HudFixture();
        r.Play(r.LevelOf(GunType.Rifle));
        var rmax = r.Mgr.model.MaxBulletCount;
        Assert.Equal("X" + rmax, r.Hud.CountValue.Content);
        r.Mgr.UpdateBullet();
        r.Mgr.UpdateBullet();
        Assert.Equal("X" + (rmax - 2), r.Hud.CountValue.Content);
        // The bar shows the share of the clip that is left: 28 of 30 rounds would fill about
        // 0.933. The cast keeps the division from being done in whole numbers.
        Assert.Equal((rmax - 2) / (float)rmax, r.Hud.FillValue.FillAmount, 3);
        Assert.Equal((rmax - 2) + "/" + r.Hud.weaponUI.maxRifleClip, r.Hud.weaponUI.rifleBulletCountTxt.Content);
        Assert.Empty(r.Hud.SniperBulletIcons);
    }

    // A burst changes the clip's count every shot: each count's texts were made at the level's
    // start, so a shot shows them with nothing made.
    [Fact]
    public void A_shot_shows_the_rounds_left_with_texts_made_at_the_start()
    {
        var f = new HudFixture();
        f.Play(f.LevelOf(GunType.Rifle));
        var max = f.Mgr.model.MaxBulletCount;
        // Three rounds are spent below, so four are needed for the clip not to run empty, which
        // would bring in other work than a plain shot.
        Assert.True(max >= 4);
        // The first shot is left out of the count, because first-time work such as JIT compilation
        // may allocate.
        f.Mgr.UpdateBullet();

        // The counter covers this thread alone, so allocations on other threads do not disturb the
        // result. Nothing but the two shots may stand between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Mgr.UpdateBullet();
        f.Mgr.UpdateBullet();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal("X" + (max - 3), f.Hud.CountValue.Content);
        Assert.Equal((max - 3) + "/" + f.Hud.weaponUI.maxRifleClip, f.Hud.weaponUI.rifleBulletCountTxt.Content);
    }

    [Fact]
    public void Reload_progress_hides_the_sights_and_its_end_brings_the_weapon_sight_back()
    {
        var f = new HudFixture();
        // The gun is set before the match starts, so the HUD can already read it while choosing
        // the sight.
        f.Player.CurGunID = "1004";
        f.Play(f.LevelOf(GunType.Rifle));
        f.Hud.UpdateClip(0.4f);
        Assert.True(f.Hud.UpdateClipFillImg.GameObject.ActiveSelf);
        Assert.Equal(0.4f, f.Hud.UpdateClipFillImg.FillAmount, 3);
        Assert.False(f.Hud.Sight.ActiveSelf);
        // A value of 1 ends the reload: the ring goes away and the sight returns within the same
        // call, with no step between.
        f.Hud.UpdateClip(1f);
        Assert.False(f.Hud.UpdateClipFillImg.GameObject.ActiveSelf);
        Assert.True(f.Hud.Sight.ActiveSelf);
        Assert.True(f.Hud.SightPoint.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_first_rifle_level_stores_the_rifle_unlock_and_a_replay_stores_nothing_new()
    {
        var f = new HudFixture();
        var level = f.LevelOf(GunType.Rifle);
        // Init is enough, since the unlock is stored when the level is set up and not when the
        // match begins.
        f.Init(level);
        Assert.Equal(1, f.Prefs.GetInt(MainUI.RifleUnlockKey));
        f.Prefs.SetInt(MainUI.RifleUnlockKey, 1);
        f.Init(level);
        Assert.Equal(1, f.Prefs.GetInt(MainUI.RifleUnlockKey));
        // Only the class of the level played is stored, so the pistol's key must not exist at all.
        Assert.False(f.Prefs.HasKey(MainUI.PistolUnlockKey));
    }

    [Fact]
    public void Level_eight_does_not_open_the_sight_before_the_electric_lesson()
    {
        var f = new HudFixture();
        f.Play(8);
        Assert.DoesNotContain("open aim", f.Player.Calls);
        // The same level with the electric lesson already stored opens the sight, which shows that
        // the stored key makes the difference and not the level alone.
        var g = new HudFixture(prefs: p => p.SetString(MainUI.UnlockElectricKey, "True"));
        g.Play(8);
        Assert.Contains("open aim", g.Player.Calls);
    }

    [Fact]
    public void The_first_level_guide_runs_left_right_complete_once_per_install()
    {
        // The fixture marks the guide as done, so the key has to be deleted before the HUD is
        // built for the guide to run.
        var f = new HudFixture(levelsWon: 0, prefs: p => p.DeleteKey(MainUI.FirstGuideKey));
        f.Play(1);
        var hud = f.Hud;
        // Kept in a local, because the HUD drops its own reference on completion while the panel
        // lives on until its closing time is over.
        var panel = hud.firstGuidePanel;
        Assert.NotNull(panel);
        Assert.True(panel!.leftObject.ActiveSelf);
        Assert.False(panel.rightObject.ActiveSelf);
        Assert.Equal("Drag to look around", panel.tipsDescriptionTxt.Content);
        Assert.False(hud.FireBtn.GameObject.ActiveSelf);
        Assert.False(hud.AimBtn.GameObject.ActiveSelf);
        Assert.False(hud.topInfo.GameObject.ActiveSelf);
        Assert.False(hud.conditionView.GameObject.ActiveSelf);
        // The guide is stored as done at its first step, before the player has finished it.
        Assert.Equal("True", f.Prefs.GetString(MainUI.FirstGuideKey, ""));

        hud.FirstLevelGuideRight();
        Assert.True(panel.rightObject.ActiveSelf);
        Assert.False(panel.leftObject.ActiveSelf);
        Assert.True(hud.FireBtn.GameObject.ActiveSelf);
        Assert.True(hud.AimBtn.GameObject.ActiveSelf);

        hud.FirstLevelGuideComplete();
        Assert.Null(hud.firstGuidePanel);
        Assert.True(hud.topInfo.GameObject.ActiveSelf);
        // The half second on top leaves room for the closing to end.
        f.Seconds(MainUI.GuideCloseSeconds + 0.5f);
        Assert.True(panel.IsDestroyed || panel.GameObject.IsDestroyed);

        // Level 1 again: the guide has run.
        f.Play(1);
        Assert.Null(hud.firstGuidePanel);
        Assert.True(hud.FireBtn.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_failure_shows_its_text_after_the_delay_with_a_countdown_of_six_and_a_second_failure_is_ignored()
    {
        var f = new HudFixture();
        f.Play(f.LevelOf(GunType.Sniper));
        // State, hidden layer and the player's stop take effect at once; only the panel waits for
        // the delay.
        f.Hud.Failed("NPC down", 1.5f);
        Assert.Equal(GameState.Failed, f.Mgr.gameState);
        Assert.False(f.Hud.GameUI.ActiveSelf);
        Assert.Contains("stop for failure", f.Player.Calls);
        // Had this call been accepted, a panel would open after 0.1 seconds and the check at 1.2
        // seconds would find it.
        f.Hud.Failed("second", 0.1f);
        f.Seconds(1.2f);
        Assert.Null(f.Hud.failPanel);
        // This makes 1.7 seconds in all, so the panel has been open for about 0.2.
        f.Seconds(0.5f);
        var panel = f.Hud.failPanel;
        Assert.NotNull(panel);
        Assert.Equal("NPC down", panel!.failContentTxt.Content);
        Assert.InRange(panel.timer, 5.5f, 6f);
        // The countdown shows whole seconds rounded down: with about 5.8 left it reads 5.
        Assert.Equal("5", panel.failCountDown.Content);
        Assert.Single(f.Player.Calls, c => c == "stop for failure");
    }

    [Fact]
    public void A_victory_whose_delay_ends_after_a_failure_never_opens_nor_sets_victory()
    {
        var f = new HudFixture();
        f.Play(f.LevelOf(GunType.Sniper));
        f.Hud.ShowVictorPanel(2f);
        f.Seconds(0.5f);
        // Both delays end about 2 seconds after the victory call, the failure's being 0.5 plus
        // 1.5. The victory must therefore look at the match state when its delay ends, and not
        // only when it is requested.
        f.Hud.Failed("Die", 1.5f);
        f.Seconds(3f);
        Assert.Equal(GameState.Failed, f.Mgr.gameState);
        Assert.Null(f.Hud.victorPanel);
        Assert.NotNull(f.Hud.failPanel);
    }

    [Fact]
    public void Winning_level_two_without_its_skin_gives_the_skin_first_and_with_it_opens_the_panel()
    {
        var f = new HudFixture();
        f.Play(2);
        f.Hud.ShowVictorPanel(0.5f);
        f.Seconds(1f);
        // No unlock presentation is registered: the gift is given and the panel follows.
        Assert.True(f.Mgr.skinMgr!.ContainSkinID("1001", "100102"));
        Assert.Equal("100102", f.Mgr.skinMgr.GetUseSkinID("1001"));
        Assert.NotNull(f.Hud.victorPanel);
        Assert.Equal(GameState.Pause, f.Mgr.gameState);

        var g = new HudFixture();
        // The skin is owned before the win, with another one in use, so a gift given again would
        // show up as a changed choice.
        g.Mgr.skinMgr!.SaveSkin("1001", "100102");
        g.Mgr.skinMgr.SetUseSkinID("1001", "100101");
        g.Play(2);
        g.Hud.ShowVictorPanel(0.5f);
        g.Seconds(1f);
        Assert.Equal("100101", g.Mgr.skinMgr.GetUseSkinID("1001"));
        Assert.NotNull(g.Hud.victorPanel);
    }

    [Fact]
    public void Little_tips_sit_under_the_finger_or_up_right_and_go_back_after_their_time()
    {
        var f = new HudFixture();
        f.Play(f.LevelOf(GunType.Sniper));
        // The pointer is fed and stepped first, as the plain tip takes its place from the current
        // pointer position.
        f.Runtime.Input.FeedPointer(new System.Numerics.Vector2(200, 100));
        f.Host.Step();
        var under = f.Hud.GetLittleTips("hello");
        var upRight = f.Hud.GetLittleTips("up", inUpRight: true);
        var big = f.Hud.GetLittleTips("big", isBig: true);
        Assert.NotNull(under);
        var screen = f.Runtime.ScreenWidth;
        var pos = under!.GetComponent<RectTransform>()!.ScreenBounds().Center;
        // Positions are compared to the nearest whole pixel.
        Assert.Equal(200, pos.X, 0);
        Assert.Equal(100, pos.Y, 0);
        var ur = upRight!.GetComponent<RectTransform>()!.ScreenBounds().Center;
        Assert.Equal(0.7f * screen, ur.X, 0);
        Assert.Equal(0.6f * f.Runtime.ScreenHeight, ur.Y, 0);
        var b = big!.GetComponent<RectTransform>()!.ScreenBounds().Center;
        Assert.Equal(screen / 2f, b.X, 0);
        // Ordinary tips are gone after 1.7 seconds but big ones last longer; at 3.2 seconds in all
        // the big one must be gone too.
        f.Seconds(1.7f);
        Assert.True(under.IsDestroyed);
        Assert.False(big.IsDestroyed);
        f.Seconds(1.5f);
        Assert.True(big.IsDestroyed);
    }

    [Fact]
    public void Hits_show_the_health_bar_and_the_no_damage_star_breaks_once()
    {
        var f = new HudFixture();
        f.Play(f.LevelOf(GunType.Sniper));
        Assert.False(f.Hud.topInfo.hp.ActiveSelf);
        f.Hud.SetHP(0.75f);
        Assert.True(f.Hud.topInfo.hp.ActiveSelf);
        Assert.Equal(0.75f, f.Hud.topInfo.hpValue.FillAmount, 3);
        // Losing health does not take the star by itself; it goes only when BreakStar is called.
        Assert.True(f.Hud.hasStar);
        f.Hud.BreakStar();
        Assert.False(f.Hud.hasStar);
    }

    [Fact]
    public void The_chapter_card_reads_the_chapter_texts()
    {
        var f = new HudFixture();
        // The card is shown with no level running; starting a match then has to put it away.
        f.Hud.ShowSectionInfo(1);
        var card = f.Hud.sectionPanel!;
        Assert.Equal("Chapter 1", card.sectionTxt.Content);
        Assert.Equal("The fallen city", card.titleTxt.Content);
        f.Play(f.LevelOf(GunType.Sniper));
        Assert.False(card.GameObject.ActiveSelf);
    }
}

/// <summary>
/// Kept in the same xunit collection as the class above, so the two do not run in parallel.
/// </summary>
[Collection(AllocationCounting.Name)]
public class MainUIButtonsTests
{
    [Fact]
    public void Aim_and_reload_buttons_wait_for_the_player_and_lessons_and_the_look_button_needs_a_zombie()
    {
        var f = new HudFixture();
        f.Play(f.LevelOf(GunType.Sniper));
        // The match start already presses aim, so the list is cleared for the checks to see only
        // the presses below.
        f.Player.Calls.Clear();
        f.Player.playerMotionType = PlayerMotionType.Reload;
        f.Hud.AimBtn.OnClick.Invoke();
        Assert.Empty(f.Player.Calls);
        f.Player.playerMotionType = PlayerMotionType.None;
        f.Hud.guideType = Game.Cameras.GuideType.GuideGrenade;
        f.Hud.AimBtn.OnClick.Invoke();
        Assert.Empty(f.Player.Calls);
        f.Hud.guideType = Game.Cameras.GuideType.None;
        f.Hud.AimBtn.OnClick.Invoke();
        // The fake updates isAim before recording, so its state now names the call that was made.
        // One entry exactly shows that the two refused presses were not kept for later.
        Assert.Equal([f.Player.isAim ? "open aim" : "close aim"], f.Player.Calls);

        // A full clip is not reloaded; one round short is.
        f.Player.Calls.Clear();
        f.Hud.updateClipBtn.OnClick.Invoke();
        Assert.Empty(f.Player.Calls);
        f.Mgr.UpdateBullet();
        f.Hud.updateClipBtn.OnClick.Invoke();
        // Fire is released before the reload is asked for. The flags are hasBullet, then
        // clickReloadBtn, which is True because the button was pressed.
        Assert.Equal(["release fire", "reload False True"], f.Player.Calls);
    }

    [Fact]
    public void The_fire_button_carries_the_common_fire_button_and_the_drag_area_reports_presses()
    {
        var f = new HudFixture();
        // No level is started: building the HUD is enough to fill the hooks. Assert.Same demands
        // the very same objects, so a hook pointing to a second HUD or panel would fail.
        Assert.NotNull(f.Hud.FireBtn.GetComponent<Ashgrove.Game.Weapons.CommonFireBtn>());
        Assert.Same(f.Hud, Ashgrove.Game.Weapons.WeaponHooks.Of(f.Runtime).Hud);
        Assert.Same(f.Hud.propUI, Ashgrove.Game.Cameras.CameraHooks.Of(f.Runtime).PropBar);
        Assert.Same(f.Hud.DragPanel.Transform, Ashgrove.Game.Cameras.CameraHooks.Of(f.Runtime).DragArea);
        Assert.Same(f.Hud, MatchHooks.Of(f.Runtime).Hud);
    }
}
