using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Progress;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Cameras;

/// <summary>Scripted moves: the level intro and its end, first-time unlocks, eased turns, the failure flight.</summary>
public sealed partial class CameraSetting
{
    public const string VehiclesPool = "Vehicles";
    public const string VehicleName = "feiji";
    public const string TempPointName = "tempPoint";
    public const float BulletKillNearClip = 3.5f;
    public const float NormalNearClip = 0.3f;
    /// <summary>A full half turn takes this long at the nominal pace.</summary>
    public const float HalfTurnSeconds = 2f;

    Routine? introRoutine, turnRoutine, failRoutine;
    int curLevel;
    LevelCfg2? levelCfg;
    GunType levelGunType;

    int CurLevel => GameMgr.HasInstance ? GameMgr.Ins.model.CurLevel : curLevel;

    /// <summary>A failure flight has the camera; free aiming waits.</summary>
    public bool IsFailing => failRoutine is { IsRunning: true };

    void StartIntro()
    {
        StopRoutine(introRoutine);
        introRoutine = StartRoutine(StartMove());
    }

    /// <summary>Remembers the level the rig was set up for (the intro reads it).</summary>
    void NoteLevel(GunType gt, LevelCfg2 cfg)
    {
        levelGunType = gt;
        levelCfg = cfg;
        if (!GameMgr.HasInstance && int.TryParse(cfg.LvID, out var n)) curLevel = n;
    }

    /// <summary>The level intro: the flight state "Level" + number when the level has one, else play starts a frame later.</summary>
    public IEnumerator StartMove()
    {
        var level = CurLevel;
        var stateName = "Level" + level;
        if (cameraAni is not null)
        {
            if (Racs[0]?.Base.Find(stateName) is null && levelCfg is not null && CameraRig.IntroController(level, levelCfg, Transform) is { } built)
                Racs[0] = built;
            if (Racs[0] is { } intro) cameraAni.Controller = intro;
        }
        var hasState = cameraAni?.HasState(stateName, 0) ?? false;
        if (levelGunType == GunType.Rocket || levelCfg is { HasVehicles: true })
        {
            vehicles = PoolManager.HasInstance ? PoolManager.Ins.Clone(VehiclesPool, VehicleName, vehiclesPoint) : null;
            if (vehicles is not null && vehiclesPoint is null && Hooks.Player is { } p)
                vehicles.Transform.SetPositionAndRotation(p.Transform.Position, p.Transform.Rotation);
            if (vehicles is null) Log.Error($"CameraSetting: the vehicle \"{VehicleName}\" of pool \"{VehiclesPool}\" could not be made; the level plays without it.");
        }
        if (!hasState)
        {
            yield return null;
            FinishMoveCameraEvent();
            yield break;
        }
        ReplaceClip(1);
        cameraAni!.Play(stateName, 0, 0f);
        // The flight's first pose shows on the very next picture, not the opening view.
        cameraAni.Advance(0f);
        OnPlay(levelCfg?.StartMusic ?? "", 1f, false);
        var hud = Hooks.Hud;
        hud?.ShowSectionInfo((level - 1) / 10 + 1);
        cameraMotion = true;
        hud?.SetGameUI(false);
    }

    /// <summary>The end of the intro: play begins, the game music fades in, first-time unlocks are offered.</summary>
    public void FinishMoveCameraEvent()
    {
        State = GameState.Gameing;
        var player = Hooks.Player;
        if (vehicles is not null && !vehicles.IsDestroyed && player is not null) vehicles.Transform.SetParent(player.Transform, true);
        var hud = Hooks.Hud;
        hud?.FinishCameraRot();
        OnPlay(levelCfg?.GameMusic ?? "", 1f, true);
        ReplaceClip(0);
        cameraMotion = false;
        CameraMove(false);
        OfferUnlocks(CurLevel, hud);
        if (levelGunType == GunType.Rocket) DelayUnlockProp(0, PropType.Rocket);
    }

    void OfferUnlocks(int level, ICameraHud? hud)
    {
        if (Runtime.GetService<Ashgrove.Engine.Platform.IPreferences>() is null) return;
        var bar = Hooks.PropBar;
        switch (level)
        {
            case 5 when !OneTimeFlags.IsSet(PrefKeys.GiveSniper) && hud is not null:
                hud.UnlockWeapon("2001", "10001", PauseMatch, ResumeMatch);
                OneTimeFlags.Set(PrefKeys.GiveSniper);
                break;
            case 6 when !OneTimeFlags.IsSet(PrefKeys.UnlockBaseballBat):
                DelayUnlockProp(0, PropType.BaseballBat, null, () => { Hooks.Hud?.SetGameUI(true); bar?.GuideSwitchProp(GuideType.GuideBaseballBat); });
                OneTimeFlags.Set(PrefKeys.UnlockBaseballBat);
                break;
            case 8 when !OneTimeFlags.IsSet(PrefKeys.UnlockElectric):
                DelayUnlockProp(0, PropType.Electric, null, () => { Hooks.Hud?.SetGameUI(true); bar?.GuideSwitchProp(GuideType.GuideElectirc); });
                OneTimeFlags.Set(PrefKeys.UnlockElectric);
                break;
            case 9 when !OneTimeFlags.IsSet(PrefKeys.UnlockPainkiller):
                DelayUnlockProp(0, PropType.Painkiller);
                OneTimeFlags.Set(PrefKeys.UnlockPainkiller);
                break;
        }
    }

