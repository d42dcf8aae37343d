using System.Numerics;
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.Templates;
using Ashgrove.Game.Config;
using Ashgrove.Game.Content.World;

namespace Ashgrove.Game.Cameras;

/// <summary>
/// Builds the aiming camera rig: a root with the animator, the looping music source and
/// <see cref="CameraSetting"/>, and the child "MainCamera" with the camera, its depth of field and
/// <see cref="CameraView"/>. The shot animations move the child, so they add to the aim the root
/// carries; the intro flights move the root.
/// </summary>
public static class CameraRig
{
    public const string TemplateName = "Camera/CameraRig";
    public const string CameraName = "MainCamera";
    public const string IdleState = "Idle";

    public static void Register(TemplateLibrary templates) => templates.Register(TemplateName, Build);

    public static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "CameraRig");
        root.SetActive(false);
        root.AddComponent<Animator>();
        var music = root.AddComponent<AudioSource>();
        music.Loop = true;
        var camObject = new GameObject(runtime, CameraName) { Tag = "MainCamera" };
        camObject.Transform.SetParent(root.Transform, false);
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.NearClipPlane = CameraSetting.NormalNearClip;
        cam.DepthOfField.Enabled = true;
        cam.DepthOfField.Aperture = CameraView.RestAperture;
        cam.DepthOfField.BlurAmount = CameraView.RestBlurAmount;
        cam.DepthOfField.FocusDistance = CameraView.RestFocus;
        camObject.AddComponent<CameraView>();
        var setting = root.AddComponent<CameraSetting>();
        setting.Racs[1] = FireController();
        root.AddComponent<DesktopControls>();
        root.SetActive(true);
        return root;
    }

    /// <summary>The camera's shot animations: short kicks of the child camera that settle back to rest.</summary>
    public static AnimatorController FireController()
    {
        var c = new AnimatorController("CameraFire");
        var idle = new AnimationClip(IdleState, 1f, true)
            .Rotate(CameraName, (0f, Vector3.Zero))
            .Move(CameraName, (0f, Vector3.Zero));
        c.Base.AddState(IdleState, idle);
        c.Base.DefaultState = IdleState;
        Kick(c, CameraSetting.ShotgunState, 0.3f, new Vector3(-2.2f, 0.4f, 0.8f), new Vector3(0, 0.02f, -0.08f));
        Kick(c, CameraSetting.SniperState1, 0.45f, new Vector3(-3f, 0, 0.5f), new Vector3(0, 0.03f, -0.1f));
        Kick(c, CameraSetting.SniperState2, 0.35f, new Vector3(-2f, 0.3f, -0.4f), new Vector3(0, 0.02f, -0.07f));
        Kick(c, CameraSetting.RocketState, 0.6f, new Vector3(-4f, 0, 1.2f), new Vector3(0, 0.05f, -0.18f));
        Kick(c, CameraSetting.HeavyMachineState, 0.12f, new Vector3(-0.8f, 0.2f, 0.3f), new Vector3(0, 0.01f, -0.03f));
        return c;
    }

    static void Kick(AnimatorController c, string name, float length, Vector3 euler, Vector3 offset)
    {
        var clip = new AnimationClip(name, length, false)
            .Rotate(CameraName, (0f, Vector3.Zero), (0.2f, euler), (0.55f, euler * -0.25f), (1f, Vector3.Zero))
            .Move(CameraName, (0f, Vector3.Zero), (0.2f, offset), (1f, Vector3.Zero));
        c.Base.AddState(name, clip).Then(IdleState, 0.05f);
    }

    /// <summary>
    /// The intro controller of a level: its flight as the state "Level" + number, ending on the
    /// rig's pose of the opening view and raising the end of the intro. Null when the level opens
    /// without a flight.
    /// </summary>
    public static AnimatorController? IntroController(int level, LevelCfg2 cfg, Transform rig)
    {
        var move = LevelIntroMoves.For(level, cfg);
        if (move is null) return null;
        var keys = new IntroKey[move.Keys.Count];
        for (var i = 0; i < keys.Length; i++) keys[i] = move.Keys[i];
        // The flight lands where aiming starts, not at the player's feet.
        keys[^1] = keys[^1] with { Position = rig.Position, Rotation = rig.Rotation };
        var landed = new IntroMove(level, keys);
        var clip = new AnimationClip(landed.StateName, landed.Duration, false)
            .Rotate(CameraName, (0f, Vector3.Zero))
            .AddEvent(1f, nameof(CameraSetting.FinishMoveCameraEvent));
        var c = new AnimatorController("Intro" + level);
        c.Base.AddState(landed.StateName, clip).AddBehaviour(new IntroFlight(landed));
        return c;
    }
}
