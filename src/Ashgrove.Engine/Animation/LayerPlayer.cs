using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Animation;

/// <summary>The playback of one layer: its current state and time, and the state it fades from.</summary>
sealed class LayerPlayer(BoundLayer layer)
{
    public BoundLayer Layer { get; } = layer;
    public float Weight { get; set; }
    public BoundState? Current { get; private set; }
    /// <summary>Normalized time of the current state: whole passes plus the phase.</summary>
    public double Time { get; set; }
    /// <summary>The state was just started, so events at its starting time still fire.</summary>
    public bool Fresh { get; set; }
    public bool EnterPending { get; set; }
    public BoundState? From { get; set; }
    public double FromTime { get; set; }
    public float FadeDuration { get; private set; }
    public float FadeElapsed { get; set; }
    /// <summary>Bumped whenever the layer starts a state, so event dispatch can tell it was left.</summary>
    public int Serial { get; private set; }

    public float FadeWeight => From is null || FadeDuration <= 0 ? 1f : Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f);

    public void Start(BoundState state, float normalizedTime, bool keepFade = false)
    {
        if (!keepFade) From = null;
        Current = state;
        Time = normalizedTime;
        Fresh = true;
        EnterPending = true;
        Serial++;
    }

    /// <summary>Makes the current state the one faded from; call before starting the next.</summary>
    public void FadeFrom(float seconds)
    {
        From = Current;
        FromTime = Time;
        FadeDuration = seconds;
        FadeElapsed = 0;
    }

    /// <summary>Nothing playing, no fade, at <paramref name="weight"/>; the serial moves on, so no event of the old state fires.</summary>
    public void Clear(float weight)
    {
        Weight = weight;
        Current = null;
        From = null;
        Time = FromTime = 0;
        Fresh = EnterPending = false;
        FadeDuration = FadeElapsed = 0;
        Serial++;
    }

    /// <summary>Tells the current state's behaviours it is left (only if it was entered).</summary>
    public void Leave(Animator animator, int layer)
    {
        if (Current is null || EnterPending) return;
        var list = Current.State.Behaviours;
        for (var i = 0; i < list.Count; i++)
        {
            try { list[i].OnStateExit(animator, layer); }
            catch (Exception e) { Log.Error($"{list[i].GetType().Name}.OnStateExit of state \"{Current.State.Name}\" threw {e.GetType().Name}: {e.Message}"); }
        }
    }
}
