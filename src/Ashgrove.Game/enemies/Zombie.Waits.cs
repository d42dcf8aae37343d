using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// A zombie's start and the end of the blows to its fallen body, on bodies kept with their
/// handles and taken again once done: a spawn or a death makes neither iterator nor routine.
/// Several may run at once (a climb's end and a jump's), each as a routine of its own: one begun
/// while every kept one runs is made and kept besides.
/// </summary>
public sealed partial class Zombie
{
    static readonly WaitForSeconds noWait = new(0), twoSeconds = new(2f);
    readonly RoutineBodies<StartWait> startWait = new();
    readonly RoutineBodies<ForceWait> forceWait = new();

    // After t seconds (the next frame for none), once the match plays and no bullet is followed
    // in slow motion, the zombie sets off.
    void DelayStartGame(float t) => StartRoutine(startWait.Take(this, static o => new StartWait(o)).Begin(t));

    // The fallen body takes blows for two seconds after a death, then lies still.
    void SetForeState() => StartRoutine(forceWait.Take(this, static o => new ForceWait(o)).Begin());

    // The first start and death of a body built for the pool make no wait or handle either.
    void MakeWaitsAhead()
    {
        if (startWait.Count == 0) MakeRoutineHandle(startWait.Keep(new StartWait(this)));
        if (forceWait.Count == 0) MakeRoutineHandle(forceWait.Keep(new ForceWait(this)));
    }

    // Still busy while it sets off: a start begun from inside takes another wait.
    sealed class StartWait(Zombie zombie) : RoutineBody
    {
        enum Stage { Start, WaitPlay, WaitBulletTime, Done }
        Stage stage = Stage.Done;
        float seconds;

        public StartWait Begin(float t)
        {
            (seconds, stage) = (t, Stage.Start);
            return this;
        }

        protected override bool Step()
        {
            switch (stage)
            {
                case Stage.Start:
                    stage = Stage.WaitPlay;
                    return Wait(seconds > 0 ? WaitForSeconds.Shared(seconds) : noWait);
                case Stage.WaitPlay:
                    if (Game is { } g && g.gameState is not (GameState.Gameing or GameState.StartMotion)) return true;
                    stage = Stage.WaitBulletTime;
                    goto case Stage.WaitBulletTime;
                case Stage.WaitBulletTime:
                    // A start that falls in bullet time waits for it to end instead of never starting.
                    if (zombie.Hooks.BulletTime) return true;
                    zombie.SetOff();
                    stage = Stage.Done;
                    return false;
                default:
                    return false;
            }
        }
    }

    sealed class ForceWait(Zombie zombie) : RoutineBody
    {
        bool waited = true;

        public ForceWait Begin()
        {
            waited = false;
            return this;
        }

        protected override bool Step()
        {
            if (!waited)
            {
                waited = true;
                return Wait(twoSeconds);
            }
            zombie.isForce = false;
            return false;
        }
    }
}
