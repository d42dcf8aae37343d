using Ashgrove.Game.Config;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Menus;

/// <summary>The free keys: taken with a tap, and the way to the chests is offered again.</summary>
public sealed class FreeKeyItem : FreeOfferItem
{
    public override string OfferId => StoreAssets.FreeKeyId;
    protected override string ReadyKey => "FreeReceive";

    protected override void Take(UpdateCountDown cd)
    {
        Give(UserDataType.Key, storeInfo!.count);
        cd.Receive();
        Tip(MainText("ReceiveSucceed"));
        RefreshCount();
        home?.FreeKeyReceived();
    }
}
