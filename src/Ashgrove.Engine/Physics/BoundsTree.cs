using System.Numerics;

namespace Ashgrove.Engine.Physics;

/// <summary>Visits the items whose boxes a ray reaches; may shorten the ray when it hits something.</summary>
internal interface IRayVisitor
{
    /// <summary>Tests one item; lowers <paramref name="maxT"/> to cut off farther items (nearest-hit casts).</summary>
    void Visit(int item, ref float maxT);
}

internal interface IBoxVisitor
{
    void Visit(int item);
}

/// <summary>
/// A bounding-volume tree over item boxes, split at the median of the longest axis. Rebuilt in
/// place: once its arrays have grown to the item count, a rebuild allocates nothing, so the tree
/// of moving body parts can be rebuilt every frame.
/// </summary>
internal sealed class BoundsTree
{
    const int LeafSize = 4;

    struct Node
    {
        public Aabb Box;
        // Leaf: Count > 0 and items[Start .. Start + Count]. Inner: children at Start and Start + 1.
        public int Start;
        public int Count;
    }

    Node[] nodes = new Node[16];
    int nodeCount;
    int[] order = new int[8];
    Aabb[] boxes = new Aabb[8];
    Vector3[] centers = new Vector3[8];
    int itemCount;

    public int ItemCount => itemCount;

    /// <summary>Items the tree holds without growing its arrays.</summary>
    public int Capacity => order.Length;

    /// <summary>
    /// Grows the arrays to hold <paramref name="count"/> items, keeping the tree as it is (a refit
    /// still reads it): a tree sized for every item that may come back builds without growing.
    /// </summary>
    public void Reserve(int count)
    {
        if (order.Length >= count) return;
        Array.Resize(ref order, count);
        Array.Resize(ref boxes, count);
        Array.Resize(ref centers, count);
        if (nodes.Length < 2 * count) Array.Resize(ref nodes, 2 * count);
    }

    /// <summary>Rebuilds over <paramref name="count"/> items whose boxes come from <paramref name="boxOf"/>.</summary>
    public void Build<T>(int count, T boxOf) where T : IBoxSource
    {
        itemCount = count;
        if (order.Length < count)
        {
            var cap = Math.Max(count, order.Length * 2);
            order = new int[cap];
            boxes = new Aabb[cap];
            centers = new Vector3[cap];
        }
        for (var i = 0; i < count; i++)
        {
            order[i] = i;
            boxes[i] = boxOf.BoxOf(i);
            centers[i] = boxes[i].Center;
        }
        var maxNodes = Math.Max(1, 2 * count);
        if (nodes.Length < maxNodes) nodes = new Node[Math.Max(maxNodes, nodes.Length * 2)];
        nodeCount = 1;
        if (count == 0) { nodes[0] = new Node { Box = Aabb.Empty, Start = 0, Count = 0 }; return; }
        BuildNode(0, 0, count);
    }

    void BuildNode(int nodeIndex, int start, int end)
    {
        var box = Aabb.Empty;
        var cbox = Aabb.Empty;
        for (var i = start; i < end; i++)
        {
            box.Encapsulate(boxes[order[i]]);
            cbox.Encapsulate(centers[order[i]]);
        }
        ref var node = ref nodes[nodeIndex];
        node.Box = box;
        var n = end - start;
        if (n <= LeafSize)
        {
            node.Start = start;
            node.Count = n;
            return;
        }
        var ext = cbox.Size;
        var axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
        var mid = start + n / 2;
        Select(start, end - 1, mid, axis);
        var left = nodeCount;
        nodeCount += 2;
        node.Start = left;
        node.Count = 0;
        BuildNode(left, start, mid);
        BuildNode(left + 1, mid, end);
    }

    /// <summary>
    /// Re-reads every item's box and widens the nodes to fit, keeping the tree's shape: much cheaper
    /// than a rebuild when the same items only moved a little (animated body parts).
    /// </summary>
    public void Refit<T>(T boxOf) where T : IBoxSource
    {
        if (itemCount == 0) return;
        for (var i = 0; i < itemCount; i++) boxes[i] = boxOf.BoxOf(i);
        // Children always come after their parent, so a backward pass sees children first.
        for (var n = nodeCount - 1; n >= 0; n--)
        {
            ref var node = ref nodes[n];
            var box = Aabb.Empty;
            if (node.Count > 0)
                for (var i = 0; i < node.Count; i++) box.Encapsulate(boxes[order[node.Start + i]]);
            else
            {
                box.Encapsulate(nodes[node.Start].Box);
                box.Encapsulate(nodes[node.Start + 1].Box);
            }
            node.Box = box;
        }
    }

    float Key(int slot, int axis) => axis == 0 ? centers[order[slot]].X : axis == 1 ? centers[order[slot]].Y : centers[order[slot]].Z;

    /// <summary>Quickselect: puts the k-th smallest centre (on the axis) at k, smaller ones before it.</summary>
    void Select(int lo, int hi, int k, int axis)
    {
        while (hi > lo)
        {
            var pivot = Key((lo + hi) >> 1, axis);
            int i = lo, j = hi;
            while (i <= j)
            {
                while (Key(i, axis) < pivot) i++;
                while (Key(j, axis) > pivot) j--;
                if (i <= j)
                {
                    (order[i], order[j]) = (order[j], order[i]);
                    i++;
                    j--;
                }
            }
            if (k <= j) hi = j;
            else if (k >= i) lo = i;
            else return;
        }
    }

    /// <summary>Walks the ray near child first, so a nearest-hit visitor can prune the far side.</summary>
    public void Raycast<T>(Vector3 origin, Vector3 direction, float maxT, ref T visitor) where T : struct, IRayVisitor
    {
        if (itemCount == 0) return;
        var inv = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        Span<int> stack = stackalloc int[96];
        var sp = 0;
        if (!nodes[0].Box.RayEntry(origin, inv, maxT, out _)) return;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref var node = ref nodes[stack[--sp]];
            if (node.Count > 0)
            {
                for (var i = 0; i < node.Count; i++)
                {
                    var item = order[node.Start + i];
                    if (boxes[item].RayEntry(origin, inv, maxT, out _)) visitor.Visit(item, ref maxT);
                }
                continue;
            }
            var a = node.Start;
            var b = a + 1;
            var hitA = nodes[a].Box.RayEntry(origin, inv, maxT, out var ta);
            var hitB = nodes[b].Box.RayEntry(origin, inv, maxT, out var tb);
            if (hitA && hitB)
            {
                if (ta <= tb) { stack[sp++] = b; stack[sp++] = a; }
                else { stack[sp++] = a; stack[sp++] = b; }
            }
            else if (hitA) stack[sp++] = a;
            else if (hitB) stack[sp++] = b;
        }
    }

    public void Query<T>(in Aabb box, ref T visitor) where T : struct, IBoxVisitor
    {
        if (itemCount == 0) return;
        Span<int> stack = stackalloc int[96];
        var sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref var node = ref nodes[stack[--sp]];
            if (!node.Box.Overlaps(box)) continue;
            if (node.Count > 0)
            {
                for (var i = 0; i < node.Count; i++)
                {
                    var item = order[node.Start + i];
                    if (boxes[item].Overlaps(box)) visitor.Visit(item);
                }
                continue;
            }
            stack[sp++] = node.Start;
            stack[sp++] = node.Start + 1;
        }
    }
}

/// <summary>Where a tree build reads item boxes from.</summary>
internal interface IBoxSource
{
    Aabb BoxOf(int item);
}
