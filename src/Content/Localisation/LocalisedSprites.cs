using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Shell;

namespace Lanefire.Content.Localisation;

/// <summary>
/// The localised images, drawn in code and served as the sprite tables "Common.CHS", "Common.CHT" and "Common.ENU".
/// Each image is named "{name}-{LANG}"; English's table also serves the languages that share it.
/// </summary>
public static class LocalisedSprites
{
    public const string FileName = "Common";
    public const string LanguageBadge = "Badge_Language";
    public const int BadgeWidth = 96, BadgeHeight = 64;

    /// <summary>The languages each table serves, by the suffix the localisation loads it with.</summary>
    public static IReadOnlyList<Language> Served(string suffix) => suffix switch
    {
        "CHS" => [Language.CHS],
        "CHT" => [Language.CHT],
        _ => [Language.ENU, Language.JPN, Language.FRA, Language.DEU, Language.SPA, Language.POR],
    };

    public static readonly string[] Suffixes = ["CHS", "CHT", "ENU"];

    public static void Register(EngineHost host)
    {
        foreach (var suffix in Suffixes)
        {
            var languages = Served(suffix);
            host.Resources.Register(FileName + "." + suffix, () => Table(languages));
        }
    }

    static SpriteTable Table(IReadOnlyList<Language> languages)
    {
        var sprites = new List<Sprite>(languages.Count);
        foreach (var language in languages) sprites.Add(Badge(language));
        return new SpriteTable(sprites);
    }

    /// <summary>The settings box's badge of a language: a rounded card in the language's own colours.</summary>
    public static Sprite Badge(Language language)
    {
        var look = BadgeLook.Of(language);
        return Sprite.Create(LanguageBadge + "-" + language, BadgeWidth, BadgeHeight, (x, y) =>
            InsideRoundedCard(x, y) ? look.At((x + 0.5f) / BadgeWidth, (y + 0.5f) / BadgeHeight) : Color.Clear);
    }

    const float CornerRadius = 10f;

    static bool InsideRoundedCard(int x, int y)
    {
        float px = x + 0.5f, py = y + 0.5f;
        var cx = Math.Clamp(px, CornerRadius, BadgeWidth - CornerRadius);
        var cy = Math.Clamp(py, CornerRadius, BadgeHeight - CornerRadius);
        var dx = px - cx;
        var dy = py - cy;
        return dx * dx + dy * dy <= CornerRadius * CornerRadius;
    }

    /// <summary>Bands across or down the card with an optional disc in the middle (u right, v up, both 0..1).</summary>
    readonly record struct BadgeLook(Color[] Bands, bool Vertical, float[] Stops, Color? Disc)
    {
        public Color At(float u, float v)
        {
            if (Disc is { } disc)
            {
                var du = (u - 0.5f) * BadgeWidth;
                var dv = (v - 0.5f) * BadgeHeight;
                if (du * du + dv * dv < 17f * 17f) return disc;
            }
            var t = Vertical ? u : 1f - v;
            for (var i = 0; i < Stops.Length; i++)
                if (t < Stops[i]) return Bands[i];
            return Bands[^1];
        }

        static readonly Color red = new(0.82f, 0.13f, 0.16f), gold = new(1f, 0.8f, 0.1f), white = new(0.97f, 0.97f, 0.97f),
            navy = new(0.1f, 0.16f, 0.42f), blue = new(0.0f, 0.32f, 0.65f), black = new(0.08f, 0.08f, 0.08f),
            teal = new(0.05f, 0.45f, 0.5f), green = new(0.0f, 0.45f, 0.25f), yellow = new(1f, 0.77f, 0f);

        public static BadgeLook Of(Language language) => language switch
        {
            Language.CHS => new([red], false, [], gold),
            Language.CHT => new([teal], false, [], gold),
            Language.JPN => new([white], false, [], red),
            Language.ENU => new([red, white, red, white, navy], false, [0.2f, 0.4f, 0.6f, 0.8f], null),
            Language.FRA => new([blue, white, red], true, [1f / 3, 2f / 3], null),
            Language.DEU => new([black, red, gold], false, [1f / 3, 2f / 3], null),
            Language.SPA => new([red, yellow, red], false, [0.25f, 0.75f], null),
            _ => new([green, red], true, [0.4f], null),
        };
    }
}
