/*
 * Plays the gold offer, its advert and the menu banner in a real window, and judges them by pixels
 * and by the box's texts. One host runs through all three stages, saving a screenshot at each. The
 * texts are read while the scene is alive, but they and the images are checked only after the host
 * is disposed and its data folder deleted.
 */
using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Platform;
using Lanefire.Play.Tests.Window;
using Lanefire.Screens.Meta;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Shell;

[Collection(WindowCollection.Name)]
public class AdvertBoxWindowTests
{
    const int Width = 540, Height = 960;


    /// <summary>
    /// Compares channel by channel, bounds included: at the default tolerance 100 and 114 match,
    /// 100 and 115 do not. One channel too far apart is enough to fail.
    /// </summary>
    static bool Near(Color a, Color b, int tolerance = 14) =>
        Math.Abs(a.R8 - b.R8) <= tolerance && Math.Abs(a.G8 - b.G8) <= tolerance && Math.Abs(a.B8 - b.B8) <= tolerance;

    [WindowFact]
    public void The_gold_offer_box_its_advert_and_the_banner_over_the_main_menu()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        var data = Path.Combine(Path.GetTempPath(), "lanefire-advert-window-" + Guid.NewGuid().ToString("N"));
        var offerShot = WindowSupport.ScreenshotPath("advert-offer-box.png");
        var videoShot = WindowSupport.ScreenshotPath("advert-offer-video.png");
        var bannerShot = WindowSupport.ScreenshotPath("advert-menu-banner.png");
        // Images of an earlier run go first, so a capture that was not written cannot pass on an
        // old file; File.Delete accepts a missing one.
        foreach (var shot in new[] { offerShot, videoShot, bannerShot }) File.Delete(shot);
        string title, detail;
        using (var host = new RaylibHost(new EngineHostOptions { DataPath = data }, new WindowOptions { Width = Width, Height = Height, Title = "Lanefire adverts" }))
        {
            host.App.SystemLanguage = "en-US";
            host.App.NetworkReachable = true;
            GameContent.Register(host);
            host.Scenes.LoadScene(GameContent.FirstScene);
            WindowSupport.StartWithoutLessons(host);
            Assert.True(WindowSupport.RunUntil(host, () => host.Scenes.ActiveScene?.Name == MainMenuScene.Name, 1500), "the game boots to the main menu");
            host.Run(30);
            // The offer is opened only after a video reports ready, since confirming it has to
            // start one.
            Assert.True(WindowSupport.RunUntil(host, () => KestoServiceProvider.Instance.CheckAdIsReady("any"), 200), "a video is loaded");

            var offers = AdvertisementViewModel.Instance!;
            Assert.True(offers.PopAdShopView(AdCategory.FreeGold, 0));
            host.Run(20);
            host.RequestScreenshot(offerShot);
            // The request is followed by one frame, which has to be drawn with the box still open
            // for the capture to show it.
            host.Run(1);
            title = Scenes.FindObject("UI/AdShopMessageBox/Frame/Content/Title")!.GetComponent<Text>()!.text;
            detail = Scenes.FindObject("UI/AdShopMessageBox/Frame/Content/Detail")!.GetComponent<Text>()!.text;

            // Long enough that the advert is still up after the ten frames and the capture;
            // CloseShown then ends it without waiting the time out.
            DeviceAdverts.Of(host).ShowSeconds = 30;
            offers.ConfirmViewAd!.Execute();
            host.Run(10);
            Assert.True(DeviceAdverts.Of(host).IsShowing, "the stand-in advert plays");
            host.RequestScreenshot(videoShot);
            host.Run(1);
            DeviceAdverts.Of(host).CloseShown();
            // Frames for the advert and what follows it to clear before the banner is opened.
            host.Run(90);

            AdvertisementHelper.OpenBannerWithState(AdvertisementHelper.OpenBannerType.Shop);
            host.Run(5);
            host.RequestScreenshot(bannerShot);
            host.Run(1);
            AdvertisementHelper.ClearBannerState();
        }
        Log.ConsoleEnabled = true;
        Directory.Delete(data, true);

        Assert.Equal("Watch a short video to get a free reward!", title);
        Assert.Equal("Short of gold? Watch a video to get some.", detail);
        using (var shot = new Screenshot(offerShot))
        {
            // The dim covers the menu's corners; the frame's middle is lighter than the dim.
            var corner = shot[5, shot.Height / 2];
            // The box sits over the window's centre, while the left edge at half height shows only
            // the dimmed menu. They count as distinct when some channel differs by more than 30.
            var middle = shot[shot.Width / 2, shot.Height / 2];
            Assert.False(Near(corner, middle, 30), $"the box stands out of the dimmed menu ({corner} vs {middle})");
        }
        using (var shot = new Screenshot(videoShot))
            Assert.True(Near(shot[5, 5], AdvertOverlay.Backdrop), "the advert covers the whole window");
        // Sampled 20 pixels in from the left and up from the bottom, inside the strip and clear of
        // the window's edge.
        using (var shot = new Screenshot(bannerShot))
            Assert.True(Near(shot[20, shot.Height - 20], AdvertOverlay.BannerColour), "the banner strip at the bottom");
    }
}
