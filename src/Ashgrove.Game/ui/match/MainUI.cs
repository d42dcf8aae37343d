/*
 * Runs the in-match screen and is the point where the match, enemy, weapon and camera code reach
 * it. Awake builds the layout and puts this object into their hooks; Start wires the buttons and
 * hides the game layer until the level begins. InitLevel then stores the level's Model and resets
 * the display, and FinishCameraRot brings up the controls once the opening camera move is over.
 * During play other code pushes changes in through calls such as UpdateBullet, SetHP and
 * UpdateClip. Class and level are read from the stored Model, so what depends on them is right
 * only after InitLevel.
 */
using System.Numerics;
using Ashgrove.Engine.Architecture;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Animation;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Cameras;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Progress;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Hud;

/// <summary>
/// The in-match screen: the game layer with the fire, aim and reload buttons, each class's clip
/// display, the top bar, the hit flash, tips, the chapter card and the first-level guide; it runs
/// the level start, the match start and the hand-over to the victory and failure panels.
/// </summary>
public sealed partial class MainUI : Singleton<MainUI>, IMatchHud, IZombieHud, IPlayerHud, ICameraHud, ILevelInitializer
{
    public const string FirstGuideKey = "FirstGuide";
    public const string RifleUnlockKey = "RifleUnlock";
    public const string PistolUnlockKey = "PistolUnlock";
    public const string UnlockElectricKey = "UnlockElectric";
    public const string FireBtnClip = "FireBtn";

    // Layers and buttons.
    public GameObject GameUI = null!;
    public GameObject OtherCanvas = null!;
    public GameObject Lifebar = null!;
    public GameObject DragPanel = null!;
    public Button FireBtn = null!, AimBtn = null!, updateClipBtn = null!, lookBtn = null!;
    public GameObject? storeBtn;
    public Image FireBtnImg = null!, FireDragImg = null!, PropImg = null!;
    UiClipPlayer fireBtnAni = null!;

    // Clip displays.
    public GameObject SniperBulletParent = null!;
    public readonly List<Image> SniperBulletIcons = [];
    public GameObject RifleBullet = null!;
    public Image FillValue = null!;
    public Text CountValue = null!;
    public Image UpdateClipFillImg = null!;

    // Hit flash, counters.
    public GameObject PlayerHitAni = null!;
    UiClipPlayer hitLeft = null!, hitRight = null!;
    public GameObject MainCoin = null!, MainKey = null!;
    public Text MainCoinTxt = null!, MainKeyTxt = null!;
    /// <summary>
    /// A viewport point, from 0 to 1 on each axis; a Key copies it in Init as the place to fly to.
    /// </summary>
    public Vector2 mainKeyViewPos;

    // Sub-views.
    public TopInfo topInfo = null!;
    public UserData? userData;
    public WeaponUI weaponUI = null!;
    public PropUI propUI = null!;
    public ConditionView conditionView = null!;

    // Panels made on first use and kept.
    public FirstGuidePanel? firstGuidePanel;
    public SectionPanel? sectionPanel;
    public VictorPanel? victorPanel;
    public FailPanel? failPanel;
    public PausePanel? pausePanel;
    public GameObject? unlockPanel;
    public GuideShoot? GuideShoot;

    public Model? _Model;
    public GunType LastGunType = GunType.Sniper;
    public bool hasStar;
    public GuideType guideType;
    public Vector2 scaleWithScreen = new(1920, 1080);

    public HudHooks Hooks => HudHooks.Of(Runtime);
    IHudPlayer? Player => Hooks.Player;
    IPreferences? Prefs => Runtime.GetService<IPreferences>();
    static GameMgr? Mgr => GameMgr.HasInstance ? GameMgr.Ins : null;
    /// <summary>
    /// Until InitLevel has stored a model, the class reads as sniper and the level as 0.
    /// </summary>
    GunType CurClass => _Model?.GunType ?? GunType.Sniper;
    int CurLevel => _Model?.CurLevel ?? 0;

