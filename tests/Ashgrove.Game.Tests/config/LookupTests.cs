/*
 * Checks the lookups that the level, weapon, prop, zombie, store and role tables offer over their
 * records. The tests build small tables in memory, call `Init` or `BuildLookups` where a lookup
 * depends on it, and compare the answers. Much of the weight lies on the edges: unknown ids,
 * duplicates, levels past the top and empty lists, where some lookups return null and others a
 * substitute record. Log captures confirm several of the fallbacks that are reported as errors.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Tests.Config;

public class LevelLookupTests
{
    /// <summary>
    /// The cases sit on both sides of each boundary: levels 1 to 10 are chapter 1, so 10 still
    /// belongs to it and 11 opens chapter 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(20, 2)]
    [InlineData(21, 3)]
    public void A_chapter_is_ten_levels(int level, int chapter) => Assert.Equal(chapter, DataAssetsManager2.GetChapter(level));

    /// <summary>
    /// The argument is the number of levels won, so the chapter is that of won + 1: after 9 wins
    /// level 10 is next, still in chapter 1, and after 10 wins level 11 is in chapter 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    public void The_max_chapter_is_that_of_the_next_level_to_win(int won, int chapter) => Assert.Equal(chapter, DataAssetsManager2.GetMaxChapter(won));

    [Fact]
    public void Chapter_stars_come_from_the_table_and_a_missing_chapter_needs_none()
    {
        var t = new DataAssetsManager2 { chapterInfo = [new ChapterInfo { chapter = 1, needStar = 0 }, new ChapterInfo { chapter = 2, needStar = 18 }] };
        t.Init();
        Assert.Equal(18, t.GetChapterStar(2));
        Assert.Equal(0, t.GetChapterStar(3));
        // Level 11 is the first of chapter 2, which needs 18 stars. 17 keeps it shut, and exactly
        // 18 opens it.
        Assert.False(t.ChapterGateOpen(11, 17));
        Assert.True(t.ChapterGateOpen(11, 18));
        Assert.True(t.ChapterGateOpen(12, 0)); // only a chapter's first level is gated
        Assert.True(t.ChapterGateOpen(21, 0)); // chapter 3 is not listed
    }

    [Fact]
    public void A_chapter_listed_twice_keeps_its_first_entry_and_is_logged()
    {
        // Duplicates are reported while `Init` builds the lookup, so the capture has to be open
        // before that call.
        using var log = new LogCapture();
        var t = new DataAssetsManager2 { chapterInfo = [new ChapterInfo { chapter = 2, needStar = 5 }, new ChapterInfo { chapter = 2, needStar = 50 }] };
        t.Init();
        Assert.Equal(5, t.GetChapterStar(2));
        Assert.True(log.Contains("chapter 2 is listed twice", LogLevel.Error));
    }

    [Fact]
    public void Level_records_are_found_by_number_and_a_missing_one_is_null()
    {
        // A level's number is its position in the list counted from 1, not its `LvID`: level 2 is
        // the second record. These lookups work here without `Init`.
        var t = new DataAssetsManager2 { levelCfgs = [new LevelCfg2 { LvID = "a" }, new LevelCfg2 { LvID = "b" }] };
        Assert.Equal("b", t.GetLevelCfg(2)!.LvID);
        Assert.Equal(2, t.GetMaxLevelCfg());
        using var log = new LogCapture();
        Assert.Null(t.GetLevelCfg(3));
        // Zero is below the first level and must give null like a number past the end, not an
        // index error.
        Assert.Null(t.GetLevelCfg(0));
        Assert.True(log.Contains("there is no level 3", LogLevel.Error));
    }

    [Fact]
    public void The_zombie_total_counts_batches_bosses_placed_zombies_and_armed_enemies()
    {
        // Starts with no bosses and an empty wave list, so only the 4 placed zombies and 1 armed
        // enemy count, which makes 5.
        var level = new LevelCfg2
        {
            BossInfos = null,
            ZombieWaveInfos = new ZombieWaveInfos { zombieWaveInfos = [] },
            ZombieInfos = new ZombieInfos { zombieInfos = [new(), new(), new(), new()] },
            ArmamentInfo = [new()],
        };
        Assert.Equal(5, level.GetZombieTotal());
        level.ZombieWaveInfos = new ZombieWaveInfos { zombieWaveInfos = [new ZombieWaveInfo { spawnInfo = [new SpawnInfo { zombieCount = 3 }, new SpawnInfo { zombieCount = 0 }, new SpawnInfo { zombieCount = 2 }] }] };
        level.BossInfos = new BossInfos { bossInfos = [new BossInfo()] };
        // The batches add 3 + 0 + 2 = 5 and the boss adds 1, so the total rises from 5 to 5 + 5 +
        // 1 = 11.
        Assert.Equal(11, level.GetZombieTotal());
        // A level with none of its lists set counts as 0, so the total must tolerate null in each
        // of them.
        Assert.Equal(0, new LevelCfg2().GetZombieTotal());
    }

    [Theory]
    [InlineData(false, false, false, false, new int[0])]
    [InlineData(true, false, false, true, new[] { 1, 4 })]
    [InlineData(false, true, true, false, new[] { 2, 3 })]
    [InlineData(true, true, true, true, new[] { 1, 2, 3, 4 })]
    public void Star_condition_codes_come_in_fixed_order(bool full, bool head, bool explosion, bool runAway, int[] codes)
    {
        // The codes are 1 for `fullBlood`, 2 for `headshoot`, 3 for `explosionDie` and 4 for
        // `runAway`. The order of the result comes from the codes, not from the order in which the
        // fields are set.
        var s = new StarCondition { runAway = runAway, explosionDie = explosion, headshoot = head, fullBlood = full };
        Assert.Equal(codes, s.GetCondition());
    }

    [Fact]
    public void A_batch_ends_after_its_last_interval()
    {
        // Four zombies have three gaps between them, so the batch ends at 2.5 + 3 * 3 = 11.5.
        // `time` holds this only after `CalculateTime` has run.
        var s = new SpawnInfo { startTime = 2.5f, zombieCount = 4, intervalTime = 3 };
        s.CalculateTime();
        Assert.Equal(11.5f, s.time);
    }
}

public class ArsenalLookupTests
{
    /// <summary>
    /// One rifle with two levels, one sniper with a single level and one grenade. The second rifle
    /// level is better in damage but lower in interval and sway, and the sniper has zeros in those
    /// two fields, which separates the "best value" rules from a plain maximum.
    /// </summary>
    static ArsenalAssets Table()
    {
        var t = new ArsenalAssets
        {
            arsenalInfos =
            [
                new ArsenalInfo { id = "1001", weaponType = 1, resName = "mp5", skinIds = ["s1"] },
                new ArsenalInfo { id = "2001", weaponType = 2, resName = "k98", skinIds = ["s2"] },
                new ArsenalInfo { id = "3001", weaponType = 3, resName = "grenade", skinIds = [""] },
            ],
            arsenalInfoLevels =
            [
                new ArsenalInfoLevel { id = "1001", weaponType = 1, level = 1, damage = 20, clip = 30, fireRate = 0.1f, stabilizeValue = 2f, reloadRate = 1f, zoomRate = 0.5f },
                new ArsenalInfoLevel { id = "1001", weaponType = 1, level = 2, damage = 25, clip = 30, fireRate = 0.08f, stabilizeValue = 1.6f, reloadRate = 1.2f, zoomRate = 0.7f },
                new ArsenalInfoLevel { id = "2001", weaponType = 2, level = 1, damage = 100, clip = 5, fireRate = 0f, stabilizeValue = 0f, headshot = 3f, reloadRate = 0.8f, zoomRate = 1f },
            ],
        };
        t.BuildLookups();
        return t;
    }

    [Fact]
    public void Best_values_invert_sway_and_fire_interval_and_skip_zero_ones()
    {
        var t = Table();
        var rifle = t.MaxParameterInfo(GunType.Rifle);
        // The best values are gathered over all levels of the class, so damage is the 25 of level
        // 2.
        Assert.Equal(25, rifle.damage);
        Assert.True(rifle.fireRate >= 12.5f - 1e-3f); // 1 / 0.08
        // Less sway is better, so the best is the inverse of the smallest value: 1 / 1.6 = 0.625.
        // `GetStabilizeMaxValue` on the next line returns the largest raw sway instead, the 2 of
        // level 1.
        Assert.Equal(1f / 1.6f, rifle.stabilizeValue, 5);
        Assert.Equal(2f, t.GetStabilizeMaxValue(GunType.Rifle));
        // The sniper's zero interval and sway would make infinite bests; they are left out.
        var sniper = t.MaxParameterInfo(GunType.Sniper);
        Assert.Equal(0f, sniper.fireRate);
        Assert.Equal(0f, sniper.stabilizeValue);
        // Pistols have no record of their own; they get the very same object as snipers, so
        // changing one would change both.
        Assert.Same(sniper, t.MaxParameterInfo(GunType.Pistol));
        Assert.Equal(3f, sniper.headshot);
    }

    [Fact]
    public void A_fire_interval_of_a_tenth_gives_a_best_of_at_least_ten()
    {
        var t = new ArsenalAssets { arsenalInfoLevels = [new ArsenalInfoLevel { id = "1", weaponType = 1, level = 1, fireRate = 0.1f, stabilizeValue = 1 }] };
        t.BuildLookups();
        // Only a lower bound is checked, with a small tolerance, because 0.1 has no exact float
        // form and 1 / 0.1 need not come out as exactly 10.
        Assert.True(t.rifleMaxInfo.fireRate >= 10f - 1e-4f);
    }

    [Fact]
    public void Upgrade_lookups_fall_back_as_the_arsenal_expects()
    {
        var t = Table();
        Assert.Equal(25, t.GetArsenalInfoLevel("1001", 2).damage);
        // An unknown weapon gives an empty record rather than null, so callers can read its
        // fields; the null id tells it apart from a real one.
        var none = t.GetArsenalInfoLevel("9999", 1);
        Assert.Equal((0, 0, 0f, null), (none.damage, none.level, none.fireRate, none.id));
        Assert.Equal(0, t.GetArsenalInfoLevel("1001", 7).damage);
        Assert.Equal(2, t.GetNextArsenalInfoLevel("1001", 1).level);
        Assert.Equal(1, t.GetNextArsenalInfoLevel("1001", 2).level); // past the top: level 1
        // The return to level 1 applies only to a known weapon. An unknown one gives the empty
        // record, whose level is 0.
        Assert.Equal(0, t.GetNextArsenalInfoLevel("9999", 1).level);
        Assert.Equal(2, t.GetMaxLevelInfo("1001")!.level);
        // Unlike the level lookups above, this one does return null for an unknown id, so its
        // callers must check.
        Assert.Null(t.GetMaxLevelInfo("9999"));
    }

    [Fact]
    public void Records_are_found_by_id_and_misses_log_and_fall_back()
    {
        var t = Table();
        Assert.Equal("mp5", t.GetArsenalInfo(GunName.MP5)!.resName);
        Assert.Null(t.GetArsenalInfo("1234"));
        // Throwables are in the weapon table too, so `PropType.Grenade` is found as the record
        // with id 3001.
        Assert.Equal("grenade", t.GetPropInfo(PropType.Grenade)!.resName);
        using var log = new LogCapture();
        Assert.Null(t.GetPropInfo(PropType.WLKM));
        // An unknown id still yields a usable resource name, "a01", together with an error line
        // that carries the id.
        Assert.Equal("a01", t.GetResName("4444"));
        Assert.True(log.Contains("找不到ID:4444", LogLevel.Error));
        Assert.Equal("k98", t.GetResName("2001"));
    }

    [Theory]
    [InlineData(GunType.Rifle, GunPropertiesType.ReloadRate, 1f)]
    [InlineData(GunType.Rifle, GunPropertiesType.ZoomSpeed, 0.5f)]
    [InlineData(GunType.Sniper, GunPropertiesType.ReloadRate, 0.8f)]
    [InlineData(GunType.Rocket, GunPropertiesType.ZoomSpeed, 1f)]
    public void GetMiniValue_takes_the_smallest_of_the_class(GunType gt, GunPropertiesType gpt, float expected)
    {
        // The rifle's values are the smaller of its two levels: reload 1 against 1.2, zoom 0.5
        // against 0.7. The table has no rocket record, and the expected 1 is the sniper's zoom
        // rate, as classes other than rifles share the sniper's side.
        Assert.Equal(expected, Table().GetMiniValue(gt, gpt));
    }

    [Fact]
    public void GetMiniValue_starts_from_a_thousand()
    {
        var t = new ArsenalAssets();
        t.BuildLookups();
        // With no record to compare, the starting value itself comes back, so a caller sees 1000
        // and not 0 for an empty class.
        Assert.Equal(1000f, t.GetMiniValue(GunType.Rifle, GunPropertiesType.ReloadRate));
    }

    [Fact]
    public void Duplicate_weapons_and_levels_keep_the_first_record()
    {
        using var log = new LogCapture();
        var t = new ArsenalAssets
        {
            arsenalInfos = [new ArsenalInfo { id = "1001", resName = "first" }, new ArsenalInfo { id = "1001", resName = "second" }],
            arsenalInfoLevels = [new ArsenalInfoLevel { id = "1001", level = 1, damage = 1 }, new ArsenalInfoLevel { id = "1001", level = 1, damage = 2 }],
        };
        // Both kinds of duplicate are present here: two weapons with one id, and two entries for
        // the same id and level. The first of each must survive the build.
        t.BuildLookups();
        Assert.Equal("first", t.GetArsenalInfo("1001")!.resName);
        Assert.Equal(1, t.GetArsenalInfoLevel("1001", 1).damage);
        Assert.True(log.Contains("1001 is listed twice", LogLevel.Error));
    }
}

public class PropLookupTests
{
    /// <summary>
    /// 3002 is placed last so that table order differs from id order. Leaving out 3001 removes the
    /// record that `GetPropInfo` falls back to.
    /// </summary>
    static PropAssets Table(bool with3001 = true)
    {
        var list = new List<PropInfo>();
        if (with3001) list.Add(new PropInfo { id = "3001", level = 1, damage = 300 });
        list.Add(new PropInfo { id = "3003", level = 1, damage = 800 });
        list.Add(new PropInfo { id = "3003", level = 2, damage = 1000 });
        list.Add(new PropInfo { id = "3004", level = 1 });
        list.Add(new PropInfo { id = "3005", level = 1 });
        list.Add(new PropInfo { id = "3002", level = 1 });
        var t = new PropAssets { propInfos = [.. list] };
        t.BuildLookups();
        return t;
    }

    [Fact]
    public void A_missing_prop_level_falls_back_to_the_grenade_with_an_error_line()
    {
        var t = Table();
        Assert.Equal(1000, t.GetPropInfo("3003", 2).damage);
        using var log = new LogCapture();
        var p = t.GetPropInfo("3009", 1);
        // The fallback is level 1 of prop 3001, and it keeps its own id, so a caller can notice
        // that it didn't get the prop it asked for.
        Assert.Equal(("3001", 1, 300), (p.id, p.level, p.damage));
        Assert.True(log.Contains("道具升级配置里没有ID:3009\n暂时返回3001配置！！！", LogLevel.Error));
    }

    [Fact]
    public void Without_the_grenade_the_fallback_is_an_empty_record()
    {
        var p = Table(with3001: false).GetPropInfo("3009", 1);
        // The substitute record has level 1 but no damage, so the lookup still returns an object
        // even when the fallback prop is missing.
        Assert.Equal((0, 1), (p.damage, p.level));
    }

    [Fact]
    public void Next_levels_and_max_levels()
    {
        var t = Table();
        Assert.Equal(2, t.GetNextPropInfo("3003", 1)!.level);
        // Past the top a prop has no next level and gives null, whereas the weapon lookup goes
        // back to level 1.
        Assert.Null(t.GetNextPropInfo("3003", 2));
        Assert.Null(t.GetNextPropInfo("7777", 1));
        Assert.Equal(2, t.GetMaxLevel("3003"));
        // An unknown prop has a top level of 0, which no real record in this table uses.
        Assert.Equal(0, t.GetMaxLevel("7777"));
    }

    [Theory]
    [InlineData(PropType.Grenade, 3)]
    [InlineData(PropType.Electric, 8)]
    [InlineData(PropType.Rocket, 4)]
    [InlineData(PropType.HeavyGun, 1)]
    [InlineData((PropType)3005, -1)]
    [InlineData(PropType.Painkiller, 9)]
    [InlineData(PropType.BaseballBat, 6)]
    [InlineData(PropType.AT4Rocket, 100)]
    [InlineData(PropType.RG6, 130)]
    [InlineData(PropType.WLKM, 160)]
    [InlineData(PropType.None, -1)]
    public void Unlock_levels(PropType pt, int need)
    {
        var props = Table();
        // The result is the number of completed levels a prop needs; -1 means it has no unlock
        // level.
        Assert.Equal(need, props.GetNeetCompleteLevel(pt));
        // 1000 is above every requirement listed, so only the props with -1 stay locked. A plain
        // comparison of 1000 with -1 would wrongly unlock them.
        Assert.Equal(need >= 0, props.CompleteUnlock(pt, 1000));
        // One level short must still be locked. The guard skips the -1 cases, which have no step
        // below them to test.
        if (need > 0) Assert.False(props.CompleteUnlock(pt, need - 1));
    }

    [Fact]
    public void Props_owned_after_four_wins_come_in_table_order()
    {
        // 3005 is missing because it has no unlock level, and 3002 because four wins aren't enough
        // for it.
        Assert.Equal(["3001", "3003", "3004"], Table().GetHasPropID(4));
        Assert.Empty(Table().GetHasPropID(0));
    }
}

public class RoleStoreZombieLookupTests
{
    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 150)]
    [InlineData(5, 150)]
    [InlineData(0, 100)]
    public void Per_chapter_values_use_the_last_entry_for_later_chapters(int chapter, int hp)
    {
        // The chapter counts from 1 and is held within the list: chapter 5 uses the second and
        // last entry, 150, and 0 uses the first, 100.
        Assert.Equal(hp, new ZombieCharacter { ID = "10002", HPs = [100, 150] }.GetHP(chapter));
    }

    [Fact]
    public void An_empty_per_chapter_list_gives_zero_with_an_error_line()
    {
        using var log = new LogCapture();
        // With no entry there is nothing to hold the chapter to, so the lookup gives 0 and names
        // the zombie kind in the log instead of failing on the index.
        Assert.Equal(0, new ZombieCharacter { ID = "20009", Damages = [] }.GetDamage(1));
        Assert.True(log.Contains("kind 20009 has an empty per-chapter list", LogLevel.Error));
    }

    [Fact]
    public void Zombie_kinds_by_id_and_the_common_list()
    {
        var t = new ZombieCharacterAssets { zombieCharacters = [new() { ID = "10002", ZombieType = 1 }, new() { ID = "20001", ZombieType = 2 }, new() { ID = "10003", ZombieType = 1 }] };
        t.Init();
        Assert.Equal("20001", t.GetZombieCharacter("20001")!.ID);
        Assert.Null(t.GetZombieCharacter("29999"));
        // Only records with `ZombieType` 1 count as common, so 20001 is left out, and the other
        // two keep their table order.
        Assert.Equal(["10002", "10003"], t.GetNormalZombieID());
    }

    [Fact]
    public void Diamond_offers_of_a_prop_come_in_table_order()
    {
        var t = new StoreAssets { storeInfoDiamonds = [new() { id = "a", propID = "3001" }, new() { id = "b", propID = "3002" }, new() { id = "c", propID = "3001" }] };
        // The lookup works here without `Init` and returns every offer of the prop, not just the
        // first.
        Assert.Equal(["a", "c"], t.GetStoreInfo("3001").ConvertAll(s => s.id!));
        // A prop with no offers gives an empty list, not null.
        Assert.Empty(t.GetStoreInfo("3010"));
    }

    [Fact]
    public void Role_maps_are_built_by_id()
    {
        var t = new RoleAssets { roleInfos = [new() { id = "10001" }, new() { id = "10002" }], startUIShowRoleInfos = [new() { id = "10002", cameraFOV = 40 }] };
        t.BuildLookups();
        Assert.Equal("10001", t.FirstRole!.id);
        // The start screen records have a map of their own, separate from the roles, even though
        // both use the same ids.
        Assert.Equal(40, t.GetStartUIShowRoleInfo("10002")!.cameraFOV);
        Assert.Null(t.GetRoleInfo("10009"));
    }
}
