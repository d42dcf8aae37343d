using System.Numerics;

namespace Ashgrove.Engine.Rendering;

/// <summary>
/// Where on the window depth of field can change a pixel this frame, from the bounding boxes of
/// what the opaque pass drew (only opaque surfaces write depth). Pixels nearer than the blur's
/// near limit (<see cref="DepthOfFieldRange.BlurDistances"/>) lie inside the screen rectangle of
/// the boxes that reach nearer than it, so the pass may copy, blur and lay back only that
/// rectangle; when none reaches it and nothing behind the focus blurs, the pass changes no pixel
/// and is skipped. The far side is never bounded: the sky stands at the cleared depth wherever
/// nothing was drawn, so once the far plane blurs the whole window may.
/// </summary>
public sealed class DepthOfFieldArea
{
    Matrix4x4 worldToCamera;
    float scaleX, scaleY, near, nearLimit;
    int viewX, viewY, viewW, viewH;
    float minX, minY, maxX, maxY;
    bool tracking;

    /// <summary>Some pixel nearer than the near limit may have been drawn.</summary>
    public bool NearSide { get; private set; }

    /// <summary>Pixels behind the focus (the sky at least) blur.</summary>
    public bool FarSide { get; private set; }

    /// <summary>Depths were written that this area did not see (another camera drew on the window): nothing can be bounded.</summary>
    public bool Unbounded { get; private set; }

    /// <summary>True when the pass can change some pixel.</summary>
    public bool Any => NearSide || FarSide || Unbounded;

    /// <summary>Starts a frame: nothing drawn yet.</summary>
    public void Reset()
    {
        NearSide = FarSide = Unbounded = tracking = false;
        minX = minY = float.MaxValue;
        maxX = maxY = float.MinValue;
    }

    /// <summary>
    /// The camera whose depth of field runs starts drawing into the viewport at (x, y) of size
    /// w x h pixels (bottom-left origin); every opaque sphere it draws goes to <see cref="Add"/>.
    /// </summary>
    public void Begin(Camera cam, int x, int y, int w, int h)
    {
        var dof = cam.DepthOfField;
        near = cam.NearClipPlane;
        if (DepthOfFieldRange.BlurDistances(dof, near, cam.FarClipPlane) is not { } limits) return;
        tracking = true;
        refineBudget = MaxRefinedTrianglesPerFrame;
        nearLimit = limits.Near;
        FarSide |= limits.Far < cam.FarClipPlane;
        worldToCamera = cam.WorldToCamera;
        var f = 1f / MathF.Tan(cam.FieldOfView * 0.5f * (MathF.PI / 180f));
        scaleY = f;
        scaleX = f * h / MathF.Max(1, w);
        (viewX, viewY, viewW, viewH) = (x, y, w, h);
    }

    /// <summary>Another camera draws on the window: its depths are not tracked.</summary>
    public void MarkUnbounded() => Unbounded = true;

    /// <summary>Bounding boxes that cover more of the view than this share are looked into triangle by triangle.</summary>
    public const float RefineShare = 0.05f;

    /// <summary>The most triangles a mesh part may have to be looked into (a few tens of microseconds).</summary>
    public const int MaxRefinedTriangles = 4096;

    /// <summary>The most triangles looked into in a frame; past them boxes stand as they are.</summary>
    public const int MaxRefinedTrianglesPerFrame = 16384;

    int refineBudget;

    /// <summary>An opaque mesh (or part) the tracked camera drew: its local bounding box and where it stands.</summary>
    public void Add(Vector3 boundsMin, Vector3 boundsMax, in Matrix4x4 localToWorld) =>
        Add(null, 0, 0, boundsMin, boundsMax, localToWorld);

