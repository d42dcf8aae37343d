namespace Ashgrove.Engine.Platform.Ads;

/// <summary>One of the desktop's own ads: shown once, then spent.</summary>
public sealed class InHouseAd : IAd
{
    readonly InHouseAdProvider provider;
    Action<AdReward>? onReward;
    bool shown;
    bool destroyed;
    bool rewarded;
    double shownAt;

    internal InHouseAd(InHouseAdProvider provider, AdFormat format, string unitId, int serial)
    {
        this.provider = provider;
        Format = format;
        UnitId = unitId;
        Serial = serial;
    }

    public AdFormat Format { get; }
    public string UnitId { get; }
    /// <summary>Which promotion this ad shows; the game picks its card from it.</summary>
    public int Serial { get; }
    public string ResponseInfo => $"{{ Adapter: in-house, Unit: {UnitId}, Serial: {Serial} }}";

    /// <summary>Seconds the card has been on screen.</summary>
    public double Elapsed => shown ? provider.Now - shownAt : 0;
    /// <summary>Seconds until the player may close it (interstitial) or it ends (rewarded).</summary>
    public double Remaining => Math.Max(0, (Format == AdFormat.Rewarded ? provider.Settings.RewardedLength : provider.Settings.InterstitialCloseAfter) - Elapsed);
    /// <summary>An interstitial offers its close button once its wait is over.</summary>
    public bool CanClose => Format == AdFormat.Interstitial && Remaining <= 0;

    public event Action<AdValue>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenOpened;
    public event Action? FullScreenClosed;
    public event Action<AdError>? FullScreenFailed;

    public bool CanShow() => !shown && !destroyed;

    public void Show() => ShowCore(null);

    public void Show(Action<AdReward> reward) => ShowCore(reward);

    void ShowCore(Action<AdReward>? reward)
    {
        if (!CanShow() || provider.Showing is not null)
        {
            var why = destroyed ? "The ad was destroyed." : shown ? "The ad has already been shown." : "Another ad is on screen.";
            provider.After(0, () => FullScreenFailed?.Invoke(new AdError(1, why)));
            return;
        }
        shown = true;
        onReward = reward;
        shownAt = provider.Now;
        provider.Showing = this;
        provider.After(0, () =>
        {
            FullScreenOpened?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(new AdValue(0, "USD"));
        });
    }

    /// <summary>The player clicked the card (it opens nothing outside the game).</summary>
    public void Click() => Clicked?.Invoke();

    /// <summary>
    /// The player asks to close the card. An interstitial closes once its wait is over; a
    /// rewarded video may be closed early, and then earns nothing.
    /// </summary>
    public bool RequestClose()
    {
        if (provider.Showing != this) return false;
        if (Format == AdFormat.Interstitial && !CanClose) return false;
        Close();
        return true;
    }

    internal void Tick(double now)
    {
        if (Format != AdFormat.Rewarded || now - shownAt < provider.Settings.RewardedLength) return;
        if (!rewarded)
        {
            rewarded = true;
            onReward?.Invoke(new AdReward(provider.Settings.RewardType, provider.Settings.RewardAmount));
        }
        Close();
    }

    void Close()
    {
        provider.Showing = null;
        FullScreenClosed?.Invoke();
    }

    public void Destroy()
    {
        destroyed = true;
        if (provider.Showing == this) provider.Showing = null;
    }
}
