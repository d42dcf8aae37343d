/*
 * Sets up four stages along the X axis over one shared ground, each filmed by its own camera into
 * a quarter of the picture. Build runs once from top to bottom: it lines up the zombies, then the
 * bosses, civilians and roles, then the weapons and props, then the frozen strip, and adds the
 * cameras last. Character builds a body and hands back its Animator, on which the caller chooses
 * the state to play; Display poses a model side-on, and View makes a camera. Bodies carry a
 * QuietEvents component, so events raised by their clips find a handler although no game logic is
 * attached.
 */
using System.Numerics;
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.Content.Characters;
using Ashgrove.Game.Content.Weapons;

namespace Ashgrove.Game.Content;

/// <summary>
/// The content gallery the --gallery flag saves: four views in one picture. Top left, every
/// zombie kind walking; top right, the bosses, civilians and the five roles; bottom left, every
/// weapon and prop side-on; bottom right, a strip of frames of the shambler's walk, attack and
/// death. Everything but the strip moves as frames are stepped.
/// </summary>
public static class Gallery
{
    /// <summary>
    /// Origins of the four stages. The gap of 200 is far wider than any stage, which keeps the
    /// neighbours out of each camera's view; everything below is placed relative to these.
    /// </summary>
    static readonly Vector3 zombiesAt = new(0, 0, 0), othersAt = new(200, 0, 0), weaponsAt = new(400, 0, 0), stripAt = new(600, 0, 0);

