using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Bench;

/// <summary>
/// A player's hand on the booted main menu for benchmarks: taps widgets through the event system, waits for screens
/// and boxes, and walks every screen and box the hub offers, entering each by its button and leaving it by its own
/// close or back button.
/// </summary>
sealed class MenuWalk(HeadlessHost host)
{
    public const float Frame = 1f / 60;
    const string Hub = "UI/MainMenu/Hub";

    /// <summary>
    /// A button (under the hub, or <paramref name="Root"/>), the state or box it opens, the screens opened from that
    /// one before it is left, and the name of the button that leaves it when it is not "Close" or "Back".
    /// </summary>
    public sealed record Stop(string Button, string Opens, bool IsBox, string? Root = null, Stop[]? Inside = null, string? Exit = null);

    /// <summary>Every screen and box the hub offers a player past the lessons.</summary>
    public static readonly Stop[] EveryScreen =
    [
        new("MissionButton", MainMenuMissionViewModel.Box, IsBox: true),
        new("ShopButton", ScreenPanelsContainer.ShopMenu, IsBox: false),
        new("LotteryButton", ScreenPanelsContainer.LuckSpinMenu, IsBox: false),
        new("DailyRewardButton", ScreenPanelsContainer.DailyRewardMessageBox, IsBox: true),
        new("GarageButton", ScreenPanelsContainer.GarageMenu, IsBox: false),
        new("PowerupButton", ScreenPanelsContainer.PowerupMenu, IsBox: false, Exit: "OK"),
        new("WingmanButton", ScreenPanelsContainer.WingmanMenu, IsBox: false,
            Inside: [new("NormalBox", ScreenPanelsContainer.WingmanBoxMenu, IsBox: false)]),
        new("MasterButton", ScreenPanelsContainer.MasterDefenseMapPanel, IsBox: false,
            Inside: [new("EnterMasterMenu", ScreenPanelsContainer.MasterDefense, IsBox: false)]),
        new("RankButton", ScreenPanelsContainer.RankPanel, IsBox: false),
        new("Rank", ScreenPanelsContainer.LocalRankPanel, IsBox: false, Root: Hub + "/LevelMap"),
        new("BossButton", ScreenPanelsContainer.BossMessageBox, IsBox: true, Root: Hub + "/LevelMap"),
        new("BattleRewardButton", ScreenPanelsContainer.BattleRewardPanel, IsBox: false),
        new("HeadButton", ScreenPanelsContainer.PlayerInfoMessagebox, IsBox: true),
        // Over the hub, beside it: the settings and the heart counter's way to the shop's hearts.
        new("SettingButton", ScreenPanelsContainer.SettingMessageBox, IsBox: true, Root: "UI/MainMenu"),
        new("HeartButton", ScreenPanelsContainer.ShopMenu, IsBox: false, Root: "UI/MainMenu"),
    ];

    /// <summary>How many screens and boxes a walk enters, those opened from others among them.</summary>
    public static int Stops => EveryScreen.Sum(s => 1 + (s.Inside?.Length ?? 0));

    public static string Peek => ScreenManagerEx.Instance?.GetPeekStateName() ?? "";
    public static string Box => MessageBoxManager.Instance?.CurrentOpenMSG ?? "";
    public static bool HubOnTop => Peek == ScreenPanelsContainer.MainMenu && Box == "";

    /// <summary>Enters and leaves every screen and box the hub offers, back on the hub at the end.</summary>
    public void WalkEveryScreen()
    {
        foreach (var stop in EveryScreen) Walk(stop, Hub);
    }

    void Walk(Stop stop, string from)
    {
        TapIn(stop.Root ?? from, stop.Button);
        var root = "UI/" + stop.Opens;
        StepUntil(() => stop.IsBox ? Box == stop.Opens : Peek == stop.Opens && Box == "", 600, stop.Opens);
        host.Step(20);
        foreach (var inner in stop.Inside ?? []) Walk(inner, root);
        // The level ranking rolls to the player's row before its back button shows.
        StepUntil(() => Leave(root, stop.Exit) != null, 600, "a way out of " + stop.Opens);
        TapAt(Leave(root, stop.Exit)!);
        StepUntil(() => stop.IsBox ? Box != stop.Opens : Peek != stop.Opens, 600, "leaving " + stop.Opens);
        host.Step(20);
    }

