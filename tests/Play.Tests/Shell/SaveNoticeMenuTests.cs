/*
 * Boots the game without a window and checks what the notice box and the toast tell a player about
 * a save in trouble. One test overwrites the save files between two boots and reads the notice in
 * the menu. The other swaps the store's file layer for one that throws, lets a write fail during a
 * run, returns to the menu for the notice, and then lets writing succeed. Failures surface on the
 * store's writer thread, so those waits mix frames with short sleeps.
 */
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Play.Tests.Boot;
using Lanefire.Save;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Shell;

/// <summary>Fails every temporary file while <see cref="Failing"/> is set, as a full disk would.</summary>
sealed class FullDisk : SaveFiles
{
    /// <summary>
    /// Volatile because the test thread flips it while the save's writer thread reads it; the
    /// change must be seen there without a lock.
    /// </summary>
    public volatile bool Failing = true;

    public override void WriteFlushed(string path, byte[] bytes)
    {
        // Throws before the base call, so nothing reaches the disk while the flag is set. The
        // second argument becomes the exception's HResult.
        if (Failing) throw new IOException("No space left on device : '" + path + "'", 28);
        base.WriteFlushed(path, bytes);
    }
}

/// <summary>What the booted game tells a player whose save cannot be read or written, and where.</summary>
public sealed class SaveNoticeMenuTests : BootedMenuFixture
{
    /// <summary>
    /// Needs the box to exist in the current scene's manager: during a run the lookup gives null,
    /// as the second test checks, and this property would throw.
    /// </summary>
    static MessageBoxViewModel Notice => MessageBoxManager.Instance!.GetMessageBoxItem(MainMenuScene.NoticeBox)!.viewModel;

    /// <summary>
    /// Looks through the whole stack, so a notice lying under another box still counts as open.
    /// With no manager the answer is false.
    /// </summary>
    static bool NoticeOpen => MessageBoxManager.Instance?.MsgboxNameStack.Contains(MainMenuScene.NoticeBox) == true;

    /// <summary>Steps until the condition holds, giving the save's writer thread real time between frames.</summary>
    bool StepUntil(Func<bool> condition, int frames)
    {
        // Stops early when the condition holds, and tests it once more after the last frame so
        // that frame's effect counts too. With 200 frames the sleeps alone allow at least one
        // second.
        for (var i = 0; i < frames && !condition(); i++)
        {
            host!.Step();
            Thread.Sleep(5);
        }
        return condition();
    }

    [Fact]
    public void A_save_damaged_beyond_its_backup_starts_anew_and_the_menu_says_where_its_files_were_kept_once()
    {
        Boot();
        // The first game and its service must be shut down before the files are overwritten, so
        // that the second Boot loads the save from disk instead of meeting a live store.
        host!.Dispose();
        host = null;
        BootFlowTests.StopService();
        // Both the save and its underscore twin are spoiled; with either one intact the game might
        // still recover.
        File.WriteAllBytes(Path.Combine(dataFolder, "State.json"), [1, 2, 3]);
        File.WriteAllBytes(Path.Combine(dataFolder, "_State.json"), [4, 5, 6]);

        Boot();
        Assert.True(NoticeOpen);
        Assert.Equal("Save damaged", Notice.TitleText);
        Assert.EndsWith("The damaged files were kept in " + dataFolder, Notice.MessageText);
        Assert.NotEmpty(Directory.GetFiles(dataFolder, "State.json.unusable-*"));
        Notice.YesCommand.Execute();
        host!.Step();
        Assert.False(NoticeOpen);

        // The menu loaded again brings its own notices, which give way to the first: nothing is told twice.
        host.Scenes.LoadScene(MainMenuScene.Name);
        host.Step(5);
        Assert.False(NoticeOpen);
        Assert.Single(host.Scenes.FindAll<SaveNotices>());
    }

    [Fact]
    public void Writes_that_fail_during_a_run_are_told_back_in_the_menu_and_the_toast_follows_when_they_work_again()
    {
        Boot();
        var store = DatabaseService.Current!;
        var disk = new FullDisk();
        store.Files = disk;
        if (GameTutorialManager.Instance is { } tutorial) SceneObject.DestroyImmediate(tutorial.SceneObject);
        // The level to start is set before the game scene is loaded, since the scene's start
        // depends on it being there.
        GameGlobalManager.Instance!.GlobalLevelInfo = new GameGlobalManager.GlobalLevelMessage { curLevelID = 101, curStartLevelType = StartLevelType.Normal };
        host!.Scenes.LoadScene(GameScene.Name);
        Assert.True(host.StepUntil(() => MessageBoxManager.Instance?.CurrentOpenMSG == ScreenPanelsContainer.StartGamePropMessageBox, 300), "the start box opens");

        store.Update(store.FindPlayer());
        // Update does not report the failure itself; it appears later in WriteFailure, which is
        // why this waits with the sleeping StepUntil.
        Assert.True(StepUntil(() => store.WriteFailure != null, 200), "the write fails");
        host.Step(30);
        // Thirty frames after the failure the run goes on undisturbed: its scene has no notice box
        // and stays the active one.
        Assert.Null(MessageBoxManager.Instance!.GetMessageBoxItem(MainMenuScene.NoticeBox));
        Assert.Equal(GameScene.Name, host.Scenes.ActiveScene!.Name);

        host.Scenes.LoadScene(MainMenuScene.Name);
        host.Step(2);
        Assert.True(NoticeOpen);
        Assert.Equal("Progress not saved", Notice.TitleText);
        Assert.Contains(dataFolder + ": the disk is full", Notice.MessageText);

        disk.Failing = false;
        // No further Update is made, so clearing the failure rests on the writer's own retry.
        Assert.True(StepUntil(() => store.WriteFailure == null, 400), "the writer tries again by itself");
        host.Step();
        Assert.False(NoticeOpen);
        Assert.Equal("Your progress is being saved again.", ToastViewModel.Instance!.Description);
        Assert.True(ToastViewModel.Instance.IsShowing);
    }
}
