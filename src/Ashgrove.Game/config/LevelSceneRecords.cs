using System.Numerics;

namespace Ashgrove.Game.Config;

public sealed class NPCInfos
{
    public NPCInfo[]? NPCInfo;
}

/// <summary>A civilian to protect and the route it walks.</summary>
public sealed class NPCInfo
{
    public NPCPointInfo[]? NPCPointInfos;
    public Vector3 NPCPosition;
    public string? NPCID;
    public bool IsRun;
    public bool IsPant;
    public bool Exclude;
}

public sealed class NPCPointInfo
{
    public int PointIndex;
    public float DelayTime;
    public Vector3 MovePosition;
}

/// <summary>A barricade from the "Barrier" pool.</summary>
public sealed class BarrierInfo
{
    public Vector3 Position;
    public Vector3 Angle;
}

/// <summary>The defend point; a RunAwayCount of 0 means the level has none.</summary>
public sealed class DefendInfo
{
    public Vector3 Position;
    public Vector3 Angle;
    /// <summary>(0, 0, 0) means (1, 1, 1).</summary>
    public Vector3 Scale;
    public int RunAwayCount;
    public int RunAwayType;
}

public sealed class PlayerMoveInfos
{
    public PlayerMoveInfo[]? playerMoveInfo;
}

/// <summary>A scripted walk of the player after a wave.</summary>
public sealed class PlayerMoveInfo
{
    public int wave;
    public int point;
    public float delayMoveTime;
    public float moveSpeed;
    public Vector3 position;
}
