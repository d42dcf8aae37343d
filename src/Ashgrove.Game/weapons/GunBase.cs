using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// The base of the guns held in the hands (sniper rifle, rifle, shotgun): how the class opens and
/// closes its sight and fires, with the reload that follows the reload animation.
/// </summary>
public abstract partial class GunBase : Behaviour
{
    /// <summary>The magazine is full when the reload animation is this far through.</summary>
    public const float RefillAt = 0.9f;
    /// <summary>Seconds of play a reload waits for its animation to start, or to move on, before it refills without it.</summary>
    public const float ReloadStallSeconds = 4f;
    public const string ChamberSound = "狙击枪上膛";

    public virtual void OpenAim() { }
    public virtual void CloseAim() { }
    public virtual void Fire() { }

    protected Player? Rig => Player.HasInstance ? Player.Ins : null;
    protected PlayerMotionControl? Motion => Rig?.playerMotionControl;
    protected WeaponHooks Hooks => WeaponHooks.Of(Runtime);
    protected static GameMgr? Mgr => GameMgr.HasInstance ? GameMgr.Ins : null;
    protected static bool FireHeld => CommonFireBtn.HasInstance && CommonFireBtn.Ins.fireDown;
    protected static bool BulletTime => BulletMgr.HasInstance && BulletMgr.Ins.bulletTime;
    protected static bool IsPlaying => Mgr is { gameState: GameState.Gameing };
    protected static bool IsFailed => Mgr is { gameState: GameState.Failed };

    protected static void PlaySound(string name)
    {
        if (AudioMgr.HasInstance) AudioMgr.Ins.OnPlay(name);
    }

    protected bool HasBullet => Motion?.GetBool("HasBullet") ?? false;

    bool InReloadState() => Motion is { } m && (m.PlayingAnimator("reload") || m.PlayingAnimator("reload_walk"));

    /// <summary>Raises the sight once a round is chambered, if fire is still held (sniper and rifle).</summary>
    protected virtual void StartAimWhenLoaded() { }

    /// <summary>What the sight does once a round is chambered, for <see cref="AimWhenLoaded"/>.</summary>
    protected virtual void AimLoaded() { }

    /// <summary>Aim on a fire press: the sight comes up when a round is chambered and the button is still held.</summary>
    public void OpenAimAnimator()
    {
        if (Rig is not { } rig) return;
        if (HasBullet) rig.isAim = true;
        StartAimWhenLoaded();
    }
}
