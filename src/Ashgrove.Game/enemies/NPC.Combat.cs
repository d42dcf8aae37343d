using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Content.Characters;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Enemies;

/// <summary>The civilian's turning and aim, its shots, the blows it takes and its death.</summary>
public sealed partial class NPC
{
    public const int ShotsPerClip = 8;
    public const int ShotDamage = 50;
    public const string DieText = "NPCDie";
    public const float DieFailTime = 2f;

    Routine? lookRoutine, weightRoutine;

    /// <summary>Turns to face the player (unarmed) or the nearest zombie of the wave (armed).</summary>
    public void StartLook()
    {
        if (dead || !IsActiveAndEnabled) return;
        StopRoutine(lookRoutine);
        lookRoutine = StartRoutine(LookAtTarget());
    }

    public IEnumerator LookAtTarget()
    {
        Vector3 target;
        if (Armed)
        {
            var enemy = Mgr?.GetNearCustomPoint(Transform.Position);
            if (enemy is null) yield break;
            target = enemy.Transform.Position;
        }
        else target = Mgr?.PlayerPosition ?? Hooks.Player?.Position ?? Transform.Position;
        var to = target - Transform.Position;
        to.Y = 0;
        if (to.LengthSquared() < 1e-6f) yield break;
        var start = Transform.EulerAngles;
        var sx = MathUtil.WrapSigned(start.X);
        var sy = MathUtil.WrapSigned(start.Y);
        var sz = MathUtil.WrapSigned(start.Z);
        var ty = MathUtil.WrapSigned(MathUtil.ToEuler(MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY)).Y);
        // The short way round: from 170 to -170 is a turn of 20, not 340.
        var turn = MathUtil.WrapSigned(ty - sy);
        SetIKPositionWeightLerp(true);
        var t = 0f;
        while (t <= 1)
        {
            t += 3 * Time.DeltaTime;
            var w = Math.Clamp(t, 0, 1);
            Transform.EulerAngles = new Vector3(sx * (1 - w), sy + turn * w, sz * (1 - w));
            yield return null;
        }
    }

    /// <summary>Raises (true) or lowers the head's look and, with a rifle, the gun's aim over a fifth of a second.</summary>
    public void SetIKPositionWeightLerp(bool isAdd)
    {
        if (!Armed || lookatIK is null || !IsActiveAndEnabled) return;
        if (isAdd && lookatIK.Solver.Weight >= 1) return;
        StopRoutine(weightRoutine);
        weightRoutine = StartRoutine(WeightLerp(isAdd));
    }

    IEnumerator WeightLerp(bool isAdd)
    {
        var t = 0f;
        while (t < 1)
        {
            t += 5 * Time.DeltaTime;
            var w = Math.Clamp(t, 0, 1);
            SetAimWeight(isAdd ? w : 1 - w);
            if (t >= 1) yield break;
            yield return null;
        }
    }

    void SetAimWeight(float w)
    {
        if (lookatIK is not null) lookatIK.Solver.Weight = w;
        if (npcAttackType == NpcAttackType.Rifle && aimIK is not null) aimIK.Solver.Weight = w;
    }

    /// <summary>One shot of the fire clip: eight to a clip, then a reload; each takes 50 from the nearest zombie of the wave.</summary>
    public void AttackEvent()
    {
        if (dead) return;
        if (gunFireAudio is not null && !gunFireAudio.IsDestroyed) gunFireAudio.Play();
        fireCount += 1;
        if (fireCount > ShotsPerClip)
        {
            SetIKPositionWeightLerp(false);
            npcAni?.CrossFade("reload", 0.2f);
            fireCount = 0;
            return;
        }
        var enemy = Mgr?.GetNearCustomPoint(Transform.Position);
        var zombie = enemy?.GetComponent<Zombie>();
        if (enemy is null || zombie is null) return;
        zombie.OnHit(PlayerPart.Pelvis, ShotDamage, false);
        var aimAt = lookAtTarget?.Position ?? enemy.Transform.Position + new Vector3(0, 1.8f, 0);
        var from = firePos?.Position ?? Transform.Position;
        SendTracer(aimAt - from, Vector3.Distance(Transform.Position, enemy.Transform.Position + new Vector3(0, 1.5f, 0)));
        fireParticle?.Play();
        StartLook();
    }

    void SendTracer(Vector3 dir, float distance)
    {
        if (Mgr is not { } mgr) return;
        var pools = mgr.Pools;
        var go = pools.GetPool(NPCBullet.PoolName) is not null ? pools.Get(NPCBullet.PoolName) : pools.Get("Other", NPCBullet.PoolName);
        if (go is null) return;
        go.Transform.Position = lastFirePosPosition;
        if (go.GetComponent<NPCBullet>() is { } bullet) bullet.Init(dir, distance);
        else pools.Save(NPCBullet.PoolName, go);
    }

    /// <summary>The civilian calls for help: its call's effect starts the first time.</summary>
    public void HelpEvent()
    {
        if (helpCount == 0) HelpParticle?.Play();
        helpCount++;
    }

    /// <summary>A player's bullet hit the civilian: nothing happens to it (the bullet leaves blood).</summary>
    public void OnHit(GameObject part) { }

    /// <summary>A zombie's blow: one hit point. The last one kills it; blows after that do nothing.</summary>
    public void OnHit(Zombie zombie)
    {
        if (dead) return;
        hp -= 1;
        WeaponHooks.Of(Runtime).Hud?.CountPlayerHit();
        if (hp <= 0)
        {
            dead = true;
            StopRoutine(lookRoutine);
            var model = GetComponent<CharacterModel>();
            if (npcAni is not null) npcAni.Enabled = false;
            if (model is not null) model.SetRagdoll(true);
            else foreach (var r in rigs) r.IsKinematic = false;
            Failed();
            return;
        }
        if (canvas is not null)
        {
            canvas.SetActive(true);
            FaceCamera();
        }
        if (hpFill is not null) hpFill.FillAmount = _maxHP > 0 ? hp / _maxHP : 0;
        if (!attackNpcZombieList.Contains(zombie)) attackNpcZombieList.Add(zombie);
        if (nav is { Enabled: true }) nav.IsStopped = true;
        npcAni?.Play("Beattack", 0, 0);
        beattacking = true;
        SetIKPositionWeightLerp(false);
    }

    /// <summary>The civilian is dead: the camera turns to it and the level is lost.</summary>
    public void Failed()
    {
        var voice = GetComponent<Engine.Audio.AudioSource>();
        if (voice is not null && voice != gunFireAudio) voice.Play();
        Hooks.Camera?.Failed(GameObject, 1.5f, true, 10);
        var text = Game?.languageAssets?.GetValue(LanguageModel.Main, DieText) ?? DieText;
        Hooks.Hud?.Failed(text, DieFailTime);
        var mgr = Mgr;
        if (mgr is not null) mgr.isPelvisPoint = true;
        canvas?.SetActive(false);
        if (nav is not null)
        {
            nav.Speed = 0;
            if (nav.Enabled) nav.IsStopped = true;
        }
        if (mgr is not null) StartRoutine(mgr.DelayFlowBlood(GameObject, GetRandomPart().GameObject));
    }

    /// <summary>A zombie has started to eat the civilian: the eating effect at its body.</summary>
    public void EatSelf()
    {
        var mgr = Mgr;
        if (mgr?.eatPrefab is null) return;
        var at = NPCPart.Length > 1 && NPCPart[1] is { } p ? p : Transform;
        var fx = mgr.eatPrefab.Instantiate(Runtime, Transform);
        fx.Transform.Position = at.Position;
        GameObject.Destroy(fx, 6f);
    }
}
