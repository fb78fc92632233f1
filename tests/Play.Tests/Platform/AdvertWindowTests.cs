/*
 * Shows a banner and then a rewarded video over a bare two-colour scene in a real window, and
 * checks the pictures by sampling pixels. Build lays out the scene, the platform bridge opens the
 * adverts, and one screenshot is taken with the banner up and one with the video up. The video is
 * closed early, and the list of results must then hold a single CloseAds. Sample points are given
 * in the 540 by 960 layout and converted to pixels.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Platform;
using Lanefire.Play.Tests.Window;

namespace Lanefire.Play.Tests.Platform;

[Collection(WindowCollection.Name)]
public class AdvertWindowTests
{
    /// <summary>
    /// The two scene colours differ by far more than the default tolerance of 14 in green and blue,
    /// so a sampled pixel tells which layer it belongs to.
    /// </summary>
    static readonly Color background = new(0.3f, 0.55f, 0.35f);
    static readonly Color gameBar = new(0.2f, 0.3f, 0.85f);

    static void Build()
    {
        var canvas = RectTransform.Create("UI");
        canvas.SceneObject.AddComponent<Canvas>();
        var bg = RectTransform.Create("Background", canvas);
        // Anchors at the two opposite corners stretch the image over the whole canvas.
        bg.anchorMin = Vector2.Zero;
        bg.anchorMax = Vector2.One;
        bg.SceneObject.AddComponent<Image>().color = background;
        // The game's own bottom bar, which the banner strip covers.
        var bar = RectTransform.Create("BottomBar", canvas);
        // Anchors and pivot at zero pin the bar to the bottom left corner, from where it reaches
        // 540 across and 200 up.
        bar.anchorMin = bar.anchorMax = bar.pivot = Vector2.Zero;
        bar.sizeDelta = new Vector2(540, 200);
        bar.SceneObject.AddComponent<Image>().color = gameBar;
        new SceneObject("Platform").AddComponent<ServiceProviderManager>();
    }

    [WindowFact]
    public void The_banner_strip_covers_the_bottom_and_a_rewarded_video_covers_everything_with_its_countdown()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var bannerShot = WindowSupport.ScreenshotPath("advert-banner.png");
        var videoShot = WindowSupport.ScreenshotPath("advert-rewarded-video.png");
        // Old pictures are removed so that a run which writes none cannot pass on those of an
        // earlier one; a missing file is no error for Delete.
        File.Delete(bannerShot);
        File.Delete(videoShot);
        var results = new List<AdsResultType>();
        using (var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 270, Height = 480, Title = "Lanefire adverts" }))
        {
            host.Scenes.Register("Boot", _ => Build());
            host.Scenes.LoadScene("Boot");
            host.Run(3);
            var bridge = KestoServiceProvider.Instance;
            // Subscribed before an advert opens, so a result the banner raised would also end up
            // in the list and fail the comparison.
            bridge.AdsOpenResultEvent += results.Add;
            Assert.True(bridge.CheckAdIsReady("FreeGold"), "the bridge keeps a video loaded");
            bridge.OpenAds("GarageMenu");
            host.Run(2);
            host.RequestScreenshot(bannerShot);
            host.Run(1);

            // With 30 seconds to go, the few frames before the picture hardly move the countdown,
            // so its bar can be checked as full.
            DeviceAdverts.Of(host).ShowSeconds = 30;
            bridge.OpenRewardVideoAd("FreeGold");
            host.Run(2);
            host.RequestScreenshot(videoShot);
            host.Run(1);
            // Closes the video long before its 30 seconds are over, which is the case that must
            // report CloseAds.
            DeviceAdverts.Of(host).CloseShown();
            host.Run(2);
        }
        Log.ConsoleEnabled = true;
        Assert.Equal([AdsResultType.CloseAds], results);

        // Layout points count up from the bottom, picture rows down from the top. In a 270 by 480
        // picture (20, 20) becomes column 10 and row (960 - 20) / 2 = 470.
        static (int, int) At(Screenshot shot, float x, float y) =>
            ((int)(x * shot.Width / 540f), (int)((960 - y) * shot.Height / 960f));
        static bool Near(Color a, Color b, int tolerance = 14) =>
            Math.Abs(a.R8 - b.R8) <= tolerance && Math.Abs(a.G8 - b.G8) <= tolerance && Math.Abs(a.B8 - b.B8) <= tolerance;

        using (var shot = new Screenshot(bannerShot))
        {
            Color Px(float x, float y) { var (px, py) = At(shot, x, y); return shot[px, py]; }
            Assert.True(Near(Px(20, 20), AdvertOverlay.BannerColour), "the banner strip at the bottom left");
            Assert.True(Near(Px(520, 70), AdvertOverlay.BannerColour), "and at its top right");
            // At 150 the point is above the strip but still within the 200 high bar.
            Assert.True(Near(Px(270, 150), gameBar), "the game's bar above the strip");
            Assert.True(Near(Px(270, 600), background), "the game above");
            // The higher layout point gives the smaller row, so the top left corner comes first
            // and the loops below run forwards.
            var (x0, y0) = At(shot, 100, 75);
            var (x1, y1) = At(shot, 440, 5);
            var ink = 0;
            for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++)
                    if (Near(shot[x, y], AdvertOverlay.BannerTextColour, 60)) ink++;
            Assert.True(ink > 40, "the banner's text");
        }
        using (var shot = new Screenshot(videoShot))
        {
            Color Px(float x, float y) { var (px, py) = At(shot, x, y); return shot[px, py]; }
            Assert.True(Near(Px(20, 900), AdvertOverlay.Backdrop), "the backdrop over the game");
            Assert.True(Near(Px(20, 20), AdvertOverlay.Backdrop), "and over the banner");
            Assert.True(Near(Px(60, 300), AdvertOverlay.PanelColour), "the advert's panel");
            Assert.True(Near(Px(430, 850), AdvertOverlay.CloseColour), "the close button");
            Assert.True(Near(Px(448, 868), Color.White, 60), "its cross");
            Assert.True(Near(Px(250, 350), AdvertOverlay.BarColour), "the countdown bar, still full");
            // In a 270 by 480 picture this is columns 100 to 170 and rows 200 to 280, the middle
            // of the panel.
            var (x0, y0) = At(shot, 200, 560);
            var (x1, y1) = At(shot, 340, 400);
            var white = 0;
            for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++)
                    if (Near(shot[x, y], Color.White, 40)) white++;
            Assert.True(white > 150, "the countdown's number");
            // Searches the whole picture for the bar's blue, so a gap in the backdrop away from
            // the sampled points is found as well.
            Assert.True(shot.Count(gameBar, 14) == 0, "nothing of the game shows through");
        }
    }
}
