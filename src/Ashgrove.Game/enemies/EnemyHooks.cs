using Ashgrove.Engine.Core;
using Ashgrove.Engine.Templates;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// The parts of the match the enemies talk to but do not own (player, HUD, camera, weapons),
/// registered per runtime by whoever builds them. Every one may be missing: zombies then carry on
/// with what they can (a zombie with no player to hit still walks and attacks the air).
/// </summary>
public sealed class EnemyHooks
{
    public static EnemyHooks Of(Runtime runtime) => runtime.State<EnemyHooks>();

    public IZombiePlayer? Player { get; set; }
    public IZombieHud? Hud { get; set; }
    public IZombieCamera? Camera { get; set; }
    public IZombieWeapons? Weapons { get; set; }

    public bool BulletTime => Weapons?.bulletTime ?? false;
}
