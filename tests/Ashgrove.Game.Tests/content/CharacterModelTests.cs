/*
 * Builds characters from their templates and checks the finished objects: bones, colliders,
 * layers, looks, ragdoll and the player's weapon rig. Most tests go through Make, which sets up a
 * new headless host, registers the templates and instantiates one; the arms test builds its object
 * directly. Structure is asserted straight after building, while the falling body, the arms and
 * the aiming need host steps before positions or rotations mean anything. CharacterModel is the
 * entry point the tests use to reach the parts.
 */
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.Content.Characters;

namespace Ashgrove.Game.Tests.Content;

public class CharacterModelTests
{
    /// <summary>
    /// The member names double as bone names, because the test compares part.ToString() with the
    /// transform's name. Renaming an enum member, "Kness" included, means renaming the bone as
    /// well.
    /// </summary>
    static readonly PlayerPart[] bodyParts =
    [
        PlayerPart.Pelvis, PlayerPart.LeftHips, PlayerPart.LeftKness, PlayerPart.LeftFoot, PlayerPart.RightHips, PlayerPart.RightKness, PlayerPart.RightFoot,
        PlayerPart.LeftArm, PlayerPart.LeftElbow, PlayerPart.RightArm, PlayerPart.RightElbow, PlayerPart.MiddleSpine, PlayerPart.Head,
    ];

    /// <summary>
    /// Takes the kinds from CharacterLooks, so a new zombie, boss or civilian is covered without
    /// editing this test. Bosses and civilians share the "Zombie/" prefix.
    /// </summary>
    public static TheoryData<string> Templates()
    {
        var d = new TheoryData<string>();
        foreach (var id in CharacterLooks.ZombieKinds) d.Add("Zombie/" + id);
        foreach (var id in CharacterLooks.BossKinds) d.Add("Zombie/" + id);
        foreach (var (name, _) in CharacterLooks.Civilians) d.Add("Zombie/" + name);
        d.Add("Player/Player");
        return d;
    }

