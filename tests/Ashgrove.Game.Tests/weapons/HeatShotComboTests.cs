/*
 * Checks the combo counter for kills, covering its digits, its time window and its reset, and the
 * link through which zombies reach it. The counter's tests use a bare host with one component,
 * since they need no match. The link's test uses the full WeaponFixture, because it also reads the
 * bullets' flag and the player's walk. Time moves only when the host is stepped, so the gaps
 * between kills are exact to a frame.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Tests.Weapons;

[Collection(AllocationCounting.Name)]
public sealed class HeatShotComboTests
{
    /// <summary>
    /// Steps one frame before handing the combo over, so that it has been through a frame of the
    /// host before the first kill.
    /// </summary>
    static (HeadlessHost Host, HeatShotCombo Combo) Make()
    {
        var host = new HeadlessHost(1);
        var combo = new GameObject(host.Runtime, "Combo").AddComponent<HeatShotCombo>();
        host.Step();
        return (host, combo);
    }

    /// <summary>
    /// A digit of -1 is a place not in use: 42 fills two places and leaves the third at -1, while
    /// the zero in 305 is a real digit. 1234 is shown as 999.
    /// </summary>
    [Theory]
    [InlineData(7, 7, -1, -1)]
    [InlineData(10, 1, 0, -1)]
    [InlineData(42, 4, 2, -1)]
    [InlineData(305, 3, 0, 5)]
    [InlineData(999, 9, 9, 9)]
    [InlineData(1234, 9, 9, 9)]
    public void Counts_show_in_up_to_three_digits_and_cap_at_999(int n, int a, int b, int c)
    {
        var (_, combo) = Make();
        combo.SetNum(n);
        Assert.Equal([a, b, c], combo.Digits);
    }

    [Theory]
    [InlineData(4.9, 3)]
    [InlineData(5.1, 1)]
    public void A_kill_within_five_seconds_of_the_last_continues_the_combo_and_a_later_one_starts_again(double gap, int expected)
    {
        var (host, combo) = Make();
        combo.AddComboNum();
        // A single kill is not yet a combo, so the panel waits for the second.
        Assert.False(combo.PanelShown);
        combo.AddComboNum();
        Assert.True(combo.PanelShown);
        var t0 = host.Runtime.Time.Now;
        // Stops on the first frame at or past the gap, so 4.9 overshoots by at most a frame and
        // stays under five seconds.
        host.StepUntil(() => host.Runtime.Time.Now - t0 >= gap, 1000);
        combo.AddComboNum();
        Assert.Equal(expected, combo.CurCombo);
        // AllComboCount grows with each kill that carries a combo on, not with the first: the
        // second and third kills make 2, and after a break just the second has counted.
        Assert.Equal(expected == 3 ? 2 : 1, combo.AllComboCount);
        Assert.Equal(expected == 3, combo.PanelShown);
        if (expected == 1) Assert.Equal(1, combo.breakCount);
    }

    // Every kill within the window carries the combo on: its countdown starts again from the full
    // window, on the one kept body, with nothing made.
    [Fact]
    public void A_kill_carrying_the_combo_on_restarts_the_window_with_nothing_made()
    {
        var (host, combo) = Make();
        combo.AddComboNum();
        combo.AddComboNum();
        host.Steps(60);
        combo.AddComboNum();
        // Two seconds of the window are used up, so that a restart can be told from a countdown
        // that merely went on.
        host.Steps(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        combo.AddComboNum();
        host.Steps(60);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(4, combo.CurCombo);
        // One second after the kill, a five-second window has about 4 left. Without the restart it
        // would be 5 - 2 - 1 = 2.
        Assert.InRange(combo.Remaining, HeatShotCombo.Window - 1.05f, HeatShotCombo.Window - 0.95f);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Reset_clears_the_counters_and_stops_the_countdown()
    {
        var (host, combo) = Make();
        combo.AddComboNum();
        combo.AddComboNum();
        combo.Reset();
        // 400 frames are longer than the window, so a countdown still running would end here and
        // show up in breakCount.
        host.Steps(400);
        Assert.Equal(0, combo.CurCombo);
        Assert.Equal(0, combo.AllComboCount);
        Assert.Equal(0, combo.breakCount);
        Assert.False(combo.PanelShown);
    }
}

[Collection(AllocationCounting.Name)]
public sealed class ZombieWeaponsLinkTests
{
    [Fact]
    public void The_prop_manager_links_the_zombies_to_the_combo_the_walk_and_bullet_time()
    {
        var f = new WeaponFixture();
        f.StartMatch(Ashgrove.Game.Config.GunType.Sniper, "2001");
        // The manager and the combo both exist before the step, and the link is read after it,
        // once they have had a frame to set themselves up.
        new GameObject(f.Runtime, "PropMgr").AddComponent<PropMgr>();
        var combo = new GameObject(f.Runtime, "Combo").AddComponent<HeatShotCombo>();
        f.Host.Step();
        var link = Ashgrove.Game.Enemies.EnemyHooks.Of(f.Runtime).Weapons!;
        link.AddComboNum();
        link.AddComboNum();
        Assert.Equal(2, combo.CurCombo);
        Assert.False(link.bulletTime);
        // The link must read the bullets' flag at each call: it was false a moment ago and has to
        // follow the change.
        f.Bullets.bulletTime = true;
        Assert.True(link.bulletTime);
        link.LaunchMove([new Ashgrove.Game.Config.PlayerMoveInfo { wave = 2, moveSpeed = 1, position = new System.Numerics.Vector3(0, 0, 5) }]);
        Assert.Equal(PlayerMoveState.Launch, f.Player.GetComponent<PlayerMoveControl>()!._playerMoveState);
        Assert.True(f.Runtime.Templates.Has(PropTemplates.Grenade));
    }
}
