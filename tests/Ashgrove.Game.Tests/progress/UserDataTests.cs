/*
 * Checks the UserData component, which keeps gold, diamonds and keys, shows them in text widgets
 * and announces changes. StartUserData reads the preference keys, so tests seed f.Prefs before it;
 * a listener attached before the start also hears the opening balances, one attached after it
 * hears only later changes. A change goes through UpdateDate, or through TryBuy for a purchase,
 * and is then checked in the store, the announcements or the texts. The running count of a text
 * moves on as frames are stepped with f.Host.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Tests.Progress;

public class UserDataTests
{
    [Fact]
    public void StartShowsAndAnnouncesTheStoredBalancesAndStars()
    {
        using var f = new ProgressFixture();
        f.Prefs.SetInt("Gold", 1200);
        f.Prefs.SetInt("Diamond", 35);
        f.Prefs.SetInt("Key", 2);
        f.Prefs.SetInt("Level", 2);
        f.Prefs.SetInt("Level1", 3);
        f.Prefs.SetInt("Level2", 1);
        var heard = f.ListenToCurrencies();
        var data = f.StartUserData();
        // Star has no stored balance of its own: 4 is the 3 of level 1 plus the 1 of level 2,
        // announced after the three balances.
        Assert.Equal([("Gold", 1200), ("Diamond", 35), ("Key", 2), ("Star", 4)], heard);
        Assert.Equal(("1200", "35", "2"), (data.goldTxt!.Content, data.diamondTxt!.Content, data.keyTxt!.Content));
    }

    [Fact]
    public void SpendingGoldStoresAnnouncesAndCountsTheTextDown()
    {
        using var f = new ProgressFixture();
        f.Prefs.SetInt("Gold", 1000);
        var data = f.StartUserData();
        var heard = f.ListenToCurrencies();

        // Spend inside a frame, as a button press would.
        var spent = false;
        f.Runtime.Post(() => spent = data.UpdateDate(UserDataType.Gold, -300));
        f.Host.Step();
        Assert.True(spent);
        Assert.Equal(700, data.GetGoldCount());
        Assert.Equal(700, f.Prefs.GetInt("Gold"));
        Assert.Equal([("Gold", 700)], heard);
        Assert.Equal("700", data.goldTxt!.Content);      // the first frame shows the new total

        var shown = new List<int>();
        // The text drops by 300 over 60 frames, 5 a frame: 995 after the first step and 1000 - 30
        // * 5 = 850 after the thirtieth. The ranges leave one unit for rounding, and 70 frames run
        // past the end, so the text must come to rest at 700.
        for (var i = 0; i < 70; i++)
        {
            f.Host.Step();
            shown.Add(int.Parse(data.goldTxt.Content));
        }
        Assert.InRange(shown[0], 994, 995);                // then it counts from the old total (1000 - 300/60)
        Assert.InRange(shown[29], 849, 850);               // half a second in
        for (var i = 1; i < shown.Count; i++) Assert.True(shown[i] <= shown[i - 1]);
        Assert.Equal(700, shown[^1]);
        Assert.Equal(700, shown[60]);
    }

    [Theory]
    [InlineData(UserDataType.Gold, "Gold", 100, -101)]
    [InlineData(UserDataType.Diamond, "Diamond", 20, -21)]
    [InlineData(UserDataType.Key, "Key", 0, -1)]
    public void SpendingMoreThanTheBalanceIsRefused(UserDataType type, string key, int balance, int change)
    {
        using var f = new ProgressFixture();
        f.Prefs.SetInt(key, balance);
        var data = f.StartUserData();
        var heard = f.ListenToCurrencies();
        using var log = new LogCapture();

        // A refusal is whole: the balance stays, nothing is announced, and the log gives the
        // amount without its sign, 101 in the Gold row.
        Assert.False(data.UpdateDate(type, change));
        Assert.Equal(balance, data.Balance(type));
        Assert.Equal(balance, f.Prefs.GetInt(key));
        Assert.Empty(heard);
        Assert.True(log.Contains($"spending {-change} {type} with a balance of {balance} is refused", LogLevel.Error));

        // Exactly the balance may be spent.
        Assert.True(data.UpdateDate(type, -balance));
        Assert.Equal(0, f.Prefs.GetInt(key, -1));
    }

    [Fact]
    public void KeysShowAtOnceAndStarChangesNothing()
    {
        using var f = new ProgressFixture();
        var data = f.StartUserData();
        var heard = f.ListenToCurrencies();
        data.UpdateDate(UserDataType.Key, 2);
        Assert.Equal("2", data.keyTxt!.Content);
        Assert.Equal(2, f.Prefs.GetInt("Key"));
        // The star total is added up from the levels, so a change to it returns false, announces
        // nothing and creates no key.
        Assert.False(data.UpdateDate(UserDataType.Star, 5));
        Assert.Equal([("Key", 2)], heard);
        Assert.False(f.Prefs.HasKey("Star"));
    }

    [Fact]
    public void TryBuyGivesAndTakesOnlyWhenTheBalanceCovers()
    {
        using var f = new ProgressFixture();
        f.FirstStart();
        f.Prefs.SetInt("Diamond", 250);
        var data = f.StartUserData();
        var roles = f.Tables.roleAssets!;

        // 400 is more than the 250 held, so the action that unlocks the role must not run at all.
        Assert.False(data.TryBuy(UserDataType.Diamond, 400, () => roles.UnLockRole("10003")));
        Assert.False(roles.JudgeHasRole("10003"));
        Assert.Equal(250, f.Prefs.GetInt("Diamond"));

        Assert.True(data.TryBuy(UserDataType.Diamond, 200, () => roles.UnLockRole("10002")));
        Assert.True(roles.JudgeHasRole("10002"));
        Assert.Equal(50, f.Prefs.GetInt("Diamond"));
        // After the reopen both halves of the purchase are there, 250 - 200 = 50 diamonds and the
        // new role, so neither goods nor payment was saved alone.
        f.Reopen();
        Assert.Equal(50, f.Prefs.GetInt("Diamond"));
        Assert.Equal("10001,10002", f.Prefs.GetString("RoleHas"));
    }

    [Fact]
    public void BalancesNeverWrapAround()
    {
        using var f = new ProgressFixture();
        f.Prefs.SetInt("Gold", int.MaxValue - 5);
        var data = f.StartUserData();
        // Plain int addition would pass the maximum by 95 and wrap to a negative number; the sum
        // stops at int.MaxValue instead.
        data.UpdateDate(UserDataType.Gold, 100);
        Assert.Equal(int.MaxValue, f.Prefs.GetInt("Gold"));
    }

    [Fact]
    public void AHandEditedNegativeBalanceReadsAsZero()
    {
        using var f = new ProgressFixture();
        f.Prefs.SetInt("Gold", -50);
        // Text in a number's place is covered along with the negative balance, and both read as 0.
        f.Prefs.SetString("Diamond", "lots");
        var data = f.StartUserData();
        Assert.Equal(0, data.GetGoldCount());
        Assert.Equal(0, data.GetDiamondCount());
    }

    [Fact]
    public void CountersOpenTheStoreAndHideAndShow()
    {
        using var f = new ProgressFixture();
        var data = f.StartUserData();
        var opened = new List<float>();
        data.OpenStore.Subscribe(opened.Add);
        data.gold!.GetComponent<Button>()!.OnClick.Invoke();
        data.diamond!.GetComponent<Button>()!.OnClick.Invoke();
        // The two counters pass different values to OpenStore, 0.6 for gold and 1 for diamonds,
        // listed in the order of the clicks.
        Assert.Equal([0.6f, 1f], opened);

        data.HideData(UserDataType.Diamond);
        Assert.False(data.diamond.ActiveSelf);
        Assert.True(data.gold.ActiveSelf);
        data.HideData();
        Assert.False(data.gold.ActiveSelf || data.key!.ActiveSelf || data.storeBtn!.ActiveSelf);
        data.ShowALL();
        Assert.True(data.gold.ActiveSelf && data.diamond.ActiveSelf && data.key.ActiveSelf && data.storeBtn.ActiveSelf);
        data.HideData(UserDataType.Star); // no widget: nothing happens
    }

    [Fact]
    public void GoldLerpRunsTheTextOverItsTime()
    {
        using var f = new ProgressFixture();
        var data = f.StartUserData();
        Routine? routine = null;
        // The routine is started inside a frame, so the variable is null until the first Step has
        // run the posted action.
        f.Runtime.Post(() => routine = data.GoldLerp(0.5f, 100, 400));
        f.Host.Step();
        Assert.Equal("100", data.goldTxt!.Content);
        f.Host.Steps(15);                                   // a quarter second
        // 15 frames of 1/60 s are half of the 0.5 s, so the text stands halfway: 100 + 300 / 2 =
        // 250.
        Assert.Equal(250, int.Parse(data.goldTxt.Content));
        Assert.True(f.Host.StepUntil(() => !routine!.IsRunning, 40));
        Assert.Equal("400", data.goldTxt.Content);
    }
}
