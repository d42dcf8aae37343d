using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.MatchFlow;

/// <summary>Centre-of-screen rays and screen mappings of the main camera, shared by the whole match.</summary>
public sealed partial class GameMgr
{
    /// <summary>How far aiming rays reach.</summary>
    public const float RayDistance = 50000f;

    readonly List<RaycastHit> allHits = [];

    /// <summary>The ray from the main camera through the centre of its view; an invalid ray without a camera.</summary>
    public Ray GetRay() => Camera.Main is { } cam ? cam.ViewportPointToRay(new Vector2(0.5f, 0.5f)) : default;

    /// <summary>The first thing the centre of the screen points at; an empty hit when nothing is there.</summary>
    public RaycastHit GetRayHit() => GetRayHit(GetRay());

    public RaycastHit GetRayHit(Ray ray)
    {
        if (!ray.IsValid) return default;
        return Physics.Raycast(ray, out var hit, RayDistance, GameLayers.AimMask) ? hit : default;
    }

    /// <summary>The first hit straight ahead of <paramref name="trans"/>.</summary>
    public RaycastHit GetRayHit(Transform trans) => GetRayHit(new Ray(trans.Position, Vector3.Normalize(trans.Forward)));

    /// <summary>Every hit along the centre ray, nearest first. The list is reused by the next call.</summary>
    public IReadOnlyList<RaycastHit> GetAllRayHit()
    {
        allHits.Clear();
        var ray = GetRay();
        if (ray.IsValid) Physics.RaycastAll(ray, allHits, RayDistance, GameLayers.AimMask);
        return allHits;
    }

    /// <summary>Where the centre ray hits, or (0, 0, 0) without a camera or a hit.</summary>
    public Vector3 GetRayPoint()
    {
        if (Camera.Main is null) return Vector3.Zero;
        var hit = GetRayHit();
        return hit.Collider is null ? Vector3.Zero : hit.Point;
    }

    /// <summary>
    /// The screen point (pixels, bottom-left origin, depth in z) of a world position seen by the
    /// main camera. With <paramref name="clamp"/> the point is pinned to the left or right edge
    /// (whichever side it is on) and kept inside the screen vertically, for off-screen markers.
    /// </summary>
    public static Vector3 WorldToScreenPoint(Vector3 position, bool clamp = false)
    {
        var cam = Camera.Main;
        if (cam is null) return Vector3.Zero;
        if (!clamp) return cam.WorldToScreenPoint(position);
        var v = cam.WorldToViewportPoint(position);
        v.X = v.X > 0.5f ? 0.99f : 0.01f;
        v.Y = Math.Clamp(v.Y, 0f, 1f);
        var size = cam.TargetSize;
        return new Vector3((cam.Rect.X + v.X * cam.Rect.Width) * size.X, (cam.Rect.Y + v.Y * cam.Rect.Height) * size.Y, v.Z);
    }

    /// <summary>
    /// A world position in the HUD's reference rectangle, measured from its centre. Clamped, it stays
    /// on the rectangle; unclamped, points off screen fold into a margin half the rectangle wide.
    /// </summary>
    public Vector2 WorldToScreenRectPos(Vector3 worldPos, Camera? cam = null, bool isClamp = true)
    {
        cam ??= Camera.Main;
        if (cam is null) return Vector2.Zero;
        var size = Hooks.Hud?.ScaleWithScreen ?? new Vector2(Runtime.ScreenWidth, Runtime.ScreenHeight);
        var v = cam.WorldToViewportPoint(worldPos);
        return new Vector2(RectAxis(v.X, size.X, isClamp), RectAxis(v.Y, size.Y, isClamp));
    }

    static float RectAxis(float v, float extent, bool isClamp)
    {
        if (isClamp) return -extent / 2 + extent * Math.Clamp(v, 0f, 1f);
        if (v < 0) return extent / 2 * Math.Clamp(v + 1, 0f, 1f) - extent;
        if (v > 1) return extent / 2 + extent / 2 * Math.Clamp(v - 1, 0f, 1f);
        return -extent / 2 + extent * v;
    }

    /// <summary>
    /// Turns <paramref name="tr_self"/> by the shortest rotation that points its axis
    /// <paramref name="directionAxis"/> (in its own rotation) at <paramref name="lookPos"/>.
    /// Degenerate vectors leave it as it is.
    /// </summary>
    public static void AxisLookAt(Transform tr_self, Vector3 lookPos, Vector3 directionAxis, bool isSelfLocalPos = true)
    {
        var rotation = tr_self.Rotation;
        var current = Vector3.Transform(directionAxis, rotation);
        var target = lookPos - (isSelfLocalPos ? tr_self.LocalPosition : tr_self.Position);
        var lengths = current.Length() * target.Length();
        var angle = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(current, target) / lengths, -1f, 1f));
        var axis = Vector3.Cross(current, target);
        if (axis.Length() < 1e-5f || angle == 0f) return;
        tr_self.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle) * rotation);
    }
}
