using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine;

public enum DebugGuiItemKind { Window, Label, Button, TextField, Overlay }

/// <summary>One thing the debug GUI laid out this frame, in screen pixels with the origin at the top left.</summary>
public readonly record struct DebugGuiItem(DebugGuiItemKind Kind, Rect Rect, string Text, bool Hot, Color Color);

/// <summary>
/// An immediate-mode GUI for developer windows: components call it every frame (windows by id, rows of labels,
/// buttons and one-line text fields) and it lays the calls out; the window backend draws the items above the UI.
/// Rectangles here are top-left based (y down) as developers think of screen windows; pointers are converted.
/// A press that lands on a window made last frame belongs to the GUI until it lifts, so the UI below never sees it.
/// </summary>
public sealed class DebugGui : EngineSystem
{
    public const float TitleHeight = 20, RowHeight = 24, Padding = 4, Spacing = 4;

    /// <summary>Pixels of text width; the window backend installs its font's measure.</summary>
    public Func<string, float> MeasureText { get; set; } = static s => s.Length * 9f;

    readonly List<DebugGuiItem> items = new(256);
    readonly List<(int Id, Rect Rect)> windows = [], lastWindows = [];
    readonly List<int> captured = [];
    int dragWindow = -1, dragPointer = -1;
    (int Window, int Field) focus = (-1, -1);
    int currentWindow = -1, fieldIndex, controlsThisWindow;
    Rect windowRect;
    int windowItem = -1;
    float penX, penY;
    // The tallest control of the row being laid out: the next row starts below it.
    float rowHeight = RowHeight;
    bool pressOnControl;

    public static DebugGui Of(EngineHost host) => host.GetSystem<DebugGui>() ?? host.AddSystem(new DebugGui());

    /// <summary>Before the UI's event system, which reads <see cref="Captures"/>.</summary>
    public override int Order => -100;

    /// <summary>What was laid out this frame, in call order (later windows over earlier ones).</summary>
    public IReadOnlyList<DebugGuiItem> Items => items;

    /// <summary>True while a text field has the keyboard: typed text and keys are the GUI's.</summary>
    public bool WantsKeyboard => focus.Window >= 0;

    /// <summary>Whether the pointer with this id pressed on a debug window and has not lifted yet.</summary>
    public bool Captures(int pointerId) => captured.Contains(pointerId);

    /// <summary>Whether a screen point (origin bottom left, as pointers have it) is over a debug window.</summary>
    public bool IsOver(Vector2 pointerPosition) => WindowAt(ToTop(pointerPosition)) >= 0;

