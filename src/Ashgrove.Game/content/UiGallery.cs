/*
 * Fills one canvas with samples of the UI toolkit, from text in several scripts to buttons,
 * toggles, a slider, filled images, a scrolling list, a game HUD and a sheet of sprites. Build
 * creates the canvas and its background, then calls one method per section, and each hangs its
 * widgets on the canvas root at fixed positions. Label and Picture are the shared helpers: they
 * create a text or a sprite image and return it for further settings. The sections keep no state
 * and don't depend on each other, but they share one screen, so moving or enlarging one can cover
 * another.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Animation;
using Ashgrove.Engine.UI.Typography;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Content.Sprites;

namespace Ashgrove.Game.Content;

/// <summary>
/// A screen with every kind of UI widget and the game's sprites, with texts in all six
/// languages: for looking at the toolkit (--ui-gallery) and for checking it after changes.
/// </summary>
public static class UiGallery
{
    /// <summary>
    /// Each language's own name with the same message in that language, so that Chinese, Japanese,
    /// accented Latin and Cyrillic glyphs are all drawn. The order matters to Languages, which
    /// picks size and weight by index.
    /// </summary>
    static readonly (string Language, string Text)[] Samples =
    [
        ("中文", "有僵尸闯入了防守点！需要3颗星解锁"),
        ("English", "A zombie broke into the defend point! Needs 3 stars to unlock"),
        ("繁體中文", "有殭屍闖入了防守點！需要3顆星解鎖"),
        ("日本語", "ゾンビが防衛地点に侵入した！解放には星が3個必要"),
        ("Français", "Un zombie a percé la zone à défendre ! 3 étoiles requises"),
        ("Русский", "Зомби прорвался к точке обороны! Нужно звёзд: 3"),
    ];

    /// <summary>Builds the gallery canvas in a runtime and returns it.</summary>
    public static Canvas Build(Runtime runtime)
    {
        var canvas = UiFactory.CreateCanvas(runtime, "UiGallery");
        var root = canvas.Transform;
        // The background is opaque and fills the canvas, so it is created before the sections that
        // must show on top of it.
        var bg = UiFactory.CreateStretched(root, "Background").AddComponent<Image>();
        bg.Color = new Color(0.13f, 0.16f, 0.2f);

        Title(root, "UI gallery", new Vector2(0, 1), new Vector2(30, -16));
        Languages(root);
        Buttons(root);
        Controls(root);
        Fills(root);
        Scroller(root);
        Hud(root);
        Sheet(root);
        return canvas;
    }

    /// <summary>
    /// The anchor is a fraction of the parent, with (0, 0) at the lower left and (1, 1) at the
    /// upper right, and pos is the offset from it. Y grows upwards, so items hung from the top have
    /// a negative y.
    /// </summary>
    static Text Label(Transform parent, string name, string content, float size, Vector2 anchor, Vector2 pos, Vector2 box, TextAnchor align = TextAnchor.UpperLeft)
    {
        var t = UiFactory.Add<Text>(parent, name, anchor, pos, box);
        t.Content = content;
        t.FontSize = size;
        t.Alignment = align;
        return t;
    }

    static void Title(Transform root, string content, Vector2 anchor, Vector2 pos)
    {
        var t = Label(root, "Title", content, 40, anchor, pos, new Vector2(600, 56));
        t.Bold = true;
        t.Color = new Color(1f, 0.85f, 0.3f);
    }

    /// <summary>
    /// Without a size the image takes the sprite's own: 64 by 64 is then just a starting value. An
    /// explicit size is kept as given and may stretch the sprite.
    /// </summary>
    static Image Picture(Transform parent, string name, string sprite, Vector2 anchor, Vector2 pos, Vector2? size = null)
    {
        var img = UiFactory.Add<Image>(parent, name, anchor, pos, size ?? new Vector2(64, 64));
        img.Sprite = GameSprites.Get(sprite);
        // This has to follow the sprite assignment, because the native size is read from the
        // sprite.
        if (size is null) img.SetNativeSize();
        return img;
    }

    static void Languages(Transform root)
    {
        var panel = Picture(root, "Languages", "panel", new Vector2(0, 1), new Vector2(20, -80), new Vector2(900, 470));
        panel.Type = ImageType.Sliced;
        // Rows are 74 apart, starting 20 below the panel's top. The sixth starts at -390 and its
        // 70-high box ends at -460, just inside the 470-high panel, so a seventh language needs a
        // taller panel.
        var y = -20f;
        for (var i = 0; i < Samples.Length; i++)
        {
            var (language, text) = Samples[i];
            var head = Label(panel.Transform, "Lang" + i, language, 20, new Vector2(0, 1), new Vector2(24, y), new Vector2(140, 60));
            head.Color = new Color(0.6f, 0.75f, 0.9f);
            // Sizes alternate between 26 and 24, and the Japanese line at index 3 is bold, so one
            // panel shows several sizes and both weights.
            var body = Label(panel.Transform, "Text" + i, text, i % 2 == 0 ? 26 : 24, new Vector2(0, 1), new Vector2(170, y), new Vector2(700, 70));
            body.Bold = i == 3;
            y -= 74;
        }
    }

    static void Buttons(Transform root)
    {
        string[] sprites = ["button_green", "button_yellow", "button_blue", "button_red", "button_gray"];
        // Captions are matched to the sprites by index, so there must be at least as many captions
        // as sprites.
        string[] texts = ["开始游戏", "Upgrade", "裝備", "ロック解除", "Закрыть"];
        for (var i = 0; i < sprites.Length; i++)
        {
            var img = Picture(root, "Btn" + i, sprites[i], new Vector2(0, 1), new Vector2(20 + i * 180, -570), new Vector2(170, 72));
            img.Type = ImageType.Sliced;
            var button = img.AddComponent<Button>();
            // The gray button is the disabled sample; it goes by its index, 4, so reordering the
            // sprites would disable another one.
            button.Interactable = i != 4;
            // The caption's box has the same size as the button and is centred on it, so the text
            // stays in the middle whatever its length.
            var t = Label(img.Transform, "Text", texts[i], 26, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 72), TextAnchor.MiddleCenter);
            t.Bold = true;
            var o = t.AddComponent<Outline>();
            o.EffectColor = new Color(0, 0, 0, 0.55f);
        }
    }

    static void Controls(Transform root)
    {
        // Switches as the settings panel has them, a toggle group of skins, a slider.
        for (var i = 0; i < 2; i++)
        {
            // No size is passed, so each switch appears at its sprite's native size. The two are
            // plain buttons, and a click doesn't swap their sprites.
            var sw = Picture(root, "Switch" + i, i == 0 ? "switchOn" : "switchOff", new Vector2(0, 1), new Vector2(30 + i * 140, -670));
            sw.AddComponent<Button>();
        }
        // The toggles register with this group below, which ties them into one choice of skin.
        var group = UiFactory.Create(root, "SkinParent", new Vector2(0, 1), new Vector2(330, -660), new Vector2(420, 90)).AddComponent<ToggleGroup>();
        string[] skins = ["1004_standard", "1004_nightops", "1005_royal"];
        for (var i = 0; i < skins.Length; i++)
        {
            var frame = Picture(group.Transform, "Skin" + i, "frame_color", new Vector2(0, 1), new Vector2(i * 140, 0), new Vector2(130, 84));
            frame.Type = ImageType.Sliced;
            var icon = Picture(frame.Transform, "Icon", skins[i], new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 45));
            icon.PreserveAspect = true;
            var use = Picture(frame.Transform, "Use", "jsxing1", new Vector2(1, 1), new Vector2(10, 10), new Vector2(34, 34));
            // The mark lies over the frame's corner; as it takes no raycasts, a click there still
            // reaches the frame's toggle.
            use.RaycastTarget = false;
            var toggle = frame.AddComponent<Toggle>();
            toggle.Graphic = use;
            toggle.Group = group;
            // Set after Graphic and Group, so that the mark and the group already belong to the
            // toggle when its state changes. Exactly one of the three, the second, starts on.
            toggle.IsOn = i == 1;
        }
        var sliderBg = Picture(root, "SensitivitySlider", "bar_bg", new Vector2(0, 1), new Vector2(780, -690), new Vector2(300, 24));
        sliderBg.Type = ImageType.Sliced;
        // The fill and the handle are children of the bar, because the slider places them within
        // it according to its value.
        var fill = UiFactory.CreateStretched(sliderBg.Transform, "Fill").AddComponent<Image>();
        fill.Sprite = GameSprites.Get("bar_fill");
        fill.Type = ImageType.Sliced;
        fill.Color = new Color(0.3f, 0.7f, 1f);
        var handle = UiFactory.Create(sliderBg.Transform, "Handle", new Vector2(44, 44));
        var knob = handle.AddComponent<Image>();
        knob.Sprite = GameSprites.Get("circle");
        var slider = sliderBg.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle;
        // The value comes after both rectangles are assigned, so there is something to move when
        // it is set.
        slider.Value = 0.62f;
        // This is fixed text with no tie to the slider: it goes on saying 0.62 while the handle is
        // dragged.
        Label(root, "SliderValue", "Sensitivity 0.62", 22, new Vector2(0, 1), new Vector2(780, -650), new Vector2(300, 30));
    }

    static void Fills(Transform root)
    {
        var hp = Picture(root, "hp", "bar_bg", new Vector2(0, 1), new Vector2(950, -90), new Vector2(360, 30));
        hp.Type = ImageType.Sliced;
        var hpValue = UiFactory.CreateStretched(hp.Transform, "hpValue").AddComponent<Image>();
        hpValue.Color = new Color(0.9f, 0.2f, 0.15f);
        hpValue.Type = ImageType.Filled;
        // The 0.7 here and the "HP 70%" label below are written separately and have to be changed
        // together.
        hpValue.FillAmount = 0.7f;
        Label(hp.Transform, "Text", "HP 70%", 22, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 30), TextAnchor.MiddleCenter);

        var ring = UiFactory.Add<Image>(root, "UpdateClipFillImg", new Vector2(0, 1), new Vector2(1340, -60), new Vector2(110, 110));
        ring.Sprite = GameSprites.Get("circle");
        ring.Type = ImageType.Filled;
        // The ring is filled by angle and the next bar by height, while the health bar above keeps
        // the default fill method, so three ways of filling stand side by side.
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillAmount = 0.65f;
        ring.Color = new Color(1f, 0.75f, 0.2f);
        var vertical = UiFactory.Add<Image>(root, "Vertical", new Vector2(0, 1), new Vector2(1480, -60), new Vector2(30, 110));
        vertical.Type = ImageType.Filled;
        vertical.FillMethod = FillMethod.Vertical;
        vertical.FillAmount = 0.4f;
        vertical.Color = new Color(0.3f, 0.85f, 0.4f);

        var raw = UiFactory.Add<RawImage>(root, "RoleImg", new Vector2(0, 1), new Vector2(1540, -60), new Vector2(110, 110));
        // RawImage shows a texture directly instead of a sprite from the atlas, hence the texture
        // generated in code.
        raw.Texture = Gradient();

        var faded = Picture(root, "Transparent", "panel", new Vector2(0, 1), new Vector2(1680, -60), new Vector2(200, 110));
        faded.Type = ImageType.Sliced;
        // The alpha is set on the group, not on the image's colour, so it covers the panel and the
        // label inside it alike.
        faded.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Label(faded.Transform, "Text", "alpha 0.5", 22, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 110), TextAnchor.MiddleCenter);

        var blood = Label(root, "FlyBlood", "-125", 50, new Vector2(0, 1), new Vector2(960, -140), new Vector2(200, 70));
        blood.Bold = true;
        blood.Color = new Color(1f, 0.25f, 0.2f);
        var outline = blood.AddComponent<Outline>();
        outline.EffectColor = new Color(0.1f, 0, 0, 0.9f);
        outline.EffectDistance = new Vector2(2.5f, -2.5f);

        var popup = Picture(root, "PopupPanel", "panel", new Vector2(0, 1), new Vector2(1180, -150), new Vector2(280, 90));
        popup.Type = ImageType.Sliced;
        Label(popup.Transform, "Text", "PopupShow", 26, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280, 90), TextAnchor.MiddleCenter);
        var player = popup.AddComponent<UiClipPlayer>();
        // The scale goes from 0.9 to 1.05 and back to 0.9. As the first and last keys are equal,
        // the loop repeats without a visible jump.
        player.Add(new UiClip("PopupShow") { Loop = true }.AddScale(0, 0.9f).AddScale(0.6f, 1.05f).AddScale(1.2f, 0.9f));
        player.Play("PopupShow");
    }

    /// <summary>
    /// Red rises from left to right and green with y, over a constant blue. Dividing by 63 rather
    /// than 64 makes the last pixel reach exactly 1: x = 63 gives 1, x = 32 about 0.51.
    /// </summary>
    static Texture Gradient()
    {
        var t = new Texture("GalleryGradient", 64, 64);
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                t[x, y] = new Color(x / 63f, y / 63f, 0.6f);
        return t;
    }

    static void Scroller(Transform root)
    {
        var view = Picture(root, "Levels", "panel_dark", new Vector2(0, 1), new Vector2(950, -250), new Vector2(950, 330));
        view.Type = ImageType.Sliced;
        var viewport = UiFactory.CreateStretched(view.Transform, "Viewport");
        // Insets of 10 on each side leave a window of 930 by 310 inside the 950 by 330 panel; the
        // mask cuts the cards off at its edges.
        viewport.Stretch(10, 10, 10, 10);
        viewport.AddComponent<RectMask>();
        // The width is 12 cards at a step of 250, 3000 in all. The loop below uses the same two
        // numbers, so a change in either place must be made in both, or the last cards can't be
        // scrolled to.
        var content = UiFactory.Create(viewport.Transform, "Content", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(12 * 250, 300));
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = false;
        for (var i = 0; i < 12; i++)
        {
            // Each 230-wide card starts 10 into its 250 step, which leaves 20 between neighbours.
            var card = Picture(content.Transform, "LevelPropertiesPanel" + i, "frame_color", new Vector2(0, 0.5f), new Vector2(10 + i * 250, 0), new Vector2(230, 290));
            card.Type = ImageType.Sliced;
            card.AddComponent<Button>();
            var n = i + 1;
            var digits = n.ToString();
            // Centres the digits 50 apart around the middle: a single digit is at 0, while "12"
            // puts a1 at -25 and a2 at 25. Dividing by 2f keeps the half that an integer division
            // would drop.
            for (var d = 0; d < digits.Length; d++)
                Picture(card.Transform, "Num" + d, "a" + digits[d], new Vector2(0.5f, 1), new Vector2((d - (digits.Length - 1) / 2f) * 50, -20), new Vector2(48, 66));
            // The number of lit stars cycles through 0, 1, 2 and 3 with the card's index, so each
            // possible rating appears: card 6 gets two lit and one unlit.
            for (var s = 0; s < 3; s++)
                Picture(card.Transform, "Star" + s, s < (i % 4) ? "jsxing1" : "jsxing2", new Vector2(0.5f, 0), new Vector2((s - 1) * 60, 60), new Vector2(54, 54));
            Label(card.Transform, "goldAwardTxt", "33-100", 24, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(200, 34), TextAnchor.MiddleCenter);
        }
        // The window can travel 3000 - 930 = 2070, so 0.15 starts the list about 310 in, with
        // cards cut off at both edges to show the mask at work. It needs the content and viewport
        // set above.
        scroll.HorizontalNormalizedPosition = 0.15f;
    }

    /// <summary>
    /// Most items here hang from the lower right corner, so a more negative x lies further left;
    /// the currency counters hang from the upper right.
    /// </summary>
    static void Hud(Transform root)
    {
        Picture(root, "FireBtn", "Fire", new Vector2(1, 0), new Vector2(-40, 40), new Vector2(160, 160));
        Picture(root, "AimBtn", "miao2", new Vector2(1, 0), new Vector2(-220, 60), new Vector2(110, 110));
        Picture(root, "PropBtn", "su02", new Vector2(1, 0), new Vector2(-360, 60), new Vector2(100, 100));
        Picture(root, "Grenade", "hjt01", new Vector2(1, 0), new Vector2(-480, 60), new Vector2(100, 100));
        var sight = UiFactory.Create(root, "Sight", new Vector2(1, 0), new Vector2(-680, 110), new Vector2(100, 100));
        for (var k = 0; k < 4; k++)
        {
            var piece = Picture(sight.Transform, "SightItem" + k, "S10001", new Vector2(0.5f, 0.5f), Vector2.Zero);
            piece.Transform.LocalEulerAngles = new Vector3(0, 0, k * 90);
            // The pivot lies below the piece by 0.6 of its height. The four copies, turned by 0,
            // 90, 180 and 270 degrees, therefore stand around the centre with a gap between them,
            // where the point is drawn.
            piece.RectTransform.Pivot = new Vector2(0.5f, -0.6f);
        }
        Picture(sight.Transform, "SightPoint", "ak01", new Vector2(0.5f, 0.5f), Vector2.Zero);
        string[] props = ["xu01a", "xu02", "xu03a"];
        for (var i = 0; i < props.Length; i++)
        {
            // The first frame gets a different sprite from the others. Frames run leftwards in
            // steps of 100, and their counts fall from X3 to X1.
            var frame = Picture(root, "PropFrame" + i, i == 0 ? "wq2" : "wq1", new Vector2(1, 0), new Vector2(-40 - i * 100, 230), new Vector2(90, 90));
            Picture(frame.Transform, "Icon", props[i], new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
            var count = Label(frame.Transform, "CountTxt", "X" + (3 - i), 22, new Vector2(1, 0), new Vector2(-4, 2), new Vector2(60, 28), TextAnchor.LowerRight);
            count.AddComponent<Outline>().EffectColor = new Color(0, 0, 0, 0.8f);
        }
        var coin = Picture(root, "MainCoin", "gold", new Vector2(1, 1), new Vector2(-260, -20), new Vector2(48, 48));
        // For the three counters the offset is the box's width plus 10 (150 for 140, 110 for 100,
        // 60 for 50), so a longer number needs both values raised together.
        Label(coin.Transform, "Text", "12,450", 28, new Vector2(1, 0.5f), new Vector2(150, 0), new Vector2(140, 40), TextAnchor.MiddleLeft).Bold = true;
        var gem = Picture(root, "MainDiamond", "diamond", new Vector2(1, 1), new Vector2(-470, -20), new Vector2(48, 48));
        Label(gem.Transform, "Text", "388", 28, new Vector2(1, 0.5f), new Vector2(110, 0), new Vector2(100, 40), TextAnchor.MiddleLeft).Bold = true;
        var key = Picture(root, "MainKey", "key", new Vector2(1, 1), new Vector2(-620, -20), new Vector2(48, 48));
        Label(key.Transform, "Text", "5", 28, new Vector2(1, 0.5f), new Vector2(60, 0), new Vector2(50, 40), TextAnchor.MiddleLeft).Bold = true;
        Picture(key.Transform, "treasurePoint", "red_point", new Vector2(1, 1), new Vector2(8, 8), new Vector2(20, 20));
    }

    static void Sheet(Transform root)
    {
        // Every generated sprite, small, in the lower left.
        var names = new List<string>(GameSprites.Atlas.Names);
        // The names were copied into a list of their own, so sorting leaves the atlas alone.
        // Ordinal order is the same under any system language, which keeps two pictures of the
        // sheet comparable.
        names.Sort(StringComparer.Ordinal);
        const int perRow = 20;
        const float cell = 44;
        for (var i = 0; i < names.Count; i++)
        {
            // Rows fill from left to right and stack upwards: i = 45 is column 5, row 2, at x 240,
            // y 108. The images are 2 smaller than the cell, which leaves a thin gap.
            var img = Picture(root, "Sheet_" + names[i], names[i], new Vector2(0, 0), new Vector2(20 + (i % perRow) * cell, 20 + (i / perRow) * cell), new Vector2(cell - 2, cell - 2));
            img.PreserveAspect = true;
            // With many sprites the sheet can reach over other widgets; without raycasts it
            // doesn't take their clicks.
            img.RaycastTarget = false;
        }
    }
}