    /// <summary>The shown close or back button of a screen or box.</summary>
    static RectTransform? Leave(string root, string? exit = null)
    {
        var under = Scenes.FindObject(root) ?? throw new InvalidOperationException("no " + root);
        foreach (var b in under.GetComponentsInChildren<Button>())
            if ((exit == null ? b.SceneObject.Name is "Close" or "Back" : b.SceneObject.Name == exit) && b.SceneObject.ActiveInHierarchy && b.interactable) return b.GetComponent<RectTransform>();
        return null;
    }

    /// <summary>Taps the shown widget of that name under the node at a path.</summary>
    public void TapIn(string root, string name)
    {
        var under = Scenes.FindObject(root) ?? throw new InvalidOperationException("no " + root);
        foreach (var t in under.GetComponentsInChildren<RectTransform>())
            if (t.SceneObject.Name == name && t.SceneObject.ActiveInHierarchy)
            {
                TapAt(t);
                return;
            }
        throw new InvalidOperationException($"no {name} shows under {root}; the screen is {Peek}, the box {Box}");
    }

    /// <summary>Taps a widget found by its path.</summary>
    public void Tap(string path) =>
        TapAt((Scenes.FindObject(path) ?? throw new InvalidOperationException("no " + path)).GetComponent<RectTransform>()!);

    /// <summary>A pointer down and up on the middle of a widget, a frame each.</summary>
    public void TapAt(RectTransform rect)
    {
        Canvas.ForceUpdateCanvases();
        var at = rect.WorldRect().center;
        host.Input.PointerDown(at);
        host.Step(Frame);
        host.Input.PointerUp(at);
        host.Step(Frame);
    }

    public void StepUntil(Func<bool> condition, int frames, string what)
    {
        for (var i = 0; i < frames && !condition(); i++) host.Step(Frame);
        if (!condition()) throw new InvalidOperationException($"the walk did not reach {what}; the screen is {Peek}, the box {Box}");
    }

    /// <summary>
    /// Opens every hub feature for a fresh player past the lessons, by document: level 1 through with its rewards
    /// taken and its king challenged, level 2 to its third stage, hearts to spare, the day's sign-in and free spin
    /// taken and every player level claimed, so no pop-up waits; then loads the menu again and waits for the hub.
    /// </summary>
    public void OpenEveryFeature()
    {
        var service = LocalServerService.Instance;
        var state = service.State;
        foreach (var level in new[] { 1, 2 })
            foreach (var sub in Lanefire.Data.GameDataSet.Instance.GetLevelData(level)!.SubLevels)
            {
                if (level == 2 && sub > 203) break;
                (state.SubLevelStates[sub].UnlockState, state.SubLevelStates[sub].LevelRewardState) = (LevelUnlockState.Finish, RewardState.Claimed);
            }
        state.SubLevelStates[204].UnlockState = LevelUnlockState.Unlock;
        state.LevelStates[1].UnlockState = LevelUnlockState.Finish;
        state.LevelStates[1].ClaimedBossReward = true;
        state.LevelStates[2].UnlockState = LevelUnlockState.Unlock;
        state.TriggerTutorialState |= (uint)TutorialStorageFlag.Mission;
        // The director reads the saved lessons at login only.
        if (Lanefire.Screens.Run.GameTutorialManager.Instance is { } director) director.tutorialFlag |= (uint)TutorialStorageFlag.Mission;
        var player = service.Player;
        player.BattleState.ChallengedKing = true;
        player.PlayerHeart.Amount = 60;
        player.ClaimedLevel = player.Level;
        (player.SignDays, player.LastSignTime) = (1, Lanefire.Foundation.TimeUtility.Now());
        player.LotteryState.GachaDate = Lanefire.Foundation.TimeUtility.CeilToMidNight(Lanefire.Foundation.TimeUtility.Now().AddTicks(1));
        service.SaveAndPushAll();
        host.Scenes.LoadScene(MainMenuScene.Name);
        StepUntil(() => host.Scenes.ActiveScene?.Name == MainMenuScene.Name, 600, "the main menu");
        // The new level's boss box shows once; it is closed as a player would.
        for (var i = 0; i < 600 && !(HubOnTop && i > 60); i++)
        {
            if (Box == ScreenPanelsContainer.BossMessageBox && Leave("UI/" + Box) is { } close) TapAt(close);
            host.Step(Frame);
        }
        host.Step(60);
        if (!HubOnTop) throw new InvalidOperationException($"a pop-up came over the hub: the screen is {Peek}, the box {Box}");
    }
}
