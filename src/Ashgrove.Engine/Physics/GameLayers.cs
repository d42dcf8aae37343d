using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Physics;

/// <summary>
/// The object layers the game's physics uses, defined in one place and in a fixed order so their
/// indices never change between runs. Call <see cref="Define"/> once at boot.
/// </summary>
public static class GameLayers
{
    public const string Default = "Default";
    public const string Ignore = "Ignore";
    public const string Bullet = "Bullet";
    public const string Player = "Player";
    public const string Zombie = "Zombie";
    public const string Armament = "Armament";
    /// <summary>Streets, pavements and terrain of the world.</summary>
    public const string Ground = "Ground";

    static readonly object gate = new();
    static volatile bool defined;
    static int aimMask, worldMask;

    public static void Define()
    {
        lock (gate)
        {
            if (defined) return;
            Layers.Define(Bullet);
            Layers.Define(Player);
            Layers.Define(Zombie);
            Layers.Define(Armament);
            Layers.Define(Ground);
            aimMask = ~Layers.GetMask(Bullet, Player, Ignore);
            worldMask = ~Layers.GetMask(Zombie, Player, Bullet, Ignore);
            defined = true;
        }
    }

    /// <summary>Every layer but "Bullet", "Player" and "Ignore": what aiming rays may hit. Several rays a frame ask for it, so it is worked out once.</summary>
    public static int AimMask
    {
        get
        {
            if (!defined) Define();
            return aimMask;
        }
    }

    /// <summary>The world's own surfaces: every layer but "Zombie", "Player", "Bullet" and "Ignore".</summary>
    public static int WorldMask
    {
        get
        {
            if (!defined) Define();
            return worldMask;
        }
    }
}
