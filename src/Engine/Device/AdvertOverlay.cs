/*
 * Builds two separate canvases, one for the advert and one for the banner, and afterwards only
 * switches them on and off and updates their contents. DeviceAdverts owns the state and the
 * timing: it calls ShowAdvert once, ShowRemaining on each update while the advert is up, and
 * HideAdvert at the end. Presses travel the other way, from the backdrop and close buttons into
 * ClickShown and CloseShown, so nothing here decides when an advert ends.
 */
using System.Globalization;
using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine;

/// <summary>
/// What the advert stand-in draws: a full-screen canvas above every other one, which takes every pointer, with the
/// advert's countdown and a close button; and the banner strip, above the game's UI but under a shown advert.
/// Built of the engine's own widgets, so the window's UI pass draws it like any canvas. Kept across scene loads.
/// </summary>
public sealed class AdvertOverlay
{
    /// <summary>Sorting orders far above anything the game's screens use.</summary>
    public const int BannerSortingOrder = 30000;
    public const int AdvertSortingOrder = 31000;
    public const float BannerHeight = 80f;

    public static readonly Color Backdrop = new(0.04f, 0.05f, 0.09f);
    public static readonly Color PanelColour = new(0.16f, 0.22f, 0.42f);
    public static readonly Color BarColour = new(1f, 0.72f, 0.1f);
    public static readonly Color CloseColour = new(0.85f, 0.2f, 0.2f);
    public static readonly Color BannerColour = new(0.96f, 0.93f, 0.72f);
    public static readonly Color BannerTextColour = new(0.2f, 0.16f, 0.1f);

    /// <summary>
    /// Width of the track and of the full bar alike, in the canvas's units; ShowRemaining scales it
    /// down.
    /// </summary>
    const float BarWidth = 400f;

    readonly SceneObject advertRoot;
    readonly Text title;
    readonly Text countdown;
    readonly RectTransform bar;
    readonly SceneObject bannerRoot;
    readonly RectTransform bannerStrip;
    /// <summary>
    /// The whole number last written to the countdown text; -1 means none yet, which forces the
    /// next write.
    /// </summary>
    int shownSeconds = -1;

    /// <summary>
    /// Wires the buttons to the given adverts and leaves both roots inactive, so building the
    /// overlay for a banner does not bring up an advert.
    /// </summary>
    internal AdvertOverlay(DeviceAdverts adverts)
    {
        advertRoot = Root("DeviceAdvert", AdvertSortingOrder, out var advertCanvas);
        var backdrop = Stretch(RectTransform.Create("Backdrop", advertCanvas));
        backdrop.SceneObject.AddComponent<Image>().color = Backdrop;
        // A press anywhere is the advert's own; on an interstitial it counts as a click.
        backdrop.SceneObject.AddComponent<Button>().onClick.AddListener(adverts.ClickShown);

        // The panel, track and bar take no presses, so a press on them reaches the backdrop's
        // button.
        var panel = Box("Panel", advertCanvas, new Vector2(0.5f), new Vector2(460, 420), Vector2.Zero);
        Plain(panel, PanelColour);
        title = Label("Title", panel, new Vector2(0, 130), new Vector2(440, 60), 34, Color.White);
        countdown = Label("Countdown", panel, new Vector2(0, 0), new Vector2(300, 160), 120, Color.White);
        var track = Box("Track", panel, new Vector2(0.5f), new Vector2(BarWidth, 18), new Vector2(0, -130));
        Plain(track, new Color(0.08f, 0.1f, 0.2f));
        // Anchored and pivoted at the middle of the left edge, so narrowing it pulls in the right
        // end while the left end stays on the track's edge.
        bar = Box("Bar", track, new Vector2(0, 0.5f), new Vector2(BarWidth, 18), Vector2.Zero);
        bar.pivot = new Vector2(0, 0.5f);
        Plain(bar, BarColour);

        var close = Box("Close", advertCanvas, new Vector2(1, 1), new Vector2(72, 72), new Vector2(-56, -56));
        close.SceneObject.AddComponent<Image>().color = CloseColour;
        // The button does not hide anything itself: CloseShown ends the advert, which calls
        // HideAdvert, and queues the close report.
        close.SceneObject.AddComponent<Button>().onClick.AddListener(adverts.CloseShown);
        Label("Cross", close, Vector2.Zero, new Vector2(72, 72), 44, Color.White).text = "X";
        CloseButton = close;
        advertRoot.SetActive(false);

        bannerRoot = Root("DeviceBanner", BannerSortingOrder, out var bannerCanvas);
        bannerStrip = Box("Strip", bannerCanvas, new Vector2(0.5f, 0), new Vector2(540, BannerHeight), Vector2.Zero);
        bannerStrip.SceneObject.AddComponent<Image>().color = BannerColour;
        Label("Text", bannerStrip, Vector2.Zero, new Vector2(520, BannerHeight), 30, BannerTextColour).text = "Advertisement";
        bannerRoot.SetActive(false);
    }

