using System.Collections;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// A zombie's start and the end of the blows to its fallen body, on bodies kept with their
/// handles and taken again once done: a spawn or a death makes neither iterator nor routine.
/// Several may run at once (a climb's end and a jump's), each as a routine of its own.
/// </summary>
public sealed partial class Zombie
{
    static readonly WaitForSeconds noWait = new(0), twoSeconds = new(2f);
    readonly Stack<StartWait> freeStarts = new();
    readonly Stack<ForceWait> freeForces = new();

    // After t seconds (the next frame for none), once the match plays and no bullet is followed
    // in slow motion, the zombie sets off.
    void DelayStartGame(float t)
    {
        var wait = freeStarts.Count > 0 ? freeStarts.Pop() : new StartWait(this);
        RestartRoutine(ref wait.Run, wait.Begin(t));
    }

    // The fallen body takes blows for two seconds after a death, then lies still.
    void SetForeState()
    {
        var wait = freeForces.Count > 0 ? freeForces.Pop() : new ForceWait(this);
        RestartRoutine(ref wait.Run, wait.Begin());
    }

    sealed class StartWait(Zombie zombie) : IEnumerator
    {
        public Routine? Run;
        enum Step { Start, WaitPlay, WaitBulletTime, Done }
        Step step = Step.Done;
        float seconds;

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
                    step = Step.Done;
                    zombie.SetOff();
                    // Free again only now: a start set off from inside takes another wait.
                    zombie.freeStarts.Push(this);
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
        bool waited = true;

        public ForceWait Begin()
        {
            waited = false;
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
            zombie.freeForces.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException("ForceWait.Reset: a wait is begun again with Begin.");
    }
}
