using System.Numerics;
using Ashgrove.Engine.Core;
using InputKey = Ashgrove.Engine.Input.Key;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Animation;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Cameras;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Hud;

/// <summary>
/// The HUD's prop buttons: stock and cooldown of each prop, selecting and putting a prop away,
/// the one-step prop lessons, the head-shot skull flash and the bat hint. Keys 1 to 5 press the
/// buttons, but only a button that is shown, has stock, in a match under way.
/// </summary>
public sealed partial class PropUI : Behaviour, ICameraPropBar, Weapons.IPropBar
{
    public const float BatTipRange = 4f;
    public const float HeadshootShowSeconds = 1.5f;

    public PropButton rocket = null!, grenade = null!, electric = null!, painkiller = null!, brandish = null!;
    public GameObject brandishTips = null!;
    public GameObject headshootBtn = null!;
    UiClipPlayer headshootAni = null!;
    public GameObject? propGuideUI;
    public PropType _pt = PropType.None;
    public float rocketTimer, grenadeTimer, electricTimer, painkillerTimer, brandishTimer, cokeTimer;
    public bool isPointDown;
    PropType pointDownProp;

    public float RocketTimer { get => rocketTimer; set => rocketTimer = value; }

    HudHooks Hooks => HudHooks.Of(Runtime);
    static GameMgr? Mgr => GameMgr.HasInstance ? GameMgr.Ins : null;
    static MainUI? Hud => MainUI.HasInstance ? MainUI.Ins : null;
    GunType LevelClass => Mgr?.model.GunType ?? GunType.Sniper;
    GunType LevelCfgClass => Mgr?.curLevelCfg?.GunType ?? LevelClass;
    GuideType Guide => Hud?.guideType ?? GuideType.None;
    static InsideGameProperties? Stock => Mgr?.insideGameProperties;

    protected override void Start()
    {
        // The first head shot's skull makes nothing either.
        MakeRoutineHandle(headshootHide ??= new HeadshootHide(this));
        rocket.button.OnClick.AddListener(OnRocketClick);
        grenade.button.OnDown.AddListener(OnGrenadeDown);
        grenade.button.OnUp.AddListener(OnThrowUp);
        electric.button.OnDown.AddListener(OnElectricDown);
        electric.button.OnUp.AddListener(OnThrowUp);
        painkiller.button.OnClick.AddListener(OnPainkillerClick);
        brandish.button.OnClick.AddListener(OnBrandishClick);
        PitchOnEffect(_pt);
        UpdateProp();
        // Made with the scene, before any level is played; a level start only adds what a longer cooldown needs.
        WarmHundredths(MathF.Max(Cd(PropType.Rocket), Cd(PropType.Painkiller)), hundredths);
    }

    public void InitLevel(GunType gt)
    {
        Hooks.Props?.InitLevel();
        _pt = PropType.None;
        if (gt == GunType.Rocket) ClickDropState(PropType.Rocket);
        headshootBtn.SetActive(false);
        rocketTimer = grenadeTimer = electricTimer = painkillerTimer = brandishTimer = cokeTimer = 0;
        rocket.countDown.Content = grenade.countDown.Content = electric.countDown.Content = painkiller.countDown.Content = "";
        brandish.countDown.Content = "";
        isPointDown = false;
        WarmHundredths(MathF.Max(Cd(PropType.Rocket), Cd(PropType.Painkiller)), hundredths);
    }

