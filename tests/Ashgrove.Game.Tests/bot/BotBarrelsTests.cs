using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Bot;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Weapons;
using Xunit.Abstractions;

namespace Ashgrove.Game.Tests.Bot;

/// <summary>When the bot shoots a barrel: a crowd round it, counted over the barrels it sets off; never one with nobody near.</summary>
public class BotBarrelsTests(ITestOutputHelper output)
{
    // Two barrels 5 m apart (one sets the other off) and a third 30 m away, each with the 8 m blast of the level's barrels.
    static List<BotBarrel> Yard(Runtime rt, bool firstInSight = true) =>
    [
        new() { Body = new GameObject(rt, "a"), Position = new Vector3(0, 0, 0), Radius = 8, InSight = firstInSight },
        new() { Body = new GameObject(rt, "b"), Position = new Vector3(5, 0, 0), Radius = 8, InSight = true },
        new() { Body = new GameObject(rt, "c"), Position = new Vector3(30, 0, 0), Radius = 8, InSight = true },
    ];

    public static TheoryData<string, float[], bool, int, int> Crowds => new()
    {
        // name, zombies' x along the line of barrels (z = 1), the first barrel in sight, the pick, how many it takes
        { "three bunched by the first barrel", [-1, 0.5f, 2], true, 0, 3 },
        { "nobody near", [60, 70, 80], true, -1, 0 },
        { "two are not worth a round", [-1, 1, 60], true, -1, 0 },
        { "just outside the sure reach of the lone barrel", [30 + 6.6f, 30 - 6.6f, 30 + 7f], true, -1, 0 },
        { "by the lone barrel", [29, 31, 32], true, 2, 3 },
        // The second barrel sets off the first: the hand counts both blasts as one.
        { "spread over a chain of two", [-5, 1, 10], true, 0, 3 },
        // The first is behind something: the second, in sight, takes the same crowd.
        { "the chain's first barrel hidden", [-5, 1, 10], false, 1, 3 },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void A_barrel_is_picked_when_its_blast_takes_a_crowd(string name, float[] xs, bool firstInSight, int pick, int taken)
    {
        var rt = new Runtime(1);
        var barrels = Yard(rt, firstInSight);
        var feet = xs.Select(x => new Vector3(x, 0, 1)).ToList();
        Assert.True(pick == BotBarrels.Pick(barrels, feet, null, out var n), name);
        Assert.Equal(taken, n);
    }

    [Fact]
    public void A_barrel_set_off_or_given_up_is_not_picked_and_one_held_needs_one_fewer()
    {
        var rt = new Runtime(1);
        var feet = new List<Vector3> { new(29, 0, 0), new(31, 0, 0) };
        var barrels = Yard(rt);
        Assert.Equal(-1, BotBarrels.Pick(barrels, feet, null, out _));
        // Already aimed at, two are enough to keep it: the hand does not flick away as one steps out.
        Assert.Equal(2, BotBarrels.Pick(barrels, feet, barrels[2].Body, out _));
        feet.Add(new Vector3(30, 0, 1));
        barrels[2] = barrels[2] with { Launched = true };
        Assert.Equal(-1, BotBarrels.Pick(barrels, feet, null, out _));
        barrels[2] = barrels[2] with { Launched = false, GivenUp = true };
        Assert.Equal(-1, BotBarrels.Pick(barrels, feet, null, out _));
        // One in the blast of a barrel already set off goes with it: no round is spent on it.
        feet = [new(4, 0, 1), new(5, 0, 1), new(6, 0, 1)];
        barrels = Yard(rt);
        Assert.Equal(0, BotBarrels.Pick(barrels, feet, null, out _));
        barrels[0] = barrels[0] with { Launched = true };
        Assert.Equal(-1, BotBarrels.Pick(barrels, feet, null, out _));
        // Nor is a zombie in that blast counted for another barrel's: the one at 7 m goes with the first.
        feet = [new(7, 0, 1), new(14, 0, 1), new(16, 0, 1)];
        barrels = [barrels[0], barrels[2] with { Position = new Vector3(12, 0, 0) }];
        Assert.Equal(-1, BotBarrels.Pick(barrels, feet, null, out _));
        barrels[0] = barrels[0] with { Launched = false, InSight = false };
        Assert.Equal(1, BotBarrels.Pick(barrels, feet, null, out var n));
        Assert.Equal(3, n);
    }

    [Theory]
    // Coming from far off toward the player at the origin's south, into the lone barrel's blast.
    [InlineData(30, 30, 10, 2)]
    // Beyond the sure reach and the patience.
    [InlineData(30, 50, 10, -1)]
    // No patience: a beginner shoots whatever comes.
    [InlineData(30, 30, 0, -1)]
    // Past the middle of the blast on its way: it is walking out, and shot.
    [InlineData(30, 24, 10, -1)]
    public void A_zombie_walking_into_a_blast_is_let_come(float x, float z, float patience, int into)
    {
        var rt = new Runtime(1);
        var barrels = Yard(rt);
        for (var i = 0; i < barrels.Count; i++) barrels[i] = barrels[i] with { Position = barrels[i].Position with { Z = 28 } };
        var goal = new Vector3(30, 0, -20);
        Assert.Equal(into, BotBarrels.WalkingInto(barrels, new Vector3(x, 0, z), goal, patience));
        // However well it would crowd a barrel, one near its goal is shot.
        Assert.Equal(-1, BotBarrels.WalkingInto(barrels, new Vector3(30, 0, -5), new Vector3(30, 0, -20), 100));
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.9f)]
    public void On_level_3_the_bot_sets_off_the_barrels_only_among_a_crowd_and_takes_the_blast_star(float skill)
    {
        // Level 3's second wave climbs out among three barrels and asks for three blast kills.
        using var m = new BotMatch(level: 3, seed: 1, skill: skill);
        Assert.True(m.ReachedPlay(60 * 30), "level 3 never came into play");
        var bot = m.Bot!;
        var zm = ZombieMgr.Ins;
        var shot = 0;
        var fewest = int.MaxValue;
        var launched = new HashSet<GameObject>();
        // Barrels set off by something else first (the grenade lesson's blast, another barrel's).
        var others = 0;
        var rounds = BulletMgr.Ins.ShotCount;
        // Frames since the bot's last round: a round reaches the barrel a few frames after it leaves.
        var sinceShot = int.MaxValue;
        m.Host.StepUntil(() =>
        {
            sinceShot = BulletMgr.Ins.ShotCount != rounds ? 0 : sinceShot == int.MaxValue ? sinceShot : sinceShot + 1;
            rounds = BulletMgr.Ins.ShotCount;
            foreach (var go in zm.barrelList)
            {
                if (go.GetComponent<ExplosiveBarrelScript>() is not { Launched: true } barrel || !launched.Add(go)) continue;
                // Set off by the bot's own round at it (not by a blast): count who stood round it.
                if (sinceShot > 30 || !ReferenceEquals(bot.Target, go)) { others++; continue; }
                shot++;
                var near = zm.zombieList.Count(z => !z.Die && Vector3.Distance(z.Transform.Position, go.Transform.Position) < barrel.explosionRadius);
                fewest = Math.Min(fewest, near);
            }
            return bot.Record.Ended;
        }, 60 * 180);
        output.WriteLine($"{bot.Record.ResultLine()}; {shot} barrels shot, {others} set off otherwise, fewest near one {fewest}");
        Assert.True(bot.Record.Won, bot.Record.ResultLine());
        Assert.True(shot > 0 || others == zm.barrelList.Count, "the bot never shot a barrel, and some were left for it");
        Assert.True(fewest >= BotBarrels.Crowd, $"a barrel was shot with {fewest} zombies near");
        Assert.True(GameMgr.Ins.gameModel.ExplosionDieCount.Value >= 3, bot.Record.ResultLine());
    }
}
