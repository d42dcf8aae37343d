using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Rendering;

/// <summary>A normalised rectangle with the origin at the bottom-left (viewports).</summary>
public readonly record struct ViewRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewRect Full = new(0, 0, 1, 1);
}

/// <summary>Depth-of-field settings a camera may carry (scope and preview blur).</summary>
public sealed class DepthOfField
{
    public bool Enabled { get; set; }
    /// <summary>Distance in world units that stays sharp.</summary>
    public float FocusDistance { get; set; } = 10f;
    /// <summary>Larger apertures blur more outside the focus.</summary>
    public float Aperture { get; set; } = 5.6f;
    /// <summary>Strength of the blur, 0..1.</summary>
    public float BlurAmount { get; set; } = 0.5f;
}

/// <summary>
/// A perspective camera looking along its object's forward axis, roll included. Screen points are
/// pixels from the bottom-left of the screen (or of its target texture); their z is the distance
/// in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    float depth;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 3000f;
    public ViewRect Rect { get; set; } = ViewRect.Full;
    /// <summary>Cameras draw in rising depth order; later ones draw over earlier ones.</summary>
    public float Depth { get => depth; set { depth = value; if (IsActiveAndEnabled) RenderWorld.Of(Runtime).SortCameras(); } }
    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }
    /// <summary>Layers this camera draws.</summary>
    public int CullingMask { get; set; } = Layers.AllLayers;
    /// <summary>When false the camera draws over what is there (no sky, no clear).</summary>
    public bool ClearWithSky { get; set; } = true;
    /// <summary>
    /// What a camera drawing into a texture without the sky clears it to; transparent by default,
    /// so a preview shows its model over the panel behind it.
    /// </summary>
    public Color BackgroundColor { get; set; } = new(0, 0, 0, 0);
    public DepthOfField DepthOfField { get; } = new();
    /// <summary>
    /// When set, the camera's picture is seen only through this ellipse (pixels of its target,
    /// bottom-left origin): the scene is drawn round it alone and the rest of the viewport is
    /// painted black (see <see cref="ScreenOpening"/>).
    /// </summary>
    public ScreenOpening? Opening { get; set; }

    protected override void OnEnable() => RenderWorld.Of(Runtime).Add(this);
    protected override void OnDisable() => RenderWorld.Of(Runtime).Remove(this);

    /// <summary>The main camera of the current runtime, or null.</summary>
    public static Camera? Main => RenderWorld.Of(Runtime.Current).MainCamera;

    /// <summary>Width and height in pixels of what this camera draws into.</summary>
    public Vector2 TargetSize => TargetTexture is { } t ? new Vector2(t.Width, t.Height) : new Vector2(Runtime.ScreenWidth, Runtime.ScreenHeight);

    public float PixelWidth => TargetSize.X * Rect.Width;
    public float PixelHeight => TargetSize.Y * Rect.Height;
    public float Aspect => PixelHeight <= 0 ? 1f : PixelWidth / PixelHeight;

    /// <summary>World to camera space: +Z in front, +X right, +Y up.</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var inv);
            return inv;
        }
    }

    /// <summary>A world point as screen pixels (bottom-left origin) and its distance in front (z).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var size = TargetSize;
        return new Vector3((Rect.X + v.X * Rect.Width) * size.X, (Rect.Y + v.Y * Rect.Height) * size.Y, v.Z);
    }

    /// <summary>A world point in viewport units (0..1 across the camera's rect) and its distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCamera);
        var tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        // Points behind the camera mirror through it, as a perspective divide does.
        var z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        var nx = p.X / (z * tan * Aspect);
        var ny = p.Y / (z * tan);
        return new Vector3(nx * 0.5f + 0.5f, ny * 0.5f + 0.5f, p.Z);
    }

    /// <summary>The ray through a screen pixel (bottom-left origin), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var size = TargetSize;
        var vx = (screen.X / size.X - Rect.X) / Rect.Width;
        var vy = (screen.Y / size.Y - Rect.Y) / Rect.Height;
        return ViewportPointToRay(new Vector2(vx, vy));
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var local = new Vector3((viewport.X * 2 - 1) * tan * Aspect, (viewport.Y * 2 - 1) * tan, 1f);
        var dir = Vector3.Transform(local, Transform.Rotation);
        var origin = Transform.Position + dir * NearClipPlane;
        return new Ray(origin, dir);
    }

    /// <summary>A screen pixel at a distance in front of the camera, back in world space.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = TargetSize;
        var vx = (screen.X / size.X - Rect.X) / Rect.Width;
        var vy = (screen.Y / size.Y - Rect.Y) / Rect.Height;
        var tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var local = new Vector3((vx * 2 - 1) * tan * Aspect * screen.Z, (vy * 2 - 1) * tan * screen.Z, screen.Z);
        return Transform.TransformPoint(local / Transform.LossyScale);
    }
}
