using System.Globalization;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Typography;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Progress;
using static Ashgrove.Game.Menus.MenuStyle;

namespace Ashgrove.Game.Menus;

/// <summary>
/// One level's card in the level select: its number on a badge that tells how well it was won,
/// its picture, description, gold range, first-win diamonds and stars, and a selection frame.
/// </summary>
public sealed class LevelPropertiesPanel : Behaviour
{
    public const string Template = "UI/LevelPropertiesPanel";
    public const float CardScale = 1.0636f;
    public static readonly Vector2 Size = new(480, 640);
    public static readonly Vector2 PictureSize = new(460, 261);

    public Sprite?[] StartGameBtnSps = [];
    public Image[] Stars = [];
    /// <summary>Per-level pictures; a level without one shows its chapter's background.</summary>
    public Sprite?[] GameUISps = [];
    /// <summary>Empty and full star.</summary>
    public Sprite?[] StarSps = [];
    public Image levelStateImg = null!;
    public Image[] levelsImg = [];
    public Image gameUI = null!;
    public Text desctiptionTxt = null!;
    public Text goldAwardTxt = null!;
    public Text diamondAwardTxt = null!;
    public GameObject pitchOn = null!;
    public Button button = null!;
    public int level;

    /// <summary>Fills the card for <paramref name="lvl"/> from its record and the stars won on it.</summary>
    public void SetsLevelBG(int lvl, MenuUI menu)
    {
        level = lvl;
        var mgr = GameMgr.HasInstance ? GameMgr.Ins : null;
        var cfg = mgr?.GetLevelCfg(lvl);
        var won = mgr is not null && mgr.completeLevel >= lvl;
        diamondAwardTxt.Transform.Parent!.GameObject.SetActive(!won);
        diamondAwardTxt.Content = (cfg?.DiamondAward ?? 0).ToString(CultureInfo.InvariantCulture);
        UpdateStars();
        if (lvl - 1 < GameUISps.Length && GameUISps[lvl - 1] is { } picture)
        {
            gameUI.Sprite = picture;
            gameUI.Color = Color.White;
            gameUI.RectTransform.SizeDelta = PictureSize;
        }
        else
        {
            var bg = menu.ChapterBackground(lvl);
            gameUI.Sprite = bg.Sprite;
            gameUI.Color = bg.Tint;
            gameUI.RectTransform.SizeDelta = bg.NativeSize * 0.35f;
        }
        ShowClassIcon(cfg?.GunType ?? GunType.Sniper);
        var desKey = "LevelDes" + lvl.ToString(CultureInfo.InvariantCulture);
        desctiptionTxt.Content = T(LanguageModel.Level, desKey);
        var gold = cfg?.GoldAward ?? 0;
        goldAwardTxt.Content = GoldRange(gold);
        SetLevelNumber(lvl, menu);
    }

    /// <summary>"⌊G/3⌋-G": a third of the award, rounded toward zero, up to the whole (100 → "33-100").</summary>
    public static string GoldRange(int gold) =>
        (gold / 3).ToString(CultureInfo.InvariantCulture) + "-" + gold.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stars won on the level: hidden before any, then full and empty; the badge follows.</summary>
    public void UpdateStars()
    {
        var s = Math.Clamp(PlayerPrefsData.GetInt(PrefKeys.LevelStars(level), 0), 0, Stars.Length);
        for (var i = 0; i < Stars.Length; i++)
        {
            Stars[i].GameObject.SetActive(s > 0);
            Stars[i].Sprite = StarSps.Length > 1 ? StarSps[i < s ? 1 : 0] : Stars[i].Sprite;
        }
        var stage = s switch { 0 => 0, 1 or 2 => 1, _ => 3 };
        if (StartGameBtnSps.Length > stage) levelStateImg.Sprite = StartGameBtnSps[stage];
    }

    /// <summary>The level number in digit pictures, up to three digits; the unused digit images hide.</summary>
    void SetLevelNumber(int lvl, MenuUI menu)
    {
        var digits = lvl.ToString(CultureInfo.InvariantCulture);
        if (digits.Length > levelsImg.Length) digits = digits[^levelsImg.Length..];
        for (var i = 0; i < levelsImg.Length; i++)
        {
            var shown = i < digits.Length;
            levelsImg[i].GameObject.SetActive(shown);
            if (shown) levelsImg[i].Sprite = menu.GetSprite("a" + digits[i]);
        }
        // Centre the shown digits on the badge.
        const float step = 40;
        var left = -(digits.Length - 1) * step / 2;
        for (var i = 0; i < digits.Length; i++) levelsImg[i].RectTransform.AnchoredPosition = new Vector2(left + i * step, 0);
    }

