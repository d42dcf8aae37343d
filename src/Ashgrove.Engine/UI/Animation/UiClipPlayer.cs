using System.Numerics;
using System.Reflection;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI.Widgets;

namespace Ashgrove.Engine.UI.Animation;

/// <summary>
/// Plays UI clips on its object by name: the anchored position, scale (x, y) and the alpha of a
/// canvas group on the object. Events fire once as the play time passes them; each goes to
/// <see cref="OnEvent"/> and to a parameterless operation of that name on the object's
/// behaviours (so a panel's "HideEvent" runs when its hide clip ends). Runs on unscaled time by
/// default, so menus animate while the game is paused.
/// </summary>
public sealed class UiClipPlayer : Behaviour
{
    static readonly Dictionary<(Type, string), MethodInfo?> methods = [];

    readonly Dictionary<string, UiClip> clips = new(StringComparer.Ordinal);
    UiClip? current;
    float time;
    int nextEvent;

    public bool UseUnscaledTime { get; set; } = true;
    public float Speed { get; set; } = 1f;
    public UiEvent<string> OnEvent { get; } = new();
    public UiClip? Current => current;
    public float PlayTime => time;
    public bool IsPlaying => current is not null;

    public void Add(UiClip clip) => clips[clip.Name] = clip;

    public bool Has(string clipName) => clips.ContainsKey(clipName);

    /// <summary>Plays a clip from its start (restarting it if it is playing); a missing name logs an error and changes nothing.</summary>
    public bool Play(string clipName)
    {
        if (!clips.TryGetValue(clipName, out var clip))
        {
            Log.Error($"UiClipPlayer on \"{Transform.Path}\": no clip named \"{clipName}\".");
            return false;
        }
        current = clip;
        time = 0;
        nextEvent = 0;
        Apply(clip, 0);
        FireEvents(clip, 0);
        return true;
    }

    public void Stop() => current = null;

    protected override void Update()
    {
        var clip = current;
        if (clip is null) return;
        var dt = (UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        time += dt;
        var length = clip.Length;
        if (time >= length && clip.Loop && length > 0)
        {
            FireEvents(clip, length);
            time %= length;
            nextEvent = 0;
        }
        var t = MathF.Min(time, length);
        Apply(clip, t);
        FireEvents(clip, t);
        if (!clip.Loop && time >= length && current == clip) current = null;
    }

    void Apply(UiClip clip, float t)
    {
        var rt = GetComponent<RectTransform>();
        if (clip.Position.Count > 0 && rt is not null) rt.AnchoredPosition = clip.Sample(clip.Position, t);
        if (clip.Scale.Count > 0)
        {
            var s = clip.Sample(clip.Scale, t);
            Transform.LocalScale = new Vector3(s.X, s.Y, Transform.LocalScale.Z);
        }
        if (clip.Alpha.Count > 0)
        {
            var group = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
            group.Alpha = clip.Sample(clip.Alpha, t);
        }
    }

    void FireEvents(UiClip clip, float t)
    {
        while (nextEvent < clip.Events.Count && clip.Events[nextEvent].Time <= t)
        {
            var name = clip.Events[nextEvent].Name;
            nextEvent++;
            OnEvent.Invoke(name);
            CallOperation(name);
            if (current != clip) return;
        }
    }

    void CallOperation(string name)
    {
        var comps = GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c == this || c.IsDestroyed) continue;
            var m = Find(c.GetType(), name);
            if (m is null) continue;
            try { m.Invoke(c, null); }
            catch (TargetInvocationException e) { Log.Error($"{c.GetType().Name}.{name} on \"{Transform.Path}\" (UI clip event) threw {e.InnerException?.GetType().Name}: {e.InnerException?.Message}"); }
        }
    }

    static MethodInfo? Find(Type type, string name)
    {
        lock (methods)
        {
            if (methods.TryGetValue((type, name), out var m)) return m;
            m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            methods[(type, name)] = m;
            return m;
        }
    }
}
