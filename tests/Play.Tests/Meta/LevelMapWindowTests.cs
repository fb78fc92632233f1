/*
 * Plays the return from a won first boss in a real window. One host boots to the main menu, the
 * service's state is then edited to a finished first level, and loading the menu again makes the
 * map run its show: reward box, boss box, second level's page. What the test needs is copied into
 * locals while the host lives and asserted after it is disposed, and the three screenshots are
 * compared last, pixel by pixel.
 */
using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Content.Screens;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Meta;

[Collection(WindowCollection.Name)]
public class LevelMapWindowTests
{
    /// <summary>
    /// The window opens at this size and Differing walks the screenshots by it, so both must change
    /// together.
    /// </summary>
    const int Width = 540, Height = 960;

    static bool Shown(string path) => Scenes.FindObject(path) is { } node && node.ActiveInHierarchy;

    // The first level won in the running service, its stage rewards already taken, as a run's end leaves it.
    static void FinishLevelOne()
    {
        var service = LocalServerService.Instance;
        var state = service.State;
        // 101 to 105 are the first level's sub-levels and 201 is the second level's first, shown
        // on the map as 2-1.
        for (var id = 101; id <= 105; id++)
        {
            state.SubLevelStates[id].UnlockState = LevelUnlockState.Finish;
            state.SubLevelStates[id].LevelRewardState = RewardState.Claimed;
        }
        // ClaimedBossReward is left alone here, since the claim made through the box is what the
        // test later looks for.
        state.LevelStates[1].UnlockState = LevelUnlockState.Finish;
        state.LevelStates[2].UnlockState = LevelUnlockState.Unlock;
        state.SubLevelStates[201].UnlockState = LevelUnlockState.Unlock;
        // Today's sign-in and free spin already had: their pop-ups would come over the map's show.
        (service.Player.SignDays, service.Player.LastSignTime, service.Player.LotteryState.GachaDate) = (1, DateTime.Now, DateTime.Now.AddDays(1));
        service.SaveAndPushAll();
    }

