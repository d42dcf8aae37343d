using Ashgrove.Engine.Animation;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Content.Characters;

/// <summary>
/// The animator controllers, built once and shared by every animator that plays them (they are
/// read-only descriptions; each animator keeps its own playback and parameters).
/// </summary>
public static class CharacterControllers
{
    static readonly Lazy<AnimatorController> zombie = new(ZombieClips.Controller);
    static readonly Lazy<AnimatorController> boss = new(BossClips.Controller);
    static readonly Lazy<AnimatorController> npc = new(CivilianClips.Controller);
    static readonly Lazy<AnimatorController> sniper = new(PlayerClips.Sniper);
    static readonly Lazy<AnimatorController> rifle = new(PlayerClips.Rifle);
    static readonly Lazy<AnimatorController> pistol = new(PlayerClips.Pistol);
    static readonly Lazy<AnimatorController> shotgun = new(PlayerClips.Shotgun);
    static readonly Lazy<AnimatorController> prop = new(PlayerClips.Prop);
    static readonly Lazy<AnimatorController> showcase = new(ShowcaseClips.Controller);

    public static AnimatorController Zombie => zombie.Value;
    public static AnimatorController Boss => boss.Value;
    public static AnimatorController Civilian => npc.Value;
    public static AnimatorController Shotgun => shotgun.Value;
    public static AnimatorController Showcase => showcase.Value;

    /// <summary>The rig's controller for a weapon class; null for classes without one (rocket, heavy gun).</summary>
    public static AnimatorController? ForClass(GunType type) => type switch
    {
        GunType.Sniper => sniper.Value,
        GunType.Rifle => rifle.Value,
        GunType.Pistol => pistol.Value,
        GunType.Prop => prop.Value,
        _ => null,
    };
}
