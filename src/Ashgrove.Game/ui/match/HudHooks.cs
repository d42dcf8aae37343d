using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Hud;

/// <summary>What the HUD asks of the player rig.</summary>
public interface IHudPlayer
{
    bool isAim { get; }
    PlayerMotionType playerMotionType { get; set; }
    /// <summary>Weapon id of the gun in hand ("1003"), for its sight.</summary>
    string? CurGunID { get; }
    void OpenAim();
    void CloseAim();
    /// <summary>After a shot or a reload press: whether rounds remain, and whether the reload button asked.</summary>
    void UpdateClip(bool hasBullet, bool clickReloadBtn);
    void ChangeWeapon(GunType gt);
    void LaunchProp(PropType pt);
    /// <summary>The prop in hand is used (thrown, swung, drunk).</summary>
    void PropFire(PropType pt);
    /// <summary>Failure: the stand motion, aim weight 0, the fire and drag flags cleared.</summary>
    void StopForFailure();
    /// <summary>The look-at weight blend of the match start.</summary>
    void StartLookatWeight();
    /// <summary>Stops a running reload routine (a lesson starts).</summary>
    void StopReload();
    /// <summary>Lets go of the fire button.</summary>
    void ReleaseFire();
    /// <summary>Presses the fire button (a prop button fires its prop).</summary>
    void PressFire();
}

/// <summary>What the HUD asks of the aiming camera and the scope.</summary>
public interface IHudCamera
{
    /// <summary>A scripted camera move runs.</summary>
    bool cameraMotion { get; }
    void QuiteGame();
    void EnableAudio(bool enable);
    void RotateCamera(Vector3 target, float delay);
    void ChangeWeapon(GunType gt);
    void PropSensitivity();
    void PropOpenAim();
    void EnableCamera(bool enable, float delay);
    /// <summary>No shot may be fired (the scope's fire flag off).</summary>
    void ForbidFire();
}

/// <summary>What the prop bar asks of the props.</summary>
public interface IPropMgr
{
    void InitLevel();
    void Save(PropType pt);
    void LaunchProp(PropType pt);
    void Fire();
    /// <summary>Destroys a bat held in hand, if any.</summary>
    void DropBat();
    /// <summary>The painkiller's heal over <paramref name="seconds"/>.</summary>
    void StartHeal(float seconds);
}

/// <summary>The unlock presentation of a weapon, a skin or a prop stock (a menu panel).</summary>
public interface IUnlockPanel
{
    void InitPanel(string gunID, string skinID, Action? endAction);
    void InitPanel(PropType pt, int propCount, Action? endAction, int index);
    void ShowProperties(string skinID);
}

/// <summary>The victory panel's turntable of the player with the weapon of the match (a menu preview).</summary>
public interface IVictoryCamera
{
    /// <summary>Sets the turntable up for the match just won and shows it on <paramref name="rot"/>.</summary>
    void InitVictory(Engine.Core.Transform rot);
    void Hide();
}

/// <summary>Popups the home screen shows after a match.</summary>
public enum PopupType { ToBox = 0, ToShootgunSkin = 2, ToRoleAlice = 4 }

/// <summary>What the result panels ask of the menus.</summary>
public interface IHudMenus
{
    void BackMenuUI(bool isUpdateLevel);
    /// <summary>A popup that leads to a feature; after a failure (<paramref name="failed"/>) even one closed before.</summary>
    void ShowPopup(PopupType type, bool failed = false);
    void OpenTreasureSystem();
    void OpenArsenal(ArsenalType type, int itemId);
    /// <summary>Opens the store scrolled to <paramref name="position"/> (0 free offers, 0.6 gold, 1 diamonds).</summary>
    void OpenStore(float position);
    /// <summary>Something of this class is affordable with <paramref name="gold"/>.</summary>
    bool HasRedPoint(int gold, ArsenalType type);
    /// <summary>The free key's countdown has completed.</summary>
    bool FreeKeyReady { get; }
    /// <summary>Flags the home screen's arsenal guide and presses the level menu's back button.</summary>
    void StartArsenalGuide();
}

/// <summary>What the result panels ask of the ads.</summary>
public interface IHudAds
{
    bool RewardedReady { get; }
    /// <summary>Shows a rewarded video; <paramref name="onClose"/> runs when it closes after a reward.</summary>
    void ShowRewarded(Action onClose);
    void ShowInterstitial();
    void LogEvent(string name);
}

/// <summary>
/// The parts of the game the HUD drives that are built elsewhere, registered per runtime. A part
/// not registered is skipped: the HUD works on its own in tests and before the part lands.
/// </summary>
public sealed class HudHooks
{
    public static HudHooks Of(Runtime runtime) => runtime.State<HudHooks>();

    IHudPlayer? player;
    IHudCamera? camera;
    PlayerLink? playerLink;
    CameraLink? cameraLink;

    /// <summary>The player rig: the one set here, else the match's own when there is one.</summary>
    public IHudPlayer? Player
    {
        get => player ?? (Weapons.Player.HasInstance ? playerLink ??= new PlayerLink() : null);
        set => player = value;
    }

    /// <summary>The aiming camera: the one set here, else the match's own when there is one.</summary>
    public IHudCamera? Camera
    {
        get => camera ?? (Cameras.CameraSetting.HasInstance ? cameraLink ??= new CameraLink() : null);
        set => camera = value;
    }

    public IPropMgr? Props;
    public IHudMenus? Menus;
    public IHudAds? Ads;
    /// <summary>At victory: the player and every civilian are at full health (the no-damage star).</summary>
    public Func<bool>? FullBlood;
}
