using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Navigation;
using Ashgrove.Engine.Physics;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// The zombie below a player on a perch it cannot climb (a roof, a container stack, a bandstand).
/// It strikes at him from below, but only from where he can see it: the ground at the foot of a
/// perch lies under its edge, out of the aiming camera's sight, and a blow from there could not
/// be answered. A zombie that finds itself hidden there walks back out to the nearest ground the
/// player's view reaches and strikes from there.
/// </summary>
public sealed partial class Zombie
{
    /// <summary>How near (across the ground) a zombie must be to a player above it to attack from below.</summary>
    public const float ReachBelowRadius = 6f;
    /// <summary>How far out from the player (across the ground) a hidden zombie looks for a place in his view.</summary>
    public const float StandOffReach = 14f;
    /// <summary>Seconds a zombie stands hidden below the player before it goes out to where he can see it.</summary>
    public const float BelowHiddenSeconds = 1.5f;
    // How far short of the head the sight line may end on something: about the head's own size.
    const float HeadClearance = 0.15f;
    // Its head dips and lunges toward him as it strikes: the player must see where the head goes
    // in the blow, so it stays in his sight all through it.
    const float StrikeDip = 0.45f;
    const float StrikeLunge = 0.6f;
    const float BelowRise = 1.3f;
    const int StandOffTries = 3;
    const int StandOffBearings = 24;
    const float StandOffStep = 1f;
    const int StandOffPaths = 4;

    float belowHiddenTime;
    bool standingOff;
    Vector3 standOffSpot;
    Vector3 standOffFor;
    int standOffTries;
    bool warnedNoStandOff;
    readonly NavMeshPath standOffPath = new();
    List<(float Cost, Vector3 Spot)>? standOffCandidates;

    /// <summary>The zombie is on its way out from under the player's perch to a place in his view.</summary>
    public bool StandingOff => standingOff;

    /// <summary>Where a zombie that stands off is going.</summary>
    public Vector3 StandOffSpot => standOffSpot;

    void ResetBelow()
    {
        belowHiddenTime = 0;
        standingOff = false;
        standOffTries = 0;
        warnedNoStandOff = false;
    }

    // Near the ground under a player who stands higher than a zombie reaches; one on its way out
    // to a place in his view counts as below him all the way there.
    bool BelowPlayer()
    {
        var here = Transform.Position;
        if (resultTarget.Y - here.Y < BelowRise) return false;
        var reach = ReachBelowRadius;
        if (standingOff) reach = MathF.Max(reach, MathUtil.FlatDistance(standOffSpot, resultTarget) + 1.5f);
        return MathUtil.FlatDistance(here, resultTarget) <= reach;
    }

    /// <summary>
    /// Below the player: true once it may strike, which is when he can see it. Hidden for a while
    /// (under the edge of his perch), it sets off for the nearest ground in his view; with none
    /// in reach it strikes from where it stands rather than stand there for the rest of the match.
    /// </summary>
    bool ReadyBelowPlayer(NavMeshAgent agent)
    {
        if (standingOff && Vector3.DistanceSquared(standOffFor, resultTarget) > 1f) standingOff = false;
        // One that stood off stays so while it strikes: walking on between blows it would
        // otherwise count as out of reach there, and leap at the perch.
        if (InPlayersView())
        {
            belowHiddenTime = 0;
            return true;
        }
        belowHiddenTime += Time.DeltaTime;
        if (belowHiddenTime < BelowHiddenSeconds) return false;
        belowHiddenTime = 0;
        if (standOffTries < StandOffTries && FindStandOff(agent, out var spot))
        {
            standOffTries++;
            standingOff = true;
            standOffSpot = spot;
            standOffFor = resultTarget;
            agent.SetDestination(spot);
            return false;
        }
        if (!warnedNoStandOff)
        {
            warnedNoStandOff = true;
            Log.Warning($"Zombie {Name}: no ground in the player's view within {StandOffReach} m of him from {Transform.Position}; it strikes from where it stands.");
        }
        return true;
    }

    /// <summary>The player, turning his aiming camera to this zombie, sees its head, standing and striking.</summary>
    bool InPlayersView()
    {
        var head = HeadPosition();
        return SeenByPlayer(head) && SeenByPlayer(StrikingHead(head));
    }

    Vector3 StrikingHead(Vector3 head)
    {
        var toward = new Vector2(resultTarget.X - head.X, resultTarget.Z - head.Z);
        var len = toward.Length();
        var lunge = len > 1e-3f ? toward * (MathF.Min(StrikeLunge, len) / len) : Vector2.Zero;
        return new Vector3(head.X + lunge.X, head.Y - StrikeDip, head.Z + lunge.Y);
    }

    Vector3 HeadPosition() => Head is { IsDestroyed: false } h ? h.Transform.Position : Transform.Position + new Vector3(0, 1.5f, 0);

    bool SeenByPlayer(Vector3 head)
    {
        var eye = Hooks.Camera?.EyeToward(head) ?? resultTarget + new Vector3(0, 1.6f, 0);
        var to = head - eye;
        var d = to.Length();
        if (!(d > HeadClearance)) return true;
        return !Physics.Raycast(eye, to / d, out _, d - HeadClearance, GameLayers.WorldMask, QueryTriggerInteraction.Ignore);
    }

    /// <summary>
    /// The nearest walkable ground (by the way there) on the zombie's own level, round the player
    /// out to <see cref="StandOffReach"/>, where its head would be in his view. Rings about the
    /// player are searched, so the answer does not hang on the way the zombie came in.
    /// </summary>
    bool FindStandOff(NavMeshAgent agent, out Vector3 spot)
    {
        spot = default;
        var here = Transform.Position;
        var rise = HeadPosition().Y - here.Y;
        var list = standOffCandidates ??= new List<(float, Vector3)>(StandOffPaths);
        list.Clear();
        for (var r = 2f; r <= StandOffReach; r += StandOffStep)
            for (var k = 0; k < StandOffBearings; k++)
            {
                var a = k * MathF.Tau / StandOffBearings;
                var probe = new Vector3(resultTarget.X + MathF.Sin(a) * r, here.Y, resultTarget.Z + MathF.Cos(a) * r);
                if (!NavMesh.SamplePosition(probe, out var hit, StandOffStep * 0.5f, NavMesh.AllAreas, 0.5f)) continue;
                var p = hit.Position;
                if (MathF.Abs(p.Y - here.Y) > 0.8f || resultTarget.Y - p.Y < BelowRise) continue;
                var cost = MathUtil.FlatDistance(here, p);
                if (list.Count == StandOffPaths && cost >= list[^1].Cost) continue;
                var head = p + new Vector3(0, rise, 0);
                if (!SeenByPlayer(head) || !SeenByPlayer(StrikingHead(head))) continue;
                Keep(list, cost, p);
            }
        // The nearest few as the crow flies, then the one with the shortest way there.
        var best = float.PositiveInfinity;
        for (var i = 0; i < list.Count; i++)
        {
            if (!agent.CalculatePath(list[i].Spot, standOffPath) || standOffPath.Status != NavMeshPathStatus.PathComplete) continue;
            var length = standOffPath.Length;
            if (length < best) { best = length; spot = list[i].Spot; }
        }
        list.Clear();
        return best < float.PositiveInfinity;
    }

    // Keeps the cheapest few in order, cheapest first.
    static void Keep(List<(float Cost, Vector3 Spot)> list, float cost, Vector3 p)
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].Cost > cost) i--;
        if (list.Count == StandOffPaths) list.RemoveAt(list.Count - 1);
        list.Insert(i, (cost, p));
    }
}
