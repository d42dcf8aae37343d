using System.Collections;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Cameras;

/// <summary>
/// The scope view on the main camera: opens and closes the weapon scope with timed zooms, widens
/// or narrows the view for props, and keeps the depth of field at rest or at a weapon's focus.
/// <see cref="isZoom"/> is true while the scope opens or is open, <see cref="CameraSetting.isFire"/>
/// once it is fully open.
/// </summary>
public sealed partial class CameraView : Behaviour
{
    public const float RestAperture = 0.06f, RestBlurAmount = 0.334f, RestFocus = 13f;
    public const float VehicleRifleFov = 30f;
    /// <summary>Scope field of view when the weapon record has none.</summary>
    public const float DefaultZoomFov = 20f;
    public const string OpenSound = "开镜";
    public const string EmptySound = "无法射击时";

    public bool isZoom;
    public Camera? mainCamera;
    /// <summary>The camera's depth-of-field effect while it is installed.</summary>
    public DepthOfField? fastDOF;
    public GunType gunType;
    public bool hasDOF;
    public int normalFovValue = 40;
    public float zoomSpeed = 3f;
    public Routine? openAimCoroutine, closeAimCoroutine, propFovCoroutine;
    public float rocketMaxFov = 23f;
    public float grendeMaxFov = 36f;
    public float electricMaxFov = 36f;

    CameraHooks Hooks => CameraHooks.Of(Runtime);
    static CameraSetting? Setting => CameraSetting.HasInstance ? CameraSetting.Ins : null;

    protected override void Awake()
    {
        mainCamera = GetComponent<Camera>();
        if (mainCamera is { DepthOfField.Enabled: true }) fastDOF = mainCamera.DepthOfField;
        Own(GameMgr.QualityChanged(Runtime).Subscribe(InitQuatily));
        // The first opening and closing of the scope and of a prop's aim make nothing either.
        MakeRoutineHandle(opening ??= new ScopeOpening(this));
        MakeRoutineHandle(closing ??= new ScopeClosing(this));
        MakeRoutineHandle(propOpening ??= new PropOpening(this));
        MakeRoutineHandle(propClosing ??= new PropClosing(this));
    }

    /// <summary>The low quality setting (1) removes the depth of field; any other value installs it.</summary>
    public void InitQuatily(int hasPropty)
    {
        if (mainCamera is null) return;
        if (hasPropty == GameMgr.LowQuality)
        {
            mainCamera.DepthOfField.Enabled = false;
            fastDOF = null;
            hasDOF = false;
            return;
        }
        fastDOF = mainCamera.DepthOfField;
        fastDOF.Enabled = true;
        hasDOF = true;
    }

    /// <summary>Zoom progress per second: the sniper's zoom rate with the skin bonus of the current weapon.</summary>
    public void UpdateZoomRate()
    {
        var current = Hooks.Player?.GunType ?? gunType;
        zoomSpeed = CameraWeapon.ZoomSpeed(current, zoomSpeed);
    }

    /// <summary>Field of view with the scope closed for a class; null keeps the current one.</summary>
    public static int? ClosedFov(GunType gt) => gt switch
    {
        GunType.Sniper or GunType.Rifle or GunType.Pistol => 42,
        GunType.Rocket => 30,
        GunType.HeavyMachineGun => 20,
        _ => null,
    };

    /// <summary>Forces the closed scope for a class: its closed field of view, no transition.</summary>
    public void InitLevel(GunType gt)
    {
        gunType = gt;
        isZoom = false;
        if (ClosedFov(gt) is { } fov) normalFovValue = fov;
        if (mainCamera is not null) mainCamera.FieldOfView = normalFovValue;
        StopCoroutine();
    }

    /// <summary>Stops the scope's open and close transitions.</summary>
    public void StopCoroutine()
    {
        StopRoutine(openAimCoroutine);
        StopRoutine(closeAimCoroutine);
        openAimCoroutine = closeAimCoroutine = null;
    }

    float Fov
    {
        get => mainCamera?.FieldOfView ?? normalFovValue;
        set { if (mainCamera is not null) mainCamera.FieldOfView = value; }
    }

    GameState MatchState => Setting?.State ?? (GameMgr.HasInstance ? GameMgr.Ins.gameState : GameState.Gameing);

