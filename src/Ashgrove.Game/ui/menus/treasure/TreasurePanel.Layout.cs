/*
 * Builds the treasure room's overlay and fills the widget fields that TreasurePanel drives. Build
 * leaves the localised texts empty and the music source without a clip; Start supplies both and
 * then calls UpdateState to choose between the hint and the store button. VideoBadge is shared
 * with the store page, whose free diamonds card carries the same badge.
 */
using System.Numerics;
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Typography;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.Services;
using static Ashgrove.Game.Hud.HudWidgets;

namespace Ashgrove.Game.Menus;

// The overlay is laid out on the HUD's 1920x1080 reference. It has no backdrop of its own: the
// room shows through and every press off its buttons reaches the chests.
public sealed partial class TreasurePanel
{
    /// <summary>
    /// Anchors as fractions of the parent, with y upwards. Offsets count from them, so a widget at
    /// BottomRight needs a negative x to move inwards.
    /// </summary>
    static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), Bottom = new(0.5f, 0), BottomLeft = new(0, 0), BottomRight = new(1, 0);

    public static GameObject Build(Runtime rt)
    {
        var go = new GameObject(rt, "TreasurePanel");
        // ShowGoldNumber converts a screen point through this rectangle; without it the number
        // would fall back to the local origin.
        go.AddComponent<RectTransform>().Stretch();
        var p = go.AddComponent<TreasurePanel>();
        p.music = go.AddComponent<AudioSource>();
        p.music.Loop = true;
        var root = go.Transform;

        p.BackBtn = MenuStyle.BackButton(root, "BackBtn");

        var title = Img(root, "Title", "panel_dark", TopLeft, new Vector2(190, -30), new Vector2(480, 100), sliced: true);
        p.Title = title.GameObject;
        p.titleTxt = Txt(title.Transform, "titleTxt", "", 52, Center, Vector2.Zero, new Vector2(440, 90), bold: true, color: GoldText);

        var tips = Img(root, "TreasureTips", "panel_dark", Bottom, new Vector2(0, 55), new Vector2(640, 90), new Color(1, 1, 1, 0.85f), sliced: true);
        p.TreasureTips = tips.GameObject;
        Img(tips.Transform, "Key", "key", new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(64, 64));
        p.tipsTxt = Txt(tips.Transform, "tipsTxt", "", 36, Center, new Vector2(30, 0), new Vector2(520, 80));

        p.AddKeyBtn = LabelBtn(root, "AddKeyBtn", "button_green", "", BottomRight, new Vector2(-60, 50), new Vector2(380, 110), 34);
        p.addKeyTxt = Label(p.AddKeyBtn)!;
        Shift(p.addKeyTxt, 40);
        Img(p.AddKeyBtn.Transform, "Key", "key", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(52, 52));
        VideoBadge(p.AddKeyBtn.Transform, RewardPoint.Reward_key);

        p.ToStoreBtn = LabelBtn(root, "ToStoreBtn", "button_yellow", "", BottomLeft, new Vector2(60, 50), new Vector2(380, 110), 34);
        p.toStoreTxt = Label(p.ToStoreBtn)!;
        // Hidden until UpdateState finds no keys left and the home screen reports the store's free
        // key as ready.
        p.ToStoreBtn.GameObject.SetActive(false);
        // Long translations are drawn smaller rather than wrapped.
        MenuStyle.Fit(p.titleTxt);
        MenuStyle.Fit(p.tipsTxt);
        MenuStyle.Fit(p.addKeyTxt);
        MenuStyle.Fit(p.toStoreTxt);
        return go;
    }

    /// <summary>The video badge at a reward button's corner, following the reward point's way of paying.</summary>
    internal static void VideoBadge(Transform button, RewardPoint point)
    {
        var badge = Img(button, "AdsImg", AdsSetting.AdsSprite, new Vector2(1, 1), new Vector2(18, 18), new Vector2(64, 64));
        var setting = button.GameObject.AddComponent<AdsSetting>();
        setting.RewardPoint = point;
        setting.AdsImg = badge.GameObject;
    }

    /// <summary>
    /// Makes room for an icon at the left of a button. For x = 40 the text moves 40 right and loses
    /// 80 of its width, so with a centred pivot its right edge stays put and its left edge moves in
    /// by 80.
    /// </summary>
    static void Shift(Text t, float x)
    {
        var r = t.GetComponent<RectTransform>()!;
        r.AnchoredPosition += new Vector2(x, 0);
        r.SizeDelta -= new Vector2(x * 2, 0);
        t.Alignment = TextAnchor.MiddleCenter;
    }
}
