using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Bot;

/// <summary>One enemy the bot could shoot at, as it sees it this moment.</summary>
public struct BotCandidate
{
    /// <summary>The enemy's root object; its body parts hang below it.</summary>
    public GameObject Body;
    /// <summary>Where the bot aims: the head when it has one.</summary>
    public Vector3 AimPoint;
    /// <summary>It is biting the player, a civilian or a barricade right now.</summary>
    public bool Attacking;
    /// <summary>How far it has left to its goal (the player or the defend point), in metres.</summary>
    public float DistanceToGoal;
    /// <summary>Nothing stands between the camera and the aim point.</summary>
    public bool InSight;
    /// <summary>The bot tried and could not get a shot at it lately: it comes after every other.</summary>
    public bool GivenUp;
    /// <summary>Where it stands.</summary>
    public Vector3 Feet;
    /// <summary>It walks into a barrel's blast and is let come on for the others to join it.</summary>
    public bool LetCome;
}

/// <summary>Which enemy to shoot: attackers first, then the one nearest its goal; a clear line of sight breaks ties.</summary>
public static class BotTargeting
{
    /// <summary>A new target must be this much nearer its goal than the one held before the bot turns away.</summary>
    public const float SwitchMargin = 0.75f;

    /// <summary>Zombies this near one another go down to one rocket together.</summary>
    public const float CrowdRadius = 6f;
    /// <summary>However big a crowd, it is put no more than this many metres nearer its goal than it is.</summary>
    public const float CrowdCap = 40f;

    /// <summary>
    /// A rocket's blast takes all that stand together, so a practised hand fires into a crowd
    /// rather than at a straggler a little nearer: each zombie counts as nearer its goal by
    /// <paramref name="metresPerNeighbour"/> for every other within <see cref="CrowdRadius"/> of it,
    /// up to <see cref="CrowdCap"/>, so one about to arrive still comes first.
    /// </summary>
    public static void ReadCrowds(List<BotCandidate> candidates, float metresPerNeighbour)
    {
        if (!(metresPerNeighbour > 0)) return;
        Span<float> bonus = candidates.Count <= 256 ? stackalloc float[candidates.Count] : new float[candidates.Count];
        for (var i = 0; i < candidates.Count; i++)
        {
            var n = 0;
            for (var j = 0; j < candidates.Count; j++)
                if (j != i && Vector3.Distance(candidates[i].Feet, candidates[j].Feet) < CrowdRadius) n++;
            bonus[i] = MathF.Min(CrowdCap, n * metresPerNeighbour);
        }
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            c.DistanceToGoal -= bonus[i];
            candidates[i] = c;
        }
    }

    /// <summary>Index of the enemy to shoot in <paramref name="candidates"/>, or -1; <paramref name="current"/> is kept unless another is clearly more urgent; one let come on is not shot.</summary>
    public static int Pick(List<BotCandidate> candidates, GameObject? current)
    {
        var best = -1;
        var held = -1;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].LetCome) continue;
            if (ReferenceEquals(candidates[i].Body, current)) held = i;
            if (best < 0 || MoreUrgent(candidates[i], candidates[best], 1f)) best = i;
        }
        if (held < 0 || best == held) return best;
        // Flicking between two nearly equal zombies wastes more time than either is worth.
        return MoreUrgent(candidates[best], candidates[held], SwitchMargin) ? best : held;
    }

    /// <summary>Whether <paramref name="a"/> comes before <paramref name="b"/>; <paramref name="margin"/> below 1 asks <paramref name="a"/> to be clearly nearer.</summary>
    public static bool MoreUrgent(in BotCandidate a, in BotCandidate b, float margin)
    {
        if (a.GivenUp != b.GivenUp) return b.GivenUp;
        if (a.Attacking != b.Attacking) return a.Attacking;
        if (a.InSight != b.InSight) return a.InSight;
        return a.DistanceToGoal < b.DistanceToGoal * margin;
    }
}
