/*
 * Builds a headless match in a fixed order: preferences, layers and templates, then navigation
 * mesh and floor, and the managers last, so the world is already there when they are created.
 */
using System.Numerics;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Navigation;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Platform;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Enemies;

/// <summary>The flat square the enemy benches play on: a floor, its navigation mesh and the managers.</summary>
static class EnemyBenchArena
{
    public static (HeadlessHost Host, GameMgr Game, ZombieMgr Zombies) Build(int seed, float size, Action<HeadlessHost>? beforeManagers = null)
    {
        var host = new HeadlessHost(seed: seed);
        var rt = host.Runtime;
        var prefs = new MemoryPreferences();
        prefs.SetInt(GameMgr.LevelKey, 5);
        rt.SetService<IPreferences>(prefs);
        GameLayers.Define();
        EnemyTemplates.Register(rt);
        var nav = new NavMeshBuilder(new NavMeshBuildSettings { CellSize = 0.5f, AgentRadius = 0.3f });
        nav.AddWalkable(Vector3.Zero, new Vector2(size, size));
        NavMeshSystem.Of(rt).Data = nav.Build();
        var floor = new Engine.Core.GameObject(rt, "Floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(size, 1, size);
        // A box 1 high centred at -0.5 has its top at 0, level with the walkable square.
        floor.Center = new Vector3(0, -0.5f, 0);
        // The caller's chance to add services or objects that must exist before the managers do;
        // the floor and mesh are already in place.
        beforeManagers?.Invoke(host);
        var game = new Engine.Core.GameObject(rt, "GameMgr").AddComponent<GameMgr>();
        var zombies = new Engine.Core.GameObject(rt, "ZombieMgr").AddComponent<ZombieMgr>();
        new Engine.Core.GameObject(rt, "ZombieWaveMgr").AddComponent<ZombieWaveMgr>();
        return (host, game, zombies);
    }
}
