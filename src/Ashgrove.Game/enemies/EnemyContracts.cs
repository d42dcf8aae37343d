using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Enemies;

/// <summary>What zombies need of the player rig: where it stands, its weapon's push, its life.</summary>
public interface IZombiePlayer
{
    Vector3 Position { get; }
    /// <summary>Where a dead player's body lies (zombies gather there to eat).</summary>
    Vector3 PelvisPoint { get; }
    /// <summary>The direction the player faces (which side an off-screen arrow goes to).</summary>
    Vector3 Forward { get; }
    bool isDie { get; }
    /// <summary>Ragdoll push of a body hit and of a head hit of the weapon in use.</summary>
    float Force { get; }
    float HeadForce { get; }
    GunType GunType { get; }
    void OnHit(GameObject enemy, int damage);
    void EatSelf();
}

/// <summary>What zombies ask of the in-match HUD.</summary>
public interface IZombieHud
{
    /// <summary>The canvas the bars, arrows and weak-point markers live on.</summary>
    Transform? OtherCanvas { get; }
    /// <summary>The scope view; its own arrows live under it.</summary>
    Transform? AIM { get; }
    bool IsAimOpen { get; }
    void SetLookBtn(bool visible);
    void GetFlyBlood(Vector2 screenPoint, PlayerPart part, int num);
    void GetLittleTips(string content, bool isBig, bool inUpRight);
    void Failed(string failTxt, float time);
    void HasDefend(bool hasDefend);
    void UpdateRunAway(int count);
    /// <summary>Shows the game layer and points the prop bar at the grenade (the level 3 lesson).</summary>
    void GuideGrenade();
}

/// <summary>What zombies ask of the aiming camera.</summary>
public interface IZombieCamera
{
    bool rotateing { get; }
    void ForbidFire();
    void RotateCamera(Vector3 targetPos, float delayTime);
    void DelayUnlockProp(float delayTime, PropType pt, Action? startAction, Action? endAction);
    void Failed(GameObject target, float time, bool isBulletKill, float distance);
    /// <summary>Where the aiming camera stands once the player turns it to look at <paramref name="point"/>.</summary>
    Vector3 EyeToward(Vector3 point);
}

/// <summary>What zombies need of the weapons side: bullet time, the combo, hit effects, the player's walks.</summary>
public interface IZombieWeapons
{
    bool bulletTime { get; }
    void AddComboNum();
    void LaunchMove(List<PlayerMoveInfo> moves);
}

/// <summary>A civilian zombies hunt (built with the civilians).</summary>
public interface INpcTarget
{
    GameObject GameObject { get; }
    bool Exclude { get; }
    bool IsDead { get; }
    void Init(NPCInfo info);
    Vector3 GetNpcPosition();
    void OnHit(Zombie zombie);
    void EatSelf();
    void OnPause();
    void OnResume();
}

/// <summary>The place zombies run for on escape levels.</summary>
public interface IDefendPoint
{
    void SetRunAway(int runAwayCount, int runAwayType);
    /// <summary>A fresh random point on the defend line.</summary>
    Vector3 GetPositonInLine();
    void UpdateHP();
}

/// <summary>A barricade zombies beat on.</summary>
public interface IBarrier
{
    bool Exists { get; }
    void OnHit();
}

/// <summary>Anything that blows up and kills zombies around it.</summary>
public interface IExplosion
{
    Vector3 Position { get; }
    float explosionRadius { get; }
}

/// <summary>A blast that goes off after a delay (a barrel's or the exploding zombie's).</summary>
public interface IExplosive : IExplosion
{
    void LaunchExplosive(float delayTime, int damage);
}

/// <summary>A boss, as far as blasts and pauses go.</summary>
public interface IBossTarget
{
    void OnHit(PlayerPart part, int damage, bool hasFlyNum);
    void OnPause();
    void OnResume();
}

/// <summary>The key a zombie may drop; it flies to the HUD.</summary>
public interface IKeyPickup
{
    void Init(Vector3 position);
}
