using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.IK;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.Content.Weapons;

namespace Ashgrove.Game.Content.Characters;

/// <summary>
/// The player's bodies: the match rig (every role's look on one skeleton, every weapon in the
/// right hand, the prop hand points and the pelvis point, a ragdoll on the "Player" layer), the
/// showcase body of the menus, and first-person arms.
/// </summary>
public static class PlayerRigBuilder
{
    /// <summary>
    /// The weapon sits in the hand bent up at the wrist: level when the forearm points 30° above
    /// the horizon (aiming), muzzle down at low ready.
    /// </summary>
    public const float WristPitch = 120f;

    public static readonly PlayerType[] Roles = [PlayerType.John, PlayerType.Alice, PlayerType.Blake, PlayerType.Hawkins, PlayerType.Carter];

    static HumanoidLook[] RoleLooks()
    {
        var looks = new HumanoidLook[Roles.Length];
        for (var i = 0; i < looks.Length; i++) looks[i] = CharacterLooks.Role(Roles[i]);
        return looks;
    }

    /// <summary>The index of a role's look on a rig or showcase body (for <see cref="CharacterModel.ShowLook"/>).</summary>
    public static int LookIndex(PlayerType role) => Math.Max(0, Array.IndexOf(Roles, role));

    public static GameObject BuildRig(Runtime runtime)
    {
        GameLayers.Define();
        var root = HumanoidBuilder.BuildMulti(runtime, RoleLooks(), "Player", Layers.NameToLayer(GameLayers.Player));
        var model = root.GetComponent<CharacterModel>()!;
        var hand = model.RightHand!;
        var mount = Point(hand, "WeaponPoint", new Vector3(0, -0.01f, 0.01f), new Vector3(WristPitch, 0, 0));
        foreach (var id in Enum.GetValues<GunName>())
        {
            var gun = WeaponModels.Build(runtime, id);
            gun.Transform.SetParent(mount, keepWorldPose: false);
            gun.SetActive(false);
        }
        Point(model.Part(PlayerPart.RightArm)!, "rocketPoint", new Vector3(0.02f, 0.1f, 0.1f), Vector3.Zero);
        Point(hand, "grendePoint", new Vector3(0, -0.02f, 0.03f), Vector3.Zero);
        Point(hand, "baseballBatPoint", new Vector3(0, 0, 0.02f), new Vector3(90, 0, 0));
        Point(model.Pelvis!, "PelvisPoint", Vector3.Zero, Vector3.Zero);
        model.Animator!.Controller = CharacterControllers.ForClass(GunType.Sniper);
        AddAimChains(root, mount);
        return root;
    }

    /// <summary>The home and role screens' body: the 30 showcase states and the rifle-slot weapons in hand.</summary>
    public static GameObject BuildShowcase(Runtime runtime)
    {
        var root = HumanoidBuilder.BuildMulti(runtime, RoleLooks(), "ShowPlayer", physics: false);
        var model = root.GetComponent<CharacterModel>()!;
        var mount = Point(model.RightHand!, "WeaponPoint", new Vector3(0, -0.01f, 0.01f), new Vector3(WristPitch, 0, 0));
        foreach (var id in Enum.GetValues<GunName>())
        {
            if ((int)id >= 2000) continue;
            var gun = WeaponModels.Build(runtime, id);
            gun.Transform.SetParent(mount, keepWorldPose: false);
            gun.SetActive(id == GunName.M416);
        }
        model.Animator!.Controller = CharacterControllers.Showcase;
        return root;
    }

    /// <summary>
    /// First-person arms for a camera: a "MiddleSpine" bone (no torso) carrying both arms in the
    /// role's sleeves, so the player controllers' arm motion plays on them.
    /// </summary>
    public static GameObject BuildArms(Runtime runtime, PlayerType role)
    {
        var look = CharacterLooks.Role(role) with { Height = 1f };
        var full = HumanoidBuilder.Build(runtime, look, "FirstPersonArms", physics: false);
        var model = full.GetComponent<CharacterModel>()!;
        // Keep the spine and arms; the rest of the body would only block the view.
        foreach (var part in new[] { PlayerPart.Head, PlayerPart.LeftHips, PlayerPart.RightHips })
            if (model.Part(part) is { } t) GameObject.DestroyImmediate(t.GameObject);
        model.Pelvis!.GameObject.GetComponent<MeshRenderer>()!.Enabled = false;
        model.Part(PlayerPart.MiddleSpine)!.GameObject.GetComponent<MeshRenderer>()!.Enabled = false;
        // Upper arms pass beside the camera and would fill the view; the forearms and hands carry the look.
        model.Part(PlayerPart.LeftArm)!.GameObject.GetComponent<MeshRenderer>()!.Enabled = false;
        model.Part(PlayerPart.RightArm)!.GameObject.GetComponent<MeshRenderer>()!.Enabled = false;
        // Place the shoulders just below and behind the camera.
        // The weapon poses turn the chest 25° to the right (a bladed stance); turn the arms back so the gun points down the view.
        model.Pelvis.LocalPosition = new Vector3(-0.12f, -HumanoidParts.SpineUp - HumanoidParts.ShoulderY - 0.04f, 0.02f);
        model.Pelvis.LocalEulerAngles = new Vector3(0, -25, 0);
        var mount = Point(model.RightHand!, "WeaponPoint", new Vector3(0, -0.01f, 0.01f), new Vector3(WristPitch, 0, 0));
        foreach (var id in Enum.GetValues<GunName>())
        {
            var gun = WeaponModels.Build(runtime, id);
            gun.Transform.SetParent(mount, keepWorldPose: false);
            gun.SetActive(false);
        }
        model.Animator!.Controller = CharacterControllers.ForClass(GunType.Sniper);
        return full;
    }

    /// <summary>
    /// The aim chain (spine, right arm, forearm; its end is swapped to the muzzle in use) and the
    /// look-at chain (spine, head), both at weight 0 until the game raises them.
    /// </summary>
    public static void AddAimChains(GameObject root, Transform defaultEnd)
    {
        var aim = root.AddComponent<AimIK>();
        aim.SetChain("MiddleSpine", "RightArm", "RightElbow");
        aim.Solver.End = defaultEnd;
        aim.Solver.Weight = 0;
        var look = root.AddComponent<LookAtIK>();
        look.SetChain("MiddleSpine", "Head");
        look.Solver.Weight = 0;
    }

    static Transform Point(Transform parent, string name, Vector3 local, Vector3 euler)
    {
        var t = new GameObject(parent.GameObject.Runtime, name).Transform;
        t.SetParent(parent, keepWorldPose: false);
        t.LocalPosition = local;
        t.LocalEulerAngles = euler;
        return t;
    }
}
