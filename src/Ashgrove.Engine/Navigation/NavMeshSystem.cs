using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Navigation;

/// <summary>
/// The navigation of one runtime: the loaded mesh and the agents on it, stepped in the physics
/// phase before the physics step, so kinematic colliders of walking zombies are where the agents
/// put them. No allocations per frame once the agent arrays have grown.
/// </summary>
public sealed class NavMeshSystem : IFrameSystem
{
    const float Horizon = 1f;
    const float HashCell = 5f;
    const int HashSize = 1024;

    readonly List<NavMeshAgent> agents = [];
    readonly int[] hashHead = new int[HashSize];
    int[] hashNext = new int[64];
    int[] cellX = new int[64];
    int[] cellZ = new int[64];
    NavMeshData? data;

    public static NavMeshSystem Install(Runtime runtime)
    {
        var existing = runtime.GetService<NavMeshSystem>();
        if (existing is not null) return existing;
        var system = new NavMeshSystem();
        runtime.SetService(system);
        runtime.AddSystem(FramePhase.Physics, system, -10);
        return system;
    }

    public static NavMeshSystem Of(Runtime runtime) => runtime.GetService<NavMeshSystem>() ?? Install(runtime);

    /// <summary>The mesh agents walk on; replacing it puts every agent back on the new mesh.</summary>
    public NavMeshData? Data
    {
        get => data;
        set
        {
            data = value;
            for (var i = 0; i < agents.Count; i++)
            {
                agents[i].ResetPath();
                agents[i].Place(agents[i].Transform.Position, log: true);
            }
        }
    }

    public int AgentCount => agents.Count;

    internal void Add(NavMeshAgent a)
    {
        if (a.Slot >= 0) return;
        a.Slot = agents.Count;
        agents.Add(a);
    }

    internal void Remove(NavMeshAgent a)
    {
        if (a.Slot < 0) return;
        var last = agents[^1];
        agents[a.Slot] = last;
        last.Slot = a.Slot;
        agents.RemoveAt(agents.Count - 1);
        a.Slot = -1;
    }

