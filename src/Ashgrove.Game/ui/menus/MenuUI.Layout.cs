/*
 * Builds the level select's object tree in code and stores the widgets in the fields that the rest
 * of MenuUI works with. Build makes the root and component first, then adds children from back to
 * front, since later siblings lie over earlier ones. The strip's content is left without cards;
 * LayoutStrip later sets its width and places the cards, and Update repeats that when the
 * viewport's width changes. AddShowHide gives the start button and the requirement text the same
 * pair of scale clips.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Animation;
using Ashgrove.Engine.UI.Typography;
using Ashgrove.Engine.UI.Widgets;
using static Ashgrove.Game.Menus.MenuStyle;

namespace Ashgrove.Game.Menus;

// The level select's widgets: the chapter backdrop, the chapter and star total across the top,
// the strip of cards in the middle, and the start button (or the chapter's star requirement)
// with the tips at the bottom.
public sealed partial class MenuUI
{
    /// <summary>Chapter tints over the plain backdrop: street dusk, harbour blue, base olive.</summary>
    static readonly Color[] ChapterTints =
    [
        new(0.2f, 0.24f, 0.32f), new(0.14f, 0.26f, 0.36f), new(0.24f, 0.27f, 0.18f),
    ];

    public static GameObject Build(Runtime rt)
    {
        var go = new GameObject(rt, "MenuUI");
        go.AddComponent<RectTransform>().Stretch();
        var ui = go.AddComponent<MenuUI>();
        var root = go.Transform;

        var bgs = UiFactory.CreateStretched(root, "Bgs");
        ui.bg = UiFactory.CreateStretched(bgs.Transform, "BG").AddComponent<Image>();
        ui.bg.Sprite = Sprite("white");
        ui.bg.RaycastTarget = true;
        // ChapterBackground indexes this array by (level - 1) / 10, clamped to the last entry:
        // level 12 gets index 1, level 35 gets index 2. Its length follows ChapterTints, so
        // another tint adds another chapter background.
        ui.BGs = new ChapterBackdrop[ChapterTints.Length];
        for (var i = 0; i < ChapterTints.Length; i++) ui.BGs[i] = new ChapterBackdrop(Sprite("white"), ChapterTints[i], new Vector2(1920, 1080));
        ui.bg.Color = ChapterTints[0];
        ui.StarSps = [Sprite("jsxing2"), Sprite("jsxing1")];
        ui.Stages = [Sprite("button_gray"), Sprite("button_blue"), Sprite("button_blue"), Sprite("button_yellow")];
        ui.Sprites = new Sprite?[10];
        // The index is the digit itself: Sprites[7] holds "a7".
        for (var d = 0; d <= 9; d++) ui.Sprites[d] = Sprite("a" + d);

        ui.backBtn = BackButton(root);
        // Positions are centres, so the panel's left edge is at 590 - 380 = 210, clear of the back
        // button, which ends at 145.
        var head = Panel(root, "ChapterInfo", TopLeft, new Vector2(590, -85), new Vector2(760, 130), dark: true);
        // Panel turns press-taking on; the header only displays, so it is turned off again.
        head.RaycastTarget = false;
        ui.chapterTxt = Label(head.Transform, "chapterTxt", "", 30, TopLeft, new Vector2(270, -36), new Vector2(500, 44), color: Muted);
        ui.chapterNameTxt = Fit(Label(head.Transform, "chapterNameTxt", "", 40, BottomLeft, new Vector2(270, 40), new Vector2(500, 54), bold: true, color: Title));
        Picture(head.Transform, "StarIcon", "jsxing1", Right, new Vector2(-150, 0), new Vector2(60, 60));
        ui.starTxt = Label(head.Transform, "starTxt", "0", 38, Right, new Vector2(-60, 0), new Vector2(110, 60), TextAnchor.MiddleLeft, bold: true);

        // The strip: a masked viewport over the content the cards sit in.
        var levels = UiFactory.Create(root, "Levels", Center, new Vector2(0, 20), new Vector2(1920, 760));
        // Anchored to both side edges, the strip has a width of parent width plus SizeDelta.X, so
        // the 0 below makes it follow the window while the height stays 760.
        levels.AnchorMin = new Vector2(0, 0.5f);
        levels.AnchorMax = new Vector2(1, 0.5f);
        levels.SizeDelta = new Vector2(0, 760);
        var hit = levels.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        ui.levelScroll = levels.AddComponent<ScrollRect>();
        ui.levelScroll.Vertical = false;
        var viewport = UiFactory.CreateStretched(levels.Transform, "Viewport");
        viewport.AddComponent<RectMask>();
        var content = UiFactory.Create(viewport.Transform, "Content", Left, Vector2.Zero, new Vector2(1920, 760));
        // With the pivot on the left edge, a wider content grows to the right only. LayoutStrip
        // relies on this, as it measures cards from that edge: in a 1920 view the padding is 680
        // and the first card's centre is at 960, mid-view.
        content.Pivot = new Vector2(0, 0.5f);
        content.AnchoredPosition = Vector2.Zero;
        ui.levelScroll.Viewport = viewport;
        ui.levelScroll.Content = content;
        ui.chapterContent = content;

        ui.startGameBtn = MenuStyle.Button(root, "startGameBtn", "", Bottom, new Vector2(0, 90), new Vector2(440, 116), "button_yellow", 46);
        ui.startGameTxt = ButtonLabel(ui.startGameBtn)!;
        ui.startGameTxt.GameObject.Name = "startGameTxt";
        AddShowHide(ui.startGameBtn.GameObject);
        // Shares the start button's position, so it starts inactive to keep the two from
        // overlapping.
        ui.conditionTxt = Fit(Label(root, "conditionTxt", "", 40, Bottom, new Vector2(0, 90), new Vector2(1000, 80), bold: true, color: Warning));
        AddShowHide(ui.conditionTxt.GameObject);
        ui.conditionTxt.GameObject.SetActive(false);

        ui.tipsBtn = IconButton(root, "tipsBtn", "button_blue", BottomRight, new Vector2(-90, 90), new Vector2(100, 100));
        // Sliced drawing keeps the wide button sprite's corners in shape on a square.
        ui.tipsBtn.GetComponent<Image>()!.Type = ImageType.Sliced;
        Label(ui.tipsBtn.Transform, "Text", "?", 56, Center, Vector2.Zero, new Vector2(100, 100), bold: true);
        var tips = Panel(root, "tips", BottomRight, new Vector2(-420, 250), new Vector2(600, 200), dark: true);
        var tipText = Label(tips.Transform, "Text", "", 26, Center, Vector2.Zero, new Vector2(560, 170), color: Body);
        tipText.Wrap = true;
        ui.tips = tips.GameObject;
        ui.tips.SetActive(false);
        return go;
    }

    /// <summary>
    /// Both clips end at scale 1, so either leaves the object at normal size. Update finds the
    /// player on the start button and plays StartGameHide when a fling begins.
    /// </summary>
    static void AddShowHide(GameObject go)
    {
        var ani = go.AddComponent<UiClipPlayer>();
        ani.Add(new UiClip(StartGameShow).AddScale(0, 0.7f).AddScale(0.15f, 1.08f).AddScale(0.25f, 1f));
        ani.Add(new UiClip(StartGameHide).AddScale(0, 1f).AddScale(0.15f, 0.9f).AddScale(0.3f, 1f));
    }
}
