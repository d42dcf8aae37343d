using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Weapons;

/// <summary>Impacts, cases, head-shot bursts and the sounds of a shot.</summary>
public sealed partial class BulletMgr
{
    public const string BloodPool = "Blood", HitPool = "Hit", HeadShotPool = "HeadShot", BulletShellPool = "BulletShell";
    public const float BloodSeconds = 6f, DustSeconds = 20f, ShellSeconds = 2f, HeadShotSeconds = 2f, CasingSoundDelay = 1f;

    static readonly string[] casingSounds = ["casing-sound-1", "casing-sound-2", "casing-sound-3", "casing-sound-4", "casing-sound-5"];

    // When each spent case lands, so the clink needs no routine (and no allocation) per shot.
    readonly Queue<double> pendingCasings = new(64);

    /// <summary>Copies of each hit effect the pools hold from a level's start: what a sniper's pace keeps in play at once (a machine gun's grows them in its first bursts).</summary>
    public const int HitsAtStart = 4;

    // The first shots and hits of a match take their bullets and sprays from the pools rather
    // than building them in play (the first bullet would also build the mesh its kind shares).
    void FillEffectPools(GunType gunType)
    {
        if (!PoolManager.HasInstance) return;
        var pools = PoolManager.Ins;
        var interval = AutomaticInterval(gunType);
        // A burst's tracers fly for as long as one takes to its farthest reach, one out per shot of that time.
        var bullets = interval is { } gap ? Math.Max(HitsAtStart, ForBursts(MissDistance / Bullet.RifleSpeed, gap, TracerCopiesAtMost)) : HitsAtStart;
        pools.Fill(gunType == GunType.Sniper ? SniperBulletPool : BulletPool, bullets);
        pools.Fill(HeadShotPool, HitsAtStart);
        // A long head shot on one of the last zombies, with a rifle that has the kill camera, rides it: one waits.
        if (CanEverStartBulletTime(gunType)) pools.Fill(BulletTimeFolder, BulletTimeTemplate, 1);
        // Every hit's damage number flies for a second: a burst keeps one in the air per shot of that second.
        var numbers = interval is { } each ? ForBursts(MainUI.NumberFlightSeconds, each) : HitsAtStart;
        pools.Fill(HudPool.Folder, HudTemplates.FlyBlood, numbers);
        if (MainUI.HasInstance) MainUI.Ins.KeepFlightsAhead(numbers);
        if (interval is not { } every)
        {
            pools.Fill(BloodPool, HitsAtStart);
            pools.Fill(HitPool, HitsAtStart);
            return;
        }
        // An automatic weapon's bursts keep far more of them in play than a sniper's pace.
        pools.Fill(BloodPool, ForBursts(BloodSeconds, every));
        // A puff is kept from its pool for its whole hold, so a long burst has one out per shot of
        // that time: far more than the other effects' cap, which would leave a heavy gun's bursts
        // building puffs in play.
        pools.Fill(HitPool, ForBursts(DustSeconds, every, DustCopiesAtMost));
        pools.Fill(BulletShellPool, ForBursts(ShellSeconds, every));
        if (gunType != GunType.HeavyMachineGun) return;
        pools.Fill(HeavyMechineGun.BlastFolder, HeavyMechineGun.BlastTemplate, ForBursts(HeavyMechineGun.BlastSeconds, every));
        if (Runtime.Templates.Has(EnemyTemplates.Explosion) && Runtime.Templates.Load(EnemyTemplates.Explosion) is { } blast)
            pools.Fill(blast, ForBursts(ExplosiveBarrelScript.ExplosionSeconds, every));
    }

    /// <summary>The most copies a pool is filled with for an automatic weapon's bursts.</summary>
    public const int BurstCopiesAtMost = 48;

    /// <summary>The most tracers the pool is filled with: a weapon's rate times a tracer's longest flight, bounded as the puffs are.</summary>
    public const int TracerCopiesAtMost = 400;

    /// <summary>The most dust puffs the pool is filled with: a weapon's rate times the puff's hold, bounded against a rate gone wrong.</summary>
    public const int DustCopiesAtMost = 400;

    static int ForBursts(float lifeSeconds, float interval, int atMost = BurstCopiesAtMost) =>
        interval <= 0 ? atMost : Math.Min(atMost, (int)Math.Ceiling(lifeSeconds / interval));

