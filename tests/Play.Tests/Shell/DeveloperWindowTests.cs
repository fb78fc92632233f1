/*
 * Drives the game in a real 540 x 960 window and checks the developer windows both by state and by
 * pixels. A test builds a host, loads a scene, steps it frame by frame, presses debug GUI items
 * found by their text and asks for screenshots, which are opened after the host has been disposed.
 * Rectangles taken from the GUI while it runs are kept in locals and tell the later pixel counts
 * where to look. The developer switch has to be on before a scene is loaded, because the windows
 * are placed while the scene is built. Console logging and the binding manager are shared by the
 * process, so they are put back in finally blocks.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Platform;
using Lanefire.Play.Tests.Window;
using static Lanefire.Play.Tests.UI.CanvasShot;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Shell;

/// <summary>The developer windows over a menu of two screen states, driven by presses as a developer would.</summary>
[Collection(WindowCollection.Name)]
public class DeveloperWindowTests
{
    /// <summary>
    /// The three fills lie far apart in every channel mix, so a sampled pixel tells the background,
    /// the home panel and the shop panel from one another within the tolerances used below.
    /// </summary>
    static readonly Color background = new(0.08f, 0.1f, 0.16f);
    static readonly Color home = new(0.2f, 0.45f, 0.9f);
    static readonly Color shop = new(0.95f, 0.55f, 0.1f);

    /// <summary>
    /// Anchors and pivot at zero place the panel by its bottom-left corner. It spans 40 to 500
    /// across and 60 to 400 up, which on the 960 high screen is rows 560 to 900 from the top. The
    /// pixel loops below use those numbers, so a change here has to be made there too.
    /// </summary>
    static SceneObject Panel(Transform canvas, string name, Color colour)
    {
        var rt = RectTransform.Create(name, canvas);
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(40, 60);
        rt.sizeDelta = new Vector2(460, 340);
        rt.SceneObject.AddComponent<Image>().color = colour;
        return rt.SceneObject;
    }

    /// <summary>A menu of a home state (and a shop state) over a plain background, with the developer windows the switch gives.</summary>
    static ScreenManagerEx Menu(bool withShop)
    {
        var canvas = RectTransform.Create("UI");
        canvas.SceneObject.AddComponent<Canvas>();
        // Stretched from corner to corner and created before the panels, so that it lies beneath
        // them and shows wherever neither a panel nor a window stands.
        var bg = RectTransform.Create("Background", canvas);
        bg.anchorMin = Vector2.Zero;
        bg.anchorMax = Vector2.One;
        bg.SceneObject.AddComponent<Image>().color = background;
        var homePanel = Panel(canvas, "Home", home);
        var screens = new SceneObject("Screens").AddComponent<ScreenManagerEx>();
        screens.startState = "Home";
        screens.panels = [homePanel];
        screens.screenStates = [new ScreenManagerEx.ScreenState { name = "Home", panels = [homePanel] }];
        if (withShop)
        {
            // The shop panel takes the same rectangle as the home panel. Its colour there is
            // therefore proof that the pushed state, and not the start state, is the one on show.
            var shopPanel = Panel(canvas, "Shop", shop);
            screens.panels = [homePanel, shopPanel];
            screens.screenStates = [.. screens.screenStates, new ScreenManagerEx.ScreenState { name = "Shop", panels = [shopPanel] }];
        }
        // Placed last, once the screen manager has its states and panels. The call is made with
        // the switch on or off; the notification test compares the two outcomes.
        DeveloperWindows.PlaceMenuWindows();
        return screens;
    }

    /// <summary>
    /// Presses the debug GUI item with this text. The press and the release fall in different
    /// frames, so the GUI sees a button go down and then up, and the second frame after the release
    /// gives the effect time to show. A text that is not on show fails the test by name instead of
    /// pressing at a default point.
    /// </summary>
    static void Click(RaylibHost host, string text)
    {
        Assert.True(DebugGui.Of(host).TryFind(text, out var p), "no " + text);
        host.Input.PointerDown(p);
        host.Run(1);
        host.Input.PointerUp(p);
        host.Run(2);
    }

    /// <summary>
    /// The language is written in the item that directly follows its caption, so the caption's
    /// index plus one is the answer. The loop ends one item early, which keeps a caption in last
    /// place from reading past the list. Assert.Fail throws; the return after it only satisfies the
    /// compiler.
    /// </summary>
    static Rect CurrentLanguageLabel(DebugGui gui)
    {
        var items = gui.Items;
        for (var i = 0; i + 1 < items.Count; i++)
            if (items[i].Text == "Current Language") return items[i + 1].Rect;
        Assert.Fail("no current language shown");
        return default;
    }

    /// <summary>Pixels of a rectangle (reference-screen pixels, top left) that differ between two shots.</summary>
    static int Differing(Screenshot a, Screenshot b, Rect r)
    {
        // A shot can be larger than the reference screen: at 1080 wide the factor is 2 and point
        // (10, 20) reads pixel (20, 40). Stepping in reference pixels keeps the counts, and so the
        // thresholds, independent of that factor. It is taken from the first shot and used for
        // both, so the two must be of one size.
        var s = a.Width / 540f;
        var n = 0;
        for (var y = (int)r.y; y < (int)r.yMax; y++)
            for (var x = (int)r.x; x < (int)r.xMax; x++)
                if (!Near(a[(int)(x * s), (int)(y * s)], b[(int)(x * s), (int)(y * s)], 40)) n++;
        return n;
    }

    /// <summary>
    /// Pushes the shop state by its button and then switches from ENU to DEU, with a shot after
    /// each step. The first shot must show the shop panel, the frame-rate readout and the language;
    /// the second must differ from it inside the language label.
    /// </summary>
    [WindowFact]
    public void The_menu_and_language_windows_drive_the_screens_below_and_switch_the_language()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var first = WindowSupport.ScreenshotPath("developer-windows-menu.png");
        var second = WindowSupport.ScreenshotPath("developer-windows-language.png");
        // A shot left by an earlier run would otherwise be read as this run's result if no new one
        // were written.
        File.Delete(first);
        File.Delete(second);
        ScreenManagerEx screens = null!;
        Rect languageLabel = default, fps = default;
        Language before, after;
        try
        {
            // Its own data folder: the language it switches to is stored with the preferences.
            var data = Path.Combine(Path.GetTempPath(), "lanefire-dev-windows-" + Guid.NewGuid().ToString("N"));
            // Declared inside the try block, so the window is closed at the end of that block,
            // before the finally part and before the shots are opened.
            using var host = new RaylibHost(new EngineHostOptions { DataPath = data }, new WindowOptions { Width = 540, Height = 960, Title = "Lanefire developer windows" });
            DeveloperWindows.TurnOn(host);
            // The scene's builder hands the screen manager out through the captured local, which
            // stays null until the scene has been loaded.
            host.Scenes.Register("Menu", _ => screens = Menu(withShop: true));
            host.Scenes.LoadScene("Menu");
            host.Run(4);
            // Starts from ENU whatever language the host came up in, so that the click on DEU is a
            // real change with something to see.
            Localization.Instance.SetLanguage(Language.ENU);
            host.Run(2);
            before = Localization.Instance.Language;

            Click(host, "Push Shop");
            // The stack reads from the bottom up: the start state stays below the pushed one.
            Assert.Equal(["Home", "Shop"], screens.StateStack);
            // Both rectangles are taken before the switch. The label's is used on both shots, so
            // the comparison counts on the window standing still in between.
            languageLabel = CurrentLanguageLabel(DebugGui.Of(host));
            fps = DebugGui.Of(host).Items.First(i => i.Text.StartsWith("FPS: ", StringComparison.Ordinal)).Rect;
            // This only asks for the shot; the frame run next is the one that takes it. Without
            // that frame a later click would already be in the picture.
            host.RequestScreenshot(first);
            host.Run(1);

            Click(host, "DEU");
            after = Localization.Instance.Language;
            host.RequestScreenshot(second);
            host.Run(1);
        }
        finally
        {
            Log.ConsoleEnabled = true;
        }

        Assert.Equal(Language.ENU, before);
        Assert.Equal(Language.DEU, after);
        using var menu = new Screenshot(first);
        using var language = new Screenshot(second);
        var s = menu.Width / 540f;
        // Takes a point in reference pixels from the top left, like the rectangles of the GUI
        // items, and scales it to the shot.
        Color At(Screenshot shot, float x, float yFromTop) => shot[(int)(x * s), (int)(yFromTop * s)];
        // The pushed state's panel shows between the windows that stack down over it.
        var shopShown = 0;
        // Samples 340 rows by 115 columns, 39,100 points over the whole panel. More than 300 hits
        // are enough, under one percent, because the developer windows may cover most of it.
        for (var y = 560; y < 900; y++)
            for (var x = 40; x < 500; x += 4)
                if (Near(At(menu, x, y), shop, 12)) shopShown++;
        Assert.True(shopShown > 300, shopShown + " pixels of the shop panel are shown");
        // The window's dark body covers the menu's background at the top.
        Assert.False(Near(At(menu, 480, 300), background, 4), "a developer window at the top");

        // Counts near-white pixels as evidence that text has been drawn, without depending on the
        // glyphs' exact shapes.
        int WhiteIn(Screenshot shot, Rect r)
        {
            var n = 0;
            for (var y = (int)r.y; y < (int)r.yMax; y++)
                for (var x = (int)r.x; x < (int)r.xMax; x++)
                    if (Near(At(shot, x, y), Color.White, 40)) n++;
            return n;
        }
        // Counts only the top 22 rows of the readout's rectangle, whatever height the item itself
        // has.
        Assert.True(WhiteIn(menu, fps with { height = 22 }) > 20, "the frame-rate readout is drawn");
        Assert.True(WhiteIn(menu, languageLabel) > 20, "the current language is written");
        // The language label's text changed from ENU to DEU.
        var differing = Differing(menu, language, languageLabel);
        // The state checks above prove that the language changed; this proves that the window
        // redrew it.
        Assert.True(differing > 10, differing + " pixels of the language label changed");
    }

    /// <summary>
    /// Runs the same kind of check on the shipped content: boots to the main menu, finds the
    /// windows there, toggles a panel through one window and the language through another.
    /// </summary>
    [WindowFact]
    public void With_the_developer_switch_the_booted_main_menu_shows_the_windows_that_drive_it()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        // The manager outlives a host, so it is cleared before the boot and again in the finally
        // block. Bindings of one booted game then do not reach the next.
        BindingManager.Instance.Clear();
        var first = WindowSupport.ScreenshotPath("developer-main-menu.png");
        var second = WindowSupport.ScreenshotPath("developer-main-menu-language.png");
        File.Delete(first);
        File.Delete(second);
        var data = Path.Combine(Path.GetTempPath(), "lanefire-dev-window-" + Guid.NewGuid().ToString("N"));
        Rect languageLabel;
        try
        {
            using var host = new RaylibHost(new EngineHostOptions { DataPath = data }, new WindowOptions { Width = 540, Height = 960, Title = "Lanefire developer" });
            DeveloperWindows.TurnOn(host);
            GameContent.Register(host);
            host.Scenes.LoadScene(GameContent.FirstScene);
            // Steps until the main menu is active, for 1500 frames at most. The loop ends the same
            // way on arrival and on running out, and the assertion after it tells the two apart.
            for (var i = 0; i < 1500 && host.Scenes.ActiveScene?.Name != MainMenuScene.Name; i++) host.Run(1);
            Assert.Equal(MainMenuScene.Name, host.Scenes.ActiveScene?.Name);
            host.Run(15);
            var gui = DebugGui.Of(host);
            // Filtered by kind, because a button or label with the same text would otherwise pass
            // for the window.
            var windows = gui.Items.Where(i => i.Kind == DebugGuiItemKind.Window).Select(i => i.Text).ToArray();
            Assert.Contains("Menu Debug", windows);
            Assert.Contains("Localization Debug", windows);
            // Fails on a second readout as well as on a missing one.
            Assert.Single(gui.Items, i => i.Text.StartsWith("FPS: ", StringComparison.Ordinal));
            // The menu has a single state so far: pushing it again keeps the stack, and its box panel toggles open.
            var screens = ScreenManagerEx.Instance!;
            Click(host, "Push " + MainMenuScene.MainMenuPanel);
            Assert.Equal([MainMenuScene.MainMenuPanel], screens.StateStack);
            var box = screens.panels.Single(p => p.Name == MainMenuScene.MessageBox);
            // The panel has to be closed first, or the open state after the click would prove
            // nothing.
            Assert.False(box.ActiveSelf);
            Click(host, MainMenuScene.MessageBox);
            Assert.True(box.ActiveSelf);
            host.Run(10);
            host.RequestScreenshot(first);
            host.Run(1);

            // The booted game's language is not fixed here, so the test picks one that is not
            // current: ENU when it is DEU, and DEU in every other case. Pressing the current one
            // would leave the label unchanged.
            var other = Localization.Instance.Language == Language.DEU ? "ENU" : "DEU";
            languageLabel = CurrentLanguageLabel(DebugGui.Of(host));
            Click(host, other);
            // The button's text is the language's own name, so the name read back must equal the
            // text that was pressed.
            Assert.Equal(other, Localization.LanguageName(Localization.Instance.Language));
            host.Run(10);
            host.RequestScreenshot(second);
            host.Run(1);
        }
        finally
        {
            BindingManager.Instance.Clear();
            Log.ConsoleEnabled = true;
        }
        using var menu = new Screenshot(first);
        using var language = new Screenshot(second);
        var changed = Differing(menu, language, languageLabel);
        Assert.True(changed > 10, changed + " pixels of the language label changed");
    }

    /// <summary>
    /// Loads the same menu twice in one host, first without the developer switch and then with it,
    /// and compares the two shots where the notification window stands. The clipboard round trip
    /// runs during the first half, and a press on the notification button ends the second.
    /// </summary>
    [WindowFact]
    public void The_device_bridge_copies_through_the_window_clipboard_and_the_notification_window_stands_only_with_the_switch()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var off = WindowSupport.ScreenshotPath("developer-notifications-off.png");
        var on = WindowSupport.ScreenshotPath("developer-notifications-on.png");
        File.Delete(off);
        File.Delete(on);
        // A random text, so that something already lying on the clipboard cannot match it.
        var copied = "Lanefire " + Guid.NewGuid().ToString("N")[..8];
        string? pasted = null, onWindowClipboard = null;
        Rect window = default, perDay = default, elapse = default;
        DeviceNotification? scheduled;
        try
        {
            var data = Path.Combine(Path.GetTempPath(), "lanefire-dev-notifications-" + Guid.NewGuid().ToString("N"));
            using var host = new RaylibHost(new EngineHostOptions { DataPath = data }, new WindowOptions { Width = 540, Height = 960, Title = "Lanefire notifications" });
            host.Scenes.Register("Menu", _ => Menu(withShop: false));
            host.Scenes.LoadScene("Menu");
            host.Run(4);

            // Through the bridge and the device's stand-in to the window's own clipboard, and back.
            Assert.IsType<WindowClipboard>(Clipboard.Of(host).Backend);
            SystemUtility.Instance.SetClipboard(copied);
            host.Run(2);
            // A separate clipboard object is asked, so the text must have reached the window and
            // not merely been kept by the bridge. It is read while the host's window is still
            // open.
            onWindowClipboard = new WindowClipboard().Text;
            // The answer comes through a callback, hence the frames after it. Should it never
            // come, the local stays null and the comparison at the end fails.
            SystemUtility.Instance.GetClipboard(text => pasted = text);
            host.Run(2);

            host.RequestScreenshot(off);
            host.Run(1);

            // Turning the switch on is followed by loading the scene again, since the menu
            // standing at this point was built without it.
            DeveloperWindows.TurnOn(host);
            host.Scenes.LoadScene("Menu");
            host.Run(4);
            var items = DebugGui.Of(host).Items;
            // Single fails on a missing item and on a doubled one, so a window placed twice by the
            // second load would be noticed.
            window = items.Single(i => i.Text == NotificationTest.Title).Rect;
            perDay = items.Single(i => i.Text == NotificationTest.PerDayButton).Rect;
            elapse = items.Single(i => i.Text == NotificationTest.ElapseTimeButton).Rect;
            host.RequestScreenshot(on);
            host.Run(1);

            // Pressed after the shot, so the picture shows the buttons at rest. The press should
            // leave a notification pending under the button's ID, which is looked up before the
            // host closes.
            Click(host, NotificationTest.ElapseTimeButton);
            scheduled = DeviceUtility.Of(host).FindPending(NotificationTest.ElapseTimeID);
        }
        finally
        {
            Log.ConsoleEnabled = true;
        }

        Assert.Equal(copied, onWindowClipboard);
        Assert.Equal(copied, pasted);
        // One minute in milliseconds. With nothing pending the left-hand null makes the comparison
        // fail instead of throwing.
        Assert.Equal(60_000L, scheduled?.DelayMs);

        using var without = new Screenshot(off);
        using var with = new Screenshot(on);
        var s = with.Width / 540f;
        Color At(Screenshot shot, float x, float yFromTop) => shot[(int)(x * s), (int)(yFromTop * s)];
        // The window covers what stood there without the switch: nearly all of it changed.
        var changed = Differing(without, with, window);
        // The area is in reference pixels, the unit Differing counts in. A window of 200 by 100
        // has 20,000 of them and needs more than 15,000 changed; the rest may happen to match what
        // stood there before.
        var area = (int)(window.width * window.height);
        Assert.True(changed > area * 3 / 4, $"{changed} of {area} pixels of the notification window changed");
        // Has to agree with the fill the debug GUI gives a button at rest, within the tolerance of
        // 12.
        var buttonFill = Color.FromBytes(70, 70, 80);
        foreach (var button in new[] { perDay, elapse })
        {
            // The sample lies eight pixels in from the button's top-left corner. The same point is
            // read in both shots, so the fill must be there with the switch and absent without it.
            Assert.True(Near(At(with, button.x + 8, button.y + 8), buttonFill, 12), "a button at " + button + ": " + At(with, button.x + 8, button.y + 8));
            Assert.False(Near(At(without, button.x + 8, button.y + 8), buttonFill, 12), "no button without the switch");
            var written = 0;
            for (var y = (int)button.y; y < (int)button.yMax; y++)
                for (var x = (int)button.x; x < (int)button.xMax; x++)
                    if (Near(At(with, x, y), Color.White, 40)) written++;
            Assert.True(written > 40, written + " white pixels of the button's text at " + button);
        }
    }

    /// <summary>
    /// The same next-item lookup as CurrentLanguageLabel, for a caption given by the caller. The
    /// network window writes each state right after its caption.
    /// </summary>
    static Rect ItemAfter(DebugGui gui, string label)
    {
        var items = gui.Items;
        for (var i = 0; i + 1 < items.Count; i++)
            if (items[i].Text == label) return items[i + 1].Rect;
        Assert.Fail("no " + label + " shown");
        return default;
    }

    /// <summary>
    /// Boots the game with a test server beside it, then connects and logs in through the network
    /// window. It checks that both states change on screen and that the game keeps its own local
    /// service all the while.
    /// </summary>
    [WindowFact]
    public void The_network_window_of_the_booted_game_connects_and_logs_in_by_hand_beside_the_running_game()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        var before = WindowSupport.ScreenshotPath("developer-network-before.png");
        var after = WindowSupport.ScreenshotPath("developer-network-logged-in.png");
        File.Delete(before);
        File.Delete(after);
        Rect window = default, network = default, session = default;
        try
        {
            using var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 540, Height = 960, Title = "Lanefire network window" });
            // Declared after the host, so it is disposed first, while the host still exists.
            using var server = new Lanefire.Tests.NetPeer.PeerServer();
            // The game as shipped plays offline; the window's server is the test's.
            host.Resources.Register(Lanefire.Service.NetworkSettings.ResourcePath,
                () => new Lanefire.Service.NetworkSettings { debugServerHost = "127.0.0.1", debugServerPort = server.Port });
            // The peer moves only when polled.
            FramePump.Start(server.Peer.Poll);
            DeveloperWindows.TurnOn(host);
            GameContent.Register(host);
            host.Scenes.LoadScene(StartScene.Name);
            Assert.True(WindowSupport.RunUntil(host, () => host.Scenes.ActiveScene?.Name == MainMenuScene.Name, 1500), "the main menu");
            // Kept so that the same instance can be recognised after the login.
            var service = Lanefire.Service.LocalServerService.Instance;
            Assert.True(service.IsInitialized);
            host.Run(15);
            var gui = DebugGui.Of(host);
            window = gui.Items.Single(i => i.Kind == DebugGuiItemKind.Window && i.Text == "Network Debug").Rect;
            Assert.True(window.yMax <= 960, $"the network window {window} is on the screen");
            // Both rectangles are taken once and used on both shots, so each covers the old text
            // in the first and the new text in the second.
            network = ItemAfter(gui, "Network State");
            session = ItemAfter(gui, "Session State");
            host.RequestScreenshot(before);
            host.Run(1);

            var connection = Lanefire.Service.ConnectionController.Existing!;
            Click(host, "Connect");
            // Login is pressed only after the connection stands. Each wait allows 600 frames and
            // ends as soon as its state is reached.
            Assert.True(WindowSupport.RunUntil(host, () => connection.CurrentState == Lanefire.Service.NetworkState.Connected, 600), "the connection");
            Click(host, "Login");
            Assert.True(WindowSupport.RunUntil(host, () => connection.SessionController!.CurrentState == Lanefire.Service.SessionState.Login, 600), "the login");
            // Gives the window a few frames to write the new states before the shot is asked for.
            host.Run(5);
            host.RequestScreenshot(after);
            host.Run(1);

            // The game went on on its own service: the window started no second one, and the save's copy followed the login.
            Assert.Same(service, Lanefire.Service.LocalServerService.Instance);
            Assert.True(service.IsInitialized);
            // The game's server is still the local one after the login, so connecting by hand has
            // not moved the game onto the network.
            Assert.IsType<Lanefire.Service.LocalServer>(Lanefire.Service.ServerManager.Instance!.ServerInstance);
            Assert.True(WindowSupport.RunUntil(host, () => server.Accounts.Calls.Any(c => c.StartsWith("DownloadCloudDocument", StringComparison.Ordinal)), 300),
                "the cloud copy asks for the server's copy");
        }
        finally
        {
            BindingManager.Instance.Clear();
            Log.ConsoleEnabled = true;
        }
        using var first = new Screenshot(before);
        using var second = new Screenshot(after);
        var s = first.Width / 540f;
        int WhiteIn(Screenshot shot, Rect r)
        {
            var n = 0;
            for (var y = (int)r.y; y < (int)r.yMax; y++)
                for (var x = (int)r.x; x < (int)r.xMax; x++)
                    if (Near(shot[(int)(x * s), (int)(y * s)], Color.White, 40)) n++;
            return n;
        }
        Assert.True(WhiteIn(first, window) > 200, "the network window's texts are drawn");
        Assert.True(WhiteIn(first, network) > 20, "the network state is written");
        var networkChanged = Differing(first, second, network);
        var sessionChanged = Differing(first, second, session);
        // Both labels must have changed: a connection without a login would alter just the first.
        Assert.True(networkChanged > 10 && sessionChanged > 10, $"{networkChanged} pixels of the network state and {sessionChanged} of the session state changed");
    }
}
