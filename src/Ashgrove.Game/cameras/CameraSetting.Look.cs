using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Input;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Cameras;

/// <summary>Look control: input, sway, limits, the camera's place, smoothing; the focus search; the rifle offset blend.</summary>
public sealed partial class CameraSetting
{
    /// <summary>Where a zombie must stand on screen (viewport units) to take the focus.</summary>
    public const float FocusBoxMinX = 0.3f, FocusBoxMaxX = 0.7f, FocusBoxMinY = 0.3f, FocusBoxMaxY = 0.6f;

    /// <summary>One step of look control; <paramref name="isLockRot"/> ignores the player's input (scripted moves, effects).</summary>
    public void CameraMove(bool isLockRot = false)
    {
        if (cameraMotion) return;
        var input = isLockRot ? Vector2.Zero : ReadLookInput();
        float dx = input.X, dy = input.Y;
        var dt = Time.DeltaTime;
        var smoothTime = 0f;
        if (cameraView is { isZoom: true })
        {
            if (dx != 0 || dy != 0 || rotateing)
            {
                VerticalAngle -= dy * ZoomMoveSpeed;
                HorizontalAngle += dx * ZoomMoveSpeed;
                LastVerticalAngle = VerticalAngle;
                LastHorizontalAngle = HorizontalAngle;
                breatheTimer = BreatheInput;
            }
            else Sway(dt);
            smoothTime = ZoomSmoothTime;
        }
        else
        {
            VerticalAngle -= dy * MoveSpeed;
            HorizontalAngle += dx * MoveSpeed;
            LastVerticalAngle = VerticalAngle;
            LastHorizontalAngle = HorizontalAngle;
            breatheTimer = BreatheInput;
        }
        if (PlayerGunType != GunType.Sniper || Hooks.IsProp()) smoothTime = 0;
        VerticalAngle = Math.Clamp(VerticalAngle, -PitchLimit, PitchLimit);

        var roll = Transform.LocalEulerAngles.Z;
        var aim = MathUtil.Euler(VerticalAngle, HorizontalAngle, roll);
        var player = Hooks.Player;
        var origin = player?.Transform.Position ?? standPoint;
        Transform.Position = origin + Vector3.Transform(distance, aim);

        WrapAngles();

        var current = Transform.EulerAngles;
        var x = current.X;
        var y = current.Y;
        if (MathF.Abs(x - VerticalAngle) > 180f) x -= 360f;
        if (MathF.Abs(y - HorizontalAngle) > 180f) y -= 360f;
        x = Smooth(x, VerticalAngle, smoothTime, dt);
        y = Smooth(y, HorizontalAngle, smoothTime, dt);
        Transform.EulerAngles = new Vector3(x, y, current.Z);
        player?.RoleRotate(y);
    }

    // The aim glides for one leg to a random point around the last aimed point, then starts the next leg.
    void Sway(float dt)
    {
        breatheTimer += dt;
        if (breatheTimer > SwayLeg)
        {
            breatheTimer = 0;
            CurVerticalAngle = VerticalAngle;
            CurHorizontalAngle = HorizontalAngle;
            offsetValue.X = Random.Range(-ZoomShakeValue, ZoomShakeValue);
            offsetValue.Y = Random.Range(-ZoomShakeValue, ZoomShakeValue);
        }
        if (PlayerGunType != GunType.Sniper) return;
        var t = Math.Clamp(breatheTimer * 0.5f, 0f, 1f);
        VerticalAngle = CurVerticalAngle + (LastVerticalAngle + offsetValue.Y - CurVerticalAngle) * t;
        HorizontalAngle = CurHorizontalAngle + (LastHorizontalAngle + offsetValue.X - CurHorizontalAngle) * t;
    }

    // The sway's centre and leg start move with the angles, or a leg that began before a wrap
    // would glide the long way round, a whole turn.
    void WrapAngles()
    {
        var shiftV = WrapShift(VerticalAngle);
        var shiftH = WrapShift(HorizontalAngle);
        VerticalAngle += shiftV; LastVerticalAngle += shiftV; CurVerticalAngle += shiftV;
        HorizontalAngle += shiftH; LastHorizontalAngle += shiftH; CurHorizontalAngle += shiftH;
    }

    static float WrapShift(float a) => a > 180f ? -360f : a < -180f ? 360f : 0f;

