using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// The parts of the match the weapons talk to but do not own (aiming camera, HUD, prop bar, walks,
/// zombie manager), per runtime, registered by whoever builds them. Each may be missing: without
/// a camera nothing gates firing, without a HUD nothing is shown.
/// </summary>
public sealed class WeaponHooks
{
    public static WeaponHooks Of(Runtime runtime) => runtime.State<WeaponHooks>();

    public IPlayerCameraLink? Camera { get; set; }
    public IPlayerHud? Hud { get; set; }
    public IPropBar? Props { get; set; }
    public IPlayerMoves? Moves { get; set; }
    IPlayerZombieMgr? zombies;

    /// <summary>The zombie manager; the game's own unless another is set.</summary>
    public IPlayerZombieMgr Zombies
    {
        get => zombies ?? ZombieMgrLink.Instance;
        set => zombies = value;
    }

    /// <summary>Firing is allowed; with no aiming camera there is no scope to wait for.</summary>
    public bool IsFire => Camera?.isFire ?? true;

    public void ForbidFire()
    {
        if (Camera is { } c) c.isFire = false;
    }

    public bool HasSelectedProp => Props?.HasSelectedProp ?? false;
    public bool CanFireProp => Props?.CanFireProp ?? true;
    public bool IsMoving => Moves?.IsMoving ?? false;
}
