using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Enemies;

/// <summary>The bosses of a level: a spawn point for each of its records, and the bodies of the fallen.</summary>
public sealed partial class ZombieMgr
{
    public readonly List<BossSpawnPoint> bossSpawnPointList = [];
    /// <summary>Dead bosses stay where they fell; they go with the level.</summary>
    public readonly List<GameObject> bossBodyList = [];

    void InitBossSpawnPoints(LevelCfg2 cfg)
    {
        if (cfg.BossInfos?.bossInfos is not { } bosses) return;
        foreach (var info in bosses)
        {
            if (info is null) continue;
            var point = new GameObject(Runtime, BossSpawnPoint.ObjectName).AddComponent<BossSpawnPoint>();
            point.Init(info);
            bossSpawnPointList.Add(point);
        }
    }

    public void AddBossBody(GameObject body) => bossBodyList.Add(body);

    void DestroyBosses()
    {
        foreach (var p in bossSpawnPointList) if (!p.IsDestroyed) GameObject.Destroy(p.GameObject);
        bossSpawnPointList.Clear();
        foreach (var b in bossBodyList) GameObject.Destroy(b);
        bossBodyList.Clear();
    }
}
