using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Game.Config;
using Ashgrove.Game.Content.Weapons;

namespace Ashgrove.Game.Content.Characters;

/// <summary>
/// Registers the object templates of every character and weapon model. Characters get their
/// final names ("Zombie/10002", "Zombie/30001", "Zombie/NPC_Man", "Player/Player",
/// "Player/ShowPlayer"); gameplay code adds its behaviours to what these build, or registers its
/// own template over the name and calls the Build operations here. Weapon and prop models are
/// under "Models/" ("Models/Weapon/2004", "Models/Props/Grenade") for the gameplay templates to use.
/// </summary>
public static class CharacterTemplates
{
    /// <param name="zombieIds">Ids of the zombie-character table; kinds without a look of their own get the shambler's.</param>
    public static void Register(Runtime runtime, IEnumerable<int>? zombieIds = null)
    {
        var ids = new SortedSet<int>(CharacterLooks.ZombieKinds);
        foreach (var b in CharacterLooks.BossKinds) ids.Add(b);
        if (zombieIds is not null) foreach (var id in zombieIds) ids.Add(id);
        foreach (var id in ids)
        {
            var kind = id;
            runtime.Templates.Register("Zombie/" + kind, r => ZombieIDs.IsBoss(kind) ? BuildBoss(r, kind) : BuildZombie(r, kind));
        }
        foreach (var (template, _) in CharacterLooks.Civilians)
        {
            var name = template;
            runtime.Templates.Register("Zombie/" + name, r => BuildCivilian(r, name));
        }
        runtime.Templates.Register("Player/Player", PlayerRigBuilder.BuildRig);
        runtime.Templates.Register("Player/ShowPlayer", PlayerRigBuilder.BuildShowcase);
        runtime.Templates.Register("Player/FirstPersonArms", r => PlayerRigBuilder.BuildArms(r, PlayerType.John));
        foreach (var gun in Enum.GetValues<GunName>())
        {
            var id = gun;
            runtime.Templates.Register("Models/Weapon/" + (int)id, r => WeaponModels.Build(r, id));
        }
        runtime.Templates.Register("Models/Props/Grenade", PropModels.Grenade);
        runtime.Templates.Register("Models/Props/Electric", PropModels.Electric);
        runtime.Templates.Register("Models/Props/RocketLauncher", PropModels.RocketLauncher);
        runtime.Templates.Register("Models/Props/Rocket", PropModels.Rocket);
        runtime.Templates.Register("Models/Props/BaseballBat", PropModels.BaseballBat);
        runtime.Templates.Register("Models/Props/Painkiller", PropModels.Painkiller);
        runtime.Templates.Register("Models/Props/HeavyMachineGun", r => PropModels.HeavyGun(r, gatling: false));
        runtime.Templates.Register("Models/Props/Gatling", r => PropModels.HeavyGun(r, gatling: true));
        runtime.Templates.Register("Models/Weapon/Pistol", WeaponModels.Pistol);
    }

    static int zombiesWarmed;

    /// <summary>
    /// Builds the meshes of every zombie kind and boss, and their animator controllers, once per
    /// process ahead of play: a kind's first spawn in a match then only shares them.
    /// </summary>
    public static void WarmZombies()
    {
        if (Interlocked.Exchange(ref zombiesWarmed, 1) == 1) return;
        foreach (var id in CharacterLooks.ZombieKinds) HumanoidBuilder.WarmMeshes(CharacterLooks.Zombie(id));
        foreach (var id in CharacterLooks.BossKinds) HumanoidBuilder.WarmMeshes(CharacterLooks.Zombie(id));
        _ = CharacterControllers.Zombie;
        _ = CharacterControllers.Boss;
    }

    /// <summary>
    /// A regular zombie: the kind's body with its part colliders on "Zombie", a trigger box and a
    /// kinematic body on the root (on "Ignore", so aiming rays pass it), and the zombie controller.
    /// </summary>
    public static GameObject BuildZombie(Runtime runtime, int id)
    {
        GameLayers.Define();
        var root = HumanoidBuilder.Build(runtime, CharacterLooks.Zombie(id), id.ToString(), Layers.NameToLayer(GameLayers.Zombie));
        RootBody(root, new Vector3(0.6f, 1.8f, 0.6f));
        root.GetComponent<CharacterModel>()!.Animator!.Controller = CharacterControllers.Zombie;
        return root;
    }

    public static GameObject BuildBoss(Runtime runtime, int id)
    {
        GameLayers.Define();
        var root = HumanoidBuilder.Build(runtime, CharacterLooks.Zombie(id), id.ToString(), Layers.NameToLayer(GameLayers.Zombie));
        RootBody(root, new Vector3(0.8f, 1.9f, 0.8f));
        root.GetComponent<CharacterModel>()!.Animator!.Controller = CharacterControllers.Boss;
        return root;
    }

    /// <summary>A civilian; the armed ones hold a pistol or a rifle whose muzzle is "firePos".</summary>
    public static GameObject BuildCivilian(Runtime runtime, string template)
    {
        var look = CharacterLooks.Civilians[0].Look;
        foreach (var (name, l) in CharacterLooks.Civilians) if (name == template) look = l;
        var root = HumanoidBuilder.Build(runtime, look, template, 0);
        var model = root.GetComponent<CharacterModel>()!;
        model.Animator!.Controller = CharacterControllers.Civilian;
        GameObject? gun = template switch
        {
            "NPC_Pistol" => WeaponModels.Pistol(runtime),
            "NPC_Rifle" => WeaponModels.Build(runtime, GunName.M416),
            _ => null,
        };
        if (gun is not null)
        {
            var mount = new GameObject(runtime, "WeaponPoint").Transform;
            mount.SetParent(model.RightHand!, keepWorldPose: false);
            mount.LocalEulerAngles = new Vector3(90, 0, 0);
            gun.Transform.SetParent(mount, keepWorldPose: false);
            var fire = gun.GetComponent<WeaponModel>()!.FirePoint!;
            fire.Name = "firePos";
            PlayerRigBuilder.AddAimChains(root, fire);
        }
        else
        {
            // Unarmed civilians still turn their heads toward danger.
            var lookAt = root.AddComponent<Engine.IK.LookAtIK>();
            lookAt.SetChain("MiddleSpine", "Head");
            lookAt.Solver.Weight = 0;
        }
        // Body points: where blood shows and where a zombie eats (index 1).
        Point(model.Part(PlayerPart.MiddleSpine)!, "NPCPart0", new Vector3(0, 0.3f, 0.1f));
        Point(model.Pelvis!, "NPCPart1", new Vector3(0, 0, 0.1f));
        Point(model.Head!, "HelpParticle", new Vector3(0, 0.35f, 0));
        return root;
    }

    static void Point(Transform parent, string name, Vector3 local)
    {
        var t = new GameObject(parent.GameObject.Runtime, name).Transform;
        t.SetParent(parent, keepWorldPose: false);
        t.LocalPosition = local;
    }

    static void RootBody(GameObject root, Vector3 size)
    {
        root.Layer = Layers.NameToLayer(GameLayers.Ignore);
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2, 0);
        box.IsTrigger = true;
        root.AddComponent<Rigidbody>().IsKinematic = true;
    }
}