    void ShowClassIcon(GunType gt)
    {
        if (gameUI.Transform.Find("ClassIcon")?.GameObject.GetComponent<Image>() is not { } icon) return;
        icon.Sprite = Sprite(ClassIconOf(gt));
    }

    /// <summary>The picture that stands for a level's weapon class.</summary>
    public static string ClassIconOf(GunType gt) => gt switch
    {
        GunType.Rifle => "m416",
        GunType.Pistol => "pistol",
        GunType.Rocket => "rocket",
        GunType.HeavyMachineGun => "heavygun",
        _ => "awm",
    };

    public static GameObject Build(Runtime rt)
    {
        var go = new GameObject(rt, "LevelPropertiesPanel");
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = Size;
        var img = go.AddComponent<Image>();
        img.Sprite = Sprite("panel");
        img.Type = ImageType.Sliced;
        var c = go.AddComponent<LevelPropertiesPanel>();
        c.button = go.AddComponent<Button>();
        var root = go.Transform;
        // The selection frame first, so it glows around the card and under its content.
        var frame = Picture(root, "pitchOn", "frame_color2", Center, Vector2.Zero, Size + new Vector2(28, 28));
        frame.Type = ImageType.Sliced;
        c.pitchOn = frame.GameObject;
        c.pitchOn.SetActive(false);

        c.StartGameBtnSps = [Sprite("button_gray"), Sprite("button_blue"), Sprite("button_blue"), Sprite("button_yellow")];
        c.StarSps = [Sprite("jsxing2"), Sprite("jsxing1")];

        // The picture sits in a mask so a chapter background of any size keeps inside the frame.
        var scene = Node(root, "SceneUI", Top, new Vector2(0, -158), PictureSize);
        var mask = Node(scene.Transform, "Mask", Center, Vector2.Zero, PictureSize);
        mask.AddComponent<RectMask>();
        c.gameUI = Picture(mask.Transform, "GameUI", "white", Center, Vector2.Zero, PictureSize);
        Picture(c.gameUI.Transform, "ClassIcon", "awm", Center, Vector2.Zero, new Vector2(300, 110), new Color(1, 1, 1, 0.85f));

        c.levelStateImg = Picture(root, "levelStateImg", "button_gray", Top, new Vector2(0, 0), new Vector2(170, 84));
        c.levelStateImg.Type = ImageType.Sliced;
        c.levelsImg = new Image[3];
        for (var i = 0; i < 3; i++) c.levelsImg[i] = Picture(c.levelStateImg.Transform, "Num" + i, "a0", Center, Vector2.Zero, new Vector2(40, 56));

        c.desctiptionTxt = Label(root, "Description", "", 24, Center, new Vector2(0, -30), new Vector2(430, 110), color: Muted);
        c.desctiptionTxt.Wrap = true;

        c.Stars = new Image[3];
        for (var i = 0; i < 3; i++) c.Stars[i] = Picture(root, "Star" + i, "jsxing2", Bottom, new Vector2((i - 1) * 76, 190), new Vector2(66, 66));

        var goldRow = Node(root, "Gold", Bottom, new Vector2(-110, 90), new Vector2(200, 60));
        Picture(goldRow.Transform, "Icon", "gold", Left, new Vector2(26, 0), new Vector2(48, 48));
        c.goldAwardTxt = Label(goldRow.Transform, "goldAwardTxt", "", 30, Left, new Vector2(128, 0), new Vector2(150, 50), TextAnchor.MiddleLeft, bold: true, color: Title);
        var diamondRow = Node(root, "Diamond", Bottom, new Vector2(120, 90), new Vector2(170, 60));
        Picture(diamondRow.Transform, "Icon", "diamond", Left, new Vector2(26, 0), new Vector2(48, 48));
        c.diamondAwardTxt = Label(diamondRow.Transform, "diamondAwardTxt", "", 30, Left, new Vector2(110, 0), new Vector2(110, 50), TextAnchor.MiddleLeft, bold: true);

        return go;
    }
}
