/*
 * Checks the arithmetic that turns weapon, skin and role records into the values used in a match.
 * WeaponStats is called directly with small hand-made records, so no host or fixture is needed.
 * Percentages are whole numbers, 20 meaning 20 %.
 */
using Ashgrove.Game.Config;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Tests.Weapons;

public class WeaponStatsTests
{
    [Theory]
    [InlineData(5, 20, 35, 0, 0, 6, 35)]    // 5 + 20 % -> 6
    [InlineData(30, 0, 35, 10, 5, 30, 44)]  // 35 + 10 % + role 5 -> 44
    [InlineData(7, 10, 10, 0, 0, 8, 10)]    // 7 + 10 % rounds up to 8
    [InlineData(0, 50, 0, 50, 0, 0, 0)]     // a missing level record reads as zeros
    public void Magazine_and_damage_take_skin_percentages_rounded_up_and_the_role_bonus(int clip, int skinClip, int damage, int skinDamage, int roleDamage, int expectedClip, int expectedDamage)
    {
        // The headshot factor is a plain sum, 2.5 + 0.5 = 3, and stays the same in all rows. In
        // the second row 35 + 10 % is 38.5, which ends at 44 with the role's flat 5.
        var v = WeaponStats.ForWeapon(
            new ArsenalInfoLevel { clip = clip, damage = damage, headshot = 2.5f },
            new SkinInfo { Clip = skinClip, Damage = skinDamage, Headshoot = 0.5f },
            new RoleInfo { damage = roleDamage });
        Assert.Equal(expectedClip, v.MaxBulletCount);
        Assert.Equal(expectedDamage, v.Damage);
        Assert.Equal(3f, v.HeadshotDamage);
    }

    [Fact]
    public void The_heavy_gun_reads_its_prop_record_and_doubles_heads()
    {
        var v = WeaponStats.ForHeavyGun(new PropInfo { clip = 200, damage = 60 });
        Assert.Equal(new GunMatchValues(200, 60, 2f), v);
    }

    /// <summary>
    /// The interval is fireRate * (1 - RateFire / 100): 0.1 * 0.8 = 0.08, and -50 gives 0.1 * 1.5 =
    /// 0.15. A bonus of 100 leaves exactly 0, which SafeInterval has to catch.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 20, 0.08f)]
    [InlineData(0.1f, -50, 0.15f)]  // a negative bonus lengthens the interval
    [InlineData(0.1f, 100, 0f)]
    public void The_rifle_interval_follows_the_skin(float fireRate, int rateFire, float expected)
    {
        var rate = WeaponStats.RifleInterval(new ArsenalInfoLevel { fireRate = fireRate }, new SkinInfo { RateFire = rateFire });
        Assert.Equal(expected, rate, 4);
    }

    /// <summary>
    /// NaN has its own row because comparisons such as rate &lt;= 0 are false for it. The attack
    /// speed must stay finite for these rates too.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void An_interval_of_zero_or_less_becomes_the_smallest_positive_one(float rate)
    {
        Assert.Equal(WeaponStats.MinFireInterval, WeaponStats.SafeInterval(rate));
        Assert.True(float.IsFinite(WeaponStats.AttackSpeed(1, rate)));
    }

    /// <summary>
    /// For kind 1 the speed is 0.2 / interval, so halving the interval to 0.1 doubles it. Kind 0
    /// stays at 1.
    /// </summary>
    [Fact]
    public void Attack_speed_is_tied_to_the_interval_only_for_kind_one_rifles()
    {
        Assert.Equal(1f, WeaponStats.AttackSpeed(1, 0.2f), 4); // the first, uncomputed rate
        Assert.Equal(2f, WeaponStats.AttackSpeed(1, 0.1f), 4);
        Assert.Equal(1f, WeaponStats.AttackSpeed(0, 0.1f));
    }

    /// <summary>
    /// The first record serves the sniper and the second the rifle. The skin's percentage is added
    /// on top: 0.8 * 1.25 = 1.
    /// </summary>
    [Theory]
    [InlineData(GunType.Sniper, 0, 1.5f)]
    [InlineData(GunType.Rifle, 0, 0.8f)]
    [InlineData(GunType.Pistol, 0, 1f)]   // a pistol's base is 1 whatever the record says
    [InlineData(GunType.Rocket, 0, 0f)]
    [InlineData(GunType.Rifle, 25, 1f)]
    public void Reload_speed_base_depends_on_the_class(GunType type, int skinReload, float expected)
    {
        var speed = WeaponStats.BackfillSpeed(type, new ArsenalInfoLevel { reloadRate = 1.5f }, new ArsenalInfoLevel { reloadRate = 0.8f }, new SkinInfo { ReloadRate = skinReload });
        Assert.Equal(expected, speed, 4);
    }

    [Fact]
    public void Zoom_speed_and_stability_combine_their_percentages()
    {
        // Zoom is 5 * 1.2 = 6. Stability below is 2 * (1 - 0.25) = 1.5, while applying the two
        // percentages in turn would give 1.53.
        Assert.Equal(6f, WeaponStats.ZoomSpeed(new ArsenalInfoLevel { zoomRate = 5 }, new SkinInfo { ZoomSpeed = 20 }), 4);
        // 10 % from the skin and 15 % from the role add up before dividing.
        Assert.Equal(1.5f, WeaponStats.Stability(new ArsenalInfoLevel { stabilizeValue = 2 }, new SkinInfo { StabilizeValue = 10 }, new RoleInfo { stablity = 15 }), 4);
    }
}
