/*
 * Runs the game headless to check two promises of the object pools: a level's start fills them
 * with enough zombies and arrows for its waves, and an object taken a second time starts over like
 * a new one. Each test starts a level through the fixture, reads pool counts or a scale as a
 * baseline, steps the simulation and compares. The baselines only mean something if they are read
 * before the steps that follow.
 */
using System.Numerics;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Tests.Enemies;

/// <summary>A level's start builds what its waves will take from the pools, so nothing is built in the middle of a wave.</summary>
public class ZombiePoolFillTests
{
    /// <summary>
    /// Wave one holds 2 named and 6 common zombies, wave two 4 common ones, which gives the 10
    /// common draws and the 8 arrows expected below.
    /// </summary>
    [Fact]
    public void The_pools_of_the_waves_kinds_are_filled_at_the_start_and_the_waves_build_no_zombie()
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level(waves:
        [
            ZombieFixture.Point(1, new Vector3(-6, 0, 20), null, ZombieFixture.Entry(0, 2, 1, 20002), ZombieFixture.Entry(0, 6, 1)),
            ZombieFixture.Point(2, new Vector3(6, 0, 20), null, ZombieFixture.Entry(1, 4, 1)),
        ]));
        // The idle counts are read before any step, because the first entries have no delay and
        // would soon take bodies out.
        var pools = f.Mgr.Pools;
        var common = f.Game.zombieCharacterAssets!.GetNormalZombieID();
        Assert.NotEmpty(common);
        ObjectPool Pool(string kind) => pools.GetPool(ZombieMgr.ZombieFolder + "/" + kind)!;
        // The named kind for its two; each common kind for its share of the ten draws of the two
        // waves (the second's zombies beside the first's corpses); the arrows for the larger wave.
        Assert.Equal(2, Pool("20002").CountInactive);
        foreach (var kind in common) Assert.Equal(ZombieWaveMgr.CommonShare(10, common.Count), Pool(kind).CountInactive);
        // An even split is not enough, since the draws can favour one kind: with three kinds it
        // would be 3 each, and the share must exceed that.
        Assert.True(ZombieWaveMgr.CommonShare(10, common.Count) > 10 / common.Count);
        var arrows = pools.GetPool(ZombieBase.UiFolder + "/" + ZombieBase.ArrowsName)!;
        Assert.Equal(8, arrows.CountInactive);
        var built = new Dictionary<string, int>();
        foreach (var kind in common.Append("20002")) built[kind] = Pool(kind).CountCreated;
        var arrowsBuilt = arrows.CountCreated;

        Assert.True(f.Host.StepUntil(() => f.Mgr.zombieList.Count == 8, 60 * 12));
        // The loop walks a copy, so a death may change the live list without breaking the
        // enumeration.
        foreach (var z in f.Mgr.zombieList.ToList()) z.OnDie(PlayerPart.Pelvis);
        Assert.Equal(2, f.Waves.wave);
        Assert.True(f.Host.StepUntil(() => f.Mgr.zombieList.Count == 4, 60 * 8));

        foreach (var (kind, count) in built) Assert.True(count == Pool(kind).CountCreated, $"zombies of kind {kind} were built during the waves");
        Assert.Equal(arrowsBuilt, arrows.CountCreated);
    }

    [Fact]
    public void A_pool_of_blood_taken_again_spreads_again_from_a_spot()
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level());
        var pools = f.Mgr.Pools;
        var (folder, name) = ("Effects", "FlowBlood");
        var first = pools.Get(folder, name)!;
        // This transform is kept for the whole test; it still shows the right disc later only
        // because the pool hands back the same object.
        var disc = first.GetComponentInChildren<BloodPoolSpread>()!.Transform;
        var spot = disc.LocalScale;
        f.Seconds(2f);
        var halfway = disc.LocalScale;
        Assert.True(halfway.X > spot.X + 0.2f, $"the blood did not spread: {halfway}");
        f.Seconds(3f);
        var full = disc.LocalScale;
        Assert.True(full.X > halfway.X && full.Z > spot.Z, $"the blood did not spread on: {full}");
        pools.Save(name, first);

        var again = pools.Get(folder, name)!;
        Assert.Same(first, again);
        // No step has run since the blood was taken, so the scale must already be back at its
        // start when Get returns.
        Assert.Equal(spot, disc.LocalScale);
        f.Seconds(2f);
        // The disc is still growing at two seconds, so this comparison is looser than the one at
        // five.
        Assert.True(Vector3.Distance(halfway, disc.LocalScale) < 0.05f, $"the reused blood is at {disc.LocalScale}, a new one was at {halfway}");
        f.Seconds(3f);
        Assert.True(Vector3.Distance(full, disc.LocalScale) < 1e-4f);
    }
}
