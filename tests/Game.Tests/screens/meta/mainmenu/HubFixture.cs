/*
 * Builds a running main menu for tests: a service with a new save, the shared client caches filled
 * from its replies, and a scene whose view models talk to the same client. The constructor
 * attaches the caches, asks for the data, steps until it has arrived, lets the caller adjust
 * progress, and only then loads the scene. Tests drive it through Hub, Map and H and read the
 * outcome from Starts, OpenBox and Toast. Dispose must run, because the caches, adverts and clock
 * are shared by the whole process.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Game.Tests.Platform.Ads;
using Lanefire.Game.Tests.Service;
using Lanefire.Game.Tests.Shell;
using Lanefire.Platform;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Game.Tests.Screens.Meta.MainMenu;

/// <summary>
/// The real game service over a new save with the client caches attached, and a main-menu scene of the hub, the
/// level map, the offers, the toasts and the talking box, with the boxes the queue opens as plain boxes.
/// </summary>
sealed class HubFixture : IDisposable
{
    public static readonly string[] QueueBoxes =
    [
        ScreenPanelsContainer.BattleWinBossRewardMessageBox, ScreenPanelsContainer.PlayerLevelUpMessageBox,
        ScreenPanelsContainer.DailyRewardMessageBox, ScreenPanelsContainer.MasterDefenseHintMessageBox,
        ScreenPanelsContainer.NPCTalkMessageBox, ScreenPanelsContainer.MaskMessageBox, ScreenPanelsContainer.AdShopMessageBox,
        ScreenPanelsContainer.ToastMessageBox, ScreenPanelsContainer.SettingMessageBox,
    ];

    /// <summary>
    /// Holds both ends: the client that the view models use, and the service's own player, state
    /// and inventory. Progress that both must agree on has to be written to both.
    /// </summary>
    public readonly ServiceHarness H;
    public readonly FakeAdProvider Ads = new();
    public readonly GameDataSet Tables;
    public ScreenFixture Screen = null!;
    public MainMenuViewModel Hub = null!;
    public LevelViewModel Map = null!;
    public GameTutorialManager? Director;
    /// <summary>
    /// Start replies in order of arrival, refusals included, so an empty list means that no start
    /// was answered.
    /// </summary>
    public readonly List<(LevelResult Result, int Level)> Starts = [];

    /// <param name="before">Runs on the client caches before the scene loads (progress the screens start from).</param>
    public HubFixture(GameDataSet? tables = null, Action<HubFixture>? before = null, bool director = false, uint tutorialWord = 0,
        GameGlobalManager.GlobalLevelMessage? lastRun = null, params TutorialGuideStage[] script)
    {
        Tables = tables ?? Content.ContentTables.Set;
        H = new ServiceHarness(tables: Tables, ports: AdvertPorts.Install);
        // The clock reads H on each call, so time follows the harness as it steps.
        TimeUtility.LocalClock = () => H.Now;
        RunLevel.EnsureTables();
        AdvertisementHelper.ResetForTests();
        AdvertisementManager.ReplaceForTests(new AdvertisementManager([Ads]));
        // The caches are attached before the three requests below, so the replies find them
        // listening; the steps after the requests give the replies time to arrive.
        PlayerCharacter.Instance.Attach(H.Client, Tables);
        GameStateManager.Instance.Attach(H.Client, Tables);
        BagManager.Instance.Attach(H.Client, Tables);
        H.Client.ReplyStartStoryLevelEvent += (r, _, id) => Starts.Add((r, id));
        H.Service.BeginGame();
        H.Send.GetPlayerData();
        H.Send.GetStateData();
        H.Send.GetInventoryData();
        H.Step(4);
        // The caches are filled by now and the screens do not exist yet. Progress set here is what
        // the view models see when they start; set later, it would not shape their first
        // selection.
        before?.Invoke(this);
        Screen = new ScreenFixture(H.Host).State(ScreenPanelsContainer.MainMenu).State(ScreenPanelsContainer.GarageMenu, "Garage").Panel("Garage")
            .State(ScreenPanelsContainer.LuckSpinMenu, "LuckSpin").Panel("LuckSpin");
        foreach (var box in QueueBoxes) Screen.Box(box);
        // Runs when the main menu is loaded, not here. The director is made before the menu's view
        // models, so its flags and script are in place when the hub looks for a stage.
        Screen.Scene = () =>
        {
            var global = new SceneObject("Global").AddComponent<GameGlobalManager>();
            if (lastRun != null) global.GlobalLevelInfo = lastRun;
            if (director)
            {
                Director = new SceneObject("Director").AddComponent<GameTutorialManager>();
                Director.tutorialFlag = tutorialWord;
                Director.tutorialStateConfig = script;
            }
            var menu = new SceneObject("MainMenuViewModels");
            var registry = menu.AddComponent<InstanceManager>();
            var offers = menu.AddComponent<AdvertisementViewModel>();
            offers.clientForTests = H.Client;
            menu.AddComponent<ToastViewModel>();
            menu.AddComponent<AdditionalMessageViewModel>().clientForTests = H.Client;
            Map = menu.AddComponent<LevelViewModel>();
            Map.clientForTests = H.Client;
            // The page count comes from the filled level list, which is another reason for loading
            // the scene after the data.
            Map.ScrollSnap = Pages(GameStateManager.Instance.LevelNodeList.Count);
            Hub = menu.AddComponent<MainMenuViewModel>();
            Hub.clientForTests = H.Client;
            registry.mainMenu = Hub;
        };
        Screen.Load(ScreenPanelsContainer.MainMenu);
        H.Step(2);
    }

    /// <summary>The level list's pages, one per level, so the map's scroll runs at once as in the menu.</summary>
    static PageScrollView Pages(int count)
    {
        var view = RectTransform.Create("Pages");
        var content = RectTransform.Create("Content", view);
        for (var i = 0; i < count; i++) RectTransform.Create("Page" + i, content);
        var pages = view.SceneObject.AddComponent<PageScrollView>();
        pages.content = content;
        return pages;
    }

    /// <summary>
    /// Turns an empty name into null, so a test can compare with null when no box is open.
    /// </summary>
    public string? OpenBox => Screen.Boxes.CurrentOpenMSG is { Length: > 0 } name ? name : null;

    public string Toast => ToastViewModel.Instance?.Description ?? "";

    public static string Text(int id) => Localization.Instance.Get(id) ?? "";

    /// <summary>Closes the box on top, as its close button does, and lets the menu see itself on top again.</summary>
    public void CloseBox()
    {
        Screen.Boxes.CloseCurrentMessagebox(false);
        H.Step(2);
    }

    public LevelItemModel Level(int id) => GameStateManager.Instance.LevelNodeDic[id];

    /// <summary>Sets a level's and its sub-levels' states on the client's copy, as a push would.</summary>
    public static void SetProgress(int levelID, LevelUnlockState level, params LevelUnlockState[] subLevels)
    {
        // Changes the client's copy only; the service keeps its own state. Sub-level ids are level
        // * 100 + position, counted from 1, so the second state given for level 3 goes to 302.
        // Sub-levels beyond the given states keep what they had.
        var states = GameStateManager.Instance.StateMsg;
        if (states.LevelStates.TryGetValue(levelID, out var record)) record.UnlockState = level;
        else states.LevelStates.Add(levelID, new LevelState { LevelID = levelID, UnlockState = level });
        for (var i = 0; i < subLevels.Length; i++)
        {
            var id = levelID * 100 + i + 1;
            if (states.SubLevelStates.TryGetValue(id, out var sub)) sub.UnlockState = subLevels[i];
            else states.SubLevelStates.Add(id, new SubLevelState { LevelID = id, UnlockState = subLevels[i] });
        }
    }

    public void Dispose()
    {
        // The caches let go of the client before the harness that owns it is disposed. Adverts and
        // clocks are put back so that the next test does not reach this fixture's provider or
        // time.
        BagManager.Instance.Detach();
        GameStateManager.Instance.Detach();
        PlayerCharacter.Instance.Detach();
        AdvertisementHelper.ResetForTests();
        AdvertisementManager.ReplaceForTests(new AdvertisementManager([new DummyProvider()]));
        TimeUtility.ResetClocks();
        H.Dispose();
    }
}
