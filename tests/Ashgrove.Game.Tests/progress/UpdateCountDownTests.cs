/*
 * Checks the countdown that limits how often a free offer can be taken in a day. The times list
 * holds one wait in minutes per taking; Update compares the clock with the last taking and sets
 * the state, and Receive records a taking. The counters are stored under keys ending in the offer
 * id, so making a new UpdateCountDown on the same store stands for a restart of the game. The
 * tests move the clock themselves, which lets them assert exact time spans.
 */
using System.Globalization;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Tests.Progress;

public class UpdateCountDownTests
{
    const string Offer = StoreAssets.FreeKeyId;

    /// <summary>
    /// Updates once after building, so the state is worked out against the clock before a test
    /// reads it.
    /// </summary>
    static UpdateCountDown Make(ProgressFixture f, params int[] times)
    {
        var c = new UpdateCountDown(Offer, times, f.Clock);
        c.Update();
        return c;
    }

    [Fact]
    public void TheFirstTakingOfADayIsAvailableAtOnce()
    {
        using var f = new ProgressFixture(new DateTime(2026, 3, 14, 9, 0, 0));
        var c = Make(f, 90, 30);
        // The first entry is 90 minutes, yet the offer is open at once: on a fresh day that wait
        // is not applied to the first taking.
        Assert.Equal(CountDownState.TimeComolete, c.countDownState);
        Assert.Equal(14, f.Prefs.GetInt("RecordToday" + Offer));
        Assert.Equal(0, f.Prefs.GetInt("TodayReceiveCount" + Offer, -1));
    }

    [Fact]
    public void ATakingCoolsDownForItsMinutesThenTheDayIsUsedUp()
    {
        using var f = new ProgressFixture(new DateTime(2026, 3, 14, 9, 0, 0));
        var c = Make(f, 0, 30);
        c.Receive();
        c.Update();
        Assert.Equal(CountDownState.Doing, c.countDownState);
        // One taking is done, so the wait is the second entry, 30 minutes, counted from 9:00.
        Assert.Equal(TimeSpan.FromMinutes(30), c.resultTimeSpan);
        f.Clock.Advance(TimeSpan.FromMinutes(10));
        c.Update();
        Assert.Equal(TimeSpan.FromMinutes(20), c.resultTimeSpan);
        f.Clock.Advance(TimeSpan.FromMinutes(20));
        c.Update();
        Assert.Equal(CountDownState.Doing, c.countDownState);   // exactly 30 minutes is not yet more than 30
        f.Clock.Advance(TimeSpan.FromSeconds(0.5));
        c.Update();
        Assert.Equal(CountDownState.TimeComolete, c.countDownState);
        c.Receive();
        // The second taking reaches the length of the list, so the day is used up at once, without
        // an Update in between.
        Assert.Equal(CountDownState.TodayReceiveComplete, c.countDownState);
        f.Clock.Advance(TimeSpan.FromHours(5));
        c.Update();
        Assert.Equal(CountDownState.TodayReceiveComplete, c.countDownState);
        Assert.Equal(2, f.Prefs.GetInt("TodayReceiveCount" + Offer));
    }

    [Fact]
    public void TheStateCarriesOverARestartOnTheSameDay()
    {
        using var f = new ProgressFixture(new DateTime(2026, 3, 14, 9, 0, 0));
        Make(f, 0, 60, 120).Receive();
        f.Clock.Advance(TimeSpan.FromMinutes(45));
        f.Reopen();
        var c = Make(f, 0, 60, 120);
        Assert.Equal(1, c.receiveCount);
        Assert.Equal(CountDownState.Doing, c.countDownState);
        // The second wait is 60 minutes from the taking at 9:00. At 9:45 there are 15 left, so
        // time spent closed counts too.
        Assert.Equal(TimeSpan.FromMinutes(15), c.resultTimeSpan);
        Assert.Equal(new DateTime(2026, 3, 14, 9, 0, 0), c.lastDateTime);
    }

    [Fact]
    public void ANewDayAfterMidnightStartsAfresh()
    {
        using var f = new ProgressFixture(new DateTime(2026, 3, 14, 23, 50, 0));
        var c = Make(f, 0, 5);
        c.Receive();
        // Six minutes is past the wait of 5, so the second taking, at 23:56, is allowed and ends
        // the list for the day.
        f.Clock.Advance(TimeSpan.FromMinutes(6));
        c.Update();
        c.Receive();
        Assert.Equal(CountDownState.TodayReceiveComplete, c.countDownState);

        // The day is tested when the countdown is made: still used up before midnight...
        f.Clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(CountDownState.TodayReceiveComplete, Make(f, 0, 5).countDownState);
        // ... and past it, the counters start again and the first taking is free at once.
        f.Clock.Advance(TimeSpan.FromMinutes(5));
        var next = Make(f, 0, 5);
        Assert.Equal(CountDownState.TimeComolete, next.countDownState);
        Assert.Equal(0, next.receiveCount);
        Assert.Equal(15, f.Prefs.GetInt("RecordToday" + Offer));
    }

    [Theory]
    [InlineData(2026, 1, 31, 2026, 2, 1, true)]    // a month change on a new day: reset
    [InlineData(2026, 12, 31, 2027, 1, 1, true)]   // a year change: reset
    [InlineData(2026, 1, 5, 2026, 2, 5, false)]    // the same day of a later month keeps the counters
    public void OnlyTheDayOfTheMonthIsCompared(int y1, int m1, int d1, int y2, int m2, int d2, bool reset)
    {
        using var f = new ProgressFixture(new DateTime(y1, m1, d1, 10, 0, 0));
        // With a single entry one taking uses up the day, so the state of the later countdown
        // tells whether the counters were reset.
        var c = Make(f, 0);
        c.Receive();
        Assert.Equal(CountDownState.TodayReceiveComplete, c.countDownState);
        f.Clock.SetNow(new DateTime(y2, m2, d2, 10, 0, 0));
        var later = Make(f, 0);
        Assert.Equal(reset ? CountDownState.TimeComolete : CountDownState.TodayReceiveComplete, later.countDownState);
        Assert.Equal(reset ? 0 : 1, later.receiveCount);
    }

