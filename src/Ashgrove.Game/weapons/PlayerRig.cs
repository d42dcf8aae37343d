using Ashgrove.Engine.Core;
using Ashgrove.Engine.IK;
using Ashgrove.Game.Config;
using Ashgrove.Game.Content.Characters;
using Ashgrove.Game.Content.Weapons;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// The match's player rig ("Player/Player"): the body with every weapon in hand, the aim and
/// look-at chains, the animator's controllers per class, the guns and the player itself.
/// </summary>
public static class PlayerRig
{
    public const string Template = "Player/Player";
    public static readonly string[] AimChain = ["MiddleSpine", "RightArm", "RightElbow"];
    public static readonly string[] LookChain = ["MiddleSpine", "Head"];

    public static void Register(Runtime runtime) => runtime.Templates.Register(Template, Build);

    public static GameObject Build(Runtime runtime)
    {
        var root = PlayerRigBuilder.BuildRig(runtime);
        // Behaviours wake together once every field below is set.
        root.SetActive(false);
        var model = root.GetComponent<CharacterModel>()!;

        // The body brings its aim and look-at chains; a body without them gets its own.
        var aim = root.GetComponent<AimIK>();
        if (aim is null)
        {
            aim = root.AddComponent<AimIK>();
            aim.SetChain(AimChain);
        }
        aim.Solver.Weight = 0;
        var look = root.GetComponent<LookAtIK>();
        if (look is null)
        {
            look = root.AddComponent<LookAtIK>();
            look.SetChain(LookChain);
        }
        look.Solver.Weight = 0;

        var motion = root.AddComponent<PlayerMotionControl>();
        motion.playerAni = model.Animator;
        foreach (var gt in new[] { GunType.Sniper, GunType.Rifle, GunType.Pistol, GunType.Prop })
            motion.runtimeAnimatorControllerInfos.Add(new RuntimeAnimatorControllerInfo { gunType = gt, controller = CharacterControllers.ForClass(gt) });
        var shotgunController = CharacterControllers.Shotgun;
        // After each shot the pump is worked: its stroke chambers the next shell.
        if (shotgunController.Base.Find("attack") is { ExitState: null } attack) attack.Then("pullbolt", 0.05f);
        motion.shotgunAnimatorController = shotgunController;

        var all = root.AddComponent<PlayerAll>();
        all.animator = model.Animator;
        var sniper = root.AddComponent<Sniper>();
        var rifle = root.AddComponent<Rifle>();
        var shotgun = root.AddComponent<Shotgun>();

        root.AddComponent<PlayerMoveControl>();
        var player = root.AddComponent<Player>();
        player.aimIK = aim;
        player.lookatIK = look;
        player.playerMotionControl = motion;
        player.playerAll = all;
        player.sniper = sniper;
        player.rifle = rifle;
        player.shotgun = shotgun;
        player.PelvisPoint = root.Transform.FindDeep("PelvisPoint");
        var guns = new List<WeaponModel>();
        root.GetComponentsInChildren(guns, includeInactive: true);
        foreach (var g in guns)
            player.allWeaponInfo.Add(new PlayerWeaponInfo
            {
                id = g.Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
                weapon = g.GameObject,
                firePoint = g.FirePoint,
                shellPoint = g.ShellPoint,
                particleSystem = g.MuzzleFlash,
            });
        root.SetActive(true);
        return root;
    }
}
