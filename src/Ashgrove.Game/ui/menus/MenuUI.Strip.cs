using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Input;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Animation;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Menus;

/// <summary>A chapter's background: a picture, its tint and the size it is drawn at natively.</summary>
public readonly record struct ChapterBackdrop(Sprite? Sprite, Color Tint, Vector2 NativeSize);

// The strip of cards: layout, centring on the selected card, and snapping after a fling.
public sealed partial class MenuUI
{
    /// <summary>Reference pixels from one card's centre to the next.</summary>
    public const float CardSpacing = 560;
    public const float CentreSeconds = 0.25f;
    public const float FlingBoost = 4f;
    /// <summary>A fling settles when the strip is this slow (reference pixels per second).</summary>
    public const float SettleSpeed = 70f;
    /// <summary>Only cards this near the middle of the strip are chosen when a fling settles.</summary>
    public const float SnapReach = 1000f;

    bool pressOnStrip;
    float laidOutWidth = -1;

    int ShownCount()
    {
        var n = 0;
        foreach (var c in levelPropertiesList) if (c.GameObject.ActiveSelf) n++;
        return n;
    }

    /// <summary>
    /// Lines the shown cards up, with half a view of room at each end so that any card, the
    /// first and last too, can sit in the middle; the normalised position i / (n − 1) centres card i.
    /// </summary>
    void LayoutStrip()
    {
        var view = levelScroll.Viewport?.Rect.Width ?? 1920;
        laidOutWidth = view;
        var pad = MathF.Max(0, (view - CardSpacing) / 2);
        var n = ShownCount();
        chapterContent.SizeDelta = new Vector2(pad * 2 + n * CardSpacing, chapterContent.SizeDelta.Y);
        var i = 0;
        foreach (var c in levelPropertiesList)
        {
            if (!c.GameObject.ActiveSelf) continue;
            var rt = c.GetComponent<RectTransform>()!;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 0.5f);
            rt.AnchoredPosition = new Vector2(pad + (i + 0.5f) * CardSpacing, 0);
            i++;
        }
    }

    /// <summary>The normalised strip position that centres level <paramref name="level"/>.</summary>
    public float PositionOf(int level)
    {
        var n = ShownCount();
        return n <= 1 ? 0 : Math.Clamp((level - 1) / (float)(n - 1), 0, 1);
    }

    /// <summary>Glides the strip to centre the selected card over a quarter second, with its chapter's background.</summary>
    void MoveToMiddle()
    {
        if (toMiddleCoroutine is not null) StopRoutine(toMiddleCoroutine);
        toMiddleCoroutine = StartRoutine(ToMiddle(PositionOf(openLevel)));
        ShowBackground(openLevel);
    }

    IEnumerator ToMiddle(float target)
    {
        levelScroll.StopMovement();
        var from = levelScroll.HorizontalNormalizedPosition;
        var t = 0f;
        while (t < 1)
        {
            t = MathF.Min(1, t + Time.UnscaledDeltaTime / CentreSeconds);
            levelScroll.HorizontalNormalizedPosition = from + (target - from) * t;
            yield return null;
        }
        toMiddleCoroutine = null;
    }

    /// <summary>The background of level <paramref name="level"/>'s chapter (the last one for levels beyond).</summary>
    public ChapterBackdrop ChapterBackground(int level)
    {
        if (BGs.Length == 0) return new ChapterBackdrop(null, Color.White, new Vector2(1920, 1080));
        return BGs[Math.Clamp((level - 1) / 10, 0, BGs.Length - 1)];
    }

    void ShowBackground(int level)
    {
        var b = ChapterBackground(level);
        bg.Sprite = b.Sprite;
        bg.Color = b.Tint;
    }

    protected override void Update()
    {
        if (MenuStyle.EscapeFor(GameObject)) { OnBack(); return; }
        // The viewport gets its size from the canvas: the strip follows when it changes (the first frame, a resized window).
        if (levelScroll.Viewport is { } vp && MathF.Abs(vp.Rect.Width - laidOutWidth) > 0.5f)
        {
            var keep = PositionOf(openLevel);
            LayoutStrip();
            if (toMiddleCoroutine is null && !rolling) levelScroll.HorizontalNormalizedPosition = keep;
        }
        var input = Runtime.Input;
        if (input.GetMouseButton(MouseButton.Left) && levelScroll.IsDragging) pressOnStrip = true;
        if (input.GetMouseButtonUp(MouseButton.Left) && !GameReadyOpen)
        {
            if (isClickItem) rolling = false;
            else if (pressOnStrip)
            {
                levelScroll.Velocity *= FlingBoost;
                rolling = true;
                startGameBtn.GetComponent<UiClipPlayer>()?.Play(StartGameHide);
            }
            isClickItem = false;
            pressOnStrip = false;
        }
        if (rolling && !levelScroll.IsDragging && MathF.Abs(levelScroll.Velocity.X) <= SettleSpeed)
        {
            rolling = false;
            Select(NearestToMiddle());
        }
    }

    bool GameReadyOpen => gameReadyView is { IsDestroyed: false } v && v.GameObject.ActiveInHierarchy;

    /// <summary>Among the playable cards, the one nearest the middle of the strip within reach (the first on a tie); else the first card.</summary>
    LevelPropertiesPanel NearestToMiddle()
    {
        var view = levelScroll.Viewport!;
        var middle = view.ScreenBounds().Center.X;
        var scale = ScaleOnScreen(view);
        LevelPropertiesPanel? best = null;
        var bestDistance = SnapReach;
        foreach (var c in levelPropertiesList)
        {
            if (!c.GameObject.ActiveSelf || c.level > CompleteLevel + 1) continue;
            var x = c.GetComponent<RectTransform>()!.ScreenBounds().Center.X;
            var d = MathF.Abs(x - middle) / scale;
            if (d < bestDistance || (best is null && d <= bestDistance)) { best = c; bestDistance = d; }
        }
        return best ?? levelPropertiesList[0];
    }

    static float ScaleOnScreen(RectTransform rt)
    {
        var w = rt.Rect.Width;
        return w > 0 ? MathF.Max(0.0001f, rt.ScreenBounds().Width / w) : 1;
    }

    /// <summary>
    /// Back from a match: the menus' state, the match HUD away, the currency bar and menu music
    /// up; the cards refreshed and the strip at the chapter reached after a first win, else only
    /// the stars refreshed.
    /// </summary>
    public void BackMenuUI(bool isUpdateLevel = true)
    {
        Prepare();
        var mgr = Mgr;
        if (mgr is not null) mgr.gameState = GameState.Home;
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        if (Enemies.ZombieMgr.HasInstance) Enemies.ZombieMgr.Ins.DestroyZombieInfo();
        if (isUpdateLevel)
        {
            UpdateLevelInfo();
            ToCurChapter();
            // Centred on the level to play next.
            levelScroll.HorizontalNormalizedPosition = PositionOf(openLevel);
        }
        else
        {
            foreach (var c in levelPropertiesList) c.UpdateStars();
            UpdateChapterState();
            UpdateStartText();
        }
        if (MainUI.HasInstance)
        {
            var hud = MainUI.Ins;
            hud.propUI.ResetPropType();
            hud.GameUI.SetActive(false);
            hud.OtherCanvas.SetActive(true);
            if (StartUI.HasInstance) StartUI.Ins.MainAudioEnable(true);
        }
        CurrencyBar.Show(Runtime);
        Cameras.CameraSetting.isFire = false;
        HudHooks.Of(Runtime).Camera?.QuiteGame();
        if (Weapons.Player.HasInstance)
        {
            var player = Weapons.Player.Ins;
            player.playerMotionControl?.SetAnimatorController(GunType.Rifle);
            var p = player.Transform.Position;
            player.Transform.Position = new Vector3(p.X, Weapons.Player.ParkHeight, p.Z);
        }
        ShowStoreButton(false);
        mgr?.InitResolutionScale(1);
    }
}
