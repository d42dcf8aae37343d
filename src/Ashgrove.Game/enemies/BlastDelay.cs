using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// The wait of a blast set off, as a routine body its blast begins again at each use: the delay
/// (none for a blast that goes off at once, which then goes off in the first step), then the
/// blast goes off. A use makes no iterator or wait object for it.
/// </summary>
internal sealed class BlastDelay(ExplosiveBarrelScript blast) : RoutineBody
{
    enum Stage { Start, GoOff, Done }
    Stage stage = Stage.Done;
    float delay;
    int damage;

    public BlastDelay Begin(float delayTime, int dealt)
    {
        (delay, damage, stage) = (delayTime, dealt, Stage.Start);
        return this;
    }

    protected override bool Step()
    {
        var was = stage;
        if (was == Stage.Start && delay > 0)
        {
            stage = Stage.GoOff;
            return Wait(WaitForSeconds.Shared(delay));
        }
        // Done before it goes off, so a chain that sets this blast off again finds the body free.
        stage = Stage.Done;
        if (was == Stage.Done) return false;
        blast.GoOff(damage);
        return false;
    }
}
