using Ashgrove.Game.Config;

namespace Ashgrove.Game.Weapons;

/// <summary>The match values of one weapon: magazine, body damage and the head multiplier.</summary>
public readonly record struct GunMatchValues(int MaxBulletCount, int Damage, float HeadshotDamage);

/// <summary>
/// The formulas that turn a weapon's upgrade record, its skin and the role into the numbers a
/// match plays with. Percent bonuses apply as value × (1 ± p / 100); magazine and damage bonuses
/// round up.
/// </summary>
public static class WeaponStats
{
    /// <summary>The shortest interval an automatic weapon may fire at: once a frame at 120 Hz.</summary>
    public const float MinFireInterval = 1f / 120f;

    /// <summary>Magazine, damage and head multiplier of a weapon at its level with its skin and the role.</summary>
    public static GunMatchValues ForWeapon(ArsenalInfoLevel level, SkinInfo skin, RoleInfo role)
    {
        var clip = level.clip + (int)Math.Ceiling(skin.Clip / 100.0 * level.clip);
        var damage = level.damage + (int)Math.Ceiling(skin.Damage / 100.0 * level.damage) + role.damage;
        return new GunMatchValues(Math.Max(0, clip), damage, skin.Headshoot + level.headshot);
    }

    /// <summary>The heavy machine gun takes its magazine and damage from its prop record; heads take double.</summary>
    public static GunMatchValues ForHeavyGun(PropInfo heavyGun) => new(Math.Max(0, heavyGun.clip), heavyGun.damage, 2f);

    /// <summary>Seconds between two automatic rifle shots; a positive skin bonus shortens it.</summary>
    public static float RifleInterval(ArsenalInfoLevel rifleLevel, SkinInfo rifleSkin) =>
        rifleLevel.fireRate * (1f - rifleSkin.RateFire / 100f);

    /// <summary>
    /// The interval the firing loop waits. A bonus of 100 % or more would make it 0 or negative;
    /// the loop then fires at the smallest positive interval instead of dividing by zero.
    /// </summary>
    public static float SafeInterval(float interval) => float.IsFinite(interval) && interval >= MinFireInterval ? interval : MinFireInterval;

    /// <summary>Playback speed of the rifle's fire animation: tied to the interval for kind-1 rifles.</summary>
    public static float AttackSpeed(int propertiesType, float rate) => propertiesType == 1 ? 0.2f / SafeInterval(rate) : 1f;

    /// <summary>Playback speed of reload and bolt animations for the class in use.</summary>
    public static float BackfillSpeed(GunType type, ArsenalInfoLevel sniperLevel, ArsenalInfoLevel rifleLevel, SkinInfo currentSkin)
    {
        var baseRate = type switch
        {
            GunType.Sniper => sniperLevel.reloadRate,
            GunType.Rifle => rifleLevel.reloadRate,
            GunType.Pistol => 1f,
            _ => 0f,
        };
        return baseRate * (1f + currentSkin.ReloadRate / 100f);
    }

    /// <summary>Scope zoom speed: the sniper slot's zoom rate with the current weapon's skin bonus.</summary>
    public static float ZoomSpeed(ArsenalInfoLevel sniperLevel, SkinInfo currentSkin) => sniperLevel.zoomRate * (1f + currentSkin.ZoomSpeed / 100f);

    /// <summary>Recoil ceiling (rifle slot) or scope sway (sniper slot): skin and role percentages add up.</summary>
    public static float Stability(ArsenalInfoLevel level, SkinInfo skin, RoleInfo role) =>
        level.stabilizeValue * (1f - (skin.StabilizeValue + role.stablity) / 100f);
}
