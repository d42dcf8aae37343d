/*
 * Checks how JSON text becomes the typed tables: which gaps are filled with defaults, which values
 * are refused, and what is left out of the read. `ConfigTables.TryParse` takes the index of a
 * table and returns either the table or an error text. Tests of accepted input go through `Parse`,
 * while the refusal test calls `TryParse` itself to look at the failure.
 */
using System.Numerics;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Tests.Config;

public class TableJsonTests
{
    /// <summary>
    /// The index chooses the record type, so `T` must match it: 1 for levels, 5 for weather, 9 for
    /// the store. A mismatch fails the type check even when the JSON is valid.
    /// </summary>
    static T Parse<T>(int index, string json) where T : class
    {
        Assert.True(ConfigTables.TryParse(index, json, out var table, out var error), error);
        return Assert.IsType<T>(table);
    }

    [Fact]
    public void Absent_keys_leave_fields_empty_and_enums_read_as_integers()
    {
        var t = Parse<DataAssetsManager2>(1, """
            {"levelCfgs":[{"LvID":"x","GunType":1,"ZombieWaveInfos":{"zombieWaveInfos":[{"startMotionType":2,"spawnInfo":[{"zombieCount":2}]}]},
              "ZombieInfos":{"zombieInfos":[{"MoveType":3}]}}]}
            """);
        var level = t.levelCfgs![0];
        Assert.Equal(GunType.Rifle, level.GunType);
        // Absent objects and lists stay null instead of becoming empty ones, so code that reads a
        // level must test for null. Plain values below become false, 0 or a zero vector.
        Assert.Null(level.BossInfos);
        Assert.Null(level.NPCInfos);
        Assert.Null(level.CameraPosAndRot);
        Assert.Null(level.StartMusic);
        Assert.False(level.HasVehicles);
        Assert.Equal(0, level.Weather);
        Assert.Null(t.chapterInfo);
        var wave = level.ZombieWaveInfos!.zombieWaveInfos![0];
        Assert.Equal(StartMotionType.ClimbHole, wave.startMotionType);
        Assert.Null(wave.MoveWeight);
        Assert.Equal(Vector3.Zero, wave.position);
        // A batch without a kind spawns random common zombies.
        Assert.Equal(ZombieID.Normal, wave.spawnInfo![0].zombieID);
        // Enum values travel as numbers, so renumbering an enum would change the meaning of stored
        // tables: 3 is read here as `HightRun`.
        Assert.Equal(MoveType.HightRun, level.ZombieInfos!.zombieInfos![0].MoveType);
    }

    /// <summary>
    /// Members may come in any order, and an unknown one such as w is skipped, so
    /// {"z":7,"w":9,"y":1} reads as (0, 1, 7).
    /// </summary>
    [Theory]
    [InlineData("""{"x":1,"y":2}""", 1f, 2f, 0f)]
    [InlineData("""{"x":1.5,"y":-2,"z":3}""", 1.5f, -2f, 3f)]
    [InlineData("""{"z":7,"w":9,"y":1}""", 0f, 1f, 7f)]
    [InlineData("""{}""", 0f, 0f, 0f)]
    public void Vectors_read_their_members_and_missing_ones_are_zero(string vector, float x, float y, float z)
    {
        // The two dollar signs make double braces the placeholder, so the single braces of the
        // JSON stay as they are.
        var t = Parse<DataAssetsManager2>(1, $$"""{"levelCfgs":[{"CameraPosAndRot":[{{vector}}]}]}""");
        Assert.Equal(new Vector3(x, y, z), t.levelCfgs![0].CameraPosAndRot![0]);
    }

    [Theory]
    [InlineData(1, """{"levelCfgs":[{"GunType":"Rifle"}]}""")] // enum by name
    [InlineData(1, """{"levelCfgs":[{"CameraPosAndRot":[{"x":"1"}]}]}""")] // vector member as text
    [InlineData(1, """{"levelCfgs":[]}""")] // no level
    [InlineData(5, """{"WeatherInfo":[{"HasFog":"yes"}]}""")]
    [InlineData(4, """{"arsenalInfos":[{"damage":1.5}]}""")] // fraction in an int field
    [InlineData(4, """{"arsenalInfos":[""")] // truncated
    [InlineData(8, "null")]
    [InlineData(9, "<html>not found</html>")]
    public void Text_that_does_not_fit_its_record_is_refused(int table, string json)
    {
        // Being valid JSON isn't enough: an empty level list and a bare null parse as JSON and
        // must still be refused. A refusal leaves the table null and always brings an error text.
        Assert.False(ConfigTables.TryParse(table, json, out var parsed, out var error));
        Assert.Null(parsed);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Unknown_keys_are_ignored_and_lookup_maps_are_not_read_from_the_file()
    {
        var t = Parse<StoreAssets>(9, """{"storeInfoAds":[{"id":"10001","extra":5}],"storeInfoAdsDict":{"x":{}}}""");
        // Checked before `Init`, because `Init` fills the lookup maps from the lists. An entry
        // here could only have come from the file.
        Assert.Empty(t.storeInfoAdsDict);
        t.Init();
        Assert.NotNull(t.GetFreeInfo("10001"));
    }

    [Fact]
    public void Weather_colours_read_rgba()
    {
        var t = Parse<WeatherAssets>(5, """{"WeatherInfo":[{"ID":"a","HasFog":true,"FogColor":{"r":0.5,"g":0.25,"b":1,"a":1},"FogEnd":80}]}""");
        var w = t.GetWeather(1)!;
        Assert.True(w.HasFog);
        Assert.Equal(0.25f, w.FogColor.g);
        Assert.Equal(80f, w.FogEnd);
        // A colour that is missing from the text has all members at zero, alpha included, not an
        // opaque default.
        Assert.Equal(0f, w.AmbientColor.a);
        // Weather numbers count from 1, so with one record both 2 and 0 are outside the list and
        // give null.
        Assert.Null(t.GetWeather(2));
        Assert.Null(t.GetWeather(0));
    }
}
