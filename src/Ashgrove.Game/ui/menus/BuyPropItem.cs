using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Menus;

/// <summary>One diamond offer of a prop on the buy panel: name with the quantity, pictures, price.</summary>
public sealed class BuyPropItem : Behaviour
{
    public Text nameTxt = null!;
    public Image[] icons = [];
    public Text priceTxt = null!;
    public Button button = null!;
    /// <summary>The offer shown; null hides the entry.</summary>
    public StoreInfoDiamond? offer;

    public void Show(StoreInfoDiamond? info)
    {
        offer = info;
        GameObject.SetActive(info is not null);
        if (info is null) return;
        nameTxt.Content = MenuStyle.T(LanguageModel.Weapon, info.propID + "Name") + " X" + info.itemCount;
        var sprite = info.uiName is { } ui ? MenuStyle.Sprite(ui) : null;
        foreach (var icon in icons)
        {
            icon.Sprite = sprite;
            if (sprite is not null) icon.SetNativeSize();
        }
        priceTxt.Content = info.price.ToString();
    }
}
