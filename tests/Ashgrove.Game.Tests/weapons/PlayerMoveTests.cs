/*
 * Checks the walk that carries the player from point to point between waves: its speed, delay,
 * arrival, halts and animation rate. LaunchMove takes a list of legs, and the state goes from
 * Launch to Stop as the host is stepped. Each walking test starts from Make and gives it a route
 * of one leg straight ahead along Z, so distances can be read off one coordinate.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Tests.Weapons;

public sealed class PlayerMoveTests
{
    /// <summary>
    /// InitMove comes after StartMatch and before a leg is launched, so each test starts with a
    /// fresh walk on a player already in a match.
    /// </summary>
    static (WeaponFixture F, PlayerMoveControl Move) Make()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Sniper, "2001");
        var move = f.Player.GetComponent<PlayerMoveControl>()!;
        move.InitMove();
        return (f, move);
    }

    static List<PlayerMoveInfo> Leg(Vector3 to, float speed, float delay = 0, int wave = 2) =>
        [new PlayerMoveInfo { wave = wave, point = 1, delayMoveTime = delay, moveSpeed = speed, position = to }];

    /// <summary>
    /// Aiming, or a view turned 90 degrees from the leg, cuts the speed to 0.8 of the leg's own: 2
    /// becomes 1.6.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 2f)]
    [InlineData(true, 0f, 1.6f)]
    [InlineData(false, 90f, 1.6f)]
    public void A_leg_runs_at_its_speed_walks_while_aiming_and_slows_when_the_view_turns_away(bool aim, float yaw, float expected)
    {
        var (f, move) = Make();
        f.Player.isAim = aim;
        f.Player.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        move.LaunchMove(Leg(new Vector3(0, 0, 20), 2));
        f.Host.Steps(30);
        Assert.True(move.CurIsMoving());
        Assert.Equal(expected, move.resultSpeed, 3);
    }

    [Fact]
    public void A_delayed_leg_waits_then_arrives_exactly_on_its_point_and_ends()
    {
        var (f, move) = Make();
        var ends = 0;
        move.EndMoveAction += () => ends++;
        move.LaunchMove(Leg(new Vector3(0, 0, 2), 2, delay: 1));
        // Half of the one-second delay: the leg is launched, but the player has not moved yet.
        f.Host.Steps(30);
        Assert.Equal(PlayerMoveState.Launch, move._playerMoveState);
        Assert.Equal(Vector3.Zero, f.Player.Transform.Position);
        Assert.True(f.Host.StepUntil(() => move._playerMoveState == PlayerMoveState.Stop, 600));
        Assert.Equal(1, ends);
        // The end may fall a little short of the point, but must not pass it by more than
        // rounding.
        Assert.InRange(f.Player.Transform.Position.Z, 1.8f, 2.0001f);
    }

    [Fact]
    public void One_long_frame_stops_on_the_point_instead_of_passing_it()
    {
        var (f, move) = Make();
        move.LaunchMove(Leg(new Vector3(0, 0, 1f), 2));
        f.Host.Step();
        // At speed 2, a frame of two seconds would cover 4 units, while the leg is 1 unit long, so
        // the step has to be cut to what is left.
        f.Host.Step(2.0f);
        Assert.True(f.Player.Transform.Position.Z <= 1.0001f, $"{f.Player.Transform.Position.Z}");
    }

    [Fact]
    public void A_zombie_within_three_units_halts_the_walk_and_it_resumes_in_the_same_direction_when_gone()
    {
        var (f, move) = Make();
        var zombies = new GameObject(f.Runtime, "ZombieMgr").AddComponent<ZombieMgr>();
        move.LaunchMove(Leg(new Vector3(0, 0, 20), 2));
        f.Host.Steps(30);
        var dir = move._direction;
        // A zombie body held still (inactive) two units ahead of the rig.
        var body = new GameObject(f.Runtime, "Zombie");
        body.SetActive(false);
        body.Transform.Position = f.Player.Transform.Position + new Vector3(0, 0, 2);
        // The walk finds zombies through this list, so the body is added by hand.
        zombies.zombieList.Add(body.AddComponent<Zombie>());
        f.Host.Step();
        var held = f.Player.Transform.Position;
        f.Host.Steps(60);
        Assert.Equal(held, f.Player.Transform.Position);
        Assert.Equal(0, move.resultSpeed);
        // Pushed aside while waiting, the rig still walks the leg's line when it goes on.
        f.Player.Transform.Position += new Vector3(1, 0, 0);
        // Still in the list but far out of range, so distance alone releases the walk.
        body.Transform.Position = new Vector3(0, 0, 100);
        f.Host.Steps(30);
        Assert.Equal(dir, move._direction);
        Assert.True(f.Player.Transform.Position.Z > held.Z + 0.5f);
        // X stays at 1 because the walk keeps its direction. Aiming at the point afresh would pull
        // it back towards 0.
        Assert.Equal(1, f.Player.Transform.Position.X, 4);
    }

    /// <summary>
    /// Running and walking use different scales. The walking values lie on one line: 0.8 is halfway
    /// between 0.4 and 1.2, and 2.5 is halfway between 1 and 4.
    /// </summary>
    [Theory]
    [InlineData(1.8f, true, 0.72f)]
    [InlineData(3.0f, true, 0.95f)]
    [InlineData(0.4f, false, 1f)]
    [InlineData(1.2f, false, 4f)]
    [InlineData(0.8f, false, 2.5f)]
    public void The_animator_steps_faster_with_the_speed(float speed, bool run, float expected) =>
        Assert.Equal(expected, PlayerMoveControl.AnimatorMoveSpeed(speed, run), 4);
}