    // Seconds between the shots of the level's weapon when it is automatic; null for one fired a press a shot.
    float? AutomaticInterval(GunType gunType) => gunType switch
    {
        GunType.Rifle when arsenalInfo?.propertiesType != 2 => WeaponStats.SafeInterval(rate),
        GunType.HeavyMachineGun when GameMgr.HasInstance && GameMgr.Ins.propAssets is { } props => props.GetCurPropInfo(PropType.HeavyGun).fireRate,
        _ => null,
    };

    /// <summary>Blood (<paramref name="isBlood"/>) or a dust puff at a point; null when the pool is missing.</summary>
    public GameObject? GetHitObj(bool isBlood, Vector3 point)
    {
        if (!PoolManager.HasInstance) return null;
        var pools = PoolManager.Ins;
        var go = pools.Get(isBlood ? BloodPool : HitPool);
        if (go is null) return null;
        go.Transform.SetParent(Transform, keepWorldPose: false);
        go.Transform.Position = point;
        if (isBlood)
        {
            go.Transform.Rotation = MathUtil.Euler(0, Random.Range(0, 360), 0);
            pools.Save(BloodPool, go, BloodSeconds);
            return go;
        }
        go.Transform.Rotation = Quaternion.Identity;
        var heavy = Player.HasInstance && Player.Ins.GunType == GunType.HeavyMachineGun;
        go.Transform.LocalScale = new Vector3(heavy ? 0.799f : 0.599f);
        pools.Save(HitPool, go, DustSeconds);
        if (AudioMgr.HasInstance) AudioMgr.Ins.OnPlay3D("dirt_impact04", point, 10);
        return go;
    }

    /// <summary>Ejects one spent case.</summary>
    public void GetShell(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        if (!PoolManager.HasInstance) return;
        var go = PoolManager.Ins.Get(BulletShellPool);
        if (go is null) return;
        go.Transform.LocalScale = scale;
        go.Transform.Position = pos;
        go.Transform.Rotation = rot;
        PoolManager.Ins.Save(BulletShellPool, go, ShellSeconds);
    }

    /// <summary>The burst of a destroyed head.</summary>
    public void GetHeadShot(Vector3 position)
    {
        if (!PoolManager.HasInstance) return;
        var go = PoolManager.Ins.Get(HeadShotPool);
        if (go is null) return;
        go.Transform.SetParent(Transform, keepWorldPose: false);
        go.Transform.Position = position;
        go.Transform.Rotation = MathUtil.Euler(0, Random.Range(0, 360), 0);
        PoolManager.Ins.Save(HeadShotPool, go, HeadShotSeconds);
    }

    /// <summary>An impact turned so its forward axis leaves the surface.</summary>
    public static Quaternion SurfaceRotation(Vector3 normal)
    {
        if (normal.LengthSquared() < 1e-8f) return Quaternion.Identity;
        return MathUtil.LookRotation(normal, MathF.Abs(normal.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
    }

    /// <summary>
    /// The report of a weapon by id. The shotguns and the heavy guns sound from their own
    /// behaviours; every other weapon has the sound of its kind.
    /// </summary>
    public static string? ShotSound(string? weaponId) => weaponId switch
    {
        "1001" => "手枪1",
        "1003" or "1004" or "1005" => "冲锋枪2",
        "1007" => "smg_fire",
        "1006" or "1008" or "1010" => "rifle_fire",
        "2001" or "2002" or "2006" or "2007" => "狙击1",
        "2003" => "狙击2",
        "2004" or "2005" => "sniper_heavy_fire",
        _ => null,
    };

    static void PlayShotSound(string? weaponId)
    {
        if (ShotSound(weaponId) is { } name && AudioMgr.HasInstance) AudioMgr.Ins.OnPlay(name);
    }

    void QueueCasing() => pendingCasings.Enqueue(Time.Now + CasingSoundDelay);

    void PlayDueCasings()
    {
        while (pendingCasings.Count > 0 && pendingCasings.Peek() <= Time.Now)
        {
            pendingCasings.Dequeue();
            if (AudioMgr.HasInstance) AudioMgr.Ins.OnPlay(casingSounds[Random.Range(0, casingSounds.Length)]);
        }
    }
}
