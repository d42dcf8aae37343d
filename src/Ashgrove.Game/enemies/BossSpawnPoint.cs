/*
 * Waits for one boss's moment, brings it in and then removes itself. Init must supply the BossInfo
 * first, as Update idles without it; after that each frame checks the wave, counts the delay and
 * finally calls Spawn, which registers the boss with ZombieMgr.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Enemies;

/// <summary>Where a boss of the level comes in: once its wave has begun and its delay of play has passed.</summary>
public sealed class BossSpawnPoint : Behaviour
{
    public const string ObjectName = "BossSpawnPoint";

    public int birthInWave;
    public float curTime;
    public BossInfo? bossInfo;
    public bool startBirth;

    public void Init(BossInfo info)
    {
        bossInfo = info;
        birthInWave = info.birthInWave;
        Transform.Position = info.position;
        Transform.LocalEulerAngles = info.angle;
    }

    protected override void Update() => DurationSpawnZombie();

    public void DurationSpawnZombie()
    {
        if (bossInfo is null) return;
        // Latched: once the wave is reached, startBirth stays set.
        if (ZombieWaveMgr.HasInstance && ZombieWaveMgr.Ins.wave >= birthInWave) startBirth = true;
        var game = GameMgr.HasInstance ? GameMgr.Ins : null;
        if (game?.gameState != GameState.Gameing || !startBirth) return;
        curTime += Time.DeltaTime;
        // The clock runs only in the Gameing state after the wave begins. With birthInWave 2 and
        // birthTime 5, the boss comes on the first frame that takes curTime past 5.
        if (curTime <= bossInfo.birthTime) return;
        Spawn(game);
        GameObject.Destroy(GameObject);
        // Cleared only after Spawn, which still reads it; the null then stops any further call
        // from spawning a second boss.
        bossInfo = null;
    }

    void Spawn(GameMgr game)
    {
        if (!ZombieMgr.HasInstance) return;
        var mgr = ZombieMgr.Ins;
        var id = bossInfo!.id ?? "";
        var go = id.Length > 0 ? mgr.Pools.Clone(ZombieMgr.ZombieFolder, id, Transform.Position, Quaternion.Identity) : null;
        var boss = go?.GetComponent<Boss>();
        if (go is null || boss is null)
        {
            // The level counts this boss among its zombies: without it the level could never be won.
            Log.Error($"BossSpawnPoint: boss \"{id}\" has no playable template; it counts as defeated.");
            if (go is not null) GameObject.Destroy(go);
            game.UpdateZombie();
            return;
        }
        go.Transform.LocalEulerAngles = Transform.LocalEulerAngles;
        boss.id = id;
        boss.birthInWave = bossInfo.birthInWave;
        boss.birthTime = bossInfo.birthTime;
        mgr.AddZombie(go, isBoss: true);
        if (boss.cap is { } cap) mgr.capList.Add(cap);
    }
}
