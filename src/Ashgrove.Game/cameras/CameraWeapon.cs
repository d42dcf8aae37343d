using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Cameras;

/// <summary>
/// The weapon numbers the camera reads from the match manager's tables: the weapon in use per
/// class, its skin, the role. Without a manager or tables the camera keeps its own defaults.
/// </summary>
public static class CameraWeapon
{
    static GameMgr? Mgr => GameMgr.HasInstance ? GameMgr.Ins : null;

    /// <summary>The weapon record in use for a class (rifle slot for Rifle, sniper slot otherwise), or null.</summary>
    public static ArsenalInfo? InUse(GunType gt)
    {
        var assets = Mgr?.arsenalAssets;
        return assets?.GetCurUseArsenalInfo(gt == GunType.Rifle ? GunType.Rifle : GunType.Sniper);
    }

    /// <summary>Behaviour variant of the weapon in use: 2 is the shotgun, 1 the kind the sniper plays "jujiq_01" for.</summary>
    public static int PropertiesType(GunType gt) => InUse(gt)?.propertiesType ?? 0;

    /// <summary>The scope's field of view of the weapon in use, or <paramref name="fallback"/>.</summary>
    public static float ZoomFov(GunType gt, float fallback) => InUse(gt) is { zoomFov: > 0 } w ? w.zoomFov : fallback;

    /// <summary>Sway (sniper slot) or recoil ceiling (rifle slot) of the weapon in use, or <paramref name="fallback"/>.</summary>
    public static float Stability(GunType slot, float fallback)
    {
        var mgr = Mgr;
        if (mgr?.arsenalAssets is not { } assets) return fallback;
        var id = assets.GetCurUseId(slot);
        return WeaponStats.Stability(assets.GetCurArsenalInfoLevel(id), mgr.GetCurSkin(id), mgr.curRoleInfo ?? new RoleInfo());
    }

    /// <summary>Zoom progress per second: the sniper's zoom rate with the skin bonus of the weapon in use for <paramref name="current"/>.</summary>
    public static float ZoomSpeed(GunType current, float fallback)
    {
        var mgr = Mgr;
        if (mgr?.arsenalAssets is not { } assets) return fallback;
        var sniper = assets.GetCurArsenalInfoLevel(assets.GetCurUseId(GunType.Sniper));
        var currentId = assets.GetCurUseId(current == GunType.Rifle ? GunType.Rifle : GunType.Sniper);
        return WeaponStats.ZoomSpeed(sniper, mgr.GetCurSkin(currentId));
    }
}