    protected override void Awake()
    {
        base.Awake();
        HudTemplates.Register(Runtime);
        if (Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is { } canvas) scaleWithScreen = canvas.ReferenceResolution;
        // Has to come before the lines below, which already use conditionView, weaponUI, propUI
        // and DragPanel.
        BuildLayout();
        mainKeyViewPos = new Vector2(0.93f, 0.9f);
        conditionView.GameObject.SetActive(false);
        var hooks = MatchHooks.Of(Runtime);
        Own(hooks.SetHud(this));
        Own(hooks.SetStep(LevelInitStep.Hud, this));
        Own(hooks.SetStep(LevelInitStep.WeaponBar, weaponUI));
        var enemy = EnemyHooks.Of(Runtime);
        enemy.Hud = this;
        var weapons = WeaponHooks.Of(Runtime);
        weapons.Hud = this;
        weapons.Props = propUI;
        var cameras = CameraHooks.Of(Runtime);
        cameras.Hud = this;
        cameras.PropBar = propUI;
        cameras.DragArea = DragPanel.Transform;
        // Each slot is emptied only if it still holds this screen's object, so a screen that goes
        // away late does not wipe the entries of one that has since taken its place.
        Own(new Unregister(() =>
        {
            if (enemy.Hud == this) enemy.Hud = null;
            if (weapons.Hud == this) weapons.Hud = null;
            if (weapons.Props == propUI) weapons.Props = null;
            if (cameras.Hud == this) cameras.Hud = null;
            if (cameras.PropBar == propUI) cameras.PropBar = null;
            if (cameras.DragArea == DragPanel.Transform) cameras.DragArea = null;
        }));
    }

    protected override void Start()
    {
        if (Runtime.Templates.Has("UI/StartUI")) Runtime.Templates.Instantiate("UI/StartUI", Transform);
        AimBtn.OnClick.AddListener(OnAimBtn);
        updateClipBtn.OnClick.AddListener(OnReloadBtn);
        lookBtn.OnClick.AddListener(OnLookBtn);
        userData ??= Runtime.Scene.FindFirst<UserData>();
        if (storeBtn?.GetComponent<Button>() is { } store) store.OnClick.AddListener(() => Hooks.Menus?.OpenStore(0));
        RememberSightPositions();
        GameUI.SetActive(false);
        DelegateEvent.HeadshootAction.Subscribe(GetHeadshotFlyEvent).OwnedBy(this);
        DelegateEvent.HeadshootAction.Subscribe(ShowMainCoinUIEvent).OwnedBy(this);
    }

    /// <summary>
    /// Toggles the aim. It does nothing while the player is in a motion or a guide step is on,
    /// which also holds for the call from FinishCameraRot.
    /// </summary>
    void OnAimBtn()
    {
        var p = Player;
        if (p is null || p.playerMotionType != PlayerMotionType.None || guideType != GuideType.None) return;
        if (p.isAim) p.CloseAim();
        else p.OpenAim();
    }

    /// <summary>
    /// A manual reload, refused with a full clip, during a guide step or while another motion runs.
    /// The trigger is let go first, so that firing does not run on into the reload.
    /// </summary>
    void OnReloadBtn()
    {
        if (guideType != GuideType.None || weaponUI.FullBullet(CurClass)) return;
        var p = Player;
        if (p is null || p.playerMotionType != PlayerMotionType.None) return;
        p.ReleaseFire();
        weaponUI.ResetBulletCount(CurClass);
        p.UpdateClip(false, true);
    }

    void OnLookBtn()
    {
        if (!ZombieMgr.HasInstance) return;
        var near = ZombieMgr.Ins.GetNearPlayer();
        // A zero vector is taken to mean that there is no zombie to look at, and the button stays.
        // Otherwise the camera turns to a point 1.6 above the position found and the button hides.
        if (near == Vector3.Zero) return;
        Hooks.Camera?.RotateCamera(near + new Vector3(0, 1.6f, 0), 0);
        lookBtn.GameObject.SetActive(false);
    }

    public void InitLevel(GameMgr mgr) => InitLevel(mgr.model);

