/*
 * Tests the match HUD's prop bar and weapon bar through a HudFixture, which sets up a level and
 * exposes the HUD, the match manager and recorded calls on the player and the props. A test starts
 * a level chosen by gun class, presses buttons by invoking their events, and reads back the HUD
 * state, the manager's counts and the call records. Timers run only as the fixture is stepped,
 * through Seconds or Host.Step. Stock comes from preferences, so it has to be set before the level
 * starts.
 */
using InputKey = Ashgrove.Engine.Input.Key;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Tests.Hud;

/// <summary>
/// Sharing this collection with the weapon bar tests keeps the two classes from running in parallel
/// with each other.
/// </summary>
[Collection(AllocationCounting.Name)]
public class PropBarTests
{
    /// <summary>
    /// Starts a level of the given gun class with a known stock of each prop. The counts go into
    /// preferences while the fixture is built, ahead of Play, so the match begins with them.
    /// </summary>
    static HudFixture Stocked(GunType gt, int grenades = 2, int electric = 1, int rockets = 1, int painkillers = 1, int bats = 1)
    {
        var f = new HudFixture(prefs: p =>
        {
            p.SetInt(PrefKeys.GrenadeCount, grenades);
            p.SetInt(PrefKeys.ElectricCount, electric);
            p.SetInt(PrefKeys.RocketCount, rockets);
            p.SetInt(PrefKeys.PainkillerCount, painkillers);
            p.SetInt(PrefKeys.BaseballBatCount, bats);
        });
        f.Play(f.LevelOf(gt));
        return f;
    }

