using System.Collections;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// The wait of a blast set off, as a routine body its blast begins again at each use: the delay
/// (none for a blast that goes off at once, which then goes off in the first step), then the
/// blast goes off. A use makes no iterator or wait object for it.
/// </summary>
internal sealed class BlastDelay(ExplosiveBarrelScript blast) : IEnumerator
{
    enum Step { Start, GoOff, Done }
    Step step = Step.Done;
    float delay;
    int damage;

    public BlastDelay Begin(float delayTime, int dealt)
    {
        (delay, damage, step) = (delayTime, dealt, Step.Start);
        return this;
    }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        Current = null;
        var was = step;
        if (was == Step.Start && delay > 0)
        {
            step = Step.GoOff;
            Current = WaitForSeconds.Shared(delay);
            return true;
        }
        // Done before it goes off, so a chain that sets this blast off again finds the body free.
        step = Step.Done;
        if (was == Step.Done) return false;
        blast.GoOff(damage);
        return false;
    }

    public void Reset() => throw new NotSupportedException("BlastDelay.Reset: a blast's wait is begun again with Begin.");
}
