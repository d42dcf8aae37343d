using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Cameras;

/// <summary>
/// The routines of recoil and of an explosion's shake, as bodies kept with their handles and taken
/// again once done: an automatic weapon's shot or a blast makes no iterator or routine for them.
/// Several of a kind may run at once (shots faster than a shake lasts), each on its own handle.
/// </summary>
public sealed partial class CameraSetting
{
    readonly RoutineBodies<Climb> climbs = new();
    readonly RoutineBodies<RollOut> rollOuts = new();
    readonly RoutineBodies<RollBack> rollBacks = new();
    readonly RoutineBodies<KickBack> kickBacks = new();
    // Two passes of the shake follow each other: the first starts the next on another body.
    readonly RoutineBodies<ExplosionPass> explosionPasses = new();

    Routine StartExplosionPass() => StartRoutine(explosionPasses.Take(this, static o => new ExplosionPass(o)).Begin());

    /// <summary>Over one shot interval, from the next frame, the aim rises by its value in degrees and drifts sideways by up to as much.</summary>
    sealed class Climb(CameraSetting rig) : RoutineBody
    {
        bool started;
        float value, interval, t, h;

        public Climb Begin(float degrees)
        {
            (value, started) = (degrees, false);
            return this;
        }

        protected override bool Step()
        {
            if (!started)
            {
                started = true;
                (interval, t) = (rig.rate, 0f);
                h = rig.Random.Range(-value, value);
                return true;
            }
            // The last frame takes only what is left, so the climb of one shot is exactly its value.
            var dt = MathF.Min(rig.Time.DeltaTime, interval - t);
            rig.VerticalAngle -= value * dt / interval;
            rig.HorizontalAngle += h * dt / interval;
            t += dt;
            return t / interval < 1f;
        }
    }

    /// <summary>Rolls the view out to a random angle in the first 30 % of a shot interval, then hands over to a <see cref="RollBack"/>.</summary>
    sealed class RollOut(CameraSetting rig) : RoutineBody
    {
        bool started;
        float interval, t, s;

        public RollOut Begin()
        {
            started = false;
            return this;
        }

        protected override bool Step()
        {
            if (!started)
            {
                started = true;
                (interval, t) = (rig.rate, 0f);
                s = rig.Random.Range(0f, MaxRollShake);
                return true;
            }
            t += rig.Time.DeltaTime;
            var p = t / (interval * 0.3f);
            rig.SetRoll(s * Math.Clamp(p, 0f, 1f));
            if (p < 1f) return true;
            rig.StartRoutine(rig.rollBacks.Take(rig, static o => new RollBack(o)).Begin());
            return false;
        }
    }

    /// <summary>Rolls the view back from where it is to level over the remaining 70 % of a shot interval.</summary>
    sealed class RollBack(CameraSetting rig) : RoutineBody
    {
        bool started;
        float interval, t, r0;

        public RollBack Begin()
        {
            started = false;
            return this;
        }

        protected override bool Step()
        {
            if (!started)
            {
                started = true;
                (interval, t, r0) = (rig.rate, 0f, rig.Roll);
                return true;
            }
            t += rig.Time.DeltaTime;
            var p = t / (interval * 0.7f);
            rig.SetRoll(r0 * (1f - Math.Clamp(p, 0f, 1f)));
            return p < 1f;
        }
    }

    /// <summary>Gives the kick of a non-rifle shot back a moment later.</summary>
    sealed class KickBack(CameraSetting rig) : RoutineBody
    {
        bool waited;

        public KickBack Begin()
        {
            waited = false;
            return this;
        }

        protected override bool Step()
        {
            if (!waited)
            {
                waited = true;
                return Wait(kickBackWait);
            }
            if (rig.PlayerGunType != GunType.Rifle)
            {
                rig.VerticalAngle += KickPitch;
                rig.distance.Y -= KickHeight;
                rig.distance.Z += KickDepth;
            }
            rig.CameraMove(false);
            return false;
        }
    }

    /// <summary>
    /// One pass of the explosion shake, from its first step: out, through and back (a frame's rest
    /// between), with the player's input ignored. While passes are left it starts the next.
    /// </summary>
    sealed class ExplosionPass(CameraSetting rig) : RoutineBody
    {
        enum Stage { Start, Out, Through, Back }
        Stage stage;
        float a, h, f, dh, df, t;

        public ExplosionPass Begin()
        {
            stage = Stage.Start;
            return this;
        }

        protected override bool Step()
        {
            switch (stage)
            {
                case Stage.Start:
                    rig.effectCount -= 1;
                    var b = rig.effectCount * 0.5f;
                    a = b * 10f;
                    (h, f) = (rig.distance.Y, rig.distance.Z);
                    dh = df = b * 2f;
                    t = 0f;
                    stage = Stage.Out;
                    goto case Stage.Out;
                case Stage.Out:
                    t += rig.Time.DeltaTime * 30f;
                    var o = Math.Clamp(t, 0f, 1f);
                    Pose(-o * a, h + dh * o, f + df * o);
                    return t <= 1f || Next(Stage.Through);
                case Stage.Through:
                    t += rig.Time.DeltaTime * 15f;
                    var c = Math.Clamp(t, 0f, 1f);
                    Pose(a * (2f * c - 1f), h + dh - 2f * dh * c, f + df - 2f * df * c);
                    return t <= 1f || Next(Stage.Back);
                default:
                    t += rig.Time.DeltaTime * 30f;
                    var e = Math.Clamp(t, 0f, 1f);
                    Pose(a * (1f - e), h - dh + dh * e, f - df + df * e);
                    if (t <= 1f) return true;
                    if (rig.effectCount > 0) rig.ExplosiveEffectCoroutine = rig.StartExplosionPass();
                    return false;
            }
        }

        void Pose(float roll, float height, float depth)
        {
            rig.SetRoll(roll);
            rig.distance.Y = height;
            rig.distance.Z = depth;
            rig.CameraMove(true);
        }

        // The rest of a frame between two parts of the pass.
        bool Next(Stage part)
        {
            (t, stage) = (0f, part);
            return true;
        }
    }
}
