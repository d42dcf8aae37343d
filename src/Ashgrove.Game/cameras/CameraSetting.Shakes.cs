using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Cameras;

/// <summary>
/// Recoil and shakes. Rifle recoil climbs the aim itself and is not given back; the roll and the
/// kick of other weapons are given back by follow-up routines (kept bodies, see the recoil's own
/// file). Every routine reads the frame time of the frame it runs in, and several may overlap when
/// shots come faster than they last.
/// </summary>
public sealed partial class CameraSetting
{
    public const string ShotgunState = "pengzi01";
    public const string SniperState1 = "jujiq_01";
    public const string SniperState2 = "jujiq_02";
    public const string RocketState = "rocket";
    public const string HeavyMachineState = "heavyMechine";
    public const float KickPitch = 0.1f, KickHeight = 0.1f, KickDepth = 0.2f;
    public const float KickBackDelay = 0.05f;
    public const float MaxRollShake = 0.8f;
    /// <summary>The shot interval before any level sets it.</summary>
    public const float DefaultRate = 0.2f;

    static readonly WaitForSeconds kickBackWait = new(KickBackDelay);

    /// <summary>
    /// Seconds per rifle shot from the bullet manager; an interval of 0 or less (a skin bonus of
    /// 100 % or more) takes the smallest positive interval instead of dividing by zero.
    /// </summary>
    public float rate => WeaponStats.SafeInterval(Hooks.Player?.rate ?? DefaultRate);

    /// <summary>After an automatic-rifle or shotgun shot: climb, scatter and roll; other classes kick.</summary>
    public void GunShake()
    {
        if (PlayerGunType == GunType.Rifle)
        {
            if (CameraWeapon.PropertiesType(GunType.Rifle) == 2)
            {
                PlayCameraState(ShotgunState);
                RifleShakeIndex = 1;
            }
            else RifleShakeIndex++;
            StartRoutine(climbs.Take(this, static o => new Climb(o)).Begin(MathF.Min(RifleShakeValue * RifleShakeIndex, RifleShakeMaxValue)));
            StartRoutine(rollOuts.Take(this, static o => new RollOut(o)).Begin());
        }
        else
        {
            VerticalAngle -= KickPitch;
            distance.Y += KickHeight;
            distance.Z -= KickDepth;
        }
        CameraMove(false);
        StartRoutine(kickBacks.Take(this, static o => new KickBack(o)).Begin());
    }

    /// <summary>After a sniper shot with the scope fully open: the camera's shot animation for the weapon's kind.</summary>
    public void SniperFireAnimator()
    {
        if (!isFire || PlayerGunType != GunType.Sniper) return;
        PlayCameraState(CameraWeapon.PropertiesType(GunType.Sniper) == 1 ? SniperState1 : SniperState2);
    }

    public void RocketShake() => PlayCameraState(RocketState);

    public void HeavyMechineShake() => PlayCameraState(HeavyMachineState);

    /// <summary>Shakes the view for an explosion; a new explosion restarts the shake from the level-start offset.</summary>
    public void ExplosiveEffect()
    {
        distance = tempDistance;
        effectCount = 2;
        StopRoutine(ExplosiveEffectCoroutine);
        ExplosiveEffectCoroutine = StartExplosionPass();
    }

    /// <summary>The rig's roll in degrees, -180..180.</summary>
    public float Roll => MathUtil.WrapSigned(Transform.LocalEulerAngles.Z);

    void SetRoll(float roll)
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new System.Numerics.Vector3(e.X, e.Y, roll);
    }

    void PlayCameraState(string state)
    {
        if (cameraAni is null) return;
        cameraAni.Play(state, 0, 0f);
    }
}
