/*
 * Checks which preference keys a first start writes and that a later start leaves saved values
 * alone. Both tests use the real store in a ProgressFixture: the first compares the whole key set
 * with one derived from the tables, the second edits values, reopens the store and runs the
 * creation again. A new key in FirstStart.CreateMissingKeys must therefore be added to the
 * expected set as well.
 */
using Ashgrove.Engine.Platform;
using Ashgrove.Game.Config;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Tests.Progress;

public class FirstStartTests
{
    [Fact]
    public void FirstStartCreatesExactlyTheStartingKeys()
    {
        using var f = new ProgressFixture();
        f.FirstStart();
        var arsenal = f.Tables.arsenalAssets!;
        var expected = new HashSet<string> { "RifleHas", "RifleUse", "SniperHas", "SniperUse", "RoleHas", "RoleUse", "Level" };
        // Only weapons that have skins get the two skin keys; one with a null or empty list gets
        // neither.
        foreach (var (id, info) in arsenal.arsenalInfoDic)
            if (info.skinIds is { Length: > 0 }) { expected.Add(id + "SkinHas"); expected.Add(id + "SkinUse"); }
        foreach (var id in arsenal.arsenalInfoLevelDic.Keys) expected.Add(id + "Level");
        foreach (var id in f.Tables.propAssets!.propInfoDic.Keys) expected.Add("PropLevel" + id);
        // Both sides are sorted because neither set promises an order, and comparing whole lists
        // catches extra keys as well as missing ones.
        Assert.Equal(expected.OrderBy(k => k), f.Prefs.Snapshot().Keys.OrderBy(k => k));

        Assert.Equal("1001", f.Prefs.GetString("RifleHas"));
        Assert.Equal("1001", f.Prefs.GetString("RifleUse"));
        Assert.Equal("2001", f.Prefs.GetString("SniperHas"));
        Assert.Equal("2001", f.Prefs.GetString("SniperUse"));
        foreach (var (id, info) in arsenal.arsenalInfoDic)
            if (info.skinIds is { Length: > 0 } skins)
            {
                Assert.Equal(skins[0], f.Prefs.GetString(id + "SkinHas"));
                Assert.Equal(skins[0], f.Prefs.GetString(id + "SkinUse"));
            }
        // Picks the weapon and prop levels, which start at 1. The plain "Level" key also ends in
        // "Level" but starts at 0, so it is left out and checked below.
        foreach (var (key, value) in f.Prefs.Snapshot())
            if (key.EndsWith("Level", StringComparison.Ordinal) && key != "Level" || key.StartsWith("PropLevel", StringComparison.Ordinal))
                Assert.Equal(new PreferenceValue(1).ToString(), value.ToString());
        var firstRole = f.Tables.roleAssets!.FirstRole!.id;
        Assert.Equal(firstRole, f.Prefs.GetString("RoleHas"));
        Assert.Equal(firstRole, f.Prefs.GetString("RoleUse"));
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, f.Prefs.GetInt("Level", -1));

        // Nothing else is created: currencies, stock and settings read as their defaults.
        var data = f.StartUserData();
        Assert.Equal((0, 0, 0), (data.GetGoldCount(), data.GetDiamondCount(), data.GetKeyCount()));
        Assert.Equal(0, UserData.GetAllStar());
        Assert.Equal("0", data.goldTxt!.Content);
        var stock = new InsideGameProperties();
        stock.Init();
        Assert.Equal(0, stock.grenadeCount + stock.electricCount + stock.rocketCount + stock.painkillerCount + stock.baseballBatCount);
        var settings = new SettingInfo();
        settings.Init();
        Assert.Equal((true, true, true, false), (settings.HasVicration, settings.HasMusic, settings.HasAudio, settings.HasProperty));
        // With nothing saved, resolution has two defaults: 100 when a level starts and 75 on the
        // slider.
        Assert.Equal(100, SettingInfo.ResolutionAtLevelStart);
        Assert.Equal(75, SettingInfo.ResolutionOnSlider);
        Assert.Equal(0.5f, SettingInfo.Sensitivity);
        // Starting the currency bar and reading stock and settings must not have written any key.
        Assert.Equal(expected.Count, f.Prefs.Snapshot().Count);
    }

    [Fact]
    public void ALaterStartKeepsWhatWasSaved()
    {
        using var f = new ProgressFixture();
        f.FirstStart();
        // The values saved here differ from the starting ones, so an overwrite would show.
        f.Prefs.SetString("RifleHas", "1001,1003");
        f.Prefs.SetString("RifleUse", "1003");
        f.Prefs.SetString("RoleHas", "10001,10002");
        f.Prefs.SetString("RoleUse", "10002");
        f.Prefs.SetInt("Level", 7);
        f.Prefs.SetInt("1003Level", 4);
        f.Prefs.SetString("1001SkinUse", "100102");
        f.Prefs.SetInt("PropLevel3001", 3);
        // Replaces f.Prefs with a new store on the same file, so the checks below read what was
        // really saved.
        f.Reopen();

        // Freshly loaded tables, as in a new process, carry over nothing from the first start.
        var tables = ConfigTables.LoadBuiltIn();
        FirstStart.CreateMissingKeys(tables.arsenalAssets, tables.propAssets, tables.roleAssets);
        Assert.Equal("1001,1003", f.Prefs.GetString("RifleHas"));
        Assert.Equal("1003", f.Prefs.GetString("RifleUse"));
        Assert.Equal("10002", f.Prefs.GetString("RoleUse"));
        Assert.Equal("10001,10002", f.Prefs.GetString("RoleHas"));
        Assert.Equal(7, f.Prefs.GetInt("Level"));
        Assert.Equal(4, f.Prefs.GetInt("1003Level"));
        Assert.Equal("100102", f.Prefs.GetString("1001SkinUse"));
        Assert.Equal(3, f.Prefs.GetInt("PropLevel3001"));
    }
}
