/*
 * Turns gameplay calls into animator work for the player rig: callers pick a controller by weapon
 * class and play states by name, while PlayerMoveControl feeds the walk and run layers and the
 * step rate. Control comes back through animation events, whose handlers choose the next pose or
 * raise RepelAction and StopPropAction, which PropMgr listens to. propFire links the two sides: it
 * is set when a prop is used, keeps PlayerMoveControl off the layers, and is cleared by
 * StopProp_Event or InitLevel.
 */
using System.Collections;
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// The player rig's animator: the controller per weapon class, states played and faded by name,
/// the parameters, the walking and running layers, and the animation events that end reloads
/// and prop uses.
/// </summary>
public sealed class PlayerMotionControl : Behaviour, IAnimationEventReceiver, IMatchPausable
{
    /// <summary>
    /// These are animator layer indexes above the base layer 0, so a controller needs at least
    /// three layers; the methods that set weights return early when LayerCount is 2 or less.
    /// </summary>
    public const int WalkLayer = 1, RunLayer = 2;

    public List<RuntimeAnimatorControllerInfo> runtimeAnimatorControllerInfos = [];
    public AnimatorController? shotgunAnimatorController;
    public Animator? playerAni;
    /// <summary>A prop animation is running.</summary>
    public bool propFire;

    /// <summary>The bat's swing lands (the prop side hits the zombies in reach).</summary>
    public event Action? RepelAction;
    /// <summary>A prop animation has ended.</summary>
    public event Action? StopPropAction;

    Routine? reloadWeightRoutine;

    protected override void Awake()
    {
        playerAni ??= GetComponent<Animator>();
        Own(MatchHooks.Of(Runtime).AddPausable(this));
    }

    public void RegisterAnimationEvents(AnimationEventTable table)
    {
        table.Add("BackEvent", BackEvent);
        table.Add("ReloadEndEvent", ReloadEndEvent);
        table.Add("RepelEvent", RepelEvent);
        table.Add("StopProp_Event", StopProp_Event);
    }

    public void InitLevel()
    {
        AnimatorEnable(true);
        SetBool("HasBullet", true);
        ResetWeight();
        // A pause sets the speed to 0 and a level may end in the middle of a prop animation, so
        // both the speed and propFire are put back here; a leftover propFire would keep the walk
        // and run layers from being blended.
        if (playerAni is not null) playerAni.Speed = 1;
        propFire = false;
    }

    public void ResetWeight()
    {
        if (playerAni is null || playerAni.LayerCount <= RunLayer) return;
        playerAni.SetLayerWeight(WalkLayer, 0);
        playerAni.SetLayerWeight(RunLayer, 0);
    }

    /// <summary>The controller of a class; every pump shotgun of the rifle class plays the shotgun's.</summary>
    public AnimatorController? GetAnimatorController(GunType gunType)
    {
        // The list holds a Rifle entry too, so the shotgun has to be tested before the loop or it
        // would get the rifle's controller.
        if (gunType == GunType.Rifle && shotgunAnimatorController is not null && Player.IsPumpShotgun(Player.CurUseInfo(gunType))) return shotgunAnimatorController;
        foreach (var info in runtimeAnimatorControllerInfos)
            if (info.gunType == gunType) return info.controller;
        return null;
    }

    public void SetAnimatorController(GunType gunType)
    {
        if (playerAni is null) return;
        var c = GetAnimatorController(gunType);
        // A class without a controller is logged and the null is still assigned, so the previous
        // class's controller does not stay on.
        if (c is null) Log.Error("找不到动画控制器：" + gunType);
        playerAni.Controller = c;
    }

    public void SetAbunatirControllerNull()
    {
        if (playerAni is not null) playerAni.Controller = null;
    }

    public void AnimatorEnable(bool enable)
    {
        if (playerAni is not null) playerAni.Enabled = enable;
    }

    public void OnPlay(string name) => playerAni?.Play(name);

    public void OnPlay(string name, int layer, float normalTime) => playerAni?.Play(name, layer, normalTime);

    /// <summary>Cross-fades to a state over <paramref name="duration"/> seconds.</summary>
    public void OnPlay(string name, float duration) => playerAni?.CrossFade(name, duration);

    public void SetFloat(string name, float value) => playerAni?.SetFloat(name, value);
    public bool GetBool(string name) => playerAni?.GetBool(name) ?? false;
    public void SetBool(string name, bool value) => playerAni?.SetBool(name, value);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo() => playerAni?.GetCurrentStateInfo(0) ?? new AnimatorStateInfo("", 0, 0, false);

