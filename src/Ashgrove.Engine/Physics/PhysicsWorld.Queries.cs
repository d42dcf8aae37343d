/*
 * Answers ray casts and ball overlaps against two bounding trees, one for colliders that have
 * stayed still and one for those that move. A query rejects unusable input, syncs transforms, then
 * walks the static tree and the dynamic tree with one visitor struct passed by reference, so what
 * the first walk found carries into the second. The trees only propose candidates by index; the
 * layer mask, the trigger rule and the collider's own exact test decide what counts. Overlaps
 * gather candidates in a scratch list shared by the whole world.
 */
using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Keeps the closest hit over both walks. Best stays null until something is hit, and that
    /// null, not BestT, tells a miss, since BestT starts at the maximum distance.
    /// </summary>
    struct NearestVisitor : IRayVisitor
    {
        /// <summary>
        /// The list that belongs to the tree being walked: a tree hands out bare indices, so this
        /// must be swapped before walking the other tree.
        /// </summary>
        public List<Collider> Set;
        public Vector3 Origin, Dir;
        public int Mask;
        public bool HitTriggers;
        public Collider? Best;
        public float BestT;
        public Vector3 BestNormal;

        public void Visit(int item, ref float maxT)
        {
            var c = Set[item];
            // The mask holds one bit per layer: a collider on layer 3 passes only if bit 3 (value
            // 8) is set.
            if ((Mask & (1 << c.GameObject.Layer)) == 0 || (c.IsTrigger && !HitTriggers)) return;
            if (!c.RaycastWorld(Origin, Dir, maxT, out var t, out var n)) return;
            // Shortens the ray for the rest of the walk, so a later candidate has to be hit within
            // this distance to replace the best.
            maxT = t;
            Best = c;
            BestT = t;
            BestNormal = n;
        }
    }

    /// <summary>
    /// Leaves maxT alone, unlike the nearest search, so a hit never hides the ones behind it.
    /// </summary>
    struct AllVisitor : IRayVisitor
    {
        public List<Collider> Set;
        public List<RaycastHit> Results;
        public Vector3 Origin, Dir;
        public int Mask;
        public bool HitTriggers;

        public void Visit(int item, ref float maxT)
        {
            var c = Set[item];
            if ((Mask & (1 << c.GameObject.Layer)) == 0 || (c.IsTrigger && !HitTriggers)) return;
            if (c.RaycastWorld(Origin, Dir, maxT, out var t, out var n)) Results.Add(new RaycastHit(Origin + Dir * t, n, t, c));
        }
    }

    /// <summary>
    /// Gathers box candidates unfiltered; the caller must still apply the mask, trigger rule and
    /// exact shape test.
    /// </summary>
    struct CollectVisitor : IBoxVisitor
    {
        public List<Collider> Set;
        public List<Collider> Into;

        public void Visit(int item) => Into.Add(Set[item]);
    }

    bool HitTriggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    /// <summary>
    /// The minimum value means no warning has been logged yet.
    /// </summary>
    long lastBadQueryFrame = long.MinValue;

    /// <summary>
    /// Zero or negative distance is a quiet miss, a NaN distance or invalid ray is logged, and
    /// infinity is accepted.
    /// </summary>
    bool CheckRay(in Ray ray, float maxDistance, string member)
    {
        if (ray.IsValid && !float.IsNaN(maxDistance)) return maxDistance > 0;
        WarnBadQuery($"PhysicsWorld.{member}: {ray} with max distance {maxDistance} has no direction or values that are not finite; nothing is hit.");
        return false;
    }

    /// <summary>Logs a nonsense query, at most once a second, so a broken caller cannot flood the log every frame.</summary>
    void WarnBadQuery(string message)
    {
        var frame = runtime.Time.FrameCount;
        // All queries share this 60-frame gap. The second test lets the first warning through:
        // subtracting the minimum value wraps to a negative number, which would pass for a recent
        // warning.
        if (frame - lastBadQueryFrame < 60 && lastBadQueryFrame != long.MinValue) return;
        lastBadQueryFrame = frame;
        Log.Warning(message);
    }

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!CheckRay(ray, maxDistance, nameof(Raycast))) return false;
        SyncTransforms();
        var v = new NearestVisitor { Set = staticSet, Origin = ray.Origin, Dir = ray.Direction, Mask = layerMask, HitTriggers = HitTriggers(triggerInteraction), BestT = maxDistance };
        staticTree.Raycast(ray.Origin, ray.Direction, maxDistance, ref v);
        v.Set = dynamicSet;
        // A static hit caps this walk: with a wall at 4 and a maximum of 100, moving colliders are
        // sought only up to 4.
        dynamicTree.Raycast(ray.Origin, ray.Direction, v.Best is null ? maxDistance : v.BestT, ref v);
        if (v.Best is null) return false;
        hit = new RaycastHit(ray.GetPoint(v.BestT), v.BestNormal, v.BestT, v.Best);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggerInteraction);

    /// <summary>Whether anything blocks the ray (no hit details).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(new Ray(origin, direction), out _, maxDistance, layerMask, triggerInteraction);

    /// <summary>
    /// Every hit along the ray, nearest first, written into <paramref name="results"/> (cleared
    /// first, so a kept list costs nothing per call). Each collider appears once.
    /// </summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        if (!CheckRay(ray, maxDistance, nameof(RaycastAll))) return 0;
        SyncTransforms();
        var v = new AllVisitor { Set = staticSet, Results = results, Origin = ray.Origin, Dir = ray.Direction, Mask = layerMask, HitTriggers = HitTriggers(triggerInteraction) };
        staticTree.Raycast(ray.Origin, ray.Direction, maxDistance, ref v);
        v.Set = dynamicSet;
        dynamicTree.Raycast(ray.Origin, ray.Direction, maxDistance, ref v);
        // Insertion sort: a handful of hits, and no comparer object per call.
        for (var i = 1; i < results.Count; i++)
        {
            var h = results[i];
            var j = i - 1;
            // The strict comparison keeps equal distances in the order found, static before
            // dynamic. Distances 5, 2, 3 become 2, 5, 3 and then 2, 3, 5.
            while (j >= 0 && results[j].Distance > h.Distance) { results[j + 1] = results[j]; j--; }
            results[j + 1] = h;
        }
        return results.Count;
    }

    /// <summary>The colliders that touch a ball, written into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        // A radius of zero is allowed and tests a single point.
        if (!MathUtil.IsFinite(center) || !float.IsFinite(radius) || radius < 0)
        {
            WarnBadQuery($"PhysicsWorld.OverlapSphere: centre {center} radius {radius} is not a usable ball; nothing overlaps.");
            return 0;
        }
        SyncTransforms();
        // The cube around the ball, for the coarse search: centre (0, 1, 0) with radius 2 gives
        // (-2, -1, -2) to (2, 3, 2). Its corners reach outside the ball, hence the exact test
        // below.
        var box = new Aabb(center - new Vector3(radius), center + new Vector3(radius));
        var v = new CollectVisitor { Set = staticSet, Into = colliderScratch };
        colliderScratch.Clear();
        staticTree.Query(box, ref v);
        v.Set = dynamicSet;
        dynamicTree.Query(box, ref v);
        var ball = ConvexSupport.Sphere(radius);
        var hitTriggers = HitTriggers(triggerInteraction);
        for (var i = 0; i < colliderScratch.Count; i++)
        {
            var c = colliderScratch[i];
            if ((layerMask & (1 << c.GameObject.Layer)) == 0 || (c.IsTrigger && !hitTriggers)) continue;
            if (c.Overlaps(ball, Quaternion.Identity, center, box)) results.Add(c);
        }
        // Emptied again so the shared list holds no references to colliders between queries.
        colliderScratch.Clear();
        return results.Count;
    }
}
