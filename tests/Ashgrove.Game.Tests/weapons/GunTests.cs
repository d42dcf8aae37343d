/*
 * Plays each gun class through simulated matches and checks shots, magazine and motion state frame
 * by frame. Each test builds its own WeaponFixture and calls StartMatch with a gun type before
 * touching the player or the model. Shots and reloads go in through the fire button, ReloadBtn,
 * UpdateClip or the gun itself, and then the host is stepped until playerMotionType is back at
 * None or a frame limit runs out. Seconds are turned into frames at 60 a second. Tests that count
 * allocations do a few warm-up runs first and read the byte counter before they assert.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Tests.Weapons;

/// <summary>
/// xUnit runs the tests of one collection one after another, so the classes that share this name do
/// not overlap while one of them counts bytes.
/// </summary>
[Collection(AllocationCounting.Name)]
public class GunTests
{
    /// <summary>
    /// Opens the aim and gives it half a second of frames to come up, so that a press straight
    /// after it meets a raised gun. StartMatch must have run before, as the player is used here.
    /// </summary>
    static void Aimed(WeaponFixture f)
    {
        f.Player.OpenAim();
        f.Host.Steps(30);
    }

    [Fact]
    public void A_bolt_action_rifle_works_its_bolt_after_every_shot_and_comes_back_on_target()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Sniper, "2001");
        var target = f.Zombie(30);
        var m = f.Player.playerMotionControl!;
        Aimed(f);
        for (var shot = 1; shot <= 3; shot++)
        {
            f.FireBtn.Press();
            f.FireBtn.Release();
            // ShotCount runs on through the match, so it equals the number of the shot: 1, 2, then
            // 3.
            Assert.Equal(shot, f.Bullets.ShotCount);
            // The motion state changes within the press itself, before a frame has run. The bolt's
            // animation comes later, after the lowering delay.
            Assert.Equal(PlayerMotionType.Pullbolt, f.Player.playerMotionType);
            var sawBolt = false;
            // The condition is run as the host steps, and sawBolt latches the animation there,
            // because the pullbolt state may be over by the time the motion is None. The limit of
            // 300 frames is five seconds.
            Assert.True(f.Host.StepUntil(() =>
            {
                sawBolt |= m.PlayingAnimator("pullbolt");
                return f.Player.playerMotionType == PlayerMotionType.None;
            }, 300), $"shot {shot}: the bolt never finished");
            Assert.True(sawBolt);
            // Fire is refused while the bolt is worked.
            Assert.True(f.Player.isAim);
            f.Host.Steps(30);
        }
        // One round goes per shot and the bolt adds none back, so three shots leave the magazine
        // three short.
        Assert.Equal(f.Model.MaxBulletCount - 3, f.Model.bulletCount);
    }

    // The wait between a shot and the bolt comes at every shot: once a few shots have been
    // fired, it is taken again with nothing made, and the bolt still comes when its delay is up.
    [Fact]
    public void The_wait_before_the_bolt_makes_nothing_after_the_first_shots_and_still_lasts_its_delay()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Sniper, "2001");
        f.Zombie(30);
        var m = f.Player.playerMotionControl!;
        Aimed(f);
        // Two full shots come first, so that whatever is made on first use falls outside the
        // measured span.
        for (var shot = 0; shot < 2; shot++)
        {
            f.FireBtn.Press();
            f.FireBtn.Release();
            Assert.True(f.Host.StepUntil(() => f.Player.playerMotionType == PlayerMotionType.None, 300));
            f.Host.Steps(30);
        }
        // The last bolt must be over here, or the later wait for pullbolt would be met at once by
        // the old animation.
        Assert.False(m.PlayingAnimator("pullbolt"));

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The wait is started directly instead of by a trigger press, which keeps the cost of
        // firing a bullet out of the count.
        f.Player.UpdateClip(true, false);
        // Stops three frames short of the delay: a delay of half a second would give 30 - 3 = 27
        // frames.
        f.Host.Steps((int)(Sniper.LowerDelay * 60) - 3);
        // Read before the next StepUntil, whose delegate is itself an allocation.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Taken now and asserted later, since the sight has come down by the time the bolt is
        // seen.
        var earlyAim = f.Player.isAim;
        var sawBolt = f.Host.StepUntil(() => m.PlayingAnimator("pullbolt"), 30);

        // On target through the delay; then the bolt is worked and the sight comes down.
        Assert.True(earlyAim);
        Assert.True(sawBolt);
        Assert.False(f.Player.isAim);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_pause_right_after_a_shot_keeps_the_rifle_on_target_until_play_goes_on()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Sniper, "2001");
        f.Zombie(30);
        Aimed(f);
        f.FireBtn.Press();
        f.FireBtn.Release();
        // The pause comes before a single frame has run, so the whole lowering delay is still
        // ahead.
        f.Mgr.OnPause();
        // Two seconds of paused frames. If the delay ran on during a pause, the sight would be
        // down by the checks that follow.
        f.Host.Steps(120);
        Assert.True(f.Player.isAim);
        Assert.False(f.Player.playerMotionControl!.PlayingAnimator("pullbolt"));
        f.Mgr.OnResume();
        // Once play resumes the rest of the sequence runs: first the sight is lowered, then the
        // bolt is worked until the motion is None.
        Assert.True(f.Host.StepUntil(() => !f.Player.isAim, 60));
        Assert.True(f.Host.StepUntil(() => f.Player.playerMotionType == PlayerMotionType.None, 300));
    }

    [Fact]
    public void A_semi_automatic_rifle_stays_on_target_until_it_is_empty_then_reloads()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Sniper, "2002");
        f.Zombie(30);
        Aimed(f);
        var rounds = f.Model.MaxBulletCount;
        // Stops one round short, because the shot that empties the magazine behaves differently.
        // With ten rounds, nine are fired here with the motion staying None, and the tenth below
        // starts the reload.
        for (var i = 0; i < rounds - 1; i++)
        {
            f.FireBtn.Press();
            f.FireBtn.Release();
            Assert.Equal(PlayerMotionType.None, f.Player.playerMotionType);
            f.Host.Step();
        }
        f.FireBtn.Press();
        f.FireBtn.Release();
        Assert.Equal(rounds, f.Bullets.ShotCount);
        // The reload begins within the press that fires the last round, with no reload button and
        // no frame in between.
        Assert.Equal(PlayerMotionType.Reload, f.Player.playerMotionType);
        Assert.True(f.Host.StepUntil(() => f.Player.playerMotionType == PlayerMotionType.None, 600));
        Assert.Equal(rounds, f.Model.bulletCount);
        Assert.True(f.Player.GetHasBullet());
        Assert.Contains($"UpdateSniperClip {rounds}", f.Hud.Calls);
    }

    [Fact]
    public void The_reload_button_skips_the_lowering_wait_and_refills_at_nine_tenths_of_the_animation()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Sniper, "2001");
        // A partly used magazine, so that there is something to refill.
        f.Model.bulletCount = 2;
        f.Player.ReloadBtn();
        // Three frames are enough for the reload animation to be playing, which leaves no room for
        // the lowering wait that follows a shot.
        f.Host.Steps(3);
        Assert.True(f.Player.playerMotionControl!.PlayingAnimator("reload"), f.Player.playerMotionControl.GetCurrentAnimatorStateInfo().Name);
        Assert.True(f.Host.StepUntil(() => f.Model.bulletCount == f.Model.MaxBulletCount, 600));
        // StepUntil stopped on the frame where the magazine filled, so the animation's progress
        // read now is the moment of the refill: at RefillAt or a little past it.
        Assert.InRange(f.Player.playerMotionControl.GetCurrentAnimatorStateInfo().NormalizedTime, GunBase.RefillAt, 1f);
    }

    [Fact]
    public void A_reload_whose_animation_never_plays_gives_up_with_a_log_line_and_refills()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Rifle, "1003");
        // Without its controller the animator cannot enter the reload state, so the reload has to
        // end by its time limit and not by the animation's progress.
        f.Player.playerMotionControl!.SetAbunatirControllerNull();
        f.Model.bulletCount = 1;
        using var log = new LogCapture();
        f.Player.UpdateClip(false, false);
        // The stall limit in frames, with half a second to spare: a limit of two seconds would
        // give 120 + 30 = 150.
        var frames = (int)(GunBase.ReloadStallSeconds * 60) + 30;
        Assert.True(f.Host.StepUntil(() => f.Player.playerMotionType == PlayerMotionType.None, frames));
        Assert.Equal(f.Model.MaxBulletCount, f.Model.bulletCount);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("reload animation did not start"));
    }

    // A reload comes at every empty magazine: once a few have run, one begun again follows its
    // animation and refills with nothing made, for either gun that reloads that way.
    [Theory]
    [InlineData(GunType.Rifle, "1003")]
    [InlineData(GunType.Sniper, "2002")]
    public void A_reload_begun_again_refills_as_before_with_nothing_made(GunType gun, string id)
    {
        var f = new WeaponFixture();
        f.StartMatch(gun, id);
        // No HUD: the stand-in's record of its calls would count as made.
        WeaponHooks.Of(f.Runtime).Hud = null;
        var model = f.Model;
        var m = f.Player.playerMotionControl!;
        // Both parts are needed, since the magazine fills before the animation ends and the motion
        // returns to None. The delegate is made once here, outside the measured span.
        Func<bool> refilled = () => model.bulletCount == model.MaxBulletCount && f.Player.playerMotionType == PlayerMotionType.None;
        // Warm-up reloads, each run to its end and given half a second more, so that the measured
        // one starts from rest.
        for (var reload = 0; reload < 2; reload++)
        {
            model.bulletCount = 0;
            f.Player.ReloadBtn();
            Assert.True(f.Host.StepUntil(refilled, 600));
            f.Host.Steps(30);
        }

        model.bulletCount = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Player.ReloadBtn();
        // The result is kept and asserted after the byte count is read, so that the assertions'
        // own allocations stay out of it.
        var done = f.Host.StepUntil(refilled, 600);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(done);
        Assert.InRange(m.GetCurrentAnimatorStateInfo().NormalizedTime, GunBase.RefillAt, 1f);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_reload_that_starts_as_the_last_zombie_dies_ends_without_refilling()
    {
        var f = new WeaponFixture();
        // Three zombies and three kills leave nobody to shoot when the reload starts.
        f.StartMatch(GunType.Rifle, "1003", zombies: 3);
        f.Model.KillZombieCount = 3;
        f.Model.bulletCount = 0;
        f.Player.UpdateClip(false, false);
        // More than three seconds of frames, time enough for a refill to show if one were coming.
        f.Host.Steps(200);
        Assert.Equal(0, f.Model.bulletCount);
    }

    [Fact]
    public void A_magazine_of_zero_never_counts_below_zero_nor_fires_rounds_it_lacks()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Sniper, "2002");
        // The capacity is zero too, so even a completed refill brings no rounds.
        f.Model.MaxBulletCount = 0;
        f.Model.bulletCount = 0;
        f.Zombie(30);
        Aimed(f);
        // Repeats firing and reloading, with 200 frames for each try to play out, so that a count
        // drifting by one a try would show.
        for (var i = 0; i < 5; i++)
        {
            f.FireBtn.Press();
            f.FireBtn.Release();
            f.Player.ReloadBtn();
            f.Host.Steps(200);
        }
        Assert.Equal(0, f.Bullets.ShotCount);
        Assert.Equal(0, f.Model.bulletCount);
    }

    [Fact]
    public void The_shotgun_fires_eight_pellets_only_fully_raised_and_once_per_interval()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Rifle, "1002");
        // A target of size 3 at 8 units catches the whole spread, which is why the hits can be
        // compared with the full pellet count.
        var target = f.Zombie(8, size: 3);
        var sg = f.Player.shotgun!;
        Assert.Equal(f.Mgr.arsenalAssets!.GetCurUseArsenalInfoLevel(GunType.Rifle).fireRate, sg.fireRate);
        // Just under fully raised: the gun must refuse even at 0.99.
        f.Player.AimWeight = 0.99f;
        sg.ShotgunFire();
        Assert.Equal(0, f.Bullets.ShotCount);
        f.Player.AimWeight = 1;
        // The aim chain points the muzzle at the aim point once a frame has posed the body.
        f.Host.Steps(5);
        var rounds = f.Model.bulletCount;
        sg.ShotgunFire();
        Assert.Equal(Player.PelletCount, f.Bullets.ShotCount);
        Assert.Equal(Player.PelletCount, target.Hits.Count);
        // The pellets are counted as separate shots, but together they cost one round.
        Assert.Equal(rounds - 1, f.Model.bulletCount);
        // No frame has passed since the last shot, so the interval is not up and nothing is fired.
        sg.ShotgunFire();
        Assert.Equal(Player.PelletCount, f.Bullets.ShotCount);
        // The interval in frames and two more: a fireRate of 0.8 would give 48 + 2 = 50.
        f.Host.Steps((int)(sg.fireRate * 60) + 2);
        f.Player.AimWeight = 1;
        sg.ShotgunFire();
        Assert.Equal(2 * Player.PelletCount, f.Bullets.ShotCount);

        // With the gun lowered, a pull of the trigger starts the aim and fires nothing: the count
        // stays at two shots' pellets while isAim turns true.
        f.Camera.isFire = false;
        f.Player.AimWeight = 0;
        f.Host.Steps(40);
        sg.ShotgunFire();
        Assert.Equal(2 * Player.PelletCount, f.Bullets.ShotCount);
        Assert.True(f.Player.isAim);
    }

    [Fact]
    public void The_shotgun_reloads_shell_by_shell_and_a_press_of_fire_ends_it_after_the_shell_going_in()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Rifle, "1002");
        var max = f.Model.MaxBulletCount;
        // The reload is cut short at three shells, which proves something only when the magazine
        // holds more than three.
        Assert.True(max >= 4);
        f.Model.bulletCount = 0;
        f.Player.UpdateClip(false, true);
        Assert.Equal(PlayerMotionType.Reload, f.Player.playerMotionType);
        Assert.True(f.Host.StepUntil(() => f.Model.bulletCount == 2, 600));
        Assert.Equal(PlayerMotionType.Reload, f.Player.playerMotionType);
        // Pressed with two shells in. The press is remembered in clickFireBtn, the shell on its
        // way still goes in, and the reload ends at 2 + 1 = 3.
        f.FireBtn.Press();
        f.FireBtn.Release();
        Assert.True(f.Player.shotgun!.clickFireBtn);
        Assert.True(f.Host.StepUntil(() => f.Player.playerMotionType == PlayerMotionType.None, 600));
        Assert.Equal(3, f.Model.bulletCount);
        // The remembered press must be cleared, or it would cut the next reload short too. The
        // full reload below relies on this.
        Assert.False(f.Player.shotgun.clickFireBtn);
        Assert.True(f.Player.GetHasBullet());
        Assert.True(f.Player.isAim);

        f.Model.bulletCount = 0;
        f.Player.UpdateClip(false, false);
        // The limit is wide because the time grows with the number of shells.
        Assert.True(f.Host.StepUntil(() => f.Player.playerMotionType == PlayerMotionType.None, 2000));
        Assert.Equal(max, f.Model.bulletCount);
    }

    [Fact]
    public void The_pump_shotgun_of_the_other_model_reloads_too()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Rifle, "1009");
        Assert.True(f.Player.IsShotgun);
        f.Model.bulletCount = 0;
        f.Player.UpdateClip(false, false);
        Assert.True(f.Host.StepUntil(() => f.Player.playerMotionType == PlayerMotionType.None, 2000));
        Assert.Equal(f.Model.MaxBulletCount, f.Model.bulletCount);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_heavy_machine_gun_sets_off_a_blast_on_every_shot_and_the_gatling_does_not(bool gatling, bool blasts)
    {
        var f = new WeaponFixture();
        // Must come before StartMatch, which mounts the gun registered under this template name.
        // The heavy gun's name then yields a gatling.
        if (gatling) f.Runtime.Templates.Register(WeaponTemplates.HeavyMachineGun, r => f.Runtime.Templates.Load(WeaponTemplates.Gatling)!.Instantiate(r));
        f.StartMatch(GunType.HeavyMachineGun);
        f.Zombie(30, size: 4);
        var gun = f.Player.heavyMechineGun!;
        Assert.Equal(gatling, gun is Gatling);
        f.Host.Step();
        var damage = f.Mgr.propAssets!.GetCurPropInfo(PropType.HeavyGun).damage;
        f.FireBtn.Press();
        f.Host.Steps(60);
        f.FireBtn.Release();
        // Without a minimum of shots, the gatling's case would pass with a gun that never fired.
        Assert.True(gun.ShotCount >= 3, $"{gun.ShotCount} shots");
        var blastObjects = new List<TestExplosive>();
        // Inactive objects are searched too, so that a blast that has already been switched off
        // still counts.
        f.Runtime.Scene.FindAll(blastObjects, includeInactive: true);
        var launches = blastObjects.Sum(b => b.Launches.Count);
        Assert.Equal(blasts ? gun.ShotCount : 0, launches);
        // A blast does three tenths of the gun's damage, cut to a whole number: 55 gives 16.5 and
        // so 16.
        if (blasts) Assert.All(blastObjects.SelectMany(b => b.Launches), l => Assert.Equal(((int)(0.3f * damage)), l.Damage));
    }

    [Fact]
    public void The_heavy_gun_refills_in_one_second_of_play_and_not_while_paused()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.HeavyMachineGun);
        f.Host.Step();
        f.Model.bulletCount = 0;
        f.Player.UpdateClip(false, false);
        // Half of the 60 frames needed. The 120 paused frames add nothing, 25 more make 55 and the
        // magazine is still empty, and the last 10 make 65, past the full second.
        f.Host.Steps(30);
        f.Mgr.gameState = GameState.Pause;
        f.Host.Steps(120);
        Assert.Equal(0, f.Model.bulletCount);
        f.Mgr.gameState = GameState.Gameing;
        f.Host.Steps(25);
        Assert.Equal(0, f.Model.bulletCount);
        f.Host.Steps(10);
        Assert.Equal(f.Model.MaxBulletCount, f.Model.bulletCount);
        Assert.Equal(PlayerMotionType.None, f.Player.playerMotionType);
    }
}