    public void Step(Runtime runtime)
    {
        var dt = runtime.Time.DeltaTime;
        if (data is null || !(dt > 0) || agents.Count == 0) return;
        for (var i = 0; i < agents.Count; i++) Prepare(agents[i]);
        BuildHash();
        for (var i = 0; i < agents.Count; i++) Avoid(i);
        for (var i = 0; i < agents.Count; i++) Integrate(agents[i], dt);
        for (var pass = 0; pass < 2; pass++) Separate();
        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (a.Span >= 0) a.WriteTransform();
        }
    }

    void Prepare(NavMeshAgent a)
    {
        // Moved by game code since the last step: take the new place as a warp onto the mesh.
        if (a.Transform.Version != a.WrittenVersion && a.UpdatePosition) a.Place(a.Transform.Position, log: true);
        a.PreferredVelocity = Vector3.Zero;
        if (a.Span < 0) return;
        if (a.PathPending) a.ComputePath();
        if (!a.HasPath || a.IsStopped) return;
        var corners = a.Path.Corners;
        // Corners passed within a few centimetres count as reached.
        while (a.CornerIndex < corners.Count - 1 && Flat(corners[a.CornerIndex] - a.MeshPosition).Length() < 0.05f) a.CornerIndex++;
        var remaining = a.RemainingDistance;
        if (remaining <= MathF.Max(a.StoppingDistance, 0.01f)) return;
        var toCorner = Flat(corners[a.CornerIndex] - a.MeshPosition);
        var len = toCorner.Length();
        if (len < 1e-5f) return;
        var speed = MathF.Max(0, a.Speed);
        if (a.AutoBraking)
        {
            var brake = MathF.Sqrt(2 * MathF.Max(0.01f, a.Acceleration) * MathF.Max(0, remaining - a.StoppingDistance));
            speed = MathF.Min(speed, brake);
        }
        a.PreferredVelocity = toCorner / len * speed;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    void BuildHash()
    {
        var n = agents.Count;
        if (hashNext.Length < n)
        {
            var cap = Math.Max(n, hashNext.Length * 2);
            hashNext = new int[cap];
            cellX = new int[cap];
            cellZ = new int[cap];
        }
        Array.Fill(hashHead, -1);
        for (var i = 0; i < n; i++)
        {
            var p = agents[i].MeshPosition;
            cellX[i] = (int)MathF.Floor(p.X / HashCell);
            cellZ[i] = (int)MathF.Floor(p.Z / HashCell);
            var h = Hash(cellX[i], cellZ[i]);
            hashNext[i] = hashHead[h];
            hashHead[h] = i;
        }
    }

    static int Hash(int x, int z) => (int)(((uint)(x * 73856093) ^ (uint)(z * 19349663)) & (HashSize - 1));

    /// <summary>Bends the preferred velocity aside for agents it would meet within the horizon.</summary>
    void Avoid(int i)
    {
        var a = agents[i];
        if (a.Span < 0 || a.PreferredVelocity == Vector3.Zero) return;
        var pref = a.PreferredVelocity;
        var speed = pref.Length();
        var push = Vector3.Zero;
        for (var dz = -1; dz <= 1; dz++)
            for (var dx = -1; dx <= 1; dx++)
            {
                var cx = cellX[i] + dx;
                var cz = cellZ[i] + dz;
                for (var j = hashHead[Hash(cx, cz)]; j >= 0; j = hashNext[j])
                {
                    if (j == i || cellX[j] != cx || cellZ[j] != cz) continue;
                    var b = agents[j];
                    if (b.Span < 0 || b.AvoidancePriority > a.AvoidancePriority) continue;
                    var rel = Flat(b.MeshPosition - a.MeshPosition);
                    var dist = rel.Length();
                    var reach = a.Radius + b.Radius + 0.1f;
                    if (dist < 1e-4f || dist > reach + speed * Horizon) continue;
                    var relVel = pref - b.Velocity;
                    // Time at which the two come closest, and how close that is.
                    var rv2 = relVel.LengthSquared();
                    var tc = rv2 > 1e-6f ? Math.Clamp(Vector3.Dot(rel, relVel) / rv2, 0f, Horizon) : 0f;
                    var miss = rel - relVel * tc;
                    var missLen = miss.Length();
                    if (missLen >= reach) continue;
                    var weight = (1f - tc / Horizon) * (reach - missLen) / reach;
                    // Step to the side the other is already passing on; head-on, keep to the right.
                    var side = missLen > 1e-3f ? -miss / missLen : new Vector3(rel.Z, 0, -rel.X) / dist;
                    push += side * (weight * speed);
                }
            }
        if (push == Vector3.Zero) return;
        var v = pref + push;
        var l = v.Length();
        a.PreferredVelocity = l > speed && l > 1e-6f ? v / l * speed : v;
    }

    void Integrate(NavMeshAgent a, float dt)
    {
        if (a.Span < 0) return;
        var v = MathUtil.MoveTowards(a.Velocity, a.PreferredVelocity, MathF.Max(0, a.Acceleration) * dt);
        a.SetVelocityRaw(v);
        if (v != Vector3.Zero)
        {
            var before = a.MeshPosition;
            a.MeshPosition = data!.MoveAlong(ref a.Span, before, before + v * dt, a.AreaMask);
            // Blocked by an edge: keep only the speed actually made good.
            a.SetVelocityRaw(Flat(a.MeshPosition - before) / dt);
        }
        if (a.UpdateRotation && a.Velocity.LengthSquared() > 0.01f)
        {
            var want = MathUtil.LookRotation(a.Velocity);
            a.Transform.Rotation = MathUtil.RotateTowards(a.Transform.Rotation, want, a.AngularSpeed * dt);
        }
    }

    /// <summary>
    /// Direction to push an agent that is in the way of one moving with <paramref name="pusherVelocity"/>:
    /// mostly out of its line rather than ahead of it, so a walker does not shove a stander along.
    /// </summary>
    static Vector3 Aside(Vector3 away, Vector3 pusherVelocity)
    {
        var speed = pusherVelocity.Length();
        if (speed < 0.1f) return away;
        var along = pusherVelocity / speed;
        var lateral = away - along * Vector3.Dot(away, along);
        var l = lateral.Length();
        // Dead ahead: step to the pusher's right.
        var side = l > 0.05f ? lateral / l : new Vector3(along.Z, 0, -along.X);
        var dir = Vector3.Normalize(side + away * 0.5f);
        // Long enough that the part pointing away still clears the overlap.
        return dir / MathF.Max(0.3f, Vector3.Dot(dir, away));
    }

    /// <summary>Pushes overlapping agents apart; the less important one gives way, equals share.</summary>
    void Separate()
    {
        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (a.Span < 0) continue;
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    var cx = cellX[i] + dx;
                    var cz = cellZ[i] + dz;
                    for (var j = hashHead[Hash(cx, cz)]; j >= 0; j = hashNext[j])
                    {
                        if (j <= i || cellX[j] != cx || cellZ[j] != cz) continue;
                        var b = agents[j];
                        if (b.Span < 0 || MathF.Abs(a.MeshPosition.Y - b.MeshPosition.Y) > MathF.Max(a.Height, b.Height)) continue;
                        var rel = Flat(b.MeshPosition - a.MeshPosition);
                        var dist = rel.Length();
                        var need = a.Radius + b.Radius;
                        if (dist >= need) continue;
                        var n = dist > 1e-4f ? rel / dist : new Vector3(MathF.Cos(i * 2.399f), 0, MathF.Sin(i * 2.399f));
                        var overlap = need - dist;
                        var shareA = a.AvoidancePriority < b.AvoidancePriority ? 0f : a.AvoidancePriority > b.AvoidancePriority ? 1f : 0.5f;
                        // Equals share the push along the line between them; one who gives way steps aside.
                        var pushA = shareA == 1f ? Aside(-n, b.Velocity) : -n;
                        var pushB = shareA == 0f ? Aside(n, a.Velocity) : n;
                        if (shareA > 0) a.MeshPosition = data!.MoveAlong(ref a.Span, a.MeshPosition, a.MeshPosition + pushA * (overlap * shareA), a.AreaMask);
                        if (shareA < 1) b.MeshPosition = data!.MoveAlong(ref b.Span, b.MeshPosition, b.MeshPosition + pushB * (overlap * (1 - shareA)), b.AreaMask);
                    }
                }
        }
    }
}
