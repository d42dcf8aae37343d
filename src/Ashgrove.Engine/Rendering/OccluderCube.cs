using System.Numerics;

namespace Ashgrove.Engine.Rendering;

/// <summary>
/// What the static world hides from anywhere in an <see cref="EyeRegion"/>, worked out on the CPU
/// with answers that err only towards "may show". Occluder triangles are drawn from the region's
/// centre into the six faces of a cube (each face reaching past its quarter of the view so tests
/// near its edges stay on it), in bands by distance: band k holds only what lies at least
/// <c>BandNear[k]</c> away, clipped there.
/// <para>
/// A pixel counts as covered only when a surface covers all of it: a triangle's outline edges
/// must clear the pixel's corners, while an edge it shares with another front-facing triangle
/// (a seam of one surface) only needs the pixel's centre on its side, so a wall of many triangles
/// has no holes along its seams. A pixel keeps the surface nearest there and the farthest
/// distance that surface reaches within it.
/// </para>
/// <para>
/// An eye elsewhere in the region sees every point moved by less than asin(reach / distance);
/// so a box is hidden when, on every face it shows on, the directions it could be seen in
/// (its outline widened by its own shift) lie in one band where each of them has a window as
/// wide as the band's shift covered by one surface, farther than nothing that could still reach
/// the box: a surface moves as one piece, but two surfaces at different distances can open a
/// gap between them, so windows across two surfaces do not count.
/// </para>
/// </summary>
sealed class OccluderCube
{
    /// <summary>A triangle to occlude with: corners relative to the region's centre, and which edges (ab, bc, ca) it shares with a front-facing neighbour.</summary>
    public readonly record struct Occluder(Vector3 A, Vector3 B, Vector3 C, int Surface, bool SharedAB, bool SharedBC, bool SharedCA);

    /// <summary>Pixels across the quarter of the view each face owns.</summary>
    public const int CorePixels = 256;
    /// <summary>How far past its quarter a face reaches, in the face plane's units (1 = the quarter's half-width).</summary>
    const float Reach = 1.6f;
    static readonly int Size = (int)MathF.Ceiling(CorePixels * Reach);
    static readonly float Pixel = 2f * Reach / Size;

