using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Animation;

/// <summary>Steps every enabled animator of a runtime once per frame, in the animation phase.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    readonly List<Animator> animators = [];
    readonly List<Animator> stepping = [];

    public int Count => animators.Count;

    /// <summary>The system of a runtime, registered on first use.</summary>
    public static AnimatorSystem Of(Runtime runtime)
    {
        var s = runtime.GetService<AnimatorSystem>();
        if (s is not null) return s;
        s = new AnimatorSystem();
        runtime.SetService(s);
        runtime.AddSystem(FramePhase.Animation, s);
        return s;
    }

    internal void Add(Animator a) { if (!animators.Contains(a)) animators.Add(a); }
    internal void Remove(Animator a) => animators.Remove(a);

    public void Step(Runtime runtime)
    {
        // A snapshot: events may enable, disable or destroy animators while we walk.
        stepping.Clear();
        stepping.AddRange(animators);
        var time = runtime.Time;
        for (var i = 0; i < stepping.Count; i++)
        {
            var a = stepping[i];
            if (!a.IsActiveAndEnabled) continue;
            try { a.Tick(time.DeltaTime, time.UnscaledDeltaTime); }
            catch (Exception e) { Log.Error($"Animator on \"{a.Transform.Path}\" threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
        stepping.Clear();
    }
}
