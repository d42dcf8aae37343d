using System.Collections;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// A zombie's start and the end of the blows to its fallen body, on bodies kept with their
/// handles and taken again once done: a spawn or a death makes neither iterator nor routine.
/// Several may run at once (a climb's end and a jump's), each as a routine of its own: one
/// begun while the kept one runs is made afresh and kept instead.
/// </summary>
public sealed partial class Zombie
{
    static readonly WaitForSeconds noWait = new(0), twoSeconds = new(2f);
    StartWait? startWait;
    ForceWait? forceWait;

    // After t seconds (the next frame for none), once the match plays and no bullet is followed
    // in slow motion, the zombie sets off.
    void DelayStartGame(float t)
    {
        var wait = startWait is { Free: true } ? startWait : startWait = new StartWait(this);
        RestartRoutine(ref wait.Run, wait.Begin(t));
    }

    // The fallen body takes blows for two seconds after a death, then lies still.
    void SetForeState()
    {
        var wait = forceWait is { Free: true } ? forceWait : forceWait = new ForceWait(this);
        RestartRoutine(ref wait.Run, wait.Begin());
    }

    sealed class StartWait(Zombie zombie) : IEnumerator
    {
        public Routine? Run;
        enum Step { Start, WaitPlay, WaitBulletTime, Done }
        Step step = Step.Done;
        float seconds;

        // Done, or never begun, or cut short with its zombie switched off.
        public bool Free => step == Step.Done || Run is not { IsRunning: true };

        public StartWait Begin(float t)
        {
            (seconds, step) = (t, Step.Start);
            return this;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            Current = null;
            switch (step)
            {
                case Step.Start:
                    step = Step.WaitPlay;
                    Current = seconds > 0 ? WaitForSeconds.Shared(seconds) : noWait;
                    return true;
                case Step.WaitPlay:
                    if (Game is { } g && g.gameState is not (GameState.Gameing or GameState.StartMotion)) return true;
                    step = Step.WaitBulletTime;
                    goto case Step.WaitBulletTime;
                case Step.WaitBulletTime:
                    // A start that falls in bullet time waits for it to end instead of never starting.
                    if (zombie.Hooks.BulletTime) return true;
                    // Still busy while it sets off: a start begun from inside takes another wait.
                    zombie.SetOff();
                    step = Step.Done;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException("StartWait.Reset: a start is begun again with Begin.");
    }

    sealed class ForceWait(Zombie zombie) : IEnumerator
    {
        public Routine? Run;
        bool waited = true, done = true;

        public bool Free => done || Run is not { IsRunning: true };

        public ForceWait Begin()
        {
            (waited, done) = (false, false);
            return this;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                Current = twoSeconds;
                return true;
            }
            Current = null;
            zombie.isForce = false;
            done = true;
            return false;
        }

        public void Reset() => throw new NotSupportedException("ForceWait.Reset: a wait is begun again with Begin.");
    }
}
