/*
 * Checks the saved state of what a player has earned and owns: level stars, id lists, skins,
 * roles, prop stock, one-time flags and settings. Apart from the id-list theory, a test builds its
 * own ProgressFixture, changes values through the game classes, then reads the raw keys in f.Prefs
 * or asks the classes again. A Reopen between writing and reading shows that a value was really
 * saved. LogCapture has to be open before the call whose message is checked.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Tests.Progress;

public class StarsAndOwnershipTests
{
    [Fact]
    public void StarsOfALevelOnlyRise()
    {
        using var f = new ProgressFixture();
        f.Prefs.SetInt("Level", 4);
        f.Prefs.SetInt("Level4", 3);
        var heard = f.ListenToCurrencies();
        UserData.UpdateStar(4, 2);
        Assert.Equal(3, f.Prefs.GetInt("Level4"));
        UserData.UpdateStar(3, 1);
        UserData.UpdateStar(3, 2);
        UserData.UpdateStar(3, 0);
        Assert.Equal(2, f.Prefs.GetInt("Level3"));
        // An announcement carries the star total and goes out even when nothing was stored: the
        // refused 2 for level 4 repeats 3, level 3 then gives 3 + 1 and 3 + 2, and the final 0
        // repeats 5.
        Assert.Equal([("Star", 3), ("Star", 4), ("Star", 5), ("Star", 5)], heard);
    }

    [Fact]
    public void TheStarTotalCountsOnlyWonLevels()
    {
        using var f = new ProgressFixture();
        f.Prefs.SetInt("Level", 3);
        f.Prefs.SetInt("Level1", 3);
        f.Prefs.SetInt("Level2", 2);
        f.Prefs.SetInt("Level3", 1);
        f.Prefs.SetInt("Level7", 3);
        // Level is 3, so levels 1 to 3 give 3 + 2 + 1 = 6 and the stars of level 7 are left out.
        Assert.Equal(6, UserData.GetAllStar());
        f.Prefs.SetInt("Level", int.MaxValue); // a hand-edited store must not hang the count
        // With the limit raised, level 7 counts as well: 6 + 3 = 9. The count needs another bound
        // than Level, which here is over two billion.
        Assert.Equal(9, UserData.GetAllStar());
    }

    [Theory]
    [InlineData("", "10018", "10018")]
    [InlineData("100182", "10018", "100182,10018")]      // whole entries are compared
    [InlineData("10018,100182", "10018", "10018,100182")]
    [InlineData("1,10018", "10018", "1,10018")]
    [InlineData("10001", "1000", "10001,1000")]
    public void IdListsAddWholeEntriesOnce(string list, string id, string expected)
    {
        // Where the new id is only the start of a stored one, as 1000 is of 10001, a substring
        // search would take it for owned and add nothing.
        Assert.Equal(expected, IdList.Add(list, id));
        Assert.True(IdList.Contains(expected, id));
        Assert.Equal(expected.Split(','), IdList.Split(expected));
    }

    [Fact]
    public void SkinsAreOwnedPerWeaponAndSurviveAReopen()
    {
        using var f = new ProgressFixture();
        f.FirstStart();
        var skins = f.Tables.skinAssets!.GetSkinMgr();
        // The stored 100182 begins with 10018, the id saved next, so a substring test would lose
        // that skin.
        f.Prefs.SetString("2001SkinHas", "100182");
        skins.SaveSkin("2001", GameInsideConfig.KAR98K_SKIN_ID);
        skins.SaveSkin("2001", GameInsideConfig.KAR98K_SKIN_ID);
        skins.SaveSkin("1001", GameInsideConfig.MP5_SKIN_ID);
        skins.SetUseSkinID("1001", GameInsideConfig.MP5_SKIN_ID);
        // The reads below come after the reopen, so they show what was saved, with the repeated
        // SaveSkin leaving no duplicate.
        f.Reopen();
        Assert.Equal(["100182", "10018"], skins.GetHasSkinID("2001"));
        Assert.Equal(["100101", "100102"], skins.GetHasSkinID(GunName.MP5));
        Assert.True(skins.ContainSkinID("1001", "100102"));
        // 10010 is only the start of the two owned ids, and so is not owned itself.
        Assert.False(skins.ContainSkinID("1001", "10010"));
        Assert.Equal("100102", skins.GetUseSkinID("1001"));
        Assert.Equal("WeaponsSkin/" + skins.GetResName("100102"), skins.GetUseSkinTextureName("1001"));
        Assert.False(string.IsNullOrEmpty(skins.GetSkinName("100102")));
    }

    [Fact]
    public void UnknownOrUnsafeSkinsLogAndGiveNothing()
    {
        using var f = new ProgressFixture();
        using var log = new LogCapture();
        var skins = new SkinMgr();
        // The capture is already open, so a message logged while Init reads the table is caught
        // too. Of the two entries with id 2, the first one, Gold_01, is kept.
        skins.Init([
            new SkinInfo { ID = "1", ResName = "../../etc/passwd" },
            new SkinInfo { ID = "2", ResName = "Gold_01" },
            new SkinInfo { ID = "2", ResName = "Other" },
        ]);
        Assert.Null(skins.GetSkinInfo("99"));
        Assert.Equal("", skins.GetSkinName("99"));
        Assert.True(log.Contains("找不到皮肤ID:99", LogLevel.Error));
        // Entry 1 exists, but its ResName climbs out of the skin folder, so the result is null and
        // not a path under WeaponsSkin/.
        Assert.Null(skins.GetTextureName("1"));
        Assert.Equal("WeaponsSkin/Gold_01", skins.GetTextureName("2"));
        Assert.True(log.Contains("the skin id 2 is listed twice", LogLevel.Error));
    }

    [Fact]
    public void RolesAreOwnedUsedAndFallBackWhenTheStoredOneIsGone()
    {
        using var f = new ProgressFixture();
        f.FirstStart();
        var roles = f.Tables.roleAssets!;
        Assert.Equal(["10001"], roles.GetHasRole());
        Assert.Equal(PlayerType.John, roles.GetCurUseRoleType());
        roles.UnLockRole("10004");
        roles.UnLockRole("10004");
        roles.SaveCurUseRole("10004");
        Assert.Equal(["10001", "10004"], roles.GetHasRole());
        Assert.True(roles.JudgeHasRole("10004"));
        Assert.False(roles.JudgeHasRole("1000"));
        Assert.Equal(PlayerType.Hawkins, roles.GetCurUseRoleType());
        Assert.Equal("10004", roles.GetCurUseRole()!.id);
        Assert.Equal("10004", roles.GetShowRoleInfo()!.id);

        using var log = new LogCapture();
        // The stored role is missing from the table. The fallback is 10001, the role of a first
        // start, even though 10004 is owned and was used last.
        roles.SaveCurUseRole("77777");
        Assert.Equal("10001", roles.GetCurUseRole()!.id);
        Assert.Equal(PlayerType.John, roles.GetCurUseRoleType());
        Assert.True(log.Contains("the role in use \"77777\" is not in the table", LogLevel.Error));
    }

    [Fact]
    public void PropStockChangesTheRightKeyAndNeverGoesBelowZero()
    {
        using var f = new ProgressFixture();
        var stock = new InsideGameProperties();
        stock.Init();
        var props = new (PropType Type, string Key)[]
        {
            (PropType.Grenade, "GrenadeCount"), (PropType.Electric, "ElectricCount"), (PropType.Rocket, "RocketCount"),
            (PropType.Painkiller, "PainkillerCount"), (PropType.BaseballBat, "BaseballBatCount"),
        };
        // Adding n + 1 and taking 1 leaves n, so the props end with five different stocks, 1 for
        // Grenade up to 5 for BaseballBat, and a swapped key shows up as a wrong number.
        var n = 1;
        foreach (var (type, key) in props)
        {
            Assert.True(stock.UpdateDate(type, n + 1));
            Assert.True(stock.UpdateDate(type, -1));
            Assert.Equal(n, f.Prefs.GetInt(key));
            n++;
        }
        using var log = new LogCapture();
        // Too large a use is refused whole: the stock stays at 1 and is not cut to 0.
        Assert.False(stock.UpdateDate(PropType.Grenade, -2));
        Assert.Equal(1, stock.grenadeCount);
        Assert.True(log.Contains("using 2 of Grenade with 1 in stock is refused", LogLevel.Error));
        Assert.False(stock.UpdateDate(PropType.HeavyGun, 5));
        Assert.False(stock.UpdateDate(PropType.None, 5));
        // Five keys, one for each prop in the table above, show that the calls for HeavyGun and
        // None wrote nothing.
        Assert.Equal(5, f.Prefs.Snapshot().Count);

        f.Reopen();
        var again = new InsideGameProperties();
        again.Init();
        Assert.Equal((1, 2, 3, 4, 5), (again.grenadeCount, again.electricCount, again.rocketCount, again.painkillerCount, again.baseballBatCount));
    }

    [Fact]
    public void OneTimeFlagsAreWrittenInTheirOwnFormsAndSurviveAReopen()
    {
        using var f = new ProgressFixture();
        Assert.False(OneTimeFlags.IsSet(PrefKeys.FirstGuide));
        OneTimeFlags.Set(PrefKeys.FirstGuide);
        OneTimeFlags.Set(PrefKeys.ArsenalGuide);
        OneTimeFlags.SetInt(PrefKeys.RifleUnlock);
        OneTimeFlags.MarkZombieSeen(20001);
        f.Reopen();
        // The stored form depends on the key: True with a capital, true without one, or the number
        // 1. IsSet has to read the lower-case form as set too.
        Assert.Equal("True", f.Prefs.GetString("FirstGuide"));
        Assert.Equal("true", f.Prefs.GetString("ArsenalGuide"));
        Assert.Equal(1, f.Prefs.GetInt("RifleUnlock"));
        Assert.True(OneTimeFlags.ZombieSeen(20001));
        Assert.False(OneTimeFlags.ZombieSeen(20002));
        Assert.True(OneTimeFlags.IsSet(PrefKeys.ArsenalGuide));
        Assert.False(OneTimeFlags.IsSet(PrefKeys.PopupRole));
    }

    [Fact]
    public void SettingsRoundTrip()
    {
        using var f = new ProgressFixture();
        var settings = new SettingInfo();
        settings.Init();
        settings.HasVicration = false;
        settings.HasAudio = false;
        settings.SetLowQuality(true);
        Assert.Equal(1, f.Prefs.GetInt("Quatily"));
        Assert.False(f.Prefs.HasKey("Vicration"));          // the toggles wait for the screen to hide
        settings.SaveToggles();
        SettingInfo.SaveResolution(75);
        SettingInfo.Sensitivity = 0.8f;
        f.Reopen();

        var read = new SettingInfo();
        read.Init();
        Assert.Equal((false, true, false, true), (read.HasVicration, read.HasMusic, read.HasAudio, read.HasProperty));
        Assert.Equal(75, SettingInfo.ResolutionAtLevelStart);
        Assert.Equal(0.8f, SettingInfo.Sensitivity);
        // The -1 default tells a stored 0 from a missing key.
        Assert.Equal(0, f.Prefs.GetInt("Vicration", -1));
    }

    [Fact]
    public void AWrongTypeSettingReadsAsItsDefault()
    {
        using var f = new ProgressFixture();
        // Both keys hold text where a switch and a number are expected. The text "off" must not
        // turn the music off: a value of the wrong type gives the default, and the log names the
        // type found.
        f.Prefs.SetString("Music", "off");
        f.Prefs.SetString("Sensitivity", "fast");
        using var log = new LogCapture();
        var s = new SettingInfo();
        s.Init();
        Assert.True(s.HasMusic);
        Assert.Equal(0.5f, SettingInfo.Sensitivity);
        Assert.True(log.Contains("\"Music\" holds String", LogLevel.Warning));
    }
}
