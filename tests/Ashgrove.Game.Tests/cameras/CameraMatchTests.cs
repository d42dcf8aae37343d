using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Game.Cameras;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Tests.MatchFlow;

namespace Ashgrove.Game.Tests.Cameras;

/// <summary>The camera rig with the match manager and the built-in tables.</summary>
public class CameraMatchTests
{
    sealed class Fixture
    {
        public readonly MatchFixture Match = new();
        public readonly FakePlayer Player;
        public readonly FakeHud Hud = new();
        public readonly CameraSetting Setting;
        /// <summary>
        /// The same list is handed to the camera hooks, so a zombie added here in the middle of a
        /// test is seen by the next focus query.
        /// </summary>
        public readonly List<GameObject> Zombies = [];

        public Fixture()
        {
            Player = new FakePlayer(Match.Runtime);
            var hooks = CameraHooks.Of(Match.Runtime);
            hooks.Player = Player;
            hooks.Hud = Hud;
            hooks.Zombies = Zombies;
            Setting = CameraRig.Build(Match.Runtime).GetComponent<CameraSetting>()!;
            // One frame runs before a test touches the rig, so start-up work tied to the first
            // frame is done.
            Match.Host.Step();
        }

        public Ashgrove.Engine.Hosting.HeadlessHost Host => Match.Host;
        public GameMgr Mgr => Match.Mgr;
    }

    [Fact]
    public void A_level_start_goes_through_the_aiming_camera_and_its_intro_ends_in_play()
    {
        var f = new Fixture();
        f.Player.GunType = GunType.Sniper;
        f.Mgr.InitLevel(1);
        Assert.Equal(GameState.StartMotion, f.Mgr.gameState);
        // The manager's InitLevel must reach the camera within the call itself: no frame has been
        // stepped yet when the motion flag and the player's position are checked.
        Assert.True(f.Setting.cameraMotion);
        var cfg = f.Mgr.curLevelCfg!;
        Assert.Equal(cfg.CameraPosAndRot![0], f.Player.Transform.Position);
        Assert.True(f.Host.StepUntil(() => f.Mgr.gameState == GameState.Gameing, 500));
        Assert.False(f.Setting.cameraMotion);
        // The flight may leave the angle a whole turn away from the table's yaw, for example 350
        // for -10, so it is wrapped before the comparison, which is to one decimal.
        Assert.Equal(cfg.CameraPosAndRot[1].Y, MathUtil.WrapSigned(f.Setting.HorizontalAngle), 1);
    }

    [Fact]
    public void A_pause_during_the_intro_holds_the_flight_and_play_starts_only_after_the_resume()
    {
        var f = new Fixture();
        f.Mgr.InitLevel(1);
        // 60 frames are one second, which leaves the camera in the middle of its flight when the
        // pause comes.
        f.Host.Steps(60);
        f.Mgr.OnPause();
        var at = f.Setting.Transform.Position;
        // 600 frames are more than the 500 within which the whole intro must end in the test
        // above, so a flight that ignored the pause would have finished and moved the camera.
        f.Host.Steps(600);
        Assert.Equal(GameState.Pause, f.Mgr.gameState);
        Assert.Equal(at, f.Setting.Transform.Position);
        f.Mgr.OnResume();
        // Resuming returns to the state that was paused, here the intro, and not straight to play.
        Assert.Equal(GameState.StartMotion, f.Mgr.gameState);
        Assert.True(f.Host.StepUntil(() => f.Mgr.gameState == GameState.Gameing, 400));
    }

    /// <summary>
    /// Gives a fixture in which level 1 has finished its intro, so pause and turn tests start from
    /// Gameing.
    /// </summary>
    static Fixture Playing()
    {
        var f = new Fixture();
        f.Mgr.InitLevel(1);
        Assert.True(f.Host.StepUntil(() => f.Mgr.gameState == GameState.Gameing, 500));
        return f;
    }

