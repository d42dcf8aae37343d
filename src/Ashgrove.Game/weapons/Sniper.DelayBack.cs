using System.Collections;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// The wait between a shot (or the reload button) and the bolt or the reload, on bodies kept
/// with their handles and taken again once done: a shot makes neither iterator nor routine for it.
/// </summary>
public sealed partial class Sniper
{
    readonly Stack<DelayBackWait> freeDelays = new();

    void BeginDelayBack(bool reload, bool clickAimBtn)
    {
        var wait = freeDelays.Count > 0 ? freeDelays.Pop() : new DelayBackWait(this);
        RestartRoutine(ref wait.Run, wait.Begin(reload, clickAimBtn));
    }

    /// <summary>
    /// The reload button's press waits a frame and sends the back event; a shot keeps the rifle on
    /// target for <see cref="LowerDelay"/> s of play (a pause holds it, so the sight is not lowered
    /// and the bolt not worked behind a panel) and out of any slow motion. Then the sight lowers.
    /// </summary>
    sealed class DelayBackWait(Sniper sniper) : IEnumerator
    {
        public Routine? Run;
        enum Step { Start, Click, Hold, Done }
        Step step = Step.Done;
        bool reload, click;
        float held;

        public DelayBackWait Begin(bool reloading, bool clickAimBtn)
        {
            (reload, click, held, step) = (reloading, clickAimBtn, 0f, Step.Start);
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            switch (step)
            {
                case Step.Start when click:
                    step = Step.Click;
                    return true;
                case Step.Click:
                    sniper.SniperBackEvent();
                    break;
                case Step.Start:
                case Step.Hold:
                    step = Step.Hold;
                    if (held < LowerDelay)
                    {
                        if (IsPlaying || BulletTime) held += sniper.Time.DeltaTime;
                        return true;
                    }
                    if (BulletTime) return true;
                    break;
                default:
                    return false;
            }
            step = Step.Done;
            sniper.DelayBack(reload);
            // Free again only now: a shot the back sets off takes another wait.
            sniper.freeDelays.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException("DelayBackWait.Reset: a wait is begun again with Begin.");
    }
}
