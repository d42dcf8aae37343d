/*
 * Builds a hidden stage holding one figure with its guns and shows it in a UI picture after a win.
 * Build assembles the stage while its root is switched off, Arm hangs the guns on the figure, and
 * Prepare indexes them and makes the picture. InitVictory can then run for each showing: it hides
 * what was in hand, picks the object and pose for the match's gun class, and resets yaw and role.
 * Update writes the yaw kept in Horizontal to the figure. Build has to finish first, because
 * InitVictory relies on the fields it fills.
 */
using System.Numerics;
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Config;
using Ashgrove.Game.Content.Characters;
using Ashgrove.Game.Content.Weapons;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Menus;

/// <summary>
/// The victory panel's turntable: the player's role holding the weapon of the level just won, in
/// its skin, in the class's ready pose, turned by a drag across the panel's picture.
/// </summary>
public sealed class VictoryCamera : Behaviour, IVictoryCamera
{
    public const string Template = "Player/VictoryCamera";
    public const int Width = 1329, Height = 615;
    public const string ReadyState = "zhunbei", RocketState = "RocketAim", HeavyState = "HeavyMachine", VictorBool = "Victor";
    /// <summary>Weapon objects are named "Gun_" + id: the id is the four characters from position 4.</summary>
    public const string WeaponPrefix = "Gun_";
    /// <summary>A drag's screen pixels to the pointer axis the turn speed applies to.</summary>
    public const float AxisPerPixel = 0.5f;

    public Transform playerTrs = null!;
    public readonly List<GameObject> allWeapon = [];
    /// <summary>
    /// Kept outside allWeapon, so InitVictory has to switch these two off separately before it
    /// picks what to show.
    /// </summary>
    public GameObject roketObj = null!, heavyMachine = null!;
    /// <summary>
    /// Keyed by the four id characters of the weapon's name; ShowWeapon looks up the arsenal's id
    /// here, and the match is ordinal, so both must agree character for character.
    /// </summary>
    public readonly Dictionary<string, GameObject> weaponDic = new(StringComparer.Ordinal);
    public float PlayerRotSpeed = 1f;
    public Rot? Rot;
    public RenderTexture rt = null!;
    public Animator? ani;
    /// <summary>
    /// Yaw in degrees: StartHorizontal is the built pose recorded by Prepare, Horizontal the
    /// current turn, which returns to the start at each InitVictory.
    /// </summary>
    public float StartHorizontal, Horizontal;
    public Camera cam = null!;
    /// <summary>The class the turntable was last set up for.</summary>
    public GunType ShownClass { get; private set; }

    PlayerAll? playerAll;
    readonly List<WeaponModel> skins = [];

    public static GameObject Build(Runtime runtime)
    {
        var layer = PreviewStage.Layer(PreviewStage.VictoryLayer);
        var root = new GameObject(runtime, "VictoryCamera");
        root.SetActive(false);
        root.Transform.Position = PreviewStage.Origin(PreviewStage.Slot.Victory);
        var v = root.AddComponent<VictoryCamera>();
        var player = PlayerRigBuilder.BuildShowcase(runtime);
        player.Name = "VictoryPlayer";
        player.Transform.SetParent(root.Transform, keepWorldPose: false);
        // Three-quarters to the viewer, the gun hand forward.
        player.Transform.LocalEulerAngles = new Vector3(0, -28, 0);
        v.playerTrs = player.Transform;
        v.playerAll = player.AddComponent<PlayerAll>();
        Arm(runtime, v, player);
        v.cam = PreviewStage.CreateCamera(root.Transform, "Camera", layer, Width, Height, 30f);
        // The whole figure with room for the panel's narrow window into the wide picture.
        v.cam.Transform.LocalPosition = new Vector3(0, 0.95f, 4.3f);
        v.cam.Transform.LocalEulerAngles = new Vector3(4, 180, 0);
        // Comes after the figure, guns and props are parented: the camera draws only this layer,
        // so a model added later would need the layer set on it too.
        PreviewStage.PutOnLayer(root, layer);
        // Needs the camera and the filled allWeapon list, so it runs last.
        v.Prepare();
        return root;
    }

