using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Rendering;

/// <summary>Steps particle systems and trails once per frame in the late phase.</summary>
public sealed class EffectsSystem : IFrameSystem
{
    /// <summary>Adds the system to a runtime once.</summary>
    public static void Ensure(Runtime runtime)
    {
        if (runtime.GetService<EffectsSystem>() is not null) return;
        var s = new EffectsSystem();
        runtime.SetService(s);
        runtime.AddSystem(FramePhase.Late, s);
    }

    public void Step(Runtime runtime)
    {
        var world = RenderWorld.Of(runtime);
        var ps = world.Particles;
        for (var i = 0; i < ps.Count; i++) ps[i].Simulate();
        var trails = world.Trails;
        for (var i = 0; i < trails.Count; i++) trails[i].Simulate();
    }
}
