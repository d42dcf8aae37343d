/*
 * Offers a prop for diamonds and grants it when an offer is pressed. GameReadyView sets
 * gameReadyView on the panel, activates it and calls Initialized, which stores the prop in
 * propType, looks up its offers and hands the first two to the entries. A press on an entry runs
 * Buy, which reads the offer that entry holds and the current propType. A purchase hides the panel
 * and then refreshes the stock counts on the HUD and on the view behind it. Build lays the panel
 * out with empty texts, so Initialized has to run before it is worth showing.
 */
using System.Globalization;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Typography;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using static Ashgrove.Game.Menus.MenuStyle;

namespace Ashgrove.Game.Menus;

/// <summary>
/// Before a level: more of a prop for diamonds, a small and a large offer from the store table,
/// and a way to the prop's upgrade in the arsenal.
/// </summary>
public sealed class BuyItemPanel : Behaviour
{
    public const string Template = "UI/GameReady/BuyItemPanel";

    public Button backBtn = null!;
    public BuyPropItem onePropItem = null!, morePropItem = null!;
    public Button propLevelUpBtn = null!;
    public PropType propType;
    public GameReadyView? gameReadyView;

    bool wired;
    static GameMgr? Mgr => GameMgr.HasInstance ? GameMgr.Ins : null;

    protected override void Start() => Wire();

    /// <summary>
    /// Reached from both Start and Initialized, whichever runs first. The flag keeps the listeners
    /// to one set; a second set would make one press buy twice. The lambdas read propType and the
    /// entry's offer at the moment of the press, so this one wiring serves whichever prop is shown
    /// later.
    /// </summary>
    void Wire()
    {
        if (wired) return;
        wired = true;
        backBtn.OnClick.AddListener(() => { Play("菜单Click 2"); GameObject.SetActive(false); });
        onePropItem.button.OnClick.AddListener(() => Buy(onePropItem));
        morePropItem.button.OnClick.AddListener(() => Buy(morePropItem));
        propLevelUpBtn.OnClick.AddListener(() => { if (StartUI.HasInstance) StartUI.Ins.OpenArsenal(ArsenalType.Goods, (int)propType); });
    }

    protected override void Update()
    {
        if (EscapeFor(GameObject)) { Play("菜单Click 2"); GameObject.SetActive(false); }
    }

    /// <summary>Shows the two diamond offers of <paramref name="pt"/> (an entry without an offer hides).</summary>
    public void Initialized(PropType pt)
    {
        Wire();
        propType = pt;
        // Store offers are keyed by the prop's id from the arsenal table; with no manager, table
        // or entry, the enum's number written as text stands in.
        var id = Mgr?.arsenalAssets?.GetPropInfo(pt)?.id ?? ((int)pt).ToString(CultureInfo.InvariantCulture);
        var offers = Mgr?.storeAssets?.GetStoreInfo(id) ?? [];
        if (offers.Count == 0) Log.Warning($"BuyItemPanel: the store table sells no prop {id} for diamonds.");
        // Offers go by position: the first to the left entry, the second to the right. A prop with
        // one offer hides the right entry, and a third or later offer is not shown.
        onePropItem.Show(offers.Count > 0 ? offers[0] : null);
        morePropItem.Show(offers.Count > 1 ? offers[1] : null);
        if (Transform.FindDeep("titleTxt")?.GameObject.GetComponent<Text>() is { } title) title.Content = T(LanguageModel.Weapon, id + "Name");
        if (ButtonLabel(propLevelUpBtn) is { } up) up.Content = T(LanguageModel.Main, "Upgrade");
    }

    /// <summary>Buys an offer: the stock first, then the diamonds; with too few diamonds nothing changes.</summary>
    void Buy(BuyPropItem item)
    {
        // A hidden entry holds a null offer, so there is nothing to buy.
        if (item.offer is not { } offer) return;
        var bar = HudWallet.Bar(Runtime);
        var stock = Mgr?.insideGameProperties;
        var pt = propType;
        // The tests run left to right and TryBuy comes last, so a missing wallet or stock, a
        // negative price or a count below one is refused before any balance is touched. The stock
        // change is passed as a callback, which leaves it to TryBuy whether the items are added.
        if (bar is null || stock is null || offer.price < 0 || offer.itemCount <= 0 ||
            !bar.TryBuy(UserDataType.Diamond, offer.price, () => stock.UpdateDate(pt, offer.itemCount)))
        {
            Play("BadClick");
            Tip(T(LanguageModel.Main, "SufficientDiamond"));
            return;
        }
        Play("菜单Cash");
        GameObject.SetActive(false);
        Tip(T(LanguageModel.Main, "BuySucceed"));
        // Stock is shown in two places, and both are refreshed here because neither reads the new
        // count by itself while it stays visible. gameReadyView is null when the panel was opened
        // without that view.
        if (MainUI.HasInstance) MainUI.Ins.propUI.UpdateProp();
        gameReadyView?.UpdatePropItemCount();
    }

    static void Tip(string text)
    {
        if (MainUI.HasInstance) MainUI.Ins.GetLittleTips(text, isBig: false, inUpRight: true);
    }

    public static GameObject Build(Runtime rt)
    {
        var go = new GameObject(rt, "BuyItemPanel");
        Screen(go, Dim);
        var p = go.AddComponent<BuyItemPanel>();
        var card = Panel(go.Transform, "Card", Center, Vector2.Zero, new Vector2(1000, 620));
        Label(card.Transform, "titleTxt", "", HeadingSize, Top, new Vector2(0, -60), new Vector2(800, 70), bold: true, color: Title);
        p.backBtn = CloseButton(card.Transform, "backBtn");
        p.onePropItem = Offer(card.Transform, "onePropItem", new Vector2(-230, 20), 1);
        p.morePropItem = Offer(card.Transform, "morePropItem", new Vector2(230, 20), 3);
        p.propLevelUpBtn = MenuStyle.Button(card.Transform, "propLevelUpBtn", "", Bottom, new Vector2(0, 70), new Vector2(320, 90), "button_blue", 32);
        return go;
    }

    /// <summary>
    /// The button and the BuyPropItem share one object, so hiding an entry without an offer takes
    /// its button away too.
    /// </summary>
    static BuyPropItem Offer(Transform parent, string name, Vector2 pos, int pictures)
    {
        var b = IconButton(parent, name, "panel_dark", Center, pos, new Vector2(400, 330));
        b.GetComponent<Image>()!.Type = ImageType.Sliced;
        var item = b.AddComponent<BuyPropItem>();
        item.button = b;
        item.icons = new Image[pictures];
        for (var i = 0; i < pictures; i++)
            item.icons[i] = Picture(b.Transform, "Icon" + i, null, Center, new Vector2((i - (pictures - 1) / 2f) * 50, 40), new Vector2(160, 160));
        item.nameTxt = Label(b.Transform, "nameTxt", "", 28, Top, new Vector2(0, -34), new Vector2(380, 50), bold: true);
        var price = Node(b.Transform, "Price", Bottom, new Vector2(0, 44), new Vector2(220, 60));
        Picture(price.Transform, "Icon", "diamond", Left, new Vector2(30, 0), new Vector2(52, 52));
        item.priceTxt = Label(price.Transform, "priceTxt", "", 36, Left, new Vector2(130, 0), new Vector2(140, 56), TextAnchor.MiddleLeft, bold: true);
        return item;
    }
}