    /// <summary>
    /// Registration must come before Instantiate, which looks the name up in this runtime's
    /// templates. Each call gets its own host, so two characters made in one test do not share a
    /// world; the host is handed out for tests that need to step it.
    /// </summary>
    static GameObject Make(string template, out HeadlessHost host)
    {
        host = new HeadlessHost();
        CharacterTemplates.Register(host.Runtime);
        return host.Runtime.Templates.Instantiate(template) ?? throw new InvalidOperationException(template);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_body_part_is_a_named_bone_with_a_mesh_a_collider_and_a_kinematic_body(string template)
    {
        var obj = Make(template, out _);
        var model = obj.GetComponent<CharacterModel>()!;
        foreach (var part in bodyParts)
        {
            var t = model.Part(part);
            Assert.NotNull(t);
            Assert.Equal(part.ToString(), t!.Name);
            Assert.NotNull(t.GameObject.GetComponent<MeshRenderer>());
            Assert.NotNull(t.GameObject.GetComponent<Collider>());
            Assert.True(t.GameObject.GetComponent<Rigidbody>()!.IsKinematic);
            // Part and the search by name must lead to the same transform, otherwise code using
            // one route would move a different bone from code using the other.
            Assert.Same(t, obj.Transform.FindDeep(part.ToString()));
        }
        Assert.NotNull(model.NeckPart);
        Assert.NotNull(obj.GetComponent<Animator>()!.Controller);
    }

    [Fact]
    public void Zombie_parts_are_hittable_while_the_root_trigger_stays_out_of_the_aim()
    {
        var obj = Make("Zombie/20002", out _);
        var model = obj.GetComponent<CharacterModel>()!;
        Assert.Equal(Layers.NameToLayer(GameLayers.Ignore), obj.Layer);
        Assert.True(obj.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Equal(Layers.NameToLayer(GameLayers.Zombie), model.Head!.GameObject.Layer);
        // AimMask holds one bit per layer, so 1 << layer selects the bit to test: a non-zero
        // result means aiming can hit the head, zero means it passes the root by.
        Assert.NotEqual(0, GameLayers.AimMask & (1 << model.Head.GameObject.Layer));
        Assert.Equal(0, GameLayers.AimMask & (1 << obj.Layer));
        // The helmet soldier wears a cap that can be shot off; the shambler does not.
        Assert.NotNull(model.Cap);
        Assert.Null(Make("Zombie/10002", out _).GetComponent<CharacterModel>()!.Cap);
    }

    [Fact]
    public void Kinds_look_different_and_bosses_are_big()
    {
        var kinds = new List<int>(CharacterLooks.ZombieKinds);
        kinds.AddRange(CharacterLooks.BossKinds);
        // Starting j at i + 1 compares each pair once and never a kind with itself. One differing
        // trait is enough, but height counts only beyond 0.05.
        for (var i = 0; i < kinds.Count; i++)
            for (var j = i + 1; j < kinds.Count; j++)
            {
                var a = CharacterLooks.Zombie(kinds[i]);
                var b = CharacterLooks.Zombie(kinds[j]);
                var differs = a.Skin != b.Skin || a.Shirt != b.Shirt || a.Pants != b.Pants || MathF.Abs(a.Height - b.Height) > 0.05f || a.BareTorso != b.BareTorso;
                Assert.True(differs, $"{kinds[i]} and {kinds[j]} look alike");
            }
        foreach (var boss in CharacterLooks.BossKinds) Assert.True(CharacterLooks.Zombie(boss).Height >= 2f);
        Assert.True(CharacterLooks.Zombie(20003).Belly >= 0.8f, "the exploding kind is bloated");
    }

    [Fact]
    public void The_rig_switches_roles_and_carries_every_weapon_and_hand_point()
    {
        var rig = Make("Player/Player", out _);
        var model = rig.GetComponent<CharacterModel>()!;
        foreach (var name in new[] { "rocketPoint", "grendePoint", "baseballBatPoint", "PelvisPoint", "WeaponPoint" })
            Assert.NotNull(rig.Transform.FindDeep(name));
        // Weapon objects are named after the number of their GunName value, not its name, so
        // renumbering the enum would break these lookups.
        foreach (var id in Enum.GetValues<GunName>())
            Assert.NotNull(rig.Transform.FindDeep(((int)id).ToString()));
        model.ShowLook(PlayerRigBuilder.LookIndex(PlayerType.Carter));
        var shown = new List<MeshRenderer>();
        // Hidden renderers have to be in the list too, since the last check is that John's are
        // present but disabled.
        model.Pelvis!.GameObject.GetComponentsInChildren(shown, includeInactive: true);
        var visible = 0;
        // A look is recognised by its material carrying the role's name; renderers with other
        // material names are left out of the count.
        foreach (var r in shown) if (r.Enabled && r.Material!.Name == "Carter") visible++;
        Assert.True(visible > 5);
        foreach (var r in shown) if (r.Material!.Name == "John") Assert.False(r.Enabled);
    }

    [Fact]
    public void Ragdoll_hands_the_parts_to_the_simulation_and_stops_the_animator()
    {
        var obj = Make("Zombie/10003", out _);
        var model = obj.GetComponent<CharacterModel>()!;
        model.SetRagdoll(true);
        Assert.False(model.Animator!.Enabled);
        // Kinematic bodies follow the animation, the others follow the physics. The animator must
        // be off at the same time, or both would drive the same bones.
        foreach (var b in model.PartBodies) Assert.False(b.IsKinematic);
        model.SetRagdoll(false);
        foreach (var b in model.PartBodies) Assert.True(b.IsKinematic);
    }

    [Fact]
    public void A_limp_body_falls_to_the_ground_in_one_piece()
    {
        var obj = Make("Zombie/10003", out var host);
        var ground = new GameObject(host.Runtime, "Ground");
        // The box is 1 high and centred at -0.5, which puts its top face at height 0.
        ground.Transform.Position = new System.Numerics.Vector3(0, -0.5f, 0);
        ground.AddComponent<Ashgrove.Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(50, 1, 50);
        var model = obj.GetComponent<CharacterModel>()!;
        host.Steps(5);
        // Measured while the animator still holds the body up, so the later drop of at least 0.5
        // is relative to the standing pose.
        var headBefore = model.Transform.FindDeep("Head")!.Position;
        model.SetRagdoll(true);
        host.Steps(180);
        var head = model.Transform.FindDeep("Head")!.Position;
        var pelvis = model.Pelvis!.Position;
        Assert.True(head.Y < headBefore.Y - 0.5f, $"the head stayed up at {head.Y}");
        Assert.True(head.Y > -0.3f, $"the head sank through the ground to {head.Y}");
        // The joints hold: the head stays a neck's length from the pelvis, not scattered.
        Assert.InRange(System.Numerics.Vector3.Distance(head, pelvis), 0.3f, 1.2f);
    }

    [Fact]
    public void First_person_arms_keep_only_the_arms_and_play_the_weapon_controllers()
    {
        var host = new HeadlessHost();
        var arms = PlayerRigBuilder.BuildArms(host.Runtime, PlayerType.Alice);
        var model = arms.GetComponent<CharacterModel>()!;
        host.Step();
        foreach (var part in new[] { PlayerPart.LeftArm, PlayerPart.LeftElbow, PlayerPart.RightArm, PlayerPart.RightElbow }) Assert.NotNull(arms.Transform.FindDeep(part.ToString()));
        // Absence is checked by name: the arms are seen from the inside, so a head or legs left in
        // the hierarchy would count as a failure.
        foreach (var part in new[] { "Head", "LeftHips", "RightHips" }) Assert.Null(arms.Transform.FindDeep(part));
        Assert.NotNull(model.RightHand!.FindDeep(((int)GunName.AWM).ToString()));
        var animator = model.Animator!;
        animator.Play("aim");
        // Taken before the switch to "reload"; after one step the right arm must have a different
        // rotation, which shows that the weapon controller really drives these bones.
        var before = model.Part(PlayerPart.RightArm)!.LocalRotation;
        animator.Play("reload", 0, 0.5f);
        host.Step();
        Assert.NotEqual(before, model.Part(PlayerPart.RightArm)!.LocalRotation);
    }

    [Fact]
    public void The_rig_aims_the_weapon_in_use_at_the_target_over_the_animation()
    {
        var rig = Make("Player/Player", out var host);
        var gun = rig.Transform.FindDeep(((int)GunName.AWM).ToString())!;
        // The weapon is switched on before its muzzle is used as the end of the aiming chain.
        gun.GameObject.SetActive(true);
        var muzzle = gun.GameObject.GetComponent<Ashgrove.Game.Content.Weapons.WeaponModel>()!.FirePoint!;
        var aim = rig.GetComponent<Ashgrove.Engine.IK.AimIK>()!;
        aim.Solver.End = muzzle;
        var target = new GameObject(host.Runtime, "Target").Transform;
        // Lies to the side as well as ahead: atan(6/40) is about 8.5 degrees off the Z axis, so a
        // gun pointing straight forward would miss the limit of 2 and exceed the 5 used at weight
        // 0.
        target.Position = new System.Numerics.Vector3(6, 3, 40);
        aim.Solver.Target = target;
        rig.GetComponent<CharacterModel>()!.Animator!.Play("aim");
        aim.Solver.Weight = 1;
        host.Steps(3);
        Assert.True(MathUtil.Angle(muzzle.Forward, target.Position - muzzle.Position) < 2f);
        aim.Solver.Weight = 0;
        host.Steps(2);
        Assert.True(MathUtil.Angle(muzzle.Forward, target.Position - muzzle.Position) > 5f, "at weight 0 the animation alone holds the gun");
    }
}
