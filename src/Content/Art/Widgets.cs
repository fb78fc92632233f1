using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;

namespace Lanefire.Content.Art;

/// <summary>
/// The common widgets of every screen, as descriptions in the kit's art and text styles: panels, buttons that swap
/// their state sprites, bars, tab strips and red dots. Screens add their own children, binders and rects.
/// </summary>
public static class Widgets
{
    static readonly HostSlot<TextStyleSet> stylesSlot = new(static () => TextStyles.Latin);
    public static TextStyleSet Styles { get => stylesSlot.Value; set => stylesSlot.Value = value; }

    public static Node Panel(string name, UiRect rect, string sprite = UiSprites.Panel) =>
        new(name) { Rect = rect, Parts = { ImagePart.Sliced(sprite, Color.White) } };

    /// <summary>A button of a colour with a label (a language key, or a literal when <paramref name="text"/> is given).</summary>
    public static Node Button(string name, UiRect rect, string colour, string? key = null, string? text = null) => new(name)
    {
        Rect = rect,
        Parts = { ImagePart.Sliced(UiSprites.Button(colour), Color.White), new KitButton(colour) },
        Children = { new Node("Label") { Rect = UiRect.Fill(8, 10, 8, 4), Parts = { Label(colour, key, text) } } },
    };

    /// <summary>
    /// A button's label: white on every colour of button, read against an outline in the button's own deep tone, since
    /// white alone fades into the lighter buttons (yellow, green) and into every button's gloss.
    /// </summary>
    public static TextPart Label(string colour, string? key = null, string? text = null, TextSample? shows = null, int bestFitMin = 16) => new()
    {
        Key = key, Text = text, Shows = shows, Look = Styles.Button, BestFitMin = bestFitMin, Alignment = TextAnchor.MiddleCenter,
        Outline = LabelOutline, OutlineColor = UiArt.LabelEdge(colour),
    };

    /// <summary>The width of a button label's outline.</summary>
    public const float LabelOutline = 2f;

    /// <summary>A button of a colour showing an icon in place of a label.</summary>
    public static Node IconButton(string name, UiRect rect, string colour, string icon, float inset = 12) => new(name)
    {
        Rect = rect,
        Parts = { ImagePart.Sliced(UiSprites.Button(colour), Color.White), new KitButton(colour) },
        Children =
        {
            new Node("Icon") { Rect = UiRect.Fill(inset, inset + 4, inset, inset), Parts = { new ImagePart { Sprite = icon, PreserveAspect = true, RaycastTarget = false } } },
        },
    };

    /// <summary>
    /// A round-capped bar: the track and a sliced fill of a colour whose right anchor sits at <paramref name="amount"/>,
    /// so both caps stay round at any amount (an image filled by amount would cut its right cap off).
    /// </summary>
    public static Node Bar(string name, UiRect rect, string colour, float amount = 1f) => new(name)
    {
        Rect = rect,
        Parts = { ImagePart.Sliced(UiSprites.Track, Color.White) },
        Children =
        {
            new Node("Fill")
            {
                Rect = UiRect.Stretch(Vector2.Zero, new Vector2(Math.Clamp(amount, 0f, 1f), 1), new Vector2(2, 2), new Vector2(-2, -2)),
                Parts = { new ImagePart { Sprite = UiSprites.Fill(colour), Type = ImageType.Sliced, RaycastTarget = false } },
            },
        },
    };

    /// <summary>The red dot of a notification, on the top-right corner of its parent, mostly past it so a label
    /// filling the parent stays clear.</summary>
    public static Node RedDot(string name = "RedDot", float size = 24) => new(name)
    {
        Rect = UiRect.Anchored(Vector2.One, size, size, size * 0.6f, size * 0.6f),
        Parts = { new ImagePart { Sprite = UiSprites.RedDot, RaycastTarget = false } },
    };

    /// <summary>A count badge (a pill with a number) at the top-right corner of its parent.</summary>
    public static Node Badge(string name, string text, string sprite = UiSprites.BadgeRed) => new(name)
    {
        Rect = UiRect.Anchored(Vector2.One, 40, 28, 10, 8),
        Parts = { ImagePart.Sliced(sprite, Color.White) },
        Children = { new Node("Count") { Rect = UiRect.Fill(), Parts = { new TextPart { Text = text, Look = BadgeFigures, Alignment = TextAnchor.MiddleCenter } } } },
    };

    /// <summary>The figures of a red badge: white and bold.</summary>
    public static TextLook BadgeFigures => Styles.Caption with { Color = Palette.TextLight, Style = FontStyle.Bold };

    /// <summary>A strip of tabs, one toggle each in one group; the first is on.</summary>
    public static Node Tabs(string name, UiRect rect, params string[] keys)
    {
        var strip = new Node(name)
        {
            Rect = rect,
            Parts =
            {
                ImagePart.Sliced(UiSprites.TabStrip, Color.White),
                new Part<ToggleGroup>(),
                new Part<HorizontalLayoutGroup>(h => { h.spacing = 6; h.childControlWidth = h.childForceExpandWidth = true; h.childControlHeight = h.childForceExpandHeight = true; }),
            },
        };
        for (var i = 0; i < keys.Length; i++)
        {
            var first = i == 0;
            strip.Children.Add(new Node("Tab" + i)
            {
                Parts =
                {
                    ImagePart.Sliced(UiSprites.TabNormal, Color.White),
                    new Part<Toggle>
                    {
                        Link = (t, n) =>
                        {
                            t.targetGraphic = n.Self.GetComponent<Image>();
                            t.graphic = n.Get<Image>("Selected");
                            t.group = n.Self.Transform.Parent!.SceneObject.GetComponent<ToggleGroup>();
                            t.isOn = first;
                        },
                    },
                },
                Children =
                {
                    new Node("Selected") { Rect = UiRect.Fill(), Parts = { new ImagePart { Sprite = UiSprites.TabSelected, Type = ImageType.Sliced, RaycastTarget = false } } },
                    new Node("Label") { Rect = UiRect.Fill(4, 4, 4, 4), Parts = { new TextPart { Key = keys[i], Look = Styles.Body, Alignment = TextAnchor.MiddleCenter } } },
                },
            });
        }
        return strip;
    }

    /// <summary>A button that swaps the kit's sprites of its colour for its pressed and disabled states.</summary>
    sealed class KitButton(string colour) : Part
    {
        protected override void Build(SceneObject node, BuildScope scope)
        {
            var button = node.AddComponent<Lanefire.Engine.UI.Button>();
            button.targetGraphic = node.GetComponent<Image>();
            button.transition = Transition.SpriteSwap;
            button.spriteState = new SpriteState
            {
                highlightedSprite = null,
                pressedSprite = scope.Sprite(node, UiSprites.Button(colour, ButtonState.Pressed)),
                disabledSprite = scope.Sprite(node, UiSprites.Button(colour, ButtonState.Disabled)),
            };
        }
    }
}
