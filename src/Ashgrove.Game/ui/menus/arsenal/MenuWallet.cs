using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Menus;

/// <summary>
/// Spending from the menus: through the currency bar when it is up (its figures follow), else
/// straight on the save with the same announcement. Either way the goods are stored before the
/// price is taken, and a balance that does not cover the price changes nothing.
/// </summary>
public static class MenuWallet
{
    public static int Balance(Runtime runtime, UserDataType type) => HudWallet.Count(runtime, type);

    public static bool TryBuy(Runtime runtime, UserDataType type, int price, Action give)
    {
        if (HudWallet.Bar(runtime) is { } bar) return bar.TryBuy(type, price, give);
        var key = type switch { UserDataType.Gold => PrefKeys.Gold, UserDataType.Diamond => PrefKeys.Diamond, UserDataType.Key => PrefKeys.Key, _ => null };
        if (key is null || price < 0) return false;
        var balance = PlayerPrefsData.GetInt(key);
        if (balance < price) return false;
        give();
        PlayerPrefsData.SetInt(key, balance - price);
        if (type == UserDataType.Gold) DelegateEvent.UpdateGoldAction.Raise(balance - price);
        else if (type == UserDataType.Diamond) DelegateEvent.UpdateDiamondAction.Raise(balance - price);
        else DelegateEvent.UpdateKeyAction.Raise(balance - price);
        return true;
    }
}
