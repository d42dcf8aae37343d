using System.Numerics;

namespace Ashgrove.Game.Config;

/// <summary>One level: where the player stands, what stands and spawns, weather, music, pay and stars.</summary>
public sealed class LevelCfg2
{
    public string? LvID;
    public GunType GunType;
    /// <summary>[0] the player's position, [1] the first view as Euler degrees (x pitch, y yaw; z ignored).</summary>
    public Vector3[]? CameraPosAndRot;
    public ZombieInfos? ZombieInfos;
    public ArmamentInfo[]? ArmamentInfo;
    public NPCInfos? NPCInfos;
    public Vector3[]? ExplosionBarrelPosition;
    public Vector3[]? ExplosionBarrelRot;
    public ZombieWaveInfos? ZombieWaveInfos;
    public BarrierInfo[]? BarrierInfos;
    public DefendInfo? DefendPoint;
    /// <summary>Weather number from 1; weather 1 is rain.</summary>
    public int Weather;
    public bool HasVehicles;
    public BossInfos? BossInfos;
    public PlayerMoveInfos? PlayerMoveInfos;
    public int GoldAward;
    public int DiamondAward;
    public StarCondition? StarCondition;
    public string? StartMusic;
    public string? GameMusic;
    public bool Exclude;

    /// <summary>
    /// Kills that, with the zombies that reached the defend point, end the level: every spawn
    /// batch, every boss, every placed zombie and every armed enemy.
    /// </summary>
    public int GetZombieTotal()
    {
        var total = 0;
        if (ZombieWaveInfos?.zombieWaveInfos is { } waves)
            foreach (var w in waves) total += w?.GetZombieCount() ?? 0;
        total += BossInfos?.bossInfos?.Length ?? 0;
        total += ZombieInfos?.zombieInfos?.Length ?? 0;
        total += ArmamentInfo?.Length ?? 0;
        return total;
    }
}

/// <summary>The star conditions of a level; codes 1 fullBlood, 2 headshoot, 3 explosionDie, 4 runAway.</summary>
public sealed class StarCondition
{
    public bool fullBlood;
    public bool headshoot;
    public int headshootCount;
    public bool explosionDie;
    public int explosionDieCount;
    public bool runAway;
    public int runAwayCount;

    /// <summary>Codes of the active conditions, always in the order 1, 2, 3, 4.</summary>
    public List<int> GetCondition()
    {
        var list = new List<int>(4);
        if (fullBlood) list.Add(1);
        if (headshoot) list.Add(2);
        if (explosionDie) list.Add(3);
        if (runAway) list.Add(4);
        return list;
    }
}