    /// <summary>Level start: everything back to its level-start look, in a fixed order.</summary>
    public void InitLevel(Model model)
    {
        MainAudioEnable(false);
        hasStar = true;
        hitLeft.GetComponent<CanvasGroup>()!.Alpha = 0;
        hitRight.GetComponent<CanvasGroup>()!.Alpha = 0;
        hitLeft.Stop();
        hitRight.Stop();
        userData?.GameObject.SetActive(false);
        topInfo.hp.SetActive(false);
        topInfo.hasStar = true;
        GameUI.SetActive(false);
        OtherCanvas.SetActive(false);
        lookBtn.GameObject.SetActive(false);
        MainCoin.SetActive(false);
        MainKey.SetActive(false);
        // Stored before the calls further down, because CurClass and CurLevel, and through them
        // UpdateClip and StartGame, read the level from here.
        _Model = model;
        roundTexts.Prepare(model.MaxBulletCount);
        topInfo.UpdateKillCount(model.KillZombieCount);
        var gt = model.GunType;
        // A level with the same class as the last one, or with the sniper, writes no key. Going
        // from sniper to rifle stores 1 under RifleUnlockKey unless it is there already; rocket
        // and heavy machine gun have no key.
        if (gt != LastGunType && gt != GunType.Sniper && Prefs is { } prefs)
        {
            var key = gt == GunType.Rifle ? RifleUnlockKey : gt == GunType.Pistol ? PistolUnlockKey : null;
            if (key is not null && prefs.GetInt(key) != 1) prefs.SetInt(key, 1);
        }
        LastGunType = gt;
        FireBtnImg.Enabled = true;
        FireDragImg.GameObject.SetActive(false);
        PropImg.GameObject.SetActive(false);
        AIM.SetActive(false);
        HeadShotComboReset();
        ShowGuideShoot(false);
        // The pieces can have been switched off one by one, which showing their parent would not
        // undo.
        EnableSight(true);
        propUI.InitLevel(gt);
        UpdateClip();
        StartGame();
    }

    // The combo counter is the weapons side's; it resets itself through this signal.
    public event Action? ComboReset;
    void HeadShotComboReset() => ComboReset?.Invoke();

    /// <summary>The clip display and the fire button of the match's class, from scratch.</summary>
    public void UpdateClip()
    {
        UpdateClipFillImg.GameObject.SetActive(false);
        ResetFireBtnSprite(CurClass);
        ShowRifleInfo(false);
        InitBulletUI(_Model?.MaxBulletCount ?? 0, CurClass);
        UpdateSniperClip(_Model?.bulletCount ?? 0);
        if (_Model is { } m) UpdateZombieCount(m);
        weaponUI.PitchOnEffect(CurClass);
    }

    /// <summary>Cartridge icons for the sniper rifle, one per round; other classes show none.</summary>
    public void InitBulletUI(int maxBulletCount, GunType gt)
    {
        // Old icons are removed at once and not at the end of the frame, so they do not stand
        // beside the new ones; those already gone are skipped.
        foreach (var icon in SniperBulletIcons) if (!icon.IsDestroyed) GameObject.DestroyImmediate(icon.GameObject);
        SniperBulletIcons.Clear();
        if (gt != GunType.Sniper) return;
        var n = Math.Clamp(maxBulletCount, 0, 60);
        for (var i = 0; i < n; i++) SniperBulletIcons.Add(NewCartridge(i, n));
    }

    /// <summary>Icon i is lit while i rounds remain below <paramref name="value"/>, dim after.</summary>
    public void UpdateSniperClip(int value)
    {
        // With 5 icons and 3 rounds, icons 0 to 2 are lit and 3 and 4 are dim. For other classes
        // the list is empty, so callers need not check the class.
        for (var i = 0; i < SniperBulletIcons.Count; i++)
            SniperBulletIcons[i].Color = new Color(1, 1, 1, i < value ? 1f : 0.1f);
    }

    /// <summary>
    /// The fill starts at 1 whatever the count. The button's scale is set by hand after Stop, in
    /// case the clip was cut off part way.
    /// </summary>
    public void StartGame()
    {
        DragPanel.SetActive(true);
        FillValue.FillAmount = 1;
        CountValue.Content = roundTexts[_Model?.bulletCount ?? 0];
        fireBtnAni.Stop();
        FireBtn.Transform.LocalScale = Vector3.One;
    }

    public void UpdateRifleClip(Model model) => UpdateRifleClip(model.bulletCount);

    public void UpdateRifleClip(int bulletCount)
    {
        var max = _Model?.MaxBulletCount ?? 0;
        // The cast keeps the division from dropping the fraction: 15 of 30 gives 0.5. A clip size
        // of 0, or no model yet, gives an empty bar.
        FillValue.FillAmount = max > 0 ? bulletCount / (float)max : 0;
        CountValue.Content = roundTexts[bulletCount];
    }

