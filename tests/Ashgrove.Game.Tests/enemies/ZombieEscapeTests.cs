/*
 * Covers zombies that run for a defend point instead of the player, and how their escapes decide
 * the level. EscapeLevel sets the number of escapes allowed and the total number of zombies; the
 * tests then kill some, let others run in and read the counters and the recorded interface and
 * camera calls. Victory comes when kills and escapes together reach the total, and failure when
 * the escapes reach the limit.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Tests.Enemies;

internal sealed class TestDefendPoint : Behaviour, IDefendPoint
{
    public int Count;
    public int Hp;
    public void SetRunAway(int runAwayCount, int runAwayType) => Count = runAwayCount;
    public Vector3 GetPositonInLine() => Transform.Position;
    public void UpdateHP() => Hp++;
}

public class ZombieEscapeTests
{
    static ZombieFixture EscapeLevel(int runAway, int total)
    {
        var f = new ZombieFixture();
        // Registered before Start, so the template is there when the level sets up the defend
        // point named in its configuration.
        f.Runtime.Templates.Register("Zombie/DefendPoint", rt => new GameObject(rt, "DefendPoint").AddComponent<TestDefendPoint>().GameObject);
        var cfg = ZombieFixture.Level();
        cfg.DefendPoint = new DefendInfo { Position = new Vector3(0, 0, 30), RunAwayCount = runAway };
        f.Start(cfg);
        f.Game.model.MaxZombie = total;
        // Far from the player, so every zombie runs for the defend point.
        f.Player.Position = new Vector3(0, 0, -35);
        return f;
    }

    [Fact]
    public void With_seven_kills_the_third_escape_of_ten_opens_the_victory_panel_after_its_own_delay()
    {
        var f = EscapeLevel(5, 10);
        Assert.Contains("defend True", f.Hud.Calls);
        // Seven deaths out of ten must not open the panel, since three zombies are still to be
        // accounted for.
        for (var i = 0; i < 7; i++) f.Place("10002", new Vector3(-20 + i, 0, 0)).OnDie(PlayerPart.Pelvis);
        Assert.Empty(f.Match.Hud.VictorPanelDelays);
        var runners = new List<Zombie>();
        for (var i = 0; i < 3; i++) runners.Add(f.Place("10002", new Vector3(i * 2 - 2, 0, 24), mt: MoveType.HightRun));
        Assert.All(runners, r => Assert.Equal(ZombieType.ToDefend, r.ZombieType));
        Assert.True(f.Host.StepUntil(() => f.Match.Counters.ToDefendZombieCount.Value == 3, 60 * 6));
        // Three escapes stay under the limit of five, and 7 + 3 = 10 completes the total, so one
        // panel is requested with a delay of 0.8.
        Assert.Equal([0.8f], f.Match.Hud.VictorPanelDelays);
        Assert.Contains("forbid fire", f.Camera.Calls);
        Assert.Equal(3, f.Hud.Calls.FindAll(c => c.StartsWith("tip ")).Count);
        // The runners are checked one step after the last escape, once their removal has gone
        // through.
        f.Steps(1);
        Assert.All(runners, r => Assert.True(r.GameObject.IsDestroyed));
        Assert.DoesNotContain(f.Hud.Calls, c => c.StartsWith("failed"));
    }

    [Fact]
    public void The_escape_that_reaches_the_limit_fails_the_level_and_no_victory_follows()
    {
        // Limit and total are both 2, so the second escape meets the conditions for failure and
        // for victory at once, and failure must win.
        var f = EscapeLevel(2, 2);
        var runners = new List<Zombie>();
        for (var i = 0; i < 2; i++) runners.Add(f.Place("10002", new Vector3(i * 3, 0, 25), mt: MoveType.HightRun));
        Assert.True(f.Host.StepUntil(() => f.Match.Counters.ToDefendZombieCount.Value == 2, 60 * 6));
        Assert.Single(f.Hud.Calls.FindAll(c => c == "failed EnterMoreZombie 1.5"));
        Assert.Contains("camera failed", f.Camera.Calls);
        Assert.Empty(f.Match.Hud.VictorPanelDelays);
        Assert.Contains("runaway 1", f.Hud.Calls);
        Assert.Contains("runaway 2", f.Hud.Calls);
    }
}