    [Theory]
    [InlineData(GunType.Sniper, true)]
    [InlineData(GunType.HeavyMachineGun, false)]
    [InlineData(GunType.Rocket, false)]
    public void Buttons_show_with_their_stock_except_in_heavy_gun_and_rocket_levels(GunType gt, bool shown)
    {
        // Electric stock is zero in each row, so its button must stay hidden even in the level
        // where the others show.
        var f = Stocked(gt, electric: 0);
        var bar = f.Hud.propUI;
        Assert.Equal(shown, bar.grenade.Shown);
        Assert.Equal(shown, bar.painkiller.Shown);
        Assert.Equal(shown, bar.brandish.Shown);
        Assert.Equal(shown, bar.rocket.Shown);
        Assert.False(bar.electric.Shown);
        if (shown) Assert.Equal("2", bar.grenade.count.Content);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_head_shot_flashes_the_skull_for_a_moment_only_while_the_bar_is_up(bool hudShown)
    {
        var f = Stocked(GunType.Sniper);
        var bar = f.Hud.propUI;
        // The match HUD is hidden behind a first-sight panel or a scripted move.
        f.Hud.SetInMatchHud(hudShown);
        using var log = new Ashgrove.Engine.Core.LogCapture();
        f.Hud.GetHeadshotFlyEvent();
        // With the HUD hidden the bar is inactive, and the flash must be skipped outright; the log
        // check at the end catches an attempt to start it on an inactive object.
        Assert.Equal(bar.IsActiveAndEnabled, bar.headshootBtn.ActiveSelf);
        f.Seconds(PropUI.HeadshootShowSeconds + 0.5f);
        // Brings the HUD back, so a skull left on while it was hidden would show up here.
        f.Hud.SetInMatchHud(true);
        f.Host.Step();
        Assert.False(bar.headshootBtn.ActiveSelf);
        Assert.False(log.Contains("not active", Ashgrove.Engine.Core.LogLevel.Error));
    }

    // Head shots in a row keep the skull up for its moment after the last of them: each begins
    // the one kept wait again from its start, with nothing made.
    [Fact]
    public void Head_shots_in_a_row_keep_the_skull_up_after_the_last_with_nothing_made()
    {
        var f = Stocked(GunType.Sniper);
        var bar = f.Hud.propUI;
        f.Hud.SetInMatchHud(true);
        // Two waits of 0.7 add up to 1.4 times the show time. The skull can be up after both only
        // if the later head shot restarted the wait.
        var most = PropUI.HeadshootShowSeconds * 0.7f;
        // A first full flash, and then the start of a second, let one-time allocations happen
        // before measuring begins.
        bar.UpdateProgress();
        f.Seconds(PropUI.HeadshootShowSeconds + 0.5f);
        bar.UpdateProgress();
        f.Seconds(most);

        var before = GC.GetAllocatedBytesForCurrentThread();
        bar.UpdateProgress();
        f.Seconds(most);
        // The byte count and the skull's state are captured before any assertion, so the test's
        // own checks cannot add to the measured bytes.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var upAfterLast = bar.headshootBtn.ActiveSelf;
        f.Seconds(most);
        Assert.True(upAfterLast);
        Assert.False(bar.headshootBtn.ActiveSelf);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Selecting_a_prop_hands_it_over_and_selecting_it_again_gives_the_gun_back()
    {
        var f = Stocked(GunType.Sniper);
        var bar = f.Hud.propUI;
        // The first press puts the rocket in hand: the props and the player are both told, and the
        // fire button, sight and slot pictures change together.
        bar.rocket.button.OnClick.Invoke();
        Assert.Equal(PropType.Rocket, bar.CurPropType());
        Assert.Contains("launch Rocket", f.Props.Calls);
        Assert.Contains("launch Rocket", f.Player.Calls);
        Assert.Equal("hjt01", f.Hud.FireBtnImg.Sprite?.Name);
        Assert.Equal("su01", f.Hud.PropImg.Sprite?.Name);
        Assert.True(f.Hud.RocketSight.ActiveSelf);
        Assert.False(f.Hud.AimBtn.GameObject.ActiveSelf);
        Assert.Equal("xu01a", bar.rocket.icon.Sprite?.Name);
        Assert.Equal("wq1", bar.rocket.frame.Sprite?.Name);

        // The second press has to reverse each of those changes and hand the level's own gun back
        // to the player.
        bar.rocket.button.OnClick.Invoke();
        Assert.False(bar.IsProp());
        Assert.Contains("save Rocket", f.Props.Calls);
        Assert.Contains("weapon Sniper", f.Player.Calls);
        Assert.Equal("zhunxing", f.Hud.FireBtnImg.Sprite?.Name);
        Assert.True(f.Hud.AimBtn.GameObject.ActiveSelf);
        Assert.Equal("xu01", bar.rocket.icon.Sprite?.Name);
        Assert.False(f.Hud.RocketSight.ActiveSelf);
    }

    [Fact]
    public void A_grenade_throws_on_release_and_a_second_tap_during_its_cooldown_is_ignored_with_whole_seconds_shown()
    {
        var f = Stocked(GunType.Sniper);
        var bar = f.Hud.propUI;
        var cd = f.Mgr.propAssets!.GetCurPropInfo(PropType.Grenade).cd;
        // The test needs a cooldown of at least two seconds, so that half a second later there is
        // still a whole second to show.
        Assert.True(cd >= 2);
        bar.grenade.button.OnDown.Invoke();
        Assert.Equal(PropType.Grenade, bar.CurPropType());
        Assert.True(f.Hud.GrenadeSight.ActiveSelf);
        // Pressing down only selects the grenade and shows its sight; letting go is what fires.
        bar.grenade.button.OnUp.Invoke();
        Assert.Single(f.Player.Calls, c => c == "press fire");
        bar.grenade.button.OnDown.Invoke();
        bar.grenade.button.OnUp.Invoke();
        // Still a single throw after the second down and up, which fell inside the cooldown.
        Assert.Single(f.Player.Calls, c => c == "press fire");
        f.Seconds(0.5f);
        // The cast drops the fraction: with a cooldown of 10, half a second leaves 9.5 and the
        // text reads 9.
        Assert.Equal(((int)(cd - 0.5f)).ToString(), bar.grenade.countDown.Content);
        f.Seconds(cd);
        Assert.Equal("", bar.grenade.countDown.Content);
    }

    [Fact]
    public void On_a_rocket_level_the_rocket_always_in_hand_may_go_only_once_the_last_one_has_cooled()
    {
        var f = Stocked(GunType.Rocket);
        var bar = f.Hud.propUI;
        Assert.Equal(PropType.Rocket, bar.CurPropType());
        Assert.True(bar.CanFireProp);
        // What a rocket sets as it leaves.
        bar.RocketTimer = 10;
        Assert.False(bar.CanFireProp);
        // The timer was set to 10, so 9.8 seconds leave it just short, and the further 0.4 take it
        // past the end.
        f.Seconds(9.8f);
        Assert.False(bar.CanFireProp);
        f.Seconds(0.4f);
        Assert.True(bar.CanFireProp);
    }

    [Fact]
    public void The_painkiller_uses_one_heals_over_its_cooldown_and_counts_down_with_two_decimals()
    {
        // Two in stock, so the use shows as a drop to 1 in both the match data and the button's
        // text.
        var f = Stocked(GunType.Sniper, painkillers: 2);
        var bar = f.Hud.propUI;
        bar.painkiller.button.OnClick.Invoke();
        Assert.Equal(1, f.Mgr.insideGameProperties!.painkillerCount);
        Assert.Equal("1", bar.painkiller.count.Content);
        Assert.Contains(f.Props.Calls, c => c.StartsWith("heal "));
        f.Host.Step();
        // Exactly two digits after the point, unlike the grenade's whole seconds.
        Assert.Matches(@"^\d+\.\d\d$", bar.painkiller.countDown.Content);
        // Another prop waits for the painkiller.
        bar.rocket.button.OnClick.Invoke();
        Assert.NotEqual(PropType.Rocket, bar.CurPropType());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_kept_two_decimal_texts_read_as_the_timer_itself_formatted(bool madeAtLevelStart)
    {
        // Exact halves (0.125, 2.375) and values a hair either side of a hundredth's edge are where
        // a text kept for one timer could be shown for another that formats differently.
        var texts = new Dictionary<int, string>();
        // Runs once with texts prepared for timers up to 12 seconds and once with an empty
        // dictionary, so prepared and on-demand texts face the same comparison.
        if (madeAtLevelStart) PropUI.WarmHundredths(12f, texts);
        var values = new List<float> { 0.125f, 2.375f, 0.005f, 0.015f, 1.005f, 9.995f, 0f, 0.004999f, float.NaN, float.PositiveInfinity };
        // Counts down from 10 in sixtieth-of-a-second steps, which gives the uneven fractions a
        // running timer passes through.
        for (var t = 10f; t > 0; t -= 1f / 60) values.Add(t);
        // Moves each value by -1, 0 or +1 in its raw bits, that is, to the neighbouring float. For
        // i = 0 this is the float just below 0.005, for i = 1 it is 0.015 itself, and for i = 2
        // the one just above 0.025.
        for (var i = 0; i < 2000; i++) values.Add(BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(0.005f + i * 0.01f) + (i % 3) - 1));
        // One dictionary serves all the values, so a text stored for an earlier timer must also be
        // right for any later one that reuses it.
        foreach (var t in values)
            Assert.Equal(t.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), PropUI.TwoDecimals(t, texts));
    }

    [Fact]
    public void Timers_stand_still_while_paused()
    {
        var f = Stocked(GunType.Sniper);
        var bar = f.Hud.propUI;
        bar.grenade.button.OnDown.Invoke();
        bar.grenade.button.OnUp.Invoke();
        // Taken right after the throw, with the cooldown running, so an unchanged value a second
        // later shows that the pause stopped it.
        var before = bar.grenadeTimer;
        f.Mgr.gameState = GameState.Pause;
        f.Seconds(1);
        Assert.Equal(before, bar.grenadeTimer);
    }

    /// <summary>
    /// The first row meets all three conditions and the others each break one: no stock, a paused
    /// match, and a heavy-gun level where the button is hidden.
    /// </summary>
    [Theory]
    [InlineData(true, 1, GameState.Gameing, true)]
    [InlineData(true, 0, GameState.Gameing, false)]
    [InlineData(true, 1, GameState.Pause, false)]
    [InlineData(false, 1, GameState.Gameing, false)]
    public void Key_five_takes_a_painkiller_only_when_its_button_is_shown_stocked_and_the_match_runs(bool sniperLevel, int stock, GameState state, bool used)
    {
        var f = Stocked(sniperLevel ? GunType.Sniper : GunType.HeavyMachineGun, painkillers: stock);
        f.Mgr.gameState = state;
        f.Runtime.Input.FeedKey(InputKey.Alpha5, true);
        f.Host.Step();
        // The key is released and stepped once more, so one press and release must cost no more
        // than one painkiller.
        f.Runtime.Input.FeedKey(InputKey.Alpha5, false);
        f.Host.Step();
        Assert.Equal(used, f.Player.Calls.Contains("press fire"));
        Assert.True(f.Mgr.insideGameProperties!.painkillerCount >= 0);
        Assert.Equal(used ? stock - 1 : stock, f.Mgr.insideGameProperties.painkillerCount);
    }

    [Fact]
    public void A_lesson_holds_other_props_until_its_own_button_is_pressed()
    {
        var f = Stocked(GunType.Sniper);
        var bar = f.Hud.propUI;
        // Starting the lesson marks the grenade as the one prop allowed, lights its button and
        // opens the guide.
        bar.GuideSwitchProp(Game.Cameras.GuideType.GuideGrenade);
        Assert.Equal(Game.Cameras.GuideType.GuideGrenade, f.Hud.guideType);
        Assert.NotNull(bar.propGuideUI);
        Assert.True(bar.grenade.light.ActiveSelf);
        // The rocket is in stock and would normally be selected, so its refusal comes from the
        // lesson.
        bar.rocket.button.OnClick.Invoke();
        Assert.False(bar.IsProp());
        // Pressing the taught button both ends the lesson and selects the grenade, so the player
        // need not press twice.
        bar.grenade.button.OnDown.Invoke();
        Assert.Equal(Game.Cameras.GuideType.None, f.Hud.guideType);
        Assert.Null(bar.propGuideUI);
        Assert.Equal(PropType.Grenade, bar.CurPropType());
    }
}

/// <summary>
/// Covers the weapon bar's clip counts, which are kept separately for the sniper and the rifle
/// while the match model holds the count of the gun in hand.
/// </summary>
[Collection(AllocationCounting.Name)]
public class WeaponBarTests
{
    /// <summary>
    /// The bonus is a percentage of the clip. 10% of 30 is 3, giving 33; 15% is 4.5, rounded up to
    /// 5, giving 35; a bonus of 0 leaves 5 unchanged.
    /// </summary>
    [Theory]
    [InlineData(30, 10, 33)]
    [InlineData(30, 15, 35)]
    [InlineData(5, 0, 5)]
    public void The_clip_maximum_adds_the_skin_bonus_rounded_up(int clip, int bonus, int max) =>
        Assert.Equal(max, WeaponUI.MaxClip(clip, bonus));

