using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Content.Weapons;

namespace Ashgrove.Game.Weapons;

/// <summary>Mounting a weapon class, its animation speeds and skin, and forwarding to its gun.</summary>
public sealed partial class Player
{
    public const string GoldSkinlessId = "1005";

    /// <summary>Mounts the weapon in use for <paramref name="gt"/>: controller, muzzle, model, skin and sight.</summary>
    public void InitCurGun(GunType gt)
    {
        SetPlayerEnable(true);
        var hud = Hooks.Hud;
        if (gt is GunType.Rocket or GunType.HeavyMachineGun)
        {
            hud?.SetSight("");
            CurWeaponId = null;
            curWeaponInfo = null;
            return;
        }
        playerMotionControl?.SetAnimatorController(gt);
        var arsenal = GameMgr.HasInstance ? GameMgr.Ins.arsenalAssets : null;
        var id = arsenal?.GetCurUseId(gt);
        weaponDic.TryGetValue(id ?? "", out var info);
        curWeaponInfo = info;
        CurWeaponId = id;
        SetAimEnd(info?.firePoint);
        foreach (var w in allWeaponInfo) w.weapon?.SetActive(false);
        resultGun = info?.weapon;
        arsenalInfo = arsenal?.GetArsenalInfo(id);
        if (gt == GunType.Rifle)
        {
            UpdateFireRate();
            refleFireParticle = info?.particleSystem;
        }
        resultGun?.SetActive(true);
        if (id is not null) SetSkin(id);
        hud?.SetSight(id ?? "");
        if (gt is GunType.Rifle or GunType.Sniper) playerMotionControl?.OnPlay("zhunbei");
    }

    /// <summary>Switches the weapon class inside a match: everything running stops and the new weapon is mounted.</summary>
    public void ChangeWeapon(GunType gt)
    {
        StopWeight();
        if (CommonFireBtn.HasInstance) CommonFireBtn.Ins.fireDown = false;
        playerMotionType = PlayerMotionType.None;
        GunType = gt;
        AimWeight = 0;
        StopRoutine(GetClipTimeCoroutine);
        GetClipTimeCoroutine = null;
        if (isAim)
        {
            isAim = false;
            Hooks.Hud?.SetAimImg(false);
            Hooks.Hud?.ShowSniperAIM(false);
        }
        if (Hooks.IsMoving) playerMotionControl?.BackEvent();
        InitCurGun(gt);
        UpdateReloadRate();
        SetShotgunRate();
    }

    /// <summary>"BackfillSpeed": how fast reloads and bolts play for the class in use.</summary>
    public void UpdateReloadRate()
    {
        if (!GameMgr.HasInstance || GameMgr.Ins.arsenalAssets is not { } a) return;
        var mgr = GameMgr.Ins;
        var sniperLevel = a.GetCurUseArsenalInfoLevel(GunType.Sniper);
        var rifleLevel = a.GetCurUseArsenalInfoLevel(GunType.Rifle);
        var skin = mgr.GetCurSkin(a.GetCurUseId(GunType));
        playerMotionControl?.SetFloat("BackfillSpeed", WeaponStats.BackfillSpeed(GunType, sniperLevel, rifleLevel, skin));
    }

    /// <summary>"AttackSpeed": kind-1 rifles play their fire animation at the pace of their interval.</summary>
    public void UpdateFireRate()
    {
        if (!GameMgr.HasInstance || GameMgr.Ins.model.GunType != GunType.Rifle) return;
        var info = CurUseInfo(GunType.Rifle);
        var rate = BulletMgr.HasInstance ? BulletMgr.Ins.rate : BulletMgr.InitialRate;
        playerMotionControl?.SetFloat("AttackSpeed", WeaponStats.AttackSpeed(info?.propertiesType ?? 0, rate));
    }

    /// <summary>The shotgun's interval: the level record's own, without the skin's bonus.</summary>
    void SetShotgunRate()
    {
        if (shotgun is null || !GameMgr.HasInstance || GameMgr.Ins.arsenalAssets is not { } a || GunType != GunType.Rifle) return;
        shotgun.fireRate = a.GetCurUseArsenalInfoLevel(GunType.Rifle).fireRate;
    }

    /// <summary>The skin in use becomes the texture of every material of the weapon; the gold rifle keeps its own.</summary>
    public void SetSkin(string id)
    {
        if (id == GoldSkinlessId || !weaponDic.TryGetValue(id, out var info) || info.weapon is null) return;
        if (!GameMgr.HasInstance || GameMgr.Ins.skinMgr is not { } skins) return;
        var skinId = skins.GetUseSkinID(id);
        if (string.IsNullOrEmpty(skinId)) return;
        var texture = WeaponSkins.Make(skinId);
        modelsBuffer.Clear();
        info.weapon.GetComponentsInChildren(modelsBuffer, includeInactive: true);
        foreach (var m in modelsBuffer) m.SetSkin(texture);
        modelsBuffer.Clear();
    }

    readonly List<WeaponModel> modelsBuffer = [];

    public void OpenAim()
    {
        switch (GunType)
        {
            case GunType.Rifle: (IsShotgun ? shotgun as GunBase : rifle)?.OpenAim(); break;
            case GunType.Sniper: sniper?.OpenAim(); break;
        }
    }

    public void CloseAim()
    {
        switch (GunType)
        {
            case GunType.Rifle: (IsShotgun ? shotgun as GunBase : rifle)?.CloseAim(); break;
            case GunType.Sniper: sniper?.CloseAim(); break;
        }
    }

    public void OpenAimAnimator()
    {
        if (GunType == GunType.Rifle && !IsShotgun) rifle?.OpenAimAnimator();
        else if (GunType == GunType.Sniper) sniper?.OpenAimAnimator();
    }

    /// <summary>After a shot, a reload press or a weapon change: the gun decides on bolt or reload.</summary>
    public void UpdateClip(bool hasBullet, bool clickReloadBtn)
    {
        switch (GunType)
        {
            case GunType.Rifle when IsShotgun: shotgun?.UpdateClip(hasBullet, clickReloadBtn); break;
            case GunType.Rifle: rifle?.UpdateClip(hasBullet); break;
            case GunType.Sniper: sniper?.UpdateClip(hasBullet, clickReloadBtn); break;
            case GunType.HeavyMachineGun: heavyMechineGun?.UpdateClip(hasBullet); break;
        }
    }

    /// <summary>The posture of a prop: weapons away, the prop controller, its aim pose.</summary>
    public void LaunchProp(PropType pt, Ashgrove.Engine.Core.Transform? rocketPoint = null)
    {
        StopWeight();
        playerMotionType = PlayerMotionType.None;
        SetPlayerEnable(true);
        foreach (var w in allWeaponInfo) w.weapon?.SetActive(false);
        playerMotionControl?.SetAnimatorController(GunType.Prop);
        AimWeight = pt == PropType.Rocket ? 1 : 0;
        switch (pt)
        {
            case PropType.Grenade: playerMotionControl?.OnPlay("GrendeAim"); break;
            case PropType.Electric: playerMotionControl?.OnPlay("ElectricAim"); break;
            case PropType.Rocket:
                playerMotionControl?.OnPlay("RocketAim");
                if (rocketPoint is not null) SetAimEnd(rocketPoint);
                break;
        }
    }
}