    public static void Build(Runtime runtime)
    {
        var sun = new GameObject(runtime, "Sun");
        sun.Transform.EulerAngles = new Vector3(40, -35, 0);
        sun.AddComponent<Light>();
        var ground = new GameObject(runtime, "Ground");
        // X 300 is midway between the first stage at 0 and the last at 600, so a single plane
        // serves all four.
        ground.Transform.Position = new Vector3(300, 0, 0);
        ground.Transform.LocalScale = new Vector3(1000, 1, 200);
        MeshRenderer.Attach(ground, Primitives.Plane, new Material("Ground", new Color(0.44f, 0.45f, 0.42f)));

        var x = 0f;
        var i = 0;
        foreach (var id in CharacterLooks.ZombieKinds)
        {
            var z = Character(runtime, CharacterLooks.Zombie(id), "Zombie/" + id, CharacterControllers.Zombie, zombiesAt + new Vector3(x, 0, 0));
            // The index cycles through three gaits and also shifts the starting point, so that
            // neighbours don't move in step: the fifth zombie (i = 4) plays walk_low2 from 0.52.
            z.Play(i % 3 == 0 ? "Walk" : i % 3 == 1 ? "walk_low2" : "run_low1", 0, i * 0.13f);
            x += 1.35f;
            i++;
        }

        x = 0;
        foreach (var id in CharacterLooks.BossKinds)
        {
            Character(runtime, CharacterLooks.Zombie(id), "Zombie/" + id, CharacterControllers.Boss, othersAt + new Vector3(x + 1, 0, 1.5f)).Play("walk");
            x += 3.4f;
        }
        // x carries on from the bosses, so the civilians start to the right of the last one
        // however many bosses there are.
        x += 0.6f;
        foreach (var (name, look) in CharacterLooks.Civilians)
        {
            var a = Character(runtime, look, name, CharacterControllers.Civilian, othersAt + new Vector3(x, 0, 0));
            // Any civilian other than these two falls to the last arm, so a new one needs the
            // Shoot state in its controller or an arm of its own.
            a.Play(name switch { "NPC_Man" => "stand02", "NPC_Woman" => CivilianClips.Help, _ => CivilianClips.Shoot });
            x += 1.1f;
        }
        // The roles have their own counter because they form a second row, at z -2.2, nearer to
        // the camera than the bosses and civilians.
        var roleX = 0.5f;
        foreach (var role in PlayerRigBuilder.Roles)
        {
            var a = Character(runtime, CharacterLooks.Role(role), role.ToString(), CharacterControllers.Showcase, othersAt + new Vector3(roleX, 0, -2.2f));
            a.Play(ShowcaseClips.StateName(role, role == PlayerType.Blake, role == PlayerType.Alice ? "_frends" : "_scene"));
            roleX += 1.2f;
        }

        var col = 0;
        var row = 0;
        // Guns fill a grid of four columns, going down row by row: the sixth (col 1, row 1) is at
        // x 2.3, y 1.85. A fifth row would be at y 0.5, close above the props placed next, so a
        // longer enum needs more room.
        foreach (var id in Enum.GetValues<GunName>())
        {
            Display(WeaponModels.Build(runtime, id), weaponsAt + new Vector3(0.8f + col * 1.5f, 2.3f - row * 0.45f, 0), 1.2f);
            if (++col == 4) { col = 0; row++; }
        }
        Display(PropModels.Grenade(runtime), weaponsAt + new Vector3(0.8f, 0.35f, -0.5f), 3f);
        Display(PropModels.Electric(runtime), weaponsAt + new Vector3(1.4f, 0.35f, -0.5f), 3f);
        Display(PropModels.Painkiller(runtime), weaponsAt + new Vector3(2.0f, 0.35f, -0.5f), 3f);
        Display(PropModels.BaseballBat(runtime), weaponsAt + new Vector3(2.6f, 0.45f, -0.5f), 1.5f);
        Display(PropModels.RocketLauncher(runtime), weaponsAt + new Vector3(4.3f, 0.45f, -0.5f), 1.2f);
        Display(PropModels.Rocket(runtime), weaponsAt + new Vector3(6.1f, 0.45f, -0.5f), 1.8f);
        // The two heavy guns skip Display: they stand on the ground at their own size, turned to
        // different angles.
        var heavy = PropModels.HeavyGun(runtime, gatling: false);
        heavy.Transform.Position = weaponsAt + new Vector3(7.3f, 0, 1.4f);
        heavy.Transform.EulerAngles = new Vector3(0, 130, 0);
        var gatling = PropModels.HeavyGun(runtime, gatling: true);
        gatling.Transform.Position = weaponsAt + new Vector3(9.0f, 0, 1.4f);
        gatling.Transform.EulerAngles = new Vector3(0, 230, 0);

        // The player rig aiming a rifle and the first-person arms holding a sniper rifle.
        var rig = PlayerRigBuilder.BuildRig(runtime);
        rig.Transform.Position = weaponsAt + new Vector3(10.6f, 0, 0.5f);
        rig.Transform.EulerAngles = new Vector3(0, 250, 0);
        // The rig's gun objects are found by the decimal text of their GunName value. Only the
        // M416 is switched on here, and a rig without that object would throw at this line.
        rig.Transform.FindDeep(((int)GunName.M416).ToString())!.GameObject.SetActive(true);
        var rigAnimator = rig.GetComponent<CharacterModel>()!.Animator!;
        // The controller comes before Play, since "aim" is a state of the controller being set.
        rigAnimator.Controller = CharacterControllers.ForClass(GunType.Rifle);
        rigAnimator.Play("aim");
        rig.AddComponent<QuietEvents>();

        // The strip: the shambler through its walk, its attack and its death, frozen frame by frame.
        (string State, float Time)[] strip = [("Walk", 0f), ("Walk", 0.25f), ("Walk", 0.5f), ("AttackPlayer", 0.1f), ("AttackPlayer", 0.35f), ("AttackPlayer", 0.5f), ("die", 0.25f), ("die", 0.5f), ("die", 1f)];
        for (var k = 0; k < strip.Length; k++)
        {
            // k / 3 is an integer division, which adds a gap of 0.5 after each group of three
            // frames: k = 4 gives 5.4 + 0.5 = 5.9. The groups match walk, attack and death only
            // while each has three entries in the strip.
            var at = stripAt + new Vector3(k * 1.35f + k / 3 * 0.5f, 0, 0);
            var a = Character(runtime, CharacterLooks.Zombie(10002), "Strip/" + strip[k].State, CharacterControllers.Zombie, at, yaw: 235);
            a.Play(strip[k].State, 0, strip[k].Time);
            // Speed 0 holds the clip at the chosen time, and Advance(0) then applies that pose
            // without moving time on.
            a.Speed = 0;
            a.Advance(0);
        }

        // Rectangles are fractions of the picture measured from its lower left corner, so y 0.5 is
        // the upper half. The aim points are fixed by hand to the middle of each stage and don't
        // follow a change in the number of bodies.
        View(runtime, "Zombies", new ViewRect(0, 0.5f, 0.5f, 0.5f), zombiesAt + new Vector3(5.4f, 1.5f, -9.5f), zombiesAt + new Vector3(5.4f, 0.95f, 0), 38);
        View(runtime, "Others", new ViewRect(0.5f, 0.5f, 0.5f, 0.5f), othersAt + new Vector3(6.4f, 2.4f, -11f), othersAt + new Vector3(6.4f, 1.6f, 0), 42);
        View(runtime, "Weapons", new ViewRect(0, 0, 0.5f, 0.5f), weaponsAt + new Vector3(5.2f, 1.5f, -6.9f), weaponsAt + new Vector3(5.2f, 1.3f, 0), 48);
        View(runtime, "Strip", new ViewRect(0.5f, 0, 0.5f, 0.5f), stripAt + new Vector3(6.2f, 1.8f, -11.5f), stripAt + new Vector3(6.2f, 0.7f, 0), 38);
    }

