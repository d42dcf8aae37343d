using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.MatchFlow;

/// <summary>Level and chapter lookups, and the record of a won level.</summary>
public sealed partial class GameMgr
{
    public LevelCfg2? GetLevelCfg(int level)
    {
        if (level < 1 || level > levelCfg2.Length || levelCfg2[level - 1] is null)
        {
            Log.Error($"GameMgr: there is no level {level} (the table has {levelCfg2.Length}).");
            return null;
        }
        return levelCfg2[level - 1];
    }

    public int GetMaxLevelCfg() => levelCfg2.Length;

    /// <summary>Stars needed to open a chapter; 0 when the table does not list it.</summary>
    public int GetChapterStar(int chapter) => chapterNeedStarDic.TryGetValue(chapter, out var s) ? s : 0;

    public int GetCurChapter() => DataAssetsManager2.GetChapter(model.CurLevel);

    public int GetMaxChapter() => DataAssetsManager2.GetMaxChapter(completeLevel);

    /// <summary>How a reward point pays out: always through a rewarded video.</summary>
    public RewardType GetRewardType(RewardPoint rp) => RewardType.Ads;

    public bool HasTipLevel() => false;

    /// <summary>
    /// Records a won level: "Level" is raised when this was the next level to win, and the level
    /// keeps its better star count. A level past the table records nothing at all.
    /// </summary>
    public void SetVictoryLevelStar(int starNum)
    {
        var level = model.CurLevel;
        if (level > GetMaxLevelCfg())
        {
            Log.Error($"GameMgr.SetVictoryLevelStar: level {level} is not in the table ({GetMaxLevelCfg()} levels); nothing is recorded.");
            return;
        }
        if (level == Prefs.GetInt(LevelKey, 1) + 1)
        {
            Prefs.SetInt(LevelKey, level);
            completeLevel = level;
        }
        UserData.UpdateStar(level, starNum);
    }
}
