/*
 * Samples raylib's held keys, mouse buttons, pointer and wheel into an InputState, whose
 * BeginFrame then derives presses, releases and deltas. Feed must therefore run before the frame
 * it serves, as WindowHost.Run does just ahead of Runtime.Frame.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Ashgrove.Engine.Input;

/// <summary>Feeds the window's keyboard and mouse into an <see cref="InputState"/> (y flipped to bottom-left).</summary>
public static class RaylibInputSource
{
    /// <summary>
    /// Feed skips a Key that has no pair here, so a new enum member needs an entry.
    /// </summary>
    static readonly (Key Key, RL.KeyboardKey Rl)[] map = BuildMap();

    static (Key, RL.KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, RL.KeyboardKey)>
        {
            (Key.Space, RL.KeyboardKey.Space), (Key.Escape, RL.KeyboardKey.Escape), (Key.Enter, RL.KeyboardKey.Enter),
            (Key.Tab, RL.KeyboardKey.Tab), (Key.Backspace, RL.KeyboardKey.Backspace), (Key.LeftAlt, RL.KeyboardKey.LeftAlt),
            (Key.RightAlt, RL.KeyboardKey.RightAlt), (Key.LeftShift, RL.KeyboardKey.LeftShift), (Key.LeftControl, RL.KeyboardKey.LeftControl),
            (Key.F11, RL.KeyboardKey.F11), (Key.F12, RL.KeyboardKey.F12),
            (Key.Left, RL.KeyboardKey.Left), (Key.Right, RL.KeyboardKey.Right), (Key.Up, RL.KeyboardKey.Up), (Key.Down, RL.KeyboardKey.Down),
        };
        // Pairs by offset, so both enums must keep A to Z consecutive: Key.C is A + 2 on each
        // side.
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, RL.KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) list.Add((k, RL.KeyboardKey.Zero + (k - Key.Alpha0)));
        return [.. list];
    }

    public static void Feed(InputState input)
    {
        foreach (var (key, rl) in map) input.FeedKey(key, RL.Raylib.IsKeyDown(rl));
        input.FeedMouseButton(MouseButton.Left, RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left));
        input.FeedMouseButton(MouseButton.Right, RL.Raylib.IsMouseButtonDown(RL.MouseButton.Right));
        input.FeedMouseButton(MouseButton.Middle, RL.Raylib.IsMouseButtonDown(RL.MouseButton.Middle));
        var h = RL.Raylib.GetScreenHeight();
        if (RL.Raylib.IsCursorHidden())
        {
            // Captured pointer: only movement matters (mouse look).
            var d = RL.Raylib.GetMouseDelta();
            // Raylib's y grows downward, so an upward move of d.Y = -5 adds +5 to the raw
            // position.
            input.FeedPointerMovement(new Vector2(d.X, -d.Y));
        }
        else
        {
            var p = RL.Raylib.GetMousePosition();
            // With h = 720, a mouse y of 700 becomes 20.
            input.FeedPointer(new Vector2(p.X, h - p.Y));
        }
        // Accumulates until BeginFrame reads and zeroes it.
        input.FeedWheel(RL.Raylib.GetMouseWheelMove());
    }
}