    // Every weapon the level's class can put in hand: the showcase's rifles, the sniper rifles, the launcher and the mounted gun.
    static void Arm(Runtime runtime, VictoryCamera v, GameObject player)
    {
        var mount = player.Transform.FindDeep("WeaponPoint")!;
        var guns = new List<WeaponModel>();
        player.GetComponentsInChildren(guns, includeInactive: true);
        var have = new HashSet<int>();
        // Ids the showcase figure already carries; the loop below skips them so that no second
        // copy of such a gun is built.
        foreach (var g in guns) have.Add(g.Id);
        foreach (var id in Enum.GetValues<GunName>())
        {
            if (have.Contains((int)id)) continue;
            var gun = WeaponModels.Build(runtime, id);
            gun.Transform.SetParent(mount, keepWorldPose: false);
        }
        guns.Clear();
        // Collected again so that the list holds both the figure's own guns and those just added.
        // Inactive ones are included because the whole stage is switched off here.
        player.GetComponentsInChildren(guns, includeInactive: true);
        foreach (var g in guns)
        {
            // The name carries the id to Prepare, which cuts it out again: id 1203 would give
            // "Gun_1203" and the key "1203".
            g.GameObject.Name = WeaponPrefix + g.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            g.GameObject.SetActive(false);
            v.allWeapon.Add(g.GameObject);
        }
        var arm = player.Transform.FindDeep(nameof(PlayerPart.RightArm)) ?? mount;
        v.roketObj = PropModels.RocketLauncher(runtime);
        v.roketObj.Transform.SetParent(arm, keepWorldPose: false);
        v.roketObj.Transform.LocalPosition = new Vector3(0.02f, 0.1f, 0.1f);
        v.roketObj.Transform.LocalEulerAngles = PropMgr.RocketHold;
        v.heavyMachine = PropModels.HeavyGun(runtime, gatling: false);
        // Hangs on the figure's root rather than an arm, so it turns with the yaw but does not
        // follow the arm's animation as the launcher does.
        v.heavyMachine.Transform.SetParent(player.Transform, keepWorldPose: false);
        v.heavyMachine.Transform.LocalPosition = new Vector3(0, 0, 0.75f);
    }

    // What the turntable does once when it is made: it stays switched off until a victory.
    void Prepare()
    {
        rt = new RenderTexture("VictoryCamera", Width, Height);
        cam.TargetTexture = rt;
        ani = playerTrs.GameObject.GetComponentInChildren<Animator>(includeInactive: true);
        StartHorizontal = Horizontal = playerTrs.LocalEulerAngles.Y;
        foreach (var w in allWeapon)
        {
            var n = w.Name;
            // Four prefix characters plus four id characters make 8, the least Substring(4, 4)
            // needs. A shorter name gets no key, yet its weapon stays in allWeapon and is still
            // hidden with the rest.
            if (n.Length >= 8) weaponDic[n.Substring(4, 4)] = w;
        }
        GameObject.SetActive(false);
    }

    /// <summary>Shows the player of the match just won on the panel's turntable surface.</summary>
    public void InitVictory(Transform surface)
    {
        var rot = surface.GameObject.GetComponent<Rot>() ?? surface.GameObject.AddComponent<Rot>();
        InitVictory(rot);
    }