    /// <summary>
    /// Builds a body without physics and returns its Animator with the controller set but no state
    /// chosen; the caller plays one. The default yaw of 180 turns the body towards the cameras,
    /// which stand on the negative Z side.
    /// </summary>
    static Animator Character(Runtime runtime, HumanoidLook look, string name, AnimatorController controller, Vector3 at, float yaw = 180)
    {
        var obj = HumanoidBuilder.Build(runtime, look, name, physics: false);
        obj.Transform.Position = at;
        obj.Transform.EulerAngles = new Vector3(0, yaw, 0);
        obj.AddComponent<QuietEvents>();
        var a = obj.GetComponent<CharacterModel>()!.Animator!;
        a.Controller = controller;
        return a;
    }

    /// <summary>
    /// Yaw 90 lays the model's length across the picture. The scale replaces whatever scale the
    /// builder gave the root object.
    /// </summary>
    static void Display(GameObject obj, Vector3 at, float scale = 1f)
    {
        obj.Transform.Position = at;
        obj.Transform.EulerAngles = new Vector3(0, 90, 0);
        obj.Transform.LocalScale = new Vector3(scale);
    }

    static void View(Runtime runtime, string name, ViewRect rect, Vector3 from, Vector3 to, float fov)
    {
        // One camera alone gets the MainCamera tag, so a search by that tag has a single answer.
        var cam = new GameObject(runtime, name + "Camera") { Tag = name == "Zombies" ? "MainCamera" : "Untagged" };
        cam.Transform.Position = from;
        // LookAt depends on where the camera stands, so the position is set first.
        cam.Transform.LookAt(to);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = fov;
        c.Rect = rect;
    }

    /// <summary>Gallery bodies have no game logic; their clips' events are answered and dropped.</summary>
    sealed class QuietEvents : Behaviour, IAnimationEventReceiver
    {
        /// <summary>
        /// Event names that the gallery's clips may raise, among them the boss clips'
        /// ClambStartGameEvent, JumpDownEvent and AttackPlayer. A clip with a new event needs its
        /// name added here, or gallery bodies have no handler for it.
        /// </summary>
        static readonly string[] names =
        [
            "ClambStartGameEvent", "JumpDownEvent", "AttackPlayer", "AttackNPC", "AttackWall", "AttackEvent", "HelpEvent",
            "AimEvent", "RifleStandEvent", "BackEvent", "SniperBackEvent", "ReloadEndEvent", "SniperPullboltEndEvent",
        ];

        public void RegisterAnimationEvents(AnimationEventTable table)
        {
            foreach (var n in names) table.Add(n, static () => { });
        }
    }
}
