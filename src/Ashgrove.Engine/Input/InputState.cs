using System.Numerics;

namespace Ashgrove.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger (or the left mouse button) this frame; positions are pixels from the bottom-left.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);

/// <summary>Keys the game and the desktop controls use.</summary>
public enum Key
{
    None, Space, Escape, Enter, Tab, Backspace, LeftAlt, RightAlt, LeftShift, LeftControl, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Left, Right, Up, Down,
}

public enum MouseButton { Left, Right, Middle }

/// <summary>
/// This frame's input. A back end (the window, or a test) feeds raw state between frames;
/// <see cref="BeginFrame"/> turns it into edges, touches and pointer movement. Without a real
/// touch screen the left mouse button acts as finger 0.
/// </summary>
public sealed class InputState
{
    const int KeyCount = (int)Key.Down + 1;
    const int ButtonCount = 3;

    readonly bool[] keysRaw = new bool[KeyCount];
    readonly bool[] keysHeld = new bool[KeyCount];
    readonly bool[] keysDown = new bool[KeyCount];
    readonly bool[] keysUp = new bool[KeyCount];
    readonly bool[] buttonsRaw = new bool[ButtonCount];
    readonly bool[] buttonsHeld = new bool[ButtonCount];
    readonly bool[] buttonsDown = new bool[ButtonCount];
    readonly bool[] buttonsUp = new bool[ButtonCount];
    readonly List<Touch> touches = [];
    readonly List<Touch> rawTouches = [];
    readonly Dictionary<int, Vector2> lastTouch = [];
    bool rawTouchScreen;
    Vector2 pointerRaw;
    Vector2 pointer;
    Vector2 pointerDelta;
    bool pointerKnown;
    float wheelRaw;

    public Vector2 PointerPosition => pointer;
    /// <summary>Pointer movement in pixels since the last frame (mouse look, drags).</summary>
    public Vector2 PointerDelta => pointerDelta;
    public float WheelDelta { get; private set; }
    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];
    /// <summary>While the pointer is captured (mouse look), the mouse does not act as a finger.</summary>
    public bool PointerCaptured { get; set; }

    public bool GetKey(Key key) => keysHeld[(int)key];
    public bool GetKeyDown(Key key) => keysDown[(int)key];
    public bool GetKeyUp(Key key) => keysUp[(int)key];
    public bool GetMouseButton(MouseButton b) => buttonsHeld[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => buttonsDown[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => buttonsUp[(int)b];
    public bool AnyKeyDown { get; private set; }

    // Raw feed, called by the back end (or a test) before the frame.
    public void FeedKey(Key key, bool held) => keysRaw[(int)key] = held;
    public void FeedMouseButton(MouseButton button, bool held) => buttonsRaw[(int)button] = held;
    public void FeedPointer(Vector2 position) => pointerRaw = position;
    public void FeedPointerMovement(Vector2 delta) => pointerRaw += delta;
    public void FeedWheel(float delta) => wheelRaw += delta;

    /// <summary>Touch-screen points for this frame (id and position); replaces the mouse-made finger.</summary>
    public void FeedTouches(ReadOnlySpan<(int Id, Vector2 Position)> points)
    {
        rawTouchScreen = points.Length > 0;
        rawTouches.Clear();
        foreach (var (id, pos) in points) rawTouches.Add(new Touch(id, TouchPhase.Began, pos, Vector2.Zero));
    }

    /// <summary>Turns the raw feed into this frame's state; the runtime calls it first in each frame.</summary>
    public void BeginFrame()
    {
        AnyKeyDown = false;
        for (var i = 0; i < KeyCount; i++)
        {
            keysDown[i] = keysRaw[i] && !keysHeld[i];
            keysUp[i] = !keysRaw[i] && keysHeld[i];
            keysHeld[i] = keysRaw[i];
            AnyKeyDown |= keysDown[i];
        }
        for (var i = 0; i < ButtonCount; i++)
        {
            buttonsDown[i] = buttonsRaw[i] && !buttonsHeld[i];
            buttonsUp[i] = !buttonsRaw[i] && buttonsHeld[i];
            buttonsHeld[i] = buttonsRaw[i];
        }
        pointerDelta = pointerKnown ? pointerRaw - pointer : Vector2.Zero;
        pointer = pointerRaw;
        pointerKnown = true;
        WheelDelta = wheelRaw;
        wheelRaw = 0;
        BuildTouches();
    }

    void BuildTouches()
    {
        // Fingers that ended last frame are gone now.
        touches.Clear();
        if (rawTouchScreen)
        {
            foreach (var t in rawTouches) touches.Add(Track(t.FingerId, t.Position, true));
            EndMissing();
            return;
        }
        var down = buttonsHeld[0] && !PointerCaptured;
        var up = buttonsUp[0] && lastTouch.ContainsKey(0);
        if (down) touches.Add(Track(0, pointer, true));
        else if (up) touches.Add(Track(0, pointer, false));
    }

    Touch Track(int id, Vector2 pos, bool held)
    {
        if (!held)
        {
            var last = lastTouch.TryGetValue(id, out var lp) ? lp : pos;
            lastTouch.Remove(id);
            return new Touch(id, TouchPhase.Ended, pos, pos - last);
        }
        if (!lastTouch.TryGetValue(id, out var previous))
        {
            lastTouch[id] = pos;
            return new Touch(id, TouchPhase.Began, pos, Vector2.Zero);
        }
        lastTouch[id] = pos;
        var delta = pos - previous;
        return new Touch(id, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, pos, delta);
    }

    readonly List<int> ending = [];

    void EndMissing()
    {
        ending.Clear();
        foreach (var id in lastTouch.Keys)
        {
            var present = false;
            foreach (var t in rawTouches) if (t.FingerId == id) { present = true; break; }
            if (!present) ending.Add(id);
        }
        foreach (var id in ending) touches.Add(Track(id, lastTouch[id], false));
    }
}
