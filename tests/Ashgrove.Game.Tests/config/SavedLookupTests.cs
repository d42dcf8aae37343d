/*
 * Runs the weapon, prop, reward and share operations that read and write saved preferences, using
 * the built-in tables. xUnit creates the class anew for each test case, so each case has its own
 * host and empty in-memory preferences. The constructor registers the preferences and then runs
 * both `Init` methods, so each test begins as a first start of the game. Tests then act through
 * the table objects and check the stored keys, or write the keys and check what the objects
 * answer.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Platform;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Tests.Config;

/// <summary>The weapon, prop and tuning operations over the saved preferences, on the built-in tables.</summary>
public class SavedLookupTests
{
    readonly HeadlessHost host = new();
    readonly MemoryPreferences prefs = new();
    readonly ConfigTables tables = ConfigTables.LoadBuiltIn();

    public SavedLookupTests()
    {
        // This must come before the `Init` calls, because they store the starting weapons and
        // levels through the registered preferences.
        host.Runtime.SetService<IPreferences>(prefs);
        tables.arsenalAssets!.Init();
        tables.propAssets!.Init();
    }

    [Fact]
    public void A_first_start_creates_the_starting_weapons_skins_and_levels()
    {
        Assert.Equal("1001", prefs.GetString("RifleHas"));
        Assert.Equal("1001", prefs.GetString("RifleUse"));
        Assert.Equal("2001", prefs.GetString("SniperHas"));
        Assert.Equal("2001", prefs.GetString("SniperUse"));
        Assert.Equal("100101", prefs.GetString("1001SkinHas"));
        Assert.Equal("10001", prefs.GetString("2001SkinUse"));
        // 2005 isn't among the owned snipers above, yet it has a level: starting levels are stored
        // for weapons the player doesn't own as well.
        Assert.Equal(1, prefs.GetInt("2005Level"));
        Assert.Equal(1, prefs.GetInt("PropLevel3005"));
    }

    [Fact]
    public void A_later_start_keeps_what_was_saved()
    {
        var arsenal = tables.arsenalAssets!;
        arsenal.SetUseGunID(GunType.Rifle, "1003");
        arsenal.LevelUp("1003");
        prefs.SetString("1003SkinUse", "100302");
        // The second `Init` stands for a later start. It must fill in only what is missing;
        // writing its starting values again would undo the three changes above.
        arsenal.Init();
        Assert.Equal("1003", arsenal.GetCurUseId(GunType.Rifle));
        // The stored id "1003" and `GunName.M416` name the same weapon, so both forms of the
        // lookup must agree.
        Assert.Equal(GunName.M416, arsenal.GetCurUseName(GunType.Rifle));
        Assert.Equal(2, arsenal.GetCurLevel("1003"));
        Assert.Equal("100302", prefs.GetString("1003SkinUse"));
    }

    [Theory]
    [InlineData(GunType.Rifle, "RifleUse")]
    [InlineData(GunType.Sniper, "SniperUse")]
    [InlineData(GunType.Pistol, "SniperUse")]
    [InlineData(GunType.Rocket, "SniperUse")]
    public void The_rifle_slot_serves_rifles_and_the_sniper_slot_every_other_class(GunType gt, string key)
    {
        tables.arsenalAssets!.SetUseGunID(gt, "2004");
        Assert.Equal("2004", prefs.GetString(key));
        // Reading goes through the same slot as writing: for a pistol or rocket the sniper slot is
        // read, and 220 is the damage of 2004.
        Assert.Equal(220, tables.arsenalAssets.GetCurUseArsenalInfoLevel(gt).damage);
    }

    [Fact]
    public void SaveWeapon_compares_whole_entries_and_ignores_other_classes()
    {
        var arsenal = tables.arsenalAssets!;
        // "10010" contains "1001", so a plain substring search would take 1001 as already owned
        // and not save it.
        prefs.SetString("RifleHas", "10010");
        arsenal.SaveWeapon(GunType.Rifle, "1001");
        arsenal.SaveWeapon(GunType.Rifle, "1001");
        arsenal.SaveWeapon(GunType.Sniper, GunName.AWM);
        // A pistol has no owned list to go to. If it fell through to the sniper slot, as the slot
        // in use does, 2002 would appear in the last list below.
        arsenal.SaveWeapon(GunType.Pistol, "2002");
        Assert.Equal(["10010", "1001"], arsenal.GetHasWeaponID(GunType.Rifle));
        Assert.Equal(["2001", "2004"], arsenal.GetHasWeaponID(GunType.Sniper));
    }

    [Fact]
    public void Upgrades_walk_the_levels_and_the_next_level_wraps_at_the_top()
    {
        var arsenal = tables.arsenalAssets!;
        // The top level is read from the table, so the test doesn't depend on how many levels the
        // built-in weapon has.
        var top = arsenal.GetMaxLevelInfo("2001")!.level;
        using var log = new LogCapture();
        Assert.Equal(2, arsenal.GetNextArsenalInfoLevel("2001").level);
        // Starts at 1 because the first start stored level 1, so top - 1 upgrades reach the top
        // exactly.
        for (var i = 1; i < top; i++)
        {
            Assert.False(arsenal.MaxLevel("2001"));
            arsenal.LevelUp("2001");
        }
        Assert.True(arsenal.MaxLevel("2001"));
        // At the top the next level is 1 again, so a caller must ask `MaxLevel` and can't rely on
        // a missing next record.
        Assert.Equal(1, arsenal.GetNextArsenalInfoLevel("2001").level);
        Assert.True(log.Contains("成功升级至：" + top));
        // An unknown weapon is reported as not at its top, even though it has no levels.
        Assert.False(arsenal.MaxLevel("9999"));
    }

    [Fact]
    public void Props_unlock_with_the_levels_won_and_level_up_to_their_top()
    {
        var props = tables.propAssets!;
        // The overloads without a count take the levels won from this key, so 4 here must give the
        // same props as passing 4 directly.
        prefs.SetInt("Level", 4);
        Assert.Equal(["3001", "3003", "3004"], props.GetHasPropID());
        Assert.True(props.CompleteUnlock(PropType.Rocket));
        Assert.False(props.CompleteUnlock(PropType.Electric));
        Assert.Equal(300, props.GetCurPropInfo(PropType.Grenade).damage);
        Assert.Equal(2, props.GetNextPropInfo(PropType.Grenade)!.level);
        while (!props.MaxLevel(PropType.Grenade)) props.LevelUp("3001");
        // The loop above ends only because "3001" and `PropType.Grenade` are the same prop: one is
        // upgraded and the other is checked.
        Assert.Null(props.GetNextPropInfo("3001"));
        Assert.Equal(props.GetMaxLevel("3001"), props.GetCurLevel("3001"));
        Assert.False(props.MaxLevel("7777"));
    }

    [Fact]
    public void Reward_type_and_share_window_use_the_device_clock_and_saved_window()
    {
        var clock = new ManualClock(new DateTime(2026, 5, 1, 20, 30, 0));
        // The overloads without a time take it from this service, so the clock must be registered
        // before they are called. 20:30 lies inside both windows set up below.
        host.Runtime.SetService<IClock>(clock);
        var config = new GameConfig { ShareArea = new ShareArea { shareAreaProperties = [new ShareAreaProperties { startTime = 20.00f, endTime = 21.00f }] } };
        config.RewardType_key = new RewardProperty { timeLevelAreaProperties = [new TimeAreaLevelAreaProperty { startTime = 20, endTime = 21, levelAreaProperties = [new LevelAreaProperty { start = 1, end = 9, rewardType = RewardType.Share }] }] };
        Assert.Equal(RewardType.Share, config.GetRewardType(RewardPoint.Reward_key, 3));
        Assert.True(config.CurTimeAreaHasShare());
        // The check just before found the window of 1200 to 1260, and this stores it as used. The
        // order matters: check, save, then check again, which now fails for the same window.
        config.ShareCompleteSave();
        Assert.Equal((1200, 1260), (prefs.GetInt("TimeAreaStart"), prefs.GetInt("TimeAreaEnd")));
        Assert.False(config.CurTimeAreaHasShare());
        clock.Advance(TimeSpan.FromHours(1));
        // An hour later it is 21:30, outside the time area, and this reward has no general level
        // list, so the answer drops to Ads.
        Assert.Equal(RewardType.Ads, config.GetRewardType(RewardPoint.Reward_key, 3));
    }
}
