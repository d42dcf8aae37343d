using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Navigation;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Platform;
using Ashgrove.Game.Cameras;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Tests.MatchFlow;

namespace Ashgrove.Game.Tests.Enemies;

/// <summary>A player stand-in that stands still and records the blows it takes.</summary>
internal sealed class TestPlayer : IZombiePlayer
{
    public Vector3 Position { get; set; }
    /// <summary>
    /// The same point as the position, so in these tests anything aimed at the pelvis is aimed at
    /// the feet.
    /// </summary>
    public Vector3 PelvisPoint => Position;
    public Vector3 Forward { get; set; } = Vector3.UnitZ;
    public bool isDie { get; set; }
    public float Force { get; set; } = 900;
    public float HeadForce { get; set; } = 1500;
    public GunType GunType { get; set; } = GunType.Sniper;
    /// <summary>
    /// One entry per blow, holding its damage, in the order the blows land. A test can thus check
    /// the number of blows and their strength in one comparison.
    /// </summary>
    public readonly List<int> Hits = [];
    public int Eaten;
    public void OnHit(GameObject enemy, int damage) => Hits.Add(damage);
    public void EatSelf() => Eaten++;
}

internal sealed class TestHud : IZombieHud
{
    /// <summary>
    /// Calls are kept in order as short texts that tests match exactly, so changing a format here
    /// breaks them. SetLookBtn(true), for example, is kept as "look True".
    /// </summary>
    public readonly List<string> Calls = [];
    public Transform? OtherCanvas => null;
    public Transform? AIM => null;
    public bool IsAimOpen => false;
    public void SetLookBtn(bool visible) => Calls.Add("look " + visible);
    public void GetFlyBlood(Vector2 screenPoint, PlayerPart part, int num) => Calls.Add($"fly {part} {num}");
    public void GetLittleTips(string content, bool isBig, bool inUpRight) => Calls.Add("tip " + content);
    public void Failed(string failTxt, float time) => Calls.Add($"failed {failTxt} {time}");
    public void HasDefend(bool hasDefend) => Calls.Add("defend " + hasDefend);
    public void UpdateRunAway(int count) => Calls.Add("runaway " + count);
    public void GuideGrenade() => Calls.Add("guide grenade");
}

/// <summary>A camera stand-in that rides over the player as the game's aiming camera does.</summary>
internal sealed class TestCamera(TestPlayer player) : IZombieCamera
{
    public readonly List<string> Calls = [];
    public bool rotateing => false;
    public void ForbidFire() => Calls.Add("forbid fire");
    public void RotateCamera(Vector3 targetPos, float delayTime) => Calls.Add($"rotate {targetPos.X},{targetPos.Z} {delayTime}");
    /// <summary>
    /// Ignores the delay and the start action and runs the end action before returning, so what
    /// follows an unlock has happened by the end of the same call.
    /// </summary>
    public void DelayUnlockProp(float delayTime, PropType pt, Action? startAction, Action? endAction) { Calls.Add("unlock " + pt); endAction?.Invoke(); }
    public void Failed(GameObject target, float time, bool isBulletKill, float distance) => Calls.Add("camera failed");
    public Vector3 EyeToward(Vector3 point) => AimingEye.Toward(player.Position, CameraSetting.NormalDistance, point);
}

internal sealed class TestWeapons : IZombieWeapons
{
    public bool bulletTime { get; set; }
    public int Combo;
    /// <summary>
    /// Holds the number of moves in each launch, not the moves themselves.
    /// </summary>
    public readonly List<int> Moves = [];
    public void AddComboNum() => Combo++;
    public void LaunchMove(List<PlayerMoveInfo> moves) => Moves.Add(moves.Count);
}

/// <summary>
/// A match with the built-in tables, a flat 80 x 80 street with a navigation mesh and a floor,
/// the zombie managers and stand-ins for the player, HUD, camera and weapons.
/// </summary>
internal sealed class ZombieFixture
{
    /// <summary>
    /// The order matters: the runtime comes from the match, and the templates need the character
    /// table that the match has loaded.
    /// </summary>
    public ZombieFixture(int seed = 7, int levelsWon = 5)
    {
        // Player has its value by now because property initialisers run before the constructor
        // body, so the camera follows the very object the tests move.
        Camera = new TestCamera(Player);
        Match = new MatchFixture(levelsWon);
        // A fixed seed makes the draws from the runtime's random source repeat from run to run; a
        // test that needs other draws passes its own seed.
        Runtime.Random.Reseed(seed);
        GameLayers.Define();
        EnemyTemplates.Register(Runtime, KindIds());
        var nav = new NavMeshBuilder(new NavMeshBuildSettings { CellSize = 0.5f, AgentRadius = 0.3f });
        nav.AddWalkable(Vector3.Zero, new Vector2(80, 80));
        NavMeshSystem.Of(Runtime).Data = nav.Build();
        var floor = new GameObject(Runtime, "Floor");
        floor.Layer = Layers.NameToLayer(GameLayers.Ground);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(80, 1, 80);
        // The box is 1 m high and centred half a metre down, so its top lies at height 0, level
        // with the walkable ground of the mesh.
        box.Center = new Vector3(0, -0.5f, 0);
        var hooks = EnemyHooks.Of(Runtime);
        hooks.Player = Player;
        hooks.Hud = Hud;
        hooks.Camera = Camera;
        hooks.Weapons = Weapons;
        Mgr = new GameObject(Runtime, "ZombieMgr").AddComponent<ZombieMgr>();
        Waves = new GameObject(Runtime, "ZombieWaveMgr").AddComponent<ZombieWaveMgr>();
        Player.Position = new Vector3(0, 0, -20);
    }

