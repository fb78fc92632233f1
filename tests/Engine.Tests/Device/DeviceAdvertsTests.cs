/*
 * Drives the adverts of a headless host frame by frame and checks what they report, on which
 * frame, and what their overlay shows. The constructor subscribes handlers to the advert events,
 * and each adds a line to the journal: the frame number, then the event's text. Tests ask for a
 * load or a show, step the host so that answers can arrive, then compare the journal. LoadVideo
 * and Click wrap common sequences and both advance frames, so a frame number has to be read after
 * them.
 */
using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Tests.Device;

public sealed class DeviceAdvertsTests : IDisposable
{
    readonly HeadlessHost host;
    readonly DeviceAdverts adverts;
    readonly List<string> journal = [];

    public DeviceAdvertsTests()
    {
        Log.ConsoleEnabled = false;
        host = new HeadlessHost(new EngineHostOptions { RethrowExceptions = true });
        host.Scenes.Register("Test", _ => { });
        host.Scenes.LoadScene("Test");
        adverts = DeviceAdverts.Of(host);
        // The frame number leads each entry, as in "12 video closed default", so a test can check
        // timing and text together or cut at the first space and compare the text alone.
        void Note(string what) => journal.Add($"{host.Clock.FrameCount} {what}");
        adverts.RewardedVideoLoaded += p => Note("video loaded " + p);
        adverts.RewardedVideoLoadFailed += (p, e) => Note("video load failed " + e);
        adverts.RewardedVideoFailedToPlay += (p, e) => Note("video failed to play " + e);
        adverts.RewardedVideoReceivedReward += (p, name, amount) => Note($"reward {p} {name} {amount}");
        adverts.RewardedVideoClosed += p => Note("video closed " + p);
        adverts.InterstitialLoaded += _ => Note("interstitial loaded");
        adverts.InterstitialLoadFailed += (_, e) => Note("interstitial load failed " + e);
        adverts.InterstitialClicked += _ => Note("interstitial clicked");
        adverts.InterstitialClosed += _ => Note("interstitial closed");
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        Log.ConsoleEnabled = true;
    }

    int Frame => host.Clock.FrameCount;

    /// <summary>
    /// One step is enough because a load answers on the next frame. Clearing the journal drops that
    /// answer, so later assertions see only what the show produces.
    /// </summary>
    void LoadVideo()
    {
        adverts.LoadRewardedVideo();
        host.Step();
        journal.Clear();
    }

    /// <summary>
    /// Press and release fall in separate frames, so a click costs two steps, and events due in
    /// those frames land in the journal too.
    /// </summary>
    void Click(Vector2 at)
    {
        host.Input.PointerDown(at, 0);
        host.Step();
        host.Input.PointerUp(at, 0);
        host.Step();
    }

    [Theory]
    [InlineData(true, "video loaded default", "interstitial loaded")]
    [InlineData(false, "video load failed network not reachable", "interstitial load failed network not reachable")]
    public void A_load_answers_on_the_next_frame_and_fails_while_offline(bool online, string video, string interstitial)
    {
        host.App.NetworkReachable = online;
        adverts.LoadRewardedVideo();
        adverts.LoadInterstitial();
        Assert.Empty(journal);
        var asked = Frame;

        host.Step();
        Assert.Equal([$"{asked + 1} {video}", $"{asked + 1} {interstitial}"], journal);
        Assert.Equal(online, adverts.HasRewardedVideo);
        Assert.Equal(online, adverts.HasInterstitial);
    }

    [Fact]
    public void A_second_load_while_one_runs_gets_no_answer_of_its_own()
    {
        adverts.LoadRewardedVideo();
        adverts.LoadRewardedVideo();
        // Three frames leave room for a second answer to turn up. The request counter still counts
        // both calls.
        host.Step(3);
        Assert.Single(journal);
        Assert.Equal(2, adverts.RewardedLoadRequests);
    }

