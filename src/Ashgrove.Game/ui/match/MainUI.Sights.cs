/*
 * Draws the aiming marks of the match screen and moves them after a shot. BuildSights makes the
 * sights and leaves them hidden; from then on SetSight or SetSight_Prop hides them all and shows
 * what the gun or prop in hand needs. SetSightOffset pushes the four crosshair pieces outward, and
 * SightStar, which sits on the crosshair object, brings them back frame by frame to the positions
 * it read in Start. Both move a piece along the direction given by Up, so the way back retraces
 * the way out. The scope overlay is opened by ShowSniperAIM and faded by SetAIMApha.
 */
using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Config;
using static Ashgrove.Game.Hud.HudWidgets;

namespace Ashgrove.Game.Hud;

/// <summary>The crosshair of each weapon, the prop sights, the spread after a shot and the scope overlay.</summary>
public sealed partial class MainUI
{
    /// <summary>How far the crosshair pieces rest from the centre, in reference pixels.</summary>
    public const float SightRest = 22f;
    /// <summary>Reference pixels per HUD world unit: the speeds of the spring-back and the numbers are in these units.</summary>
    public const float HudUnit = 100f;

    public GameObject Sight = null!;
    public GameObject[] SightItem = [];
    public Vector2[] SightPos = [];
    public Image SightPoint = null!;
    public GameObject ShotgunSight = null!, RocketSight = null!, GrenadeSight = null!;
    public GameObject AIM = null!;
    public ScopeMaskImage AIMImage = null!;
    public Image AIMPoint = null!;
    Routine? grenadeMove;
    Engine.UI.Animation.UiClipPlayer? shotgunKick;

    void BuildSights(Transform game)
    {
        AIMImage = UiFactory.Add<ScopeMaskImage>(game, "AIM", Center, Vector2.Zero, new Vector2(1920, 1080));
        AIMImage.Sprite = Sprite("scope_mask");
        AIMImage.Color = new Color(0, 0, 0, 0);
        AIMImage.RaycastTarget = false;
        AIMImage.RectTransform.Stretch();
        AIM = AIMImage.GameObject;
        AIMPoint = Img(AIM.Transform, "AIMPoint", "aimSingle", new Vector2(1, 0), new Vector2(-420, 60), new Vector2(96, 96), new Color(0, 0, 0, 0));
        AIM.SetActive(false);

        Sight = UiFactory.Create(game, "Sight", Center, Vector2.Zero, new Vector2(200, 200)).GameObject;
        SightItem = new GameObject[4];
        for (var i = 0; i < 4; i++)
        {
            // Each piece points outward along its own up axis: up, left, down, right.
            var angle = i * MathF.PI / 2;
            // Rotating the Y axis by the angle gives (-sin, cos): i = 1 is 90 degrees and gives
            // (-1, 0), so the second piece rests at (-22, 0).
            var up = Vector2.Transform(Vector2.UnitY, Matrix3x2.CreateRotation(angle));
            var piece = Img(Sight.Transform, "SightItem" + i, "S10001", Center, up * SightRest, new Vector2(12, 30));
            piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            // The pivot sits at the inner end, so that a change to native size lengthens the piece
            // outward and keeps the gap at the centre. The position is written again after the
            // pivot.
            piece.RectTransform.Pivot = new Vector2(0.5f, 0);
            piece.RectTransform.AnchoredPosition = up * SightRest;
            SightItem[i] = piece.GameObject;
        }
        Sight.AddComponent<SightStar>();
        SightPoint = Img(game, "SightPoint", "m401", Center, Vector2.Zero, new Vector2(10, 10));

        ShotgunSight = UiFactory.Create(game, "ShotgunSight", Center, Vector2.Zero, new Vector2(200, 200)).GameObject;
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4;
            var up = Vector2.Transform(Vector2.UnitY, Matrix3x2.CreateRotation(angle));
            var tick = Img(ShotgunSight.Transform, "Tick" + i, "S10001", Center, up * 70, new Vector2(8, 22));
            tick.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        }
        Img(ShotgunSight.Transform, "Dot", "m401", Center, Vector2.Zero, new Vector2(10, 10));
        shotgunKick = ShotgunSight.AddComponent<Engine.UI.Animation.UiClipPlayer>();
        shotgunKick.UseUnscaledTime = false;
        shotgunKick.Add(new Engine.UI.Animation.UiClip("ShotgunSight").AddScale(0, 1f).AddScale(0.06f, 1.3f).AddScale(0.3f, 1f));

