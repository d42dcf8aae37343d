/*
 * Checks the player as the hub between input, guns, health and aim. A press of fire is routed by
 * gun class and motion state, hits and healing change HP, and the aim weight moves with play time.
 * The fixture's HUD, camera and zombie doubles record their calls as strings, so a test can count
 * what the player told them. StartMatch sets up the gun and the health, and can be called again on
 * one fixture to check what a new match resets.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Tests.Weapons;

[Collection(AllocationCounting.Name)]
public class PlayerTests
{
    /// <summary>
    /// Shot raises ShotCount, RifleTimer sets the bullets' timer to 10 without a shot in the press,
    /// ShotgunRemembers sets clickFireBtn, and Nothing leaves those three alone.
    /// </summary>
    public enum Outcome { Shot, RifleTimer, ShotgunRemembers, Nothing }

    [Theory]
    [InlineData(GunType.Sniper, "2001", PlayerMotionType.None, Outcome.Shot)]
    [InlineData(GunType.Sniper, "2001", PlayerMotionType.Reload, Outcome.Nothing)]
    [InlineData(GunType.Sniper, "2001", PlayerMotionType.Pullbolt, Outcome.Nothing)]
    [InlineData(GunType.Rifle, "1003", PlayerMotionType.None, Outcome.RifleTimer)]
    [InlineData(GunType.Rifle, "1003", PlayerMotionType.Reload, Outcome.Nothing)]
    [InlineData(GunType.Rifle, "1002", PlayerMotionType.None, Outcome.Shot)]
    [InlineData(GunType.Rifle, "1002", PlayerMotionType.Reload, Outcome.ShotgunRemembers)]
    [InlineData(GunType.Rifle, "1002", PlayerMotionType.Pullbolt, Outcome.Nothing)]
    [InlineData(GunType.Pistol, "2001", PlayerMotionType.None, Outcome.Nothing)]
    [InlineData(GunType.HeavyMachineGun, null, PlayerMotionType.None, Outcome.Nothing)]
    public void Fire_down_goes_to_the_gun_of_the_class_and_only_when_ready(GunType gt, string? id, PlayerMotionType motion, Outcome outcome)
    {
        var f = new WeaponFixture();
        f.StartMatch(gt, id);
        f.Zombie(20);
        var p = f.Player;
        // Fully raised, as the shotgun refuses to fire below a weight of 1.
        p.AimWeight = 1;
        p.playerMotionType = motion;
        // Setting the motion by hand does not move the animator, so the reload state is played as
        // well to match a real shotgun reload.
        if (motion == PlayerMotionType.Reload && p.IsShotgun) p.playerMotionControl!.OnPlay("reload");
        // Starts from zero, so that a 10 after the press can have come from the press alone.
        f.Bullets.timer = 0;
        f.FireBtn.Press();

        // Each signal is compared with its own outcome in both directions, so a case also fails
        // when the press sets off something it should not. No frame runs between the press and
        // these checks.
        Assert.Equal(outcome == Outcome.Shot, f.Bullets.ShotCount > 0);
        Assert.Equal(outcome == Outcome.RifleTimer, f.Bullets.timer == 10);
        Assert.Equal(outcome == Outcome.ShotgunRemembers, p.shotgun!.clickFireBtn);
        if (outcome == Outcome.Shot && p.IsShotgun) Assert.Equal(Player.PelletCount, f.Bullets.ShotCount);
    }

    /// <summary>
    /// A prop bar with a prop in hand whose permission to fire is fixed by the constructor. It
    /// counts the releases, so the test sees whether the player asked first.
    /// </summary>
    sealed class HeldProp(bool canFire) : IPropBar
    {
        public int Fired;
        public bool HasSelectedProp => true;
        public bool CanFireProp => canFire;
        public void Fire() => Fired++;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Fire_down_lets_a_held_prop_go_only_when_the_bar_allows_it(bool canFire, int fired)
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Rocket);
        var bar = new HeldProp(canFire);
        WeaponHooks.Of(f.Runtime).Props = bar;
        f.FireBtn.Press();
        Assert.Equal(fired, bar.Fired);
        // The camera leaves the prop's aim just when the prop was let go: once when allowed, and
        // not at all when refused.
        Assert.Equal(fired, f.Camera.Calls.Count(c => c == "PropCloseAim"));
        Assert.Equal(0, f.Bullets.ShotCount);
    }

    [Fact]
    public void Releasing_fire_returns_a_kind_one_rifle_to_its_aim_but_not_during_a_reload()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Rifle, "1003");
        var m = f.Player.playerMotionControl!;
        // Puts the animator in the attack state by hand, so that the return to aim has to come
        // from the release.
        m.OnPlay("attack");
        f.FireBtn.Release();
        Assert.True(m.PlayingAnimator("aim"));
        m.OnPlay("reload");
        f.FireBtn.Release();
        Assert.True(m.PlayingAnimator("reload"));
    }

    [Fact]
    public void The_player_dies_once_and_the_match_fails_with_the_die_text()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Sniper, "2001");
        var p = f.Player;
        Assert.Equal(f.Mgr.curRoleInfo!.hp, p.MaxHP);
        using var log = new LogCapture();
        // Leaves exactly 1 HP, the last value at which the player is alive.
        p.OnHit(null, p.HP - 1);
        Assert.False(p.isDie);
        // 1 - 6 = -5, and HP is not held at zero. The hit of 3 after it is ignored, so HP stays at
        // -5 and the HUD counts two hits, not three.
        p.OnHit(null, 6);
        p.OnHit(null, 3);
        Assert.True(p.isDie);
        Assert.Equal(-5, p.HP);
        var die = f.Mgr.languageAssets!.GetValue(LanguageModel.Main, "Die");
        Assert.Equal([$"Failed {die} 1.5"], f.Hud.Calls.Where(c => c.StartsWith("Failed")));
        Assert.Equal([$"Failed {p.GameObject.Name} 1 False 50"], f.Camera.Calls.Where(c => c.StartsWith("Failed")));
        Assert.Single(log.Lines, l => l.Message == "玩家死亡，游戏结束");
        Assert.Equal(2, f.Hud.Calls.Count(c => c == "CountPlayerHit"));
        Assert.Contains("SetPelvisPoint", f.Zombies.Calls);
        // Death hands the ragdoll's bodies to physics. The new match below takes them back and
        // restores full health.
        Assert.All(p.ragdoll, rb => Assert.False(rb.IsKinematic));

        f.StartMatch(GunType.Sniper, "2001");
        Assert.False(p.isDie);
        Assert.Equal(p.MaxHP, p.HP);
        Assert.All(p.ragdoll, rb => Assert.True(rb.IsKinematic));
    }

    [Fact]
    public void Healing_stops_at_the_maximum()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Sniper, "2001");
        var p = f.Player;
        p.OnHit(null, 3);
        // Three off and one back leaves two missing. The next heal of 100 is far more than that
        // and stops at the maximum.
        p.AddHP(1);
        Assert.Equal(p.MaxHP - 2, p.HP);
        p.AddHP(100);
        Assert.Equal(p.MaxHP, p.HP);
        p.OnHit(null, 4);
        p.FullHP();
        Assert.Equal(p.MaxHP, p.HP);
    }

    [Fact]
    public void The_aim_weight_rises_in_a_tenth_of_a_second_of_play_to_exactly_one_and_holds_while_paused()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Sniper, "2001");
        var p = f.Player;
        p.SetPositionWeight(true);
        // Three frames are about half of the tenth of a second the rise takes, so the weight is
        // caught on its way.
        f.Host.Steps(3);
        var partway = p.AimWeight;
        Assert.InRange(partway, 0.05f, 0.95f);
        f.Mgr.gameState = GameState.Pause;
        f.Host.Steps(30);
        Assert.Equal(partway, p.AimWeight);
        f.Mgr.gameState = GameState.Gameing;
        f.Host.Steps(10);
        Assert.Equal(1f, p.AimWeight);

        f.Bullets.bulletTime = true;
        p.SetPositionWeight(false);
        // Bullet time holds the weight as a pause does: ten frames would otherwise be enough to
        // bring it to zero.
        f.Host.Steps(10);
        Assert.Equal(1f, p.AimWeight);

        // Lowered and raised again (several times a shot), the weight moves as it did with nothing made.
        f.Bullets.bulletTime = false;
        // The raise above has served as the warm-up, so the count starts after first use.
        var before = GC.GetAllocatedBytesForCurrentThread();
        p.SetPositionWeight(false);
        f.Host.Steps(10);
        var lowered = p.AimWeight;
        p.SetPositionWeight(true);
        f.Host.Steps(3);
        var rising = p.AimWeight;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0f, lowered);
        // Three frames up from zero must give the same part of the way as the first raise did,
        // within rounding.
        Assert.Equal(partway, rising, 3);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_reload_button_reloads_a_magazine_that_is_not_full()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Sniper, "2001");
        // The HUD's answer decides here, not the model's count: with fullClip set, the button
        // starts no reload.
        f.Hud.fullClip = true;
        f.Player.ReloadBtn();
        Assert.Equal(PlayerMotionType.None, f.Player.playerMotionType);
        f.Hud.fullClip = false;
        f.Player.ReloadBtn();
        Assert.Equal(PlayerMotionType.Reload, f.Player.playerMotionType);
        Assert.Contains("ResetWeaponBar Sniper", f.Hud.Calls);
    }

    [Fact]
    public void A_heavy_gun_level_hides_the_body_and_aims_through_the_mounted_gun()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.HeavyMachineGun);
        var gun = f.Player.heavyMechineGun;
        Assert.NotNull(gun);
        Assert.Same(gun.firePoint, f.Player.AimEnd);
        Assert.False(f.Player.playerAll!.BodyVisible);
        Assert.Contains("SetSight ", f.Hud.Calls);

        f.StartMatch(GunType.Sniper, "2001");
        // One frame is run before the checks, so that the removal of the old mounted gun has taken
        // effect.
        f.Host.Step();
        Assert.Null(f.Player.heavyMechineGun);
        Assert.True(gun.IsDestroyed);
        Assert.True(f.Player.playerAll!.BodyVisible);
    }
}
