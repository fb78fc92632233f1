using Lanefire.Binding;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Play.Tests.Window;
using Lanefire.Service;

namespace Lanefire.Play.Tests.Boot;

/// <summary>
/// The in-process boot opens no datagram socket. The process's sockets are counted, so this runs alone: the tests of
/// the networked start and of the network window open sockets of their own.
/// </summary>
[Collection(ProcessCollection.Name)]
public sealed class BootSocketTests
{
    [Fact]
    public void The_shipped_boot_to_the_main_menu_opens_no_datagram_socket()
    {
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        try
        {
            var before = BootFlowTests.UdpSockets();
            using (var host = BootFlowTests.NewHost(TestFolders.NewDataFolder("boot-sockets")))
            {
                host.Scenes.LoadScene(StartScene.Name);
                Assert.True(BootFlowTests.StepUntilScene(host, MainMenuScene.Name, 600), "start-up ends in the main menu");
                host.Step(3);
                Assert.False(NetworkCore.Instance.Client!.IsRunning);
                Assert.Null(ConnectionController.Existing);
                Assert.Subset(before, BootFlowTests.UdpSockets());
            }
            BootFlowTests.StopService();
        }
        finally
        {
            BindingManager.Instance.Clear();
            Log.ConsoleEnabled = console;
        }
    }
}
