using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Cameras;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// Puts the chosen prop in the player's hand, lets go of it on fire, and tidies up after a prop
/// use and at every level start. Props already thrown live on their own until they are spent;
/// the manager keeps a note of them so a new level starts with none left over.
/// </summary>
public sealed class PropMgr : Singleton<PropMgr>, IPropMgr
{
    public const string PropsPath = "Props";
    public const string RocketName = "Rocket";
    public static readonly Vector3 RocketHold = new(0, 0, 90), BatHold = new(0, 0, -90);

    public Transform? rocketPoint, grendePoint, baseballBatPoint;
    /// <summary>The prop in hand, if any.</summary>
    public GameObject? curProp;
    public readonly AddHP addHP = new();

    // Released props still flying or burning, and bats still in a hand.
    readonly List<GameObject> released = [];
    readonly List<GameObject> bats = [];
    readonly List<Electric_Fx> fields = [];
    PlayerMotionControl? boundMotion;

    protected override void Awake()
    {
        HudHooks.Of(Runtime).Props = this;
        // One prop manager in the match brings the prop templates and the zombies' link to the weapons.
        PropTemplates.RegisterMissing(Runtime);
        ZombieWeaponsLink.Register(Runtime);
    }

    protected override void OnDestroy()
    {
        var hooks = HudHooks.Of(Runtime);
        if (hooks.Props == this) hooks.Props = null;
        Unbind();
        base.OnDestroy();
    }

    protected override void Update()
    {
        Bind();
        addHP.Update(Time.DeltaTime);
    }

    /// <summary>Props released and not yet spent.</summary>
    public int InFlight
    {
        get
        {
            Prune(released);
            return released.Count;
        }
    }

    static Player? Rig => Player.HasInstance ? Player.Ins : null;

    Transform? Point(ref Transform? point, string name)
    {
        if (point is { } p && !p.GameObject.IsDestroyed) return p;
        point = Rig?.Transform.FindDeep(name);
        return point;
    }

    public void LaunchProp(PropType pt)
    {
        Bind();
        DestroyCur();
        if (!PoolManager.HasInstance) return;
        switch (pt)
        {
            case PropType.Grenade: Hold("Grenade", Point(ref grendePoint, "grendePoint"), Vector3.Zero); break;
            case PropType.Electric: Hold("Electric", Point(ref grendePoint, "grendePoint"), Vector3.Zero); break;
            case PropType.Rocket: Hold(RocketName, Point(ref rocketPoint, "rocketPoint"), RocketHold); break;
            case PropType.BaseballBat:
                Hold("BaseballBat", Point(ref baseballBatPoint, "baseballBatPoint"), BatHold);
                if (curProp is not null) bats.Add(curProp);
                break;
        }
    }