    // "X" and the rounds left, for each count the clip can show.
    readonly CountTexts roundTexts = new("X");

    /// <summary>Reload progress: below 1 the ring shows and the sights hide; at 1 the sight of the weapon comes back.</summary>
    public void UpdateClip(float value)
    {
        if (value < 1)
        {
            UpdateClipFillImg.GameObject.SetActive(true);
            UpdateClipFillImg.FillAmount = value;
            HideAllSight();
            return;
        }
        UpdateClipFillImg.GameObject.SetActive(false);
        UpdateClipFillImg.FillAmount = 0;
        RestoreSight();
    }

    public void ShowRifleInfo(bool isShow)
    {
        // On level 1, once the first guide panel has been made, a request to show is turned into
        // hiding.
        if (CurLevel == 1 && firstGuidePanel is not null) isShow = false;
        RifleBullet.SetActive(isShow);
    }

    /// <summary>
    /// The rocket class leaves the button as it is, prop picture included. The heavy machine gun
    /// hides the picture but has no sprite of its own here, so the button keeps the one it had.
    /// </summary>
    public void ResetFireBtnSprite(GunType gt)
    {
        if (gt == GunType.Rocket) return;
        PropImg.GameObject.SetActive(false);
        var name = gt switch { GunType.Pistol => "pistol", GunType.Rifle => "Fire", GunType.Sniper => "zhunxing", _ => null };
        if (name is not null) SetFireSprite(name);
    }

    void SetFireSprite(string name)
    {
        FireBtnImg.Sprite = HudWidgets.Sprite(name);
        FireBtnImg.RectTransform.SizeDelta = FireBtnSize;
    }

    /// <summary>A prop was selected: the fire button shows it and the gun's controls step aside.</summary>
    public void ChangePropUpdateUI(PropType pt)
    {
        UpdateClipFillImg.GameObject.SetActive(false);
        AIM.SetActive(false);
        RifleBullet.SetActive(false);
        SetFireSprite("hjt01");
        var icon = pt switch { PropType.Grenade => "su02", PropType.Electric => "su03", PropType.Rocket => "su01", _ => null };
        PropImg.GameObject.SetActive(icon is not null);
        if (icon is not null) PropImg.Sprite = HudWidgets.Sprite(icon);
        // Without a camera hook the comparison is true and the button can show. During a camera
        // move, or for the rocket class, it is left as it is.
        if (Hooks.Camera?.cameraMotion != true && CurClass != GunType.Rocket) FireBtn.GameObject.SetActive(true);
        AimBtn.GameObject.SetActive(false);
        updateClipBtn.GameObject.SetActive(false);
    }

    public void SetAimImg(bool isAim)
    {
        AimBtn.GetComponent<Image>()!.Sprite = HudWidgets.Sprite(isAim ? "miao2" : "miao1");
    }

    /// <summary>The opening camera move has ended: the match's controls come up.</summary>
    public void FinishCameraRot()
    {
        if (sectionPanel is not null) sectionPanel.GameObject.SetActive(false);
        var mgr = Mgr;
        // If the game was paused during the camera move, the button is left alone here; without a
        // manager it shows.
        if (mgr?.gameState != GameState.Pause) FireBtn.GameObject.SetActive(true);
        GameUI.SetActive(true);
        OtherCanvas.SetActive(true);
        topInfo.GameObject.SetActive(true);
        if (CurClass is GunType.Rocket or GunType.HeavyMachineGun)
        {
            // These two classes get no aim, reload or weapon buttons, and SetSight is not called
            // for them here either.
            weaponUI.ShowBtn(false);
            AimBtn.GameObject.SetActive(false);
            updateClipBtn.GameObject.SetActive(false);
        }
        else
        {
            AimBtn.GameObject.SetActive(true);
            updateClipBtn.GameObject.SetActive(true);
            SetSight(Player?.CurGunID ?? DefaultGunID());
        }
        propUI.UpdateProp();
        if (CurLevel is >= 1 and <= 5) fireBtnAni.Play(FireBtnClip);
        Player?.StartLookatWeight();
        // Opens the aim through the same toggle as the button. Only level 8 can skip it: until
        // UnlockElectricKey has been stored, or when there are no preferences, the aim is left as
        // it is.
        if (!(CurLevel == 8 && Prefs?.HasKey(UnlockElectricKey) != true)) OnAimBtn();
        FirstLevelGuideLeft();
        if (CurLevel == 1) conditionView.GameObject.SetActive(false);
        else
        {
            conditionView.GameObject.SetActive(true);
            conditionView.Init();
        }
    }

