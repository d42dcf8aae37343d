/*
 * Checks the figures the arsenal menu shows for weapons and props, without building any menu. The
 * weapon tests pass hand-made level records to ArsenalStats.Row and compare the texts and bar
 * widths it returns. The grey bar compares the weapon's top level with the class's best, and the
 * yellow bar the current level with the top one. The prop test instead reads the built-in config
 * tables, so its expected numbers change when those tables do.
 */
using Ashgrove.Game.Config;
using Ashgrove.Game.Menus;

namespace Ashgrove.Game.Tests.Menus;

public class ArsenalStatsTests
{
    // A weapon at level 3 of 8: the next level raises everything but the clip.
    static readonly ArsenalInfoLevel Cur = new() { damage = 27, clip = 33, reloadRate = 1.1f, stabilizeValue = 1.083f, zoomRate = 1.1f, fireRate = 0.085f, headshot = 2.2f };
    /// <summary>
    /// Clip stays at 33 here, which is what makes the Clip row's expected gain an empty text and
    /// not "+0".
    /// </summary>
    static readonly ArsenalInfoLevel Next = new() { damage = 30, clip = 33, reloadRate = 1.15f, stabilizeValue = 1.029f, zoomRate = 1.15f, fireRate = 0.082f, headshot = 2.3f };
    static readonly ArsenalInfoLevel Top = new() { damage = 40, clip = 39, reloadRate = 1.35f, stabilizeValue = 0.838f, zoomRate = 1.35f, fireRate = 0.073f, headshot = 2.7f };
    // The class's best: sway and fire interval held as their inverses.
    static readonly ArsenalInfoLevel Best = new() { damage = 80, clip = 78, reloadRate = 2.7f, stabilizeValue = 2f, zoomRate = 2.7f, fireRate = 20f, headshot = 5.4f };

    /// <summary>
    /// Damage: 40 / 80 gives a grey width of 0.5 x 224 = 112, and 27 / 40 gives a yellow width of
    /// 112 x 0.675 - 4 = 71.6. Sway and fire interval are better when lower, so they are inverted
    /// first: 1 / 0.073 = 13.7 against a best of 20 gives 153.425. The fire rate text is likewise 1
    /// / 0.085 = 11.8, and its gain comes from 1 / 0.082 = 12.2, so "+0.4".
    /// </summary>
    [Theory]
    // row, class minimum, value, gain, grey width (g x 224), yellow width (g x 224 x y - 4)
    [InlineData(GunPropertiesType.Damage, 0f, "27", "+3", 112f, 71.6f)]
    [InlineData(GunPropertiesType.Clip, 0f, "33", "", 112f, 90.769f)]
    [InlineData(GunPropertiesType.ReloadRate, 0.8f, "4.0", "+0.5", 112f, 87.259f)]
    [InlineData(GunPropertiesType.StabilizeValue, 0f, "1.4", "+0.1", 133.652f, 99.417f)]
    [InlineData(GunPropertiesType.ZoomSpeed, 1f, "11.0", "+0.5", 112f, 87.259f)]
    [InlineData(GunPropertiesType.FireRate, 0f, "11.8", "+0.4", 153.425f, 127.765f)]
    [InlineData(GunPropertiesType.Headshoot, 0f, "220%", "+10%", 112f, 87.259f)]
    public void Each_row_shows_its_value_gain_and_bars(GunPropertiesType type, float min, string value, string gain, float grey, float yellow)
    {
        var row = ArsenalStats.Row(type, Cur, Next, Top, Best, min, stabilizeMax: 1.5f, showGain: true);
        Assert.Equal(value, row.Value);
        Assert.Equal(gain, row.Gain);
        Assert.Equal(grey, row.GreyWidth, 0.01f);
        Assert.Equal(yellow, row.YellowWidth, 0.01f);
    }

    /// <summary>
    /// Next is still passed and is better than Cur, so only the showGain flag can be what empties
    /// the text.
    /// </summary>
    [Theory]
    [InlineData(GunPropertiesType.Damage)]
    [InlineData(GunPropertiesType.ReloadRate)]
    [InlineData(GunPropertiesType.FireRate)]
    [InlineData(GunPropertiesType.Headshoot)]
    public void Without_a_next_level_to_show_every_gain_is_empty(GunPropertiesType type) =>
        Assert.Equal("", ArsenalStats.Row(type, Cur, Next, Top, Best, 0.8f, 1.5f, showGain: false).Gain);

