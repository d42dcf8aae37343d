using System.Globalization;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Menus;

/// <summary>
/// A free offer of the store, driven by its countdown on the home screen: the takings left today,
/// and per frame whether it can be taken now, in how long, or only tomorrow.
/// </summary>
public abstract class FreeOfferItem : Behaviour
{
    public const string CountFormat = "{0}/{1}";
    public const string TimeFormat = "{0}h{1}m{2}s";

    public Button buyBtn = null!;
    public Text nameTxt = null!, timeTxt = null!, receiveCountTxt = null!;
    public StoreInfoFree? storeInfo;
    public OfferPulse? ani;
    public IStoreHome? home;

    // The time text is rebuilt only when what it shows changes.
    CountDownState shownState = (CountDownState)(-1);
    long shownSeconds = -1;

    /// <summary>The store table's id of the offer.</summary>
    public abstract string OfferId { get; }
    /// <summary>What the time text says while the offer can be taken.</summary>
    protected abstract string ReadyKey { get; }

    protected UpdateCountDown? CountDown => home?.CountDownOf(OfferId);

    protected override void Start()
    {
        var store = GameMgr.HasInstance ? GameMgr.Ins.storeAssets : null;
        storeInfo ??= store?.GetFreeInfo(OfferId);
        if (storeInfo is null) Log.Error($"{GetType().Name}: the store table has no free offer {OfferId}; the offer is hidden.");
        nameTxt.Content = TreasureText.FreeName(OfferId);
        buyBtn.OnClick.AddListener(OnBuy);
        if (storeInfo is null || storeInfo.putaway == 0) GameObject.SetActive(false);
        RefreshCount();
    }

    protected override void OnEnable()
    {
        if (receiveCountTxt is not null) RefreshCount();
    }

    /// <summary>"taken/limit" of today.</summary>
    public void RefreshCount()
    {
        var cd = CountDown;
        receiveCountTxt.Content = cd is null ? "" : Format2(CountFormat, cd.receiveCount, cd.length);
    }

    protected override void Update() => ShowTime();

    /// <summary>The time text and the attention animation for the countdown's state.</summary>
    public void ShowTime()
    {
        var cd = CountDown;
        if (cd is null) return;
        var state = cd.countDownState;
        var seconds = state == CountDownState.Doing ? (long)Math.Ceiling(cd.resultTimeSpan.TotalSeconds) : 0;
        if (state == shownState && seconds == shownSeconds) return;
        shownState = state;
        shownSeconds = seconds;
        switch (state)
        {
            case CountDownState.TodayReceiveComplete:
                timeTxt.Content = MenuText(LanguageModel.Main, "ComeBackTomorrow");
                if (ani is not null) ani.Playing = false;
                break;
            case CountDownState.TimeComolete:
                timeTxt.Content = MenuText(LanguageModel.Main, ReadyKey);
                if (ani is not null) ani.Playing = true;
                break;
            default:
                var left = TimeSpan.FromSeconds(Math.Max(0, seconds));
                timeTxt.Content = TimeFormat
                    .Replace("{0}", ((int)left.TotalHours).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                    .Replace("{1}", left.Minutes.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                    .Replace("{2}", left.Seconds.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
                if (ani is not null) ani.Playing = false;
                break;
        }
    }

    void OnBuy()
    {
        var cd = CountDown;
        if (cd is null || storeInfo is null) return;
        if (cd.countDownState == CountDownState.TimeComolete) Take(cd);
        else Tip(cd.countDownState == CountDownState.TodayReceiveComplete ? MainText("TodayReceiveComplete") : MainText("Cooling"));
    }

    /// <summary>Pays the offer (the reward is stored before the taking is recorded).</summary>
    protected abstract void Take(UpdateCountDown cd);

    protected void Tip(string text)
    {
        if (MainUI.HasInstance) MainUI.Ins.GetLittleTips(text);
    }

    protected static string MainText(string key) => TreasureText.Main(key);

    static string MenuText(LanguageModel section, string key) => TreasureText.Get(section, key);

    static string Format2(string format, int a, int b) =>
        format.Replace("{0}", a.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
              .Replace("{1}", b.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>Pays <paramref name="type"/> through the currency bar or the save.</summary>
    protected void Give(UserDataType type, int count) => HudWallet.Add(Runtime, type, count);
}