    /// <summary>
    /// The gun the arsenal has in use for the class, for when the player cannot name one.
    /// </summary>
    string DefaultGunID() => Mgr?.arsenalAssets?.GetCurUseId(CurClass) ?? "";

    /// <summary>A zombie died: the kill count.</summary>
    public void UpdateZombieCount(Model model) => topInfo.UpdateKillCount(model.KillZombieCount);

    /// <summary>The player was hurt: the health bar, and the flash on the attacker's side.</summary>
    public void SetHP(float value, GameObject? enemy = null)
    {
        topInfo.SetHP(value);
        if (enemy is null) return;
        var cam = Camera.Main;
        // An attacker at viewport x 0.3 flashes the left side. Exactly 0.5, which is also the
        // value without a main camera, flashes the right.
        var x = cam is not null ? cam.WorldToViewportPoint(enemy.Transform.Position).X : 0.5f;
        (x < 0.5f ? hitLeft : hitRight).Play(x < 0.5f ? "PlayHitLeft" : "PlayHitRight");
    }

    public void MainAudioEnable(bool enable)
    {
        var src = GetComponent<Ashgrove.Engine.Audio.AudioSource>();
        if (src is null) return;
        if (enable) src.Play();
        else src.Pause();
    }

    /// <summary>
    /// Without a language table the key itself is shown.
    /// </summary>
    public string GetValue(string key) => Mgr?.languageAssets?.GetValue(LanguageModel.Main, key) ?? key;

    // IMatchHud

    public Transform? PanelRoot => Transform;
    public Vector2 ScaleWithScreen => scaleWithScreen;

    /// <summary>
    /// The sniper icons and the weapon bar are updated for every class; the fill and the count
    /// belong only to the classes listed.
    /// </summary>
    public void UpdateBullet(Model model)
    {
        UpdateSniperClip(model.bulletCount);
        weaponUI.UpdateClip(model.GunType, model.bulletCount);
        if (model.GunType is GunType.Rifle or GunType.HeavyMachineGun or GunType.Pistol) UpdateRifleClip(model);
    }

    public void SetPlayControls(bool visible)
    {
        OtherCanvas.SetActive(visible);
        FireBtn.GameObject.SetActive(visible);
    }

    public void ReleaseFire() => Player?.ReleaseFire();

    public void SetInMatchHud(bool visible) => GameUI.SetActive(visible);

    /// <summary>
    /// The trigger is released too, as a button hidden while held may not report its release.
    /// </summary>
    public void HideForEvaluation()
    {
        GameUI.SetActive(false);
        AIM.SetActive(false);
        Player?.ReleaseFire();
    }

    // IZombieHud

    Transform? IZombieHud.OtherCanvas => OtherCanvas.Transform;
    /// <summary>
    /// Given explicitly, because the public field of the same name holds a GameObject while the
    /// interface asks for a Transform.
    /// </summary>
    Transform? IZombieHud.AIM => AIM.Transform;
    bool IZombieHud.IsAimOpen => AIM.ActiveSelf;
    public void SetLookBtn(bool visible) => lookBtn.GameObject.SetActive(visible);
    void IZombieHud.GetLittleTips(string content, bool isBig, bool inUpRight) => GetLittleTips(content, isBig, inUpRight);
    public void HasDefend(bool hasDefend) => topInfo.HasDefend(hasDefend);
    public void UpdateRunAway(int count) => topInfo.UpdateRunAway(count);

    public void GuideGrenade()
    {
        GameUI.SetActive(true);
        propUI.GuideSwitchProp(GuideType.GuideGrenade);
    }

    /// <summary>
    /// Wraps an action as an IDisposable, so that Own can take the clean-up in Awake as it takes
    /// the hook registrations.
    /// </summary>
    sealed class Unregister(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}
