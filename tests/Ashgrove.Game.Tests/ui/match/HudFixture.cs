/*
 * Builds a headless match for the HUD tests: the real MainUI and GameMgr run on a stepped host,
 * while the player, camera, props, menus and ads are fakes reached through HudHooks. The fakes
 * write each recorded call as text into a list, and their settable properties give the HUD its
 * answers. A test creates a HudFixture, picks a level, calls Init or Play, then acts on Hud or Mgr
 * and moves time on with Host.Step or Seconds. Nothing advances between those calls.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Platform;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Tests.Hud;

/// <summary>A player rig that records what the HUD asked of it.</summary>
internal sealed class FakePlayer : IHudPlayer
{
    /// <summary>
    /// Entries stay in call order and tests compare them word for word, so a changed text here
    /// breaks their asserts.
    /// </summary>
    public readonly List<string> Calls = [];
    public bool isAim { get; set; }
    public PlayerMotionType playerMotionType { get; set; }
    public string? CurGunID { get; set; }
    /// <summary>
    /// Changes isAim as well as recording, so code that reads the state back sees the result of its
    /// own request.
    /// </summary>
    public void OpenAim() { isAim = true; Calls.Add("open aim"); }
    public void CloseAim() { isAim = false; Calls.Add("close aim"); }
    /// <summary>
    /// Both flags are written out in order: no bullet and a pressed button give "reload False
    /// True".
    /// </summary>
    public void UpdateClip(bool hasBullet, bool clickReloadBtn) => Calls.Add($"reload {hasBullet} {clickReloadBtn}");
    public void ChangeWeapon(GunType gt) => Calls.Add("weapon " + gt);
    public void LaunchProp(PropType pt) => Calls.Add("launch " + pt);
    public void PropFire(PropType pt) => Calls.Add("prop fire " + pt);
    public void StopForFailure() => Calls.Add("stop for failure");
    public void StartLookatWeight() => Calls.Add("look at");
    public void StopReload() => Calls.Add("stop reload");
    public void ReleaseFire() => Calls.Add("release fire");
    public void PressFire() => Calls.Add("press fire");
}

internal sealed class FakeCamera : IHudCamera
{
    public readonly List<string> Calls = [];
    public bool cameraMotion { get; set; }
    public void QuiteGame() => Calls.Add("quit");
    public void EnableAudio(bool enable) => Calls.Add("audio " + enable);
    public void RotateCamera(Vector3 target, float delay) => Calls.Add("rotate");
    public void ChangeWeapon(GunType gt) => Calls.Add("weapon " + gt);
    public void PropSensitivity() => Calls.Add("prop sensitivity");
    public void PropOpenAim() => Calls.Add("prop aim");
    public void EnableCamera(bool enable, float delay) => Calls.Add("camera " + enable);
    public void ForbidFire() => Calls.Add("forbid fire");
}

internal sealed class FakeProps : IPropMgr
{
    public readonly List<string> Calls = [];
    public void InitLevel() => Calls.Add("init");
    public void Save(PropType pt) => Calls.Add("save " + pt);
    public void LaunchProp(PropType pt) => Calls.Add("launch " + pt);
    public void Fire() => Calls.Add("fire");
    /// <summary>
    /// Leaves no entry, so a test that compares the whole list does not see this call.
    /// </summary>
    public void DropBat() { }
    public void StartHeal(float seconds) => Calls.Add("heal " + seconds);
}

internal sealed class FakeMenus : IHudMenus
{
    public readonly List<string> Calls = [];
    public bool FreeKeyReady { get; set; }
    public bool Affordable { get; set; }
    public void BackMenuUI(bool isUpdateLevel) => Calls.Add("back " + isUpdateLevel);
    /// <summary>
    /// The suffix is added only for a failed popup, which keeps the two cases apart in the list.
    /// </summary>
    public void ShowPopup(PopupType type, bool failed = false) => Calls.Add("popup " + type + (failed ? " failed" : ""));
    public void OpenTreasureSystem() => Calls.Add("treasure");
    public void OpenArsenal(ArsenalType type, int itemId) => Calls.Add("arsenal " + type);
    public void OpenStore(float position) => Calls.Add("store");
    /// <summary>
    /// The answer is the one set by the test, whatever the gold and the type.
    /// </summary>
    public bool HasRedPoint(int gold, ArsenalType type) => Affordable;
    public void StartArsenalGuide() => Calls.Add("arsenal guide");
}

internal sealed class FakeAds : IHudAds
{
    public bool RewardedReady { get; set; }
    /// <summary>
    /// Holds the callback of the latest rewarded video until a test invokes it, so the test decides
    /// when the video ends. It is null until one has been shown.
    /// </summary>
    public Action? PendingClose;
    public readonly List<string> Events = [];
    public void ShowRewarded(Action onClose) => PendingClose = onClose;
    public void ShowInterstitial() => Events.Add("interstitial");
    public void LogEvent(string name) => Events.Add(name);
}

/// <summary>A headless match with the real HUD under a canvas, the match manager on the built-in tables, and fakes for the rest.</summary>
internal sealed class HudFixture
{
    public HudFixture(int levelsWon = 12, Action<MemoryPreferences>? prefs = null)
    {
        // Must come first, since Runtime is read through Host.
        Host = new HeadlessHost();
        Runtime.SetService<IPreferences>(Prefs);
        Prefs.SetInt(GameMgr.LevelKey, levelsWon);
        Prefs.SetString(MainUI.FirstGuideKey, "True");
        // Runs after the defaults, so a test can overwrite or delete them, and before the HUD
        // exists, so the HUD starts with the changed values.
        prefs?.Invoke(Prefs);
        var hooks = HudHooks.Of(Runtime);
        // The fakes are registered before MainUI is added, so they are in place from the HUD's
        // first moment.
        hooks.Player = Player;
        hooks.Camera = Camera;
        hooks.Props = Props;
        hooks.Menus = Menus;
        hooks.Ads = Ads;
        var canvas = UiFactory.CreateCanvas(Runtime, "Canvas");
        Hud = UiFactory.CreateStretched(canvas.Transform, "MainUI").AddComponent<MainUI>();
        Mgr = new GameObject(Runtime, "GameMgr").AddComponent<GameMgr>();
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public MemoryPreferences Prefs { get; } = new();
    public FakePlayer Player { get; } = new();
    public FakeCamera Camera { get; } = new();
    public FakeProps Props { get; } = new();
    public FakeMenus Menus { get; } = new();
    public FakeAds Ads { get; } = new();
    public MainUI Hud { get; }
    public GameMgr Mgr { get; }

    /// <summary>Starts a level (its opening move not yet over).</summary>
    public void Init(int level)
    {
        Mgr.InitLevel(level);
        Host.Step();
    }

    /// <summary>Starts a level and ends its opening move, as the camera does.</summary>
    public void Play(int level)
    {
        Init(level);
        // The state is set before the HUD is told that the move is over, the same order that the
        // level-start test follows by hand.
        Mgr.gameState = GameState.Gameing;
        Hud.FinishCameraRot();
        Host.Step();
    }

    /// <summary>
    /// Turns seconds into steps at 60 to the second, rounded up: 0.5 gives 30 steps and 0.01 still
    /// gives one.
    /// </summary>
    public void Seconds(float s) => Host.Steps((int)MathF.Ceiling(s * 60));

    /// <summary>The first level of the built-in table with this weapon class.</summary>
    public int LevelOf(GunType gt)
    {
        // Levels are numbered from 1 and the table from 0, so index 5 is level 6, the lowest this
        // loop can return. The level of the rating prompt is passed over.
        for (var i = 0; i < Mgr.levelCfg2.Length; i++)
            if (Mgr.levelCfg2[i]?.GunType == gt && i + 1 != GameMgr.EvaluateLevel && i + 1 > 5) return i + 1;
        // No level of the table is played with this class (the pistol): this match's own copy of
        // level 6 is.
        var options = new System.Text.Json.JsonSerializerOptions { IncludeFields = true };
        // A round trip through JSON gives a separate object, so the new gun class does not reach
        // the entry it was copied from. IncludeFields is needed for public fields to be copied
        // too.
        var copy = System.Text.Json.JsonSerializer.Deserialize<LevelCfg2>(System.Text.Json.JsonSerializer.Serialize(Mgr.levelCfg2[5], options), options)!;
        copy.GunType = gt;
        // The array is copied before its entry is replaced, so other holders of the old array keep
        // their level 6.
        Mgr.levelCfg2 = [.. Mgr.levelCfg2];
        Mgr.levelCfg2[5] = copy;
        return 6;
    }
}
