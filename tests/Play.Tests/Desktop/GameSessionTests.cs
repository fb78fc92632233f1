/*
 * Runs GameSession on a headless host and checks how a run ends, both after a failure and after a
 * good run. Each test passes a callback that registers the scene and another that drives the
 * frames, then checks the returned status, the log and the number of Quitting events. The failure
 * theory shares one body, in which the Failure value picks the single place that goes wrong.
 */
using Lanefire.Desktop;
using Lanefire.Engine;

namespace Lanefire.Play.Tests.Desktop;

public class GameSessionTests
{
    public enum Failure { SceneBuild, GameFails, FrameThrows, ContentThrows }

    sealed class FailsOnThirdFrame : Component
    {
        int frames;

        protected override void Update()
        {
            // As the boot does when a table set cannot load.
            if (++frames == 3) Application.Fail("the table set could not load");
        }
    }

    [Theory]
    [InlineData(Failure.SceneBuild, "stopped: the scene Start could not be built (InvalidOperationException: no road)")]
    [InlineData(Failure.GameFails, "stopped: the table set could not load")]
    [InlineData(Failure.FrameThrows, "stopped: IOException: disk gone")]
    [InlineData(Failure.ContentThrows, "stopped: KeyNotFoundException: no template Car")]
    public void AFailureAfterTheWindowOpenedIsLoggedSavedAndExitsNonZero(Failure failure, string logged)
    {
        var host = new HeadlessHost();
        var quits = 0;
        host.Quitting += () => quits++;
        // The test never saves this value itself, so finding it in the file at the end shows that
        // the failed run still wrote the preferences.
        host.Preferences.SetInt("Music", 3);
        var framesRun = 0;
        int status;
        using (var log = Log.Record(LogSeverity.Error))
        {
            status = new GameSession(host, Register).Run("Start", () =>
            {
                if (failure == Failure.FrameThrows) throw new IOException("disk gone");
                // For GameFails the third step calls Application.Fail, the increment makes
                // framesRun 3, and QuitRequested then ends the loop; the limit of 10 stops a run
                // that never asks to quit.
                for (; framesRun < 10 && !host.App.QuitRequested; framesRun++) host.Step();
            });
            Assert.Contains(log.Entries, e => e is { Source: "Lanefire" } && e.Message == logged);
        }

        Assert.Equal(ExitStatus.Failed, status);
        Assert.Equal(1, quits);
        Assert.Contains("Music", File.ReadAllText(host.Preferences.FilePath));
        // A first scene that failed to build is not played on.
        Assert.Equal(failure switch { Failure.GameFails => 3, _ => 0 }, framesRun);

        void Register(EngineHost h)
        {
            if (failure == Failure.ContentThrows) throw new KeyNotFoundException("no template Car");
            h.Scenes.Register("Start", _ =>
            {
                // Enabled for GameFails alone, so in the other cases this component cannot be the
                // cause of the failure.
                new SceneObject("Road").AddComponent<FailsOnThirdFrame>().Enabled = failure == Failure.GameFails;
                // Thrown after the road object exists, so the build fails halfway through.
                if (failure == Failure.SceneBuild) throw new InvalidOperationException("no road");
            });
        }
    }

    [Fact]
    public void AGoodRunQuitsInOrderWithStatusZero()
    {
        var host = new HeadlessHost();
        var quits = 0;
        host.Quitting += () => quits++;
        int status;
        using (var log = Log.Record(LogSeverity.Warning))
        {
            status = new GameSession(host, h => h.Scenes.Register("Start", _ => new SceneObject("Road")))
                .Run("Start", () => host.Step(5));
            Assert.Empty(log.Entries);
        }
        Assert.Equal(ExitStatus.Ok, status);
        Assert.Equal(1, quits);
        Assert.Null(host.App.FailureCause);
    }
}
