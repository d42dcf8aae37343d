using System.Numerics;

namespace Ashgrove.Game.Config;

public sealed class ZombieInfos
{
    public ZombieInfo[]? zombieInfos;
}

/// <summary>A zombie that stands in the scene from the start and joins the fight in its wave.</summary>
public sealed class ZombieInfo
{
    public Vector3 ZombiePosition;
    public Vector3 ZombieAngle;
    /// <summary>Decimal text of the kind; also the template name in the "Zombie" pool.</summary>
    public string? ZombieID;
    /// <summary>A <see cref="Config.NormalBirthAction"/> value; other values play "stand".</summary>
    public int NormalBirthAction;
    /// <summary>Wave in which it joins; 0 means wave 1.</summary>
    public int InWave;
    public float DelayTime;
    public MoveType MoveType;
}

/// <summary>An armed enemy; only the count of entries matters (it adds to the zombie total).</summary>
public sealed class ArmamentInfo
{
    public Vector3[]? ArmamentPosition;
    public string? ArmamentID;
}

public sealed class ZombieWaveInfos
{
    public ZombieWaveInfo[]? zombieWaveInfos;
}

/// <summary>A spawn point that releases batches of zombies in its wave.</summary>
public sealed class ZombieWaveInfo
{
    public Vector3 position;
    public Vector3 angle;
    public StartMotionType startMotionType;
    public SpawnInfo[]? spawnInfo;
    public int wave;
    /// <summary>Counts for LowWalk, HightWalk, LowRun, HightRun; fewer than four means all LowWalk.</summary>
    public int[]? MoveWeight;

    public int GetZombieCount()
    {
        var n = 0;
        if (spawnInfo is null) return 0;
        foreach (var s in spawnInfo) n += s?.zombieCount ?? 0;
        return n;
    }
}

/// <summary>One batch of a spawn point.</summary>
public sealed class SpawnInfo
{
    public float startTime;
    public int zombieCount;
    public int intervalTime;
    /// <summary>End time of the batch, kept for the level editor.</summary>
    public float time;
    public ZombieID zombieID = Config.ZombieID.Normal;

    public void CalculateTime() => time = startTime + (zombieCount - 1) * intervalTime;
}

public sealed class BossInfos
{
    public BossInfo[]? bossInfos;
}

public sealed class BossInfo
{
    public string? id;
    public Vector3 position;
    public Vector3 angle;
    public int birthInWave;
    public float birthTime;
}
