using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Game.Bot;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Tests.Bot;

/// <summary>The bot's lead on a moving target: the point it aims at is where the target is when the shot gets there.</summary>
public class BotLeadTests
{
    const float Dt = 1f / 60f;
    static readonly Vector3 Eye = new(0, 8, 0);
    static readonly Vector3 HeadRise = new(0, 1.6f, 0);

    [Theory]
    // A runner across the line of fire far off, a sniper round.
    [InlineData(5f, 0f, 150f, Bullet.SniperSpeed)]
    // A walker coming in at a slant, nearer.
    [InlineData(-1.2f, -1f, 120f, Bullet.SniperSpeed)]
    // A slow shot (as slow as a rocket) at a runner going away.
    [InlineData(3f, 2f, 80f, Rocket.Speed)]
    public void The_aim_point_is_where_the_moving_head_is_when_the_shot_arrives(float vx, float vz, float range, float speed)
    {
        var host = new HeadlessHost();
        var body = new GameObject(host.Runtime, "Runner");
        var v = new Vector3(vx, 0, vz);
        var start = new Vector3(-10, 0, range);
        var lead = new BotLead();
        Vector3 aim = default, head = default;
        var t = 0f;
        // Two seconds of watching the body walk.
        for (var i = 0; i < 120; i++, t += Dt)
        {
            body.Transform.Position = start + v * t;
            head = body.Transform.Position + HeadRise;
            aim = lead.LeadPoint(body, head, Eye, speed, Dt);
        }
        t -= Dt;
        var flight = Vector3.Distance(Eye, aim) / speed;
        var there = start + v * (t + flight) + HeadRise;
        Assert.True(Vector3.Distance(aim, there) < 0.03f, $"aimed at {aim}, the head is at {there} when the shot arrives");
        // Aiming at the head itself would miss it by more than a head's width.
        Assert.True(Vector3.Distance(head, there) > 0.15f, $"the head moves only {Vector3.Distance(head, there):0.000} m in the flight");
    }

    [Fact]
    public void A_standing_target_is_aimed_at_itself_and_a_new_target_carries_no_lead_from_the_last()
    {
        var host = new HeadlessHost();
        var runner = new GameObject(host.Runtime, "Runner");
        var stander = new GameObject(host.Runtime, "Stander");
        stander.Transform.Position = new Vector3(20, 0, 90);
        var lead = new BotLead();
        for (var i = 0; i < 60; i++)
        {
            runner.Transform.Position = new Vector3(i * Dt * 6, 0, 100);
            lead.LeadPoint(runner, runner.Transform.Position, Eye, Rocket.Speed, Dt);
        }
        Assert.True(lead.Velocity.Length() > 5f);
        var head = stander.Transform.Position + HeadRise;
        for (var i = 0; i < 3; i++)
            Assert.Equal(head, lead.LeadPoint(stander, head, Eye, Rocket.Speed, Dt));
        Assert.Equal(Vector3.Zero, lead.Velocity);
    }
}