    [Fact]
    public void A_turn_toward_a_new_wave_holds_through_a_pause_and_finishes_after_the_resume()
    {
        var f = Playing();
        // The target lies 50 straight behind the camera, so the turn is a half circle and is still
        // under way after two frames.
        var target = f.Setting.Transform.Position - f.Setting.Transform.Forward * 50;
        f.Setting.RotateCamera(target, 0);
        f.Host.Steps(2);
        Assert.True(f.Setting.rotateing);
        // The wave's first zombie is a new kind: its panel pauses the match as the turn begins.
        f.Mgr.OnPause();
        f.Host.Step();
        // The angles are read one frame after the pause, and must then stay exactly equal for 180
        // frames, or three seconds. The turn also has to remain marked as running, or the resume
        // would have nothing to finish.
        var held = (f.Setting.VerticalAngle, f.Setting.HorizontalAngle);
        f.Host.Steps(180);
        Assert.Equal(held, (f.Setting.VerticalAngle, f.Setting.HorizontalAngle));
        Assert.True(f.Setting.rotateing);
        f.Mgr.OnResume();
        Assert.True(f.Host.StepUntil(() => !f.Setting.rotateing, 300));
        Assert.True(MathUtil.Angle(f.Setting.Transform.Forward, target - f.Setting.Transform.Position) < 2f);
    }

    [Fact]
    public void Esc_resumes_the_pause_it_took_but_not_a_panels_pause()
    {
        var f = Playing();
        // Press and release each get a frame of their own, so the next call counts as a new press
        // and not as a key still held.
        void Esc()
        {
            f.Match.Runtime.Input.FeedKey(Ashgrove.Engine.Input.Key.Escape, true);
            f.Host.Step();
            f.Match.Runtime.Input.FeedKey(Ashgrove.Engine.Input.Key.Escape, false);
            f.Host.Step();
        }
        Esc();
        Assert.Equal(GameState.Pause, f.Mgr.gameState);
        Esc();
        Assert.Equal(GameState.Gameing, f.Mgr.gameState);
        // A first-sight panel's pause is ended by its own button only.
        f.Mgr.OnPause();
        Esc();
        Assert.Equal(GameState.Pause, f.Mgr.gameState);
        // Once the panel's pause has ended, Esc must again be able to take and release a pause of
        // its own; the refused press before must leave nothing behind.
        f.Mgr.OnResume();
        Esc();
        Assert.Equal(GameState.Pause, f.Mgr.gameState);
        Esc();
        Assert.Equal(GameState.Gameing, f.Mgr.gameState);
    }

    [Fact]
    public void Stability_comes_from_the_weapons_in_use_with_skin_and_role()
    {
        var f = new Fixture();
        f.Setting.UpdateStability();
        var arsenal = f.Mgr.arsenalAssets!;
        var role = f.Mgr.curRoleInfo ?? new RoleInfo();
        // Each slot is paired with the camera value it feeds: the sniper's goes to ZoomShakeValue,
        // the rifle's to RifleShakeMaxValue.
        foreach (var (slot, value) in new[] { (GunType.Sniper, f.Setting.ZoomShakeValue), (GunType.Rifle, f.Setting.RifleShakeMaxValue) })
        {
            var id = arsenal.GetCurUseId(slot);
            var level = arsenal.GetCurArsenalInfoLevel(id);
            var skin = f.Mgr.GetCurSkin(id);
            // Skin and role percentages are added first and then taken off once. With a table
            // value of 2, a skin of 10 and a role of 15, the result is 2 * (1 - 25 / 100) = 1.5.
            Assert.Equal(level.stabilizeValue * (1 - (skin.StabilizeValue + role.stablity) / 100f), value, 5);
            // With a table value of 0 the formula gives 0 whatever the skin and role are, so the
            // equality above would prove little.
            Assert.True(level.stabilizeValue > 0, "the table gives the weapon a stability");
        }
    }

