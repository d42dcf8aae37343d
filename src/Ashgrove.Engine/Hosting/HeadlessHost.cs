using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Hosting;

/// <summary>
/// Runs a runtime without a window: a fixed time per frame, no frame cap, no audio device. Tests
/// and --headless runs use it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(int seed = 1, float frameTime = 1f / 60f) : this(new Runtime(seed), frameTime) { }

    public HeadlessHost(Runtime runtime, float frameTime = 1f / 60f)
    {
        FrameTime = frameTime;
        Runtime = runtime;
        runtime.MakeCurrent();
    }

    public Runtime Runtime { get; }
    public float FrameTime { get; set; }
    public FrameStats? Stats { get; set; }

    public void Step() => Step(FrameTime);

    public void Step(float frameTime)
    {
        Stats?.BeginUpdate();
        Runtime.Frame(frameTime);
        Stats?.EndUpdate();
        Stats?.EndFrame();
    }

    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until the condition holds; false if it still fails after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}