    [WindowFact]
    public void Back_from_the_first_boss_the_map_opens_its_reward_box_then_shows_the_second_level_with_its_sub_level_map()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        var hubShot = WindowSupport.ScreenshotPath("level-map-hub.png");
        var boxShot = WindowSupport.ScreenshotPath("level-map-boss-reward.png");
        var pageShot = WindowSupport.ScreenshotPath("level-map-second-level.png");
        // An image left by an earlier run could otherwise pass the comparisons; deleting a file
        // that is not there does nothing.
        foreach (var shot in new[] { hubShot, boxShot, pageShot }) File.Delete(shot);
        string? openBox, selected;
        int page, nodes, gold;
        bool selectedRing, claimedInService;
        // Each frame a sixtieth of a second: the map's real-time waits take as many frames however busy the machine.
        using (var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = Width, Height = Height, Title = "Lanefire level map", FixedFrameTime = WindowSupport.FrameTime }))
        {
            host.App.SystemLanguage = "en-US";
            GameContent.Register(host);
            host.Scenes.LoadScene(GameContent.FirstScene);
            WindowSupport.StartWithoutLessons(host);
            Assert.True(WindowSupport.RunUntil(host, () => host.Scenes.ActiveScene?.Name == MainMenuScene.Name, 1500), "the game boots to the main menu");
            host.Run(40);
            host.RequestScreenshot(hubShot);
            // The request is followed by one frame, in which the host can take the picture.
            host.Run(1);

            // Edited after the boot, so the first picture shows the map before the win and the
            // second load plays the return from it.
            FinishLevelOne();
            host.Scenes.LoadScene(MainMenuScene.Name);
            Assert.True(WindowSupport.RunUntil(host, () => MessageBoxManager.Instance?.CurrentOpenMSG == ScreenPanelsContainer.BattleWinBossRewardMessageBox, 300),
                "the boss's reward box opens");
            host.Run(30);
            openBox = MessageBoxManager.Instance!.CurrentOpenMSG;
            host.RequestScreenshot(boxShot);
            host.Run(1);

            // Read just before the claim, so the difference taken later leaves out gold the player
            // already had.
            var goldBefore = PlayerCharacter.Instance.PlayerMsg.Gold;
            Scenes.FindObject("UI/" + ScreenPanelsContainer.BattleWinBossRewardMessageBox + "/Frame/Content/Claim")!.GetComponent<Button>()!.onClick.Invoke();
            // The newly opened level shows its boss first: closed as the player would.
            Assert.True(WindowSupport.RunUntil(host, () => MessageBoxManager.Instance!.CurrentOpenMSG == ScreenPanelsContainer.BossMessageBox, 300),
                "the new level's boss box opens");
            claimedInService = LocalServerService.Instance.State.LevelStates[1].ClaimedBossReward;
            gold = (int)(PlayerCharacter.Instance.PlayerMsg.Gold - goldBefore);
            host.Run(20);
            MessageBoxManager.Instance!.CloseCurrentMessagebox(true);
            var map = LevelViewModel.Instance!;
            // The box has to be closed first, then the wait covers the map's own animations before
            // its page and nodes are read.
            Assert.True(WindowSupport.RunUntil(host, () => !map.ShowingMainMenuAnim, 400), "the map's animations end");
            host.Run(40);
            var pages = Scenes.FindObject("UI/MainMenu/Hub/LevelMap/Pages")!.GetComponent<PageScrollView>()!;
            page = pages.currentPage;
            // Null without a valid source, so the comparison with 2-1 fails rather than reading a
            // format from an empty model.
            selected = map.SelectSubLevelModel.ValidSource ? map.SelectSubLevelModel.LevelFormat : null;
            // Page numbers start at 0 while the second level is child 2, so the content's children
            // run one ahead of the pages.
            var content = pages.content!.GetChild(2).Find("SubLevelMap/Content")!;
            // Inactive children are skipped, as are those not named after the node template.
            var widgets = Enumerable.Range(0, content.ChildCount).Select(content.GetChild).Where(t => t.SceneObject.ActiveSelf && t.Name.StartsWith(SubLevelMap.NodeTemplate)).ToList();
            nodes = widgets.Count;
            // Ring and number must belong to the same node: a ring on 2-2 would not pass.
            selectedRing = widgets.Any(w => w.Find("Selected")!.SceneObject.ActiveSelf && w.Find("Disc/Number")!.SceneObject.GetComponent<Text>()!.text == "2-1");
            host.RequestScreenshot(pageShot);
            host.Run(1);
        }
        Log.ConsoleEnabled = true;

        Assert.Equal(ScreenPanelsContainer.BattleWinBossRewardMessageBox, openBox);
        Assert.True(claimedInService);
        Assert.True(gold > 0, "the boss's gold reached the player");
        Assert.Equal((1, "2-1"), (page, selected));
        Assert.InRange(nodes, 3, 5);
        Assert.True(selectedRing, "the current sub-level's node is ringed");
        using var hub = new Screenshot(hubShot);
        using var box = new Screenshot(boxShot);
        using var second = new Screenshot(pageShot);
        // The box covers the map: most of the frame differs from the hub's before it.
        Assert.True(Differing(hub, box) > 0.3f, "the boss reward box shows over the map");
        Assert.True(Differing(hub, second) > 0.01f, "the second level's page differs from the first's");
    }

    /// <summary>
    /// The share of sampled pixels that differ, from 0 to 1. Every second pixel of every second row
    /// is read, 270 by 480, or 129600 samples. A sample counts when its channel differences add up
    /// to more than 40, so 10, 20 and 10 is still the same colour and 11, 20 and 10 is not.
    /// </summary>
    static float Differing(Screenshot a, Screenshot b)
    {
        var differ = 0;
        for (var y = 0; y < Height; y += 2)
            for (var x = 0; x < Width; x += 2)
            {
                Color p = a[x, y], q = b[x, y];
                if (Math.Abs(p.R8 - q.R8) + Math.Abs(p.G8 - q.G8) + Math.Abs(p.B8 - q.B8) > 40) differ++;
            }
        // A quarter of the area is the exact sample count because both sides are even.
        return differ / (float)(Width * Height / 4);
    }
}