    [Fact]
    public void A_worse_next_level_reads_as_a_loss_and_an_empty_table_gives_empty_bars()
    {
        // Damage falls from 27 to 20, so the text carries its own minus sign and no plus.
        var worse = new ArsenalInfoLevel { damage = 20 };
        Assert.Equal("-7", ArsenalStats.Row(GunPropertiesType.Damage, Cur, worse, Top, Best, 0, 1.5f, true).Gain);
        // With zeros throughout, both the ratios and the inverses would divide by zero. The finite
        // check matters because a NaN or infinite fill would spoil the bar's layout.
        var empty = new ArsenalInfoLevel();
        foreach (var type in Enum.GetValues<GunPropertiesType>())
        {
            var row = ArsenalStats.Row(type, empty, empty, empty, empty, 1000f, 0f, true);
            Assert.Equal(0f, row.GreyWidth);
            Assert.Equal(0f, row.YellowWidth);
            Assert.True(float.IsFinite(row.Grey) && float.IsFinite(row.Yellow));
        }
    }

    [Fact]
    public void A_short_value_leaves_the_yellow_bar_empty_rather_than_negative()
    {
        // 1 / 40 of the 112 grey width is 2.8, and taking off the 4 gives -1.2, which has to be
        // held at 0. The grey bar doesn't depend on the current level and keeps its 112.
        var low = new ArsenalInfoLevel { damage = 1 };
        var row = ArsenalStats.Row(GunPropertiesType.Damage, low, low, Top, Best, 0, 1.5f, true);
        Assert.Equal(0f, row.YellowWidth);
        Assert.Equal(112f, row.GreyWidth, 0.01f);
    }

    /// <summary>
    /// Index 4 is the fifth row, the one place checked here where the two classes differ.
    /// </summary>
    [Fact]
    public void Sniper_rifles_show_zoom_where_rifles_show_fire_rate()
    {
        Assert.Equal(GunPropertiesType.FireRate, ArsenalStats.RowsOf((int)ArsenalType.Rifle)[4]);
        Assert.Equal(GunPropertiesType.ZoomSpeed, ArsenalStats.RowsOf((int)ArsenalType.Sniper)[4]);
    }

    /// <summary>
    /// Each case compares level 1 with the level after it. A cooldown that gets shorter shows as a
    /// negative gain, as in 8 with "-0.75", although it is an improvement. The number of decimals
    /// differs by prop: 3006 writes "+10.00" where 3001 writes "+75".
    /// </summary>
    [Theory]
    // prop, labels, values, gains (with a next level)
    [InlineData("3001", "ExplosionDamage,CD", "300,8", "+75,-0.75")]
    [InlineData("3002", "FireDamage,CD,DurationTime", "40,15,5", "+10,-1.25,+0.75")]
    [InlineData("3004", "Damage,ClipCount,FireRate", "60,150,0.08", "+10,+25,-0.01")]
    [InlineData("3006", "AddHP,CD", "30,20", "+10.00,-2.00")]
    [InlineData("3007", "Damage,CD", "200,3", "+60,-0.25")]
    public void Prop_rows_by_prop(string id, string labels, string values, string gains)
    {
        var props = ConfigTables.LoadBuiltIn().propAssets!;
        props.BuildLookups();
        var rows = PropStats.Rows(id, props.GetPropInfo(id, 1), props.GetNextPropInfo(id, 1));
        Assert.Equal(labels.Split(','), rows.Select(r => r.LabelKey));
        Assert.Equal(values.Split(','), rows.Select(r => r.Value));
        Assert.Equal(gains.Split(','), rows.Select(r => r.Gain));
        // Null stands for having no next level: the rows still come, with empty gains.
        Assert.All(PropStats.Rows(id, props.GetPropInfo(id, 1), null), r => Assert.Equal("", r.Gain));
    }
}
