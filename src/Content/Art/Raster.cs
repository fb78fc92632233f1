/*
 * Runs a drawing callback on a fresh transparent bitmap, converts the result to straight alpha and
 * passes it to the sink, all within one call. The paint factories serve those callbacks with
 * antialiased paints, which the caller owns and disposes. Nothing is kept between calls, so one
 * picture cannot affect the next.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Lanefire.Content.Art;

/// <summary>Draws one picture with SkiaSharp (antialiased, y down, in pixels) and hands its pixels to a sink.</summary>
public static class Raster
{
    public static void Draw(ISpriteSink sink, string name, int width, int height, Vector4 border, Action<SKCanvas> draw)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        sink.Add(name, width, height, Straight(bitmap), border);
    }

    // The engine's textures hold straight alpha; Skia draws premultiplied.
    static byte[] Straight(SKBitmap bitmap)
    {
        // Only the alpha type differs from the bitmap's, so ReadPixels divides each colour by its
        // alpha: half-transparent white, held as 128, 128, 128, 128, comes out as 255, 255, 255,
        // 128.
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bytes = new byte[info.BytesSize];
        // Pinned because Skia writes through a raw address, so the array must not move meanwhile;
        // the finally block unpins it even when the read fails.
        var handle = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        try
        {
            if (!bitmap.PeekPixels().ReadPixels(info, handle.AddrOfPinnedObject(), info.RowBytes))
                throw new InvalidOperationException("Could not read the drawn pixels.");
        }
        finally
        {
            handle.Free();
        }
        return bytes;
    }

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    public static SKPaint Stroke(SKColor color, float width) =>
        new() { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = color, StrokeWidth = width };

    /// <summary>A top-to-bottom gradient over a rectangle.</summary>
    public static SKPaint Gradient(SKRect r, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), [top, bottom], SKShaderTileMode.Clamp),
    };
}
