using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Navigation;
using Ashgrove.Engine.Physics;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Content.World;

/// <summary>
/// Checks the level table against the city: every level's player spot and view, everything it
/// places standing on or near the navigation mesh, a path from every spawn point to what its
/// zombies go for, a line of sight from the player to each spawn area, consistent zombie totals
/// and star conditions, and weather, music and character names that exist. Each problem is one
/// line starting with "Level n:".
/// </summary>
public sealed partial class LevelChecker
{
    /// <summary>Music clips the levels may name (the game's composed tracks).</summary>
    public static readonly string[] KnownMusic = ["IntroCalm", "IntroTense", "BattleStreet", "BattleNight", "BattleHarbour", "BattleBoss"];
    /// <summary>Civilian templates of the "Zombie" pool: a townsman, an armed policeman, an armed soldier.</summary>
    public static readonly string[] KnownNpcIds = ["40001", "40002", "40003"];

    /// <summary>How far from the mesh a thing may stand and still count as on it.</summary>
    const float NearMesh = 3f;
    /// <summary>How far a goal (a player on a roof, a tower) may be from the ground zombies reach.</summary>
    const float GoalReach = 16f;

    readonly NavMeshData nav;
    readonly int weatherCount;
    readonly HashSet<string> zombieKinds;
    readonly HashSet<string> music = [.. KnownMusic];
    readonly HashSet<string> npcIds = [.. KnownNpcIds];
    readonly NavMeshPath path = new();
    readonly List<string> problems = [];
    int level;

    /// <param name="nav">The city's navigation mesh.</param>
    /// <param name="weatherCount">Presets in the weather table; levels count them from 1.</param>
    /// <param name="zombieKinds">Rows of the zombie-character table.</param>
    public LevelChecker(NavMeshData nav, int weatherCount, IEnumerable<string> zombieKinds)
    {
        this.nav = nav;
        this.weatherCount = weatherCount;
        this.zombieKinds = [.. zombieKinds];
    }

    /// <summary>
    /// Checks the whole table in the current runtime, whose physics world must hold the city's
    /// colliders (for the lines of sight). Returns the problems; none means the table is sound.
    /// </summary>
    public List<string> Check(DataAssetsManager2 table)
    {
        problems.Clear();
        level = 0;
        var levels = table.levelCfgs;
        if (levels is null || levels.Length == 0) { problems.Add("Level table: there are no levels."); return [.. problems]; }
        CheckChapters(table);
        for (var i = 0; i < levels.Length; i++)
        {
            level = i + 1;
            if (levels[i] is not { } cfg) { Fail("the record is missing."); continue; }
            CheckLevel(cfg);
        }
        CheckHooks(levels);
        return [.. problems];
    }

    void Fail(string what) => problems.Add(level > 0 ? $"Level {level}: {what}" : what);

    void CheckChapters(DataAssetsManager2 table)
    {
        var chapters = (table.GetMaxLevelCfg() + DataAssetsManager2.LevelsPerChapter - 1) / DataAssetsManager2.LevelsPerChapter;
        var seen = new HashSet<int>();
        var last = -1;
        foreach (var c in table.chapterInfo ?? [])
        {
            if (c is null) continue;
            if (!seen.Add(c.chapter)) problems.Add($"Chapters: chapter {c.chapter} is listed twice.");
            var possible = (c.chapter - 1) * DataAssetsManager2.LevelsPerChapter * 3;
            if (c.needStar > possible) problems.Add($"Chapters: chapter {c.chapter} needs {c.needStar} stars but only {possible} can be earned before it.");
            if (c.needStar < last) problems.Add($"Chapters: chapter {c.chapter} needs fewer stars ({c.needStar}) than the chapter before it ({last}).");
            last = c.needStar;
        }
        for (var ch = 1; ch <= chapters; ch++)
            if (!seen.Contains(ch)) problems.Add($"Chapters: chapter {ch} has no star requirement.");
        if (table.GetChapterStar(1) != 0) problems.Add("Chapters: chapter 1 must need 0 stars (the first launch goes straight into level 1).");
    }

    /// <summary>The fixed-level hooks of the game need these levels to look a certain way.</summary>
    void CheckHooks(LevelCfg2?[] levels)
    {
        level = 0;
        if (levels.Length >= 3 && levels[2] is { } l3 && MaxWave(l3) < 2) problems.Add("Level 3: needs a wave 2 (the grenade is handed out during it).");
        if (levels.Length >= 5 && levels[4] is { } l5 && l5.GunType != GunType.Sniper) problems.Add("Level 5: must be a sniper level (the sniper rifle is presented when it starts).");
    }

    static int MaxWave(LevelCfg2 cfg)
    {
        var max = 1;
        foreach (var w in cfg.ZombieWaveInfos?.zombieWaveInfos ?? []) if (w is not null) max = Math.Max(max, w.wave);
        foreach (var z in cfg.ZombieInfos?.zombieInfos ?? []) if (z is not null) max = Math.Max(max, z.InWave);
        return max;
    }

    /// <summary>Builds the city, its colliders and its navigation mesh in a fresh runtime and checks the built-in level table.</summary>
    public static List<string> CheckBuiltInLevels()
    {
        var runtime = new Runtime(1);
        runtime.MakeCurrent();
        var world = CityWorld.Build(runtime);
        WorldColliders.Build(runtime, world);
        var navData = WorldNavigation.Build(world);
        var tables = ConfigTables.LoadBuiltIn();
        var kinds = new List<string>();
        foreach (var z in tables.zombieCharacterAssets?.zombieCharacters ?? []) if (z?.ID is { } id) kinds.Add(id);
        var checker = new LevelChecker(navData, tables.weatherAssets?.Count ?? 0, kinds);
        if (tables.dataAssetsManager2 is null) return ["Level table: the built-in table could not be read."];
        var found = checker.Check(tables.dataAssetsManager2);
        foreach (var p in found) Log.Error("Level check: " + p);
        Log.Info($"Level check: {tables.dataAssetsManager2.GetMaxLevelCfg()} levels, {found.Count} problems.");
        return found;
    }
}