    /// <summary>
    /// Yields the ids of the character table that parse as whole numbers. Other ids are skipped,
    /// and a missing table gives no ids at all.
    /// </summary>
    IEnumerable<int> KindIds()
    {
        foreach (var c in Match.Mgr.zombieCharacterAssets?.zombieCharacters ?? [])
            if (int.TryParse(c.ID, out var id)) yield return id;
    }

    public MatchFixture Match { get; }
    public HeadlessHost Host => Match.Host;
    public Runtime Runtime => Match.Runtime;
    public GameMgr Game => Match.Mgr;
    public ZombieMgr Mgr { get; }
    public ZombieWaveMgr Waves { get; }
    public TestPlayer Player { get; } = new();
    public TestHud Hud { get; } = new();
    public TestCamera Camera { get; }
    public TestWeapons Weapons { get; } = new();

    /// <summary>Starts a level from a record through the match manager's own level start.</summary>
    public void Start(LevelCfg2 cfg, int level = 1)
    {
        // Level numbers count from 1. If the table holds one record and level is 3, two empty
        // records are appended and the one at index 2 is replaced by the given record.
        var levels = Game.levelCfg2.ToList();
        while (levels.Count < level) levels.Add(new LevelCfg2());
        levels[level - 1] = cfg;
        Game.levelCfg2 = [.. levels];
        Game.InitLevel(level);
        // Set after InitLevel, so that whatever state the level start leaves, the next step runs a
        // match in play.
        Game.gameState = GameState.Gameing;
    }

    /// <summary>A level of nothing but the given placed zombies and spawn points.</summary>
    public static LevelCfg2 Level(ZombieInfo[]? placed = null, ZombieWaveInfo[]? waves = null) => new()
    {
        GunType = GunType.Sniper,
        CameraPosAndRot = [new Vector3(0, 1.6f, -20), Vector3.Zero],
        ZombieInfos = new ZombieInfos { zombieInfos = placed ?? [] },
        ZombieWaveInfos = new ZombieWaveInfos { zombieWaveInfos = waves ?? [] },
        DefendPoint = new DefendInfo(),
    };

    /// <summary>
    /// Without weights the first of the four move weights gets everything, so the way of moving
    /// does not depend on the draw.
    /// </summary>
    public static ZombieWaveInfo Point(int wave, Vector3 at, int[]? weights, params SpawnInfo[] entries) => new()
    {
        wave = wave,
        position = at,
        spawnInfo = entries,
        MoveWeight = weights ?? [1, 0, 0, 0],
    };

    public static SpawnInfo Entry(float start, int count, int interval, int id = ZombieIDs.Normal) =>
        new() { startTime = start, zombieCount = count, intervalTime = interval, zombieID = (ZombieID)id };

    public void Steps(int n) => Host.Steps(n);

    /// <summary>
    /// Rounds to the nearest whole frame, since a cast alone could lose one to float error: at 60
    /// frames a second, 0.7 s should be 42 steps even if the division gives 41.99.
    /// </summary>
    public void Seconds(float s) => Host.Steps((int)MathF.Round(s / Host.FrameTime));

    /// <summary>
    /// Makes and initialises a zombie directly, without a spawn point or a wave. The id must be one
    /// of the registered kinds, as the clone is taken to exist. The normal birth action is off, so
    /// the zombie starts with the given motion and then comes on.
    /// </summary>
    public Zombie Place(string id, Vector3 at, int wave = 1, MoveType mt = MoveType.LowWalk, StartMotionType smt = StartMotionType.Stand)
    {
        var z = Mgr.CloneZombie(id, at, Vector3.Zero)!;
        z.Init(new ZombieInfo { ZombieID = id, ZombiePosition = at, InWave = wave }, mt, smt, isNormalBirth: false);
        return z;
    }
}
