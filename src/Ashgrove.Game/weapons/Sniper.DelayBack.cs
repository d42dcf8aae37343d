using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// The wait between a shot (or the reload button) and the bolt or the reload, on bodies kept
/// with their handles and taken again once done: a shot makes neither iterator nor routine for it.
/// </summary>
public sealed partial class Sniper
{
    readonly RoutineBodies<DelayBackWait> delays = new();

    // The first shot's wait is made with the rifle, as are its reload and its wait for a round.
    protected override void Awake()
    {
        MakeWaitsAhead();
        if (delays.Count == 0) MakeRoutineHandle(delays.Keep(new DelayBackWait(this)));
    }

    void BeginDelayBack(bool reload, bool clickAimBtn) =>
        StartRoutine(delays.Take(this, static o => new DelayBackWait(o)).Begin(reload, clickAimBtn));

    /// <summary>
    /// The reload button's press waits a frame and sends the back event; a shot keeps the rifle on
    /// target for <see cref="LowerDelay"/> s of play (a pause holds it, so the sight is not lowered
    /// and the bolt not worked behind a panel) and out of any slow motion. Then the sight lowers.
    /// A shot the back sets off takes another wait: this one is busy until its step ends.
    /// </summary>
    sealed class DelayBackWait(Sniper sniper) : RoutineBody
    {
        enum Stage { Start, Click, Hold, Done }
        Stage stage = Stage.Done;
        bool reload, click;
        float held;

        public DelayBackWait Begin(bool reloading, bool clickAimBtn)
        {
            (reload, click, held, stage) = (reloading, clickAimBtn, 0f, Stage.Start);
            return this;
        }

        protected override bool Step()
        {
            switch (stage)
            {
                case Stage.Start when click:
                    stage = Stage.Click;
                    return true;
                case Stage.Click:
                    sniper.SniperBackEvent();
                    break;
                case Stage.Start:
                case Stage.Hold:
                    stage = Stage.Hold;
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
            stage = Stage.Done;
            sniper.DelayBack(reload);
            return false;
        }
    }
}
