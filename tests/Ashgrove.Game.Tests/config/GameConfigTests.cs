/*
 * Checks how the key and value items of the tuning table become a `GameConfig`, and how that
 * config then answers questions about rewards and share windows. The parsing tests start from the
 * built-in items, change one key through `Items`, and pass the result to the strict parse, the
 * lenient one, or both. The other tests skip parsing and fill in a `GameConfig` or `PropWeight` by
 * hand, so their times, levels and weights can be read next to the expected result.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Tests.Config;

public class GameConfigTests
{
    /// <summary>
    /// Copies the built-in items with some values replaced. An override acts only on a key the
    /// built-in table already has, since the loop runs over those items; another key changes
    /// nothing.
    /// </summary>
    static GameConfigItem[] Items(params (string Key, string Value)[] overrides)
    {
        var builtIn = ConfigTables.LoadBuiltIn().gameconfigAssets!.GameConfigItems!;
        var list = new List<GameConfigItem>();
        foreach (var item in builtIn)
        {
            var value = item.Value;
            // The inner loop doesn't stop at a match, so if a key is overridden twice the later
            // value wins.
            foreach (var o in overrides)
                if (o.Key == item.Key) value = o.Value;
            // The marker is tested after the overrides are applied, so passing "<drop>" as a value
            // removes the item and simulates a missing key.
            if (value != "<drop>") list.Add(new GameConfigItem { Key = item.Key, Value = value });
        }
        return [.. list];
    }

    [Fact]
    public void Built_in_tuning_parses_strictly_with_every_key()
    {
        var assets = new GameConfigAssets { GameConfigItems = Items() };
        // Passing `error` as the assertion message makes a failing run show which key the parser
        // rejected.
        Assert.True(assets.TryGetGameConfig(out var config, out var error), error);
        Assert.True(config.HasAds);
        Assert.Equal([10, 20, 30, 40], config.MutipleAdsAwardWeight);
        Assert.True(config.PropWeight.GetAllWeight() > 0);
        Assert.Equal(RewardType.Ads, config.GetRewardType(RewardPoint.Reward_multiply, 5, new DateTime(2026, 1, 1, 12, 0, 0)));
    }

    /// <summary>
    /// Builds the text form of the table for `ConfigTables.TryParse`. Going through JSON nodes
    /// escapes the values, which matters for broken ones such as {"gold1": that contain quotes
    /// themselves.
    /// </summary>
    static string ToJson(GameConfigItem[] items)
    {
        var list = new System.Text.Json.Nodes.JsonArray();
        foreach (var i in items) list.Add(new System.Text.Json.Nodes.JsonObject { ["Key"] = i.Key, ["Value"] = i.Value });
        return new System.Text.Json.Nodes.JsonObject { ["GameConfigItems"] = list }.ToJsonString();
    }

    [Theory]
    [InlineData("HasAds", "true", true)]
    [InlineData("HasAds", "FALSE", false)]
    public void HasAds_reads_any_letter_case(string key, string value, bool expected)
    {
        var assets = new GameConfigAssets { GameConfigItems = Items((key, value)) };
        Assert.True(assets.TryGetGameConfig(out var config, out _));
        Assert.Equal(expected, config.HasAds);
    }

    [Theory]
    [InlineData("HeadshotRewards", "<drop>")]
    [InlineData("HeadshotRewards", "ten")]
    [InlineData("HasAds", "yes")]
    [InlineData("MutipleAdsAwardWeight", "10%,x")]
    [InlineData("PropWeight", "{\"gold1\":")]
    [InlineData("RewardType_key", "[]")]
    public void A_missing_or_broken_value_fails_the_strict_parse_but_the_lenient_one_keeps_going(string key, string value)
    {
        var assets = new GameConfigAssets { GameConfigItems = Items((key, value)) };
        Assert.False(assets.TryGetGameConfig(out _, out var error));
        Assert.Contains(key, error);
        // The same items must also be refused when they arrive as the text of table 0, with an
        // error that still names the key.
        Assert.False(ConfigTables.TryParse(0, ToJson(assets.GameConfigItems!), out _, out var tableError));
        Assert.Contains(key, tableError);

        // Capturing begins after the strict parses, so the error line looked for below comes from
        // the lenient `GetGameConfig`.
        using var log = new LogCapture();
        var config = assets.GetGameConfig();
        Assert.True(log.Contains(key, LogLevel.Error));
        Assert.Equal(1, config.SpanFactor); // the keys after the broken one still parsed
    }

    [Theory]
    [InlineData("10%,20%,30%,40%", new[] { 10, 20, 30, 40 })]
    [InlineData("5,15", new[] { 5, 15 })]
    [InlineData(" 7 ", new[] { 7 })]
    public void Percent_lists_drop_the_percent_signs(string text, int[] expected)
    {
        Assert.True(GameConfig.TryParseIntList(text, out var values));
        Assert.Equal(expected, values);
    }

    [Theory]
    [InlineData(13.30f, 14.05f, 810, 845)]
    [InlineData(0f, 23.59f, 0, 1439)]
    [InlineData(10.29f, 12.01f, 629, 721)] // 10.29 is 10.2899.. in a float: rounded, not cut to 10:28
    public void GetMinute_converts_hours_dot_minutes(float start, float end, int startMinutes, int endMinutes)
    {
        // The digits after the point are minutes, not a fraction of an hour: 13.30 is 13 * 60 + 30
        // = 810, and 23.59 is 23 * 60 + 59 = 1439.
        Assert.Equal([startMinutes, endMinutes], GameConfig.GetMinute(start, end));
    }

    /// <summary>
    /// Gives the two lists different answers, so a result shows where it came from: Share exists
    /// only in the 12:00 to 13:00 area for levels 1 to 10, None is the general answer for levels 1
    /// to 100, and Ads appears in neither list.
    /// </summary>
    static GameConfig RewardConfig()
    {
        var config = new GameConfig();
        config.RewardType_skin = new RewardProperty
        {
            timeLevelAreaProperties = [new TimeAreaLevelAreaProperty { startTime = 12.00f, endTime = 13.00f, levelAreaProperties = [new LevelAreaProperty { start = 1, end = 10, rewardType = RewardType.Share }] }],
            levelAreaProperties = [new LevelAreaProperty { start = 1, end = 100, rewardType = RewardType.None }],
        };
        return config;
    }

    [Theory]
    [InlineData(12, 30, 5, RewardType.Share)]
    [InlineData(12, 30, 20, RewardType.None)] // inside the area, but no range of it holds the level
    [InlineData(12, 0, 5, RewardType.None)] // the area's bounds are excluded
    [InlineData(13, 0, 5, RewardType.None)]
    [InlineData(9, 0, 500, RewardType.Ads)] // nothing matches
    public void GetRewardType_takes_the_time_area_then_the_level_ranges(int hour, int minute, int level, RewardType expected)
    {
        Assert.Equal(expected, RewardConfig().GetRewardType(RewardPoint.Reward_skin, level, new DateTime(2026, 3, 1, hour, minute, 0)));
    }

    [Fact]
    public void An_unknown_reward_point_is_Ads()
    {
        // Level 5 at 12:30 would give Share for the skin point, so Ads here shows that an
        // undefined point doesn't borrow another point's rules.
        Assert.Equal(RewardType.Ads, RewardConfig().GetRewardType((RewardPoint)9, 5, new DateTime(2026, 3, 1, 12, 30, 0)));
    }

    [Fact]
    public void A_share_window_counts_until_it_is_used()
    {
        // In minutes of the day the windows are 480 to 570 and 1200 to 1260; the calls below pass
        // the window already used in that form, with 0, 0 for none.
        var config = new GameConfig { ShareArea = new ShareArea { shareAreaProperties = [new ShareAreaProperties { startTime = 8.00f, endTime = 9.30f }, new ShareAreaProperties { startTime = 20.00f, endTime = 21.00f }] } };
        var inSecond = new DateTime(2026, 3, 1, 20, 15, 0);
        Assert.True(config.CurTimeAreaHasShare(inSecond, 0, 0));
        // The check also has a side effect: it leaves the bounds of the matching window in these
        // two fields.
        Assert.Equal((1200, 1260), (config.startAllMinute_share, config.endAllMinute_share));
        Assert.False(config.CurTimeAreaHasShare(inSecond, 1200, 1260));
        // Having used the morning window doesn't use up the evening one, because the saved pair
        // must match the current window.
        Assert.True(config.CurTimeAreaHasShare(inSecond, 480, 570));
        Assert.False(config.CurTimeAreaHasShare(new DateTime(2026, 3, 1, 12, 0, 0), 0, 0));
    }

    [Fact]
    public void PropWeight_sums_the_weights_and_reads_pairs_by_outcome()
    {
        // Each pair is amount first, weight second. The sum is 30 + 4 + 1 = 35, and `rocket1`,
        // which has no second number, counts as weight 0 instead of failing.
        var w = new PropWeight { gold1 = [50, 30], grenade2 = [2, 4], painkiller3 = [3, 1], rocket1 = [1] };
        Assert.Equal(35, w.GetAllWeight());
        Assert.Equal(2, w.GetAmount(PropCountType.grenade2));
        Assert.Equal(0, w.GetWeight(PropCountType.rocket1));
    }
}
