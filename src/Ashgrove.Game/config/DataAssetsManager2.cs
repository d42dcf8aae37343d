using System.Text.Json.Serialization;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Config;

/// <summary>The level table: level n is <see cref="levelCfgs"/>[n - 1]; chapters are ten levels each.</summary>
public sealed class DataAssetsManager2
{
    public const int LevelsPerChapter = 10;

    public LevelCfg2[]? levelCfgs;
    public ChapterInfo[]? chapterInfo;

    [JsonIgnore] public Dictionary<int, int>? chapterStarDic;

    /// <summary>Builds the chapter map; a chapter listed twice is a table error and keeps its first entry.</summary>
    public void Init()
    {
        chapterStarDic = [];
        if (chapterInfo is null) return;
        foreach (var c in chapterInfo)
        {
            if (c is null) continue;
            if (!chapterStarDic.TryAdd(c.chapter, c.needStar))
                Log.Error($"Level table: chapter {c.chapter} is listed twice; the first entry ({chapterStarDic[c.chapter]} stars) is kept.");
        }
    }

    /// <summary>The record of level number <paramref name="level"/> (from 1), or null with an error line when there is none.</summary>
    public LevelCfg2? GetLevelCfg(int level)
    {
        if (levelCfgs is null || level < 1 || level > levelCfgs.Length || levelCfgs[level - 1] is null)
        {
            Log.Error($"Level table: there is no level {level} (the table has {GetMaxLevelCfg()}).");
            return null;
        }
        return levelCfgs[level - 1];
    }

    public int GetMaxLevelCfg() => levelCfgs?.Length ?? 0;

    /// <summary>Stars needed to open the chapter's first level; 0 when the table does not list the chapter.</summary>
    public int GetChapterStar(int chapter)
    {
        if (chapterStarDic is null) Init();
        return chapterStarDic!.TryGetValue(chapter, out var s) ? s : 0;
    }

    /// <summary>Chapter of a level number: levels 1-10 are chapter 1, 11-20 chapter 2.</summary>
    public static int GetChapter(int level) => (level + LevelsPerChapter - 1) / LevelsPerChapter;

    /// <summary>Chapter of the next level to win after <paramref name="completedLevels"/> wins.</summary>
    public static int GetMaxChapter(int completedLevels) => GetChapter(completedLevels + 1);

    /// <summary>Whether the chapter gate lets level <paramref name="level"/> start with <paramref name="totalStars"/> stars.</summary>
    public bool ChapterGateOpen(int level, int totalStars) =>
        level % LevelsPerChapter != 1 || totalStars >= GetChapterStar(level / LevelsPerChapter + 1);
}

/// <summary>Stars needed over all levels before the first level of a chapter may be started.</summary>
public sealed class ChapterInfo
{
    public int chapter;
    public int needStar;
}
