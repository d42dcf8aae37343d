using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Menus;

/// <summary>
/// What one opened chest owes the player. The key is spent at the tap and the reward follows a
/// moment later with its show; the room settles every payout still owed when it closes, so a
/// player who leaves early keeps the reward, and a payout is paid exactly once.
/// </summary>
public sealed class TreasurePayout(PropCountType kind, int amount)
{
    public PropCountType Kind { get; } = kind;
    public int Amount { get; } = Math.Max(0, amount);
    public bool IsGold => TreasureRewards.IsGold(Kind);
    public PropType Prop => TreasureRewards.PropOf(Kind);
    public bool Paid { get; private set; }

    /// <summary>Pays the reward unless it was paid already; true when this call paid it.</summary>
    public bool Pay(Runtime runtime)
    {
        if (Paid) return false;
        Paid = true;
        if (IsGold) HudWallet.Add(runtime, UserDataType.Gold, Amount);
        else Stock().UpdateDate(Prop, Amount);
        return true;
    }

    static InsideGameProperties Stock()
    {
        if (GameMgr.HasInstance && GameMgr.Ins.insideGameProperties is { } held) return held;
        // No match manager: the stock is read and written straight in the save.
        var stock = new InsideGameProperties();
        stock.Init();
        return stock;
    }
}
