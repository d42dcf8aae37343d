using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Hud;

/// <summary>Pays and reads the player's balances: through the currency bar when one is up, else straight into the save.</summary>
public static class HudWallet
{
    public static UserData? Bar(Runtime runtime) => runtime.Scene.FindFirst<UserData>();

    public static void Add(Runtime runtime, UserDataType type, int count)
    {
        if (count == 0) return;
        if (Bar(runtime) is { } bar) { bar.UpdateDate(type, count); return; }
        var key = KeyOf(type);
        if (key is null) return;
        var next = (int)Math.Clamp((long)PlayerPrefsData.GetInt(key) + count, 0, int.MaxValue);
        PlayerPrefsData.SetInt(key, next);
        // Without the bar the change is still announced, so the screens showing a balance follow it.
        switch (type)
        {
            case UserDataType.Gold: MatchFlow.DelegateEvent.UpdateGoldAction.Raise(next); break;
            case UserDataType.Diamond: MatchFlow.DelegateEvent.UpdateDiamondAction.Raise(next); break;
            case UserDataType.Key: MatchFlow.DelegateEvent.UpdateKeyAction.Raise(next); break;
        }
    }

    public static int Count(Runtime runtime, UserDataType type)
    {
        if (Bar(runtime) is { } bar) return bar.Balance(type);
        return KeyOf(type) is { } key ? PlayerPrefsData.GetInt(key) : 0;
    }

    static string? KeyOf(UserDataType type) => type switch
    {
        UserDataType.Gold => PrefKeys.Gold,
        UserDataType.Diamond => PrefKeys.Diamond,
        UserDataType.Key => PrefKeys.Key,
        _ => null,
    };
}
