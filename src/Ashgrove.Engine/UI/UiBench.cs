/*
 * Times the UI system on a synthetic HUD without going through whole frames. Run builds the HUD
 * with BuildHud, steps the runtime once, then calls Measure twice on the same objects: first
 * untouched, then with fills and texts altered before every pass. Measure drives layout, raycasts
 * and draw list building directly and returns averages per frame, which Run formats as text.
 */
using System.Diagnostics;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI.Widgets;

namespace Ashgrove.Engine.UI;

/// <summary>
/// A load for --bench: a HUD of 300 widgets (images, fills, texts, buttons in nested panels),
/// laid out and hit-tested each frame, and its triangles built, still and while its bars and
/// counters change. Reports CPU time and bytes allocated per frame.
/// </summary>
public static class UiBench
{
    public static string Run(int frames = 1000)
    {
        var runtime = new Runtime(1) { ScreenWidth = 1920, ScreenHeight = 1080 };
        var ui = UiSystem.Of(runtime);
        var (count, fills, texts) = BuildHud(runtime);
        var numbers = new string[100];
        // Made once up front, so the changing run only picks among ready strings.
        for (var i = 0; i < numbers.Length; i++) numbers[i] = "X" + i;
        runtime.Frame(1 / 60f);

        // The still run has to come first, since the other one alters the HUD. Null lists mean
        // nothing is changed.
        var still = Measure(runtime, ui, frames, null, null, null);
        var changing = Measure(runtime, ui, frames, fills, texts, numbers);
        // The node and triangle counts are read after both runs, so they describe the last
        // changing frame.
        return $"UI bench: {count} widgets, {ui.NodeCount} laid out, {ui.DrawList.TriangleCount} triangles\n" +
               $"  still:    layout+hit test {still.Layout:0.0} us/frame, draw list {still.Draw:0.0} us/frame, {still.Bytes:0} bytes/frame\n" +
               $"  changing: layout+hit test {changing.Layout:0.0} us/frame, draw list {changing.Draw:0.0} us/frame, {changing.Bytes:0} bytes/frame (bars and counters change every frame)";
    }

    /// <summary>The bench's HUD: 20 panels of 14 widgets each, with their fills and texts.</summary>
    public static (int Count, List<Image> Fills, List<Text> Texts) BuildHud(Runtime runtime)
    {
        var canvas = UiFactory.CreateCanvas(runtime, "BenchHud");
        var tex = new Texture("bench", 64, 64);
        var sprite = Sprite.Whole("bench", tex, new Vector4(8));
        var fills = new List<Image>();
        var texts = new List<Text>();
        var count = 0;
        for (var p = 0; p < 20; p++)
        {
            // Anchors spread the panels over 5 columns and 4 rows: panel 7 gets (2/4, 1/3).
            var panel = UiFactory.Add<Image>(canvas.Transform, "Panel" + p, new Vector2((p % 5) / 4f, (p / 5) / 3f), Vector2.Zero, new Vector2(360, 250));
            panel.Sprite = sprite;
            panel.Type = ImageType.Sliced;
            count++;
            for (var i = 0; i < 14; i++)
            {
                // Four columns 100 apart and rows 60 apart: i = 6 lands at (50, -30). The column
                // also picks the kind of widget, giving 4 texts, 4 fills, 3 buttons and 3 icons
                // per panel.
                var pos = new Vector2(-150 + (i % 4) * 100, -90 + (i / 4) * 60);
                switch (i % 4)
                {
                    case 0:
                        var t = UiFactory.Add<Text>(panel.Transform, "Count", new Vector2(0.5f, 0.5f), pos, new Vector2(90, 40));
                        t.Content = "X" + i;
                        t.FontSize = 25;
                        texts.Add(t);
                        break;
                    case 1:
                        var f = UiFactory.Add<Image>(panel.Transform, "Fill", new Vector2(0.5f, 0.5f), pos, new Vector2(90, 20));
                        f.Type = ImageType.Filled;
                        // Only 1, 5, 9 and 13 reach this case; 1 and 9 become radial, 5 and 13
                        // horizontal.
                        f.FillMethod = i % 8 == 1 ? FillMethod.Radial360 : FillMethod.Horizontal;
                        f.FillAmount = 0.5f;
                        fills.Add(f);
                        break;
                    case 2:
                        UiFactory.Add<Image>(panel.Transform, "Btn", new Vector2(0.5f, 0.5f), pos, new Vector2(90, 40)).AddComponent<Button>();
                        break;
                    default:
                        UiFactory.Add<Image>(panel.Transform, "Icon", new Vector2(0.5f, 0.5f), pos, new Vector2(40, 40)).Sprite = sprite;
                        break;
                }
                // A button and its image count as one widget, so the total is 20 panels plus 280
                // children, or 300.
                count++;
            }
        }
        return (count, fills, texts);
    }

    /// <summary>
    /// Fills and texts may be null, but texts needs numbers with it. Frames must be above zero, as
    /// the averages divide by it.
    /// </summary>
    static (double Layout, double Draw, double Bytes) Measure(Runtime runtime, UiSystem ui, int frames, List<Image>? fills, List<Text>? texts, string[]? numbers)
    {
        var points = new[] { new Vector2(100, 100), new Vector2(960, 540), new Vector2(1800, 1000), new Vector2(500, 700) };
        long layoutTicks = 0, drawTicks = 0, bytes = 0;
        // The 300 negative rounds are warm-up: they do the full work but are not added up, which
        // keeps one-time costs such as JIT compilation and growing buffers out of the averages.
        for (var f = -300; f < frames; f++)
        {
            // Adding 300 keeps the remainder from going negative, and i staggers the bars: in the
            // first round fill 5 gets 0.05. The changes are made before the counters are read, so
            // the setters themselves are not measured.
            if (fills is not null)
                for (var i = 0; i < fills.Count; i++) fills[i].FillAmount = (f + 300 + i) % 100 / 100f;
            if (texts is not null)
                for (var i = 0; i < texts.Count; i++) texts[i].Content = numbers![(f + 300 + i) % numbers.Length];
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            // The frame lays the UI out twice: before input and after LateUpdate.
            ui.Layout();
            // Raycast searches the nodes left by the latest Layout, so it must come after one.
            for (var p = 0; p < points.Length; p++) ui.Raycast(points[p]);
            ui.Layout();
            var t1 = Stopwatch.GetTimestamp();
            ui.BuildDrawList();
            var t2 = Stopwatch.GetTimestamp();
            var b1 = GC.GetAllocatedBytesForCurrentThread();
            if (f < 0) continue;
            layoutTicks += t1 - t0;
            drawTicks += t2 - t1;
            bytes += b1 - b0;
        }
        // Turns ticks into microseconds per frame: at 10,000,000 ticks a second and 1000 frames
        // the factor is 0.0001, so 500,000 ticks give 50.
        var us = 1e6 / Stopwatch.Frequency / frames;
        return (layoutTicks * us, drawTicks * us, bytes / (double)frames);
    }
}
