/*
 * Paints the items DebugGui holds for the host, in list order, then goes through the list again
 * for the overlays. Attaching the pass also gives DebugGui its text measure, so both sides work
 * with the same font size. Text is drawn through DrawAt, which keeps the encoded bytes of each
 * string between frames.
 */
using System.Text;
using Lanefire.Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Lanefire.Engine.Raylib;

/// <summary>Draws the developer windows of <see cref="DebugGui"/> last, above the UI and the post effects.</summary>
public sealed class DebugGuiPass : DrawPass
{
    /// <summary>
    /// Used for measuring as well as drawing; if the two differed, centred text and overlay
    /// backings would no longer fit.
    /// </summary>
    const int FontSize = 16;
    // Raylib-cs's string overloads copy the text every call; the windows redraw the same texts every frame.
    readonly Dictionary<string, byte[]> utf8 = [];
    /// <summary>
    /// Set by OnAttached, which must run before the first Draw.
    /// </summary>
    DebugGui gui = null!;

    public override int Order => 300;

    protected override void OnAttached()
    {
        gui = DebugGui.Of(Host);
        gui.MeasureText = static s => Raylib_cs.Raylib.MeasureText(s, FontSize);
    }

    public override void Draw()
    {
        var items = gui.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Kind == DebugGuiItemKind.Overlay) continue;
            var r = it.Rect;
            var x = (int)r.x;
            var y = (int)r.y;
            var w = (int)r.width;
            var h = (int)r.height;
            switch (it.Kind)
            {
                case DebugGuiItemKind.Window:
                    Raylib_cs.Raylib.DrawRectangle(x, y, w, h, new RlColor(20, 20, 24, 200));
                    Raylib_cs.Raylib.DrawRectangleLines(x, y, w, h, new RlColor(200, 200, 200, 255));
                    // Only the strip at the top holds the title, so the text is centred in a copy
                    // of the rectangle cut to the title's height.
                    DrawCentred(it.Text, r with { height = DebugGui.TitleHeight }, RlColor.White);
                    break;
                case DebugGuiItemKind.Button:
                    Raylib_cs.Raylib.DrawRectangle(x, y, w, h, it.Hot ? new RlColor(110, 110, 130, 255) : new RlColor(70, 70, 80, 255));
                    Raylib_cs.Raylib.DrawRectangleLines(x, y, w, h, new RlColor(160, 160, 170, 255));
                    DrawCentred(it.Text, r, RlColor.White);
                    break;
                case DebugGuiItemKind.TextField:
                    Raylib_cs.Raylib.DrawRectangle(x, y, w, h, new RlColor(10, 10, 10, 255));
                    Raylib_cs.Raylib.DrawRectangleLines(x, y, w, h, it.Hot ? RlColor.White : new RlColor(120, 120, 120, 255));
                    // Inset 4 pixels from the left and centred vertically: a field 24 high starts
                    // its 16-pixel text 4 below the top.
                    DrawAt(it.Text, x + 4, y + (h - FontSize) / 2, RlColor.White);
                    break;
                // The remaining kinds are bare text in the item's own colour, without box or
                // border.
                default:
                    var c = it.Color;
                    DrawAt(it.Text, x + 4, y + (h - FontSize) / 2, new RlColor(c.R8, c.G8, c.B8, c.A8));
                    break;
            }
        }
        DrawOverlays(items);
    }

    // Readouts outside the windows go over them, written from the top left of their box on a dark backing.
    void DrawOverlays(IReadOnlyList<DebugGuiItem> items)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Kind != DebugGuiItemKind.Overlay) continue;
            // The backing is sized from the text, not from the item's rectangle: 4 pixels spare on
            // each side and 3 above and below.
            var width = Raylib_cs.Raylib.MeasureText(it.Text, FontSize);
            Raylib_cs.Raylib.DrawRectangle((int)it.Rect.x, (int)it.Rect.y, width + 8, FontSize + 6, new RlColor(0, 0, 0, 160));
            var c = it.Color;
            DrawAt(it.Text, (int)it.Rect.x + 4, (int)it.Rect.y + 3, new RlColor(c.R8, c.G8, c.B8, c.A8));
        }
    }

    void DrawCentred(string text, Rect r, RlColor color)
    {
        // Text wider than the rectangle sticks out equally on both sides: 100 in a width of 80
        // starts 10 pixels to the left.
        var width = Raylib_cs.Raylib.MeasureText(text, FontSize);
        DrawAt(text, (int)(r.x + (r.width - width) / 2), (int)(r.y + (r.height - FontSize) / 2), color);
    }

    unsafe void DrawAt(string text, int x, int y, RlColor color)
    {
        // Looked up by the string's content, so an equal text built anew in the next frame still
        // finds its bytes.
        if (!utf8.TryGetValue(text, out var bytes))
        {
            // Texts with changing numbers add an entry for each value, so the whole cache is
            // dropped once it passes 1024 and fills again from what is drawn.
            if (utf8.Count > 1024) utf8.Clear();
            // The extra last byte stays zero and ends the string for the native call, which is
            // given no length.
            bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
            Encoding.UTF8.GetBytes(text, bytes);
            utf8[text] = bytes;
        }
        fixed (byte* p = bytes) Raylib_cs.Raylib.DrawText((sbyte*)p, x, y, FontSize, color);
    }
}

/// <summary>The window's own clipboard.</summary>
public sealed class WindowClipboard : IClipboardBackend
{
    public string Text
    {
        get => Raylib_cs.Raylib.GetClipboardText_() ?? "";
        set => Raylib_cs.Raylib.SetClipboardText(value);
    }
}
