using System.Numerics;

namespace Ashgrove.Engine.Rendering;

/// <summary>
/// The bounding-sphere test a camera's view puts every renderer through: in front of the near
/// plane, before the far plane and the renderer's own draw distance, and inside the four sides.
/// </summary>
public readonly struct ViewCulling
{
    readonly Matrix4x4 worldToCamera;
    readonly float tanH, tanV, invH, invV, near, far;

    public ViewCulling(Matrix4x4 worldToCamera, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        this.worldToCamera = worldToCamera;
        tanV = MathF.Tan(fieldOfViewDegrees * 0.5f * (MathF.PI / 180f));
        tanH = tanV * aspect;
        // Distance from a side plane is (|x| - tan * z) / sqrt(1 + tan^2).
        invV = 1f / MathF.Sqrt(1 + tanV * tanV);
        invH = 1f / MathF.Sqrt(1 + tanH * tanH);
        this.near = near;
        this.far = far;
    }

    public static ViewCulling Of(Camera cam, float aspect) =>
        new(cam.WorldToCamera, cam.FieldOfView, aspect, cam.NearClipPlane, cam.FarClipPlane);

    /// <summary>
    /// True when a sphere may show; <paramref name="depth"/> is its centre's distance along the
    /// view (the sort key). <paramref name="maxDrawDistance"/> 0 means no limit of its own.
    /// </summary>
    public bool Visible(Vector3 center, float radius, float maxDrawDistance, out float depth)
    {
        var p = Vector3.Transform(center, worldToCamera);
        depth = p.Z;
        if (p.Z < near - radius || p.Z > far + radius) return false;
        if ((MathF.Abs(p.X) - tanH * p.Z) * invH > radius) return false;
        if ((MathF.Abs(p.Y) - tanV * p.Z) * invV > radius) return false;
        return maxDrawDistance <= 0 || p.Z - radius <= maxDrawDistance;
    }

    /// <summary>Below this many pixels a detail does not change the picture enough to be worth its triangles.</summary>
    public const float DetailPixels = 2f;

    /// <summary>
    /// True when a detail <paramref name="size"/> metres tall, at <paramref name="nearestDepth"/>
    /// or further along the view, covers at least <see cref="DetailPixels"/> pixels;
    /// <paramref name="pixelsPerUnit"/> is what a metre at distance 1 spans on screen.
    /// </summary>
    public static bool DetailShows(float size, float pixelsPerUnit, float nearestDepth) =>
        size * pixelsPerUnit >= DetailPixels * nearestDepth;

    /// <summary>
    /// True when a piece of a <see cref="MeshRenderer.HidesInFog"/> renderer cannot change the
    /// picture: every point of it lies past <paramref name="fullFog"/> from the eye (its sphere's
    /// <paramref name="depth"/> along the view less its <paramref name="radius"/> is no more than
    /// any point's distance) and its top, <paramref name="top"/>, is below the eye's height.
    /// </summary>
    public static bool LostInFog(float depth, float radius, float fullFog, float top, float eyeHeight) =>
        depth - radius > fullFog && top < eyeHeight;

    /// <summary>The world-space height of the top of a local box placed by <paramref name="localToWorld"/>.</summary>
    public static float Top(Vector3 min, Vector3 max, in Matrix4x4 localToWorld)
    {
        var m = localToWorld;
        var c = (min + max) * 0.5f;
        var h = (max - min) * 0.5f;
        return c.X * m.M12 + c.Y * m.M22 + c.Z * m.M32 + m.M42 + h.X * MathF.Abs(m.M12) + h.Y * MathF.Abs(m.M22) + h.Z * MathF.Abs(m.M32);
    }

    /// <summary>The world-space bounding sphere of a mesh placed by <paramref name="localToWorld"/>.</summary>
    public static (Vector3 Center, float Radius) Bounds(Mesh mesh, in Matrix4x4 localToWorld) =>
        Bounds(mesh.BoundsMin, mesh.BoundsMax, localToWorld);

    /// <summary>The world-space bounding sphere of a local box placed by <paramref name="localToWorld"/>.</summary>
    public static (Vector3 Center, float Radius) Bounds(Vector3 min, Vector3 max, in Matrix4x4 localToWorld)
    {
        var m = localToWorld;
        var center = Vector3.Transform((min + max) * 0.5f, m);
        var scale = MathF.Max(MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length()), new Vector3(m.M31, m.M32, m.M33).Length());
        return (center, (max - min).Length() * 0.5f * scale);
    }
}