    [Fact]
    public void Each_class_keeps_its_count_across_switches_and_an_empty_one_reloads_at_once()
    {
        var f = new HudFixture();
        f.Play(f.LevelOf(GunType.Sniper));
        var bar = f.Hud.weaponUI;
        var sniperMax = bar.maxSniperClip;
        Assert.Equal(sniperMax, f.Mgr.model.MaxBulletCount);
        // Each UpdateBullet call spends one round from the gun in hand, so two calls leave the
        // sniper clip two short of full.
        f.Mgr.UpdateBullet();
        f.Mgr.UpdateBullet();
        Assert.Equal(sniperMax - 2, bar.curSniperClip);
        Assert.Equal((sniperMax - 2) + "/" + sniperMax, bar.sniperBulletCountTxt.Content);

        // A button stands for the gun in hand, so pressing the sniper's switches to the rifle and
        // puts the rifle's button in its place.
        bar.sniperBtn.OnClick.Invoke();
        Assert.Equal(GunType.Rifle, f.Mgr.model.GunType);
        Assert.Equal(bar.maxRifleClip, f.Mgr.model.bulletCount);
        Assert.True(bar.rifleBtn.GameObject.ActiveSelf);
        Assert.False(bar.sniperBtn.GameObject.ActiveSelf);
        // Empties the rifle, so that coming back to it later finds a clip of zero.
        for (var i = 0; i < bar.maxRifleClip; i++) f.Mgr.UpdateBullet();
        Assert.Equal(0, bar.curRifleClip);

        bar.rifleBtn.OnClick.Invoke();
        Assert.Equal(GunType.Sniper, f.Mgr.model.GunType);
        Assert.Equal(sniperMax - 2, f.Mgr.model.bulletCount);
        // Spent rounds keep their icons but fade, so the nearly opaque ones are counted to get the
        // rounds left.
        Assert.Equal(sniperMax - 2, f.Hud.SniperBulletIcons.FindAll(i => i.Color.A > 0.5f).Count);
        // The sniper still has rounds, so switching to it must not reload; the same call is
        // expected once the empty rifle returns.
        Assert.DoesNotContain("reload False False", f.Player.Calls);

        bar.sniperBtn.OnClick.Invoke();
        Assert.Equal(0, f.Mgr.model.bulletCount);
        Assert.Contains("reload False False", f.Player.Calls);
    }

