using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// A sniper bullet's flight as a routine body that one bullet begins again at each of its shots:
/// it waits as long as the bullet takes to reach what the shot's ray met, then the damage lands
/// along that ray. A shot makes no iterator for it.
/// </summary>
internal sealed class SniperFlight : RoutineBody
{
    enum Stage { Launch, Land, Done }
    Stage stage = Stage.Done;
    BulletMgr? mgr;
    Bullet? bullet;
    Ray ray;

    public SniperFlight Begin(BulletMgr bullets, Bullet flying)
    {
        (mgr, bullet, stage) = (bullets, flying, Stage.Launch);
        return this;
    }

    protected override bool Step()
    {
        var (bullets, flying, was) = (mgr, bullet, stage);
        // Done before the damage lands, so a hit that begins this body again finds it free.
        (mgr, bullet, stage) = (null, null, Stage.Done);
        if (bullets is null || flying is null) return false;
        switch (was)
        {
            case Stage.Launch:
                if (!bullets.LaunchSniperFlight(flying, out ray, out var seconds)) return false;
                (mgr, bullet, stage) = (bullets, flying, Stage.Land);
                return Wait(WaitForSeconds.Shared(seconds));
            case Stage.Land:
                bullets.LandSniperFlight(flying, ray);
                return false;
            default:
                return false;
        }
    }
}
