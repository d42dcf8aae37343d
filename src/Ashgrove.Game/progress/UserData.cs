using System.Collections;
using System.Globalization;
using Ashgrove.Engine.Architecture;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Progress;

/// <summary>
/// The currency bar of the HUD: holds gold, diamonds and keys, shows them and changes them. The
/// counts are read once when the bar starts and are the authority afterwards; every change is
/// stored at once and announced through <see cref="DelegateEvent"/>.
/// </summary>
public sealed class UserData : Behaviour
{
    /// <summary>Store page positions the gold and diamond counters open the store at.</summary>
    public const float GoldStorePosition = 0.6f;
    public const float DiamondStorePosition = 1f;
    /// <summary>Seconds the gold and diamond texts take to count to a new total.</summary>
    public const float CountUpSeconds = 1f;
    // A hand-edited "Level" must not make the star total loop for ever.
    const int MaxCountedLevels = 100000;

    /// <summary>The three counters' widgets (each also a button) and the HUD's store button.</summary>
    public GameObject? gold, diamond, key, storeBtn;
    /// <summary>The shown numbers.</summary>
    public Text? goldTxt, diamondTxt, keyTxt;
    public int goldCount, diamondCount, keyCount;

    /// <summary>Raised with the store page position when a counter is pressed; the store screen opens there.</summary>
    public readonly Signal<float> OpenStore = new();

    Routine? goldCounting, diamondCounting;

    protected override void Start()
    {
        InitInfo();
        gold?.GetComponent<Button>()?.OnClick.AddListener(OnGoldClick);
        diamond?.GetComponent<Button>()?.OnClick.AddListener(OnDiamondClick);
    }

    /// <summary>Reads the three balances, shows them and announces them with the star total.</summary>
    public void InitInfo()
    {
        goldCount = ReadBalance(PrefKeys.Gold);
        diamondCount = ReadBalance(PrefKeys.Diamond);
        keyCount = ReadBalance(PrefKeys.Key);
        Show(goldTxt, goldCount);
        Show(diamondTxt, diamondCount);
        Show(keyTxt, keyCount);
        DelegateEvent.UpdateGoldAction.Raise(goldCount);
        DelegateEvent.UpdateDiamondAction.Raise(diamondCount);
        DelegateEvent.UpdateKeyAction.Raise(keyCount);
        DelegateEvent.UpdateStarAction.Raise(GetAllStar());
    }

    static int ReadBalance(string key)
    {
        var n = PlayerPrefsData.GetInt(key, 0);
        if (n >= 0) return n;
        Log.Warning($"UserData: \"{key}\" holds {n}; a balance is never below 0, so it counts as 0.");
        return 0;
    }

    /// <summary>The gold counter was pressed.</summary>
    public void OnGoldClick() => OpenStore.Raise(GoldStorePosition);

    /// <summary>The diamond counter was pressed.</summary>
    public void OnDiamondClick() => OpenStore.Raise(DiamondStorePosition);

    /// <summary>
    /// Adds <paramref name="count"/> (negative to spend) to a currency, stores it and announces the
    /// new total. Callers check the balance before spending; a change that would still take a
    /// balance below 0 is refused with a log line, and false is returned. <c>Star</c> does nothing.
    /// </summary>
    public bool UpdateDate(UserDataType type, int count)
    {
        switch (type)
        {
            case UserDataType.Key:
                if (!TryAdd(type, keyCount, count, out var keys)) return false;
                keyCount = keys;
                Show(keyTxt, keyCount);
                PlayerPrefsData.SetInt(PrefKeys.Key, keyCount);
                DelegateEvent.UpdateKeyAction.Raise(keyCount);
                return true;
            case UserDataType.Gold:
                if (!TryAdd(type, goldCount, count, out var golds)) return false;
                StopRoutine(goldCounting);
                goldCounting = StartRoutine(CountUp(goldTxt, goldCount, golds));
                goldCount = golds;
                PlayerPrefsData.SetInt(PrefKeys.Gold, goldCount);
                DelegateEvent.UpdateGoldAction.Raise(goldCount);
                return true;
            case UserDataType.Diamond:
                if (!TryAdd(type, diamondCount, count, out var diamonds)) return false;
                StopRoutine(diamondCounting);
                diamondCounting = StartRoutine(CountUp(diamondTxt, diamondCount, diamonds));
                diamondCount = diamonds;
                PlayerPrefsData.SetInt(PrefKeys.Diamond, diamondCount);
                DelegateEvent.UpdateDiamondAction.Raise(diamondCount);
                return true;
            default:
                return false;
        }
    }

