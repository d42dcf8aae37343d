/*
 * Builds the store page's widgets and hands the page component the ones it works with. Build makes
 * the title and back button, then a masked horizontal scroll whose content is sized from the
 * number of cards. The two free cards take the first slots and the diamond offers follow in list
 * order, each placed by Slot. Start and Bind use the back button and the free cards without a null
 * check, so Build must have filled them before either runs.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using static Ashgrove.Game.Menus.MenuStyle;

namespace Ashgrove.Game.Menus;

// The page on the HUD's 1920x1080 reference: a title, the back button and a strip of cards. The
// style's helpers place a widget by its centre.
public sealed partial class StorePanel
{
    /// <summary>
    /// Slot, the content width and both card builders use this size, but the offsets inside a card
    /// are fixed numbers and do not follow it.
    /// </summary>
    public static readonly Vector2 CardSize = new(400, 600);
    public const float CardGap = 40;
    static readonly Color FreeCard = new(0.75f, 1f, 0.8f);
    static readonly Color PageBackdrop = new(0.05f, 0.07f, 0.1f, 0.97f);

    public static GameObject Build(Runtime rt)
    {
        var go = new GameObject(rt, "StorePanel");
        Screen(go, PageBackdrop);
        var p = go.AddComponent<StorePanel>();
        var root = go.Transform;
        Label(root, "titleTxt", T(LanguageModel.Main, "Store"), TitleSize, Top, new Vector2(0, -80), new Vector2(700, 90), bold: true, color: Title);
        p.backBtn = BackButton(root);

        var viewRt = UiFactory.Create(root, "scrollView", Center, new Vector2(0, -40), new Vector2(0, 660));
        viewRt.AnchorMin = new Vector2(0, 0.5f);
        viewRt.AnchorMax = new Vector2(1, 0.5f);
        // The anchors now span the parent's width, so this x is relative to it: -160 leaves 1760
        // of the 1920 reference. The height stays an absolute 660 because both anchors sit at 0.5.
        viewRt.SizeDelta = new Vector2(-160, 660);
        var hit = viewRt.AddComponent<Image>();
        // Nearly invisible but still a raycast target, so a drag that starts in the gap between
        // two cards has something to hit.
        hit.Color = new Color(0, 0, 0, 0.001f);
        hit.RaycastTarget = true;
        var viewport = UiFactory.CreateStretched(viewRt.Transform, "Viewport");
        viewport.AddComponent<RectMask>();
        var offers = DiamondOffers();
        var cards = 2 + offers.Count;
        // One gap before each card and one after the last. Three offers make five cards: 5 * 400 +
        // 6 * 40 = 2240, wider than the 1760 view; without offers it is 920.
        var width = cards * CardSize.X + (cards + 1) * CardGap;
        var content = UiFactory.Create(viewport.Transform, "Content", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(width, CardSize.Y));
        var scroll = viewRt.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.MovementType = ScrollMovement.Clamped;
        p.scrollView = scroll;

        p.freeKeyItem = FreeCardOf<FreeKeyItem>(content.Transform, "FreeKeyItem", 0, "key");
        p.freeAdsItem = FreeCardOf<FreeAdsItem>(content.Transform, "FreeAdsItem", 1, "diamond");
        for (var i = 0; i < offers.Count; i++) p.offerItems.Add(OfferCard(content.Transform, offers[i], 2 + i));
        return go;
    }

    /// <summary>
    /// The centre of card i, measured from the content's left edge: 240, 680, 1120 and so on.
    /// </summary>
    static Vector2 Slot(int i) => new(CardGap + i * (CardSize.X + CardGap) + CardSize.X * 0.5f, 0);

    static T FreeCardOf<T>(Transform content, string name, int slot, string iconSprite) where T : FreeOfferItem, new()
    {
        var card = Panel(content, name, new Vector2(0, 0.5f), Slot(slot), CardSize);
        card.Color = FreeCard;
        var item = card.AddComponent<T>();
        item.nameTxt = Label(card.Transform, "nameTxt", "", HeadingSize, Top, new Vector2(0, -75), new Vector2(360, 70), bold: true, color: Title);
        Picture(card.Transform, "Icon", iconSprite, Center, new Vector2(0, 70), new Vector2(190, 190));
        item.receiveCountTxt = Label(card.Transform, "receiveCountTxt", "", BodySize, Center, new Vector2(0, -70), new Vector2(360, 50), color: Muted);
        item.buyBtn = Button(card.Transform, "buyBtn", "", Bottom, new Vector2(0, 110), new Vector2(320, 100));
        item.timeTxt = ButtonLabel(item.buyBtn)!;
        item.ani = item.buyBtn.AddComponent<OfferPulse>();
        // The diamonds are paid for a video.
        if (typeof(T) == typeof(FreeAdsItem)) TreasurePanel.VideoBadge(item.buyBtn.Transform, RewardPoint.Reward_fixed);
        return item;
    }

    static StoreOfferItem OfferCard(Transform content, StoreInfoDiamond info, int slot)
    {
        var card = Panel(content, "StoreOfferItem" + info.id, new Vector2(0, 0.5f), Slot(slot), CardSize);
        var item = card.AddComponent<StoreOfferItem>();
        item.storeInfo = info;
        item.nameTxt = Label(card.Transform, "nameTxt", "", BodySize, Top, new Vector2(0, -75), new Vector2(360, 70), bold: true, color: Title);
        item.icon = Picture(card.Transform, "Icon", info.uiName, Center, new Vector2(0, 50), new Vector2(220, 220));
        item.buyBtn = Button(card.Transform, "buyBtn", "", Bottom, new Vector2(0, 110), new Vector2(320, 100), "button_blue");
        item.priceTxt = ButtonLabel(item.buyBtn)!;
        // The price moves 30 to the right to make room for the diamond at the button's left end.
        var price = item.priceTxt.GetComponent<RectTransform>()!;
        price.AnchoredPosition += new Vector2(30, 0);
        Picture(item.buyBtn.Transform, "Diamond", "diamond", new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(56, 56));
        return item;
    }

    /// <summary>
    /// Null entries are dropped so that the slots have no holes. Without a manager or a store table
    /// the list is empty and the strip holds just the two free cards.
    /// </summary>
    static List<StoreInfoDiamond> DiamondOffers()
    {
        var list = new List<StoreInfoDiamond>();
        var all = GameMgr.HasInstance ? GameMgr.Ins.storeAssets?.storeInfoDiamonds : null;
        if (all is null) return list;
        foreach (var s in all) if (s is not null) list.Add(s);
        return list;
    }
}
