using System.Numerics;
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Progress;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Cameras;

/// <summary>
/// The aiming camera rig of the main scene: a root object with the animator, the music source and
/// this behaviour, and a child with the camera and its scope view. During a match it turns drags
/// into pitch and yaw, keeps the camera at its offset from the player rig, sways the sniper
/// scope, smooths the view, turns the player with it and focuses the depth of field. It also
/// holds the shakes and recoil and the scripted moves (intro, turns, failure flight, music).
/// </summary>
public sealed partial class CameraSetting : Singleton<CameraSetting>, IAnimationEventReceiver, ILevelInitializer, IZombieCamera, IPlayerCameraLink, IMatchPausable
{
    public const string SensitivityKey = "Sensitivity";
    public const float PitchLimit = 89f;
    public const float TouchScale = 0.1f;
    public const float SwayLeg = 2f;
    public const float ZoomSmoothTime = 0.05f;
    public const float BreatheInput = 100f;
    public static readonly Vector3 NormalDistance = new(0.6f, 1.47f, -1.33f);
    public static readonly Vector3 HeavyMachineGunDistance = new(0.03f, 1.435f, -1.1f);
    public static readonly Vector3 ZoomDistance = new(0.62f, 1.49f, -1.2f);

    public Transform? vehiclesPoint;
    public float MoveSpeed = 1f;
    public float ZoomMoveSpeed = 0.2f;
    public Vector3 distance;
    public Vector3 normalDistance = NormalDistance;
    public Vector3 zoomDistance = ZoomDistance;
    public Vector3 tempDistance;
    /// <summary>[0] the intro flights ("Level" + number), [1] the weapon-fire camera states.</summary>
    public AnimatorController?[] Racs = new AnimatorController?[2];
    public CameraView? cameraView;
    public Camera? MainCamera;
    public Animator? cameraAni;
    public AudioSource? audioSource;
    public GameObject? vehicles;
    public float ZoomShakeValue = 0.3f;
    public float VerticalAngle;
    public float HorizontalAngle = 90f;
    public float LastVerticalAngle, LastHorizontalAngle;
    public float CurVerticalAngle, CurHorizontalAngle;
    public float breatheTimer = BreatheInput;
    public Vector2 offsetValue;
    public float SpeedFactor = SettingInfo.DefaultSensitivity;
    public float RifleShakeMaxValue = 0.2f;
    public float RifleShakeValue;
    public int RifleShakeIndex;
    public bool cameraMotion;
    public bool rotateing;
    public GunType GunType = GunType.Sniper;
    public Routine? ExplosiveEffectCoroutine;
    public float effectCount = 2;

    // Where the player stands this level: the camera's centre when there is no player rig.
    Vector3 standPoint;

    // The match state when no match manager runs (tools, tests of the rig alone).
    GameState ownState = GameState.Gameing;

    sealed class Statics
    {
        public bool isFire;
    }

    /// <summary>True while the scope is fully open: gates the focus search and automatic fire. Per runtime.</summary>
    public static bool isFire
    {
        get => Runtime.Current.State<Statics>().isFire;
        set => Runtime.Current.State<Statics>().isFire = value;
    }

    public float VerticalAngle1 { get => VerticalAngle; set => VerticalAngle = value; }

    public CameraHooks Hooks => CameraHooks.Of(Runtime);

    /// <summary>The match state, from the match manager when there is one.</summary>
    public GameState State
    {
        get => GameMgr.HasInstance ? GameMgr.Ins.gameState : ownState;
        set { if (GameMgr.HasInstance) GameMgr.Ins.gameState = value; else ownState = value; }
    }

    /// <summary>The player's weapon class, or the class the camera is set up for without a player rig.</summary>
    public GunType PlayerGunType => Hooks.Player?.GunType ?? GunType;

    protected override void Awake()
    {
        cameraView = GetComponentInChildren<CameraView>(true);
        Transform.SetParent(null, true);
        MainCamera = cameraView?.GetComponent<Camera>() ?? GetComponentInChildren<Camera>(true);
        cameraAni = GetComponent<Animator>();
        if (cameraAni is not null && Racs.Length > 1 && Racs[1] is { } fire) cameraAni.Controller = fire;
        audioSource = GetComponent<AudioSource>();
        SpeedFactor = Runtime.GetService<Ashgrove.Engine.Platform.IPreferences>() is null ? SettingInfo.DefaultSensitivity : SettingInfo.Sensitivity;
        distance = normalDistance;
        tempDistance = distance;
        Own(MatchHooks.Of(Runtime).SetStep(LevelInitStep.AimCamera, this));
        Own(MatchHooks.Of(Runtime).AddPausable(this));
        EnemyHooks.Of(Runtime).Camera = this;
        WeaponHooks.Of(Runtime).Camera = this;
    }

    protected override void OnDestroy()
    {
        var enemies = EnemyHooks.Of(Runtime);
        if (enemies.Camera == this) enemies.Camera = null;
        var weapons = WeaponHooks.Of(Runtime);
        if (weapons.Camera == this) weapons.Camera = null;
    }

    // A pause holds the intro flight where it is, so its end cannot start play during the pause.
    void IMatchPausable.PauseMatch()
    {
        if (cameraAni is not null) cameraAni.Speed = 0;
    }

    void IMatchPausable.ResumeMatch()
    {
        if (cameraAni is not null) cameraAni.Speed = 1;
    }

    bool IZombieCamera.rotateing => rotateing;
    public Vector3 EyeToward(Vector3 point) => AimingEye.Toward(Hooks.Player?.Transform.Position ?? standPoint, distance, point);
    bool IPlayerCameraLink.rotateing => rotateing;
    bool IPlayerCameraLink.isFire { get => isFire; set => isFire = value; }
    public void OpenAim_Camera() => cameraView?.OpenAim_Camera();
    public void CloseAim_Camera() => cameraView?.CloseAim_Camera();
    public void PropCloseAim() => cameraView?.PropCloseAim();