    static void PauseMatch()
    {
        if (GameMgr.HasInstance) GameMgr.Ins.OnPause();
    }

    static void ResumeMatch()
    {
        if (GameMgr.HasInstance) GameMgr.Ins.OnResume();
    }

    public void ShowPlayerEvent() => Hooks.Player?.Transform.GameObject.SetActive(true);

    public void HidePlayerEvent() => Hooks.Player?.Transform.GameObject.SetActive(false);

    /// <summary>0 plays the weapon-fire camera states, any other value the intro flights.</summary>
    public void ReplaceClip(int clipId)
    {
        if (cameraAni is null) return;
        var controller = clipId == 0 ? Racs[1] : Racs[0];
        if (controller is not null) cameraAni.Controller = controller;
    }

    /// <summary>Offers a prop: after the delay and once play goes on, two of it join the stock and the HUD presents it.</summary>
    public void DelayUnlockProp(float delayTime, PropType pt, Action? startAction = null, Action? endAction = null) =>
        StartRoutine(UnlockPropRoutine(delayTime, pt, startAction, endAction));

    IEnumerator UnlockPropRoutine(float delayTime, PropType pt, Action? startAction, Action? endAction)
    {
        if (delayTime > 0) yield return new WaitForSeconds(delayTime);
        while (State != GameState.Gameing) yield return null;
        void Start()
        {
            startAction?.Invoke();
            PauseMatch();
            Hooks.Hud?.SetGameUI(false);
        }
        if (GameMgr.HasInstance) GameMgr.Ins.insideGameProperties?.UpdateDate(pt, 2);
        var hud = Hooks.Hud;
        if (hud is null) Log.Warning($"CameraSetting.DelayUnlockProp({pt}): no HUD to present the prop; the two are in the stock.");
        hud?.UnlockProp(pt, 2, 1, Start, endAction);
        Hooks.PropBar?.UpdateProp();
    }

    /// <summary>
    /// Turns the view smoothly toward a point after a delay counted only during play; a pause holds
    /// the turn. A request while a turn waits or runs is dropped.
    /// </summary>
    public void RotateCamera(Vector3 targetPos, float delayTime)
    {
        if (rotateing || turnRoutine is { IsRunning: true }) return;
        turnRoutine = StartRoutine((turn is { Busy: false } ? turn : turn = new ViewTurn(this)).Begin(targetPos, delayTime));
    }

    /// <summary>Nominal length of a turn: 2 s for a half turn or more, less in proportion.</summary>
    public static float TurnDuration(float degrees) => Math.Clamp(degrees / 180f, 0f, 1f) * HalfTurnSeconds;

    /// <summary>
    /// The failure camera: the scope closes and, after <paramref name="time"/> seconds, the camera
    /// flies to <paramref name="distance"/> in front of what ended the match, facing it.
    /// </summary>
    public void Failed(GameObject target, float time, bool isBulletKill, float distance = 10)
    {
        if (State == GameState.Failed || IsFailing) return;
        cameraView?.CloseAim_Camera();
        isFire = false;
        Hooks.Hud?.SetDragPanel(false);
        // The flight has the camera now; a turn under way would pull it back.
        StopRoutine(turnRoutine);
        failRoutine = StartRoutine(FailedFlight(target, time, isBulletKill, distance));
    }

    IEnumerator FailedFlight(GameObject target, float time, bool isBulletKill, float distance)
    {
        if (isBulletKill && MainCamera is not null) MainCamera.NearClipPlane = BulletKillNearClip;
        if (time > 0) yield return new WaitForSeconds(time);
        if (target is null || target.IsDestroyed)
        {
            Log.Warning("CameraSetting.Failed: the target is gone; the camera stays where it is.");
            if (MainCamera is not null) MainCamera.NearClipPlane = NormalNearClip;
            yield break;
        }
        var goalAt = target.Transform.Position;
        var to = goalAt - Transform.Position;
        var d = to.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(to);
        var goalRotation = d == Vector3.Zero ? Transform.Rotation : MathUtil.LookRotation(d);
        var goalPosition = goalAt - d * distance;
        var startRotation = Transform.Rotation;
        var startPosition = Transform.Position;
        var t = 0f;
        while (true)
        {
            t += Time.DeltaTime;
            Transform.Position = startPosition + (goalPosition - startPosition) * Math.Clamp(t, 0f, 1f);
            Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(startRotation, goalRotation, Math.Clamp(2f * t, 0f, 1f)));
            if (t > 1f) break;
            yield return null;
        }
        if (MainCamera is not null) MainCamera.NearClipPlane = NormalNearClip;
    }

    /// <summary>Leaving a match: the intro vehicle goes and the music pauses.</summary>
    public void QuiteGame()
    {
        DestroyVehicles();
        StopRoutine(musicRoutine);
        audioSource?.Pause();
    }

    void DestroyVehicles()
    {
        if (vehicles is not null && !vehicles.IsDestroyed) GameObject.Destroy(vehicles);
        vehicles = null;
    }
}
