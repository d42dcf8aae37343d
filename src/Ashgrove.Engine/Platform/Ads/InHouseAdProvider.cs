using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Platform.Ads;

/// <summary>Settings of the desktop's own ads (the game's promotion cards).</summary>
public sealed class InHouseAdSettings
{
    /// <summary>Seconds a load takes before its callback.</summary>
    public float LoadSeconds { get; set; } = 0.5f;
    /// <summary>When true every load fails (tests, or a player who wants no ads to be ready).</summary>
    public bool FailLoads { get; set; }
    /// <summary>An interstitial can be closed after this many seconds.</summary>
    public float InterstitialCloseAfter { get; set; } = 3f;
    /// <summary>A rewarded video runs this long, then grants its reward and closes.</summary>
    public float RewardedLength { get; set; } = 5f;
    public string RewardType { get; set; } = "coins";
    public double RewardAmount { get; set; } = 1;
}

/// <summary>
/// The desktop ad provider: no network, no outside code. An "ad" is a full-screen card the game
/// draws (see <see cref="Showing"/>); its clock is the monotonic clock, so a time-scale change or
/// a pause cannot shorten a video. Callbacks arrive on the main thread, as an SDK's would.
/// </summary>
public sealed class InHouseAdProvider : IAdProvider, IFrameSystem
{
    readonly Runtime runtime;
    readonly Func<double> monotonicSeconds;
    readonly List<(double At, Action Action)> pending = [];
    int nextId;

    public InHouseAdProvider(Runtime runtime, Func<double> monotonicSeconds, InHouseAdSettings? settings = null)
    {
        this.runtime = runtime;
        this.monotonicSeconds = monotonicSeconds;
        Settings = settings ?? new InHouseAdSettings();
        runtime.AddSystem(FramePhase.Input, this);
    }

    public InHouseAdSettings Settings { get; }

    /// <summary>The ad on screen now, if any; the game draws its card and offers the close button.</summary>
    public InHouseAd? Showing { get; internal set; }

    internal double Now => monotonicSeconds();

    public void Initialize(Action onComplete) => After(0, onComplete);

    public void Load(AdFormat format, string unitId, Action<IAd?, AdError?> onLoaded)
    {
        var fail = Settings.FailLoads;
        var id = ++nextId;
        After(Settings.LoadSeconds, () =>
        {
            if (fail || Settings.FailLoads) onLoaded(null, new AdError(3, "No fill."));
            else onLoaded(new InHouseAd(this, format, unitId, id), null);
        });
    }

    internal void After(double seconds, Action action) => pending.Add((Now + seconds, action));

    public void Step(Runtime rt)
    {
        var now = Now;
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].At > now) continue;
            var a = pending[i].Action;
            pending.RemoveAt(i--);
            try { a(); }
            catch (Exception e) { Log.Error($"Ad callback threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
        Showing?.Tick(now);
    }
}