    [Fact]
    public void AnEmptyReceiveTimeOnTheSameDayCountsFromLoading()
    {
        using var f = new ProgressFixture(new DateTime(2026, 3, 14, 9, 0, 0));
        f.Prefs.SetInt("RecordToday" + Offer, 14);
        f.Prefs.SetInt("TodayReceiveCount" + Offer, 1);
        var c = Make(f, 0, 30);
        // One taking is counted but no time is stored for it. The wait then starts at loading, so
        // the full 30 minutes are left.
        Assert.Equal(CountDownState.Doing, c.countDownState);
        Assert.Equal(TimeSpan.FromMinutes(30), c.resultTimeSpan);
    }

    [Theory]
    [InlineData("yesterday-ish")]
    [InlineData("31/31/2026 99:99")]
    public void AnUnreadableReceiveTimeMeansNoTimeKnown(string stored)
    {
        using var f = new ProgressFixture(new DateTime(2026, 3, 14, 9, 0, 0));
        f.Prefs.SetInt("RecordToday" + Offer, 14);
        f.Prefs.SetInt("TodayReceiveCount" + Offer, 1);
        f.Prefs.SetString("ReceiveTime" + Offer, stored);
        using var log = new LogCapture();
        var c = Make(f, 0, 30);
        // Stored text that cannot be read becomes DateTime.MinValue, unlike the empty case, which
        // counts from loading. The wait from that date is long over, so the offer opens.
        Assert.Equal(DateTime.MinValue, c.lastDateTime);
        Assert.Equal(CountDownState.TimeComolete, c.countDownState);
        Assert.True(log.Contains("ReceiveTime" + Offer, LogLevel.Warning));
    }

    [Theory]
    [InlineData("de-DE", "ar-SA")]
    [InlineData("en-US", "fr-FR")]
    [InlineData("ja-JP", "")]
    public void TheStoredTimeReadsBackWhateverTheLocale(string writeCulture, string readCulture)
    {
        // The extra ticks are a fraction of a second, so the comparison below fails if the stored
        // text drops anything finer than seconds.
        using var f = new ProgressFixture(new DateTime(2026, 3, 14, 9, 7, 31).AddTicks(1234567));
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // de-DE puts the day before the month and ar-SA uses another calendar by default, so
            // text that followed the current culture could be misread or rejected.
            CultureInfo.CurrentCulture = new CultureInfo(writeCulture);
            Make(f, 0, 30).Receive();
            CultureInfo.CurrentCulture = readCulture.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(readCulture);
            var c = Make(f, 0, 30);
            Assert.Equal(f.Clock.Now, c.lastDateTime);
            Assert.Equal(CountDownState.Doing, c.countDownState);
        }
        finally
        {
            // The culture would stay set on the thread after the test, so it is put back even when
            // an assert throws.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void AClockTurnedBackNeverStretchesTheWait()
    {
        using var f = new ProgressFixture(new DateTime(2026, 3, 14, 15, 0, 0));
        var c = Make(f, 0, 30);
        c.Receive();
        f.Clock.SetNow(new DateTime(2026, 3, 14, 11, 0, 0));
        c.Update();
        Assert.Equal(CountDownState.Doing, c.countDownState);
        // The taking now lies four hours ahead. Plain subtraction would ask for 4 h 30 min, so the
        // wait is held to its full 30 minutes.
        Assert.Equal(TimeSpan.FromMinutes(30), c.resultTimeSpan);
    }

    [Fact]
    public void TheBuiltInFreeKeyOfferCanBeTakenThreeTimesADay()
    {
        using var f = new ProgressFixture(new DateTime(2026, 3, 14, 8, 0, 0));
        var store = f.Tables.storeAssets!;
        store.Init();
        var c = new UpdateCountDown(StoreAssets.FreeKeyId, store, f.Clock);
        Assert.Equal(store.GetFreeInfo(StoreAssets.FreeKeyId)!.times!.Length, c.length);
        var taken = 0;
        // One step is a minute and the loop ends after a day's worth, so a countdown that never
        // finishes fails the asserts below instead of hanging the test.
        for (var minute = 0; minute < 24 * 60 && c.countDownState != CountDownState.TodayReceiveComplete; minute++)
        {
            c.Update();
            if (c.countDownState == CountDownState.TimeComolete) { c.Receive(); taken++; }
            f.Clock.Advance(TimeSpan.FromMinutes(1));
        }
        Assert.Equal(c.length, taken);
        Assert.Equal(CountDownState.TodayReceiveComplete, c.countDownState);
    }

    [Fact]
    public void AnOfferMissingFromTheTableIsUsedUpWithoutACrash()
    {
        using var f = new ProgressFixture();
        var store = new StoreAssets();
        store.Init();
        using var log = new LogCapture();
        var c = new UpdateCountDown("55555", store, f.Clock);
        c.Update();
        // An unknown id counts as having no takings left, so its countdown stays closed and the
        // log says why.
        Assert.Equal(CountDownState.TodayReceiveComplete, c.countDownState);
        Assert.True(log.Contains("no free offer 55555", LogLevel.Error));
    }
}
