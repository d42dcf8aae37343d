using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Enemies;

/// <summary>Turns the level's wave records into spawn points and moves the match from wave to wave.</summary>
public sealed class ZombieWaveMgr : Singleton<ZombieWaveMgr>, ILevelInitializer
{
    public const string WavesFinishedLog = "<color=red>波次结束</color>";

    public readonly Dictionary<int, List<GameObject>> zombieSpawnPointDic = [];
    /// <summary>The current wave; 0 before the first.</summary>
    public int wave;
    public readonly Dictionary<int, List<PlayerMoveInfo>> playerMoveInfoDic = [];
    public bool startUnlock;
    public float unlockCountDown;
    public Vector3 lookatPoint;

    protected override void Awake() => Own(MatchHooks.Of(Runtime).SetStep(LevelInitStep.WaveMgr, this));

    void ILevelInitializer.InitLevel(GameMgr mgr)
    {
        if (mgr.curLevelCfg is { } cfg) InitLevel(cfg);
    }

    static GameMgr? Game => GameMgr.HasInstance ? GameMgr.Ins : null;

    EnemyHooks Hooks => EnemyHooks.Of(Runtime);

    public void InitLevel(LevelCfg2 cfg)
    {
        playerMoveInfoDic.Clear();
        if (cfg.PlayerMoveInfos?.playerMoveInfo is { } moves)
            foreach (var m in moves)
            {
                if (m is null) continue;
                if (!playerMoveInfoDic.TryGetValue(m.wave, out var list)) playerMoveInfoDic[m.wave] = list = [];
                list.Add(m);
            }

        wave = 0;
        startUnlock = false;
        foreach (var points in zombieSpawnPointDic.Values)
            foreach (var p in points) GameObject.Destroy(p);
        zombieSpawnPointDic.Clear();

        if (cfg.ZombieWaveInfos?.zombieWaveInfos is { } infos)
            foreach (var info in infos)
            {
                if (info is null) continue;
                var go = new GameObject(Runtime, "ZombieSpawnPoint");
                // Listed before Init, so a record with nothing to spawn can take itself out at once.
                if (!zombieSpawnPointDic.TryGetValue(info.wave, out var list)) zombieSpawnPointDic[info.wave] = list = [];
                list.Add(go);
                go.SetActive(false);
                go.AddComponent<ZombieSpawnPoint>().Init(info);
            }
        FillPools();
        EnterNextWave();
    }

    // The zombies of a wave may all be up at once, beside the corpses of the wave before (a corpse
    // lies for seconds): the pools of their kinds and of their arrows are filled for that many
    // now, so that no body is built in the middle of a wave. A common kind drawn at each release
    // gets its share of the draws and a margin for an uneven run of them.
    void FillPools()
    {
        if (!ZombieMgr.HasInstance) return;
        var perWave = new SortedDictionary<int, Dictionary<string, int>>();
        foreach (var (w, points) in zombieSpawnPointDic)
        {
            if (!perWave.TryGetValue(w, out var counts)) perWave[w] = counts = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in points)
                if (!p.IsDestroyed) p.GetComponent<ZombieSpawnPoint>()?.CountKinds(counts);
        }
        var common = Game?.zombieCharacterAssets?.GetNormalZombieID() ?? [];
        var bodies = new Dictionary<string, int>(StringComparer.Ordinal);
        var widgets = 0;
        Dictionary<string, int>? before = null;
        foreach (var (w, counts) in perWave)
        {
            var total = 0;
            foreach (var (kind, n) in counts)
            {
                total += n;
                var up = n + (before is not null && perWave.ContainsKey(w - 1) ? before.GetValueOrDefault(kind) : 0);
                if (kind != ZombieSpawnPoint.AnyCommonKind) bodies[kind] = Math.Max(bodies.GetValueOrDefault(kind), up);
                else foreach (var c in common) bodies[c] = Math.Max(bodies.GetValueOrDefault(c), CommonShare(up, common.Count));
            }
            widgets = Math.Max(widgets, total);
            before = counts;
        }
        ZombieMgr.Ins.FillZombiePools(bodies, widgets);
    }

    /// <summary>
    /// How many of <paramref name="draws"/> even draws among <paramref name="kinds"/> kinds one kind
    /// is given for: its mean share and three standard deviations, never more than the draws.
    /// </summary>
    public static int CommonShare(int draws, int kinds)
    {
        if (kinds <= 0 || draws <= 0) return 0;
        var p = 1.0 / kinds;
        var share = draws * p + 3 * Math.Sqrt(draws * p * (1 - p));
        return Math.Min(draws, (int)Math.Ceiling(share));
    }

    public void EnterNextWave()
    {
        var previous = wave;
        wave++;
        var game = Game;
        if (game?.model.CurLevel == 3 && previous == 1 && !Prefs.HasKey(PrefKeys.UnlockGrenade))
        {
            startUnlock = true;
            unlockCountDown = 8;
        }
        if (zombieSpawnPointDic.TryGetValue(wave, out var points))
        {
            GameObject? first = null;
            var firstTime = float.PositiveInfinity;
            for (var i = 0; i < points.Count; i++)
            {
                var go = points[i];
                if (go.IsDestroyed) continue;
                go.SetActive(true);
                var sp = go.GetComponent<ZombieSpawnPoint>();
                var t = sp?.FrontStartTime ?? float.PositiveInfinity;
                // On equal times the later point wins.
                if (first is null || t <= firstTime) { first = go; firstTime = t; }
            }
            if (first is not null && wave > 1)
            {
                lookatPoint = first.Transform.Position;
                Hooks.Camera?.RotateCamera(lookatPoint, float.IsFinite(firstTime) ? firstTime : 0);
            }
        }
        else Log.Info(WavesFinishedLog);
        if (playerMoveInfoDic.TryGetValue(wave, out var moves)) Hooks.Weapons?.LaunchMove(moves);
    }

    /// <summary>Whether the current wave still has a spawn point with entries left.</summary>
    public bool CurWaveExist()
    {
        if (!zombieSpawnPointDic.TryGetValue(wave, out var points)) return false;
        for (var i = 0; i < points.Count; i++)
            if (!points[i].IsDestroyed && points[i].GetComponent<ZombieSpawnPoint>() is { IsExhausted: false }) return true;
        return false;
    }

    public void RemoveSpawnPoint(int waveIndex, GameObject spawnPoint)
    {
        if (zombieSpawnPointDic.TryGetValue(waveIndex, out var points)) points.Remove(spawnPoint);
        GameObject.Destroy(spawnPoint);
    }

    IPreferences Prefs => Runtime.RequireService<IPreferences>();

    protected override void Update()
    {
        if (!startUnlock || Game?.gameState != GameState.Gameing) return;
        unlockCountDown -= Time.DeltaTime;
        if (unlockCountDown > 0) return;
        startUnlock = false;
        if (Game.model.CurLevel == 3 && wave == 2) GrenadeLesson();
    }

    // Kept apart from Update: the closure of the lesson's end would otherwise be made every frame.
    void GrenadeLesson()
    {
        var hooks = Hooks;
        var hud = hooks.Hud;
        hooks.Camera?.DelayUnlockProp(0, PropType.Grenade, null, () => hud?.GuideGrenade());
        hooks.Camera?.RotateCamera(lookatPoint, 0);
        Prefs.SetString(PrefKeys.UnlockGrenade, "True");
    }

    protected override void OnDestroy()
    {
        foreach (var points in zombieSpawnPointDic.Values)
            foreach (var p in points) GameObject.Destroy(p);
        zombieSpawnPointDic.Clear();
    }
}