    [Fact]
    public void Below_level_five_the_weapon_button_does_nothing_and_shows_no_picture()
    {
        var f = new HudFixture();
        f.Play(4);
        var bar = f.Hud.weaponUI;
        // The level decides which gun is in hand, so the test presses whichever button belongs to
        // it.
        var before = f.Mgr.model.GunType;
        (before == GunType.Rifle ? bar.rifleBtn : bar.sniperBtn).OnClick.Invoke();
        Assert.Equal(before, f.Mgr.model.GunType);
        Assert.False(bar.sniperImgObj.ActiveSelf);
        Assert.False(bar.RifleImgObj.ActiveSelf);
    }

    [Fact]
    public void Full_and_empty_clips_are_answered_for_the_level_class()
    {
        var f = new HudFixture();
        f.Play(f.LevelOf(GunType.Sniper));
        var bar = f.Hud.weaponUI;
        Assert.True(bar.FullBullet(GunType.Sniper));
        // The heavy gun is not this level's class, so it does not count as full even though the
        // sniper clip is.
        Assert.False(bar.FullBullet(GunType.HeavyMachineGun));
        // Setting the clip to zero directly must change both answers: it is no longer full, and
        // the zero check reports it.
        bar.UpdateClip(GunType.Sniper, 0);
        Assert.False(bar.FullBullet(GunType.Sniper));
        Assert.True(bar.CheckClipIsZero());
    }
}