    public bool PlayingAnimator(string name) => playerAni is not null && playerAni.IsPlaying(name);

    /// <summary>The throw or use of a prop.</summary>
    public void PropFire(PropType pt)
    {
        var state = pt switch
        {
            PropType.Grenade => "GrendeAttack",
            PropType.Electric => "ElectricAttack",
            PropType.Rocket => "RocketAttack",
            PropType.Painkiller => "bengdai",
            PropType.BaseballBat => "Brandish",
            _ => null,
        };
        // Other prop types have no animation here, so propFire stays as it was; setting it would
        // leave it waiting for an end event that nothing plays.
        if (state is null) return;
        propFire = true;
        OnPlay(state);
    }

    /// <summary>While walking, a reload lowers the walking arms (start) and gives them back (end).</summary>
    public void ReloadWeight(bool startReload)
    {
        if (!WeaponHooks.Of(Runtime).IsMoving || playerAni is null || playerAni.LayerCount <= RunLayer) return;
        RestartRoutine(ref reloadWeightRoutine, ReloadWeightRoutine(startReload));
    }

    IEnumerator ReloadWeightRoutine(bool startReload)
    {
        // ReloadWeight has already checked the animator and its layers. The weights are read once,
        // so a fade that replaces another starts from wherever the layers stand.
        var ani = playerAni!;
        var w1 = ani.GetLayerWeight(WalkLayer);
        var w2 = ani.GetLayerWeight(RunLayer);
        var t = 0f;
        while (true)
        {
            // Time counts fourfold, so the fade takes a quarter of a second. With w1 at 0.8 and t
            // at 0.5, the walk layer gets 0.8 + 0.5 * (0.5 - 0.8) = 0.65.
            t += Time.DeltaTime * 4;
            var k = Math.Clamp(t, 0f, 1f);
            if (startReload)
            {
                ani.SetLayerWeight(WalkLayer, w1 + k * (0.5f - w1));
                ani.SetLayerWeight(RunLayer, w2 + k * (0f - w2));
            }
            else
            {
                // The end fade heads for walk 0 and run 1, which suits only a moving rig: below
                // speed 1, or with no mover registered, it stops and leaves the weights where they
                // are.
                if ((WeaponHooks.Of(Runtime).Moves?.MoveSpeed ?? 0f) < 1f) yield break;
                ani.SetLayerWeight(WalkLayer, w1 + k * (0f - w1));
                ani.SetLayerWeight(RunLayer, w2 + k * (1f - w2));
            }
            // k is clamped to 1 before this test, so the last pass writes the exact target
            // weights.
            if (t > 1) yield break;
            yield return null;
        }
    }

    public void SetRunLayerWeight(float walk, float run)
    {
        if (playerAni is null || playerAni.LayerCount <= RunLayer) return;
        playerAni.SetLayerWeight(WalkLayer, walk);
        playerAni.SetLayerWeight(RunLayer, run);
    }

    public void SetMoveSpeed(float speed) => SetFloat("MoveSpeed", speed);

    public void OnPause()
    {
        if (playerAni is not null) playerAni.Speed = 0;
    }

    public void OnResume()
    {
        if (playerAni is not null) playerAni.Speed = 1;
    }

    void IMatchPausable.PauseMatch() => OnPause();
    void IMatchPausable.ResumeMatch() => OnResume();

    /// <summary>Lowering the weapon ends in the pose of the player's state.</summary>
    public void BackEvent()
    {
        if (!Player.HasInstance) return;
        switch (Player.Ins.playerMotionType)
        {
            case PlayerMotionType.None: OnPlay("stand", 0.05f); break;
            case PlayerMotionType.Reload: OnPlay("reload", 0.1f); break;
            case PlayerMotionType.Pullbolt: OnPlay("pullbolt", 0.2f); break;
        }
    }

    public void ReloadEndEvent()
    {
        if (Player.HasInstance && !Player.Ins.isAim) OnPlay("stand", 0.2f);
    }

    public void RepelEvent() => RepelAction?.Invoke();

    public void StopProp_Event()
    {
        // Cleared before the event so that listeners, such as PropMgr putting the gun back,
        // already find the prop animation over.
        propFire = false;
        StopPropAction?.Invoke();
    }
}
