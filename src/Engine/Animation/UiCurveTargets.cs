/*
 * Turns a curve's property name into an adapter that writes and reads one number on a UI
 * component. Find matches the name, looks for the component that owns the value, and wraps both
 * choices in a Target. From then on the Target goes by its Kind alone and ignores the name passed
 * to it. It stores no value itself, so each write starts from what the component holds at that
 * moment.
 */
using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine;

/// <summary>
/// The UI properties that clip curves drive by name, so that panels and widgets animate without a component of their
/// own: "color.r" .. "color.a" of a graphic (image or text), "fillAmount" of an image, "alpha" of a canvas group,
/// "sizeDelta.x/y" and "anchoredPosition.x/y" of a rect transform. Each bound curve gets one small adapter.
/// </summary>
public static class UiCurveTargets
{
    /// <summary>
    /// A new member needs its own arm in Find and in both Target methods. Their last arms take
    /// whatever is not listed, so a forgotten kind would be cast to RectTransform and handled as
    /// PositionY.
    /// </summary>
    enum Kind { ColorR, ColorG, ColorB, ColorA, Fill, Alpha, SizeX, SizeY, PositionX, PositionY }

    /// <summary>
    /// Names match exactly, case included: "Color.r" finds nothing.
    /// </summary>
    public const string ColorR = "color.r", ColorG = "color.g", ColorB = "color.b", ColorA = "color.a";
    public const string FillAmount = "fillAmount";
    public const string Alpha = "alpha";
    public const string SizeX = "sizeDelta.x", SizeY = "sizeDelta.y";
    public const string PositionX = "anchoredPosition.x", PositionY = "anchoredPosition.y";

    /// <summary>The adapter for a property of the object's UI components, or null when it has none by that name.</summary>
    public static IAnimatable? Find(SceneObject obj, string property)
    {
        switch (property)
        {
            case ColorR: return Graphic(obj, Kind.ColorR);
            case ColorG: return Graphic(obj, Kind.ColorG);
            case ColorB: return Graphic(obj, Kind.ColorB);
            case ColorA: return Graphic(obj, Kind.ColorA);
            case FillAmount: return obj.GetComponent<Image>() is { } image ? new Target(Kind.Fill, image) : null;
            case Alpha: return obj.GetComponent<CanvasGroup>() is { } group ? new Target(Kind.Alpha, group) : null;
            case SizeX: return Rect(obj, Kind.SizeX);
            case SizeY: return Rect(obj, Kind.SizeY);
            case PositionX: return Rect(obj, Kind.PositionX);
            case PositionY: return Rect(obj, Kind.PositionY);
            default: return null;
        }
    }

    static Target? Graphic(SceneObject obj, Kind kind) =>
        obj.GetComponent<Graphic>() is { } g ? new Target(kind, g) : null;

    /// <summary>
    /// Tests the type of the object's own transform, so an object with a plain Transform gives
    /// null.
    /// </summary>
    static Target? Rect(SceneObject obj, Kind kind) =>
        obj.Transform is RectTransform rt ? new Target(kind, rt) : null;

    /// <summary>
    /// Keeps the component found at binding time; one added later is reached only through another
    /// call to Find. The casts below rely on Find pairing each kind with its component type.
    /// </summary>
    sealed class Target(Kind kind, Component component) : IAnimatable
    {
        public bool TrySetAnimatedFloat(string property, float value)
        {
            // The adapter can outlive its component, so this is checked on every call, before
            // anything is touched.
            if (!SceneObject.IsAlive(component)) return false;
            switch (kind)
            {
                case Kind.ColorR or Kind.ColorG or Kind.ColorB or Kind.ColorA:
                {
                    var g = (Graphic)component;
                    var c = g.color;
                    // Replaces one channel and writes the whole colour back, so curves on separate
                    // channels keep each other's values: (1, 1, 1, 1) with ColorA at 0.5 becomes
                    // (1, 1, 1, 0.5).
                    g.color = kind switch
                    {
                        Kind.ColorR => c with { R = value },
                        Kind.ColorG => c with { G = value },
                        Kind.ColorB => c with { B = value },
                        _ => c with { A = value },
                    };
                    return true;
                }
                case Kind.Fill:
                    ((Image)component).fillAmount = value;
                    return true;
                case Kind.Alpha:
                    ((CanvasGroup)component).alpha = value;
                    return true;
                default:
                {
                    var rt = (RectTransform)component;
                    // The flag picks the axis, and false means Y: sizeDelta (200, 50) with SizeX
                    // at 300 becomes (300, 50), with SizeY at 300 (200, 300).
                    if (kind is Kind.SizeX or Kind.SizeY) rt.sizeDelta = With(rt.sizeDelta, kind == Kind.SizeX, value);
                    else rt.anchoredPosition = With(rt.anchoredPosition, kind == Kind.PositionX, value);
                    return true;
                }
            }
        }

        public bool TryGetAnimatedFloat(string property, out float value)
        {
            // Set for the early exit; a 0 returned with false is not a reading.
            value = 0f;
            if (!SceneObject.IsAlive(component)) return false;
            value = kind switch
            {
                Kind.ColorR => ((Graphic)component).color.R,
                Kind.ColorG => ((Graphic)component).color.G,
                Kind.ColorB => ((Graphic)component).color.B,
                Kind.ColorA => ((Graphic)component).color.A,
                Kind.Fill => ((Image)component).fillAmount,
                Kind.Alpha => ((CanvasGroup)component).alpha,
                Kind.SizeX => ((RectTransform)component).sizeDelta.X,
                Kind.SizeY => ((RectTransform)component).sizeDelta.Y,
                Kind.PositionX => ((RectTransform)component).anchoredPosition.X,
                _ => ((RectTransform)component).anchoredPosition.Y,
            };
            return true;
        }

        static Vector2 With(Vector2 v, bool x, float value) => x ? v with { X = value } : v with { Y = value };
    }
}
