/*
 * Drives the exit flow from the back key to the quit request, with a test provider that counts the
 * exit requests and replies through the listener it was given. The constructor loads the settings
 * scene, puts the provider into the manager and calls Init. A test then chooses the reply by
 * setting Answer, presses the key through Back, and looks at the count, the open box and the
 * host's quit flag.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Platform;
using Lanefire.Screens.Run;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell.Popups;

public sealed class ExitGameTests : HostFixture
{
    const string Box = ScreenPanelsContainer.ExitGameMessageBox;
    readonly SettingsScene scene;
    readonly AnsweringProvider provider = new();

    public ExitGameTests()
    {
        BindingManager.Instance.Clear();
        scene = new SettingsScene(host) { WithServiceProvider = true };
        scene.Load();
        var manager = ServiceProviderManager.Instance!;
        // The provider goes in before Init. It learns its listener only through Setup, and until
        // then IsReady is false and an Answer would be handed null.
        manager.CurrentSP = provider;
        manager.Init();
    }

    public override void Dispose()
    {
        BindingManager.Instance.Clear();
        base.Dispose();
    }

    /// <summary>A provider that answers the exit flow as the test tells it.</summary>
    sealed class AnsweringProvider : Lanefire.Platform.IServiceProvider
    {
        IServiceProviderListener? listener;
        public int Exits;
        public Action<IServiceProviderListener>? Answer;

        public bool IsReady => listener != null;
        public void Setup(IServiceProviderListener listener) => this.listener = listener;
        public void ExitGame()
        {
            Exits++;
            // The reply runs inside the exit request itself, so its effect can be checked without
            // waiting for a later frame. With no Answer set, the request is only counted.
            Answer?.Invoke(listener!);
        }
        public void SystemExitGame() => Application.Quit();
        public void RateGame() { }
        public void ShowForum() { }
        public void StartRecord() { }
        public void StopRecording() { }
    }

    void Back()
    {
        host.Input.PressKey(Key.Escape);
        host.Step();
    }

    [Fact]
    public void The_back_key_during_a_tutorial_step_does_nothing()
    {
        var tutorial = new SceneObject("Tutorial").AddComponent<GameTutorialManager>();
        tutorial.InTutorialStep = true;
        Back();
        Assert.Equal(0, provider.Exits);

        // The same key press counts as soon as the flag drops, which shows that the zero above
        // came from the tutorial step and not from a key that reached nothing.
        tutorial.InTutorialStep = false;
        Back();
        Assert.Equal(1, provider.Exits);
    }

    [Fact]
    public void The_back_key_asks_once_on_the_frame_it_is_released()
    {
        host.Input.KeyDown(Key.Escape);
        // Three frames with the key held must ask nothing. Two frames follow the release, so a
        // request repeated on the second would make the count 2.
        host.Step(3);
        Assert.Equal(0, provider.Exits);
        host.Input.KeyUp(Key.Escape);
        host.Step();
        host.Step();
        Assert.Equal(1, provider.Exits);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Exit_complete_quits_only_with_its_flag_set(bool isExit)
    {
        // With false the reply must neither quit nor fall back to opening the box.
        provider.Answer = l => l.OnGameExit(isExit);
        Back();
        Assert.Equal(isExit, host.App.QuitRequested);
        Assert.Null(scene.OpenBox);
    }

    [Fact]
    public void The_exit_box_request_opens_the_box_and_its_yes_quits()
    {
        provider.Answer = l => l.OnShowGameExit();
        Back();
        Assert.Equal(Box, scene.OpenBox);
        Assert.False(host.App.QuitRequested);

        scene.Click(Box + "/Frame/Buttons/Yes");

        Assert.True(host.App.QuitRequested);
    }

    [Fact]
    public void The_exit_box_no_closes_the_box_and_the_game_goes_on()
    {
        provider.Answer = l => l.OnShowGameExit();
        Back();
        scene.Click(Box + "/Frame/Buttons/No");

        Assert.Null(scene.OpenBox);
        Assert.Empty(scene.Boxes.MsgboxNameStack);
        Assert.False(host.App.QuitRequested);
        // The next back key asks again.
        Back();
        Assert.Equal(Box, scene.OpenBox);
    }

    [Fact]
    public void A_scene_left_no_longer_answers_the_provider()
    {
        provider.Answer = l => l.OnShowGameExit();
        host.Scenes.Register("Empty", _ => { });
        host.Scenes.LoadScene("Empty");
        host.Step(2);
        // The manager outlives the scene, so the request can be raised on it directly. A handler
        // left behind by the old scene would still react here.
        ServiceProviderManager.Instance!.OnShowGameExit();
        Assert.Null(MessageBoxManager.Instance);
    }
}