    public void InitVictory(Rot rot)
    {
        Rot = rot;
        roketObj.SetActive(false);
        heavyMachine.SetActive(false);
        rot.InitRawImage(rt);
        FitPicture(rot);
        GameObject.SetActive(true);
        cam.TargetTexture = rt;
        foreach (var w in allWeapon) w.SetActive(false);
        var mgr = GameMgr.HasInstance ? GameMgr.Ins : null;
        // Without a running match the class falls back to Sniper; the arsenal is then null too, so
        // no gun id is found, the hands stay empty and the role below becomes John.
        var gt = mgr?.model.GunType ?? GunType.Sniper;
        ShownClass = gt;
        var arsenal = mgr?.arsenalAssets;
        // Only Rifle asks for the rifle in use; any other class gets the sniper id, which the
        // launcher and mounted-gun cases ignore.
        var gunID = arsenal?.GetCurUseId(gt == GunType.Rifle ? GunType.Rifle : GunType.Sniper);
        switch (gt)
        {
            case GunType.Rocket:
                SetController(GunType.Prop, RocketState);
                roketObj.SetActive(true);
                break;
            case GunType.HeavyMachineGun:
                SetController(GunType.Prop, HeavyState);
                heavyMachine.SetActive(true);
                break;
            default:
                ShowWeapon(gunID, arsenal, mgr);
                SetController(gt, ReadyState);
                break;
        }
        Horizontal = StartHorizontal;
        playerTrs.LocalEulerAngles = new Vector3(0, Horizontal, 0);
        if (gt is GunType.Pistol or GunType.Sniper) ani?.SetBool(VictorBool, true);
        var role = mgr?.roleAssets?.GetCurUseRoleType() ?? PlayerType.John;
        playerAll?.ChangeRole(role, hasShowAni: false);
    }

    public void Hide() => GameObject.SetActive(false);

    void ShowWeapon(string? gunID, ArsenalAssets? arsenal, GameMgr? mgr)
    {
        // An unknown id leaves the hands empty, since InitVictory has already hidden the weapons.
        // The later returns come after the weapon is switched on, so it shows even when no skin is
        // applied.
        if (gunID is null || !weaponDic.TryGetValue(gunID, out var weapon)) return;
        weapon.SetActive(true);
        if (arsenal?.GetArsenalInfo(gunID)?.skinIds is not { Length: > 0 } ids || string.IsNullOrEmpty(ids[0])) return;
        var use = mgr?.skinMgr?.GetUseSkinID(gunID);
        if (string.IsNullOrEmpty(use)) return;
        var texture = WeaponSkins.Make(use);
        skins.Clear();
        weapon.GetComponentsInChildren(skins, includeInactive: true);
        foreach (var s in skins) s.SetSkin(texture);
        skins.Clear();
    }

    void SetController(GunType gt, string state)
    {
        if (ani is null) return;
        // Set before the state check, because the state is looked up in the controller in place. A
        // class without a controller keeps the previous one.
        if (CharacterControllers.ForClass(gt) is { } c) ani.Controller = c;
        if (ani.HasState(state)) ani.Play(state);
        else Log.Warning($"VictoryCamera: the {gt} poses have no state \"{state}\"; the figure keeps its pose.");
    }

    // The picture is wider than the panel's window: show its middle at the window's own proportions.
    void FitPicture(Rot rot)
    {
        if (rot.Image is not { } raw || rot.GetComponent<RectTransform>() is not { } rect) return;
        var size = rect.SizeDelta;
        // A rect without a positive size would divide by zero or give a meaningless ratio, so the
        // UV rect stays as it is.
        if (size.X <= 0 || size.Y <= 0) return;
        var want = size.X / size.Y;
        var have = Width / (float)Height;
        // The vector is offset x, y, then width, height, as shares of the picture. For a square
        // window, want is 1 and have about 2.16: the width share is about 0.463 and starts at
        // 0.269, leaving equal strips cut off left and right. A wider window than the picture
        // loses top and bottom instead.
        raw.UvRect = want < have
            ? new Vector4(0.5f - want / have * 0.5f, 0, want / have, 1)
            : new Vector4(0, 0.5f - have / want * 0.5f, 1, have / want);
    }

    protected override void Update()
    {
        if (Rot is not { Drag: true } r) return;
        Horizontal -= r.TakeMovement().X * AxisPerPixel * PlayerRotSpeed;
        playerTrs.LocalEulerAngles = new Vector3(0, Horizontal, 0);
    }
}