        RocketSight = UiFactory.Create(game, "RocketSight", Center, Vector2.Zero, new Vector2(200, 200)).GameObject;
        for (var i = 0; i < 4; i++)
        {
            var angle = MathF.PI / 4 + i * MathF.PI / 2;
            var up = Vector2.Transform(Vector2.UnitY, Matrix3x2.CreateRotation(angle));
            var b = Img(RocketSight.Transform, "Bracket" + i, "S20033", Center, up * 80, new Vector2(40, 40));
            b.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            b.SetNativeSize();
        }
        Img(RocketSight.Transform, "Dot", "ak01", Center, Vector2.Zero, new Vector2(18, 18));

        GrenadeSight = UiFactory.Create(game, "GrenadeSight", Center, Vector2.Zero, new Vector2(90, 90)).GameObject;
        Img(GrenadeSight.Transform, "Ring", "circle", Center, Vector2.Zero, new Vector2(90, 90), new Color(1f, 0.8f, 0.25f, 0.35f));
        Img(GrenadeSight.Transform, "Dot", "ak01", Center, Vector2.Zero, new Vector2(18, 18));
        HideAllSight();
    }

    /// <summary>
    /// Has to run while the pieces are at rest: what it reads becomes the zero from which
    /// SightSpread measures. Until then SightSpread answers 0.
    /// </summary>
    void RememberSightPositions()
    {
        SightPos = new Vector2[SightItem.Length];
        for (var i = 0; i < SightItem.Length; i++) SightPos[i] = SightItem[i].GetComponent<RectTransform>()!.AnchoredPosition;
    }

    /// <summary>
    /// The first step of a sight change. It also stops a running grenade slide and centres that
    /// sight, so GrenadeMove has to come after SetSight_Prop, not before. Disabling the crosshair
    /// makes SightStar snap its pieces to rest.
    /// </summary>
    public void HideAllSight()
    {
        Sight.SetActive(false);
        ShotgunSight.SetActive(false);
        RocketSight.SetActive(false);
        GrenadeSight.SetActive(false);
        SightPoint.GameObject.SetActive(false);
        StopRoutine(grenadeMove);
        GrenadeSight.GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The crosshair name of a weapon id; null for the shotgun, which has its own sight.</summary>
    public static string? SightSpriteOf(string gunID) => gunID switch
    {
        "1001" => "S10001",
        "1002" => null,
        "1003" => "S10002",
        "1004" => "S10003",
        _ => "S20003",
    };

    public static string? SightPointOf(string gunID) => gunID switch { "1003" => "m401", "1004" => "ak01", _ => null };

    /// <summary>
    /// The gun id decides the crosshair, except that the heavy machine gun class takes S20033 in
    /// place of the id's sprite. An id without a sprite, 1002, shows the shotgun sight whatever the
    /// class.
    /// </summary>
    public void SetSight(string gunID)
    {
        HideAllSight();
        var sprite = SightSpriteOf(gunID);
        if (sprite is null) ShotgunSight.SetActive(true);
        else SetSightSprite(CurClass == GunType.HeavyMachineGun ? "S20033" : sprite);
        if (SightPointOf(gunID) is { } dot) SetSightPointSprite(dot);
        AIMPoint.Sprite = Sprite(Mgr?.arsenalAssets?.GetCurUseArsenalInfo(GunType.Sniper)?.propertiesType == 1 ? "aimSingle" : "aimContinue");
    }

    public void SetSight_Prop(PropType pt)
    {
        HideAllSight();
        if (pt is PropType.Grenade or PropType.Electric) GrenadeSight.SetActive(true);
        else if (pt == PropType.Rocket) RocketSight.SetActive(true);
    }

    public void SetSightSprite(string spriteName)
    {
        Sight.SetActive(true);
        var sp = Sprite(spriteName);
        foreach (var item in SightItem)
        {
            var img = item.GetComponent<Image>()!;
            img.Sprite = sp;
            img.SetNativeSize();
        }
    }

    public void SetSightPointSprite(string spriteName)
    {
        SightPoint.GameObject.SetActive(true);
        SightPoint.Sprite = Sprite(spriteName);
        SightPoint.SetNativeSize();
    }

    /// <summary>
    /// Switches the pieces and not their parent, so it works apart from HideAllSight: the crosshair
    /// shows only when both the parent and the pieces are active.
    /// </summary>
    public void EnableSight(bool enable)
    {
        foreach (var item in SightItem) item.SetActive(enable);
    }

    /// <summary>The crosshair of the gun in hand again (after a reload).</summary>
    internal void RestoreSight()
    {
        // Nothing is restored with a prop in hand or for the rocket class, since SetSight would
        // put up a gun's crosshair.
        if (propUI.IsProp() || CurClass is GunType.Rocket) return;
        SetSight(Player?.CurGunID ?? DefaultGunID());
    }

    /// <summary>How far the first crosshair piece stands out from its rest place.</summary>
    public float SightSpread()
    {
        if (SightItem.Length == 0 || SightPos.Length == 0) return 0;
        return Vector2.Distance(SightItem[0].GetComponent<RectTransform>()!.AnchoredPosition, SightPos[0]);
    }

    /// <summary>A shot spreads the crosshair: a pistol to exactly the size, other guns by the size until the spread passes 20.</summary>
    public void SetSightOffset(float moveSize = 17)
    {
        var b = SightSpread();
        float step;
        if (CurClass == GunType.Pistol)
        {
            // With 17 asked for and 5 already there the step is 12; at 17 or more nothing moves,
            // so pistol shots do not add up.
            if (moveSize <= b) return;
            step = moveSize - b;
        }
        else
        {
            // The test comes before the step, so the spread can pass 20 once: 0 goes to 17, 17
            // goes to 34, and at 34 shots are ignored until SightStar has brought it to 20 or
            // less.
            if (b > 20) return;
            step = moveSize;
        }
        foreach (var item in SightItem)
        {
            var rt = item.GetComponent<RectTransform>()!;
            rt.AnchoredPosition += Up(item) * step;
        }
    }

    internal static Vector2 Up(GameObject item)
    {
        var v = Vector3.Transform(Vector3.UnitY, item.Transform.LocalRotation);
        return new Vector2(v.X, v.Y);
    }

    /// <summary>
    /// Opening the scope hides the crosshair, and closing it does the reverse. Both overlay images
    /// start at alpha 0, so an opened scope stays invisible until SetAIMApha fades it in.
    /// </summary>
    public void ShowSniperAIM(bool isShow)
    {
        if (CurClass != GunType.Sniper || propUI.IsProp()) return;
        Sight.SetActive(!isShow);
        if (isShow)
        {
            AIMImage.Color = new Color(0, 0, 0, 0);
            AIMPoint.Color = new Color(0, 0, 0, 0);
        }
        AIM.SetActive(isShow);
    }

    public void SetAIMApha(float value)
    {
        if (CurClass != GunType.Sniper) return;
        AIMImage.Color = new Color(0, 0, 0, value);
        AIMPoint.Color = new Color(0, 0, 0, value);
    }

    /// <summary>Slides the grenade sight from the centre to a viewport point over <paramref name="time"/> seconds.</summary>
    public void GrenadeMove(Vector2 screenView, float time)
    {
        StopRoutine(grenadeMove);
        grenadeMove = StartRoutine(GrenadeMoveUpdate(ViewportToLocal(screenView), time));
    }

    IEnumerator GrenadeMoveUpdate(Vector2 endPoint, float time)
    {
        var rt = GrenadeSight.GetComponent<RectTransform>()!;
        var t = 0f;
        while (true)
        {
            t += Time.DeltaTime;
            // A time of 0 or less gives 1, so the sight jumps to the end point in one step and
            // nothing is divided by zero.
            var k = time > 0 ? Math.Clamp(t / time, 0, 1) : 1;
            rt.AnchoredPosition = Vector2.Lerp(Vector2.Zero, endPoint, k);
            if (k >= 1) yield break;
            yield return null;
        }
    }
}

