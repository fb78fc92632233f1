/*
 * Boots the whole game in a real window on a temporary data folder and reads the main menu from
 * its live scene objects. One host goes through three stages in order: the hub as booted, the boss
 * box opened and closed over it, then the menu reloaded for a player on the third level and turned
 * back a page by the arrow. Each stage starts from the state the one before it left. Values and
 * screenshots are gathered in locals while the host lives, and most are asserted only after it is
 * disposed and the folder deleted.
 */
using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Screens;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Meta;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other; this one works through
/// process-wide state such as BindingManager.Instance, Log and Scenes.
/// </summary>
[Collection(WindowCollection.Name)]
public class MainMenuHubWindowTests
{
    const int Width = 540, Height = 960;

    /// <summary>
    /// A missing path gives false just as a hidden object does, and an object under an inactive
    /// parent counts as not shown.
    /// </summary>
    static bool Shown(string path) => Scenes.FindObject(path) is { } node && node.ActiveInHierarchy;

    [WindowFact]
    public void The_boot_lands_on_the_hub_with_its_top_bar_buttons_and_level_map_and_the_boss_box_opens_over_it()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        // The unique folder holds no saved progress, and the first stage needs that: it expects
        // 1-1 selected and the second level locked.
        var data = Path.Combine(Path.GetTempPath(), "lanefire-hub-window-" + Guid.NewGuid().ToString("N"));
        var hubShot = WindowSupport.ScreenshotPath("main-menu-hub.png");
        var bossShot = WindowSupport.ScreenshotPath("main-menu-boss-box.png");
        var thirdShot = WindowSupport.ScreenshotPath("main-menu-third-level.png");
        // An old picture left in place would satisfy the size checks at the end even if no new one
        // were taken.
        File.Delete(thirdShot);
        int page, thirdSelected, afterArrow;
        File.Delete(hubShot);
        File.Delete(bossShot);
        string? selected, levelName, sloganOfBox;
        int pages, cells;
        bool startShown, garageShown, lockShown;
        using (var host = new RaylibHost(new EngineHostOptions { DataPath = data }, new WindowOptions { Width = Width, Height = Height, Title = "Lanefire hub" }))
        {
            host.App.SystemLanguage = "en-US";
            GameContent.Register(host);
            host.Scenes.LoadScene(GameContent.FirstScene);
            Assert.True(WindowSupport.RunUntil(host, () => host.Scenes.ActiveScene?.Name == MainMenuScene.Name, 1500), "the game boots to the main menu");
            host.Run(40);
            var map = LevelViewModel.Instance!;
            selected = map.SelectSubLevelModel.ValidSource ? map.SelectSubLevelModel.LevelFormat : null;
            // Child 1 is the first level's page and child 2, read for its lock below, the
            // second's.
            levelName = Scenes.FindObject("UI/MainMenu/Hub/LevelMap/Pages/Content")!.Transform.GetChild(1).Find("Name")?.SceneObject.GetComponent<Text>()?.text;
            var content = Scenes.FindObject("UI/MainMenu/Hub/LevelMap/Pages/Content")!.Transform;
            pages = Enumerable.Range(0, content.ChildCount).Count(i => content.GetChild(i).SceneObject.ActiveSelf);
            var row = content.GetChild(1).Find("SubLevelMap/Content")!;
            // Inactive children and those not named after the node template are left out of the
            // count.
            cells = Enumerable.Range(0, row.ChildCount).Count(i => row.GetChild(i).SceneObject.ActiveSelf && row.GetChild(i).Name.StartsWith(SubLevelMap.NodeTemplate));
            startShown = Shown("UI/MainMenu/Hub/StartGameButton");
            garageShown = Shown("UI/MainMenu/Hub/Features/GarageButton");
            lockShown = content.GetChild(2).Find("Lock")!.SceneObject.ActiveSelf;
            // The shot is requested first and then one frame is run, so it shows the hub before
            // the boss box opens.
            host.RequestScreenshot(hubShot);
            host.Run(1);

            map.ClickBossCommand!.Execute();
            host.Run(30);
            sloganOfBox = Scenes.FindObject("UI/BossMessageBox/Frame/Content/Slogan")?.GetComponent<Text>()?.text;
            host.RequestScreenshot(bossShot);
            host.Run(1);
            // Checked here and not with the others at the end, as the box is closed two lines
            // below.
            Assert.Equal(ScreenPanelsContainer.BossMessageBox, MessageBoxManager.Instance!.CurrentOpenMSG);
            Assert.True(Shown("UI/" + LevelViewModel.HeadPanel));
            MessageBoxManager.Instance.CloseCurrentMessagebox(true);
            host.Run(30);
            Assert.False(Shown("UI/" + LevelViewModel.HeadPanel));

            // A player whose current level is the third, the bosses before it claimed: the menu opens the map on its page.
            var states = GameStateManager.Instance.StateMsg;
            foreach (var id in new[] { 1, 2, 3 })
            {
                // A state the player already has is changed in place; only a missing one is added.
                if (!states.LevelStates.ContainsKey(id)) states.LevelStates.Add(id, new LevelState { LevelID = id });
                states.LevelStates[id].UnlockState = id == 3 ? LevelUnlockState.Unlock : LevelUnlockState.Finish;
                states.LevelStates[id].ClaimedBossReward = id < 3;
                // As the map has already shown them: nothing to animate.
                GameStateManager.Instance.LevelNodeDic[id].UnlockStateOnShow = states.LevelStates[id].UnlockState;
            }
            // Loading the menu again makes it choose its page from the states just written.
            host.Scenes.LoadScene(MainMenuScene.Name);
            host.Run(60);
            // Past the first level, the day's free spin pops the wheel up over the hub first.
            Assert.Equal(LuckSpinViewModel.State, ScreenManagerEx.Instance!.GetPeekStateName());
            LuckSpinViewModel.Instance!.CloseCommand!.Execute();
            host.Run(40);
            page = Scenes.FindObject("UI/MainMenu/Hub/LevelMap/Pages")!.GetComponent<PageScrollView>()!.currentPage;
            thirdSelected = LevelViewModel.Instance!.SelectLevelModel.LevelID;
            host.RequestScreenshot(thirdShot);
            host.Run(1);

            // The left arrow turns the page; the page it settles on is the level selected.
            Scenes.FindObject("UI/MainMenu/Hub/LevelMap/LevelLeftScroll")!.GetComponent<Button>()!.onClick.Invoke();
            host.Run(90);
            afterArrow = LevelViewModel.Instance!.SelectLevelModel.LevelID;
        }
        Log.ConsoleEnabled = true;
        // Deleted only once the host is disposed, so that it no longer uses the folder.
        Directory.Delete(data, true);

        Assert.Equal("1-1", selected);
        // Pages count from zero, so page 2 is level 3; one turn to the left then selects level 2.
        Assert.Equal((2, 3, 2), (page, thirdSelected, afterArrow));
        Assert.Equal(6, pages);
        // The map opens on the first sub-level: the fifth lies beyond the view and has no widget yet.
        Assert.Equal(4, cells);
        Assert.StartsWith("1.", levelName);
        Assert.True(startShown && garageShown);
        Assert.True(lockShown, "the second level is still locked");
        Assert.False(string.IsNullOrEmpty(sloganOfBox));
        // FileInfo.Length throws for a missing file, so a shot never written fails here too.
        Assert.True(new FileInfo(hubShot).Length > 20_000, "the hub's shot holds a drawn frame");
        Assert.True(new FileInfo(bossShot).Length > 20_000, "the boss box's shot holds a drawn frame");
        Assert.True(new FileInfo(thirdShot).Length > 20_000, "the third level's shot holds a drawn frame");
    }
}
