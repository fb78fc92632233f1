using System.Numerics;

namespace Lanefire.Engine;

public enum PointerPhase { Began, Moved, Stationary, Ended, Canceled }

public enum Key
{
    None, Escape, Enter, Space, Backspace, Delete, Tab, Left, Right, Up, Down, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count,
}

/// <summary>One finger or the mouse's left button, in screen pixels with the origin at the bottom left.</summary>
public struct Pointer
{
    public int Id;
    public Vector2 Position;
    public Vector2 Delta;
    public PointerPhase Phase;
}

/// <summary>
/// Input as the game reads it each frame. Backends and tests feed events between frames; each frame applies at most
/// one press or release per pointer, so a press and release fed together still show as two frames.
/// </summary>
public sealed class InputState
{
    enum EventKind { Down, Move, Up }

    readonly record struct PointerEvent(int Id, EventKind Kind, Vector2 Position);

    readonly Queue<PointerEvent> pending = new();
    readonly List<Pointer> pointers = [];
    readonly Dictionary<int, Vector2> lastPositions = [];
    readonly bool[] keyHeld = new bool[(int)Key.Count];
    readonly bool[] keyDown = new bool[(int)Key.Count];
    readonly bool[] keyUp = new bool[(int)Key.Count];
    readonly bool[] feedDown = new bool[(int)Key.Count];
    readonly bool[] feedUp = new bool[(int)Key.Count];
    readonly System.Text.StringBuilder typed = new();
    string typedThisFrame = "";
    readonly List<int> touched = [];

    internal InputState(int width, int height, float dpi)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        Dpi = dpi;
    }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public float Dpi { get; set; }

    public IReadOnlyList<Pointer> Pointers => pointers;
    public int PointerCount => pointers.Count;
    public Vector2 MousePosition { get; private set; }
    public Vector2 ScrollDelta { get; private set; }
    public string TypedText => typedThisFrame;

    public bool GetPointer(int id, out Pointer pointer)
    {
        foreach (var p in pointers)
            if (p.Id == id) { pointer = p; return true; }
        pointer = default;
        return false;
    }

    // Mouse buttons: button 0 is pointer 0.
    public bool GetMouseButtonDown(int button) => button == 0 && GetPointer(0, out var p) && p.Phase == PointerPhase.Began;
    public bool GetMouseButtonUp(int button) => button == 0 && GetPointer(0, out var p) && p.Phase is PointerPhase.Ended or PointerPhase.Canceled;
    public bool GetMouseButton(int button) => button == 0 && GetPointer(0, out var p) && p.Phase is not (PointerPhase.Ended or PointerPhase.Canceled);

    public bool GetKey(Key key) => keyHeld[(int)key];
    public bool GetKeyDown(Key key) => keyDown[(int)key];
    public bool GetKeyUp(Key key) => keyUp[(int)key];

    /// <summary>The back key of a phone; Escape on the desktop.</summary>
    public bool BackPressed => keyDown[(int)Key.Escape];

    // ---- feeding, between frames ----

    public void PointerDown(Vector2 position, int id = 0) => pending.Enqueue(new PointerEvent(id, EventKind.Down, position));
    public void PointerMove(Vector2 position, int id = 0) => pending.Enqueue(new PointerEvent(id, EventKind.Move, position));
    public void PointerUp(Vector2 position, int id = 0) => pending.Enqueue(new PointerEvent(id, EventKind.Up, position));

    public void KeyDown(Key key)
    {
        if (!keyHeld[(int)key] || feedUp[(int)key]) feedDown[(int)key] = true;
    }

    public void KeyUp(Key key) => feedUp[(int)key] = true;

    /// <summary>A key pressed and released within one frame.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    public void TypeText(string text) => typed.Append(text);
    public void Scroll(Vector2 delta) => ScrollDelta += delta;
    public void SetMousePosition(Vector2 position) => MousePosition = position;

    internal void Advance()
    {
        // Keys.
        for (var i = 0; i < keyHeld.Length; i++)
        {
            var wasHeld = keyHeld[i];
            keyDown[i] = feedDown[i] && !wasHeld;
            var nowHeld = (wasHeld || feedDown[i]) && !feedUp[i];
            keyUp[i] = (wasHeld || feedDown[i]) && feedUp[i];
            keyHeld[i] = nowHeld;
            feedDown[i] = feedUp[i] = false;
        }
        typedThisFrame = typed.Length == 0 ? "" : typed.ToString();
        typed.Clear();

        // Pointers: drop the ended ones, mark the rest stationary, then apply queued events.
        for (var i = pointers.Count - 1; i >= 0; i--)
        {
            var p = pointers[i];
            if (p.Phase is PointerPhase.Ended or PointerPhase.Canceled) { pointers.RemoveAt(i); lastPositions.Remove(p.Id); continue; }
            p.Phase = PointerPhase.Stationary;
            p.Delta = Vector2.Zero;
            pointers[i] = p;
        }
        touched.Clear();
        while (pending.Count > 0)
        {
            var e = pending.Peek();
            var index = IndexOf(e.Id);
            if (e.Kind == EventKind.Move)
            {
                pending.Dequeue();
                if (index < 0) { MousePosition = e.Id == 0 ? e.Position : MousePosition; continue; }
                var p = pointers[index];
                p.Delta += e.Position - p.Position;
                p.Position = e.Position;
                if (p.Phase == PointerPhase.Stationary && p.Delta != Vector2.Zero) p.Phase = PointerPhase.Moved;
                pointers[index] = p;
                if (e.Id == 0) MousePosition = e.Position;
                continue;
            }
            // A second press or release of the same pointer waits for the next frame.
            if (touched.Contains(e.Id)) break;
            pending.Dequeue();
            touched.Add(e.Id);
            if (e.Kind == EventKind.Down)
            {
                if (index >= 0) continue;
                pointers.Add(new Pointer { Id = e.Id, Position = e.Position, Phase = PointerPhase.Began });
            }
            else if (index >= 0)
            {
                var p = pointers[index];
                p.Delta += e.Position - p.Position;
                p.Position = e.Position;
                p.Phase = PointerPhase.Ended;
                pointers[index] = p;
            }
            if (e.Id == 0) MousePosition = e.Position;
        }
    }

    internal void EndFrame() => ScrollDelta = Vector2.Zero;

    int IndexOf(int id)
    {
        for (var i = 0; i < pointers.Count; i++)
            if (pointers[i].Id == id) return i;
        return -1;
    }
}

/// <summary>Static access to the current host's input.</summary>
public static class Input
{
    static InputState I => EngineHost.RequireCurrent.Input;
    public static IReadOnlyList<Pointer> Pointers => I.Pointers;
    public static int PointerCount => I.PointerCount;
    public static Vector2 MousePosition => I.MousePosition;
    public static bool GetMouseButtonDown(int button) => I.GetMouseButtonDown(button);
    public static bool GetMouseButton(int button) => I.GetMouseButton(button);
    public static bool GetMouseButtonUp(int button) => I.GetMouseButtonUp(button);
    public static bool GetKey(Key key) => I.GetKey(key);
    public static bool GetKeyDown(Key key) => I.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => I.GetKeyUp(key);
    public static bool BackPressed => I.BackPressed;
    public static string TypedText => I.TypedText;
    public static int ScreenWidth => I.ScreenWidth;
    public static int ScreenHeight => I.ScreenHeight;
    public static float Dpi => I.Dpi;
}
