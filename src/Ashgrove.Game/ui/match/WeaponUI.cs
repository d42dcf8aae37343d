/*
 * Holds the clip counts of the sniper rifle and the rifle, and the two buttons that show them in
 * one shared place. Build creates the buttons; InitLevel then works out the clip sizes from the
 * arsenal and the skins, fills the clips and shows the button of the class in hand. A tap runs
 * through OnSwitch, which picks the class, to ChangeWeapon, which passes it to the model, player,
 * camera, bullets and HUD in that order. UpdateClip records the current count, so a class that was
 * put away comes back with the rounds it had left.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Typography;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Cameras;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using static Ashgrove.Game.Hud.HudWidgets;

namespace Ashgrove.Game.Hud;

/// <summary>
/// The weapon switch of levels with both a sniper rifle and a rifle: one button shows the gun in
/// hand with its clip (current/maximum), a tap swaps to the other class. It keeps each class's
/// count while the other is in hand. Switching starts at level 5.
/// </summary>
public sealed class WeaponUI : Behaviour, ILevelInitializer
{
    public const int SwitchLevel = 5;
    public const int PistolClip = 100;

    public Button sniperBtn = null!, rifleBtn = null!;
    public GameObject sniperLight = null!, rifleLight = null!;
    public Image sniperGunUI = null!, rifleGunUI = null!;
    public GameObject sniperImgObj = null!, RifleImgObj = null!;
    public Text sniperBulletCountTxt = null!, rifleBulletCountTxt = null!;
    public int maxSniperClip, maxRifleClip, maxPistolClip, curSniperClip, curRifleClip, curPistolClip;
    /// <summary>
    /// Stays 0 until InitLevel has run, which also keeps switching off until then.
    /// </summary>
    int curLevel;

    HudHooks Hooks => HudHooks.Of(Runtime);
    static GameMgr? Mgr => GameMgr.HasInstance ? GameMgr.Ins : null;
    static MainUI? Hud => MainUI.HasInstance ? MainUI.Ins : null;

    public void Build()
    {
        sniperBtn = GunButton("sniperBtn", out sniperLight, out sniperGunUI, out sniperImgObj, out sniperBulletCountTxt);
        rifleBtn = GunButton("rifleBtn", out rifleLight, out rifleGunUI, out RifleImgObj, out rifleBulletCountTxt);
    }

    /// <summary>
    /// Both buttons are made at the same position, so only one should be active at a time. imgObj
    /// is the gun picture's own object: hiding it leaves the button and its count in view.
    /// </summary>
    Button GunButton(string name, out GameObject light, out Image gun, out GameObject imgObj, out Text count)
    {
        var b = Btn(Transform, name, "panel_dark", new Vector2(0, 0), Vector2.Zero, new Vector2(300, 120), sliced: true);
        light = Img(b.Transform, "Light", "frame_color", Center, Vector2.Zero, new Vector2(308, 128), sliced: true).GameObject;
        light.SetActive(false);
        gun = Img(b.Transform, "GunUI", null, new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(260, 70));
        gun.PreserveAspect = true;
        imgObj = gun.GameObject;
        count = Txt(b.Transform, "Count", "0/0", 32, new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(280, 40), bold: true);
        return b;
    }

    protected override void Start()
    {
        // Each button passes on its own class, not the one wanted; OnSwitch works out the target
        // from the gun in hand.
        sniperBtn.OnClick.AddListener(() => OnSwitch(false));
        rifleBtn.OnClick.AddListener(() => OnSwitch(true));
        PitchOnEffect(Mgr?.model.GunType ?? GunType.Sniper);
    }

    public void InitLevel(GameMgr mgr) => InitLevel(mgr.model.CurLevel);

    public void InitLevel(int level)
    {
        curLevel = level;
        maxSniperClip = MaxClip(GunType.Sniper);
        maxRifleClip = MaxClip(GunType.Rifle);
        maxPistolClip = PistolClip;
        curSniperClip = maxSniperClip;
        curRifleClip = maxRifleClip;
        curPistolClip = maxPistolClip;
        // The texts must be prepared for the new maximum before they are looked up two lines
        // further down; the maximum is their fixed ending, such as "/5".
        sniperTexts.Prepare(maxSniperClip, "/" + maxSniperClip);
        rifleTexts.Prepare(maxRifleClip, "/" + maxRifleClip);
        sniperBulletCountTxt.Content = sniperTexts[maxSniperClip];
        rifleBulletCountTxt.Content = rifleTexts[maxRifleClip];
        sniperLight.SetActive(false);
        rifleLight.SetActive(false);
        PitchOnEffect(Mgr?.model.GunType ?? GunType.Sniper);
        var arsenal = Mgr?.arsenalAssets;
        sniperGunUI.Sprite = GetSprite(arsenal?.GetCurUseArsenalInfo(GunType.Sniper)?.resName);
        rifleGunUI.Sprite = GetSprite(arsenal?.GetCurUseArsenalInfo(GunType.Rifle)?.resName);
        // Below the switch level only the gun pictures are hidden; the count can still be read.
        sniperImgObj.SetActive(level >= SwitchLevel);
        RifleImgObj.SetActive(level >= SwitchLevel);
    }

    /// <summary>The magazine of the class's weapon in use at its level, plus the skin's bonus in percent, rounded up.</summary>
    public static int MaxClip(int clip, int skinClipPercent) => clip + (int)MathF.Ceiling(clip * skinClipPercent / 100f);

    static int MaxClip(GunType gt)
    {
        var mgr = Mgr;
        var arsenal = mgr?.arsenalAssets;
        // Without an arsenal the size is 0. Once there is one, the manager it came from exists
        // too, which is why mgr is used unchecked below.
        if (arsenal is null) return 0;
        var clip = arsenal.GetCurUseArsenalInfoLevel(gt).clip;
        var skin = mgr!.GetCurSkin(arsenal.GetCurUseId(gt));
        // A clip of 5 with a skin bonus of 10 percent becomes 5 + 1 = 6, as the half round is
        // rounded up; a clip of 30 becomes 33.
        return MaxClip(clip, skin.Clip);
    }

    public Sprite? GetSprite(string? name) => string.IsNullOrEmpty(name) ? null : HudWidgets.Sprite(name);

    /// <summary>
    /// Drops the prop's highlight first, then shows the button of the given class and hides the
    /// other. For any other class, such as the pistol, both buttons stay as they were.
    /// </summary>
    public void PitchOnEffect(GunType gt)
    {
        Hud?.propUI.PitchOffEffect();
        if (gt == GunType.Rifle)
        {
            rifleBtn.GameObject.SetActive(true);
            sniperBtn.GameObject.SetActive(false);
        }
        else if (gt == GunType.Sniper)
        {
            sniperBtn.GameObject.SetActive(true);
            rifleBtn.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Switches both buttons together; PitchOnEffect has to follow to get back to the single button
    /// of the class in hand.
    /// </summary>
    public void ShowBtn(bool show)
    {
        sniperBtn.GameObject.SetActive(show);
        rifleBtn.GameObject.SetActive(show);
    }

    // The rounds left out of a full clip, for each count a clip can show.
    readonly CountTexts sniperTexts = new(), rifleTexts = new();

    /// <summary>
    /// Despite its name, maxCount is the number of rounds now in the clip: it picks the text and is
    /// stored as the current count. Other classes are ignored.
    /// </summary>
    public void UpdateClip(GunType gt, int maxCount)
    {
        if (gt == GunType.Rifle)
        {
            rifleBulletCountTxt.Content = rifleTexts[maxCount];
            curRifleClip = maxCount;
        }
        else if (gt == GunType.Sniper)
        {
            sniperBulletCountTxt.Content = sniperTexts[maxCount];
            curSniperClip = maxCount;
        }
    }

    public bool FullBullet(GunType gt) => gt switch
    {
        GunType.Sniper => curSniperClip == maxSniperClip,
        GunType.Rifle => curRifleClip == maxRifleClip,
        GunType.Pistol => curPistolClip == maxPistolClip,
        _ => false,
    };

    /// <summary>
    /// A class fixed by the level's config wins over the one in the model. If neither is known, the
    /// clip does not count as empty.
    /// </summary>
    public bool CheckClipIsZero() => (Mgr?.curLevelCfg?.GunType ?? Mgr?.model.GunType) switch
    {
        GunType.Pistol => curPistolClip == 0,
        GunType.Rifle => curRifleClip == 0,
        GunType.Sniper => curSniperClip == 0,
        _ => false,
    };

    public void ResetBulletCount(GunType gt) { }
    public void PitchAllOf() { }

    void OnSwitch(bool rifle)
    {
        var hud = Hud;
        // While a guide is showing, taps are ignored so that the player cannot switch away from
        // what it explains.
        if (hud is not null && hud.guideType != GuideType.None) return;
        if (curLevel < SwitchLevel) return;
        var mgr = Mgr;
        if (rifle && mgr?.gameState == GameState.Pause)
        {
            mgr.OnResume();
            rifleBtn.GameObject.SetActive(false);
        }
        sniperLight.SetActive(false);
        rifleLight.SetActive(false);
        var current = mgr?.model.GunType ?? GunType.Sniper;
        // With a prop in hand the tap takes the same gun up again instead of swapping. Otherwise a
        // rifle gives way to the sniper rifle, and anything else to the rifle.
        var target = hud?.propUI.IsProp() == true ? current : current == GunType.Rifle ? GunType.Sniper : GunType.Rifle;
        ChangeWeapon(target);
    }

    public void ChangeWeapon(GunType gt)
    {
        var mgr = Mgr;
        var hud = Hud;
        if (mgr is not null)
        {
            // The class goes into the model first, because InitCurGunProperty takes no argument
            // and has to find it there.
            mgr.model.GunType = gt;
            mgr.InitCurGunProperty();
        }
        Hooks.Player?.ChangeWeapon(gt);
        Hooks.Camera?.ChangeWeapon(gt);
        // The bullets read the new weapon's values through the level-start step.
        if (mgr is not null) mgr.Hooks.GetStep(LevelInitStep.BulletMgr)?.InitLevel(mgr);
        hud?.UpdateClip();
        if (hud is not null)
        {
            hud.FireBtn.GameObject.SetActive(true);
            hud.AIM.SetActive(false);
            hud.propUI.ClickDropState(PropType.None);
        }
        // Takes what was left in that class's clip, not a full one: a rifle put away with 12
        // rounds comes back with 12.
        var count = gt switch { GunType.Rifle => curRifleClip, GunType.Sniper => curSniperClip, _ => 0 };
        // Written after the steps above, so it replaces any count they may have left in the model.
        if (mgr is not null) mgr.model.bulletCount = count;
        if (gt == GunType.Sniper) hud?.UpdateSniperClip(count);
        if (gt == GunType.Rifle) hud?.UpdateRifleClip(count);
        // A gun that was put away empty is still empty, so the player object is told at once.
        if (count == 0) Hooks.Player?.UpdateClip(false, false);
    }
}
