/*
 * Builds the HUD's images, texts and buttons on top of UiFactory, with the defaults the panels
 * share. The helpers stack: LabelBtn is a Btn with a Txt child, and Btn is an Img that takes hits.
 * Pictures are found by name through Sprite, which uses the sprite manager or the game's atlas.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Typography;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Content.Sprites;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Hud;

/// <summary>Short ways to build the HUD's widgets in code, and its sprites by name.</summary>
public static class HudWidgets
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Color GoldText = new(1f, 0.82f, 0.25f);
    public static readonly Color Shadow = new(0, 0, 0, 0.7f);

    /// <summary>A sprite by name: the sprite manager when it runs, else the game's atlas.</summary>
    public static Sprite? Sprite(string name)
    {
        if (SpriteMgr.HasInstance)
        {
            var mgr = SpriteMgr.Ins;
            // The game's atlas is filled in only when the manager has none and no atlas service is
            // registered, so one supplied elsewhere is kept.
            if (mgr.atlas is null && mgr.Runtime.GetService<SpriteAtlas>() is null) mgr.atlas = GameSprites.Atlas;
            return mgr.GetSprite(name);
        }
        return GameSprites.Get(name);
    }

    public static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size) =>
        UiFactory.Create(parent, name, anchor, pos, size);

    public static Image Img(Transform parent, string name, string? sprite, Vector2 anchor, Vector2 pos, Vector2 size, Color? color = null, bool sliced = false)
    {
        var img = UiFactory.Add<Image>(parent, name, anchor, pos, size);
        if (sprite is not null) img.Sprite = Sprite(sprite);
        // With no colour given, the image keeps its own default; the same goes for Txt.
        if (color is { } c) img.Color = c;
        if (sliced) img.Type = ImageType.Sliced;
        // Pictures let presses through, so a decoration over a button or the drag area doesn't
        // block it; Btn turns this back on for its own picture.
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// Text gets a dark outline unless the caller turns it off, to stay readable over the match;
    /// the box is the text's area, not a drawn frame.
    /// </summary>
    public static Text Txt(Transform parent, string name, string content, float size, Vector2 anchor, Vector2 pos, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = false, Color? color = null, bool outline = true)
    {
        var t = UiFactory.Add<Text>(parent, name, anchor, pos, box);
        t.Content = content;
        t.FontSize = size;
        t.Alignment = align;
        t.Bold = bold;
        if (color is { } c) t.Color = c;
        if (outline)
        {
            var o = t.AddComponent<Outline>();
            o.EffectColor = Shadow;
            o.EffectDistance = new Vector2(2f, -2f);
        }
        return t;
    }

    /// <summary>A button with a picture; the picture takes the hits.</summary>
    public static Button Btn(Transform parent, string name, string sprite, Vector2 anchor, Vector2 pos, Vector2 size, bool sliced = false)
    {
        var img = Img(parent, name, sprite, anchor, pos, size, sliced: sliced);
        img.RaycastTarget = true;
        // The button sits on the same object as its picture, so hiding that object hides both.
        return img.AddComponent<Button>();
    }

    /// <summary>A wide panel button with a label.</summary>
    public static Button LabelBtn(Transform parent, string name, string sprite, string label, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize = 34)
    {
        var b = Btn(parent, name, sprite, anchor, pos, size, sliced: true);
        // The child must be called "Text", as Label finds it by that name. Its box is a little
        // smaller than the button: 300 by 96 leaves 284 by 88. Panels may pass an empty label and
        // set the words later through Label.
        Txt(b.Transform, "Text", label, fontSize, Center, Vector2.Zero, size - new Vector2(16, 8), bold: true);
        return b;
    }

    /// <summary>The label of a <see cref="LabelBtn"/>.</summary>
    public static Text? Label(Button b) => b.Transform.Find("Text")?.GameObject.GetComponent<Text>();
}
