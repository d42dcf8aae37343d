/*
 * Assembles a humanoid as a tree of named objects, working from the pelvis outwards. Build creates
 * each part with a mesh from the shared cache and records it in the root's CharacterModel, then
 * adds the animator, the part physics and the list of renderers, in that order, since the last two
 * work on parts that must already exist. BuildMulti starts from a finished Build and hangs the
 * meshes of further looks on the same bones. WarmMeshes fills the cache beforehand, which helps
 * only while it uses the same keys as Build. The cache is the only state kept between calls.
 */
using System.Numerics;
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Content.Characters;

/// <summary>
/// Builds a humanoid whose bones are the body parts the game hits: Pelvis with the legs
/// (LeftHips > LeftKness > LeftFoot, the same on the right) and MiddleSpine with the Head (and
/// an optional helmet Cap) and the arms (LeftArm > LeftElbow, which carries the hand). Each part
/// has its own shaped mesh, collider and kinematic rigid body. The root stands at the feet; the
/// look's height scales it.
/// </summary>
public static class HumanoidBuilder
{
    /// <summary>
    /// Keyed by the value of the look plus a part name, so a look created anew for each spawn still
    /// finds its meshes. Entries are not removed, and one mesh may be in use by many bodies, so a
    /// single body must not alter or destroy it.
    /// </summary>
    static readonly Dictionary<(HumanoidLook, string), Mesh> meshCache = [];

    /// <param name="partLayer">Layer of the hittable parts ("Zombie" for the undead).</param>
    /// <param name="physics">False for showcase and menu bodies that are never shot.</param>
    public static GameObject Build(Runtime runtime, HumanoidLook look, string name, int partLayer = 0, bool physics = true)
    {
        var root = new GameObject(runtime, name);
        // Height acts only here, as a scale on the whole tree; the offsets, meshes and collider
        // sizes below are chosen without applying it.
        root.Transform.LocalScale = new Vector3(look.Height);
        var model = root.AddComponent<CharacterModel>();
        model.Look = look;
        var material = new Material(look.Name, Color.White);

        var legScale = 1f;
        var pelvis = Part(root.Transform, "Pelvis", new Vector3(0, HumanoidParts.HipY * legScale, 0), Mesh(look, "Pelvis", () => HumanoidParts.Pelvis(look)), material);
        model.SetPart(PlayerPart.Pelvis, pelvis);
        // Wide bodies need their legs further apart: kind 20003, with Bulk 1.45 and Belly 1, gets
        // 0.138 + 0.03, about 0.168 to each side.
        var hipW = 0.095f * look.Bulk + look.Belly * 0.03f;
        BuildLeg(model, pelvis, look, material, left: true, hipW);
        BuildLeg(model, pelvis, look, material, left: false, hipW);

        var spine = Part(pelvis, "MiddleSpine", new Vector3(0, HumanoidParts.SpineUp, 0), Mesh(look, "MiddleSpine", () => HumanoidParts.Torso(look)), material);
        spine.LocalRotation = MathUtil.Euler(look.Hunch, 0, 0);
        model.SetPart(PlayerPart.MiddleSpine, spine);
        var neck = new GameObject(runtime, "Neck").Transform;
        neck.SetParent(spine, keepWorldPose: false);
        neck.LocalPosition = new Vector3(0, HumanoidParts.NeckY - 0.04f, 0);
        model.NeckPart = neck;

        var head = Part(spine, "Head", new Vector3(0, HumanoidParts.NeckY, 0.01f), Mesh(look, "Head", () => HumanoidParts.Head(look)), material);
        // The head inherits the spine's hunch, so 0.6 of it is taken back to keep the face from
        // pointing at the ground. Kind 20005 has Hunch 40 and HeadTilt 30: the head is turned 30 -
        // 24 = 6 against the spine and ends 46 forward in all.
        head.LocalRotation = MathUtil.Euler(look.HeadTilt - look.Hunch * 0.6f, 0, 0);
        model.SetPart(PlayerPart.Head, head);
        if (look.Helmet != HelmetStyle.None)
        {
            var cap = Part(head, "Cap", new Vector3(0, 0.155f * look.HeadSize, 0), Mesh(look, "Cap", () => HumanoidParts.Helmet(look)), material);
            model.SetPart(PlayerPart.Cap, cap);
        }
        BuildArm(model, spine, look, material, left: true);
        BuildArm(model, spine, look, material, left: false);

        model.Animator = root.AddComponent<Animator>();
        // Has to follow the last SetPart, because colliders are attached only to parts the model
        // already knows.
        if (physics) AddPartPhysics(model, look, partLayer);
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        // Everything rendered so far counts as look 0. Objects attached later, such as a
        // civilian's gun, are not in this list and ShowLook leaves them alone.
        foreach (var r in renderers) model.AddSkin(0, r);
        return root;
    }