    /// <summary>The close button's rectangle (tests press it).</summary>
    public RectTransform CloseButton { get; }

    public bool AdvertShown => advertRoot.ActiveSelf;
    public bool BannerShown => bannerRoot.ActiveSelf;
    public RectTransform BannerStrip => bannerStrip;
    public string CountdownText => countdown.text;

    internal void ShowAdvert(AdvertKind kind, float seconds)
    {
        title.text = kind == AdvertKind.RewardedVideo ? "Rewarded video" : "Advertisement";
        shownSeconds = -1;
        // Filled in before the root is activated, so the advert appears with a full bar and its
        // own starting number, not what the last one left behind.
        ShowRemaining(seconds, seconds);
        advertRoot.SetActive(true);
    }

    internal void HideAdvert() => advertRoot.SetActive(false);

    /// <summary>Each frame while shown; the number's text changes once a second, the bar every frame.</summary>
    internal void ShowRemaining(float remaining, float total)
    {
        // Rounding up makes 2.01 seconds read 3, and 0 appears only once the time is up. With 1.5
        // of 3 seconds left the text is 2 and the bar is 400 * 0.5 = 200 wide.
        var whole = (int)MathF.Ceiling(remaining);
        if (whole != shownSeconds)
        {
            shownSeconds = whole;
            countdown.text = whole.ToString(CultureInfo.InvariantCulture);
        }
        // A total of zero or less gives an empty bar and avoids the division; the clamp keeps the
        // bar within its track.
        var width = total > 0 ? BarWidth * Math.Clamp(remaining / total, 0f, 1f) : 0f;
        if (bar.sizeDelta.X != width) bar.sizeDelta = new Vector2(width, bar.sizeDelta.Y);
    }

    /// <summary>
    /// Can be called again while the banner is up, which just moves the strip.
    /// </summary>
    internal void ShowBanner(BannerPosition position)
    {
        var anchor = position switch
        {
            BannerPosition.TopLeft => new Vector2(0, 1),
            BannerPosition.TopCenter => new Vector2(0.5f, 1),
            BannerPosition.TopRight => new Vector2(1, 1),
            BannerPosition.Centered => new Vector2(0.5f, 0.5f),
            BannerPosition.BottomLeft => new Vector2(0, 0),
            BannerPosition.BottomRight => new Vector2(1, 0),
            _ => new Vector2(0.5f, 0),
        };
        // With one point as both anchor and pivot and no offset, the strip sits flush inside its
        // edge or corner: (1, 1) puts its top right corner on the canvas's top right corner.
        bannerStrip.anchorMin = bannerStrip.anchorMax = bannerStrip.pivot = anchor;
        bannerStrip.anchoredPosition = Vector2.Zero;
        bannerRoot.SetActive(true);
    }

    internal void HideBanner() => bannerRoot.SetActive(false);

    /// <summary>
    /// Makes a parentless object with its own canvas; the sorting order decides which of the two
    /// covers the other.
    /// </summary>
    static SceneObject Root(string name, int order, out RectTransform rect)
    {
        rect = RectTransform.Create(name);
        var canvas = rect.SceneObject.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        rect.SceneObject.SurviveSceneLoads();
        return rect.SceneObject;
    }

    /// <summary>A picture that lets presses through to the backdrop under it.</summary>
    static void Plain(RectTransform rt, Color colour)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.color = colour;
        image.raycastTarget = false;
    }

    /// <summary>
    /// Anchors on opposite corners with zero offsets make the rectangle follow its parent's size,
    /// whatever the screen.
    /// </summary>
    static RectTransform Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = rt.offsetMax = Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// The anchor is also the pivot, so the position runs from that point of the parent to the same
    /// point of the box. The close button, at (1, 1) with (-56, -56), has its top right corner 56
    /// units in from both edges.
    /// </summary>
    static RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = rt.anchorMax = rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    static Text Label(string name, Transform parent, Vector2 position, Vector2 size, int fontSize, Color colour)
    {
        var text = Box(name, parent, new Vector2(0.5f), size, position).SceneObject.AddComponent<Text>();
        text.fontSize = fontSize;
        text.color = colour;
        text.alignment = TextAnchor.MiddleCenter;
        // Text lets presses through, so one on the cross still hits the close button beneath it.
        text.raycastTarget = false;
        return text;
    }
}