    /// <summary>No more shots count as aimed (the last zombie escaped and the level is won).</summary>
    public void ForbidFire() => isFire = false;

    void ILevelInitializer.InitLevel(GameMgr mgr)
    {
        if (mgr.curLevelCfg is { } cfg) InitLevel(mgr.model.GunType, cfg);
    }

    /// <summary>Base look speeds (scope closed, scope open) per class.</summary>
    public static (float Closed, float Open) BaseSensitivity(GunType gt) => gt switch
    {
        GunType.Sniper => (1.2f, 0.15f),
        GunType.Rifle => (1.4f, 0.8f),
        _ => (0.5f, 0.5f),
    };

    /// <summary>Both look speeds from the sensitivity: half the base at 0, the base at 0.5, one and a half times at 1.</summary>
    public void SetSensitivity()
    {
        var (closed, open) = BaseSensitivity(GunType);
        var s = Clamp01(SpeedFactor);
        MoveSpeed = closed * (0.5f + s);
        ZoomMoveSpeed = open * (0.5f + s);
    }

    /// <summary>Look speeds while a prop is chosen; any scope transition stops and the offset returns to normal.</summary>
    public void PropSensitivity()
    {
        cameraView?.StopCoroutine();
        distance = normalDistance;
        var s = Clamp01(SpeedFactor);
        MoveSpeed = 0.5f + s;
        ZoomMoveSpeed = 0.275f + 0.55f * s;
    }

    /// <summary>Recoil ceiling of the rifle and sway of the sniper scope from the weapons in use, their skins and the role.</summary>
    public void UpdateStability()
    {
        RifleShakeMaxValue = CameraWeapon.Stability(GunType.Rifle, RifleShakeMaxValue);
        ZoomShakeValue = CameraWeapon.Stability(GunType.Sniper, ZoomShakeValue);
    }

    /// <summary>Sets the rig up for a level: offsets, scope, speeds, the opening view, the player's spot; then the intro.</summary>
    public void InitLevel(GunType gt, LevelCfg2 cfg)
    {
        Transform.SetParent(null, true);
        NoteLevel(gt, cfg);
        if (!GameMgr.HasInstance) ownState = GameState.StartMotion;
        GunType = gt;
        cameraView?.UpdateZoomRate();
        UpdateStability();
        normalDistance = NormalDistance;
        zoomDistance = ZoomDistance;
        RifleShakeIndex = 0;
        RifleShakeValue = RifleShakeMaxValue / 5f;
        if (PlayerGunType == GunType.HeavyMachineGun || gt == GunType.HeavyMachineGun) normalDistance = HeavyMachineGunDistance;
        distance = normalDistance;
        cameraView?.InitLevel(gt);
        SetSensitivity();
        tempDistance = distance;
        isFire = false;
        ReleaseFire();

        var player = Hooks.Player;
        if (cfg.CameraPosAndRot is { Length: >= 2 } cam)
        {
            var e = cam[1];
            e.X = UnwrapOnce(e.X);
            e.Y = UnwrapOnce(e.Y);
            e.Z = 0;
            cam[1] = e;
            Transform.EulerAngles = new Vector3(e.X, e.Y, 0);
            VerticalAngle = e.X;
            HorizontalAngle = e.Y;
            LastVerticalAngle = e.X;
            LastHorizontalAngle = e.Y;
            DestroyVehicles();
            standPoint = cam[0];
            if (player is not null)
            {
                player.Transform.Position = cam[0];
                player.Transform.EulerAngles = new Vector3(0, e.Y, 0);
            }
            if (GameMgr.HasInstance) GameMgr.Ins.ExecuteCulling(cam[0]);
        }
        else
        {
            Log.Error($"CameraSetting.InitLevel: the level record has no camera position and rotation; the view keeps its angles.");
            DestroyVehicles();
        }
        CameraMove(false);
        cameraView?.NormalFastDof();
        StartIntro();
    }

    /// <summary>Sets the rig up for another weapon class in the same level; the recoil step keeps its level-start value.</summary>
    public void ChangeWeapon(GunType gt)
    {
        distance = normalDistance;
        GunType = gt;
        cameraView?.UpdateZoomRate();
        UpdateStability();
        cameraView?.InitLevel(gt);
        SetSensitivity();
        isFire = false;
        ReleaseFire();
        CameraMove(false);
        cameraView?.NormalFastDof();
    }

    void ReleaseFire()
    {
        if (Hooks.Player is { } p) p.fireDown = false;
    }

    protected override void Update()
    {
        if (State != GameState.Gameing) return;
        if (!rotateing && !IsFailing) CameraMove(false);
        if (!isFire)
        {
            cameraView?.NormalFastDof();
            return;
        }
        if (FocusDistance() is { } focus) cameraView?.SetFocus(focus);
    }

    /// <summary>Brings an angle into -180..180 with one step of 360, as the level records need.</summary>
    static float UnwrapOnce(float a) => a > 180f ? a - 360f : a < -180f ? a + 360f : a;

    static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    public void RegisterAnimationEvents(AnimationEventTable table)
    {
        table.Add(nameof(FinishMoveCameraEvent), FinishMoveCameraEvent);
        table.Add(nameof(ShowPlayerEvent), ShowPlayerEvent);
        table.Add(nameof(HidePlayerEvent), HidePlayerEvent);
        table.Add(nameof(ExplosiveEffect), ExplosiveEffect);
    }
}