    static readonly (Vector3 Right, Vector3 Up, Vector3 Forward)[] faces =
    [
        (new(0, 0, -1), Vector3.UnitY, Vector3.UnitX),
        (new(0, 0, 1), Vector3.UnitY, -Vector3.UnitX),
        (Vector3.UnitX, new(0, 0, -1), Vector3.UnitY),
        (Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY),
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ),
    ];

    readonly float reach;
    readonly float[] bandNear;
    // Per face and band: the farthest distance of the nearest covering surface per pixel (a max
    // pyramid), and how many pixels round each one stay on its surface (a min pyramid).
    readonly Pyramid[] depth, sameSurface;

    /// <param name="reach">How far an eye in the region can be from its centre.</param>
    /// <param name="bandNear">Distances from the centre each band starts at, nearest first; the first is where occluders start counting at all.</param>
    public OccluderCube(IReadOnlyList<Occluder> occluders, float reach, float[] bandNear)
    {
        this.reach = reach;
        this.bandNear = bandNear;
        depth = new Pyramid[faces.Length * bandNear.Length];
        sameSurface = new Pyramid[depth.Length];
        Parallel.For(0, depth.Length, job =>
        {
            var (face, band) = (job / bandNear.Length, job % bandNear.Length);
            var far = new float[Size * Size];
            var surface = new int[Size * Size];
            Array.Fill(far, float.PositiveInfinity);
            Array.Fill(surface, -1);
            var raster = new Raster(faces[face], bandNear[band], far, surface);
            foreach (var o in occluders) raster.Draw(o);
            depth[job] = Pyramid.Max(far);
            sameSurface[job] = Pyramid.Min(SameSurfaceReach(surface));
        });
    }

    /// <summary>True when no eye in the region can see any of the box (relative to the region's centre).</summary>
    public bool Hides(Vector3 min, Vector3 max)
    {
        var nearest = Vector3.Clamp(Vector3.Zero, min, max).Length();
        // Boxes round the eye are never hidden, nor ones an eye could reach through the nearest band.
        if (nearest - 2 * reach <= bandNear[0]) return false;
        var ownShift = MathF.Asin(reach / nearest);
        for (var face = 0; face < faces.Length; face++)
        {
            if (!Outline(faces[face], min, max, out var x0, out var y0, out var x1, out var y1)) continue;
            // The directions the box can be seen in from anywhere in the region, within this face's quarter.
            if (!Widen(ref x0, ref y0, ref x1, ref y1, ownShift)) return false;
            x0 = MathF.Max(x0, -1); y0 = MathF.Max(y0, -1); x1 = MathF.Min(x1, 1); y1 = MathF.Min(y1, 1);
            if (x0 > x1 || y0 > y1) continue;
            var covered = false;
            for (var band = bandNear.Length - 1; band >= 0 && !covered; band--)
                covered = Covers(face * bandNear.Length + band, MathF.Asin(MathF.Min(1, reach / bandNear[band])), x0, y0, x1, y1, nearest - 2 * reach);
            if (!covered) return false;
        }
        return true;
    }

    bool Covers(int job, float shift, float x0, float y0, float x1, float y1, float limit)
    {
        if (shift >= MathF.PI / 2) return false;
        float wx0 = x0, wy0 = y0, wx1 = x1, wy1 = y1;
        if (!Widen(ref wx0, ref wy0, ref wx1, ref wy1, shift)) return false;
        if (wx0 < -Reach || wy0 < -Reach || wx1 > Reach || wy1 > Reach) return false;
        var window = (int)MathF.Ceiling((wx1 - x1 > x0 - wx0 ? wx1 - x1 : x0 - wx0) / Pixel);
        window = Math.Max(window, (int)MathF.Ceiling(MathF.Max(wy1 - y1, y0 - wy0) / Pixel));
        var (i0, j0, i1, j1) = Pixels(x0, y0, x1, y1);
        if (sameSurface[job].Least(i0, j0, i1, j1) < window) return false;
        var (wi0, wj0, wi1, wj1) = Pixels(wx0, wy0, wx1, wy1);
        return depth[job].Most(wi0, wj0, wi1, wj1) < limit;
    }

    static (int, int, int, int) Pixels(float x0, float y0, float x1, float y1) => (
        Math.Clamp((int)MathF.Floor((x0 + Reach) / Pixel), 0, Size - 1),
        Math.Clamp((int)MathF.Floor((y0 + Reach) / Pixel), 0, Size - 1),
        Math.Clamp((int)MathF.Floor((x1 + Reach) / Pixel), 0, Size - 1),
        Math.Clamp((int)MathF.Floor((y1 + Reach) / Pixel), 0, Size - 1));

    /// <summary>
    /// Grows a rectangle of the face plane so it takes in every direction within
    /// <paramref name="angle"/> of one inside it: on the plane a turn moves a point furthest
    /// when it goes straight out from the furthest corner. False when that would pass the horizon.
    /// </summary>
    static bool Widen(ref float x0, ref float y0, ref float x1, ref float y1, float angle)
    {
        var corner = MathF.Sqrt(MathF.Max(x0 * x0, x1 * x1) + MathF.Max(y0 * y0, y1 * y1));
        var outward = MathF.Atan(corner) + angle;
        if (outward >= 1.5f) return false;
        var grow = MathF.Tan(outward) - corner;
        x0 -= grow; y0 -= grow; x1 += grow; y1 += grow;
        return true;
    }

    /// <summary>
    /// The rectangle of the face plane the part of the box in front of the face falls in, held to
    /// the face's reach; false when none of it is in front.
    /// </summary>
    static bool Outline((Vector3 Right, Vector3 Up, Vector3 Forward) f, Vector3 min, Vector3 max, out float x0, out float y0, out float x1, out float y1)
    {
        const float front = 1e-3f;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            corners[i] = new Vector3(Vector3.Dot(p, f.Right), Vector3.Dot(p, f.Up), Vector3.Dot(p, f.Forward));
        }
        x0 = y0 = float.MaxValue;
        x1 = y1 = float.MinValue;
        var any = false;
        for (var i = 0; i < 8; i++)
        {
            var a = corners[i];
            if (a.Z >= front) Take(a, ref x0, ref y0, ref x1, ref y1, ref any);
            // Where the box's edges cross into the face's front (corners one bit apart share an edge).
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) != 0) continue;
                var b = corners[i | bit];
                if ((a.Z >= front) == (b.Z >= front)) continue;
                var t = (front - a.Z) / (b.Z - a.Z);
                Take(Vector3.Lerp(a, b, t) with { Z = front }, ref x0, ref y0, ref x1, ref y1, ref any);
            }
        }
        x0 = MathF.Max(x0, -Reach); y0 = MathF.Max(y0, -Reach); x1 = MathF.Min(x1, Reach); y1 = MathF.Min(y1, Reach);
        return any && x0 <= x1 && y0 <= y1;
    }

    static void Take(Vector3 p, ref float x0, ref float y0, ref float x1, ref float y1, ref bool any)
    {
        float x = p.X / p.Z, y = p.Y / p.Z;
        x0 = MathF.Min(x0, x); y0 = MathF.Min(y0, y); x1 = MathF.Max(x1, x); y1 = MathF.Max(y1, y);
        any = true;
    }

    /// <summary>
    /// For each pixel, how many pixels round it (a square of that half-width) lie on its own
    /// surface: the chessboard distance to the nearest pixel next to another surface or nothing,
    /// in two sweeps. Uncovered pixels count as another surface (and fail the depth test anyway).
    /// </summary>
    static int[] SameSurfaceReach(int[] surface)
    {
        var n = Size;
        var d = new int[n * n];
        for (var j = 0; j < n; j++)
            for (var i = 0; i < n; i++)
            {
                var s = surface[j * n + i];
                var edge = s < 0 || i == 0 || j == 0 || i == n - 1 || j == n - 1;
                for (var dj = -1; dj <= 1 && !edge; dj++)
                    for (var di = -1; di <= 1 && !edge; di++)
                        if (surface[(j + dj) * n + i + di] != s) edge = true;
                d[j * n + i] = edge ? 0 : int.MaxValue / 2;
            }
        for (var j = 1; j < n; j++)
            for (var i = 1; i < n - 1; i++)
            {
                var k = j * n + i;
                d[k] = Math.Min(d[k], Math.Min(Math.Min(d[k - 1], d[k - n - 1]), Math.Min(d[k - n], d[k - n + 1])) + 1);
            }
        for (var j = n - 2; j >= 0; j--)
            for (var i = n - 2; i >= 1; i--)
            {
                var k = j * n + i;
                d[k] = Math.Min(d[k], Math.Min(Math.Min(d[k + 1], d[k + n + 1]), Math.Min(d[k + n], d[k + n - 1])) + 1);
            }
        return d;
    }

    /// <summary>Draws occluders into one face of one band.</summary>
    readonly struct Raster((Vector3 Right, Vector3 Up, Vector3 Forward) face, float near, float[] far, int[] surface)
    {
        public void Draw(in Occluder o)
        {
            Span<Vector3> poly = stackalloc Vector3[4];
            // Whether the edge arriving at each vertex is a shared seam (clip edges never are).
            Span<bool> seam = stackalloc bool[4];
            Vector3 a = Local(o.A), b = Local(o.B), c = Local(o.C);
            if (a.Z < near && b.Z < near && c.Z < near) return;
            // Wholly beyond one side of the face's reach.
            if (a.X > Reach * a.Z && b.X > Reach * b.Z && c.X > Reach * c.Z) return;
            if (-a.X > Reach * a.Z && -b.X > Reach * b.Z && -c.X > Reach * c.Z) return;
            if (a.Y > Reach * a.Z && b.Y > Reach * b.Z && c.Y > Reach * c.Z) return;
            if (-a.Y > Reach * a.Z && -b.Y > Reach * b.Z && -c.Y > Reach * c.Z) return;
            var count = 0;
            Clip(a, b, o.SharedAB, poly, seam, ref count);
            Clip(b, c, o.SharedBC, poly, seam, ref count);
            Clip(c, a, o.SharedCA, poly, seam, ref count);
            if (count < 3) return;
            // The plane, for distances: n . p = d, the eye at the origin in front of it. The
            // normal is taken in the world's own axes (some faces' axes are mirrored) and turned.
            var worldNormal = Vector3.Cross(o.B - o.A, o.C - o.A);
            var planeD = Vector3.Dot(worldNormal, o.A);
            if (!(planeD < 0)) return;
            var normal = Local(worldNormal);
            Span<Vector2> p = stackalloc Vector2[4];
            for (var i = 0; i < count; i++) p[i] = new Vector2(poly[i].X / poly[i].Z, poly[i].Y / poly[i].Z);
            var area = 0f;
            for (var i = 0; i < count; i++) area += Cross(p[i], p[(i + 1) % count]);
            if (MathF.Abs(area) < 1e-12f) return;
            var sign = area > 0 ? 1f : -1f;
            // Edge i runs from vertex i-1 to vertex i; inside is where sign * cross >= 0.
            Span<Vector3> edges = stackalloc Vector3[4];
            Span<float> need = stackalloc float[4];
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (var i = 0; i < count; i++)
            {
                var from = p[(i + count - 1) % count];
                var to = p[i];
                var ex = sign * (to.X - from.X);
                var ey = sign * (to.Y - from.Y);
                // e(x, y) = ex * (y - from.y) - ey * (x - from.x) = A x + B y + C
                edges[i] = new Vector3(-ey, ex, ey * from.X - ex * from.Y);
                var slack = (MathF.Abs(ey) + MathF.Abs(ex)) * Pixel * 0.5f;
                need[i] = seam[i] ? -1e-5f * (MathF.Abs(ex) + MathF.Abs(ey)) : slack;
                minX = MathF.Min(minX, to.X); minY = MathF.Min(minY, to.Y); maxX = MathF.Max(maxX, to.X); maxY = MathF.Max(maxY, to.Y);
            }
            var n = Size;
            int i0 = Math.Max(0, (int)MathF.Floor((minX + Reach) / Pixel)), i1 = Math.Min(n - 1, (int)MathF.Floor((maxX + Reach) / Pixel));
            int j0 = Math.Max(0, (int)MathF.Floor((minY + Reach) / Pixel)), j1 = Math.Min(n - 1, (int)MathF.Floor((maxY + Reach) / Pixel));
            for (var j = j0; j <= j1; j++)
            {
                var y = -Reach + (j + 0.5f) * Pixel;
                for (var i = i0; i <= i1; i++)
                {
                    var x = -Reach + (i + 0.5f) * Pixel;
                    var inside = true;
                    for (var e = 0; e < count && inside; e++)
                        inside = edges[e].X * x + edges[e].Y * y + edges[e].Z >= need[e];
                    if (!inside) continue;
                    var h = Pixel * 0.5f;
                    var reachOut = MathF.Max(MathF.Max(Distance(normal, planeD, x - h, y - h), Distance(normal, planeD, x + h, y - h)),
                        MathF.Max(Distance(normal, planeD, x - h, y + h), Distance(normal, planeD, x + h, y + h)));
                    var k = j * n + i;
                    if (reachOut < far[k]) { far[k] = reachOut; surface[k] = o.Surface; }
                }
            }
        }

        Vector3 Local(Vector3 v) => new(Vector3.Dot(v, face.Right), Vector3.Dot(v, face.Up), Vector3.Dot(v, face.Forward));

        /// <summary>One step of cutting the triangle at the band's near distance, remembering which edges are seams.</summary>
        void Clip(Vector3 from, Vector3 to, bool shared, Span<Vector3> poly, Span<bool> seam, ref int count)
        {
            bool inFrom = from.Z >= near, inTo = to.Z >= near;
            if (inFrom && inTo) { Add(to, shared, poly, seam, ref count); return; }
            if (inFrom == inTo) return;
            var t = (near - from.Z) / (to.Z - from.Z);
            var cut = Vector3.Lerp(from, to, t) with { Z = near };
            if (inFrom) Add(cut, shared, poly, seam, ref count);
            else
            {
                Add(cut, false, poly, seam, ref count);
                Add(to, shared, poly, seam, ref count);
            }
        }

        static void Add(Vector3 v, bool arrivingSeam, Span<Vector3> poly, Span<bool> seam, ref int count)
        {
            if (count >= poly.Length) return;
            poly[count] = v;
            seam[count] = arrivingSeam;
            count++;
        }

        /// <summary>How far from the eye the plane is along the ray through (x, y, 1); infinite where the ray misses it.</summary>
        static float Distance(Vector3 normal, float planeD, float x, float y)
        {
            var dir = new Vector3(x, y, 1);
            var along = Vector3.Dot(normal, dir);
            if (!(along < 0)) return float.PositiveInfinity;
            return planeD / along * dir.Length();
        }

        static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
    }
}
