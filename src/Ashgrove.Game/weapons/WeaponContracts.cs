using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Weapons;

/// <summary>A hittable body part of a zombie or boss, as bullets see it.</summary>
public interface IShotPart
{
    PlayerPart Part { get; }
    void ExecuteHit(int damage, bool hasFlyNum = true);
    /// <summary>The regular zombie that owns the part; null for a boss (bosses never start bullet time).</summary>
    IShotZombie? Zombie { get; }
}

/// <summary>What the bullet-time test reads of a zombie.</summary>
public interface IShotZombie
{
    int HP { get; }
    /// <summary>It still wears a helmet.</summary>
    bool HasCap { get; }
    /// <summary>Its navigation agent is enabled (not climbing, jumping or dead).</summary>
    bool AgentEnabled { get; }
}

/// <summary>A civilian, found among the parents of what a bullet hit.</summary>
public interface IShotCivilian
{
    void OnHit(GameObject part);
}

/// <summary>An explosive (a barrel, a heavy-gun blast), found among the parents of what a bullet hit.</summary>
public interface IShotExplosive
{
    /// <summary>Explodes after <paramref name="delayTime"/> seconds; a damage of 0 means its own.</summary>
    void LaunchExplosive(float delayTime, int damage);
}

/// <summary>The bullet-time shot on the "BulletTime" object: it flies to the target and calls back on arrival.</summary>
public interface IBulletTimeShot
{
    /// <summary>The camera object that follows the bullet.</summary>
    GameObject? Cam { get; }
    /// <summary>Called once when the bullet reaches the target.</summary>
    event Action? DieEvent;
}

/// <summary>What the weapons ask of the aiming camera and its scope view.</summary>
public interface IPlayerCameraLink
{
    /// <summary>Firing is allowed: true while the scope is fully open. Reloads clear it.</summary>
    bool isFire { get; set; }
    /// <summary>A scripted camera turn is running.</summary>
    bool rotateing { get; }
    /// <summary>Where the aiming camera is (bullet time measures its distance to the target from here).</summary>
    Vector3 Position { get; }
    void SniperFireAnimator();
    void GunShake();
    void HeavyMechineShake();
    void OpenAim_Camera();
    void CloseAim_Camera();
    /// <summary>Closes the scope for a prop throw.</summary>
    void PropCloseAim();
    void Failed(GameObject target, float time, bool isBulletKill, float distance);
}

/// <summary>What the weapons ask of the in-match HUD, its weapon bar and its star-condition view.</summary>
public interface IPlayerHud
{
    void ShowRifleInfo(bool show);
    /// <summary>Reload progress 0..1.</summary>
    void UpdateClip(float progress);
    void UpdateSniperClip(int count);
    void UpdateRifleClip(Model model);
    void UpdateRifleClip(int count);
    void SetSightOffset(float offset);
    /// <summary>The shotgun sight's kick ("ShotgunSight").</summary>
    void PlayShotgunSight();
    /// <summary>The sight of a weapon id; "" clears it.</summary>
    void SetSight(string id);
    void SetAimImg(bool show);
    void ShowSniperAIM(bool show);
    /// <summary>The fire button was pressed: the first-level guide is done.</summary>
    void FirstLevelGuideComplete();
    /// <summary>The first-level guide's sight is on a zombie.</summary>
    void FirstLevelGuideRight();
    bool HasFirstLevelGuide { get; }
    /// <summary>No guide step holds the buttons.</summary>
    bool GuideStepIsNone { get; }
    void SetHP(int hp, int maxHp, GameObject? enemy);
    /// <summary>The hit points on the top bar (after healing).</summary>
    void SetTopHP(int hp, int maxHp);
    void Failed(string text, float time);
    /// <summary>Shows or hides the game layer (bullet time hides it).</summary>
    void SetGameLayer(bool visible);
    /// <summary>The no-damage star condition counts a hit.</summary>
    void CountPlayerHit();
    /// <summary>The weapon bar's round count of a class.</summary>
    void UpdateWeaponBarClip(GunType type, int count);
    bool IsWeaponBarClipFull(GunType type);
    void ResetWeaponBarClip(GunType type);
}

/// <summary>The prop bar, as far as the fire button goes.</summary>
public interface IPropBar
{
    bool HasSelectedProp { get; }
    /// <summary>The prop in hand may be let go now: a rocket waits for its launcher to cool.</summary>
    bool CanFireProp { get; }
    void Fire();
}

/// <summary>The player's walks between level points.</summary>
public interface IPlayerMoves
{
    bool IsMoving { get; }
    float MoveSpeed { get; }
}

/// <summary>What the player rig asks of the zombie manager.</summary>
public interface IPlayerZombieMgr
{
    /// <summary>Zombies now gather at the player's pelvis.</summary>
    void SetPelvisPoint();
    /// <summary>Starts the blood flowing at a dead body's point; returns the effect (destroyed at the next level).</summary>
    GameObject? FlowBlood(Transform at);
    /// <summary>The eating effect, under <paramref name="parent"/> at <paramref name="position"/>.</summary>
    GameObject? EatEffect(Transform parent, Vector3 position);
    /// <summary>Freezes every zombie (bullet time).</summary>
    void OnPause();
}