    [Fact]
    public void A_rewarded_video_counts_down_in_real_time_then_rewards_and_closes_on_the_next_frame()
    {
        LoadVideo();
        // With game time stopped, only a countdown that runs on real time can move.
        host.Clock.TimeScale = 0;
        adverts.ShowRewardedVideo("FreeGold");
        Assert.Empty(journal);
        Assert.True(adverts.IsShowing);
        Assert.False(adverts.HasRewardedVideo);
        Assert.True(adverts.Overlay!.AdvertShown);
        Assert.Equal("3", adverts.Overlay.CountdownText);

        // Of the 3 seconds 1.5 are left, which the text rounds up to 2.
        host.StepSeconds(1.5f);
        Assert.Equal("2", adverts.Overlay.CountdownText);
        Assert.Empty(journal);

        host.StepUntil(() => journal.Count > 0, 200);
        var rewarded = Frame;
        Assert.Equal([$"{rewarded} reward FreeGold reward 1"], journal);
        Assert.False(adverts.Overlay.AdvertShown);
        host.Step();
        Assert.Equal($"{rewarded + 1} video closed FreeGold", journal[^1]);
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void The_overlay_takes_every_press_and_its_close_button_reports_only_the_close()
    {
        var canvas = RectTransform.Create("Game").SceneObject.AddComponent<Canvas>();
        var under = RectTransform.Create("Under", canvas.rectTransform);
        // Anchors from zero to one stretch the button over its whole parent, so a press in the
        // middle reaches it unless the overlay takes it.
        under.anchorMin = Vector2.Zero;
        under.anchorMax = Vector2.One;
        under.SceneObject.AddComponent<Image>();
        var pressed = 0;
        under.SceneObject.AddComponent<Button>().onClick.AddListener(() => pressed++);
        LoadVideo();

        adverts.ShowRewardedVideo();
        host.Step();
        Click(new Vector2(270, 480));
        Assert.Equal(0, pressed);

        Click(adverts.Overlay!.CloseButton.WorldRect().center);
        host.Step();
        Assert.Equal(["video closed default"], journal.Select(l => l[(l.IndexOf(' ') + 1)..]));
        Assert.False(adverts.IsShowing);

        // Four seconds outlast the 3-second countdown, so a reward still pending after the close
        // would show up here. The press that follows does reach the button, which proves that the
        // earlier zero came from the overlay and not from a missed target.
        host.StepSeconds(4);
        Assert.Single(journal);
        Click(new Vector2(270, 480));
        Assert.Equal(1, pressed);
    }

    [Theory]
    [InlineData(true, false, "video failed to play the video could not be played")]
    [InlineData(false, false, "video failed to play no advert loaded")]
    [InlineData(false, true, "video failed to play an advert is already showing")]
    public void A_show_that_cannot_play_reports_the_failure_on_the_next_frame(bool failNext, bool busy, string expected)
    {
        if (failNext || busy) LoadVideo();
        if (busy)
        {
            // One advert is left showing and another load is asked for; clearing the journal keeps
            // that load's answer out of the comparison.
            adverts.ShowRewardedVideo();
            adverts.LoadRewardedVideo();
            host.Step();
            journal.Clear();
        }
        adverts.FailNextShow = failNext;
        adverts.ShowRewardedVideo();
        Assert.Empty(journal);
        Assert.Equal(busy, adverts.IsShowing);
        host.Step();
        Assert.Equal(expected, Assert.Single(journal)[(journal[0].IndexOf(' ') + 1)..]);
        Assert.False(adverts.FailNextShow);
        // A failed play uses up the loaded advert, so another load has to come before the next
        // show.
        if (failNext) Assert.False(adverts.HasRewardedVideo);
    }

    [Fact]
    public void An_interstitial_reports_a_press_on_it_and_its_close_but_no_reward()
    {
        adverts.LoadInterstitial();
        host.Step();
        journal.Clear();
        adverts.ShowInterstitial();
        host.Step();
        Click(new Vector2(100, 300));
        // No close button is pressed: the advert ends by itself within 400 frames. The step after
        // it lets the closed event arrive.
        host.StepUntil(() => !adverts.IsShowing, 400);
        host.Step();
        Assert.Equal(["interstitial clicked", "interstitial closed"], journal.Select(l => l[(l.IndexOf(' ') + 1)..]));
        Assert.False(adverts.HasInterstitial);
    }

    [Fact]
    public void The_banner_is_a_strip_at_the_bottom_centre_above_the_game()
    {
        adverts.ShowBanner(BannerPosition.BottomCenter);
        host.Step();
        Assert.True(adverts.BannerShown);
        var strip = adverts.Overlay!.BannerStrip.WorldRect();
        // A y of 0 is the bottom edge. The centre at 270 and the top edge at 960 fit a screen of
        // 540 by 960.
        Assert.Equal(0, strip.y, 0.5f);
        Assert.Equal(270, strip.center.X, 0.5f);
        Assert.Equal(AdvertOverlay.BannerHeight, strip.height, 0.5f);

        // Showing again moves the strip, with no hide in between.
        adverts.ShowBanner(BannerPosition.TopCenter);
        host.Step();
        Assert.Equal(960, adverts.Overlay.BannerStrip.WorldRect().yMax, 0.5f);

        adverts.HideBanner();
        Assert.False(adverts.BannerShown);
        Assert.Empty(journal);
    }

    [Fact]
    public void The_overlay_survives_a_scene_load()
    {
        adverts.ShowBanner(BannerPosition.BottomCenter);
        host.Scenes.Register("Next", _ => { });
        host.Scenes.LoadScene("Next");
        host.Step();
        Assert.True(adverts.BannerShown);
    }
}
