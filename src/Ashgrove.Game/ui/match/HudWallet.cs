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
        var next = (long)PlayerPrefsData.GetInt(key) + count;
        PlayerPrefsData.SetInt(key, (int)Math.Clamp(next, 0, int.MaxValue));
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