    /// <summary>
    /// One skeleton (the first look's) dressed in several looks, one shown at a time: the player
    /// rig and the showcase switch roles this way under a single animator.
    /// </summary>
    public static GameObject BuildMulti(Runtime runtime, HumanoidLook[] looks, string name, int partLayer = 0, bool physics = true)
    {
        // All looks share one root and so one scale; setting the height to 1 keeps the first
        // look's height from stretching the others. Since the look is part of the cache key, these
        // copies have meshes apart from those of the same look at another height.
        var root = Build(runtime, looks[0] with { Height = 1f }, name, partLayer, physics);
        var model = root.GetComponent<CharacterModel>()!;
        // Starts at 1 because Build has already dressed the skeleton in look 0. Later looks add
        // meshes only: joint positions, hunch and colliders remain those of the first look, and so
        // does any helmet.
        for (var i = 1; i < looks.Length; i++)
        {
            var look = looks[i] with { Height = 1f };
            var material = new Material(look.Name, Color.White);
            foreach (var (part, mesh) in PartMeshes(look))
            {
                if (model.Part(part) is not { } bone) continue;
                var skin = new GameObject(runtime, "Skin_" + look.Name);
                skin.Transform.SetParent(bone, keepWorldPose: false);
                model.AddSkin(i, MeshRenderer.Attach(skin, mesh, material));
            }
        }
        // Turns off the renderers of the other looks, which would otherwise be drawn over one
        // another on the same bones.
        model.ShowLook(0);
        return root;
    }

    /// <summary>
    /// Builds every mesh of a look into the shared cache, so the first body of a kind that walks in
    /// during a match costs no mesh building (tens of kilobytes and milliseconds each).
    /// </summary>
    public static void WarmMeshes(HumanoidLook look)
    {
        // The empty loop does the work: PartMeshes is a lazy iterator, and each mesh is built only
        // when its step is reached.
        foreach (var _ in PartMeshes(look)) { }
        if (look.Helmet != HelmetStyle.None) Mesh(look, "Cap", () => HumanoidParts.Helmet(look));
    }

    /// <summary>
    /// Lists the parts every body has, which is why the optional Cap is left to WarmMeshes. The
    /// strings must equal those in Build, BuildLeg and BuildArm, or warming would fill entries that
    /// no body looks up. Both feet use the key "Foot", so the 13 parts need 12 meshes.
    /// </summary>
    static IEnumerable<(PlayerPart, Mesh)> PartMeshes(HumanoidLook l)
    {
        yield return (PlayerPart.Pelvis, Mesh(l, "Pelvis", () => HumanoidParts.Pelvis(l)));
        yield return (PlayerPart.LeftHips, Mesh(l, "LeftHips", () => HumanoidParts.Thigh(l, true)));
        yield return (PlayerPart.RightHips, Mesh(l, "RightHips", () => HumanoidParts.Thigh(l, false)));
        yield return (PlayerPart.LeftKness, Mesh(l, "LeftKness", () => HumanoidParts.Shin(l, true)));
        yield return (PlayerPart.RightKness, Mesh(l, "RightKness", () => HumanoidParts.Shin(l, false)));
        yield return (PlayerPart.LeftFoot, Mesh(l, "Foot", () => HumanoidParts.Foot(l)));
        yield return (PlayerPart.RightFoot, Mesh(l, "Foot", () => HumanoidParts.Foot(l)));
        yield return (PlayerPart.MiddleSpine, Mesh(l, "MiddleSpine", () => HumanoidParts.Torso(l)));
        yield return (PlayerPart.Head, Mesh(l, "Head", () => HumanoidParts.Head(l)));
        yield return (PlayerPart.LeftArm, Mesh(l, "LeftArm", () => HumanoidParts.UpperArm(l, true)));
        yield return (PlayerPart.RightArm, Mesh(l, "RightArm", () => HumanoidParts.UpperArm(l, false)));
        yield return (PlayerPart.LeftElbow, Mesh(l, "LeftElbow", () => HumanoidParts.Forearm(l, true)));
        yield return (PlayerPart.RightElbow, Mesh(l, "RightElbow", () => HumanoidParts.Forearm(l, false)));
    }