    static bool TryAdd(UserDataType type, int balance, int count, out int result)
    {
        var sum = (long)balance + count;
        if (sum < 0)
        {
            Log.Error($"UserData: spending {-count} {type} with a balance of {balance} is refused; the balance stays.");
            result = balance;
            return false;
        }
        result = (int)Math.Min(sum, int.MaxValue);
        return true;
    }

    /// <summary>
    /// Buys something: when the balance covers <paramref name="price"/>, gives the goods and then
    /// takes the price; false (nothing given, nothing taken) when it does not. The goods are
    /// stored first, so a game killed between the two steps has given, never taken.
    /// </summary>
    public bool TryBuy(UserDataType currency, int price, Action give)
    {
        ArgumentNullException.ThrowIfNull(give);
        if (price < 0 || Balance(currency) < price) return false;
        give();
        UpdateDate(currency, -price);
        return true;
    }

    public int Balance(UserDataType type) => type switch
    {
        UserDataType.Gold => goldCount,
        UserDataType.Diamond => diamondCount,
        UserDataType.Key => keyCount,
        UserDataType.Star => GetAllStar(),
        _ => 0,
    };

    public int GetGoldCount() => goldCount;
    public int GetDiamondCount() => diamondCount;
    public int GetKeyCount() => keyCount;

    /// <summary>Stars over the levels won: "Level" + i for i from 1 to "Level".</summary>
    public static int GetAllStar()
    {
        var won = PlayerPrefsData.GetInt(PrefKeys.Level, 1);
        if (won > MaxCountedLevels)
        {
            Log.Warning($"UserData: \"Level\" holds {won}; only the first {MaxCountedLevels} levels are counted for stars.");
            won = MaxCountedLevels;
        }
        var sum = 0;
        for (var i = 1; i <= won; i++) sum += PlayerPrefsData.GetInt(PrefKeys.LevelStars(i), 0);
        return sum;
    }

    /// <summary>Keeps the better of the stored and the new stars of a level, then announces the total.</summary>
    public static void UpdateStar(int level, int count)
    {
        var key = PrefKeys.LevelStars(level);
        if (count > PlayerPrefsData.GetInt(key, 0)) PlayerPrefsData.SetInt(key, count);
        DelegateEvent.UpdateStarAction.Raise(GetAllStar());
    }

    GameObject? Widget(UserDataType type) => type switch
    {
        UserDataType.Gold => gold,
        UserDataType.Diamond => diamond,
        UserDataType.Key => key,
        _ => null,
    };

    public void HideData(UserDataType type) => Widget(type)?.SetActive(false);

    public void ShowData(UserDataType type) => Widget(type)?.SetActive(true);

    /// <summary>Hides the three counters and the store button.</summary>
    public void HideData()
    {
        gold?.SetActive(false);
        diamond?.SetActive(false);
        key?.SetActive(false);
        storeBtn?.SetActive(false);
    }

    public void ShowALL()
    {
        gold?.SetActive(true);
        diamond?.SetActive(true);
        key?.SetActive(true);
        storeBtn?.SetActive(true);
    }

    /// <summary>Runs the gold text from <paramref name="curGold"/> to <paramref name="endGold"/> over <paramref name="time"/> seconds.</summary>
    public Routine GoldLerp(float time, int curGold, int endGold)
    {
        StopRoutine(goldCounting);
        goldCounting = StartRoutine(Lerp(goldTxt, time, curGold, endGold));
        return goldCounting;
    }

    // The new total shows at once, then the text counts to it from the old one.
    IEnumerator CountUp(Text? text, int from, int to)
    {
        Show(text, to);
        var t = 0f;
        yield return null;
        while (true)
        {
            t += Time.DeltaTime;
            Show(text, Between(from, to, Math.Min(t / CountUpSeconds, 1f)));
            if (t > CountUpSeconds) yield break;
            yield return null;
        }
    }

    IEnumerator Lerp(Text? text, float time, int from, int to)
    {
        var t = 0f;
        while (true)
        {
            var k = time > 0 ? Math.Clamp(t / time, 0f, 1f) : 1f;
            Show(text, Between(from, to, k));
            if (k >= 1f) yield break;
            yield return null;
            t += Time.DeltaTime;
        }
    }

    static int Between(int from, int to, float k) => (int)(from + ((double)to - from) * k);

    static void Show(Text? text, int n)
    {
        if (text is not null) text.Content = N(n);
    }

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
