/*
 * Runs particle systems and trails in a headless host and counts what is left alive after a number
 * of steps. A host made with a frame time of 0.1 s turns step counts into seconds, so five steps
 * are half a second and the durations and lifetimes in the tests are chosen against that. Emitter
 * builds the host and one particle system for the particle tests, while the trail test moves its
 * own object between steps.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Engine.Tests.Rendering;

public class EffectsTests
{
    /// <summary>
    /// The object is switched off while the component is added and set up, so the system first
    /// becomes active with its final settings rather than the defaults.
    /// </summary>
    static (HeadlessHost, ParticleSystem) Emitter(Action<ParticleSystem> setup)
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var obj = new GameObject(host.Runtime, "fx");
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        setup(ps);
        obj.SetActive(true);
        return (host, ps);
    }

    [Fact]
    public void A_one_shot_burst_emits_once_stops_playing_and_fades_out()
    {
        // The six steps make 0.6 s, past both the 0.5 s duration and the 0.35 s lifetime, so
        // playing has ended and the last particle has died.
        var (host, ps) = Emitter(p => { p.Duration = 0.5f; p.Bursts = [new ParticleBurst(0, 12)]; p.LifetimeMin = p.LifetimeMax = 0.35f; });
        host.Step();
        Assert.Equal(12, ps.AliveCount);
        host.Steps(5);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.AliveCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void A_looping_burst_repeats_every_cycle_and_the_buffer_caps_the_count()
    {
        // A 5 s lifetime outlasts the 1.5 s run, so no particle dies and the counts only add up:
        // 10, 20, then 25 where a third full burst would make 30.
        var (host, ps) = Emitter(p => { p.Loop = true; p.Duration = 0.5f; p.Bursts = [new ParticleBurst(0.2f, 10)]; p.LifetimeMin = p.LifetimeMax = 5f; p.MaxParticles = 25; });
        host.Steps(5); // one cycle
        Assert.Equal(10, ps.AliveCount);
        host.Steps(5);
        Assert.Equal(20, ps.AliveCount);
        host.Steps(5);
        Assert.Equal(25, ps.AliveCount);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Gravity_pulls_down_and_a_negative_value_lifts()
    {
        foreach (var (g, falls) in new[] { (1f, true), (-0.5f, false) })
        {
            // With no speed and a point shape gravity alone moves the particle, so the sign of its
            // height shows the direction of the pull.
            var (host, ps) = Emitter(p => { p.Shape = ParticleShape.Point; p.SpeedMin = p.SpeedMax = 0; p.Gravity = g; p.Bursts = [new ParticleBurst(0, 1)]; p.LifetimeMin = p.LifetimeMax = 3; });
            host.Steps(5);
            Assert.Equal(falls, ps.Alive[0].Position.Y < 0);
        }
    }

    [Fact]
    public void Scaled_particles_freeze_at_time_scale_zero_and_unscaled_ones_do_not()
    {
        var (host, scaled) = Emitter(p => { p.EmissionRate = 10; p.Loop = true; });
        // Shares the first system's host, so one time scale governs both and only the unscaled
        // flag can make their counts differ.
        var (_, unscaled) = (host, new GameObject(host.Runtime, "u").AddComponent<ParticleSystem>());
        unscaled.EmissionRate = 10; unscaled.Loop = true; unscaled.UseUnscaledTime = true;
        host.Runtime.Time.TimeScale = 0;
        host.Steps(10);
        Assert.Equal(0, scaled.AliveCount);
        Assert.True(unscaled.AliveCount > 5);
    }

    [Fact]
    public void A_trail_lays_points_as_it_moves_and_drops_them_after_its_time()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var obj = new GameObject(host.Runtime, "bullet");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.TrailTime = 0.35f;
        // At the third step the first point is about 0.2 s old, under the 0.35 s trail time, so
        // all three remain, with the newest at index 0.
        for (var i = 0; i < 3; i++) { obj.Transform.Position = new Vector3(i, 0, 0); host.Step(); }
        Assert.Equal(3, trail.PointCount);
        Assert.Equal(new Vector3(2, 0, 0), trail.GetPoint(0).Position);
        host.Steps(5); // the points laid while moving age out; only the resting spot remains
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(new Vector3(2, 0, 0), trail.GetPoint(0).Position);
    }
}
