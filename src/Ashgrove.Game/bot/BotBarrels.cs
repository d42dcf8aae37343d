using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Bot;

/// <summary>One barrel of the level as the bot sees it this moment.</summary>
public struct BotBarrel
{
    /// <summary>The barrel's root object; its collider sits on it.</summary>
    public GameObject Body;
    /// <summary>Where it stands: the blast is measured from here.</summary>
    public Vector3 Position;
    /// <summary>How far its blast reaches, in metres, as the barrel itself says.</summary>
    public float Radius;
    /// <summary>Nothing stands between the camera and the drum.</summary>
    public bool InSight;
    /// <summary>The bot tried and could not get a shot at it lately.</summary>
    public bool GivenUp;
    /// <summary>It has been set off already and is about to go.</summary>
    public bool Launched;
}

/// <summary>
/// When a barrel is worth a round: a person shoots one when zombies crowd round it, and counts
/// the barrels it sets off with it as one blast.
/// </summary>
public static class BotBarrels
{
    /// <summary>Zombies that must stand in a blast before a barrel is worth more than a head.</summary>
    public const int Crowd = 3;
    /// <summary>Of the blast's radius, the part a zombie must stand in to be counted: they walk on while the hand comes round.</summary>
    public const float SureReach = 0.8f;

    /// <summary>
    /// Index in <paramref name="barrels"/> of the one to shoot, or -1: among those in sight and
    /// not given up, the one whose blast, with every barrel it sets off in turn, takes the most of
    /// the zombies standing at <paramref name="zombieFeet"/>, when that is at least
    /// <see cref="Crowd"/> (one fewer for <paramref name="held"/>, the barrel already aimed at, so
    /// the hand does not flick away as one zombie steps out and back). <paramref name="taken"/> is
    /// how many it takes.
    /// </summary>
    public static int Pick(List<BotBarrel> barrels, List<Vector3> zombieFeet, GameObject? held, out int taken)
    {
        taken = 0;
        var best = -1;
        if (barrels.Count == 0 || zombieFeet.Count == 0) return -1;
        Span<bool> chain = barrels.Count <= 64 ? stackalloc bool[barrels.Count] : new bool[barrels.Count];
        for (var i = 0; i < barrels.Count; i++)
        {
            var b = barrels[i];
            if (!b.InSight || b.GivenUp || b.Launched || Doomed(barrels, b.Position)) continue;
            var n = Taken(barrels, i, zombieFeet, chain);
            var need = ReferenceEquals(b.Body, held) ? Crowd - 1 : Crowd;
            if (n < need || n <= taken) continue;
            best = i;
            taken = n;
        }
        return best;
    }

    /// <summary>A zombie this near its goal is shot, however well it would crowd a barrel.</summary>
    public const float NeverWaitMetres = 20f;

    /// <summary>
    /// Index of the barrel a zombie at <paramref name="feet"/> walks into on its way to
    /// <paramref name="goal"/>, or -1: one in sight within its blast's sure reach and
    /// <paramref name="patience"/> metres more, and not yet past it. A person after a blast's
    /// kills lets such a zombie come on, for the others to join it there.
    /// </summary>
    public static int WalkingInto(List<BotBarrel> barrels, Vector3 feet, Vector3 goal, float patience)
    {
        if (!(patience > 0)) return -1;
        var toGoal = Vector3.Distance(feet, goal);
        if (toGoal < NeverWaitMetres) return -1;
        for (var i = 0; i < barrels.Count; i++)
        {
            var b = barrels[i];
            if (!b.InSight || b.GivenUp || b.Launched) continue;
            var reach = b.Radius * SureReach;
            if (Vector3.Distance(feet, b.Position) >= reach + patience) continue;
            // Past the middle of the blast toward its goal, it is walking out of it.
            if (toGoal < Vector3.Distance(b.Position, goal) - reach * 0.5f) continue;
            return i;
        }
        return -1;
    }

    // Whatever stands within the blast of a barrel already set off goes with it: a barrel there
    // is not worth a round, nor is a zombie counted for another blast.
    static bool Doomed(List<BotBarrel> barrels, Vector3 position)
    {
        for (var j = 0; j < barrels.Count; j++)
            if (barrels[j].Launched && Vector3.Distance(barrels[j].Position, position) < barrels[j].Radius) return true;
        return false;
    }

    /// <summary>Marks in <paramref name="chain"/> barrel <paramref name="first"/> and every barrel its blast sets off, and theirs in turn.</summary>
    public static void Chain(List<BotBarrel> barrels, int first, Span<bool> chain)
    {
        chain.Clear();
        chain[first] = true;
        for (var grew = true; grew;)
        {
            grew = false;
            for (var i = 0; i < barrels.Count; i++)
            {
                if (!chain[i]) continue;
                for (var j = 0; j < barrels.Count; j++)
                {
                    if (chain[j] || barrels[j].Launched || Vector3.Distance(barrels[i].Position, barrels[j].Position) >= barrels[i].Radius) continue;
                    chain[j] = true;
                    grew = true;
                }
            }
        }
    }

    /// <summary>Whether a zombie at <paramref name="feet"/> stands well inside the blast of the barrels of <paramref name="chain"/>.</summary>
    public static bool InBlast(List<BotBarrel> barrels, ReadOnlySpan<bool> chain, Vector3 feet)
    {
        for (var i = 0; i < barrels.Count; i++)
            if (chain[i] && Vector3.Distance(feet, barrels[i].Position) < barrels[i].Radius * SureReach) return true;
        return false;
    }

    static int Taken(List<BotBarrel> barrels, int first, List<Vector3> zombieFeet, Span<bool> chain)
    {
        Chain(barrels, first, chain);
        var n = 0;
        for (var z = 0; z < zombieFeet.Count; z++)
            if (InBlast(barrels, chain, zombieFeet[z]) && !Doomed(barrels, zombieFeet[z])) n++;
        return n;
    }
}