    static void BuildLeg(CharacterModel model, Transform pelvis, HumanoidLook look, Material material, bool left, float hipW)
    {
        var side = left ? -1f : 1f;
        var tag = left ? "Left" : "Right";
        var thigh = Part(pelvis, tag + "Hips", new Vector3(side * hipW, -0.04f, 0), Mesh(look, tag + "Hips", () => HumanoidParts.Thigh(look, left)), material);
        var shin = Part(thigh, tag + "Kness", new Vector3(0, -HumanoidParts.ThighLength, 0), Mesh(look, tag + "Kness", () => HumanoidParts.Shin(look, left)), material);
        var foot = Part(shin, tag + "Foot", new Vector3(0, -HumanoidParts.ShinLength, 0), Mesh(look, "Foot", () => HumanoidParts.Foot(look)), material);
        model.SetPart(left ? PlayerPart.LeftHips : PlayerPart.RightHips, thigh);
        model.SetPart(left ? PlayerPart.LeftKness : PlayerPart.RightKness, shin);
        model.SetPart(left ? PlayerPart.LeftFoot : PlayerPart.RightFoot, foot);
    }

    static void BuildArm(CharacterModel model, Transform spine, HumanoidLook look, Material material, bool left)
    {
        var side = left ? -1f : 1f;
        var tag = left ? "Left" : "Right";
        // ArmLength moves the elbow and hand down along with the meshes built from the same look,
        // so the joints stay at the ends of the limbs.
        var arm = Part(spine, tag + "Arm", new Vector3(side * HumanoidParts.ShoulderX(look), HumanoidParts.ShoulderY, 0), Mesh(look, tag + "Arm", () => HumanoidParts.UpperArm(look, left)), material);
        var fore = Part(arm, tag + "Elbow", new Vector3(0, -HumanoidParts.UpperArmLength * look.ArmLength, 0), Mesh(look, tag + "Elbow", () => HumanoidParts.Forearm(look, left)), material);
        // Arms hang a little away from the body at rest.
        arm.LocalRotation = MathUtil.Euler(0, 0, side * -6f);
        // An empty object with no mesh or collider; it marks the grip, and BuildCivilian mounts
        // weapons on the right one.
        var hand = new GameObject(spine.GameObject.Runtime, tag + "Hand").Transform;
        hand.SetParent(fore, keepWorldPose: false);
        hand.LocalPosition = new Vector3(0, -HumanoidParts.ForearmLength * look.ArmLength - 0.07f, 0.01f);
        model.SetPart(left ? PlayerPart.LeftArm : PlayerPart.RightArm, arm);
        model.SetPart(left ? PlayerPart.LeftElbow : PlayerPart.RightElbow, fore);
        if (left) model.LeftHand = hand; else model.RightHand = hand;
    }

    /// <summary>
    /// The parent is set without keeping the world pose, so the offset that follows is measured
    /// from the parent's joint, in its turned and scaled space.
    /// </summary>
    static Transform Part(Transform parent, string name, Vector3 local, Mesh mesh, Material material)
    {
        var obj = new GameObject(parent.GameObject.Runtime, name);
        obj.Transform.SetParent(parent, keepWorldPose: false);
        obj.Transform.LocalPosition = local;
        MeshRenderer.Attach(obj, mesh, material);
        return obj.Transform;
    }

