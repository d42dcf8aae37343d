using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Enemies;

/// <summary>A level's start builds the zombies its waves will bring, so the waves take them from their pools.</summary>
public sealed partial class ZombieMgr
{
    /// <summary>
    /// Fills each kind's pool so that <paramref name="bodies"/> of that kind wait in it, and the
    /// pools of the arrows and life bar over a zombie and of the blood under a body so that <paramref name="widgets"/>
    /// of each wait (a wave's zombies may all fall within the seconds a pool of blood lies).
    /// </summary>
    public void FillZombiePools(IReadOnlyDictionary<string, int> bodies, int widgets)
    {
        var pools = Pools;
        // The lists of zombies up are sized for every body the pools hold being up at once.
        var total = 0;
        foreach (var (_, count) in bodies) total += count;
        zombieList.EnsureCapacity(zombieList.Count + total);
        allEnemy.EnsureCapacity(allEnemy.Count + total + bossList.Count);
        // And so are the waits of their corpses and of the blood under them, all down at once.
        corpses.EnsureCapacity(corpses.Count + total);
        flowBlood.EnsureCapacity(flowBlood.Count + total);
        snapshot.EnsureCapacity(zombieList.Count + total);
        foreach (var (kind, count) in bodies)
        {
            if (!Runtime.Templates.Has(ZombieFolder + "/" + kind))
            {
                Log.Error($"ZombieMgr: the waves bring zombie kind {kind}, which has no template; its pool is not filled.");
                continue;
            }
            pools.Fill(ZombieFolder, kind, count);
        }
        pools.Fill(ZombieBase.UiFolder, ZombieBase.ArrowsName, widgets);
        pools.Fill(ZombieBase.UiFolder, ZombieBase.ArrowsAIMName, widgets);
        pools.Fill(ZombieBase.UiFolder, ZombieBase.LifebarName, widgets);
        var (folder, name) = EffectParts(EnemyTemplates.FlowBlood);
        pools.Fill(folder, name, widgets);
    }

    // The zombies placed in the level are taken from copies built as a pool's are, so their
    // first deaths make nothing either.
    void FillPlacedPools(ZombieInfo?[] placed)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var zi in placed)
            if (zi?.ZombieID is { } id && Runtime.Templates.Has(ZombieFolder + "/" + id)) counts[id] = counts.GetValueOrDefault(id) + 1;
        var pools = Pools;
        foreach (var (id, count) in counts) pools.Fill(ZombieFolder, id, count);
    }
}
