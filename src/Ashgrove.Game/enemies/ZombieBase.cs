/*
 * Keeps a zombie's hit-point bar and arrows placed on the HUD. The widgets are borrowed:
 * AddLifebar and InitArrows take them from the pools, Update moves them from the zombie's world
 * position, and ReturnLifebar and ReturnArrows, both run by OnDestroy, give them back. Start
 * clears HasLifebar, so a bar has to be asked for after Start has run. A null arrows or arrowsAIM
 * means that nothing is borrowed, and the code that moves them is skipped.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// What every regular zombie shows on the HUD: its hit-point bar over its head and the arrows
/// that point to it when it is off screen (and, in the scope, when it is out of the scope's view).
/// </summary>
public abstract class ZombieBase : Behaviour
{
    public const string UiFolder = "UI";
    public const string LifebarName = "Lifebar";
    public const string ArrowsName = "Arrows";
    public const string ArrowsAIMName = "ArrowsAIM";
    static readonly Color CommonTint = new(1, 0.5f, 0, 1);
    static readonly Color SpecialTint = new(1, 0, 0, 1);

    public bool HasLifebar;
    public GameObject? lifebar;
    public HudArrow? arrows;
    /// <summary>
    /// True once ArrowsNormal has been played for the current spell off screen, so SetArrows starts
    /// that animation once and not on each frame.
    /// </summary>
    public bool arrowsAnimatorIsNoraml;
    public GameObject? arrowsAIM;
    public GameObject? neckPart;
    public int HP = 20;
    public bool Die;
    public bool Pause;
    public ZombieCharacter? zombieCharacter;
    Image? lifebarValue;

    protected EnemyHooks Hooks => EnemyHooks.Of(Runtime);

    /// <summary>
    /// The zombie manager's pools win over the global PoolManager. With neither alive this is null,
    /// which callers must allow for, notably in OnDestroy during a teardown.
    /// </summary>
    protected static PoolManager? Pools => ZombieMgr.HasInstance ? ZombieMgr.Ins.Pools : PoolManager.HasInstance ? PoolManager.Ins : null;

    protected override void Start() => HasLifebar = false;

    protected override void Update()
    {
        if (HasLifebar && lifebar is not null && !lifebar.IsDestroyed)
        {
            // Type 3 gets its bar 3.8 units above its origin; other types, and a zombie whose
            // zombieCharacter is still null, get 2.0.
            var up = zombieCharacter?.ZombieType == 3 ? 3.8f : 2.0f;
            var screen = HudPlacement.ScreenPoint(Transform.Position + new Vector3(0, up, 0));
            HudPlacement.AtScreenPoint(lifebar, screen);
            // A negative Z lies behind the camera, where the projected X and Y would still put a
            // bar on the screen.
            HudPlacement.Show(lifebar, screen.Z >= 0);
        }
        if (arrows is not null && Camera.Main is { } cam) SetArrows(cam);
    }

    public virtual void Stop() => Die = true;
    public virtual void OnPause() => Pause = true;
    public virtual void OnResume() => Pause = false;
    public virtual void HitStopMove(float t) { }

    protected override void OnDestroy()
    {
        ReturnLifebar();
        ReturnArrows();
    }

    /// <summary>
    /// Needs a non-null arrows, which Update checks before calling. The scope arrow is settled
    /// first, because the open-aim branch below returns early.
    /// </summary>
    void SetArrows(Camera cam)
    {
        var hud = Hooks.Hud;
        var at = Transform.Position + new Vector3(0, 1, 0);
        var v = cam.WorldToViewportPoint(at);
        if (arrowsAIM is not null && !arrowsAIM.IsDestroyed)
        {
            // The gun type comes from the player, else from the game model, else counts as Sniper.
            var sniper = (Hooks.Player?.GunType ?? (GameMgr.HasInstance ? GameMgr.Ins.model.GunType : GunType.Sniper)) == GunType.Sniper;
            // The scope shows less height than the screen: a zombie at viewport (0.5, 0.85) is on
            // screen yet counts as out of scope, while one at (0.5, 0.75) does not.
            var outOfScope = v.Y > 0.8f || v.Y < 0.2f || v.X < 0 || v.X > 1;
            if (sniper && outOfScope && GameMgr.HasInstance)
            {
                HudPlacement.Show(arrowsAIM, true);
                var p = GameMgr.Ins.WorldToScreenRectPos(at);
                arrowsAIM.Transform.LocalPosition = new Vector3(p, 0);
                // The same point serves as position and as direction, so the arrow points outward
                // from its parent's origin.
                PointRightAxisAt(arrowsAIM.Transform, p);
            }
            else HudPlacement.Show(arrowsAIM, false);
        }
        if (hud?.IsAimOpen ?? false)
        {
            HudPlacement.Show(arrows!.GameObject, false);
            return;
        }
        var arrow = arrows!;
        HudPlacement.Show(arrow.GameObject, true);
        // Only a zombie behind the camera or past a side edge gets the edge arrow; one that is
        // merely too high or low takes the other branch.
        if (v.Z < 0 || v.X < 0 || v.X > 1)
        {
            if (!arrowsAnimatorIsNoraml)
            {
                arrow.Play(HudArrow.ArrowsNormal);
                arrowsAnimatorIsNoraml = true;
            }
            var f = Hooks.Player?.Forward ?? cam.Transform.Forward;
            var player = ZombieMgr.HasInstance ? ZombieMgr.Ins.PlayerPosition : cam.Transform.Position;
            var zp = Transform.Position;
            // The player-to-zombie offset projected on the right-hand direction of the forward
            // vector. Facing (0, 0, 1) with the zombie 5 units along +X gives s = 5, so the arrow
            // goes right; s = 0 also goes right. Viewport X can't decide this, as its side flips
            // for points behind the camera.
            var s = f.Z * (zp.X - player.X) - f.X * (zp.Z - player.Z);
            var left = s < 0;
            var vp = new Vector2(left ? 0.01f : 0.99f, Math.Clamp(v.Y, 0, 1));
            var size = cam.TargetSize;
            // Maps the viewport point through the camera's rectangle to pixels: with a full
            // rectangle and a target 1920 wide, 0.99 becomes 1900.8.
            arrow.Transform.Position = new Vector3((cam.Rect.X + vp.X * cam.Rect.Width) * size.X, (cam.Rect.Y + vp.Y * cam.Rect.Height) * size.Y, 0);
            arrow.Transform.LocalEulerAngles = new Vector3(0, 0, left ? 180 : 0);
        }
        else
        {
            arrow.Play(HudArrow.ArrowsHide);
            arrow.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
            HudPlacement.AtScreenPoint(arrow.GameObject, cam.WorldToScreenPoint(Transform.Position + new Vector3(0, 2.2f, 0)));
            // Clearing the flag makes the next frame off screen play ArrowsNormal again.
            arrowsAnimatorIsNoraml = false;
        }
    }

    static void PointRightAxisAt(Transform t, Vector2 local)
    {
        // A vector shorter than 0.001 has no usable direction, so the last angle stays. Otherwise
        // (0, 10) gives 90 degrees.
        if (local.LengthSquared() < 1e-6f) return;
        t.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(local.Y, local.X) * 180f / MathF.PI);
    }

    /// <summary>Takes this zombie's arrows from their pools: one on the HUD, one in the scope.</summary>
    public void InitArrows()
    {
        // A repeated call must not take a second pair, since the first would then never be
        // returned.
        if (arrows is not null) return;
        var pools = Pools;
        var hud = Hooks.Hud;
        if (pools is null) return;
        var go = pools.Get(UiFolder, ArrowsName);
        if (go is null) return;
        arrows = go.GetComponent<HudArrow>() ?? go.AddComponent<HudArrow>();
        if (hud?.OtherCanvas is { } canvas) go.Transform.SetParent(canvas, keepWorldPose: false);
        arrowsAnimatorIsNoraml = false;
        var aim = pools.Get(UiFolder, ArrowsAIMName);
        if (aim is not null)
        {
            if (hud?.AIM is { } scope) aim.Transform.SetParent(scope, keepWorldPose: false);
            aim.Transform.LocalPosition = Vector3.Zero;
            if (aim.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(0, -25);
            aim.Transform.LocalScale = Vector3.One;
            arrowsAIM = aim;
        }
        // The tint depends on a lookup by Name: type 1 is common, and a failed lookup falls
        // through to the special tint.
        var common = GameMgr.HasInstance && GameMgr.Ins.zombieCharacterAssets?.GetZombieCharacter(Name)?.ZombieType == 1;
        var tint = common ? CommonTint : SpecialTint;
        HudPlacement.Tint(go, tint);
        if (arrowsAIM is not null) HudPlacement.Tint(arrowsAIM, tint);
    }

    /// <summary>Shows the bar (taking it from its pool the first time) filled to <paramref name="value"/>.</summary>
    public void AddLifebar(float value)
    {
        if (!HasLifebar)
        {
            var go = Pools?.Get(UiFolder, LifebarName);
            // HasLifebar stays false here, so the next call tries the pool again.
            if (go is null) return;
            if (Hooks.Hud?.OtherCanvas is { } canvas) go.Transform.SetParent(canvas, keepWorldPose: false);
            go.Transform.LocalPosition = Vector3.Zero;
            go.SetActive(true);
            lifebar = go;
            lifebarValue = go.Transform.Find("Value")?.GameObject.GetComponent<Image>();
            HasLifebar = true;
        }
        if (lifebarValue is not null) lifebarValue.FillAmount = value;
    }

    /// <summary>The bar goes back to its pool once; the reference is dropped so no later path returns it again.</summary>
    protected void ReturnLifebar()
    {
        HasLifebar = false;
        var bar = lifebar;
        lifebar = null;
        lifebarValue = null;
        if (bar is not null && !bar.IsDestroyed) Pools?.Save(LifebarName, bar);
    }

    /// <summary>
    /// Both fields are cleared before saving, so a second call, such as OnDestroy after an earlier
    /// return, finds nothing to save twice. Destroyed objects are left out of the pools.
    /// </summary>
    protected void ReturnArrows()
    {
        var a = arrows;
        var aim = arrowsAIM;
        arrows = null;
        arrowsAIM = null;
        if (a is not null && !a.IsDestroyed && !a.GameObject.IsDestroyed) Pools?.Save(ArrowsName, a.GameObject);
        if (aim is not null && !aim.IsDestroyed) Pools?.Save(ArrowsAIMName, aim);
    }
}