    protected internal override void BeginFrame()
    {
        items.Clear();
        lastWindows.Clear();
        lastWindows.AddRange(windows);
        windows.Clear();
        var input = Host.Input;
        for (var i = captured.Count - 1; i >= 0; i--)
            // A pointer that lifted, or lifted and pressed again since, decides afresh.
            if (!input.GetPointer(captured[i], out var held) || held.Phase == PointerPhase.Began) captured.RemoveAt(i);
        var pointers = input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (p.Phase != PointerPhase.Began) continue;
            var w = WindowAt(ToTop(p.Position));
            if (w >= 0)
            {
                captured.Add(p.Id);
                dragWindow = lastWindows[w].Id;
                dragPointer = p.Id;
                pressOnControl = false;
            }
            else if (focus.Window >= 0) focus = (-1, -1);
        }
        if (dragPointer >= 0 && !captured.Contains(dragPointer)) dragWindow = dragPointer = -1;
    }

    Vector2 ToTop(Vector2 p) => new(p.X, Host.Input.ScreenHeight - p.Y);

    int WindowAt(Vector2 top)
    {
        for (var i = lastWindows.Count - 1; i >= 0; i--)
            if (lastWindows[i].Rect.Contains(top)) return i;
        return -1;
    }

    /// <summary>
    /// Opens a window; the whole window drags it, and the moved rectangle is returned for the caller to keep (or not,
    /// for a window that stays put). Call <see cref="EndWindow"/> after its rows.
    /// </summary>
    public Rect BeginWindow(int id, Rect rect, string title)
    {
        if (dragWindow == id && Host.Input.GetPointer(dragPointer, out var p) && p.Phase == PointerPhase.Moved && !pressOnControl)
            rect = rect with { x = rect.x + p.Delta.X, y = rect.y - p.Delta.Y };
        currentWindow = id;
        windowRect = rect;
        fieldIndex = 0;
        controlsThisWindow = 0;
        windows.Add((id, rect));
        windowItem = items.Count;
        items.Add(new DebugGuiItem(DebugGuiItemKind.Window, rect, title, dragWindow == id, Color.White));
        penX = rect.x + Padding;
        penY = rect.y + TitleHeight;
        rowHeight = RowHeight;
        return rect;
    }

    /// <summary>Closes the window; one whose rows ran past its bottom grows to hold them, so nothing spills out.</summary>
    public void EndWindow()
    {
        var bottom = (penX > windowRect.x + Padding ? penY + rowHeight : penY - Spacing) + Padding;
        if (windowItem >= 0 && bottom > windowRect.yMax)
        {
            var grown = windowRect with { height = bottom - windowRect.y };
            items[windowItem] = items[windowItem] with { Rect = grown };
            windows[^1] = (windows[^1].Id, grown);
        }
        currentWindow = -1;
        windowItem = -1;
    }

    /// <summary>Starts a row of controls below the previous one.</summary>
    public void BeginRow() => penX = windowRect.x + Padding;

    public void EndRow()
    {
        penX = windowRect.x + Padding;
        penY += rowHeight + Spacing;
        rowHeight = RowHeight;
    }

    Rect Next(string text, float width, float height = 0)
    {
        if (width <= 0) width = MeasureText(text) + 2 * Padding;
        if (height <= 0) height = RowHeight;
        // A row wider than its window goes on below, so a long list of buttons stays inside.
        var rowStart = windowRect.x + Padding;
        if (currentWindow >= 0 && penX > rowStart && penX + width > windowRect.xMax - Padding)
        {
            penX = rowStart;
            penY += rowHeight + Spacing;
            rowHeight = RowHeight;
        }
        var r = new Rect(penX, penY, width, height);
        penX += width + Spacing;
        if (height > rowHeight) rowHeight = height;
        return r;
    }

    public void Label(string text, float width = 0) => Label(text, Color.White, width);

    public void Label(string text, Color color, float width = 0) =>
        items.Add(new DebugGuiItem(DebugGuiItemKind.Label, Next(text, width), text, false, color));

    /// <summary>A label at a fixed place on screen, outside any window and over all of them; it takes no input.</summary>
    public void Label(Rect rect, string text, Color color) =>
        items.Add(new DebugGuiItem(DebugGuiItemKind.Overlay, rect, text, false, color));

    /// <summary>True in the frame a pointer that pressed on this window lifts over the button; a taller button makes its row taller.</summary>
    public bool Button(string text, float width = 0, float height = 0)
    {
        var r = Next(text, width, height);
        var clicked = false;
        var hot = false;
        if (dragWindow == currentWindow && Host.Input.GetPointer(dragPointer, out var p))
        {
            var top = ToTop(p.Position);
            hot = r.Contains(top);
            if (hot && p.Phase == PointerPhase.Began) pressOnControl = true;
            clicked = hot && p.Phase == PointerPhase.Ended;
        }
        items.Add(new DebugGuiItem(DebugGuiItemKind.Button, r, text, hot, Color.White));
        controlsThisWindow++;
        return clicked;
    }

    /// <summary>A one-line text field: a press focuses it, typing appends, Backspace deletes, Enter leaves.</summary>
    public string TextField(string text, float width = 200)
    {
        var r = Next(text, width);
        var index = fieldIndex++;
        var input = Host.Input;
        if (dragWindow == currentWindow && input.GetPointer(dragPointer, out var p) && p.Phase == PointerPhase.Began)
        {
            if (r.Contains(ToTop(p.Position)))
            {
                focus = (currentWindow, index);
                pressOnControl = true;
            }
            else if (focus == (currentWindow, index)) focus = (-1, -1);
        }
        var focused = focus == (currentWindow, index);
        if (focused)
        {
            if (input.TypedText.Length > 0) text += input.TypedText;
            if (input.GetKeyDown(Key.Backspace) && text.Length > 0) text = text[..^1];
            if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)) focus = (-1, -1);
        }
        items.Add(new DebugGuiItem(DebugGuiItemKind.TextField, r, text, focused, Color.White));
        return text;
    }

    /// <summary>For tests and tools: the centre of the first control with this text, as a pointer position.</summary>
    public bool TryFind(string text, out Vector2 pointerPosition)
    {
        foreach (var it in items)
        {
            if (it.Kind is DebugGuiItemKind.Window || it.Text != text) continue;
            var c = it.Rect.center;
            pointerPosition = new Vector2(c.X, Host.Input.ScreenHeight - c.Y);
            return true;
        }
        pointerPosition = default;
        return false;
    }
}