    [Fact]
    public void The_focus_is_where_the_centre_ray_meets_the_scenery_or_the_zombie_in_the_box_when_nearer()
    {
        var f = new Fixture();
        f.Mgr.gameState = GameState.Gameing;
        var rig = f.Setting.Transform;
        rig.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        // A block of merged scenery: its origin lies far to the side, its face 60 m ahead.
        var wall = new GameObject(f.Match.Runtime, "Wall");
        // The collider's centre offset of -300 cancels the object's x of 300, so the box is
        // centred on the view axis at z 60.5. It is 1 thick, which puts its near face at 60.
        // Measuring to the object's origin would give over 300 instead.
        wall.Transform.Position = new Vector3(300, 0, 60.5f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(800, 100, 1);
        box.Center = new Vector3(-300, 0, 0);
        f.Host.Step();
        // The rig can move during the frame just stepped, so the pose is set again before
        // measuring.
        rig.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(60f, f.Setting.FocusDistance()!.Value, 2);

        GameObject Zombie(Vector3 at)
        {
            var z = new GameObject(f.Match.Runtime, "Zombie");
            z.Transform.Position = at;
            f.Zombies.Add(z);
            return z;
        }
        // Behind the camera, straight back: it would mirror onto the centre, but it is skipped.
        Zombie(new Vector3(0, 0, -5));
        Assert.Equal(60f, f.Setting.FocusDistance()!.Value, 2);
        // In front but high up, outside the focus box: the only zombie, still not the focus.
        Zombie(new Vector3(0, 8, 20));
        Assert.Equal(60f, f.Setting.FocusDistance()!.Value, 2);
        Zombie(new Vector3(0.5f, 0, 25));
        // The expected value is the straight distance to the zombie's origin, about 25.005, which
        // is nearer than the wall at 60 and so replaces it.
        Assert.Equal(new Vector3(0.5f, 0, 25).Length(), f.Setting.FocusDistance()!.Value, 2);
        // Nothing under the centre ray: the focus is left as it is.
        GameObject.DestroyImmediate(wall);
        f.Host.Step();
        rig.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        Assert.Null(f.Setting.FocusDistance());
    }

    [Fact]
    public void With_music_off_the_clip_is_set_but_the_source_stays_stopped()
    {
        var f = new Fixture();
        f.Mgr.settingInfo!.HasMusic = false;
        var source = f.Setting.audioSource!;
        var clip = new Ashgrove.Engine.Audio.AudioClip("BattleStreet", new float[8000], 1, 8000);
        Ashgrove.Engine.Audio.AudioClipLibrary.Of(f.Match.Runtime).Add(clip);
        new GameObject(f.Match.Runtime, "AudioMgr").AddComponent<Ashgrove.Game.Services.AudioMgr>();
        f.Setting.OnPlay("BattleStreet");
        // 90 frames, or 1.5 s, give a delayed start of the music time to show itself.
        f.Host.Steps(90);
        Assert.Same(clip, source.Clip);
        Assert.False(source.IsPlaying);
        f.Mgr.settingInfo.HasMusic = true;
        f.Setting.OnPlay("BattleStreet");
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_rifle_scope_on_a_vehicle_level_closes_to_30()
    {
        var f = new Fixture();
        // The manager's own InitLevel is not run here, so the level record and the play state are
        // set by hand before the view reads them.
        f.Mgr.curLevelCfg = new LevelCfg2 { HasVehicles = true, CameraPosAndRot = [Vector3.Zero, Vector3.Zero] };
        f.Mgr.gameState = GameState.Gameing;
        f.Player.GunType = GunType.Rifle;
        var view = f.Setting.cameraView!;
        view.InitLevel(GunType.Rifle);
        view.OpenAim_Camera();
        Assert.True(f.Host.StepUntil(() => CameraSetting.isFire, 60));
        view.CloseAim_Camera();
        f.Host.Steps(20);
        // Elsewhere the rifle's closed view is 42; the level's vehicles make it 30. Closing at 10
        // per second takes 6 frames, so after 20 the view has come to rest.
        Assert.Equal(30f, f.Setting.MainCamera!.FieldOfView, 3);
    }
}