    public void OpenAim_Camera()
    {
        var player = Hooks.Player;
        if (gunType == GunType.Sniper && MatchState == GameState.Gameing && closeAimCoroutine is { IsRunning: true }
            && player?.playerMotionType != PlayerMotionType.Pullbolt)
        {
            StopRoutine(closeAimCoroutine);
            closeAimCoroutine = null;
        }
        if (Setting is { } s) s.RifleShakeIndex = 0;
        if (player?.isAim == true) return;
        StopRoutine(openAimCoroutine);
        openAimCoroutine = StartRoutine((opening is { Busy: false } ? opening : opening = new ScopeOpening(this)).Begin());
    }

    public void CloseAim_Camera()
    {
        if (!isZoom)
        {
            // An opening still waiting for a round is called off, or the scope would open after a
            // close (or after the failure camera has taken over).
            if (openAimCoroutine is { IsRunning: true }) { StopRoutine(openAimCoroutine); openAimCoroutine = null; }
            return;
        }
        isZoom = false;
        if (gunType == GunType.Sniper) { StopRoutine(openAimCoroutine); openAimCoroutine = null; }
        StopRoutine(closeAimCoroutine);
        closeAimCoroutine = StartRoutine((closing is { Busy: false } ? closing : closing = new ScopeClosing(this)).Begin());
        NormalFastDof();
    }

    /// <summary>Field of view of a prop's aim, or null for props that keep the view.</summary>
    public float? PropFov(PropType pt) => pt switch
    {
        PropType.Grenade => grendeMaxFov,
        PropType.Electric => electricMaxFov,
        PropType.Rocket => rocketMaxFov,
        _ => null,
    };

    /// <summary>A prop was chosen: the view narrows to the prop's aim.</summary>
    public void PropOpenAim()
    {
        StopRoutine(propFovCoroutine);
        propFovCoroutine = StartRoutine((propOpening is { Busy: false } ? propOpening : propOpening = new PropOpening(this)).Begin());
    }

    /// <summary>A prop is thrown: the view widens back and the fire button goes.</summary>
    public void PropCloseAim()
    {
        StopRoutine(propFovCoroutine);
        propFovCoroutine = StartRoutine((propClosing is { Busy: false } ? propClosing : propClosing = new PropClosing(this)).Begin());
        NormalFastDof();
    }

    /// <summary>The depth of field at rest; the scope counts as not open.</summary>
    public void NormalFastDof()
    {
        if (hasDOF && fastDOF is { } dof)
        {
            dof.Aperture = RestAperture;
            dof.BlurAmount = RestBlurAmount;
            dof.FocusDistance = RestFocus;
        }
        CameraSetting.isFire = false;
    }

    /// <summary>Focuses at a distance with the blur of the prop or weapon in hand.</summary>
    public void SetFocus(float distance)
    {
        if (!hasDOF || fastDOF is not { } dof) return;
        dof.FocusDistance = distance;
        var bar = Hooks.PropBar;
        if (bar is not null && bar.IsProp())
        {
            if (bar.CurPropType() is PropType.Grenade or PropType.Electric or PropType.Rocket)
            {
                dof.BlurAmount = 0.334f;
                dof.Aperture = 0.5f;
            }
            return;
        }
        var matchClass = GameMgr.HasInstance ? GameMgr.Ins.model.GunType : gunType;
        switch (matchClass)
        {
            case GunType.Pistol:
                dof.BlurAmount = 0.4f;
                dof.Aperture = 0.4f;
                break;
            case GunType.Rifle:
                dof.BlurAmount = 0.3f;
                dof.Aperture = CameraWeapon.PropertiesType(GunType.Rifle) == 2 ? 0.1f : 0.5f;
                break;
            case GunType.Sniper when CameraSetting.isFire:
                dof.BlurAmount = 0.334f;
                dof.Aperture = 3f;
                break;
        }
    }

    /// <summary>The home screen's character view sets the depth of field directly.</summary>
    public void StartUIDOF(float focus, float aperture, float blurAmount)
    {
        if (!hasDOF || fastDOF is not { } dof) return;
        dof.FocusDistance = focus;
        dof.Aperture = aperture;
        dof.BlurAmount = blurAmount;
    }

    /// <summary>Switches the main camera on or off, after <paramref name="t"/> seconds when t > 0.</summary>
    public void EnableCamera(bool enable, float t = 0)
    {
        if (t > 0) StartRoutine(EnableLater(enable, t));
        else if (mainCamera is not null) mainCamera.Enabled = enable;
    }

    IEnumerator EnableLater(bool enable, float t)
    {
        yield return WaitForSeconds.Shared(t);
        if (mainCamera is not null) mainCamera.Enabled = enable;
    }

    static void PlaySound(string name)
    {
        if (AudioMgr.HasInstance) AudioMgr.Ins.OnPlay(name);
    }
}
