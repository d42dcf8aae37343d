using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform.Ads;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Widgets;
using static Ashgrove.Game.Hud.HudWidgets;

namespace Ashgrove.Game.Services;

/// <summary>
/// The desktop's ad: a full-screen card promoting one of the game's own weapons, roles or
/// chapters, drawn over everything while the in-house provider has an ad on screen. It counts
/// down; an interstitial offers its close button when its wait is over, a rewarded video can be
/// skipped (and then earns nothing). While a video asked for is still loading, a small waiting
/// box shows instead.
/// </summary>
public sealed class AdCard : Behaviour
{
    public const int SortingOrder = 1000;

    /// <summary>What the cards promote: a headline and a line under it.</summary>
    public static readonly (string Title, string Line)[] Promotions =
    [
        ("M416 assault rifle", "Upgrade it in the arsenal and clear a street in one clip."),
        ("Benelli M4 shotgun", "Hold the barricade when they come close."),
        ("SCAR battle rifle", "Heavy rounds that stop the big ones."),
        ("New role: Alice", "A sharper eye for head shots. Meet her on the home screen."),
        ("The next chapter", "Earn your stars and new streets open up."),
        ("Treasure chests", "Keys open chests full of gold and props."),
    ];

    InHouseAdProvider? provider;
    public GameObject card = null!, waiting = null!;
    public Text titleTxt = null!, lineTxt = null!, countdownTxt = null!, kindTxt = null!;
    public Button closeBtn = null!;
    public Transform spinner = null!;
    InHouseAd? shown;
    int lastSecond = -1;

    /// <summary>Builds the card on its own canvas above every other one.</summary>
    public static AdCard Build(Runtime runtime)
    {
        var canvas = UiFactory.CreateCanvas(runtime, "AdCanvas", SortingOrder);
        var a = canvas.AddComponent<AdCard>();
        var root = canvas.Transform;

        var card = UiFactory.CreateStretched(root, "Card");
        var bg = card.AddComponent<Image>();
        bg.Color = new Color(0.06f, 0.07f, 0.09f, 0.97f); // takes every click: nothing behind the ad reacts
        var panel = Img(card.Transform, "Panel", "panel", Center, Vector2.Zero, new Vector2(1200, 700), sliced: true).Transform;
        a.kindTxt = Txt(panel, "Kind", "", 28, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(1000, 40), color: GoldText);
        a.titleTxt = Txt(panel, "Title", "", 64, Center, new Vector2(0, 90), new Vector2(1100, 90), bold: true);
        a.lineTxt = Txt(panel, "Line", "", 34, Center, new Vector2(0, -10), new Vector2(1100, 60));
        a.countdownTxt = Txt(panel, "Countdown", "", 30, new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(800, 50));
        a.closeBtn = LabelBtn(panel, "CloseBtn", "button_blue", "Close", new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(300, 90));
        a.closeBtn.OnClick.AddListener(a.OnClose);
        a.card = card.GameObject;
        a.card.SetActive(false);

        var wait = Img(root, "Waiting", "panel_dark", Center, Vector2.Zero, new Vector2(460, 140), sliced: true);
        a.spinner = Img(wait.Transform, "Circle", "circle", new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(60, 60), GoldText).Transform;
        Txt(wait.Transform, "Text", "Loading video…", 32, Center, new Vector2(40, 0), new Vector2(320, 60));
        a.waiting = wait.GameObject;
        a.waiting.SetActive(false);
        return a;
    }

    protected override void Update()
    {
        provider ??= Runtime.GetService<IAdProvider>() as InHouseAdProvider;
        var ad = provider?.Showing;
        if (ad != shown)
        {
            shown = ad;
            lastSecond = -1;
            card.SetActive(ad is not null);
            if (ad is not null) Fill(ad);
        }
        if (ad is not null) Count(ad);

        var wait = ad is null && AdsMgr.HasInstance && AdsMgr.Ins.rewardedAd?.Waiting == true;
        if (waiting.ActiveSelf != wait) waiting.SetActive(wait);
        if (wait)
            spinner.LocalRotation = Quaternion.Concatenate(
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI * Time.UnscaledDeltaTime), spinner.LocalRotation);
    }

    void Fill(InHouseAd ad)
    {
        var (title, line) = Promotions[(ad.Serial & int.MaxValue) % Promotions.Length];
        titleTxt.Content = title;
        lineTxt.Content = line;
        kindTxt.Content = ad.Format == AdFormat.Rewarded ? "Watch to earn your reward" : "Ashgrove";
    }

    void Count(InHouseAd ad)
    {
        var second = (int)MathF.Ceiling((float)ad.Remaining);
        var canClose = ad.Format == AdFormat.Rewarded || ad.CanClose;
        if (closeBtn.GameObject.ActiveSelf != canClose) closeBtn.GameObject.SetActive(canClose);
        if (second == lastSecond) return;
        lastSecond = second;
        if (ad.Format == AdFormat.Rewarded)
        {
            countdownTxt.Content = second > 0 ? $"Reward in {second} s" : "Reward earned";
            if (Label(closeBtn) is { } t) t.Content = "Skip";
        }
        else
        {
            countdownTxt.Content = second > 0 ? $"You can close this in {second} s" : "";
            if (Label(closeBtn) is { } t) t.Content = "Close";
        }
    }

    void OnClose() => shown?.RequestClose();
}