/// <summary>Per runtime: the pistol's crosshair hold, counted down once from 10 s and never reset.</summary>
public sealed class SightClock
{
    /// <summary>
    /// SightStar takes from this only in frames where the pistol's crosshair is spread, so it does
    /// not measure the time since the match began.
    /// </summary>
    public float DelayBackTime = 10f;
}

/// <summary>Pulls the crosshair pieces back to rest after a shot spread them.</summary>
public sealed class SightStar : Behaviour
{
    /// <summary>
    /// In HUD units a second: 0.8 is 80 reference pixels, which closes a spread of 17 in about 0.21
    /// s; 5 is 500 pixels and needs about 0.03 s.
    /// </summary>
    public const float Speed = 0.8f, PistolSpeed = 5f;
    public GameObject[] SightStarItem = [];
    public Vector2[] SightStartPosition = [];

    protected override void Start()
    {
        if (!MainUI.HasInstance) return;
        SightStarItem = MainUI.Ins.SightItem;
        SightStartPosition = new Vector2[SightStarItem.Length];
        // The pieces have to be at rest here, since these are the places they return to.
        for (var i = 0; i < SightStarItem.Length; i++) SightStartPosition[i] = SightStarItem[i].GetComponent<RectTransform>()!.AnchoredPosition;
    }

