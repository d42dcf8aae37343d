namespace Ashgrove.Engine.Platform.Ads;

public enum AdFormat { Interstitial, Rewarded }

/// <summary>Why an ad did not load or show; <see cref="Message"/> is what logs print.</summary>
public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"Code: {Code}, Message: {Message}";
}

/// <summary>What a shown ad earned the publisher (value in micros of the currency).</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);

/// <summary>The reward a rewarded ad grants (type and amount).</summary>
public readonly record struct AdReward(string Type, double Amount);

/// <summary>
/// One loaded ad, as an advertising SDK hands it out. Every event is raised on the main thread.
/// A shown ad is spent: after it closes or fails to open, load a new one.
/// </summary>
public interface IAd
{
    AdFormat Format { get; }
    string UnitId { get; }
    /// <summary>The load response, as logs print it.</summary>
    string ResponseInfo { get; }
    bool CanShow();
    /// <summary>Shows an interstitial; for a rewarded ad use <see cref="Show(Action{AdReward})"/>.</summary>
    void Show();
    /// <summary>Shows a rewarded ad; <paramref name="onReward"/> is called when the reward is earned.</summary>
    void Show(Action<AdReward> onReward);
    void Destroy();

    event Action<AdValue>? Paid;
    event Action? ImpressionRecorded;
    event Action? Clicked;
    event Action? FullScreenOpened;
    event Action? FullScreenClosed;
    event Action<AdError>? FullScreenFailed;
}

/// <summary>An advertising SDK: initialise once, then load ads by unit id.</summary>
public interface IAdProvider
{
    void Initialize(Action onComplete);
    /// <summary>Loads an ad; the callback gets the ad or an error, on the main thread.</summary>
    void Load(AdFormat format, string unitId, Action<IAd?, AdError?> onLoaded);
}