    /// <summary>
    /// The texts of every hundredth of a cooldown of <paramref name="seconds"/>, made at level start
    /// rather than one a frame all through the first cooldown of the match.
    /// </summary>
    internal static void WarmHundredths(float seconds, Dictionary<int, string> texts)
    {
        var last = (int)MathF.Ceiling(Math.Clamp(float.IsFinite(seconds) ? seconds : 0, 0, 600) * 100);
        for (var k = 0; k <= last; k++)
            if (!texts.ContainsKey(k)) texts[k] = (k / 100m).ToString("F2", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Each button shows with its count while there is stock; rocket and heavy-gun levels show none but the rocket's own.</summary>
    public void UpdateProp()
    {
        var stock = Stock;
        ShowStock(rocket, stock?.rocketCount ?? 0);
        if (LevelCfgClass is GunType.Rocket or GunType.HeavyMachineGun)
        {
            Pack();
            rocket.Show(false);
            grenade.Show(false);
            electric.Show(false);
            painkiller.Show(false);
            brandish.Show(false);
            return;
        }
        ShowStock(grenade, stock?.grenadeCount ?? 0);
        ShowStock(electric, stock?.electricCount ?? 0);
        ShowStock(painkiller, stock?.painkillerCount ?? 0);
        ShowStock(brandish, stock?.baseballBatCount ?? 0);
        Pack();
    }

    // Shown buttons stand side by side from the left, with no gaps for props out of stock.
    void Pack()
    {
        var slot = 0;
        foreach (var b in new[] { rocket, grenade, electric, painkiller, brandish })
        {
            if (!b.Shown) continue;
            b.button.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(slot * ButtonStep, 0);
            slot++;
        }
    }

    static void ShowStock(PropButton b, int count)
    {
        b.Show(count > 0);
        b.count.Content = count.ToString();
    }

    public bool IsProp() => _pt != PropType.None;
    public bool HasSelectedProp => IsProp();
    // On a rocket level the rocket is back in hand straight after each shot: the cooldown is what spaces the shots.
    public bool CanFireProp => _pt != PropType.Rocket || rocketTimer <= 0;
    public PropType CurPropType() => _pt;
    public void ResetPropType() => _pt = PropType.None;

    /// <summary>Selects a prop, or puts it away (the same prop again, or none) and gives the gun of the class back.</summary>
    public void ClickDropState(PropType pt)
    {
        var hud = Hud;
        var props = Hooks.Props;
        if (pt != PropType.None && pt != _pt)
        {
            props?.DropBat();
            Hooks.Camera?.PropOpenAim();
            Hooks.Camera?.PropSensitivity();
            if (_pt != PropType.None) props?.Save(_pt);
            _pt = pt;
            props?.LaunchProp(pt);
            Hooks.Player?.LaunchProp(pt);
            PitchOnEffect(pt);
            hud?.ChangePropUpdateUI(pt);
            hud?.SetSight_Prop(pt);
            return;
        }
        _pt = PropType.None;
        props?.Save(pt);
        var gt = LevelClass;
        Hooks.Player?.ChangeWeapon(gt);
        PitchOnEffect(PropType.None);
        if (hud is not null)
        {
            if (gt is not (GunType.Rocket or GunType.HeavyMachineGun))
            {
                hud.AimBtn.GameObject.SetActive(true);
                hud.updateClipBtn.GameObject.SetActive(true);
            }
            hud.ResetFireBtnSprite(gt);
        }
        Hooks.Camera?.ChangeWeapon(gt);
        hud?.UpdateClip();
        if (hud is not null && hud.GameUI.ActiveSelf) hud.RestoreSight();
    }

    public void PitchOffEffect()
    {
        rocket.Highlight(false, "xu01");
        grenade.Highlight(false, "xu02");
        electric.Highlight(false, "xu03");
    }

    public void PitchOnEffect(PropType pt)
    {
        PitchOffEffect();
        switch (pt)
        {
            case PropType.Grenade: grenade.Highlight(true, "xu02a"); break;
            case PropType.Electric: electric.Highlight(true, "xu03a"); break;
            case PropType.Rocket: rocket.Highlight(true, "xu01a"); break;
        }
        if (pt != PropType.None) Hud?.weaponUI.PitchAllOf();
    }

    float Cd(PropType pt) => Mgr?.propAssets?.GetCurPropInfo(pt).cd ?? 0;

    // Buttons.

    void OnPainkillerClick()
    {
        if (painkillerTimer > 0 || Guide != GuideType.None) return;
        if ((Stock?.painkillerCount ?? 0) <= 0) return;
        ClickDropState(PropType.Painkiller);
        Hooks.Player?.PressFire();
        Stock?.UpdateDate(PropType.Painkiller, -1);
        UpdateProp();
        painkillerTimer = Cd(PropType.Painkiller);
        Hooks.Props?.StartHeal(painkillerTimer);
    }

    void OnBrandishClick()
    {
        if (Guide is GuideType.GuideGrenade or GuideType.GuideRifle or GuideType.GuideElectirc) return;
        if (brandishTimer > 0 || painkillerTimer > 0) return;
        if ((Stock?.baseballBatCount ?? 0) <= 0) return;
        if (Guide == GuideType.GuideBaseballBat) EndLesson(brandish);
        brandish.StopAnimation();
        PitchOffEffect();
        ClickDropState(PropType.BaseballBat);
        Hooks.Player?.PressFire();
        Stock?.UpdateDate(PropType.BaseballBat, -1);
        UpdateProp();
        brandishTimer = Cd(PropType.BaseballBat);
        brandishTips.SetActive(false);
    }

    void OnRocketClick()
    {
        if (rocketTimer > 0 || painkillerTimer > 0 || Guide != GuideType.None) return;
        rocket.StopAnimation();
        if (LevelCfgClass != GunType.Rocket) ClickDropState(PropType.Rocket);
    }

    void OnGrenadeDown() => ThrowDown(PropType.Grenade, grenade, grenadeTimer, GuideType.GuideGrenade);
    void OnElectricDown() => ThrowDown(PropType.Electric, electric, electricTimer, GuideType.GuideElectirc);

    void ThrowDown(PropType pt, PropButton b, float timer, GuideType lesson)
    {
        var g = Guide;
        if (g != GuideType.None && g != lesson) return;
        if (timer > 0 || painkillerTimer > 0) return;
        if (g == lesson)
        {
            EndLesson(b);
            Hud?.UpdateClipFillImg.GameObject.SetActive(false);
        }
        b.StopAnimation();
        PitchOffEffect();
        if (_pt != pt) ClickDropState(pt);
        isPointDown = true;
        pointDownProp = pt;
    }

    void OnThrowUp()
    {
        if (!isPointDown) return;
        isPointDown = false;
        Hooks.Player?.PressFire();
        if (pointDownProp == PropType.Grenade) grenadeTimer = Cd(PropType.Grenade);
        else electricTimer = Cd(PropType.Electric);
    }

    void EndLesson(PropButton b)
    {
        Mgr?.OnResume();
        if (Hud is { } hud) hud.guideType = GuideType.None;
        b.light.SetActive(false);
        if (propGuideUI is not null) GameObject.Destroy(propGuideUI);
        propGuideUI = null;
    }

    /// <summary>Starts a prop lesson: the match waits until the player presses the lit button.</summary>
    public void GuideSwitchProp(GuideType guideType)
    {
        if (Hud is { } hud) hud.guideType = guideType;
        Hooks.Player?.StopReload();
        if (Hooks.Player is { } p) p.playerMotionType = PlayerMotionType.None;
        if (propGuideUI is not null) GameObject.Destroy(propGuideUI);
        propGuideUI = Runtime.Templates.Instantiate(HudTemplates.PropGuideUI, Transform);
        var b = guideType switch
        {
            GuideType.GuideBaseballBat => brandish,
            GuideType.GuideElectirc => electric,
            GuideType.GuideGrenade => grenade,
            _ => null,
        };
        if (b is null || propGuideUI is null) return;
        b.Show(true);
        b.light.SetActive(true);
        // The lit button stands above the dimmed overlay.
        b.button.Transform.SetAsLastSibling();
        if (propGuideUI.Transform.Find("Point")?.GameObject.GetComponent<RectTransform>() is { } point)
        {
            var target = b.button.GetComponent<RectTransform>()!;
            var own = GetComponent<RectTransform>()!;
            var centre = target.ScreenBounds().Center;
            point.AnchoredPosition = own.ScreenToLocal(centre) ?? Vector2.Zero;
        }
        propGuideUI.Transform.LocalScale = Vector3.One;
    }

    public void Fire()
    {
        Hooks.Player?.PropFire(_pt);
        _pt = PropType.None;
        Hooks.Props?.Fire();
        headshootBtn.SetActive(false);
    }

    public void UpdateProgress()
    {
        // A hidden bar (heavy-gun and rocket levels) shows no skull, and could not time its hiding:
        // the button would come up with the bar later and stay for good.
        if (!IsActiveAndEnabled) return;
        headshootBtn.SetActive(true);
        headshootAni.Play("headshoot");
        StartRoutine((headshootHide ??= new HeadshootHide(this)).Begin());
    }

    // The skull's hiding, begun again on its handle at every head shot: a head shot makes no
    // iterator or routine for it.
    HeadshootHide? headshootHide;

    /// <summary>The skull goes <see cref="HeadshootShowSeconds"/> s after the last head shot.</summary>
    sealed class HeadshootHide(PropUI bar) : RoutineBody
    {
        bool waited;

        public HeadshootHide Begin()
        {
            waited = false;
            return this;
        }

        protected override bool Step()
        {
            if (!waited)
            {
                waited = true;
                return Wait(WaitForSeconds.Shared(HeadshootShowSeconds));
            }
            bar.headshootBtn.SetActive(false);
            return false;
        }
    }

    protected override void Update()
    {
        var mgr = Mgr;
        if (mgr?.gameState == GameState.Gameing)
        {
            var dt = Time.DeltaTime;
            Tick(ref rocketTimer, rocket, dt, hundredths);
            Tick(ref painkillerTimer, painkiller, dt, hundredths);
            Tick(ref grenadeTimer, grenade, dt, null);
            Tick(ref electricTimer, electric, dt, null);
            Tick(ref brandishTimer, brandish, dt, null);
            Keys();
        }
        var batReady = (Stock?.baseballBatCount ?? 0) > 0 && brandishTimer <= 0 && brandish.Shown;
        var tip = batReady && ZombieMgr.HasInstance && EnemyHooks.Of(Runtime).Player is { } player && ZombieMgr.Ins.InRangeTwoZombie(player.Position, BatTipRange);
        if (brandishTips.ActiveSelf != tip) brandishTips.SetActive(tip);
    }

    // Countdown texts with two decimals, by hundredths: a running timer shows a new one every
    // frame, and formatting it anew each time would make garbage all through the cooldown.
    readonly Dictionary<int, string> hundredths = [];

    internal static string TwoDecimals(float timer, Dictionary<int, string> texts)
    {
        if (!(timer is > -1e6f and < 1e6f)) return timer.ToString("F2", System.Globalization.CultureInfo.InvariantCulture);
        // Rounded as "F2" rounds: the float's exact value, an exact half to the even hundredth.
        var key = (int)Math.Round((decimal)(double)timer * 100m, MidpointRounding.ToEven);
        if (!texts.TryGetValue(key, out var text))
        {
            text = timer.ToString("F2", System.Globalization.CultureInfo.InvariantCulture);
            texts[key] = text;
        }
        return text;
    }

    /// <param name="twoDecimals">Texts of the hundredths for a countdown shown to two decimals; null shows whole seconds.</param>
    static void Tick(ref float timer, PropButton b, float dt, Dictionary<int, string>? twoDecimals)
    {
        if (timer <= 0)
        {
            if (b.countDown.Content.Length > 0) b.countDown.Content = "";
            return;
        }
        timer -= dt;
        if (timer <= 0)
        {
            b.countDown.Content = "";
            return;
        }
        b.countDown.Content = twoDecimals is not null ? TwoDecimals(timer, twoDecimals) : ((int)timer).ToString();
    }

    /// <summary>Keys 1 to 5 press the rocket, grenade, electric, bat and painkiller buttons, when those can be pressed.</summary>
    void Keys()
    {
        var input = Runtime.Input;
        if (input.GetKeyDown(InputKey.Alpha1) && Usable(rocket, PropType.Rocket)) OnRocketClick();
        if (input.GetKeyDown(InputKey.Alpha2) && Usable(grenade, PropType.Grenade)) OnGrenadeDown();
        if (input.GetKeyUp(InputKey.Alpha2) && pointDownProp == PropType.Grenade) OnThrowUp();
        if (input.GetKeyDown(InputKey.Alpha3) && Usable(electric, PropType.Electric)) OnElectricDown();
        if (input.GetKeyUp(InputKey.Alpha3) && pointDownProp == PropType.Electric) OnThrowUp();
        if (input.GetKeyDown(InputKey.Alpha4) && Usable(brandish, PropType.BaseballBat)) OnBrandishClick();
        if (input.GetKeyDown(InputKey.Alpha5) && Usable(painkiller, PropType.Painkiller)) OnPainkillerClick();
    }

    bool Usable(PropButton b, PropType pt) => b.Shown && (Stock?.GetCount(pt) ?? 0) > 0;
}