    /// <summary>
    /// One step of a critically damped spring whose velocity starts at rest at every call: the
    /// remaining difference shrinks by (1 + x) / (1 + x + 0.48x² + 0.235x³) with x = 2·dt / T.
    /// </summary>
    public static float Smooth(float current, float target, float smoothTime, float dt)
    {
        if (!(smoothTime > 0)) return target;
        return target + (current - target) * SmoothFactor(smoothTime, dt);
    }

    public static float SmoothFactor(float smoothTime, float dt)
    {
        var x = 2f * dt / smoothTime;
        return (1f + x) / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
    }

    /// <summary>
    /// This frame's look input in degree-input units: the pointer while the drag area is pressed,
    /// else the movement of the first one or two moving touches (pixels × 0.1), summed; with the
    /// pointer captured (desktop mouse look) the mouse's own movement. A finger whose press began
    /// on a button or panel of the HUD (anything but the drag area) turns nothing.
    /// </summary>
    public Vector2 ReadLookInput()
    {
        var input = Runtime.Input;
        var hooks = Hooks;
        var d = Vector2.Zero;
        if (hooks.DragPressing) d = input.PointerDelta * TouchScale;
        var count = input.TouchCount;
        if (count >= 1)
        {
            d = Vector2.Zero;
            var n = Math.Min(count, 2);
            for (var i = 0; i < n; i++)
            {
                var t = input.GetTouch(i);
                if (t.Phase == TouchPhase.Moved && TouchTurns(t, hooks)) d += t.DeltaPosition * TouchScale;
            }
        }
        if (input.PointerCaptured) d += input.PointerDelta * TouchScale;
        return d;
    }

    bool TouchTurns(Touch t, CameraHooks hooks)
    {
        var ui = Runtime.GetService<UiSystem>();
        if (ui is null || !ui.IsPointerOverUI(t.FingerId)) return true;
        if (hooks.DragArea is not { } area) return false;
        var hit = ui.Raycast(t.Position);
        return hit is not null && hit.Transform.IsChildOf(area);
    }

    /// <summary>
    /// The distance to focus on with the scope open: the zombie nearest the screen centre when it
    /// stands in the focus box and is nearer than what the centre ray hits, else the ray's hit.
    /// Null when the ray hits nothing (the focus stays). Zombies behind the camera are skipped.
    /// </summary>
    public float? FocusDistance()
    {
        var cam = MainCamera;
        GameObject? best = null;
        var bestViewport = Vector3.Zero;
        if (cam is not null && Hooks.Zombies is { } zombies)
        {
            var bestDistance = 10f;
            // The camera's view is taken once for the whole crowd instead of once per zombie.
            var view = cam.WorldToCamera;
            var tan = MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad);
            var aspect = cam.Aspect;
            for (var i = 0; i < zombies.Count; i++)
            {
                var z = zombies[i];
                if (z is null || z.IsDestroyed || !z.ActiveInHierarchy) continue;
                var p = Vector3.Transform(z.Transform.Position, view);
                if (p.Z <= 1e-6f) continue;
                var v = new Vector3(p.X / (p.Z * tan * aspect) * 0.5f + 0.5f, p.Y / (p.Z * tan) * 0.5f + 0.5f, p.Z);
                var d = Vector2.Distance(new Vector2(v.X, v.Y), new Vector2(0.5f, 0.5f));
                if (d < bestDistance) { bestDistance = d; best = z; bestViewport = v; }
            }
        }
        var hit = GameMgr.HasInstance ? GameMgr.Ins.GetRayHit() : default;
        if (hit.Collider is null) return null;
        var rig = Transform.Position;
        // Where the ray meets what it hit, not that object's origin: scenery is merged into large
        // blocks whose origin can lie far from the spot under the sight, which threw the focus off
        // and blurred the whole view.
        var hitDistance = Vector3.Distance(rig, hit.Point);
        if (best is not null && InFocusBox(bestViewport))
        {
            var zombieDistance = Vector3.Distance(rig, best.Transform.Position);
            return zombieDistance <= hitDistance ? zombieDistance : hitDistance;
        }
        return hitDistance;
    }

    static bool InFocusBox(Vector3 v) => v.X > FocusBoxMinX && v.X < FocusBoxMaxX && v.Y > FocusBoxMinY && v.Y < FocusBoxMaxY;

    /// <summary>Blends the rifle's camera offset toward the scope offset (opening) or back (closing).</summary>
    public void SetCameraOffset(float lerp, bool isAdd)
    {
        if (GunType != GunType.Rifle) return;
        var s = Math.Clamp(lerp, 0f, 1f);
        distance = isAdd ? normalDistance + (zoomDistance - normalDistance) * s : zoomDistance + (normalDistance - zoomDistance) * s;
    }
}
