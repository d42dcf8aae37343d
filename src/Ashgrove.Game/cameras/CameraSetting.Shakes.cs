using System.Collections;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Cameras;

/// <summary>
/// Recoil and shakes. Rifle recoil climbs the aim itself and is not given back; the roll and the
/// kick of other weapons are given back by follow-up routines. Every routine reads the frame time
/// of the frame it runs in, and several may overlap when shots come faster than they last.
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
            StartRoutine(ShakerMove(MathF.Min(RifleShakeValue * RifleShakeIndex, RifleShakeMaxValue)));
            StartRoutine(ShakeTest());
        }
        else
        {
            VerticalAngle -= KickPitch;
            distance.Y += KickHeight;
            distance.Z -= KickDepth;
        }
        CameraMove(false);
        StartRoutine(RifleShakeBack());
    }

    /// <summary>Over one shot interval the aim rises by <paramref name="value"/> degrees and drifts sideways by up to as much.</summary>
    public IEnumerator ShakerMove(float value)
    {
        var interval = rate;
        var t = 0f;
        var h = Random.Range(-value, value);
        yield return null;
        while (true)
        {
            // The last frame takes only what is left, so the climb of one shot is exactly its value.
            var dt = MathF.Min(Time.DeltaTime, interval - t);
            VerticalAngle -= value * dt / interval;
            HorizontalAngle += h * dt / interval;
            t += dt;
            if (t / interval >= 1f) yield break;
            yield return null;
        }
    }

    /// <summary>Rolls the view out to a random angle in the first 30 % of a shot interval, then rolls it back.</summary>
    public IEnumerator ShakeTest()
    {
        var interval = rate;
        var t = 0f;
        var s = Random.Range(0f, MaxRollShake);
        yield return null;
        while (true)
        {
            t += Time.DeltaTime;
            var p = t / (interval * 0.3f);
            SetRoll(s * Math.Clamp(p, 0f, 1f));
            if (p >= 1f)
            {
                StartRoutine(ShakeBack());
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Rolls the view back from where it is to level over the remaining 70 % of a shot interval.</summary>
    public IEnumerator ShakeBack()
    {
        var interval = rate;
        var t = 0f;
        var r0 = Roll;
        yield return null;
        while (true)
        {
            t += Time.DeltaTime;
            var p = t / (interval * 0.7f);
            SetRoll(r0 * (1f - Math.Clamp(p, 0f, 1f)));
            if (p >= 1f) yield break;
            yield return null;
        }
    }

    /// <summary>Gives the kick of a non-rifle shot back a moment later.</summary>
    public IEnumerator RifleShakeBack()
    {
        yield return kickBackWait;
        if (PlayerGunType != GunType.Rifle)
        {
            VerticalAngle += KickPitch;
            distance.Y -= KickHeight;
            distance.Z += KickDepth;
        }
        CameraMove(false);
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
        ExplosiveEffectCoroutine = StartRoutine(IEExplosiveEffect());
    }

    /// <summary>One pass of the explosion shake: out, through and back, with the player's input ignored.</summary>
    public IEnumerator IEExplosiveEffect()
    {
        effectCount -= 1;
        var b = effectCount * 0.5f;
        var a = b * 10f;
        var h = distance.Y;
        var f = distance.Z;
        var dh = b * 2f;
        var df = b * 2f;
        var t = 0f;
        while (true)
        {
            t += Time.DeltaTime * 30f;
            var c = Math.Clamp(t, 0f, 1f);
            SetRoll(-c * a);
            distance.Y = h + dh * c;
            distance.Z = f + df * c;
            CameraMove(true);
            if (t > 1f) break;
            yield return null;
        }
        t = 0;
        yield return null;
        while (true)
        {
            t += Time.DeltaTime * 15f;
            var c = Math.Clamp(t, 0f, 1f);
            SetRoll(a * (2f * c - 1f));
            distance.Y = h + dh - 2f * dh * c;
            distance.Z = f + df - 2f * df * c;
            CameraMove(true);
            if (t > 1f) break;
            yield return null;
        }
        t = 0;
        yield return null;
        while (true)
        {
            t += Time.DeltaTime * 30f;
            var c = Math.Clamp(t, 0f, 1f);
            SetRoll(a * (1f - c));
            distance.Y = h - dh + dh * c;
            distance.Z = f - df + df * c;
            CameraMove(true);
            if (t > 1f) break;
            yield return null;
        }
        if (effectCount > 0) ExplosiveEffectCoroutine = StartRoutine(IEExplosiveEffect());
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
