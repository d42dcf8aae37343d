using Ashgrove.Game.Config;

namespace Ashgrove.Game.Bot;

/// <summary>How a hand works the fire button of each weapon class.</summary>
public enum BotTrigger
{
    /// <summary>One press a shot (the sniper rifle and its bolt, the shotgun, the pistol).</summary>
    Tap,
    /// <summary>Held down in bursts while the sight stays on the target (the automatic rifle, the heavy gun).</summary>
    Hold,
    /// <summary>One press a rocket, when the launcher is ready, into a crowd.</summary>
    Rocket,
}

/// <summary>Which way of firing each weapon class takes.</summary>
public static class BotTriggers
{
    /// <summary>The trigger of <paramref name="gun"/>; <paramref name="shotgun"/> tells a rifle slot's shotgun from the automatic rifle.</summary>
    public static BotTrigger Of(GunType gun, bool shotgun) => gun switch
    {
        GunType.Rocket => BotTrigger.Rocket,
        GunType.HeavyMachineGun => BotTrigger.Hold,
        GunType.Rifle when !shotgun => BotTrigger.Hold,
        _ => BotTrigger.Tap,
    };
}
