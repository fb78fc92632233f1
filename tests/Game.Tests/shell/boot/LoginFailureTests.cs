/*
 * Runs the login step over resources that hold none of the game's tables, and checks that the
 * service's failure is caught, logged and shown in a box instead of letting start-up go on. The
 * step is built inside the fixture's Load, started by hand and given twenty frames.
 */
using Lanefire.Engine;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell.Boot;

public sealed class LoginFailureTests : IDisposable
{
    readonly BootFixture boot = new();

    public void Dispose() => boot.Dispose();

    [Fact]
    public void A_service_whose_tables_cannot_load_opens_the_data_box_and_the_login_stays_undone()
    {
        StartLogin login = null!;
        boot.Load(() =>
        {
            new SceneObject("ServerManager").AddComponent<ServerManager>();
            login = new SceneObject("Login").AddComponent<StartLogin>();
            login.dataErrorBoxName = BootFixture.Box;
            login.loadingTask = login.SceneObject.AddComponent<SceneLoadingTask>();
        });
        // The test's resources hold none of the game's tables: the service's start throws inside the login's first step.
        using var log = Log.Record();
        login.StartTask();
        boot.Host.Step(20);

        Assert.False(login.IsDone);
        Assert.Equal(BootFixture.Box, boot.OpenBox);
        Assert.True(log.Contains(LogSeverity.Error, "The game service could not start: The table Local/NewUserData is missing"));
        // The cause is read only after yes is executed, as the player's answer is what fails the
        // game.
        MessageBoxManager.Instance!.GetMessageBoxItem(BootFixture.Box)!.viewModel.YesCommand.Execute();
        Assert.Contains("the game service could not start", boot.Host.App.FailureCause);
    }
}
