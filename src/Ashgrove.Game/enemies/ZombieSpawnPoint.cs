using System.Globalization;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// One spawn point of a wave. Its entries run one after another: each waits its own start delay
/// (counted from the end of the entry before), then releases its zombies an interval apart, the
/// first at once. The point takes itself out after its last entry.
/// </summary>
public sealed class ZombieSpawnPoint : Behaviour
{
    public StartMotionType startMotionType;
    public readonly List<SpawnInfo> spawnInfoList = [];
    public SpawnInfo? spawnInfo;
    public float interval;
    public int wave;
    public List<string> noramlZombieIdList = [];
    public List<MoveType> mtList = [];

    /// <summary>Every entry has been spawned (the point is on its way out).</summary>
    public bool IsExhausted { get; private set; }

    /// <summary>Start delay of the entry being counted down; infinite when none is left.</summary>
    public float FrontStartTime => spawnInfo?.startTime ?? float.PositiveInfinity;

    public void Init(ZombieWaveInfo info)
    {
        if (info.spawnInfo is { } entries)
            foreach (var e in entries)
                if (e is not null && e.zombieCount <= 0) e.startTime = 0;
        mtList = ZombieMoveType(info.MoveWeight);
        wave = info.wave;
        noramlZombieIdList = GameMgr.HasInstance ? GameMgr.Ins.zombieCharacterAssets?.GetNormalZombieID() ?? [] : [];
        Transform.Position = info.position;
        Transform.LocalEulerAngles = info.angle;
        startMotionType = info.startMotionType;
        spawnInfoList.Clear();
        if (info.spawnInfo is { } list)
            foreach (var e in list) if (e is not null) spawnInfoList.Add(e);
        InitInfo();
    }

    string DrawKind(SpawnInfo entry)
    {
        if ((int)entry.zombieID != ZombieIDs.Normal) return ((int)entry.zombieID).ToString(CultureInfo.InvariantCulture);
        if (noramlZombieIdList.Count > 0) return noramlZombieIdList[Random.Range(0, noramlZombieIdList.Count)];
        var id = FirstKind();
        Log.Error($"ZombieSpawnPoint: the zombie table lists no common kind; the table's first kind {id} is used.");
        return id;
    }

    /// <summary>The key under which <see cref="CountKinds"/> counts the zombies of a kind drawn at random.</summary>
    public const string AnyCommonKind = "";

    /// <summary>
    /// Adds how many zombies of each kind the point will release; those of a common kind drawn at
    /// their release are counted under <see cref="AnyCommonKind"/>.
    /// </summary>
    public void CountKinds(Dictionary<string, int> into)
    {
        foreach (var e in spawnInfoList)
        {
            if (e.zombieCount <= 0) continue;
            var kind = (int)e.zombieID == ZombieIDs.Normal ? AnyCommonKind : ((int)e.zombieID).ToString(CultureInfo.InvariantCulture);
            into[kind] = into.GetValueOrDefault(kind) + e.zombieCount;
        }
    }

    /// <summary>The weighted bag of move types: runners first, then walkers. Four weights are needed; fewer mean all slow walkers.</summary>
    public static List<MoveType> ZombieMoveType(int[]? weight)
    {
        var bag = new List<MoveType>();
        if (weight is null || weight.Length <= 3)
        {
            bag.Add(MoveType.LowWalk);
            return bag;
        }
        for (var i = 0; i < weight[3]; i++) bag.Add(MoveType.HightRun);
        for (var i = 0; i < weight[2]; i++) bag.Add(MoveType.LowRun);
        for (var i = 0; i < weight[1]; i++) bag.Add(MoveType.HightWalk);
        for (var i = 0; i < weight[0]; i++) bag.Add(MoveType.LowWalk);
        if (bag.Count == 0)
        {
            Log.Error("ZombieSpawnPoint: the move weights are all zero; every zombie of this point walks slowly.");
            bag.Add(MoveType.LowWalk);
        }
        return bag;
    }

    public MoveType GetRandomMoveType() => mtList.Count == 0 ? MoveType.LowWalk : mtList[Random.Range(0, mtList.Count)];

    public void InitInfo()
    {
        if (spawnInfoList.Count == 0)
        {
            Exhaust();
            return;
        }
        var front = spawnInfoList[0];
        spawnInfo = new SpawnInfo { startTime = front.startTime, zombieCount = front.zombieCount, intervalTime = front.intervalTime, zombieID = front.zombieID };
        interval = front.intervalTime;
    }

    void Exhaust()
    {
        if (IsExhausted) return;
        IsExhausted = true;
        spawnInfo = null;
        if (ZombieWaveMgr.HasInstance) ZombieWaveMgr.Ins.RemoveSpawnPoint(wave, GameObject);
        else GameObject.Destroy(GameObject);
    }

    protected override void Update() => DurationSpawnZombie();

    public void DurationSpawnZombie()
    {
        if (!GameMgr.HasInstance || GameMgr.Ins.gameState is not (GameState.Gameing or GameState.StartMotion)) return;
        if (spawnInfoList.Count == 0 || spawnInfo is null)
        {
            Exhaust();
            return;
        }
        var dt = Time.DeltaTime;
        spawnInfo.startTime -= dt;
        if (spawnInfo.startTime > 0) return;
        interval += dt;
        if (interval < spawnInfo.intervalTime) return;
        if (spawnInfo.zombieCount > 0)
        {
            SpawnOne();
            interval = 0;
            spawnInfo.zombieCount--;
            if (spawnInfo.zombieCount > 0) return;
        }
        spawnInfoList.RemoveAt(0);
        InitInfo();
    }

    static string FirstKind()
    {
        var table = GameMgr.HasInstance ? GameMgr.Ins.zombieCharacterAssets?.zombieCharacters : null;
        if (table is not null)
            foreach (var k in table)
                if (k?.ID is { } id && !ZombieIDs.IsBoss(int.TryParse(id, out var n) ? n : 0)) return id;
        return "10002";
    }

    void SpawnOne()
    {
        var named = (int)spawnInfo!.zombieID != ZombieIDs.Normal;
        var id = DrawKind(spawnInfo);
        if (ZombieMgr.HasInstance)
        {
            var zombie = ZombieMgr.Ins.CloneZombie(id, Transform.Position, Transform.LocalEulerAngles);
            if (zombie is not null)
            {
                zombie.Init(zombie.SpawnRecord(id, Transform.Position, wave), GetRandomMoveType(), startMotionType, isNormalBirth: false);
                zombie.InitArrows();
            }
        }
        // The kind's first-sight panel pauses the match only once the zombie is in it, so the pause
        // holds the newcomer too instead of letting it walk up to the player behind the panel.
        if (named) GameMgr.Ins.ShowUnlockZombiePanel(id);
    }
}
