/*
 * Tests the two kinds of short message: the list of toasts kept by ToastController and the single
 * notice box driven by ToastViewModel. The constructor places both components on one object in a
 * ScreenFixture scene that also holds the toast message box. The tests then show texts and step
 * the host's clock to see what is still visible.
 */
using Lanefire.Binding;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Shell;
using Lanefire.Engine;

namespace Lanefire.Game.Tests.Shell;

public sealed class ToastTests : HostFixture
{
    /// <summary>
    /// These two are set by the Scene callback while the constructor loads the fixture, so they are
    /// ready before a test body starts.
    /// </summary>
    ToastController toasts = null!;
    ToastViewModel notice = null!;
    ScreenFixture screens = null!;

    public ToastTests()
    {
        // Must come before Load, because the toast controller registers itself as a binding source
        // and clearing later would remove it.
        BindingManager.Instance.Clear();
        screens = new ScreenFixture(host)
        {
            Scene = () =>
            {
                var obj = new SceneObject("Toasts");
                toasts = obj.AddComponent<ToastController>();
                notice = obj.AddComponent<ToastViewModel>();
            },
        };
        screens.Panel("Main").Box(ScreenPanelsContainer.ToastMessageBox).State("MainMenu", "Main").Load("MainMenu");
    }

    public override void Dispose()
    {
        BindingManager.Instance.Clear();
        base.Dispose();
    }

    string[] Texts() => [.. toasts.ItemList!.Select(t => t.ItemText)];

    [Fact]
    public void At_most_three_toasts_show_and_a_fourth_drops_the_oldest()
    {
        Assert.Same(toasts, BindingManager.Instance.GetSource(ToastController.BindName));
        foreach (var text in new[] { "one", "two", "three", "four" }) toasts.Show(text);
        Assert.Equal(["two", "three", "four"], Texts());
    }

    /// <summary>
    /// A duration of 1e-8 counts as none, so the check allows for a small tolerance above zero.
    /// </summary>
    [Theory]
    [InlineData("", 2f)]
    [InlineData(null, 2f)]
    [InlineData("text", 0f)]
    [InlineData("text", 1e-8f)]
    [InlineData("text", -1f)]
    public void Empty_text_or_no_duration_shows_nothing(string? text, float duration)
    {
        toasts.duration = duration;
        toasts.Show(text);
        Assert.Empty(toasts.ItemList!);
    }

    [Fact]
    public void Toasts_expire_in_real_time_while_the_game_is_paused()
    {
        host.Clock.TimeScale = 0f;
        toasts.Show("first");
        host.StepSeconds(1f);
        toasts.Show("second");
        // "first" is now 2.1 seconds old and gone, while "second" is 1.1 seconds old and stays.
        // One more second brings "second" to 2.1 as well.
        host.StepSeconds(1.1f);
        Assert.Equal(["second"], Texts());
        host.StepSeconds(1f);
        Assert.Empty(toasts.ItemList!);
    }

    [Fact]
    public void A_second_notice_within_the_time_replaces_the_text_and_restarts_the_wait()
    {
        var pops = 0;
        notice.GeneralPopEvent.SetEvent += () => pops++;
        var boxes = screens.Boxes;

        notice.ShowText("first", false);
        Assert.Single(boxes.PendingList);
        host.Step();
        Assert.Equal(ScreenPanelsContainer.ToastMessageBox, boxes.CurrentOpenMSG);

        host.StepSeconds(1.5f);
        // The box is still open, so the second notice reuses it: one pending entry, but a second
        // pop event.
        notice.ShowText("second", true);
        Assert.Single(boxes.PendingList);
        Assert.Equal("second", notice.Description);
        Assert.True(notice.InGame);
        Assert.Equal(2, pops);

        // This is 3.4 seconds after the first notice but 1.9 after the second, so the box is open
        // only because the wait restarted. At 2.1 seconds it closes.
        host.StepSeconds(1.9f);
        Assert.True(screens.Active(ScreenPanelsContainer.ToastMessageBox));
        host.StepSeconds(0.2f);
        Assert.False(screens.Active(ScreenPanelsContainer.ToastMessageBox));
        Assert.Empty(boxes.PendingList);
        Assert.False(notice.IsShowing);
    }
}
