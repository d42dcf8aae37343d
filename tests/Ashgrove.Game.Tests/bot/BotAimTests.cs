using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Bot;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Tests.Bot;

/// <summary>The bot's hand: the angles it wants, how fast it turns, and which enemy it picks.</summary>
public class BotAimTests
{
    [Theory]
    [InlineData(0, 0, 1, 0, 0)]
    [InlineData(1, 0, 0, 0, 90)]
    [InlineData(0, 0, -1, 0, 180)]
    [InlineData(-1, 0, 0, 0, -90)]
    [InlineData(0, -1, 1, 45, 0)]
    [InlineData(0, 1, 1, -45, 0)]
    public void Angles_point_the_camera_along_the_direction(float x, float y, float z, float pitch, float yaw)
    {
        var a = BotAim.AnglesOf(new Vector3(x, y, z));
        Assert.Equal(pitch, a.X, 3);
        Assert.Equal(0f, MathUtil.WrapSigned(a.Y - yaw), 3);
        // The camera's own rotation from those angles looks the same way.
        var forward = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(a.X, a.Y, 0));
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(x, y, z)), forward) < 1e-3f);
    }

    [Fact]
    public void A_turn_is_capped_by_the_rate_goes_the_short_way_and_arrives()
    {
        var step = BotAim.Pursue(new Vector2(0, 170), new Vector2(0, -170), Vector2.Zero, 1f, 100f, 60f, 0.1f);
        Assert.True(step.Y > 170f, "yaw should cross 180 instead of turning back through 0");
        Assert.Equal(6f, BotAim.Gap(step, new Vector2(0, 170)), 3);

        var a = new Vector2(10, 20);
        var target = new Vector2(-5, 100);
        for (var i = 0; i < 600; i++) a = BotAim.Pursue(a, target, Vector2.Zero, 1f, 8f, 120f, 1f / 60f);
        Assert.True(BotAim.Gap(a, target) < 0.01f);
    }

    [Theory]
    // A hand that follows the walker's full pace keeps on its head.
    [InlineData(1f, 0f)]
    // One that follows three quarters of it trails by the quarter left over its correction.
    [InlineData(0.75f, 0.25f * 10f / 5f)]
    public void A_hand_following_a_walker_trails_by_what_it_misjudges_of_its_pace(float pursuit, float trail)
    {
        var rate = new Vector2(0, 10f);
        var hand = Vector2.Zero;
        var head = Vector2.Zero;
        const float dt = 1f / 60f;
        for (var i = 0; i < 600; i++)
        {
            hand = BotAim.Pursue(hand, head, rate, pursuit, 5f, 200f, dt);
            head += rate * dt;
        }
        Assert.Equal(trail, head.Y - hand.Y, 1);
    }

    [Fact]
    public void The_pace_of_a_point_across_the_view_is_its_sideways_speed_over_its_distance()
    {
        // 2 m/s across at 20 m is about 5.7 degrees a second of yaw and none of pitch.
        var r = BotAim.RateOf(new Vector3(0, 0, 20), new Vector3(2, 0, 0), Vector3.Zero);
        Assert.Equal(5.7f, r.Y, 1);
        Assert.Equal(0f, r.X, 2);
        // Straight toward the eye it does not move across the view at all.
        Assert.Equal(Vector2.Zero, BotAim.RateOf(new Vector3(0, 0, 20), new Vector3(0, 0, -3), Vector3.Zero));
    }

    [Theory]
    [InlineData(GunType.Sniper, false, BotTrigger.Tap)]
    [InlineData(GunType.Pistol, false, BotTrigger.Tap)]
    [InlineData(GunType.Rifle, true, BotTrigger.Tap)]
    [InlineData(GunType.Rifle, false, BotTrigger.Hold)]
    [InlineData(GunType.HeavyMachineGun, false, BotTrigger.Hold)]
    [InlineData(GunType.Rocket, false, BotTrigger.Rocket)]
    public void Each_weapon_class_is_fired_its_own_way(GunType gun, bool shotgun, BotTrigger trigger) =>
        Assert.Equal(trigger, BotTriggers.Of(gun, shotgun));

    [Fact]
    public void Skill_makes_a_faster_steadier_quicker_hand()
    {
        Assert.True(BotAim.TurnRate(0.9f) > BotAim.TurnRate(0.3f));
        Assert.True(BotAim.AimError(0.9f) < BotAim.AimError(0.3f));
        Assert.True(BotAim.Reaction(0.9f) < BotAim.Reaction(0.3f));
        Assert.True(BotAim.TurnReaction(0.9f) < BotAim.TurnReaction(0.3f));
        Assert.True(BotAim.Correction(0.9f) > BotAim.Correction(0.3f));
        Assert.True(BotAim.Pursuit(0.9f) > BotAim.Pursuit(0.3f));
        Assert.True(BotAim.PursuitMisjudgement(0.9f) < BotAim.PursuitMisjudgement(0.3f));
        Assert.True(BotAim.SettleDegrees(0.9f, 60f) < BotAim.SettleDegrees(0.3f, 60f));
        // A zombie at arm's length fills the sight: any hand fires once it is within a head of the point.
        Assert.True(BotAim.SettleDegrees(0.9f, 4f) > 1.5f);
        Assert.True(BotAim.BurstRelease(0.9f) < BotAim.BurstRelease(0.3f));
        Assert.True(BotAim.LeadMisjudgement(0.9f) < BotAim.LeadMisjudgement(0.3f));
        Assert.True(BotAim.CrowdReading(0.9f) > BotAim.CrowdReading(0.6f));
        Assert.Equal(0f, BotAim.CrowdReading(0.3f));
        Assert.True(BotAim.BarrelPatience(0.9f) > BotAim.BarrelPatience(0.3f));
    }

    static BotCandidate C(GameObject body, bool attacking, float distance, bool inSight = true) =>
        new() { Body = body, Attacking = attacking, DistanceToGoal = distance, InSight = inSight };

    [Fact]
    public void Attackers_come_first_then_the_nearest_to_its_goal_and_a_held_target_is_kept_against_a_near_tie()
    {
        var rt = new Runtime(1);
        GameObject a = new(rt, "a"), b = new(rt, "b"), c = new(rt, "c");
        var list = new List<BotCandidate> { C(a, false, 10), C(b, true, 40), C(c, false, 5) };
        Assert.Equal(1, BotTargeting.Pick(list, null));

        list = [C(a, false, 10), C(b, false, 40), C(c, false, 5)];
        Assert.Equal(2, BotTargeting.Pick(list, null));
        // 8 m against a held 10 m: not clearly nearer, the bot keeps its target.
        list = [C(a, false, 10), C(b, false, 8)];
        Assert.Equal(0, BotTargeting.Pick(list, a));
        // 5 m is clearly nearer.
        list = [C(a, false, 10), C(b, false, 5)];
        Assert.Equal(1, BotTargeting.Pick(list, a));
        // A zombie in sight comes before a nearer one behind a wall.
        list = [C(a, false, 3, inSight: false), C(b, false, 30)];
        Assert.Equal(1, BotTargeting.Pick(list, null));
        Assert.Equal(-1, BotTargeting.Pick([], a));
    }

    [Theory]
    // A beginner takes the straggler nearest its goal.
    [InlineData(0f, 30f, 0)]
    // A practised hand fires into the three walking together a little further off.
    [InlineData(24f, 30f, 1)]
    // ... but not while the straggler is about to arrive: a crowd counts as no more than 40 m nearer.
    [InlineData(24f, 15f, 0)]
    public void A_rocket_is_fired_into_a_crowd_by_a_practised_hand_unless_a_straggler_is_about_to_arrive(float metresPerNeighbour, float straggler, int picked)
    {
        var rt = new Runtime(1);
        var list = new List<BotCandidate>();
        void Add(string name, float distance, float x) =>
            list.Add(new BotCandidate { Body = new GameObject(rt, name), DistanceToGoal = distance, InSight = true, Feet = new Vector3(x, 0, distance) });
        Add("straggler", straggler, -40);
        Add("crowd", 60, 0);
        Add("crowd", 61.5f, 1);
        Add("crowd", 62, -1.5f);
        BotTargeting.ReadCrowds(list, metresPerNeighbour);
        var pick = BotTargeting.Pick(list, null);
        Assert.Equal(picked, pick == 0 ? 0 : 1);
        // The straggler alone has nobody near it and keeps its own distance.
        Assert.Equal(straggler, list[0].DistanceToGoal);
    }
}
