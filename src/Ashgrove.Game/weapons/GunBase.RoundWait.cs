using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Weapons;

/// <summary>The wait for a round before the sight comes up, on bodies kept with their handles: a press on an empty gun makes neither iterator nor routine.</summary>
public abstract partial class GunBase
{
    readonly RoutineBodies<RoundWait> roundWaits = new();

    // Loaded already (the usual case), the sight comes up at once, as the wait's first step would
    // have done; only a wait for a round runs a routine.
    protected void AimWhenLoaded()
    {
        if (HasBullet && IsActiveAndEnabled) AimLoaded();
        else StartRoutine(roundWaits.Take(this, static o => new RoundWait(o)).Begin());
    }

    /// <summary>Each frame until a round is chambered, from its first step on; then <see cref="AimLoaded"/>.</summary>
    sealed class RoundWait(GunBase gun) : RoutineBody
    {
        bool waiting;

        public RoundWait Begin()
        {
            waiting = true;
            return this;
        }

        protected override bool Step()
        {
            if (!waiting) return false;
            if (!gun.HasBullet) return true;
            waiting = false;
            gun.AimLoaded();
            return false;
        }
    }
}
