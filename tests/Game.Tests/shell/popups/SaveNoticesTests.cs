using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Save;
using Lanefire.Shell;
using Version = Lanefire.Save.Version;

namespace Lanefire.Game.Tests.Shell.Popups;

/// <summary>What the player is told of the save: a box once per streak of failed writes, the toast when writing works
/// again, the box of a save set aside at start-up, and no box at all while a run (a scene without it) is on.</summary>
public sealed class SaveNoticesTests : HostFixture
{
    const string Box = "NoticeBox";

    sealed class Status : ISaveStatus
    {
        public SaveWriteFailure? WriteFailure { get; set; }
        public SaveSetAside? SetAside { get; set; }
    }

    readonly Status status = new();
    SaveNotices notices = null!;
    ScreenFixture scene = null!;

    public SaveNoticesTests()
    {
        BindingManager.Instance.Clear();
        host.App.SystemLanguage = "en-US";
    }

    public override void Dispose()
    {
        BindingManager.Instance.Clear();
        base.Dispose();
    }

    /// <summary>A menu with the notice box and the toast box, or a run's screen without the notice box.</summary>
    void Load(bool withBox)
    {
        scene = new ScreenFixture(host)
        {
            Scene = () =>
            {
                new SceneObject("Toasts").AddComponent<ToastViewModel>();
                if (SaveNotices.Instance != null) return;
                notices = new SceneObject("SaveNotices").AddComponent<SaveNotices>();
                notices.messageBoxName = Box;
                notices.status = status;
            },
        };
        scene.Panel("Main").Box(ScreenPanelsContainer.ToastMessageBox);
        if (withBox) scene.Box(Box);
        scene.State("Main", "Main").Load("Main");
        Localization.Instance.Language = Language.ENU;
    }

    MessageBoxViewModel Shown => scene.Boxes.GetMessageBoxItem(Box)!.viewModel;
    bool BoxOpen => scene.Boxes.MsgboxNameStack.Contains(Box);
    string Toast => ToastViewModel.Instance!.IsShowing ? ToastViewModel.Instance.Description : "";

    void PressOk()
    {
        Shown.YesCommand.Execute();
        host.Step();
    }

    static SaveWriteFailure Failure(int streak, SaveFailureCause cause = SaveFailureCause.DiskFull) =>
        new(streak, "/home/player/.local/share/Lanefire", "Player.json", cause, "No space left on device : '/home/player/x'");

    [Fact]
    public void A_streak_of_failed_writes_opens_the_box_once_and_its_end_shows_the_toast()
    {
        Load(withBox: true);
        host.Step(3);
        Assert.False(BoxOpen);

        status.WriteFailure = Failure(1);
        host.Step();
        Assert.True(BoxOpen);
        Assert.Equal("Progress not saved", Shown.TitleText);
        Assert.Equal("Your progress cannot be saved.\n/home/player/.local/share/Lanefire: the disk is full\nThe game keeps trying while you play.", Shown.MessageText);
        Assert.Equal("OK", Shown.YesText);
        PressOk();
        Assert.False(BoxOpen);

        // The store goes on retrying and reporting the same streak: nothing more is said until it ends.
        host.Step(30);
        Assert.False(BoxOpen);
        Assert.Equal("", Toast);
        status.WriteFailure = null;
        host.Step();
        Assert.Equal("Your progress is being saved again.", Toast);
        Assert.False(BoxOpen);

        // A later streak is a new one, and the system's own words stand for a cause the game does not name.
        status.WriteFailure = Failure(2, SaveFailureCause.Other);
        host.Step();
        Assert.True(BoxOpen);
        Assert.Contains("/home/player/.local/share/Lanefire: No space left on device : '/home/player/x'", Shown.MessageText);

        // Left up until writing works again, the box goes with the toast rather than contradict it.
        host.Step(200);
        status.WriteFailure = null;
        host.Step();
        Assert.False(BoxOpen);
        Assert.Equal("Your progress is being saved again.", Toast);
    }

    [Fact]
    public void During_a_run_the_box_waits_for_the_menu_and_a_streak_that_ended_there_is_not_told_at_all()
    {
        Load(withBox: false);
        status.WriteFailure = Failure(1);
        host.Step(10);
        Assert.Empty(scene.Boxes.MsgboxNameStack);

        Load(withBox: true);
        host.Step();
        Assert.True(BoxOpen);
        Assert.Contains("the disk is full", Shown.MessageText);
        PressOk();

        // A second streak that begins and ends within a run leaves nothing to say, neither box nor toast.
        Load(withBox: false);
        status.WriteFailure = Failure(2);
        host.Step(5);
        status.WriteFailure = null;
        host.Step(5);
        Load(withBox: true);
        host.Step(5);
        Assert.False(BoxOpen);
        Assert.Equal("", Toast);
    }

    [Fact]
    public void A_save_set_aside_at_start_up_is_told_once_and_a_failure_waits_for_its_box_to_close()
    {
        Load(withBox: true);
        status.SetAside = new SaveSetAside("/data/Lanefire", ["Player.json.unusable-20260101-120000"], "a document cannot be read");
        status.WriteFailure = Failure(1, SaveFailureCause.ReadOnly);
        host.Step();
        Assert.Equal("Save damaged", Shown.TitleText);
        Assert.Equal("Your save could not be read, so a new game has begun.\nThe damaged files were kept in /data/Lanefire", Shown.MessageText);
        host.Step(5);
        Assert.Equal("Save damaged", Shown.TitleText);

        PressOk();
        host.Step();
        Assert.Equal("Progress not saved", Shown.TitleText);
        Assert.Contains("the folder is read-only", Shown.MessageText);
        PressOk();
        host.Step(5);
        Assert.False(BoxOpen);
    }

    public sealed class P { public int Gold { get; set; } }
    public sealed class I { public string Car { get; set; } = "C1"; }
    public sealed class S { public int Level { get; set; } = 1; }

    /// <summary>Fails every temporary file while <see cref="Failing"/> is set, as a full disk would.</summary>
    sealed class FullDisk : SaveFiles
    {
        public bool Failing;

        public override void WriteFlushed(string path, byte[] bytes)
        {
            if (Failing) throw new IOException("No space left on device : '" + path + "'", 28);
            base.WriteFlushed(path, bytes);
        }
    }

    [Fact]
    public void A_store_whose_disk_fills_up_raises_the_box_once_keeps_retrying_and_shows_the_toast_when_writing_comes_back()
    {
        Load(withBox: true);
        var encryption = new SceneObject("Key").AddComponent<EncryptionService>();
        var disk = new FullDisk();
        var store = new SaveStore<P, I, S>(host.App.DataPath, encryption,
            () => new SaveStore<P, I, S>.NewSave(new P(), new I(), new S(), new Version()), _ => null, disk, startWriter: false);
        store.Load();
        store.SaveDocuments();
        notices.status = store;

        disk.Failing = true;
        var opened = 0;
        scene.Boxes.RegisterStateEvent(Box, () => opened++, null);
        for (var retry = 0; retry < 4; retry++)
        {
            store.FindPlayer().Gold = retry + 1;
            store.Update(store.FindPlayer());
            Assert.False(store.SaveDocuments());
            host.Step();
            if (BoxOpen) PressOk();
        }
        Assert.Equal(1, opened);
        Assert.Contains(host.App.DataPath + ": the disk is full", Shown.MessageText);

        disk.Failing = false;
        Assert.True(store.SaveDocuments());
        host.Step();
        Assert.Equal("Your progress is being saved again.", Toast);
        Assert.Equal(4, SaveHelper.Load<P>(store.PlayerDocPath, encryption)!.Gold);
    }
}