    void Hold(string name, Transform? parent, Vector3 euler)
    {
        // The rocket, fired every few seconds on its levels, comes from a pool; the others are made anew.
        var go = name == RocketName ? PoolManager.Ins.Get(PropsPath, name) : PoolManager.Ins.Clone(PropsPath, name, parent);
        if (go is null) return;
        if (name == RocketName) go.Transform.SetParent(parent, keepWorldPose: false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = MathUtil.Euler(euler.X, euler.Y, euler.Z);
        curProp = go;
    }

    public void Save(PropType pt)
    {
        if (pt == PropType.Rocket && Rig is { } p) p.SetPositionWeight(false);
        DestroyCur();
    }

    /// <summary>Lets go of the prop in hand; with nothing in hand nothing happens.</summary>
    public void Fire()
    {
        if (curProp is not { IsDestroyed: false } go)
        {
            curProp = null;
            return;
        }
        if (Rig?.playerMotionControl is { } motion) motion.propFire = true;
        var prop = go.GetComponent<PropBase>();
        curProp = null;
        if (prop is null) return;
        prop.Fire();
        if (prop is not Brandish) released.Add(go);
    }

    public void InitLevel()
    {
        DestroyCur();
        DropBat();
        foreach (var go in released) if (!go.IsDestroyed) GameObject.Destroy(go);
        released.Clear();
        // A shock field still crackling from the last level goes out with it.
        fields.Clear();
        Runtime.Scene.FindAll(fields);
        foreach (var fx in fields) if (fx._launch) fx.Finish();
        fields.Clear();
        addHP.startAdd = false;
    }

    public void DropBat()
    {
        foreach (var b in bats) if (!b.IsDestroyed) GameObject.Destroy(b);
        bats.Clear();
        if (curProp is { IsDestroyed: false } cur && cur.GetComponent<Brandish>() is not null) DestroyCur();
    }

    public void StartHeal(float seconds) => addHP.Init(seconds);

    /// <summary>A released prop that went back to its pool is no longer in flight.</summary>
    internal void Spent(GameObject go) => released.Remove(go);

    readonly List<GameObject> spentRockets = [];

    /// <summary>
    /// A spent rocket goes back to its pool after this frame's updates, when a destroy would have
    /// taken it: until then it counts as in flight, as it always did.
    /// </summary>
    internal void ReturnAfterFrame(GameObject rocket) => spentRockets.Add(rocket);

    protected override void LateUpdate()
    {
        for (var i = 0; i < spentRockets.Count; i++)
            if (!spentRockets[i].IsDestroyed && PoolManager.HasInstance) PoolManager.Ins.Save(RocketName, spentRockets[i]);
        spentRockets.Clear();
    }

    void DestroyCur()
    {
        if (curProp is { IsDestroyed: false } go) GameObject.Destroy(go);
        curProp = null;
    }

    static void Prune(List<GameObject> list)
    {
        for (var i = list.Count - 1; i >= 0; i--) if (list[i].IsDestroyed) list.RemoveAt(i);
    }

    // The rig's animation events end prop uses and land the bat's swing.
    void Bind()
    {
        var motion = Rig?.playerMotionControl;
        if (motion == boundMotion) return;
        Unbind();
        if (motion is null) return;
        motion.StopPropAction += OnStopProp;
        motion.RepelAction += OnRepel;
        boundMotion = motion;
    }

    void Unbind()
    {
        if (boundMotion is null) return;
        boundMotion.StopPropAction -= OnStopProp;
        boundMotion.RepelAction -= OnRepel;
        boundMotion = null;
    }

    void OnRepel()
    {
        foreach (var b in bats)
            if (!b.IsDestroyed && b.GetComponent<Brandish>() is { } bat) { bat.RepelEvent(); return; }
        // The swing can land after the bat was put away; the blow still counts.
        Brandish.Repel(Brandish.SwingDamage());
    }

    /// <summary>The end of a prop animation (or of the bandage): back to the gun, or to the rocket on rocket levels.</summary>
    void OnStopProp()
    {
        DropBat();
        if (Runtime.Scene.FindFirst<PlayerMoveControl>() is { } move) move.addLerp = 0;
        var mgr = GameMgr.HasInstance ? GameMgr.Ins : null;
        if (mgr is null) return;
        var gt = mgr.model.GunType;
        var bar = WeaponHooks.Of(Runtime).Props as PropUI;
        if (gt == GunType.Rocket)
        {
            bar?.ClickDropState(PropType.Rocket);
            return;
        }
        if (bar is null || !bar.IsProp()) Rig?.ChangeWeapon(gt);
        if (CameraSetting.HasInstance) CameraSetting.Ins.SetSensitivity();
    }

    /// <summary>The prop bar's rocket cooldown (set by the rocket when it fires).</summary>
    internal void SetRocketTimer(float seconds)
    {
        if (WeaponHooks.Of(Runtime).Props is PropUI bar) bar.RocketTimer = seconds;
    }

    internal void RefreshBar()
    {
        if (WeaponHooks.Of(Runtime).Props is PropUI bar) bar.UpdateProp();
    }
}
