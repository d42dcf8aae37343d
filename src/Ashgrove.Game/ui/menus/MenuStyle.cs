using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Typography;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Menus;

/// <summary>
/// The look every menu screen shares: colours, the dimmed backdrop, framed panels, the standard
/// buttons and labels, and the texts by section. Screens are laid out on the HUD canvas
/// (reference 1920x1080) with anchors, so they keep their shape at any window size.
/// </summary>
public static class MenuStyle
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>Titles and figures that matter (gold on dark).</summary>
    public static readonly Color Title = HudWidgets.GoldText;
    /// <summary>Ordinary text.</summary>
    public static readonly Color Body = new(0.93f, 0.95f, 0.97f);
    /// <summary>Second-rank text: descriptions, hints.</summary>
    public static readonly Color Muted = new(0.68f, 0.73f, 0.8f);
    /// <summary>A price the player cannot pay, a warning.</summary>
    public static readonly Color Warning = new(1f, 0.42f, 0.35f);
    /// <summary>Something gained: a bonus, a positive figure.</summary>
    public static readonly Color Gain = new(0.45f, 0.95f, 0.45f);
    /// <summary>The backdrop behind a modal panel.</summary>
    public static readonly Color Dim = new(0.02f, 0.03f, 0.05f, 0.72f);
    /// <summary>A full-screen menu's own background (the city shows through a little).</summary>
    public static readonly Color Backdrop = new(0.05f, 0.07f, 0.1f, 0.9f);

    public const float TitleSize = 56;
    public const float HeadingSize = 40;
    public const float BodySize = 30;
    public const float SmallSize = 24;

    /// <summary>A sprite of the game by name (null and a log line from the sprite manager when missing).</summary>
    public static Sprite? Sprite(string name) => HudWidgets.Sprite(name);

    /// <summary>A stretched root for a screen, with a backdrop that takes every press (nothing behind reacts).</summary>
    public static RectTransform Screen(GameObject go, Color? backdrop = null)
    {
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.Stretch();
        var bg = UiFactory.CreateStretched(go.Transform, "Backdrop").AddComponent<Image>();
        bg.Color = backdrop ?? Backdrop;
        bg.RaycastTarget = true;
        return rt;
    }

    // Every helper places a widget by its centre: pos is the offset of the widget's centre from
    // its anchor point, whatever the anchor.

    /// <summary>A node without a graphic.</summary>
    public static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size) =>
        Centre(UiFactory.Create(parent, name, anchor, pos, size));

    /// <summary>A framed panel (the game's "panel" sprite, nine-sliced).</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, bool dark = false)
    {
        var img = HudWidgets.Img(parent, name, dark ? "panel_dark" : "panel", anchor, pos, size, sliced: true);
        img.RaycastTarget = true;
        Centre(img.RectTransform);
        return img;
    }

    /// <summary>A picture that does not take presses.</summary>
    public static Image Picture(Transform parent, string name, string? sprite, Vector2 anchor, Vector2 pos, Vector2 size, Color? color = null)
    {
        var img = HudWidgets.Img(parent, name, sprite, anchor, pos, size, color);
        Centre(img.RectTransform);
        return img;
    }

    /// <summary>A label with the game's outline.</summary>
    public static Text Label(Transform parent, string name, string content, float size, Vector2 anchor, Vector2 pos, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = false, Color? color = null)
    {
        var t = HudWidgets.Txt(parent, name, content, size, anchor, pos, box, align, bold, color ?? Body);
        Centre(t.RectTransform);
        return t;
    }

    /// <summary>A wide button with a label ("button_green", "button_yellow", "button_blue", "button_red", "button_gray").</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 pos, Vector2 size,
        string sprite = "button_green", float fontSize = 34)
    {
        var b = HudWidgets.LabelBtn(parent, name, sprite, label, anchor, pos, size, fontSize);
        Centre(b.GetComponent<RectTransform>()!);
        // Long translations shrink to stay on the button.
        HudWidgets.Label(b)?.AddComponent<TextFit>();
        return b;
    }

    /// <summary>A picture button (close, back, icons, cards).</summary>
    public static Button IconButton(Transform parent, string name, string sprite, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var b = HudWidgets.Btn(parent, name, sprite, anchor, pos, size);
        Centre(b.GetComponent<RectTransform>()!);
        return b;
    }

    static RectTransform Centre(RectTransform rt)
    {
        var p = rt.AnchoredPosition;
        rt.Pivot = Center;
        rt.AnchoredPosition = p;
        return rt;
    }

    /// <summary>The round back button at the top left every full-screen menu has.</summary>
    public static Button BackButton(Transform parent, string name = "backBtn") =>
        IconButton(parent, name, "back", TopLeft, new Vector2(90, -80), new Vector2(110, 110));

    /// <summary>The close cross at a panel's top right corner.</summary>
    public static Button CloseButton(Transform parent, string name = "closeBtn") =>
        IconButton(parent, name, "close", TopRight, new Vector2(-30, -30), new Vector2(90, 90));

    /// <summary>A red point with a count, hidden until something can be done.</summary>
    public static (GameObject Point, Text Count) RedPoint(Transform parent, string name, Vector2 anchor, Vector2 pos)
    {
        var img = Picture(parent, name, "red_point", anchor, pos, new Vector2(46, 46));
        var count = Label(img.Transform, "Count", "", 24, Center, Vector2.Zero, new Vector2(46, 46), bold: true);
        img.GameObject.SetActive(false);
        return (img.GameObject, count);
    }

    /// <summary>A horizontal slider over the game's bar sprites, with a round handle.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 pos, float width)
    {
        var bar = Picture(parent, name, "bar_bg", anchor, pos, new Vector2(width, 26));
        bar.Type = ImageType.Sliced;
        bar.RaycastTarget = true;
        var fill = UiFactory.CreateStretched(bar.Transform, "Fill").AddComponent<Image>();
        fill.Sprite = Sprite("bar_fill");
        fill.Type = ImageType.Sliced;
        fill.Color = new Color(0.3f, 0.7f, 1f);
        fill.RaycastTarget = false;
        var handle = UiFactory.Create(bar.Transform, "Handle", new Vector2(52, 52));
        var knob = handle.AddComponent<Image>();
        knob.Sprite = Sprite("circle");
        knob.RaycastTarget = false;
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle;
        return slider;
    }

    /// <summary>The label of a <see cref="Button(Transform,string,string,Vector2,Vector2,Vector2,string,float)"/>.</summary>
    public static Text? ButtonLabel(Button b) => HudWidgets.Label(b);

    /// <summary>
    /// Escape was pressed in the menus and <paramref name="screen"/> is the front screen: no
    /// shown screen lies over it, so one press goes back one screen.
    /// </summary>
    public static bool EscapeFor(GameObject screen)
    {
        var runtime = screen.Runtime;
        if (!screen.ActiveInHierarchy || !runtime.Input.GetKeyDown(Engine.Input.Key.Escape)) return false;
        if (GameMgr.HasInstance && GameMgr.Ins.gameState != GameState.Home) return false;
        // One press, one screen: the first screen to take it uses it up for the frame.
        var settings = MenuSettings.Of(runtime);
        if (settings.EscapeFrame == runtime.Time.FrameCount) return false;
        var parent = screen.Transform.Parent;
        var children = parent?.Children ?? [];
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var c = children[i].GameObject;
            if (ReferenceEquals(c, screen)) break;
            // Only a screen over it counts (it fills the parent); tips and badges do not.
            if (c.ActiveSelf && c.GetComponent<RectTransform>() is { AnchorMin: var min, AnchorMax: var max } && min == Vector2.Zero && max == Vector2.One)
                return false;
        }
        settings.EscapeFrame = runtime.Time.FrameCount;
        return true;
    }

    /// <summary>Keeps a one-line text in its box: a long translation is drawn smaller.</summary>
    public static Text Fit(Text t)
    {
        t.AddComponent<TextFit>();
        return t;
    }

    /// <summary>A text of <paramref name="section"/>; the key itself when the tables are not loaded or lack it.</summary>
    public static string T(LanguageModel section, string key) =>
        GameMgr.HasInstance && GameMgr.Ins.languageAssets is { } texts ? texts.GetValue(section, key) : key;

    /// <summary>A sound effect by name, when the audio service runs.</summary>
    public static void Play(string sound)
    {
        if (AudioMgr.HasInstance) AudioMgr.Ins.OnPlay(sound);
    }
}
