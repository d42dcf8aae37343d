using System.Globalization;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Menus;

/// <summary>
/// A stock of a prop for diamonds on the store page (the same offers the pre-level screen sells).
/// The props are stocked before the price is taken; too few diamonds buys nothing.
/// </summary>
public sealed class StoreOfferItem : Behaviour
{
    public Button buyBtn = null!;
    public Text nameTxt = null!, priceTxt = null!;
    public Image icon = null!;
    public StoreInfoDiamond? storeInfo;

    protected override void Start()
    {
        buyBtn.OnClick.AddListener(() => Buy());
        Show();
    }

    public void Show()
    {
        if (storeInfo is not { } s) return;
        var key = s.propID + "Name";
        nameTxt.Content = TreasureText.Get(LanguageModel.Weapon, key) + " X" + s.itemCount.ToString(CultureInfo.InvariantCulture);
        priceTxt.Content = s.price.ToString(CultureInfo.InvariantCulture);
        if (s.uiName is { Length: > 0 } sprite) icon.Sprite = HudWidgets.Sprite(sprite);
    }

    /// <summary>Buys the offer when the diamonds cover it; true when bought.</summary>
    public bool Buy()
    {
        if (storeInfo is not { } s) return false;
        if (!int.TryParse(s.propID, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || !Enum.IsDefined((PropType)id) || InsideGameProperties.KeyOf((PropType)id) is null)
        {
            Log.Error($"StoreOfferItem: offer {s.id} sells \"{s.propID}\", which is no stocked prop; nothing is sold.");
            return false;
        }
        if (s.price < 0 || s.itemCount <= 0 || HudWallet.Count(Runtime, UserDataType.Diamond) < s.price)
        {
            TreasureText.Play("BadClick");
            return false;
        }
        var stock = GameMgr.HasInstance && GameMgr.Ins.insideGameProperties is { } held ? held : Fresh();
        stock.UpdateDate((PropType)id, s.itemCount);
        HudWallet.Add(Runtime, UserDataType.Diamond, -s.price);
        TreasureText.Play("菜单Cash");
        if (MainUI.HasInstance) MainUI.Ins.GetLittleTips(MainText("BuySucceed"));
        return true;
    }

    static InsideGameProperties Fresh()
    {
        var p = new InsideGameProperties();
        p.Init();
        return p;
    }

    static string MainText(string key) => TreasureText.Main(key);
}
