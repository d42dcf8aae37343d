/*
 * Builds the HUD's widgets in code and fills the fields that the rest of the class uses without
 * null checks, so BuildLayout must run before them. Creation order is also drawing order among
 * siblings. Controls that vanish together sit under GameUI, while OtherCanvas, Lifebar and the
 * counters are its siblings and stay when it is switched off. The goal rows arrange themselves
 * afterwards: FollowActive ties each background to its text, and RowStack closes the gaps left by
 * hidden rows.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Animation;
using Ashgrove.Engine.UI.Typography;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Weapons;
using static Ashgrove.Game.Hud.HudWidgets;

namespace Ashgrove.Game.Hud;

/// <summary>The HUD's widget tree, laid out for a 1920x1080 reference that the canvas scales to the window.</summary>
public sealed partial class MainUI
{
    static readonly Vector2 FireBtnSize = new(230, 230);
    static readonly Color Brass = new(0.95f, 0.75f, 0.3f);

    void BuildLayout()
    {
        var rt = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
        rt.Stretch();
        var root = Transform;

        GameUI = UiFactory.CreateStretched(root, "GameUI").GameObject;
        var game = GameUI.Transform;
        // The drag area is made first under GameUI, so the buttons created later lie over it; its
        // clear image covers the screen without being seen.
        var drag = UiFactory.CreateStretched(game, "DragPanel").AddComponent<Image>();
        drag.Color = new Color(0, 0, 0, 0);
        DragPanel = drag.GameObject;
        DragPanel.AddComponent<DragArea>();

        BuildSights(game);

        UpdateClipFillImg = Img(game, "UpdateClipFillImg", "circle", Center, Vector2.Zero, new Vector2(150, 150), new Color(1f, 0.8f, 0.3f, 0.55f));
        UpdateClipFillImg.Type = ImageType.Filled;
        UpdateClipFillImg.FillMethod = FillMethod.Radial360;
        UpdateClipFillImg.FillOrigin = 2;
        UpdateClipFillImg.GameObject.SetActive(false);

        // Built before the buttons, so the red glow lies beneath them.
        BuildHitFlash(game);

        // The anchor (1, 0) is the bottom-right corner, so a negative x and a positive y move a
        // button into the screen.
        FireBtn = Btn(game, "FireBtn", "zhunxing", new Vector2(1, 0), new Vector2(-90, 90), FireBtnSize);
        FireBtnImg = FireBtn.GetComponent<Image>()!;
        FireDragImg = Img(FireBtn.Transform, "FireDragImg", "circle", Center, Vector2.Zero, FireBtnSize * 0.9f, new Color(1, 1, 1, 0.25f));
        PropImg = Img(FireBtn.Transform, "PropImg", "su02", Center, Vector2.Zero, FireBtnSize);
        FireBtn.AddComponent<CommonFireBtn>();
        fireBtnAni = FireBtn.AddComponent<UiClipPlayer>();
        // The pulse starts and ends at scale 1, so the 0.9 s loop repeats without a jump. The clip
        // is only registered here, not played.
        fireBtnAni.Add(new UiClip(FireBtnClip) { Loop = true }.AddScale(0, 1f).AddScale(0.45f, 1.12f).AddScale(0.9f, 1f));

        AimBtn = Btn(game, "AimBtn", "miao1", new Vector2(1, 0), new Vector2(-350, 70), new Vector2(150, 150));
        updateClipBtn = ReloadButton(game);
        lookBtn = Btn(game, "lookBtn", "circle", new Vector2(1, 0.5f), new Vector2(-40, 40), new Vector2(110, 110));
        lookBtn.GetComponent<Image>()!.Color = new Color(0.2f, 0.25f, 0.3f, 0.85f);
        Img(lookBtn.Transform, "Icon", "skull", Center, Vector2.Zero, new Vector2(64, 64));
        lookBtn.GameObject.SetActive(false);

        BuildClipDisplays(game);

        var topBar = UiFactory.CreateStretched(game, "TopInfo");
        topInfo = topBar.AddComponent<TopInfo>();
        topInfo.Build();

        conditionView = BuildConditionView(game);

        var props = UiFactory.Create(game, "PropUI", new Vector2(0, 0), new Vector2(24, 24), new Vector2(700, 130));
        propUI = props.AddComponent<PropUI>();
        propUI.Build();

        // Stands above the prop bar, which ends at 24 + 130 = 154; starting at 170 leaves 16 units
        // between them.
        var weapons = UiFactory.Create(game, "WeaponUI", new Vector2(0, 0), new Vector2(24, 170), new Vector2(300, 120));
        weaponUI = weapons.AddComponent<WeaponUI>();
        weaponUI.Build();

        // Outside GameUI, so the store button can be shown while the match controls are hidden.
        OtherCanvas = UiFactory.CreateStretched(root, "OtherCanvas").GameObject;
        var info = UiFactory.Create(OtherCanvas.Transform, "Info", Vector2.One, Vector2.Zero, new Vector2(10, 10));
        // The store button beside the currency bar; the home screen shows it when the bar is up.
        storeBtn = Btn(info.Transform, "StoreBtn", "button_yellow", Vector2.One, new Vector2(-30, -200), new Vector2(96, 96), sliced: true).GameObject;
        Img(storeBtn.Transform, "Icon", "diamond", Center, Vector2.Zero, new Vector2(60, 60));
        storeBtn.SetActive(false);

        // Parent of the damage numbers, beside GameUI so that they don't vanish with the controls.
        // OnDisable destroys each direct child that has a Text, so a lasting label must not be put
        // directly under it.
        Lifebar = UiFactory.CreateStretched(root, "Lifebar").GameObject;
        BuildCounters(root);
    }

    Button ReloadButton(Transform game)
    {
        var b = Btn(game, "updateClipBtn", "circle", new Vector2(1, 0), new Vector2(-140, 360), new Vector2(130, 130));
        b.GetComponent<Image>()!.Color = new Color(0.16f, 0.2f, 0.24f, 0.9f);
        for (var i = 0; i < 3; i++)
        {
            // Three rounds at x = -26, 0 and 26, centred on the button.
            var shell = Img(b.Transform, "Round" + i, "white", Center, new Vector2(-26 + i * 26, -4), new Vector2(16, 52));
            shell.Tint = Brass;
            Img(shell.Transform, "Tip", "circle", new Vector2(0.5f, 1), new Vector2(0, 6), new Vector2(16, 18)).Tint = new Color(0.8f, 0.55f, 0.25f);
        }
        return b;
    }

    void BuildHitFlash(Transform game)
    {
        PlayerHitAni = UiFactory.CreateStretched(game, "PlayerHitAni").GameObject;
        hitLeft = Flash(PlayerHitAni.Transform, "Left", 0, "PlayHitLeft");
        hitRight = Flash(PlayerHitAni.Transform, "Right", 1, "PlayHitRight");
    }

    /// <summary>
    /// Makes one edge's glow and returns its player. The side is 0 for left and 1 for right, and
    /// serves as the x of both anchors and pivot, so one method builds both mirror images.
    /// </summary>
    static UiClipPlayer Flash(Transform parent, string name, float side, string clip)
    {
        var edge = UiFactory.Create(parent, name, new Vector2(side, 0.5f), Vector2.Zero, new Vector2(340, 1080));
        // Anchored from bottom to top with a height offset of 0, the strip takes its parent's full
        // height, whatever the window's shape; this replaces the 1080 given at creation.
        edge.AnchorMin = new Vector2(side, 0);
        edge.AnchorMax = new Vector2(side, 1);
        edge.Pivot = new Vector2(side, 0.5f);
        edge.SizeDelta = new Vector2(340, 0);
        edge.AnchoredPosition = Vector2.Zero;
        // Three bands, strongest at the screen edge, read as a soft red glow from that side.
        for (var i = 0; i < 3; i++)
        {
            // The widths are 340, 230 and 120 and the alphas 0.22, 0.36 and 0.50. The bands
            // overlap at the edge, where together they cover about 75%, while the innermost part
            // has only the first.
            var w = 340 - i * 110;
            var band = Img(edge.Transform, "Band" + i, "white", new Vector2(side, 0.5f), Vector2.Zero, new Vector2(w, 0), new Color(0.9f, 0.05f, 0.02f, 0.22f + i * 0.14f));
            var r = band.RectTransform;
            r.AnchorMin = new Vector2(side, 0);
            r.AnchorMax = new Vector2(side, 1);
            r.SizeDelta = new Vector2(w, 0);
        }
        // The glow is invisible until its clip is played, and the clip ends at alpha 0 again.
        edge.AddComponent<CanvasGroup>().Alpha = 0;
        var player = edge.AddComponent<UiClipPlayer>();
        // Runs on game time, so the flash slows down with the match.
        player.UseUnscaledTime = false;
        // Up in 0.08 s, then out over the remaining 0.52 s.
        player.Add(new UiClip(clip).AddAlpha(0, 0).AddAlpha(0.08f, 1).AddAlpha(0.6f, 0));
        return player;
    }

    /// <summary>
    /// Makes two magazine displays for the same spot at the bottom centre: a bar with a count, and
    /// an empty parent that NewCartridge fills with single rounds.
    /// </summary>
    void BuildClipDisplays(Transform game)
    {
        var rifle = Img(game, "RifleBullet", "panel_dark", new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(420, 64), sliced: true);
        RifleBullet = rifle.GameObject;
        var bg = Img(rifle.Transform, "Bar", "bar_bg", new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(250, 26), sliced: true);
        FillValue = Img(bg.Transform, "FillValue", "bar_fill", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(250, 26), Brass);
        FillValue.Type = ImageType.Filled;
        CountValue = Txt(rifle.Transform, "CountValue", "X0", 40, new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(130, 56), TextAnchor.MiddleRight, bold: true);
        // Both displays share one place, so the bar starts hidden.
        RifleBullet.SetActive(false);

        SniperBulletParent = UiFactory.Create(game, "SniperBulletParent", new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(640, 78)).GameObject;
    }

    /// <summary>
    /// Makes round i, counted from 0, of a magazine of count rounds; count must be the full size,
    /// as it sets the spacing and the centring.
    /// </summary>
    Image NewCartridge(int i, int count)
    {
        // Cartridges stand side by side, centred; a big magazine packs them closer.
        var step = count > 12 ? 600f / count : 48f;
        // Measured from the middle index: 5 rounds at step 48 stand at -96, -48, 0, 48 and 96.
        // With 20 rounds the step is 30 and they run from -285 to 285, inside the 640-wide parent.
        var x = (i - (count - 1) * 0.5f) * step;
        // At least 4 units stay free between rounds: a step of 20, for 30 rounds, narrows them
        // from 22 to 16.
        var shell = Img(SniperBulletParent.Transform, "BulletUI" + i, "white", Center, new Vector2(x, -6), new Vector2(MathF.Min(22, step - 4), 56));
        shell.Tint = Brass;
        var tip = Img(shell.Transform, "Tip", "circle", new Vector2(0.5f, 1), new Vector2(0, 10), new Vector2(MathF.Min(22, step - 4), 26));
        tip.Tint = new Color(0.78f, 0.5f, 0.22f);
        // The tip has a group of its own but still takes on the alpha of the groups above it, so
        // it fades together with its shell.
        tip.AddComponent<CanvasGroup>().IgnoreParentGroups = false;
        return shell;
    }

    ConditionView BuildConditionView(Transform game)
    {
        var node = UiFactory.Create(game, "ConditionView", new Vector2(0, 1), new Vector2(24, -150), new Vector2(560, 140));
        var view = node.AddComponent<ConditionView>();
        view.starSprite = [Sprite("jsxing1"), Sprite("jsxing2"), Sprite("jsxing2")];
        view.notDamageTxt = ConditionRow(node.Transform, "notDamageTxt", 0);
        view.headshootTxt = ConditionRow(node.Transform, "headshootTxt", 1);
        view.explosionDieTxt = ConditionRow(node.Transform, "explosionDieTxt", 1);
        view.zombieRunawayTxt = ConditionRow(node.Transform, "zombieRunawayTxt", 1);
        // The rows are all created at the top and would overlap; this spreads them out. A step of
        // 64 leaves 6 units between the 58-high backgrounds.
        node.AddComponent<RowStack>().Step = 64;
        return view;
    }

    static Text ConditionRow(Transform parent, string name, int slot)
    {
        // The background is a sibling made before the text, not its child, so that it is drawn
        // behind it. That is also why its visibility and position need FollowActive and RowStack.
        var back = Img(parent, name + "Bg", "panel_dark", new Vector2(0, 1), Vector2.Zero, new Vector2(500, 58), new Color(1, 1, 1, 0.8f), sliced: true);
        var t = Txt(parent, name, "", 30, new Vector2(0, 1), new Vector2(70, -2), new Vector2(420, 54), TextAnchor.MiddleLeft);
        t.AddComponent<TextFit>();
        // A child of the text, set 58 units to its left over the background, so it moves and hides
        // with the row unaided.
        Img(t.Transform, "Star", "jsxing1", new Vector2(0, 0.5f), new Vector2(-58, 0), new Vector2(46, 46));
        // The row's background follows its text's visibility.
        t.AddComponent<FollowActive>().Target = back.GameObject;
        return t;
    }

    /// <summary>
    /// Both counters start hidden. The key counter ends at 30 + 76 = 106 below the top, so the coin
    /// counter at 120 clears it when both are up.
    /// </summary>
    void BuildCounters(Transform root)
    {
        MainKey = Counter(root, "MainKey", "key", new Vector2(-30, -30), out MainKeyTxt);
        MainCoin = Counter(root, "MainCoin", "gold", new Vector2(-30, -120), out MainCoinTxt);
    }

    static GameObject Counter(Transform root, string name, string icon, Vector2 pos, out Text text)
    {
        var bg = Img(root, name, "panel_dark", new Vector2(1, 1), pos, new Vector2(230, 76), sliced: true);
        Img(bg.Transform, "Icon", icon, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(60, 60));
        text = Txt(bg.Transform, "Text", "0", 40, new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(150, 64), TextAnchor.MiddleRight, bold: true, color: GoldText);
        bg.GameObject.SetActive(false);
        return bg.GameObject;
    }
}

/// <summary>Stacks the shown text rows of a list from the top, each with the background that follows it.</summary>
public sealed class RowStack : Behaviour
{
    public float Step = 64;

    /// <summary>
    /// Recomputed each frame, after the updates that may have shown or hidden a row, so no one has
    /// to report a change. With the first and third rows shown, they stand at 0 and -64.
    /// </summary>
    protected override void LateUpdate()
    {
        var y = 0f;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i].GameObject;
            // The list holds texts and backgrounds alike; only a text carries FollowActive, so
            // backgrounds and hidden rows take no place.
            if (!c.ActiveSelf || c.GetComponent<FollowActive>() is not { } row) continue;
            // Keeps the text's own x and the 2 units it sits below its background's top, as
            // ConditionRow placed it.
            if (c.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y - 2);
            if (row.Target?.GetComponent<RectTransform>() is { } bg) bg.AnchoredPosition = new Vector2(0, y);
            y -= Step;
        }
    }
}

/// <summary>Keeps another object shown exactly while this one is (a row's background with its text).</summary>
public sealed class FollowActive : Behaviour
{
    /// <summary>
    /// Assigned after the component is added, so OnEnable may run while it is still null; the
    /// target should start out shown, as the row's background does.
    /// </summary>
    public GameObject? Target;
    protected override void OnEnable() => Target?.SetActive(true);
    /// <summary>
    /// When the whole tree is torn down the target may be destroyed first, hence the check.
    /// </summary>
    protected override void OnDisable() { if (Target is { IsDestroyed: false }) Target.SetActive(false); }
}
