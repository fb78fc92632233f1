using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Content.Scenes;

/// <summary>The tutorial's drawn sprites: the speaker, the speech bubble, the pointing hint and the continue arrow.</summary>
public static class TutorialArt
{
    static readonly Lazy<Sprite> speaker = new(DrawSpeaker);
    static readonly Lazy<Sprite> bubble = new(DrawBubble);
    static readonly Lazy<Sprite> hint = new(DrawHint);
    static readonly Lazy<Sprite> arrow = new(DrawArrow);

    public static Sprite Speaker => speaker.Value;
    public static Sprite Bubble => bubble.Value;
    public static Sprite Hint => hint.Value;
    public static Sprite ContinueArrow => arrow.Value;

    static readonly Color Suit = new(0.16f, 0.36f, 0.72f);
    static readonly Color Skin = new(0.96f, 0.8f, 0.64f);
    static readonly Color Helmet = new(0.9f, 0.25f, 0.18f);
    static readonly Color Ink = new(0.1f, 0.1f, 0.14f);
    static readonly Color Pointer = new(1f, 0.84f, 0.2f);

    static float Edge(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    static Color Over(Color below, Color above, float coverage) =>
        coverage <= 0f ? below : Color.Lerp(below, above with { A = 1f }, coverage) with { A = MathF.Max(below.A, coverage) };

    // A driver in a helmet, from the chest up.
    static Sprite DrawSpeaker() => Sprite.Create("TutorialSpeaker", 150, 200, (x, y) =>
    {
        // A clear bottom row, so that filtering at the top edge does not pick up the body from the other side.
        if (y == 0) return Color.Clear;
        var p = new Vector2(x + 0.5f, y + 0.5f);
        var c = Color.Clear;
        var body = new Vector2(75f, 0f);
        var d = (p - body) / new Vector2(70f, 80f);
        c = Over(c, Suit, Edge((d.Length() - 1f) * 70f));
        var head = new Vector2(75f, 118f);
        c = Over(c, Helmet, Edge(Vector2.Distance(p, head) - 52f));
        var face = new Vector2(75f, 112f);
        c = Over(c, Skin, Edge(Vector2.Distance(p, face) - 36f));
        c = Over(c, Ink, Edge(Vector2.Distance(p, new Vector2(62f, 118f)) - 5f));
        c = Over(c, Ink, Edge(Vector2.Distance(p, new Vector2(88f, 118f)) - 5f));
        var mouth = Vector2.Distance(p, new Vector2(75f, 106f));
        if (p.Y < 104f) c = Over(c, Ink, Edge(MathF.Abs(mouth - 12f) - 1.5f));
        return c;
    });

    // A white rounded panel with a dark rim, sliced so it stretches to any box.
    static Sprite DrawBubble() => Sprite.Create("TutorialBubble", 64, 64, (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        var q = Vector2.Max(Vector2.Abs(p - new Vector2(32f)) - new Vector2(14f), Vector2.Zero);
        var d = q.Length() - 16f;
        var c = Over(Color.Clear, Ink, Edge(d));
        return Over(c, Color.White, Edge(d + 3f));
    }, new Vector4(24f));

    // A fat arrow pointing down at the highlighted widget.
    static Sprite DrawHint() => Sprite.Create("TutorialHint", 72, 96, (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        var inHead = p.Y < 48f && MathF.Abs(p.X - 36f) < (p.Y - 4f) * 0.72f;
        var inShaft = p.Y >= 44f && p.Y < 92f && MathF.Abs(p.X - 36f) < 14f;
        if (!(inHead || inShaft)) return Color.Clear;
        var rim = inShaft && MathF.Abs(p.X - 36f) > 11f || inHead && MathF.Abs(p.X - 36f) > (p.Y - 4f) * 0.72f - 3f;
        return rim ? Ink : Pointer;
    });

    static Sprite DrawArrow() => Sprite.Create("TutorialContinue", 44, 32, (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        return p.X > 10f && p.X < 34f && MathF.Abs(p.Y - 16f) < (34f - p.X) * 0.55f ? Ink : Color.Clear;
    });
}