    /// <summary>Meshes depend only on the look, so kinds share them across every spawn.</summary>
    static Mesh Mesh(HumanoidLook look, string part, Func<Mesh> make)
    {
        var key = (look, part);
        // The lock is held while the mesh is built, so two threads asking for the same part cannot
        // build it twice; the price is that other lookups wait meanwhile.
        lock (meshCache)
        {
            if (meshCache.TryGetValue(key, out var m)) return m;
            m = make();
            meshCache[key] = m;
            return m;
        }
    }

    static void AddPartPhysics(CharacterModel model, HumanoidLook l, int layer)
    {
        void Add(PlayerPart p, PartShape shape, float mass)
        {
            // A part that was never set is skipped, so the Cap gets a collider only on a body with
            // a helmet.
            if (model.Part(p) is { } t) model.AddPhysics(BodyPartPhysics.Attach(t.GameObject, shape, mass, layer));
        }
        var b = l.Bulk;
        // Masses do not follow the build: the parts total 68, or 69 with a Cap, for thin and heavy
        // bodies alike. Only the sizes grow; for kind 20003 this box is 0.33 * 1.45 + 0.1, about
        // 0.58 wide.
        Add(PlayerPart.Pelvis, PartShape.Box(new Vector3(0, -0.02f, 0), new Vector3(0.33f * b + l.Belly * 0.1f, 0.22f, 0.22f * b + l.Belly * 0.1f)), 12f);
        foreach (var (hips, knee, foot) in new[] { (PlayerPart.LeftHips, PlayerPart.LeftKness, PlayerPart.LeftFoot), (PlayerPart.RightHips, PlayerPart.RightKness, PlayerPart.RightFoot) })
        {
            // Centred halfway down the bone and 0.06 longer than it, so the capsule reaches past
            // both joints and leaves no gap between neighbouring parts.
            Add(hips, PartShape.Capsule(new Vector3(0, -HumanoidParts.ThighLength / 2, 0), 0.08f * b, HumanoidParts.ThighLength + 0.06f), 8f);
            Add(knee, PartShape.Capsule(new Vector3(0, -HumanoidParts.ShinLength / 2, 0), 0.055f * b, HumanoidParts.ShinLength + 0.04f), 4f);
            Add(foot, PartShape.Box(new Vector3(0, -0.04f, 0.05f), new Vector3(0.1f * b, 0.09f, 0.25f)), 1f);
        }
        // Shoulders and Bulk multiply while the belly adds: kind 20003 gets 0.16 * 1.15 * 1.45 +
        // 0.08, about 0.35.
        var torsoR = 0.16f * l.Shoulders * b + l.Belly * 0.08f;
        Add(PlayerPart.MiddleSpine, PartShape.Capsule(new Vector3(0, 0.22f, 0), torsoR, 0.5f), 15f);
        Add(PlayerPart.Head, PartShape.Sphere(new Vector3(0, 0.11f * l.HeadSize, 0.01f), 0.12f * l.HeadSize), 5f);
        Add(PlayerPart.Cap, PartShape.Sphere(new Vector3(0, 0.04f * l.HeadSize, 0), 0.14f * l.HeadSize), 1f);
        foreach (var (arm, elbow) in new[] { (PlayerPart.LeftArm, PlayerPart.LeftElbow), (PlayerPart.RightArm, PlayerPart.RightElbow) })
        {
            var ua = HumanoidParts.UpperArmLength * l.ArmLength;
            // The hand has no collider of its own, so the forearm's is lengthened by 0.12, past
            // the hand point that lies 0.07 beyond the forearm.
            var fa = HumanoidParts.ForearmLength * l.ArmLength + 0.12f;
            Add(arm, PartShape.Capsule(new Vector3(0, -ua / 2, 0), 0.055f * b, ua + 0.06f), 3f);
            Add(elbow, PartShape.Capsule(new Vector3(0, -fa / 2, 0), 0.045f * b, fa), 2f);
        }
    }
}
