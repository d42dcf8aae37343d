/*
 * Drives the match HUD through HudFixture and checks the sights, the sniper scope overlay, the
 * flying damage numbers, the coin and key counters, and a dropped key's flight. Each test builds
 * its own fixture, starts a level chosen by gun type with Play, then calls the HUD's methods
 * directly instead of firing shots or killing enemies. Time moves only when the fixture is
 * stepped, so a test can read a widget before, during and after an animation. Anything that Play
 * should take into account, such as the gun id, is set before it.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Tests.Hud;

/// <summary>
/// Shares an xUnit collection with PickupTests, so those two classes do not run in parallel with
/// each other; one test here demands that its thread allocates exactly zero bytes.
/// </summary>
[Collection(AllocationCounting.Name)]
public class SightsAndNumbersTests
{
    /// <summary>
    /// The level is a sniper one in every row, so the expected sprites differ by CurGunID alone. A
    /// null dot means the centre dot's object must be inactive, not merely without a sprite.
    /// </summary>
    [Theory]
    [InlineData("1001", "S10001", null)]
    [InlineData("1003", "S10002", "m401")]
    [InlineData("1004", "S10003", "ak01")]
    [InlineData("2003", "S20003", null)]
    public void Each_weapon_has_its_crosshair_and_centre_dot(string id, string sprite, string? dot)
    {
        var f = new HudFixture();
        f.Player.CurGunID = id;
        f.Play(f.LevelOf(GunType.Sniper));
        Assert.True(f.Hud.Sight.ActiveSelf);
        Assert.Equal(sprite, f.Hud.SightItem[0].GetComponent<Image>()!.Sprite?.Name);
        Assert.Equal(dot is not null, f.Hud.SightPoint.GameObject.ActiveSelf);
        if (dot is not null) Assert.Equal(dot, f.Hud.SightPoint.Sprite?.Name);
    }

    [Fact]
    public void The_shotgun_shows_its_own_sight()
    {
        var f = new HudFixture();
        f.Player.CurGunID = "1002";
        f.Play(f.LevelOf(GunType.Rifle));
        Assert.True(f.Hud.ShotgunSight.ActiveSelf);
        Assert.False(f.Hud.Sight.ActiveSelf);
    }

    /// <summary>
    /// Rifle shots add up to a ceiling: 0 + 11 = 11, then 11 + 11 = 22, and a third stays at 22
    /// where plain addition would give 33. No frame is stepped between the calls, so the spring
    /// back cannot eat into the sums.
    /// </summary>
    [Fact]
    public void Three_quick_rifle_shots_spread_the_crosshair_to_11_then_22_and_no_further_and_it_springs_back()
    {
        var f = new HudFixture();
        f.Play(f.LevelOf(GunType.Rifle));
        f.Hud.SetSightOffset(11);
        Assert.Equal(11, f.Hud.SightSpread(), 2);
        f.Hud.SetSightOffset(11);
        Assert.Equal(22, f.Hud.SightSpread(), 2);
        f.Hud.SetSightOffset(11);
        Assert.Equal(22, f.Hud.SightSpread(), 2);
        // Every piece moved outward along its own axis by the same amount.
        for (var i = 0; i < 4; i++)
            Assert.Equal(22, Vector2.Distance(f.Hud.SightItem[i].GetComponent<RectTransform>()!.AnchoredPosition, f.Hud.SightPos[i]), 2);
        // The spread recovers only as frames run; after a second it must be zero when rounded to
        // two decimals.
        f.Seconds(1);
        Assert.Equal(0, f.Hud.SightSpread(), 2);
    }

    /// <summary>
    /// A pistol shot raises the spread to the larger of the current and the new size instead of
    /// adding: 5, then 11 gives 11 and not 16, then 4 leaves it at 11.
    /// </summary>
    [Fact]
    public void A_pistol_shot_tops_the_spread_up_to_its_size()
    {
        var f = new HudFixture();
        f.Play(f.LevelOf(GunType.Pistol));
        f.Hud.SetSightOffset(5);
        Assert.Equal(5, f.Hud.SightSpread(), 2);
        f.Hud.SetSightOffset(11);
        Assert.Equal(11, f.Hud.SightSpread(), 2);
        f.Hud.SetSightOffset(4);
        Assert.Equal(11, f.Hud.SightSpread(), 2);
    }

    [Fact]
    public void The_scope_overlay_fades_with_the_scope_and_hides_the_crosshair_for_the_sniper_only()
    {
        var f = new HudFixture();
        f.Play(f.LevelOf(GunType.Sniper));
        f.Hud.ShowSniperAIM(true);
        Assert.True(f.Hud.AIM.ActiveSelf);
        Assert.False(f.Hud.Sight.ActiveSelf);
        // Showing the overlay only activates it, still fully transparent; the separate alpha call
        // is what makes it visible.
        Assert.Equal(0, f.Hud.AIMImage.Color.A);
        f.Hud.SetAIMApha(0.6f);
        Assert.Equal(0.6f, f.Hud.AIMImage.Color.A, 3);
        f.Hud.ShowSniperAIM(false);
        Assert.False(f.Hud.AIM.ActiveSelf);

        // A second fixture is needed because the gun type comes from the level played; with a
        // rifle the same call must leave the overlay off.
        var r = new HudFixture();
        r.Play(r.LevelOf(GunType.Rifle));
        r.Hud.ShowSniperAIM(true);
        Assert.False(r.Hud.AIM.ActiveSelf);
    }

    [Fact]
    public void The_grenade_sight_slides_to_its_landing_point()
    {
        var f = new HudFixture();
        f.Play(f.LevelOf(GunType.Sniper));
        f.Hud.SetSight_Prop(PropType.Grenade);
        Assert.True(f.Hud.GrenadeSight.ActiveSelf);
        Assert.False(f.Hud.Sight.ActiveSelf);
        // The target is given as a fraction of the viewport and ViewportToLocal turns it into the
        // HUD's coordinates. At 0.25 s of a 0.5 s slide the sight should be near halfway, with 30
        // to 70 percent allowed so that the easing is not pinned down. Those bounds are in
        // ascending order only while end.X is positive, hence a target right of the centre.
        f.Hud.GrenadeMove(new Vector2(0.75f, 0.5f), 0.5f);
        f.Seconds(0.25f);
        var rt = f.Hud.GrenadeSight.GetComponent<RectTransform>()!;
        var end = f.Hud.ViewportToLocal(new Vector2(0.75f, 0.5f));
        Assert.InRange(rt.AnchoredPosition.X, end.X * 0.3f, end.X * 0.7f);
        // 0.25 + 0.4 = 0.65 s, past the 0.5 s slide, so the sight must have arrived.
        f.Seconds(0.4f);
        Assert.Equal(end.X, rt.AnchoredPosition.X, 1);
    }

    /// <summary>
    /// Stands in for the weapons so that a test can switch bullet time on; the other members do
    /// nothing.
    /// </summary>
    sealed class BulletTime : IZombieWeapons
    {
        public bool bulletTime { get; set; }
        public void AddComboNum() { }
        public void LaunchMove(List<PlayerMoveInfo> moves) { }
    }

    [Fact]
    public void Damage_numbers_fly_red_for_the_head_fade_and_go_back_and_none_appear_in_bullet_time()
    {
        var f = new HudFixture();
        f.Play(f.LevelOf(GunType.Sniper));
        f.Hud.GetFlyBlood(new Vector2(640, 360), PlayerPart.Head, 250);
        f.Host.Step();
        var num = f.Hud.Lifebar.GetComponentInChildren<Text>();
        Assert.NotNull(num);
        Assert.Equal("250", num!.Content);
        Assert.Equal(1f, num.Color.R);
        Assert.Equal(0f, num.Color.G);
        Assert.True(num.Bold);
        Assert.Equal(25 * MainUI.NumberScale, num.FontSize, 3);
        f.Seconds(0.6f);
        // About half faded at 0.6 s, and gone by 1.2 s. The last check accepts either a destroyed
        // number or one merely switched off.
        Assert.InRange(num.Color.A, 0.3f, 0.7f);
        f.Seconds(0.6f);
        Assert.True(num.IsDestroyed || !num.GameObject.ActiveInHierarchy);

        var weapons = new BulletTime { bulletTime = true };
        // GetFlyBlood has to see the flag through the runtime's hooks, so the stub is installed
        // before the call.
        EnemyHooks.Of(f.Runtime).Weapons = weapons;
        f.Hud.GetFlyBlood(new Vector2(640, 360), PlayerPart.Pelvis, 90);
        Assert.Null(f.Hud.Lifebar.GetComponentInChildren<Text>());
    }

    // Every hit shows a number: once as many have flown as fly at once, the next numbers take
    // their flights and copies from those landed, fly and fade as the first did, and make nothing
    // (a heavy weapon's big numbers too, whose texts are made once).
    [Fact]
    public void Damage_numbers_after_the_first_fly_and_go_back_again_with_nothing_made()
    {
        var f = new HudFixture();
        new GameObject(f.Runtime, "PoolManager").AddComponent<PoolManager>();
        f.Play(f.LevelOf(GunType.Sniper));
        // The warm-up repeats the measured round exactly: the same three numbers in the air
        // together, then 1.2 s for all of them to land. Fewer at once would leave the measured
        // round short of copies, and a different amount could need a new text.
        for (var i = 0; i < 2; i++)
        {
            f.Hud.GetFlyBlood(new Vector2(640, 360), PlayerPart.Pelvis, 90);
            f.Hud.GetFlyBlood(new Vector2(600, 300), PlayerPart.Head, 120);
            f.Hud.GetFlyBlood(new Vector2(700, 320), PlayerPart.MiddleSpine, 1250);
            f.Seconds(1.2f);
        }
        Assert.Null(f.Hud.Lifebar.GetComponentInChildren<Text>());

        // The counter covers the current thread only, so the measurement holds for work done on
        // the thread that steps the frames.
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Hud.GetFlyBlood(new Vector2(640, 360), PlayerPart.Pelvis, 90);
        f.Hud.GetFlyBlood(new Vector2(600, 300), PlayerPart.Head, 120);
        f.Hud.GetFlyBlood(new Vector2(700, 320), PlayerPart.MiddleSpine, 1250);
        f.Seconds(0.6f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The lookup sits between the two measured spans so that its own allocations are not
        // counted, and the asserts wait until both are over. If no number is found, alpha becomes
        // -1 and fails the range check.
        var fading = f.Hud.Lifebar.GetComponentInChildren<Text>();
        var alpha = fading?.Color.A ?? -1;
        before = GC.GetAllocatedBytesForCurrentThread();
        f.Seconds(0.6f);
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(alpha, 0.3f, 0.7f);
        Assert.Null(f.Hud.Lifebar.GetComponentInChildren<Text>());
        // A landed number gets its full alpha back; otherwise the next flight to reuse it would
        // start out faded.
        Assert.Equal(1f, fading!.Color.A);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_third_head_shot_of_the_rich_talent_counts_the_coin_display_from_40_to_60()
    {
        var f = new HudFixture();
        f.Play(f.LevelOf(GunType.Sniper));
        f.Mgr.curRoleInfo = new RoleInfo { talentIds = ["10003"] };
        f.Mgr.gameModel.HeadshootCount.Value = 3;
        f.Hud.ShowMainCoinUIEvent();
        Assert.True(f.Hud.MainCoin.ActiveSelf);
        var seen = new List<int>();
        for (var i = 0; i < 40; i++)
        {
            f.Host.Step();
            // The first character of the label is not part of the number, so it is skipped before
            // parsing.
            seen.Add(int.Parse(f.Hud.MainCoinTxt.Content[1..]));
        }
        Assert.InRange(seen[0], 40, 42);
        Assert.Equal(60, seen[^1]);
        // Equal neighbours are allowed: 40 samples over at most 21 whole values from 40 to 60 must
        // repeat some.
        for (var i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
        f.Seconds(0.6f);
        Assert.False(f.Hud.MainCoin.ActiveSelf);
    }

    [Fact]
    public void Two_keys_a_second_apart_each_show_the_count_and_the_counter_hides_one_and_a_half_seconds_after_the_first()
    {
        var f = new HudFixture();
        f.Play(f.LevelOf(GunType.Sniper));
        f.Hud.ShowMainKeyUI(1);
        f.Seconds(1);
        f.Hud.ShowMainKeyUI(2);
        Assert.Equal("2", f.Hud.MainKeyTxt.Content);
        // Now 1.6 s after the first key but only 0.6 s after the second. If the second key
        // restarted the 1.5 s, the counter would still be showing.
        f.Seconds(0.6f);
        Assert.False(f.Hud.MainKey.ActiveSelf);
    }
}

[Collection(AllocationCounting.Name)]
public class PickupTests
{
    [Fact]
    public void A_dropped_key_flies_for_half_a_second_then_adds_one_key_and_shows_the_counter()
    {
        var f = new HudFixture();
        f.Play(f.LevelOf(GunType.Sniper));
        var cam = new Ashgrove.Engine.Core.GameObject(f.Runtime, "Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Ashgrove.Engine.Rendering.Camera>();
        var go = f.Runtime.Templates.Instantiate("Other/" + Key.PoolName)!;
        var key = go.GetComponent<Key>()!;
        key.Init(new Vector3(0, 0, 20));
        // Init starts the key 2 units above the point it is given: (0, 0, 20) becomes (0, 2, 20).
        Assert.Equal(new Vector3(0, 2, 20), go.Transform.Position);
        // At 0.3 s the key is still flying and nothing is saved; at 0.6 s it has landed. The count
        // therefore changes on arrival, not when the key is dropped, and both the stored value and
        // the HUD must show it.
        f.Seconds(0.3f);
        Assert.True(key.isMove);
        Assert.Equal(0, f.Prefs.GetInt(Ashgrove.Game.Progress.PrefKeys.Key));
        f.Seconds(0.3f);
        Assert.False(key.isMove);
        Assert.Equal(1, f.Prefs.GetInt(Ashgrove.Game.Progress.PrefKeys.Key));
        Assert.True(f.Hud.MainKey.ActiveSelf);
        Assert.Equal("1", f.Hud.MainKeyTxt.Content);
    }
}
