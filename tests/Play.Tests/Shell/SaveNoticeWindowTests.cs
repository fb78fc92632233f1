/*
 * Runs the booted game in a window and takes four shots: the bare menu, the notice in English, the
 * toast, and the notice in Chinese. A file layer that can be made to fail starts and ends each
 * streak of failed writes, while the loop below gives the writer thread real time. Message texts
 * are captured during the run and asserted after the window has closed. The pixel checks measure
 * the box and the toast largely against the bare menu shot.
 */
using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Art;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Play.Tests.Window;
using Lanefire.Save;
using Lanefire.Shell;
using static Lanefire.Play.Tests.Boot.BootWindowTests;
using static Lanefire.Play.Tests.UI.CanvasShot;

namespace Lanefire.Play.Tests.Shell;

/// <summary>The booted game in a window whose disk fills up: the box over the main menu in English, the toast when
/// writing works again, and the box of the next streak in Chinese.</summary>
[Collection(WindowCollection.Name)]
public class SaveNoticeWindowTests
{
    static bool NoticeOpen => MessageBoxManager.Instance?.MsgboxNameStack.Contains(MainMenuScene.NoticeBox) == true;

    /// <summary>
    /// Used where the wait depends on the save's writer thread; the sleep lets it work between
    /// frames. The condition is tested once more after the last frame.
    /// </summary>
    static bool RunUntil(RaylibHost host, Func<bool> condition, int frames)
    {
        for (var i = 0; i < frames && !condition(); i++)
        {
            host.Run(1);
            Thread.Sleep(5);
        }
        return condition();
    }

    [WindowFact]
    public void The_cannot_be_saved_box_opens_over_the_main_menu_in_english_then_chinese_and_the_toast_between()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        // The order matters, as later code goes by index: 0 the menu, 1 the English box, 2 the
        // toast, 3 the Chinese box.
        var shots = new[] { "save-menu.png", "save-box-en.png", "save-toast.png", "save-box-zh.png" }.Select(WindowSupport.ScreenshotPath).ToArray();
        foreach (var s in shots) File.Delete(s);
        var data = Path.Combine(Path.GetTempPath(), "lanefire-save-window-" + Guid.NewGuid().ToString("N"));
        string english, chinese;
        try
        {
            // Scoped to the try block, so the host is disposed before the finally block deletes
            // its data folder.
            using var host = Lanefire.Play.Tests.Boot.BootWindowTests.Window(data);
            host.App.SystemLanguage = "en-US";
            host.Scenes.LoadScene(GameContent.FirstScene);
            WindowSupport.StartWithoutLessons(host);
            Assert.True(WindowSupport.RunUntil(host, () => Active(host) == MainMenuScene.Name, 900), "start-up ends in the main menu");
            host.Run(20);
            Shot(host, shots[0]);

            var store = DatabaseService.Current!;
            var disk = new FullDisk();
            store.Files = disk;
            store.Update(store.FindPlayer());
            Assert.True(RunUntil(host, () => NoticeOpen, 300), "the box opens");
            host.Run(20);
            Shot(host, shots[1]);
            var notice = MessageBoxManager.Instance!.GetMessageBoxItem(MainMenuScene.NoticeBox)!.viewModel;
            // Copied now because the same view model is read again for the Chinese box, when its
            // text has changed.
            english = notice.MessageText;
            notice.YesCommand.Execute();

            disk.Failing = false;
            // Both must hold in the same frame: the failure is cleared and the toast is up. The
            // toast has to be caught while it shows.
            Assert.True(RunUntil(host, () => store.WriteFailure == null && ToastViewModel.Instance!.IsShowing, 400), "writing works again");
            host.Run(15);
            Shot(host, shots[2]);
            host.Run(150);

            // The language changes before the next failure, so the second notice is composed in
            // Chinese.
            Localization.Instance.Language = Language.CHS;
            disk.Failing = true;
            store.Update(store.FindPlayer());
            Assert.True(RunUntil(host, () => NoticeOpen, 300), "the next streak's box opens");
            host.Run(20);
            Shot(host, shots[3]);
            chinese = notice.MessageText;
            // Writes made while the host shuts down at the end of this block go through again.
            disk.Failing = false;
        }
        finally
        {
            BindingManager.Instance.Clear();
            Log.ConsoleEnabled = true;
            TryDelete(data);
        }

        Assert.Contains(data + ": the disk is full", english);
        // The Chinese message joins the folder and the reason with a full-width colon, unlike the
        // English one.
        Assert.Contains(data + "：磁盘已满", chinese);
        using var menu = new Screenshot(shots[0]);
        foreach (var (path, language) in new[] { (shots[1], "English"), (shots[3], "Chinese") })
        {
            // CountIn takes an x pair, then a y pair, a colour and a tolerance. The rim's limit
            // grows with yellow already in the menu: if the menu had 400 such pixels there, the
            // box would need more than 800 + 100 = 900.
            using var box = new Screenshot(path);
            // The box's rim and its one green button stand where the menu showed neither; no red No button beside it.
            Assert.True(box.CountIn(30, 510, 270, 690, Palette.Yellow, 50) > 800 + menu.CountIn(30, 510, 270, 690, Palette.Yellow, 50) / 4, language + ": the box's rim");
            Assert.True(box.CountIn(140, 400, 310, 370, Palette.Green, 60) > 4000, language + ": its OK button");
            Assert.True(box.CountIn(280, 480, 300, 380, Palette.Red, 60) < 200, language + ": no second button");
            // The message stands between the title and the answers of the box's fitted frame.
            Assert.True(box.CountIn(60, 480, 384, 536, Palette.TextLight, 40) > 300, language + ": the message's lines");
        }
        using (var toast = new Screenshot(shots[2]))
        {
            // The notice's rim and its line of text across the middle, where the menu had its rival's name.
            Assert.True(toast.CountIn(30, 510, 510, 610, Palette.Yellow, 50) > menu.CountIn(30, 510, 510, 610, Palette.Yellow, 50) + 800, "the toast's rim");
            // Here the menu's whole count is the baseline, so its own light text in that strip
            // cannot pass for the toast's.
            Assert.True(toast.CountIn(80, 460, 545, 575, Palette.TextLight, 40) > menu.CountIn(80, 460, 545, 575, Palette.TextLight, 40) + 300, "the toast's text");
        }
    }
}
