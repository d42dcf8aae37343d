using System.Globalization;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Progress;

/// <summary>
/// The daily countdown of a free offer: how often it was taken today and when, whether it is
/// available, cooling down (with the time left) or used up for today, and recording a taking.
/// The day is tested when the countdown is made (each start of the home screen) and by the day
/// of the month only, so a start on the same day of a later month keeps the counters.
/// </summary>
public sealed class UpdateCountDown
{
    public readonly string id;
    /// <summary>Minutes to wait before the n-th taking of a day (n from 0).</summary>
    public readonly int[] receiveTime;
    public readonly int length;
    public int receiveCount;
    /// <summary>Time of the last taking; <see cref="DateTime.MinValue"/> when none is known.</summary>
    public DateTime lastDateTime = DateTime.MinValue;
    public CountDownState countDownState = CountDownState.Doing;
    /// <summary>Waiting time left while <see cref="CountDownState.Doing"/>.</summary>
    public TimeSpan resultTimeSpan;

    readonly IClock clock;

    /// <summary>The countdown of the store table's free offer <paramref name="offerId"/>.</summary>
    public UpdateCountDown(string offerId, StoreAssets? storeAssets, IClock? clock = null)
        : this(offerId, TimesOf(offerId, storeAssets), clock) { }

    public UpdateCountDown(string offerId, int[] receiveTime, IClock? clock = null)
    {
        id = offerId;
        this.receiveTime = receiveTime;
        this.clock = clock ?? Runtime.CurrentOrNull?.GetService<IClock>() ?? SystemClock.Instance;
        InitTimerInfo();
        length = receiveTime.Length;
        if (receiveCount >= length) countDownState = CountDownState.TodayReceiveComplete;
    }

    static int[] TimesOf(string offerId, StoreAssets? storeAssets)
    {
        var times = storeAssets?.GetFreeInfo(offerId)?.times;
        if (times is not null) return times;
        Log.Error($"UpdateCountDown: the store table has no free offer {offerId}; it cannot be taken.");
        return [];
    }

    DateTime Now => clock.Now;

    /// <summary>Loads today's counters, or starts a new day's.</summary>
    public void InitTimerInfo()
    {
        var now = Now;
        if (PlayerPrefsData.GetInt(PrefKeys.RecordToday(id), 0) == now.Day)
        {
            receiveCount = Math.Max(0, PlayerPrefsData.GetInt(PrefKeys.TodayReceiveCount(id), 0));
            var text = PlayerPrefsData.GetString(PrefKeys.ReceiveTime(id), "");
            lastDateTime = text.Length == 0 ? now : ParseTime(text, id);
        }
        else
        {
            PlayerPrefsData.SetInt(PrefKeys.RecordToday(id), now.Day);
            PlayerPrefsData.SetInt(PrefKeys.TodayReceiveCount(id), 0);
            receiveCount = 0;
        }
        if (receiveCount >= receiveTime.Length) countDownState = CountDownState.TodayReceiveComplete;
    }

    /// <summary>Recomputes the state and the time left; the home screen calls it every frame.</summary>
    public void Update()
    {
        if (countDownState == CountDownState.TodayReceiveComplete) return;
        var now = Now;
        // A clock turned back since the last taking must not stretch the wait past its length.
        var last = lastDateTime > now ? now : lastDateTime;
        var elapsed = now - last;
        var minutes = receiveTime[receiveCount];
        if (elapsed.TotalSeconds > minutes * 60.0)
        {
            countDownState = CountDownState.TimeComolete;
        }
        else
        {
            resultTimeSpan = TimeSpan.FromMinutes(minutes) - elapsed;
            countDownState = CountDownState.Doing;
        }
    }

    /// <summary>Records one taking; the offer calls it when it pays.</summary>
    public void Receive()
    {
        var now = Now;
        PlayerPrefsData.SetString(PrefKeys.ReceiveTime(id), FormatTime(now));
        lastDateTime = now;
        receiveCount++;
        PlayerPrefsData.SetInt(PrefKeys.TodayReceiveCount(id), receiveCount);
        if (receiveCount >= length) countDownState = CountDownState.TodayReceiveComplete;
    }

    /// <summary>The stored form of a taking's time: an invariant round-trip text, the same in every locale.</summary>
    public static string FormatTime(DateTime local) =>
        DateTime.SpecifyKind(local, DateTimeKind.Unspecified).ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored time: the round-trip form, else any invariant or local-culture date text (an
    /// older store). Text that does not parse means no time is known: the earliest time, with a log
    /// line, so the offer is not held back by a value nobody can read.
    /// </summary>
    public static DateTime ParseTime(string text, string offerId)
    {
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out t)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out t))
            return DateTime.SpecifyKind(t, DateTimeKind.Local);
        Log.Warning($"UpdateCountDown: \"{PrefKeys.ReceiveTime(offerId)}\" holds \"{text}\", which is no time; the last taking counts as unknown.");
        return DateTime.MinValue;
    }
}