    /// <summary>
    /// An opaque mesh part the tracked camera drew: the triangles of <paramref name="mesh"/>'s
    /// indices from <paramref name="firstIndex"/> (<paramref name="indexCount"/> of them, none when
    /// what was drawn is a simplified copy), inside the local box, placed by <paramref name="localToWorld"/>.
    /// A box that covers much of the view (the camera standing inside a building's), or the first
    /// to reach nearer than the limit at all, is narrowed to its triangles' own slices: a false
    /// near side would run the whole pass for nothing. With <paramref name="backFacesCulled"/>,
    /// triangles turned away from the eye are left out, since they write no depth.
    /// </summary>
    public void Add(Mesh? mesh, int firstIndex, int indexCount, Vector3 boundsMin, Vector3 boundsMax, in Matrix4x4 localToWorld, bool backFacesCulled = false)
    {
        // Once the whole window may blur, all that is left to learn is whether anything stands
        // nearer than the limit (for the near side's composite).
        if (!tracking || Unbounded || (FarSide && NearSide)) return;
        var m = localToWorld * worldToCamera;
        // A quick test on the sphere round the box first: most of what is drawn stands beyond the limit.
        var c = Vector3.Transform((boundsMin + boundsMax) * 0.5f, m);
        var scale = MathF.Max(MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length()), new Vector3(m.M31, m.M32, m.M33).Length());
        var radius = (boundsMax - boundsMin).Length() * 0.5f * scale;
        if (!(c.Z - radius < nearLimit) || !(c.Z + radius > near)) return;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
            corners[i] = Vector3.Transform(new Vector3((i & 1) == 0 ? boundsMin.X : boundsMax.X, (i & 2) == 0 ? boundsMin.Y : boundsMax.Y, (i & 4) == 0 ? boundsMin.Z : boundsMax.Z), m);
        // The box cut to the slab between the near plane (the GL clips what is nearer) and the
        // limit: its corners are the box's corners inside the slab and where the box's edges
        // cross the slab's two planes. The cut box projects inside the rectangle of those.
        var r = Rect.Empty;
        for (var i = 0; i < 8; i++)
        {
            var a = corners[i];
            if (a.Z >= near && a.Z <= nearLimit) Take(a, ref r);
            // The three edges from this corner towards corners with one more bit set.
            for (var bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) Cross(corners[i], corners[i | bit], ref r);
        }
        r = r.OnView();
        if (r.IsEmpty) return;
        if (!FarSide && mesh is not null && indexCount > 0 && indexCount / 3 <= Math.Min(MaxRefinedTriangles, refineBudget) && (r.Share > RefineShare || !NearSide)
            && firstIndex >= 0 && firstIndex + indexCount <= mesh.Indices.Length)
        {
            refineBudget -= indexCount / 3;
            r = TrianglesRect(mesh, firstIndex, indexCount, m, backFacesCulled).OnView();
            if (r.IsEmpty) return;
        }
        NearSide = true;
        minX = MathF.Min(minX, r.Left);
        maxX = MathF.Max(maxX, r.Right);
        minY = MathF.Min(minY, r.Bottom);
        maxY = MathF.Max(maxY, r.Top);
    }

    /// <summary>The rectangle of the triangles' parts inside the slab, each cut as the box is (less those turned away when back faces are culled).</summary>
    Rect TrianglesRect(Mesh mesh, int firstIndex, int indexCount, in Matrix4x4 m, bool backFacesCulled)
    {
        var r = Rect.Empty;
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        for (var i = firstIndex; i + 2 < firstIndex + indexCount; i += 3)
        {
            var a = Vector3.Transform(vertices[indices[i]], m);
            var b = Vector3.Transform(vertices[indices[i + 1]], m);
            var c = Vector3.Transform(vertices[indices[i + 2]], m);
            // The eye stands at the origin: a front face's normal (its corners clockwise as seen,
            // whatever the placement did to them) points back towards it.
            if (backFacesCulled && Vector3.Dot(Vector3.Cross(b - a, c - a), a) >= 0) continue;
            // Wholly before the near plane or beyond the limit.
            if ((a.Z < near && b.Z < near && c.Z < near) || (a.Z > nearLimit && b.Z > nearLimit && c.Z > nearLimit)) continue;
            var t = Rect.Empty;
            if (a.Z >= near && a.Z <= nearLimit) Take(a, ref t);
            if (b.Z >= near && b.Z <= nearLimit) Take(b, ref t);
            if (c.Z >= near && c.Z <= nearLimit) Take(c, ref t);
            Cross(a, b, ref t);
            Cross(b, c, ref t);
            Cross(c, a, ref t);
            // Each on its own: triangles beside the view on either side must not join across it.
            t = t.OnView();
            if (!t.IsEmpty) r = r.Union(t);
        }
        return r;
    }

    /// <summary>Where the edge a-b crosses the slab's two planes, if it does.</summary>
    void Cross(Vector3 a, Vector3 b, ref Rect r)
    {
        Cross(a, b, near, ref r);
        Cross(a, b, nearLimit, ref r);
    }

    /// <summary>Where the edge a-b crosses the view plane at distance <paramref name="z"/>, if it does.</summary>
    void Cross(Vector3 a, Vector3 b, float z, ref Rect r)
    {
        if ((a.Z < z) == (b.Z < z) || a.Z == b.Z) return;
        var p = Vector3.Lerp(a, b, (z - a.Z) / (b.Z - a.Z));
        p.Z = z;
        Take(p, ref r);
    }

    /// <summary>Widens <paramref name="r"/> (in normalised view units, -1..1 across) to the projection of view point <paramref name="p"/>.</summary>
    void Take(Vector3 p, ref Rect r)
    {
        var x = p.X / p.Z * scaleX;
        var y = p.Y / p.Z * scaleY;
        r = new Rect(MathF.Min(r.Left, x), MathF.Max(r.Right, x), MathF.Min(r.Bottom, y), MathF.Max(r.Top, y));
    }

    readonly record struct Rect(float Left, float Right, float Bottom, float Top)
    {
        public static readonly Rect Empty = new(float.MaxValue, float.MinValue, float.MaxValue, float.MinValue);
        public bool IsEmpty => !(Left <= Right && Bottom <= Top);
        /// <summary>Of the whole view (2 x 2 units).</summary>
        public float Share => IsEmpty ? 0 : (Right - Left) * (Top - Bottom) * 0.25f;
        public Rect Union(Rect o) => new(MathF.Min(Left, o.Left), MathF.Max(Right, o.Right), MathF.Min(Bottom, o.Bottom), MathF.Max(Top, o.Top));
        public Rect OnView() => new(MathF.Max(Left, -1f), MathF.Min(Right, 1f), MathF.Max(Bottom, -1f), MathF.Min(Top, 1f));
    }

    /// <summary>
    /// The window pixels (bottom-left origin, a pixel of margin round) the pass may change, or
    /// null when none: the whole window when the far side blurs or depths are unknown.
    /// </summary>
    public PixelRect? Area(int windowWidth, int windowHeight)
    {
        var window = new PixelRect(0, 0, windowWidth, windowHeight);
        if (FarSide || Unbounded) return window;
        if (!NearSide) return null;
        var x0 = (int)MathF.Floor(viewX + (minX + 1f) * 0.5f * viewW) - 1;
        var x1 = (int)MathF.Ceiling(viewX + (maxX + 1f) * 0.5f * viewW) + 1;
        var y0 = (int)MathF.Floor(viewY + (minY + 1f) * 0.5f * viewH) - 1;
        var y1 = (int)MathF.Ceiling(viewY + (maxY + 1f) * 0.5f * viewH) + 1;
        var area = PixelRect.FromEdges(x0, y0, x1, y1).Intersect(window);
        return area.IsEmpty ? null : area;
    }

    /// <summary>
    /// For a blur on a smaller picture (<paramref name="sw"/> x <paramref name="sh"/> for the
    /// window's <paramref name="width"/> x <paramref name="height"/>): the small texels to blur
    /// (those the composite over <paramref name="area"/> reads, bilinear neighbours included) and
    /// the larger part to copy down (what their taps reach, <paramref name="radius"/> small
    /// texels and a bilinear neighbour round).
    /// </summary>
    public static (PixelRect Blur, PixelRect Copy) SmallRects(PixelRect area, int width, int height, int sw, int sh, float radius)
    {
        var blur = Scale(area, width, height, sw, sh, 1);
        var reach = (int)MathF.Ceiling(MathF.Min(MathF.Max(radius, 0f), Math.Max(sw, sh))) + 1;
        var copy = PixelRect.FromEdges(blur.X - reach, blur.Y - reach, blur.Right + reach, blur.Top + reach).Intersect(new PixelRect(0, 0, sw, sh));
        return (blur, copy);
    }

    /// <summary>
    /// <paramref name="r"/> on a picture of <paramref name="fromW"/> x <paramref name="fromH"/>
    /// as the texels of one of <paramref name="toW"/> x <paramref name="toH"/> it touches, and
    /// <paramref name="margin"/> more round, within that picture.
    /// </summary>
    public static PixelRect Scale(PixelRect r, int fromW, int fromH, int toW, int toH, int margin)
    {
        var x0 = (int)((long)r.X * toW / fromW) - margin;
        var y0 = (int)((long)r.Y * toH / fromH) - margin;
        var x1 = (int)(((long)r.Right * toW + fromW - 1) / fromW) + margin;
        var y1 = (int)(((long)r.Top * toH + fromH - 1) / fromH) + margin;
        return PixelRect.FromEdges(x0, y0, x1, y1).Intersect(new PixelRect(0, 0, toW, toH));
    }
}
