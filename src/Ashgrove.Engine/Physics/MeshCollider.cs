/*
 * Holds triangles and a bounds tree in local space, so moving the object only changes matrices and
 * never rebuilds the tree. SetTriangles replaces vertices, indices, local bounds and tree
 * together, and UpdatePose derives the matrices and world bounds. Ray casts carry the ray into
 * local space and bring the hit normal back. Overlap tests use a local box to pick candidate
 * triangles, then test those in world space. For Jitter, the triangles become separate shapes with
 * the scale baked in.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ashgrove.Engine.Physics;

/// <summary>
/// A triangle mesh for the static world (ground, walls, bridges). Triangles are two-sided for ray
/// casts, so a bullet never slips through a wall built with the wrong winding. Meant for objects
/// without a dynamic rigid body.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] vertices = [];
    int[] indices = [];
    readonly BoundsTree tree = new();
    Aabb localBounds = Aabb.Empty;
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Matrix4x4 worldToLocal = Matrix4x4.Identity;
    /// <summary>
    /// Transposed inverse of localToWorld, which keeps normals perpendicular to their surface under
    /// uneven scale: with X scaled by 2, the normal (1, 1, 0) becomes (0.5, 1, 0) before it is
    /// normalised.
    /// </summary>
    Matrix4x4 normalToWorld = Matrix4x4.Identity;

    public int TriangleCount => indices.Length / 3;

    /// <summary>Sets the triangles (three indices each) in the object's local space.</summary>
    public void SetTriangles(ReadOnlySpan<Vector3> meshVertices, ReadOnlySpan<int> meshIndices)
    {
        // Rounds down to whole triangles, so 10 indices keep 9.
        var n = meshIndices.Length - meshIndices.Length % 3;
        if (n != meshIndices.Length) Log.Warning($"MeshCollider on \"{Transform.Path}\": {meshIndices.Length} indices is not a multiple of 3; the last {meshIndices.Length - n} are ignored.");
        var kept = new List<int>(n);
        for (var i = 0; i < n; i += 3)
        {
            int a = meshIndices[i], b = meshIndices[i + 1], c = meshIndices[i + 2];
            // The cast turns a negative index into a huge unsigned number, so one comparison
            // rejects both ends of the range.
            if ((uint)a >= (uint)meshVertices.Length || (uint)b >= (uint)meshVertices.Length || (uint)c >= (uint)meshVertices.Length)
            {
                Log.Warning($"MeshCollider on \"{Transform.Path}\": triangle {i / 3} points past the {meshVertices.Length} vertices and is skipped.");
                continue;
            }
            if (!MathUtil.IsFinite(meshVertices[a]) || !MathUtil.IsFinite(meshVertices[b]) || !MathUtil.IsFinite(meshVertices[c])) continue;
            kept.Add(a); kept.Add(b); kept.Add(c);
        }
        // The vertex array is copied whole, even where triangles were dropped, because the kept
        // indices still count from its start.
        vertices = meshVertices.ToArray();
        indices = kept.ToArray();
        localBounds = Aabb.Empty;
        foreach (var v in vertices) localBounds.Encapsulate(v);
        // Tree items are triangle numbers, so the tree must be built from the same filtered
        // indices that the visitors later read. Item 2, for example, covers indices 6, 7 and 8.
        tree.Build(indices.Length / 3, new TriangleBoxes(vertices, indices));
        ShapeChanged();
    }

    readonly struct TriangleBoxes(Vector3[] v, int[] idx) : IBoxSource
    {
        public Aabb BoxOf(int item)
        {
            var b = Aabb.Empty;
            b.Encapsulate(v[idx[item * 3]]);
            b.Encapsulate(v[idx[item * 3 + 1]]);
            b.Encapsulate(v[idx[item * 3 + 2]]);
            return b;
        }
    }

    internal override void UpdatePose()
    {
        // Center is applied first, in local units, so the object's scale and rotation act on it
        // too.
        localToWorld = Matrix4x4.CreateTranslation(Center) * Transform.LocalToWorld;
        Matrix4x4.Invert(localToWorld, out worldToLocal);
        normalToWorld = Matrix4x4.Transpose(worldToLocal);
        // Without triangles localBounds is still Empty or bounds nothing that can be hit, so the
        // world box shrinks to the single point where the centre lies.
        if (indices.Length == 0) { WorldBounds = new Aabb(localToWorld.Translation, localToWorld.Translation); return; }
        var b = Aabb.Empty;
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i choose Min or Max per axis: i = 5 takes Max.X, Min.Y and
            // Max.Z. Rotation can make any corner the extreme one, so all eight are transformed.
            var corner = new Vector3((i & 1) == 0 ? localBounds.Min.X : localBounds.Max.X, (i & 2) == 0 ? localBounds.Min.Y : localBounds.Max.Y, (i & 4) == 0 ? localBounds.Min.Z : localBounds.Max.Z);
            b.Encapsulate(Vector3.Transform(corner, localToWorld));
        }
        WorldBounds = b;
    }

    struct RayVisitor : IRayVisitor
    {
        public Vector3[] V;
        public int[] I;
        public Vector3 Origin, Dir;
        public float BestT;
        public Vector3 BestNormal;
        public bool Hit;

        public void Visit(int item, ref float maxT)
        {
            if (!RayShapes.Triangle(Origin, Dir, V[I[item * 3]], V[I[item * 3 + 1]], V[I[item * 3 + 2]], maxT, out var t, out var n)) return;
            // Lowering maxT makes the tree skip boxes entered beyond this hit and gives later
            // triangles a shorter limit, so the last hit stored is the nearest.
            maxT = t;
            BestT = t;
            BestNormal = n;
            Hit = true;
        }
    }

    internal override bool RaycastWorld(Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var v = new RayVisitor
        {
            V = vertices, I = indices,
            Origin = Vector3.Transform(origin, worldToLocal),
            Dir = Vector3.TransformNormal(dir, worldToLocal),
        };
        // The local direction is not unit length, but t still measures world distance along the ray.
        tree.Raycast(v.Origin, v.Dir, maxT, ref v);
        if (!v.Hit) return false;
        t = v.BestT;
        // The normal comes back through its own matrix and has to be normalised again. If it has
        // collapsed to almost nothing, the reversed ray direction stands in.
        var n = Vector3.TransformNormal(v.BestNormal, normalToWorld);
        var len = n.Length();
        normal = len > 1e-20f ? n / len : -dir;
        // Turns the normal against the ray, so a hit on the back of a triangle also reports a
        // normal facing the caster.
        if (Vector3.Dot(normal, dir) > 0) normal = -normal;
        return true;
    }

    struct OverlapVisitor : IBoxVisitor
    {
        public MeshCollider Mesh;
        public ConvexSupport Other;
        public Quaternion Rotation;
        public Vector3 Position;
        public bool Hit;

        public void Visit(int item)
        {
            // The tree query has no early exit, so this skips the costly exact test once one
            // triangle has overlapped.
            if (Hit) return;
            var m = Mesh.localToWorld;
            var a = Vector3.Transform(Mesh.vertices[Mesh.indices[item * 3]], m);
            var b = Vector3.Transform(Mesh.vertices[Mesh.indices[item * 3 + 1]], m);
            var c = Vector3.Transform(Mesh.vertices[Mesh.indices[item * 3 + 2]], m);
            // The corners are already in world space, hence the identity pose for the triangle.
            Hit = ConvexSupport.Overlap(ConvexSupport.Triangle(a, b, c), Quaternion.Identity, Vector3.Zero, Other, Rotation, Position);
        }
    }

    internal override bool Overlaps(in ConvexSupport other, Quaternion rotation, Vector3 position, in Aabb otherBounds)
    {
        // The other shape's world box is carried into local space by its eight corners and boxed
        // again. The result can be larger than the shape but never misses part of the box, so it
        // only narrows the candidates; Visit decides.
        var local = Aabb.Empty;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? otherBounds.Min.X : otherBounds.Max.X, (i & 2) == 0 ? otherBounds.Min.Y : otherBounds.Max.Y, (i & 4) == 0 ? otherBounds.Min.Z : otherBounds.Max.Z);
            local.Encapsulate(Vector3.Transform(corner, worldToLocal));
        }
        var v = new OverlapVisitor { Mesh = this, Other = other, Rotation = rotation, Position = position };
        tree.Query(local, ref v);
        return v.Hit;
    }

    internal override bool TryGetConvex(out ConvexSupport support, out Quaternion rotation, out Vector3 position)
    {
        support = default;
        rotation = Quaternion.Identity;
        position = default;
        // A mesh is not one convex piece, so the outputs are only placeholders and callers must
        // check the result before using them.
        return false;
    }

    internal override void CreateJitterShapes(List<RigidBodyShape> into)
    {
        if (indices.Length == 0) return;
        var scale = Transform.LossyScale;
        var offset = ScaledCenter;
        var jv = new JVector[vertices.Length];
        // Scaling the vertex and adding the scaled centre equals scaling their sum: vertex 1,
        // centre 2 and scale 3 give 3 + 6 = 9. Rotation and position are left out, since the
        // shapes live in the object's frame.
        for (var i = 0; i < vertices.Length; i++) jv[i] = J.V(vertices[i] * scale + offset);
        var mesh = new TriangleMesh(jv, indices, false);
        foreach (var s in TriangleShape.CreateAllShapes(mesh)) into.Add(s);
    }
}
