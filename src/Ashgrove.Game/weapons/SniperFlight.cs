using System.Collections;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// A sniper bullet's flight as a routine body that one bullet begins again at each of its shots:
/// it waits as long as the bullet takes to reach what the shot's ray met, then the damage lands
/// along that ray. A shot makes no iterator for it.
/// </summary>
internal sealed class SniperFlight : IEnumerator
{
    enum Step { Launch, Land, Done }
    Step step = Step.Done;
    BulletMgr? mgr;
    Bullet? bullet;
    Ray ray;

    public SniperFlight Begin(BulletMgr bullets, Bullet flying)
    {
        (mgr, bullet, step) = (bullets, flying, Step.Launch);
        return this;
    }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        Current = null;
        var (bullets, flying, was) = (mgr, bullet, step);
        // Done before the damage lands, so a hit that begins this body again finds it free.
        (mgr, bullet, step) = (null, null, Step.Done);
        if (bullets is null || flying is null) return false;
        switch (was)
        {
            case Step.Launch:
                if (!bullets.LaunchSniperFlight(flying, out ray, out var seconds)) return false;
                (mgr, bullet, step) = (bullets, flying, Step.Land);
                Current = WaitForSeconds.Shared(seconds);
                return true;
            case Step.Land:
                bullets.LandSniperFlight(flying, ray);
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException("SniperFlight.Reset: a flight is begun again with Begin.");
}
