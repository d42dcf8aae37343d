using System.Numerics;

namespace Ashgrove.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with the world pose
/// derived on demand and cached until something up the chain moves.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = [];
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    bool dirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public Transform Root => Parent is null ? this : Parent.Root;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }

    /// <summary>Bumped on every change of this transform or an ancestor; lets colliders and renderers skip still objects.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Still world colliders on this transform. While there are any, its changes bump the
    /// runtime's <see cref="Runtime.StaticTransformEpoch"/>, so physics looks for moved world
    /// colliders only when one of them can have moved.
    /// </summary>
    internal int StaticWatchers;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { if (!MathUtil.IsFinite(value)) { RejectNaN(nameof(LocalPosition)); return; } localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = SafeNormalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { if (!MathUtil.IsFinite(value)) { RejectNaN(nameof(LocalScale)); return; } localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Matrix4x4 LocalToWorld { get { Refresh(); return localToWorld; } }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set
        {
            if (!MathUtil.IsFinite(value)) { RejectNaN(nameof(Position)); return; }
            LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            var q = SafeNormalize(value);
            LocalRotation = Parent is null ? q : Quaternion.Concatenate(q, Quaternion.Inverse(Parent.Rotation));
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>The product of the scales up the chain (exact only without rotated, non-uniform parents).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns about a world axis through the object's own position.</summary>
    public void Rotate(Vector3 worldAxis, float degrees)
    {
        if (worldAxis.LengthSquared() < 1e-12f) return;
        Rotation = Quaternion.Concatenate(Rotation, Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), degrees * MathUtil.Deg2Rad));
    }

    /// <summary>Turns by Euler degrees about the object's own axes.</summary>
    public void RotateLocal(Vector3 eulerDegrees) => LocalRotation = Quaternion.Concatenate(MathUtil.Euler(eulerDegrees), localRotation);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f || !MathUtil.IsFinite(dir)) return;
        Rotation = MathUtil.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>
    /// Moves this transform under a new parent (or to the top with null). With
    /// <paramref name="keepWorldPose"/> the object stays where it is in the world; otherwise its
    /// local values are kept and it moves with the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Transform.SetParent: \"{Name}\" cannot become a child of its own descendant \"{parent!.Name}\".");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasInHierarchy = GameObject.ActiveInHierarchy;

        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        GameObject.OnParentChanged();

        if (keepWorldPose)
        {
            localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
            localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Concatenate(worldRot, Quaternion.Inverse(parent.Rotation)));
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        MarkDirty();
        GameObject.RefreshActiveAfterMove(wasInHierarchy);
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? GameObject.Scene.RootIndexOf(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) { GameObject.Scene.SetRootIndex(GameObject, index); return; }
        var list = Parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Finds a descendant by a name or a slash-separated path of names ("Info/StoreBtn"), each step
    /// among direct children. Returns null when any step is missing.
    /// </summary>
    public Transform? Find(string path)
    {
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var slash = path.IndexOf('/', start);
            var end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var c in current.children)
                if (part.SequenceEqual(c.Name)) { next = c; break; }
            if (next is null) return null;
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Finds the first descendant with this name at any depth, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>Path from the top of the scene, e.g. "Canvas/MainUI/FireBtn".</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    internal void DetachForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    void MarkDirty()
    {
        var runtime = GameObject.Runtime;
        runtime.TransformEpoch++;
        if (StaticWatchers > 0) runtime.StaticTransformEpoch++;
        Version++;
        dirty = true;
        MarkChildrenDirty();
    }

    void MarkChildrenDirty()
    {
        foreach (var c in children)
        {
            c.Version++;
            c.dirty = true;
            if (c.StaticWatchers > 0) c.GameObject.Runtime.StaticTransformEpoch++;
            c.MarkChildrenDirty();
        }
    }

    void Refresh()
    {
        if (!dirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * Parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(Quaternion.Concatenate(localRotation, Parent.Rotation));
        }
        dirty = false;
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    static Quaternion SafeNormalize(Quaternion q)
    {
        var len = q.Length();
        if (!float.IsFinite(len) || len < 1e-12f) return Quaternion.Identity;
        return Quaternion.Multiply(q, 1f / len);
    }

    void RejectNaN(string member) => Log.Error($"Transform.{member} of \"{Path}\": ignored a value that is not finite.");
}
