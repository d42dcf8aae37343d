using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Platform;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Cameras;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Tests.Cameras;

/// <summary>A player rig stand-in: a transform, a class, a magazine and the last yaw it was turned to.</summary>
internal sealed class FakePlayer : ICameraPlayer
{
    public FakePlayer(Runtime rt) => Transform = new GameObject(rt, "Player").Transform;
    public Transform Transform { get; }
    public GunType GunType { get; set; } = GunType.Sniper;
    public bool isAim { get; set; }
    public PlayerMotionType playerMotionType { get; set; }
    public bool fireDown { get; set; }
    public float rate { get; set; } = 0.2f;
    public bool HasBullet { get; set; } = true;
    public bool Visible { get; private set; } = true;
    /// <summary>
    /// NaN marks a player that was never turned; a start of 0 could not be told from a turn to yaw
    /// 0.
    /// </summary>
    public float LastYaw { get; private set; } = float.NaN;
    public bool GetHasBullet() => HasBullet;
    public void SetPlayerEnable(bool enable) => Visible = enable;
    public void RoleRotate(float yaw) => LastYaw = yaw;
}

/// <summary>A HUD stand-in that records what the camera asked of it.</summary>
internal sealed class FakeHud : ICameraHud
{
    /// <summary>
    /// Calls are kept in order as text, with bools written as "True" or "False". Tests compare
    /// these strings exactly, so changing a wording here breaks their asserts.
    /// </summary>
    public readonly List<string> Calls = [];
    /// <summary>
    /// Starts at -1 so that an alpha never set differs from one set to 0.
    /// </summary>
    public float Alpha = -1;
    /// <summary>
    /// Callbacks of the latest unlock, stored and not run, so a test decides when the panel starts
    /// and ends. A later unlock of either kind overwrites them.
    /// </summary>
    public Action? UnlockStart, UnlockEnd;
    public void ShowSniperAIM(bool show) => Calls.Add("aim " + show);
    public void SetAIMApha(float alpha) => Alpha = alpha;
    public void ShowGuideShoot(bool show) => Calls.Add("guide " + show);
    public void SetAimImg(bool show) => Calls.Add("aim img " + show);
    public void ResetFireBtnSprite(GunType gt) => Calls.Add("fire sprite " + gt);
    public void SetFireBtn(bool visible) => Calls.Add("fire btn " + visible);
    public void ShowSectionInfo(int chapter) => Calls.Add("chapter " + chapter);
    public void FinishCameraRot() => Calls.Add("finish rot");
    public void SetGameUI(bool visible) => Calls.Add("game ui " + visible);
    public void SetDragPanel(bool visible) => Calls.Add("drag panel " + visible);
    public void UnlockWeapon(string gunID, string skinID, Action? start, Action? end)
    {
        Calls.Add($"unlock weapon {gunID} {skinID}");
        UnlockStart = start;
        UnlockEnd = end;
    }
    public void UnlockProp(PropType pt, int count, int index, Action? start, Action? end)
    {
        Calls.Add($"unlock prop {pt} {count}");
        UnlockStart = start;
        UnlockEnd = end;
    }
}

/// <summary>
/// A prop bar whose two answers both come from Chosen, so they cannot disagree: None means no prop
/// is in hand.
/// </summary>
internal sealed class FakePropBar : ICameraPropBar
{
    public PropType Chosen = PropType.None;
    public readonly List<string> Calls = [];
    public bool IsProp() => Chosen != PropType.None;
    public PropType CurPropType() => Chosen;
    public void UpdateProp() => Calls.Add("update");
    public void GuideSwitchProp(GuideType guideType) => Calls.Add("guide " + guideType);
}

/// <summary>A headless runtime with the camera rig, a player, a HUD and a prop bar stand-in, and no match manager.</summary>
internal sealed class CameraFixture
{
    public CameraFixture(int seed = 1)
    {
        // The host comes first because Runtime is read through it, and the player needs that
        // runtime for its game object. The hooks are filled before the rig is built, so the rig
        // finds its player, HUD and prop bar from the start.
        Host = new HeadlessHost(seed);
        Runtime.SetService<IPreferences>(Prefs);
        Player = new FakePlayer(Runtime);
        var hooks = CameraHooks.Of(Runtime);
        hooks.Player = Player;
        hooks.Hud = Hud;
        hooks.PropBar = PropBar;
        Rig = CameraRig.Build(Runtime);
        Setting = Rig.GetComponent<CameraSetting>()!;
        View = Setting.cameraView!;
        Camera = Setting.MainCamera!;
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public MemoryPreferences Prefs { get; } = new();
    public FakePlayer Player { get; }
    public FakeHud Hud { get; } = new();
    public FakePropBar PropBar { get; } = new();
    public GameObject Rig { get; }
    public CameraSetting Setting { get; }
    public CameraView View { get; }
    public Camera Camera { get; }
    public CameraHooks Hooks => CameraHooks.Of(Runtime);

    /// <summary>A level record with the player at the origin looking along +Z (yaw 0), level <paramref name="level"/>.</summary>
    public static LevelCfg2 Level(int level, GunType gt = GunType.Sniper, Vector3? euler = null) => new()
    {
        LvID = level.ToString(System.Globalization.CultureInfo.InvariantCulture),
        GunType = gt,
        CameraPosAndRot = [Vector3.Zero, euler ?? Vector3.Zero],
        StartMusic = "IntroCalm",
        GameMusic = "BattleStreet",
    };

    /// <summary>Starts a level without an intro flight and steps into play.</summary>
    public void Start(GunType gt = GunType.Sniper, int level = 2, Vector3? euler = null)
    {
        // The class is set on the player as well as passed to InitLevel, so the two sources agree.
        // The limit of 10 leaves no room for an intro flight, which is why the default level is 2
        // and not 1.
        Player.GunType = gt;
        Setting.InitLevel(gt, Level(level, gt, euler));
        Assert.True(Host.StepUntil(() => Setting.State == Ashgrove.Game.Config.GameState.Gameing, 10), "play did not start");
    }

    /// <summary>Opens the scope and steps until it is fully open.</summary>
    public void OpenScope()
    {
        View.OpenAim_Camera();
        // The sniper scope opens at 3 per second, which takes 20 frames of 1/60 s, so 120 is a
        // generous limit and running into it means that the zoom is stuck.
        Assert.True(Host.StepUntil(() => CameraSetting.isFire, 120), "the scope did not open");
    }
}
