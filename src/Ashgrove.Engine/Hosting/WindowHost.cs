using System.Diagnostics;
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Audio.Raylib;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Input;
using Ashgrove.Engine.Rendering.Raylib;
using RL = Raylib_cs;

namespace Ashgrove.Engine.Hosting;

/// <summary>
/// Runs a runtime in a resizable window: the same frame order as headless, then the renderer.
/// F11 or Alt+Enter toggles full screen. Esc belongs to the game (pause), not to closing.
/// </summary>
public sealed class WindowHost : IDisposable
{
    readonly Runtime runtime;
    bool open;

    public WindowHost(Runtime runtime, string title = "Ashgrove", int width = 1280, int height = 720)
    {
        this.runtime = runtime;
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.SetConfigFlags(RL.ConfigFlags.ResizableWindow);
        RL.Raylib.InitWindow(width, height, title);
        if (!RL.Raylib.IsWindowReady()) throw new InvalidOperationException("WindowHost: the window could not be opened (is a display available? Try --headless).");
        open = true;
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        Renderer = new RaylibRenderer();
        runtime.SetService(Renderer);
        runtime.HasWindow = true;
        Audio = AudioSystem.Install(runtime, RaylibAudioBackend.CreateOrHeadless());
    }

    public AudioSystem Audio { get; }

    public RaylibRenderer Renderer { get; }
    public FrameStats? Stats { get; set; }
    /// <summary>When set, every frame steps the game by this many seconds instead of the time it took (reproducible pictures).</summary>
    public float? FixedFrameTime { get; set; }
    /// <summary>Set by the game to leave the loop after the current frame.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>
    /// Runs frames until the window closes, <see cref="QuitRequested"/> is set, or
    /// <paramref name="maxFrames"/> frames have run (0 = no limit). With a screenshot path the
    /// last frame is saved before leaving.
    /// </summary>
    public void Run(int maxFrames = 0, string? screenshotPath = null)
    {
        long frames = 0;
        while (!RL.Raylib.WindowShouldClose() && !QuitRequested)
        {
            RL.Raylib.SetTargetFPS(runtime.Time.TargetFrameRate);
            ToggleFullscreenKeys();
            runtime.ScreenWidth = RL.Raylib.GetScreenWidth();
            runtime.ScreenHeight = RL.Raylib.GetScreenHeight();
            RaylibInputSource.Feed(runtime.Input);

            Stats?.BeginUpdate();
            runtime.Frame(FixedFrameTime ?? RL.Raylib.GetFrameTime());
            Stats?.EndUpdate();

            var renderStart = Stopwatch.GetTimestamp();
            Renderer.Profiler?.BeginFrame();
            RL.Raylib.BeginDrawing();
            Renderer.Render(runtime, runtime.ScreenWidth, runtime.ScreenHeight);
            frames++;
            var last = maxFrames > 0 && frames >= maxFrames;
            if (last && screenshotPath is not null && RaylibRenderer.SaveScreenshot(screenshotPath)) Log.Info($"Screenshot saved to {screenshotPath}");
            RL.Raylib.EndDrawing();
            if (Renderer.Profiler is { } profiler)
            {
                profiler.Mark("swap+wait");
                profiler.EndFrame();
            }
            Stats?.EndFrame(Stopwatch.GetElapsedTime(renderStart).TotalMilliseconds);
            if (last) break;
        }
    }

    static void ToggleFullscreenKeys()
    {
        var alt = RL.Raylib.IsKeyDown(RL.KeyboardKey.LeftAlt) || RL.Raylib.IsKeyDown(RL.KeyboardKey.RightAlt);
        if (RL.Raylib.IsKeyPressed(RL.KeyboardKey.F11) || (alt && RL.Raylib.IsKeyPressed(RL.KeyboardKey.Enter)))
            RL.Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Captures the pointer for mouse look (hidden, locked), or releases it.</summary>
    public static void SetPointerCaptured(bool captured)
    {
        if (captured) RL.Raylib.DisableCursor();
        else RL.Raylib.EnableCursor();
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Renderer.Dispose();
        // Back to headless rather than disposed, so a runtime that outlives the window keeps its sources.
        AudioSystem.Install(runtime, new HeadlessAudioBackend());
        RL.Raylib.CloseWindow();
    }
}
