using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform;

namespace Ashgrove.Game.Config;

// The tuning operations that use the device clock and the saved share window.
public sealed partial class GameConfig
{
    public const string TimeAreaStartKey = "TimeAreaStart";
    public const string TimeAreaEndKey = "TimeAreaEnd";

    static DateTime Now => (Runtime.CurrentOrNull?.GetService<IClock>() ?? SystemClock.Instance).Now;

    /// <summary>How the reward of a point is earned in a level, at the device's local time.</summary>
    public RewardType GetRewardType(RewardPoint rewardPoint, int level) => GetRewardType(rewardPoint, level, Now);

    /// <summary>Whether an unused share window contains the device's local time.</summary>
    public bool CurTimeAreaHasShare()
    {
        var prefs = Runtime.Current.RequireService<IPreferences>();
        return CurTimeAreaHasShare(Now, prefs.GetInt(TimeAreaStartKey), prefs.GetInt(TimeAreaEndKey));
    }

    /// <summary>Marks the share window examined last as used.</summary>
    public void ShareCompleteSave()
    {
        var prefs = Runtime.Current.RequireService<IPreferences>();
        prefs.SetInt(TimeAreaStartKey, startAllMinute_share);
        prefs.SetInt(TimeAreaEndKey, endAllMinute_share);
    }
}
