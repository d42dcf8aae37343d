/*
 * Simulates an ad network that has no timing of its own. The provider records each load request
 * with its callback, and a test later calls Answer to complete the newest one of a format with a
 * FakeAd or an error. The test then drives the ad through Reward, Close or FailToOpen, which call
 * back into the code being tested.
 */
using Ashgrove.Engine.Platform.Ads;

namespace Ashgrove.Game.Tests.Services;

/// <summary>An ad network the test answers by hand: loads wait until answered, ads raise their events when told.</summary>
internal sealed class FakeAdProvider : IAdProvider
{
    public readonly List<(AdFormat Format, string UnitId, Action<IAd?, AdError?> Answer)> Loads = [];
    public int Initialized;

    /// <summary>
    /// Completes synchronously, so the callback has run before Initialize returns.
    /// </summary>
    public void Initialize(Action onComplete)
    {
        Initialized++;
        onComplete();
    }

    public void Load(AdFormat format, string unitId, Action<IAd?, AdError?> onLoaded) => Loads.Add((format, unitId, onLoaded));

    public int LoadsOf(AdFormat f)
    {
        var n = 0;
        foreach (var l in Loads) if (l.Format == f) n++;
        return n;
    }

    /// <summary>Answers the latest load of that format.</summary>
    public FakeAd? Answer(AdFormat f, bool fail = false)
    {
        // Searches from the end so that the newest request is answered. Answered entries stay in
        // Loads, so LoadsOf counts requests made, not requests pending.
        for (var i = Loads.Count - 1; i >= 0; i--)
        {
            if (Loads[i].Format != f) continue;
            if (fail)
            {
                Loads[i].Answer(null, new AdError(3, "No fill."));
                return null;
            }
            var ad = new FakeAd(f, Loads[i].UnitId);
            Loads[i].Answer(ad, null);
            return ad;
        }
        throw new InvalidOperationException("no load of " + f);
    }
}

internal sealed class FakeAd(AdFormat format, string unitId) : IAd
{
    public AdFormat Format => format;
    public string UnitId => unitId;
    public string ResponseInfo => "fake response";
    public bool Shown, Destroyed;
    /// <summary>
    /// Kept by the rewarded Show so that Reward can pay out later; while it is null, Reward does
    /// nothing.
    /// </summary>
    public Action<AdReward>? OnReward;

    public bool CanShow() => !Shown && !Destroyed;
    public void Show() => Shown = true;
    public void Show(Action<AdReward> onReward)
    {
        Shown = true;
        OnReward = onReward;
    }
    public void Destroy() => Destroyed = true;

    public void Reward() => OnReward?.Invoke(new AdReward("coins", 1));
    public void Close() => FullScreenClosed?.Invoke();
    public void FailToOpen() => FullScreenFailed?.Invoke(new AdError(1, "cannot open"));

    /// <summary>
    /// Empty accessors satisfy IAd and discard subscribers, because the fake does not raise these
    /// events.
    /// </summary>
    public event Action<AdValue>? Paid { add { } remove { } }
    public event Action? ImpressionRecorded { add { } remove { } }
    public event Action? Clicked { add { } remove { } }
    public event Action? FullScreenOpened { add { } remove { } }
    public event Action? FullScreenClosed;
    public event Action<AdError>? FullScreenFailed;
}