    protected override void Update()
    {
        if (SightStarItem.Length == 0 || SightStartPosition.Length != SightStarItem.Length) return;
        var first = SightStarItem[0].GetComponent<RectTransform>()!;
        // The first piece points up, so its Y alone tells whether the crosshair is spread. A step
        // can carry the pieces past their rest place; the next frame then sets them exactly.
        if (first.AnchoredPosition.Y <= SightStartPosition[0].Y)
        {
            Snap();
            return;
        }
        var pistol = GameMgr_Class() == GunType.Pistol;
        var clock = Runtime.State<SightClock>();
        float speed;
        if (pistol)
        {
            clock.DelayBackTime -= Time.DeltaTime;
            // Until the 10 s are used up the pistol's crosshair stays spread; afterwards it
            // springs back after each shot.
            if (clock.DelayBackTime > 0) return;
            speed = PistolSpeed;
        }
        else speed = Speed;
        var step = speed * MainUI.HudUnit * Time.DeltaTime;
        foreach (var item in SightStarItem)
        {
            var rt = item.GetComponent<RectTransform>()!;
            rt.AnchoredPosition -= MainUI.Up(item) * step;
        }
    }

    /// <summary>
    /// Writes only the pieces that are off their place, since Update calls this in every frame at
    /// rest.
    /// </summary>
    void Snap()
    {
        for (var i = 0; i < SightStarItem.Length; i++)
        {
            var rt = SightStarItem[i].GetComponent<RectTransform>()!;
            if (rt.AnchoredPosition != SightStartPosition[i]) rt.AnchoredPosition = SightStartPosition[i];
        }
    }

    /// <summary>
    /// A crosshair hidden while spread would otherwise come back spread. Before Start both lengths
    /// are 0 and nothing moves.
    /// </summary>
    protected override void OnDisable()
    {
        if (SightStartPosition.Length == SightStarItem.Length) Snap();
    }

    static GunType GameMgr_Class() => MatchFlow.GameMgr.HasInstance ? MatchFlow.GameMgr.Ins.model.GunType : GunType.Sniper;
}
