using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Typography;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Hud;
using Ashgrove.Game.Progress;
using static Ashgrove.Game.Menus.MenuStyle;

namespace Ashgrove.Game.Menus;

/// <summary>
/// The currency bar of the menus: gold, diamonds and keys across the top right, each a button
/// (gold and diamonds open the store at their page), over the HUD's store button. Made once,
/// with the home screen, and read from the save at once so a level started before its first
/// frame still pays into the right balances.
/// </summary>
public static class CurrencyBar
{
    public const string Name = "UserData";
    static readonly Vector2 CounterSize = new(250, 80);

    /// <summary>Sorting order of the bar's own canvas: over every menu screen.</summary>
    public const int SortingOrder = 10;

    /// <summary>The bar of the scene, made on a canvas of its own when there is none yet.</summary>
    public static UserData Ensure(Runtime runtime)
    {
        if (HudWallet.Bar(runtime) is { } existing) return existing;
        var canvas = UiFactory.CreateCanvas(runtime, "CurrencyCanvas", SortingOrder);
        var go = UiFactory.CreateStretched(canvas.Transform, Name).GameObject;
        var bar = go.AddComponent<UserData>();
        bar.gold = Counter(go.Transform, "gold", "gold", 2, out bar.goldTxt);
        bar.diamond = Counter(go.Transform, "diamond", "diamond", 1, out bar.diamondTxt);
        bar.key = Counter(go.Transform, "key", "key", 0, out bar.keyTxt);
        bar.storeBtn = MainUI.HasInstance ? MainUI.Ins.storeBtn : null;
        bar.InitInfo();
        return bar;
    }

    /// <summary>Shows the bar and its counters (a match start hides the whole bar).</summary>
    public static void Show(Runtime runtime)
    {
        if (HudWallet.Bar(runtime) is not { } bar) return;
        bar.GameObject.SetActive(true);
        bar.ShowALL();
    }

    static GameObject Counter(Transform root, string name, string icon, int slot, out Text? text)
    {
        var x = -40 - CounterSize.X / 2 - slot * (CounterSize.X + 20);
        var bg = Panel(root, name, TopRight, new Vector2(x, -30 - CounterSize.Y / 2), CounterSize, dark: true);
        bg.AddComponent<Button>();
        Picture(bg.Transform, "Icon", icon, Left, new Vector2(42, 0), new Vector2(62, 62));
        text = Label(bg.Transform, "Text", "0", 38, Right, new Vector2(-90, 0), new Vector2(160, 64), TextAnchor.MiddleRight, bold: true, color: Title);
        return bg.GameObject;
    }
}
