namespace Ashgrove.Engine.Audio;

// Play positions, one-shot voices and fades: the state the back ends and the mixer move.
public sealed partial class AudioSource
{
    internal struct OneShot(AudioClip clip, double cursor, float scale)
    {
        public AudioClip Clip = clip;
        public double Cursor = cursor;
        public float Scale = scale;
    }

    internal double cursor;
    // Made at the first one-shot: most sources only ever play their clip, and every zombie has one.
    internal OneShot[] oneShots = [];
    internal int oneShotCount;
    internal bool oneShotsPaused;
    // Gains the mixer used last, so a change is ramped over a buffer instead of clicking.
    internal float mixedLeft, mixedRight;
    internal bool mixedOnce;
    internal float GainLeft, GainRight;

    bool fadeActive, fadeStops;
    float fadeFrom, fadeTarget, fadeDuration, fadeElapsed;

    internal bool MainPlaying => State == AudioPlayState.Playing && clip is not null;
    internal bool OneShotsPlaying => oneShotCount > 0 && !oneShotsPaused;

    /// <summary>The main clip ran out (not looping): the source stops and rewinds.</summary>
    internal void FinishMain()
    {
        State = AudioPlayState.Stopped;
        cursor = 0;
    }

    internal void RemoveOneShot(int index)
    {
        for (var i = index; i < oneShotCount - 1; i++) oneShots[i] = oneShots[i + 1];
        oneShotCount--;
        oneShots[oneShotCount] = default;
    }

    /// <summary>Advances the play positions by real seconds, as a device would have played them.</summary>
    internal void AdvanceBy(float seconds)
    {
        if (MainPlaying)
        {
            var c = clip!;
            cursor += seconds * (double)pitch * c.SampleRate;
            if (cursor >= c.Frames)
            {
                if (Loop && c.Frames > 0) cursor %= c.Frames;
                else FinishMain();
            }
        }
        if (!OneShotsPlaying) return;
        for (var i = oneShotCount - 1; i >= 0; i--)
        {
            ref var s = ref oneShots[i];
            s.Cursor += seconds * (double)pitch * s.Clip.SampleRate;
            if (s.Cursor >= s.Clip.Frames) RemoveOneShot(i);
        }
    }

    internal void StepFade(float seconds)
    {
        if (!fadeActive) return;
        fadeElapsed += seconds;
        var t = fadeElapsed >= fadeDuration ? 1f : fadeElapsed / fadeDuration;
        volume = fadeFrom + (fadeTarget - fadeFrom) * t;
        if (t < 1f) return;
        fadeActive = false;
        volume = fadeTarget;
        if (fadeStops) Stop();
    }
}
